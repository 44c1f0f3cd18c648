using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Avatar;

/// <summary>The avatar's on-foot route line: a second after it is shown, then every 0.25 s, a walk-graph path to <see cref="target"/> (the running mission's GPS target), drawn along the pavements.</summary>
public sealed class Characterpath : Behaviour
{
    /// <summary>Where the line leads.</summary>
    public Transform? target;

    protected override void OnEnable() => InvokeRepeating(nameof(Route), 1f, 0.25f);

    protected override void OnDisable() => CancelInvoke(nameof(Route));

    private void Route()
    {
        if (!Enabled || target is null || target.GameObject.IsDestroyed) return;
        var nav = GetComponent<NavAgent>();
        var line = GetComponent<LineRenderer>();
        if (nav is null || line is null) return;
        var from = Transform.Parent?.Position ?? Transform.Position;
        Transform.Position = from;
        nav.CalculatePath(target.Position, NavArea.Walk);
        line.SetPositions(nav.Path.Corners);
    }
}

/// <summary>Turns its object (the direction arrow over the avatar) to face a target on the level.</summary>
public sealed class PointAtTarget : Behaviour
{
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        var d = Target.Position - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-4f) Transform.Rotation = Euler.LookRotation(System.Numerics.Vector3.Normalize(d));
    }
}
