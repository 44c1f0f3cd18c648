using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Packages.Racing;

/// <summary>Three short rays from a racer's nose (ahead, ahead-right, ahead-left) that report a body in the way and its speed.</summary>
public sealed class ObstacleSensor : Behaviour
{
    private Rigidbody? own;

    /// <summary>How far the rays reach, metres.</summary>
    public float Range { get; set; } = 12f;

    /// <summary>Half the car's length: the rays start at its nose.</summary>
    public float NoseDistance { get; set; } = 2.4f;

    public bool Front { get; private set; }
    public bool Right { get; private set; }
    public bool Left { get; private set; }

    /// <summary>Speed of the body last sensed, km/h.</summary>
    public float SensedSpeed { get; private set; }

    /// <summary>Anything sensed on any ray.</summary>
    public bool Any => Front || Right || Left;

    protected override void Start() => own = GetComponent<Rigidbody>();

    protected internal override void FixedUpdate()
    {
        var forward = Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var origin = Transform.Position + forward * NoseDistance + Vector3.UnitY * 0.7f;
        Front = Sense(origin, forward);
        Right = Sense(origin, Vector3.Normalize(forward + right * 0.45f));
        Left = Sense(origin, Vector3.Normalize(forward - right * 0.45f));
    }

    private bool Sense(Vector3 origin, Vector3 direction)
    {
        foreach (var hit in World.Physics.RaycastAll(origin, direction, Range))
        {
            var body = hit.Rigidbody;
            if (body is null || body == own) continue;
            SensedSpeed = body.Velocity.Length() * 3.6f;
            return true;
        }
        return false;
    }
}
