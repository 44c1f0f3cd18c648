using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.DayJobs;

/// <summary>A waiting passenger: waves at the car, then walks to the nearer rear door ("Value": 0 idle, 1 wave, 2 walk).</summary>
public sealed class PassengerScript : Behaviour
{
    /// <summary>Walking speed to the door, units per second.</summary>
    public const float WalkSpeed = 1.5f;

    public Animator? anim;

    /// <summary>The part that turns; the passenger itself when not set.</summary>
    public Transform? target_;

    public GameObject? TargetCar;
    public Rigidbody? Rb;
    public Player? playerScript;

    /// <summary>Where the passenger walks: the car's approach points, later moved on by the door points.</summary>
    public Transform? doorL_point, doorR_Point;

    public float LeftDoorDistance, RightDoorDistance;
    public bool isupdateTrue;
    public bool sec1;
    public AudioSource? Paudio;

    protected override void OnEnable()
    {
        Initallization();
        anim = GetComponent<Animator>();
        Paudio = GetComponent<AudioSource>();
        isupdateTrue = false;
        Invoke(nameof(AfterUpdate), 0.01f);
    }

    /// <summary>Takes the current player car and its door points.</summary>
    public void Initallization()
    {
        var gm = PlayMode_GameManger.instance;
        target_ ??= Transform;
        if (gm is null) return;
        TargetCar = gm.Player_;
        playerScript = gm.playerScript;
        Rb = playerScript?.rb ?? TargetCar?.GetComponent<Rigidbody>();
        doorL_point = playerScript?.leftDoor?.Transform;
        doorR_Point = playerScript?.rightDoor?.Transform;
        gm.DestinationOn = false;
    }

    private void AfterUpdate() => isupdateTrue = true;

    protected override void Update()
    {
        if (!isupdateTrue || !playerScript.Exists()) return;
        if (playerScript!.waving) Waving();
        else SetValue(0);
        if (playerScript.movement) OnMovement();
    }

    private void SetValue(int v)
    {
        if (anim.Exists()) anim!.SetInteger("Value", v);
    }

    /// <summary>Turns towards the car and waves.</summary>
    public void Waving()
    {
        if (TargetCar.Exists()) Steering.TurnTowards(target_ ?? Transform, TargetCar!.Transform.Position, 9 * Time.DeltaTime);
        SetValue(1);
    }

    /// <summary>Walks to the nearer door point; the car is held while the passenger walks.</summary>
    public void OnMovement()
    {
        SetValue(0);
        if (doorL_point is null || doorR_Point is null) return;
        LeftDoorDistance = Vector3.Distance(Transform.Position, doorL_point.Position);
        RightDoorDistance = Vector3.Distance(Transform.Position, doorR_Point.Position);
        if (LeftDoorDistance < RightDoorDistance) LeftMove();
        else if (RightDoorDistance < LeftDoorDistance) RightMove();
        var gm = PlayMode_GameManger.instance;
        if (gm is not null)
        {
            if (gm.Motorctrl.Exists()) gm.Motorctrl!.SetActive(false);
            if (gm.MinimapCanvas.Exists()) gm.MinimapCanvas!.SetActive(false);
        }
        if (Rb.Exists()) Rb!.IsKinematic = true;
    }

    public void LeftMove() => WalkTo(doorL_point!);

    /// <summary>To the right point, or to the left one while the doors open by themselves.</summary>
    public void RightMove() => WalkTo(playerScript!.SetAuto ? doorL_point! : doorR_Point!);

    private void WalkTo(Transform point)
    {
        Steering.TurnTowards(target_ ?? Transform, point.Position, 9 * Time.DeltaTime);
        Steering.MoveTowards(Transform, point.Position, WalkSpeed * Time.DeltaTime);
        SetValue(2);
    }
}
