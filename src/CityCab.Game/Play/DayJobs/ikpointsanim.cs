using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.DayJobs;

/// <summary>The points of a vehicle a seated character's hands and feet hold.</summary>
public sealed class IKPointsClass
{
    public Transform? rightHand, leftHand, rightFoot, leftFoot;
}

/// <summary>A limb a seated character pins to its vehicle.</summary>
public enum IkLimb
{
    RightHand,
    LeftHand,
    RightFoot,
    LeftFoot,
}

/// <summary>Pins a seated character's hands and feet to points of its vehicle in the inverse-kinematics pass.</summary>
public sealed class ikpointsanim : Behaviour
{
    public GameObject? player;
    public GameObject? myBike;
    public Animator? animator;
    public bool ikActive;
    public bool useHands = true;
    public IKPointsClass IKPoints = new();
    public float speed;

    private readonly float[] weights = new float[4];
    private readonly Transform?[] goals = new Transform?[4];
    private Rigidbody? bikeBody;

    /// <summary>Position-and-rotation weight of a limb's goal after the last pass (0 free, 1 pinned).</summary>
    public float Weight(IkLimb limb) => weights[(int)limb];

    /// <summary>The point a limb is pinned to after the last pass, when any.</summary>
    public Transform? Goal(IkLimb limb) => goals[(int)limb];

    protected override void Start()
    {
        animator = (player.Exists() ? player!.GetComponent<Animator>() : null) ?? GetComponent<Animator>();
        bikeBody = myBike.Exists() ? myBike!.GetComponent<Rigidbody>() : null;
        _ = bikeBody;
    }

    protected override void OnAnimatorIK(int layer)
    {
        if (!animator.Exists() || !animator!.Enabled) return;
        if (!ikActive)
        {
            weights[(int)IkLimb.RightHand] = 0;
            return;
        }
        if (useHands)
        {
            weights[(int)IkLimb.RightHand] = 1;
            weights[(int)IkLimb.LeftHand] = 1;
        }
        weights[(int)IkLimb.RightFoot] = 1;
        weights[(int)IkLimb.LeftFoot] = 1;
        Pin(IkLimb.LeftHand, IKPoints.leftHand);
        Pin(IkLimb.RightHand, IKPoints.rightHand);
        Pin(IkLimb.RightFoot, IKPoints.rightFoot);
        Pin(IkLimb.LeftFoot, IKPoints.leftFoot);
    }

    private void Pin(IkLimb limb, Transform? point)
    {
        if (point is not null) goals[(int)limb] = point;
    }
}
