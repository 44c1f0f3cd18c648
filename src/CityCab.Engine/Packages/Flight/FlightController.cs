using System.Numerics;
using CityCab.Engine.Physics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Flight;

/// <summary>
/// An arcade flight model for a flying-capable car. While enabled it owns the body: gravity off, the
/// attitude set each physics step from the inputs (pitch, turn with a bank, climb), and the velocity
/// along the nose at the throttle's speed, with lift that holds height at speed. Disabled, it hands
/// the body back untouched (gravity on), so the car controller can drive again.
/// </summary>
public sealed class FlightController : Behaviour
{
    private Rigidbody? body;
    private float heading, pitch, bank;
    private bool restoreGravity;

    /// <summary>The throttle: its value (0 to its maximum) sets the airspeed.</summary>
    public Slider? SpeedSlider { get; set; }

    /// <summary>Multiplies the throttle's airspeed (the speed selector's 1.5, 2 or 3).</summary>
    public float SpeedFactor { get; set; } = 1.5f;

    /// <summary>Metres per second per throttle unit at speed factor 1.</summary>
    public float SpeedPerThrottle { get; set; } = 0.25f;

    /// <summary>Nose up (+1) or down (-1).</summary>
    public float PitchInput { get; set; }

    /// <summary>Turn right (+1) or left (-1); the body banks into the turn.</summary>
    public float TurnInput { get; set; }

    /// <summary>Climb straight up while held (the climb button, or the take-off's automatic climb).</summary>
    public bool ClimbInput { get; set; }

    /// <summary>Turn rate at full input, degrees per second.</summary>
    public float TurnRate { get; set; } = 55f;

    /// <summary>Largest nose-up or nose-down angle, degrees.</summary>
    public float MaxPitch { get; set; } = 20f;

    /// <summary>Largest bank angle in a turn, degrees.</summary>
    public float MaxBank { get; set; } = 28f;

    /// <summary>Vertical speed of the climb input, metres per second.</summary>
    public float ClimbRate { get; set; } = 6f;

    /// <summary>Below this airspeed (m/s) the car loses lift and sinks.</summary>
    public float StallSpeed { get; set; } = 4f;

    /// <summary>Highest altitude the model climbs to, metres.</summary>
    public float Ceiling { get; set; } = 160f;

    /// <summary>The airspeed the throttle and factor give now, metres per second.</summary>
    public float Airspeed => (SpeedSlider?.Value ?? 0) * SpeedFactor * SpeedPerThrottle;

    /// <summary>Current heading in degrees (0 = +z, clockwise from above).</summary>
    public float Heading => heading;

    /// <summary>Current pitch in degrees (positive = nose up).</summary>
    public float Pitch => pitch;

    /// <summary>Current bank in degrees (positive = right wing down).</summary>
    public float Bank => bank;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        var fwd = Transform.Forward;
        heading = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        pitch = bank = 0;
        if (body is not null)
        {
            restoreGravity = body.UseGravity;
            body.UseGravity = false;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void OnDisable()
    {
        if (body.Exists())
        {
            body!.UseGravity = restoreGravity || !body.UseGravity;
            body.AngularVelocity = Vector3.Zero;
        }
        PitchInput = TurnInput = 0;
        ClimbInput = false;
    }

    protected internal override void FixedUpdate()
    {
        if (!body.Exists()) return;
        float dt = Time.FixedDeltaTime;
        float turn = Math.Clamp(TurnInput, -1, 1);
        float wantPitch = Math.Clamp(PitchInput, -1, 1) * MaxPitch;
        heading = Normalize(heading + turn * TurnRate * dt);
        pitch = Approach(pitch, wantPitch, 40f * dt);
        bank = Approach(bank, turn * MaxBank, 60f * dt);

        var attitude = Attitude(heading, pitch, bank);
        float speed = Airspeed;
        var flat = new Vector3(MathF.Sin(Rad(heading)), 0, MathF.Cos(Rad(heading)));
        float vertical = speed * MathF.Sin(Rad(pitch));
        if (ClimbInput) vertical = Math.Max(vertical, ClimbRate);
        if (speed < StallSpeed && !ClimbInput) vertical = Math.Min(vertical, -3f * (1 - speed / StallSpeed));
        if (Transform.Position.Y >= Ceiling && vertical > 0) vertical = 0;
        body!.Velocity = flat * speed * MathF.Cos(Rad(pitch)) + Vector3.UnitY * vertical;
        body.AngularVelocity = Vector3.Zero;
        body.MoveRotation(attitude);
    }

    /// <summary>The body rotation for a heading, pitch (nose up positive) and bank (right wing down positive).</summary>
    public static Quaternion Attitude(float headingDeg, float pitchDeg, float bankDeg) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(headingDeg))
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(-pitchDeg))
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(-bankDeg));

    private static float Rad(float deg) => deg * MathF.PI / 180f;

    private static float Approach(float from, float to, float step) =>
        from < to ? Math.Min(from + step, to) : Math.Max(from - step, to);

    private static float Normalize(float deg)
    {
        deg %= 360f;
        return deg > 180 ? deg - 360 : deg < -180 ? deg + 360 : deg;
    }
}
