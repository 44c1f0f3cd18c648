using System.Numerics;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>One ray-cast wheel of a car: where it hangs, its suspension, camber and what it touches.</summary>
public sealed class CarWheel
{
    private float spin;

    public CarWheel(string name, Vector3 anchor, bool front, float radius = 0.34f, float suspensionDistance = 0.25f)
    {
        Name = name;
        Anchor = anchor;
        IsFront = front;
        Radius = radius;
        SuspensionDistance = suspensionDistance;
    }

    public string Name { get; }

    /// <summary>The wheel centre at full compression, in the car's local space.</summary>
    public Vector3 Anchor { get; set; }

    public bool IsFront { get; }

    /// <summary>Whether the steering turns this wheel (the front ones).</summary>
    public bool IsSteered => IsFront;

    /// <summary>Whether the engine drives this wheel (the rear ones).</summary>
    public bool IsDriven => !IsFront;

    public float Radius { get; set; }

    /// <summary>Suspension travel in units; the customization's suspension height sets it.</summary>
    public float SuspensionDistance { get; set; }

    /// <summary>Camber in degrees (top of the wheel tilted inwards for positive values).</summary>
    public float Camber { get; set; }

    /// <summary>The visible wheel, posed from the suspension and steering each frame.</summary>
    public Transform? Model { get; set; }

    /// <summary>Whether the wheel touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Suspension compression, 0 (hanging) to 1 (bottomed out).</summary>
    public float Compression { get; internal set; }

    /// <summary>Where the tyre touches the ground (world space), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal at the contact, valid while grounded.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Tag of the ground under the wheel, or null.</summary>
    public string? GroundTag { get; internal set; }

    internal float SuspensionForce;
    internal float SteerAngle;
    internal float RollSpeed;

    /// <summary>Distance from the anchor down to the wheel centre.</summary>
    internal float Drop => SuspensionDistance * (1 - Compression);

    /// <summary>Turns the wheel model to its steering, camber and roll (the wheel-align operation).</summary>
    public void Align(float dt = 0)
    {
        if (Model is null) return;
        spin = (spin + RollSpeed * dt * 180f / MathF.PI) % 360f;
        bool left = Anchor.X < 0;
        float camber = left ? Camber : -Camber;
        Model.LocalPosition = Anchor - Vector3.UnitY * Drop;
        Model.LocalRotation = Euler.ToQuaternion(0, SteerAngle, camber) * Euler.ToQuaternion(spin, 0, 0);
    }
}
