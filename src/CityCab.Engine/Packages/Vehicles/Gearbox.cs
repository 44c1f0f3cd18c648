namespace CityCab.Engine.Packages.Vehicles;

/// <summary>How gears change.</summary>
public enum ShiftMode
{
    /// <summary>The gearbox picks the gear from the engine speed.</summary>
    Automatic,

    /// <summary>The driver shifts up and down; the clutch is automatic and the box shifts down before stalling.</summary>
    SemiAutomatic,

    /// <summary>The driver shifts up and down; nothing happens by itself.</summary>
    Manual,
}

/// <summary>Gear, engine speed and shifting of one car.</summary>
public sealed class Gearbox(CarSettings settings)
{
    private float shiftTimer;

    /// <summary>The forward gear, from 0.</summary>
    public int Gear { get; private set; }

    /// <summary>Engine revolutions per minute.</summary>
    public float Rpm { get; private set; }

    /// <summary>True while a gear change cuts the drive.</summary>
    public bool Shifting => shiftTimer > 0;

    public void ShiftUp()
    {
        if (Gear < settings.GearRatios.Count - 1) Begin(Gear + 1);
    }

    public void ShiftDown()
    {
        if (Gear > 0) Begin(Gear - 1);
    }

    private void Begin(int gear)
    {
        Gear = gear;
        shiftTimer = settings.ShiftTime;
    }

    private float RpmAt(int gear, float wheelRpm, bool reverse) =>
        wheelRpm * (reverse ? settings.ReverseRatio : settings.GearRatios[gear]) * settings.FinalDrive;

    /// <summary>Updates the engine speed from the driven wheels' speed (m/s) and shifts when the mode says so.</summary>
    public void Update(float wheelSpeed, float wheelRadius, bool reverse, float throttle, ShiftMode mode, float dt)
    {
        shiftTimer = MathF.Max(0, shiftTimer - dt);
        float wheelRpm = MathF.Abs(wheelSpeed) / (2 * MathF.PI * wheelRadius) * 60f;
        if (reverse)
        {
            Gear = 0;
        }
        else if (mode != ShiftMode.Manual && !Shifting)
        {
            float rpm = RpmAt(Gear, wheelRpm, false);
            if (mode == ShiftMode.Automatic && rpm > settings.ShiftUpRpm && Gear < settings.GearRatios.Count - 1 && throttle > 0.05f)
                ShiftUp();
            else if (Gear > 0 && rpm < settings.ShiftDownRpm && RpmAt(Gear - 1, wheelRpm, false) < settings.ShiftUpRpm * 0.9f)
                ShiftDown();
        }
        float engine = RpmAt(Gear, wheelRpm, reverse);
        float free = settings.IdleRpm + throttle * (settings.MaxRpm - settings.IdleRpm) * 0.4f;
        Rpm = Math.Clamp(MathF.Max(engine, free), settings.IdleRpm, settings.MaxRpm);
    }

    /// <summary>Force at the tyres of all driven wheels together at full throttle, in newtons.</summary>
    public float DriveForce(float wheelRadius, bool reverse)
    {
        if (Shifting) return 0;
        float ratio = (reverse ? settings.ReverseRatio : settings.GearRatios[Gear]) * settings.FinalDrive;
        return settings.TorqueAt(Rpm) * ratio / wheelRadius;
    }
}
