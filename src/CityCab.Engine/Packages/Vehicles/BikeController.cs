using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>Who rides a bike: parked, or the player (the kit's vehicle status 3).</summary>
public static class BikeStatus
{
    public const int Parked = 0, Player = 3;
}

/// <summary>
/// An arcade motorbike: speed from throttle and brake, heading from steering (tighter at low speed),
/// and a lean into the turn on <see cref="LeanPivot"/>; it keeps to the ground under it. The body is
/// kinematic, so the bike never falls over. While <see cref="VehicleStatus"/> is the player's it
/// reads the scene's driving controls (the same pedals and steering as a car).
/// </summary>
public sealed class BikeController : Behaviour
{
    /// <summary>0 parked, 3 ridden by the player.</summary>
    public int VehicleStatus { get; set; }

    public float TopSpeedKmh { get; set; } = 110f;

    /// <summary>Acceleration and braking, metres per second squared.</summary>
    public float Acceleration { get; set; } = 6f;
    public float Braking { get; set; } = 12f;

    /// <summary>Turn rate at walking pace, degrees per second; it halves towards top speed.</summary>
    public float TurnRate { get; set; } = 80f;

    /// <summary>The most the bike leans into a turn, degrees.</summary>
    public float MaxLean { get; set; } = 28f;

    /// <summary>The part that leans (frame, wheels, rider's seat).</summary>
    public Transform? LeanPivot { get; set; }

    public float ThrottleInput { get; set; }
    public float BrakeInput { get; set; }
    public float SteerInput { get; set; }

    /// <summary>Forward speed, metres per second (negative backwards).</summary>
    public float Speed { get; private set; }

    /// <summary>Current lean, degrees (positive leans right).</summary>
    public float Lean { get; private set; }

    public float SpeedKmh => Speed * 3.6f;

    protected internal override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (VehicleStatus == BikeStatus.Player && World.FindObjectOfType<CarControls>() is { } controls)
        {
            ThrottleInput = controls.AccelPressed ? 1 : 0;
            BrakeInput = controls.BrakePressed ? 1 : 0;
            SteerInput = controls.Steering;
        }
        else if (VehicleStatus != BikeStatus.Player)
        {
            ThrottleInput = BrakeInput = SteerInput = 0;
        }

        float top = TopSpeedKmh / 3.6f;
        float accel = ThrottleInput * Acceleration - BrakeInput * (Speed > 0.1f ? Braking : Acceleration * 0.5f);
        if (ThrottleInput <= 0 && BrakeInput <= 0) accel = -Math.Sign(Speed) * MathF.Min(MathF.Abs(Speed) / dt, 1.5f);
        Speed = Math.Clamp(Speed + accel * dt, -top * 0.2f, top);

        float grip = Math.Clamp(MathF.Abs(Speed) / 4f, 0f, 1f);
        float rate = TurnRate * (1f - 0.5f * Math.Clamp(MathF.Abs(Speed) / top, 0f, 1f));
        float heading = Euler.Yaw(Transform.Forward) + Math.Clamp(SteerInput, -1, 1) * rate * grip * Math.Sign(Speed) * dt;
        var rotation = Euler.ToQuaternion(0, heading, 0);
        var position = Transform.Position + Vector3.Transform(Vector3.UnitZ, rotation) * Speed * dt;
        position.Y = GroundUnder(position) ?? position.Y;
        Transform.SetPositionAndRotation(position, rotation);

        float wantedLean = Math.Clamp(SteerInput, -1, 1) * MaxLean * Math.Clamp(MathF.Abs(Speed) / 8f, 0f, 1f);
        Lean += (wantedLean - Lean) * Math.Clamp(6f * dt, 0f, 1f);
        if (LeanPivot is not null) LeanPivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Lean * MathF.PI / 180f);
    }

    private float? GroundUnder(Vector3 at)
    {
        var body = GetComponent<Rigidbody>();
        float? best = null, nearest = float.MaxValue;
        foreach (var hit in World.Physics.RaycastAll(at + new Vector3(0, 1.5f, 0), -Vector3.UnitY, 4f))
        {
            if (hit.Collider.IsTrigger || (body is not null && hit.Rigidbody == body) || hit.Collider.Transform.IsChildOf(Transform)) continue;
            if (hit.Distance < nearest) (best, nearest) = (hit.Point.Y, hit.Distance);
        }
        return best;
    }
}
