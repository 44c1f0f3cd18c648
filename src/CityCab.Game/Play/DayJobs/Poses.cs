using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;

namespace CityCab.Game.Play.DayJobs;

/// <summary>Swings a rear door leaf about its hinge as its animation's value says (1 or 2 open, otherwise closed).</summary>
public sealed class DoorLeafPose : Behaviour
{
    /// <summary>The door animation and its integer parameter.</summary>
    public Animator? Door;
    public string Parameter = "Rightdoorvalue";

    /// <summary>Open angle in degrees (its sign turns the leaf outwards).</summary>
    public float OpenAngle = 70f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 140f;

    private float angle;

    protected override void Update()
    {
        if (!Door.Exists() || !Door!.Enabled) return;
        int v = Door.GetInteger(Parameter);
        float wanted = v is 1 or 2 ? OpenAngle : 0;
        if (wanted == angle) return;
        float step = Speed * Time.DeltaTime;
        angle = MathF.Abs(wanted - angle) <= step ? wanted : angle + MathF.Sign(wanted - angle) * step;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}

/// <summary>Raises a garage lifter platform ("lift" 1 up, 2 down) or rolls a garage door up ("isDooropen").</summary>
public sealed class RaisePose : Behaviour
{
    public Animator? Anim;

    /// <summary>The integer parameter that raises (1) and lowers (2); empty to use <see cref="BoolParameter"/>.</summary>
    public string IntParameter = "lift";

    /// <summary>The bool parameter that raises while set (garage doors).</summary>
    public string BoolParameter = "";

    /// <summary>How far up, and how fast (units per second).</summary>
    public float Height = 1.8f, Speed = 0.6f;

    private Vector3? rest;
    private float lift;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        if (!Anim.Exists() || !Anim!.Enabled || rest is null) return;
        bool up = BoolParameter.Length > 0 ? Anim.GetBool(BoolParameter) : Anim.GetInteger(IntParameter) == 1;
        bool down = BoolParameter.Length > 0 ? !up : Anim.GetInteger(IntParameter) == 2;
        float wanted = up ? Height : down ? 0 : lift;
        if (wanted == lift) return;
        float step = Speed * Time.DeltaTime;
        lift = MathF.Abs(wanted - lift) <= step ? wanted : lift + MathF.Sign(wanted - lift) * step;
        Transform.LocalPosition = rest.Value + new Vector3(0, lift, 0);
    }
}
