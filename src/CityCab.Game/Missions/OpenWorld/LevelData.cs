using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Play;

namespace CityCab.Game.Missions.OpenWorld;

/// <summary>The description of one mission: a scene object that is active only while its mission runs.</summary>
public sealed class LevelData : Behaviour
{
    /// <summary>The level manager, found when the scene starts.</summary>
    public PlayMode_GameManger? PlaymodGm;

    /// <summary>Texts of the objective banner before and after the cut-scene.</summary>
    public string Levelobjective = "", missiontarget = "";

    /// <summary>Where a plain car job puts the car.</summary>
    public Transform? playerspawnpoint;

    /// <summary>A race (the race code reads its containers).</summary>
    public bool racelevel;
    public GameObject? pathcontainer, Spawnpointcontainer, Checkpointcontainer;

    /// <summary>A car job with a passenger: the pick-up and the drop.</summary>
    public bool pickuppassenger;
    public GameObject? pickpoint, droppoint;

    /// <summary>An on-foot rescue; with <see cref="recueCarlevel"/> it ends with the player's car reaching the goal.</summary>
    public bool rescueLevel, recueCarlevel;

    /// <summary>The cut-scene camera object.</summary>
    public GameObject? rescueCamera;

    /// <summary>Shown when a car-chase rescue ends.</summary>
    public GameObject? policecars;

    /// <summary>What the direction arrow points at, and where the on-foot route line leads.</summary>
    public Transform? targetPos, Gpstarget;

    protected override void Start() => PlaymodGm = World.FindObjectOfType<PlayMode_GameManger>() ?? PlaymodGm;
}

/// <summary>The actors of the rescue missions: the thieves, their getaway vehicle and the goal.</summary>
public sealed class Rescueobjmngr : Behaviour
{
    /// <summary>Animation controllers of the thieves, enabled when they start acting.</summary>
    public Engine.Animation.Animator?[] thiefsAnim = [];

    /// <summary>The thieves' vehicle; drives along its waypoints while its waypoint driver is enabled.</summary>
    public GameObject? vehicle;

    /// <summary>The goal object, shown when the goal opens.</summary>
    public GameObject? Levelcomplete;

    /// <summary>The waypoint driver of <see cref="vehicle"/>, if it has one.</summary>
    public WaypointDriver? VehicleDriver => vehicle.Exists() ? vehicle!.GetComponent<WaypointDriver>() : null;
}

/// <summary>Drives its object along a list of points at a steady speed, facing the way it goes; stops at the last.</summary>
public sealed class WaypointDriver : Behaviour
{
    public Vector3[] Points = [];

    /// <summary>Speed in metres per second.</summary>
    public float Speed = 9f;

    /// <summary>Index of the point being driven to.</summary>
    public int Next { get; private set; }

    protected override void Update()
    {
        if (Next >= Points.Length) return;
        var target = Points[Next];
        var pos = Transform.Position;
        var to = target - pos;
        to.Y = 0;
        float step = Speed * Time.DeltaTime;
        if (to.Length() <= step)
        {
            Transform.Position = target with { Y = pos.Y };
            Next++;
            return;
        }
        var dir = Vector3.Normalize(to);
        Transform.SetPositionAndRotation(pos + dir * step, Euler.LookRotation(dir));
    }
}
