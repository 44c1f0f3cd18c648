using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Play;

namespace CityCab.Game.Missions.RideHailing;

/// <summary>
/// On the rival taxi: counts the attempts it wins. Reaching a goal volume ("opponenttrig") at the
/// customer loses the player the attempt; the third loss fails the level.
/// </summary>
public sealed class uberopponentcar : Behaviour
{
    public const string GoalTag = "opponenttrig";

    public Ubercontroller? UberCtrlScript;

    /// <summary>Attempts lost so far: 0, 1, 2 (3 once the level has failed). Not saved.</summary>
    public int uberpassengerCounter;

    /// <summary>The customer figure shown riding with the rival.</summary>
    public GameObject? Opponentpsngr;

    /// <summary>The figure's start pose, stored when the scene starts.</summary>
    public Transform? TempOppnentpos;

    protected override void Start()
    {
        if (!Opponentpsngr.Exists()) return;
        // Kept beside the figure (in the car), so the pose moves with the car.
        var figure = Opponentpsngr!.Transform;
        var keep = World.CreateObject("TempOppnentpos");
        keep.Transform.SetParent(figure.Parent ?? Transform, false);
        keep.Transform.LocalPosition = figure.LocalPosition;
        keep.Transform.LocalRotation = figure.LocalRotation;
        TempOppnentpos = keep.Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(GoalTag) || !other.GameObject.ActiveInHierarchy) return;
        uberpassengerCounter++;
        other.GameObject.SetActive(false);
        if (uberpassengerCounter < RideHailingLevels.AttemptsPerLevel)
        {
            if (Opponentpsngr.Exists() && TempOppnentpos is not null)
            {
                Opponentpsngr!.Transform.LocalPosition = TempOppnentpos.LocalPosition;
                Opponentpsngr.Transform.LocalRotation = TempOppnentpos.LocalRotation;
            }
            UberCtrlScript?.Faileduberjob();
        }
        else
        {
            Log.Info($"ride-hailing: the rival took the customer ({uberpassengerCounter} of {RideHailingLevels.AttemptsPerLevel} attempts lost)");
            PlayMode_GameManger.instance?.FailedPanel();
        }
    }
}
