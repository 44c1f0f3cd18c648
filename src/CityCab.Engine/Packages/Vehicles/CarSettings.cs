namespace CityCab.Engine.Packages.Vehicles;

/// <summary>
/// A car's drivetrain and handling, immutable so that car templates can share or vary them.
/// Forces in newtons, torque in newton-metres, speeds in km/h.
/// </summary>
public sealed record CarSettings
{
    public float Mass { get; init; } = 1200f;

    public float TopSpeedKmh { get; init; } = 200f;

    public float ReverseTopSpeedKmh { get; init; } = 40f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public IReadOnlyList<float> GearRatios { get; init; } = [3.3f, 2.2f, 1.55f, 1.15f, 0.9f];

    public float ReverseRatio { get; init; } = 3.2f;

    public float FinalDrive { get; init; } = 3.7f;

    /// <summary>Peak engine torque.</summary>
    public float MaxEngineTorque { get; init; } = 420f;

    public float PeakTorqueRpm { get; init; } = 4200f;

    public float IdleRpm { get; init; } = 900f;

    public float MaxRpm { get; init; } = 6800f;

    public float ShiftUpRpm { get; init; } = 6000f;

    public float ShiftDownRpm { get; init; } = 2600f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; init; } = 0.25f;

    /// <summary>Total braking force of all four wheels.</summary>
    public float BrakeForce { get; init; } = 14000f;

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; init; } = 1.25f;

    /// <summary>Fraction of the rear tyres' side grip left with the handbrake on (drift).</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>Steering lock at top speed, so the car stays stable when fast.</summary>
    public float SteerAngleAtTopSpeed { get; init; } = 6f;

    /// <summary>How fast the steering follows the input, full lock per second.</summary>
    public float SteerSpeed { get; init; } = 3.5f;

    public float SpringStrength { get; init; } = 32000f;

    public float SpringDamper { get; init; } = 3800f;

    /// <summary>Aerodynamic drag: force = coefficient × speed² (m/s).</summary>
    public float AirDrag { get; init; } = 0.35f;

    /// <summary>Down-force: force = coefficient × speed² (m/s).</summary>
    public float DownForce { get; init; } = 1.2f;

    /// <summary>Deceleration when rolling without throttle or brake, m/s².</summary>
    public float CoastDeceleration { get; init; } = 0.6f;

    /// <summary>Engine torque at an rpm: rises to the peak, falls towards the limiter, none past it.</summary>
    public float TorqueAt(float rpm)
    {
        if (rpm >= MaxRpm) return 0;
        float f = rpm <= PeakTorqueRpm
            ? 0.55f + 0.45f * Math.Clamp((rpm - IdleRpm) / (PeakTorqueRpm - IdleRpm), 0, 1)
            : 1f - 0.45f * MathF.Pow((rpm - PeakTorqueRpm) / (MaxRpm - PeakTorqueRpm), 2);
        return MaxEngineTorque * f;
    }
}
