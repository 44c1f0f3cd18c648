using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>
/// A ray-cast-suspension car on the object's <see cref="Rigidbody"/>: four wheels on springs, tyre
/// grip with a friction circle, an engine with a torque curve and a gearbox, brakes, handbrake and
/// steering. Set the inputs (<see cref="ThrottleInput"/>, <see cref="BrakeInput"/>, <see cref="SteerInput"/>,
/// <see cref="Handbrake"/>) each frame; the physics runs in the fixed step.
/// </summary>
public sealed partial class CarController : Behaviour
{
    private CarSettings settings = new();
    private Gearbox gearbox;
    private float steer;
    private bool reversing;
    private float idleTime;

    public CarController() => gearbox = new Gearbox(settings);

    /// <summary>The car's drivetrain and handling; setting it resets the gearbox and the body's mass.</summary>
    public CarSettings Settings
    {
        get => settings;
        set
        {
            settings = value;
            gearbox = new Gearbox(value);
            if (Body is not null) Body.Mass = value.Mass;
        }
    }

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public CarWheel[] Wheels { get; set; } = [];

    public CarWheel? FrontLeft => Wheels.Length > 0 ? Wheels[0] : null;

    public CarWheel? FrontRight => Wheels.Length > 1 ? Wheels[1] : null;

    public CarWheel? RearLeft => Wheels.Length > 2 ? Wheels[2] : null;

    public CarWheel? RearRight => Wheels.Length > 3 ? Wheels[3] : null;

    /// <summary>Accelerator pedal, 0 to 1.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Brake pedal, 0 to 1 (with automatic reverse it also drives backwards from a standstill).</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steering, -1 (left) to 1 (right).</summary>
    public float SteerInput { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Without automatic reverse, selects the reverse gear (the reverse button or the gear lever).</summary>
    public bool ReverseSelected { get; set; }

    /// <summary>Whether the engine runs; a stopped engine gives no drive.</summary>
    public bool EngineRunning { get; set; } = true;

    public ShiftMode ShiftMode { get; set; } = ShiftMode.Automatic;

    /// <summary>The semi-automatic gear flag: gears change by <see cref="ShiftUp"/> and <see cref="ShiftDown"/>.</summary>
    public bool SemiAutomaticGear
    {
        get => ShiftMode == ShiftMode.SemiAutomatic;
        set => ShiftMode = value ? ShiftMode.SemiAutomatic : ShiftMode.Automatic;
    }

    /// <summary>Speed in km/h (always positive).</summary>
    public float Speed => Body is null ? 0 : Body.Velocity.Length() * 3.6f;

    /// <summary>Signed speed along the car's nose, km/h.</summary>
    public float ForwardSpeed => Body is null ? 0 : Vector3.Dot(Body.Velocity, Transform.Forward) * 3.6f;

    /// <summary>1 moving forwards, -1 backwards, 0 standing (under 1 km/h).</summary>
    public int Direction => ForwardSpeed switch { > 1f => 1, < -1f => -1, _ => 0 };

    /// <summary>The forward gear, from 0 (0 while reversing).</summary>
    public int CurrentGear => gearbox.Gear;

    /// <summary>Whether the car is in reverse.</summary>
    public bool IsReversing => reversing;

    public float EngineRpm => gearbox.Rpm;

    /// <summary>Current steering angle of the front wheels, degrees.</summary>
    public float SteerAngle => FrontLeft?.SteerAngle ?? 0;

    /// <summary>Whether all four wheels touch the ground.</summary>
    public bool AllWheelsGrounded => Wheels.Length > 0 && Wheels.All(w => w.IsGrounded);

    /// <summary>Whether no wheel touches the ground.</summary>
    public bool NoWheelGrounded => Wheels.All(w => !w.IsGrounded);

    public Rigidbody? Body { get; private set; }

    public void ShiftUp() => gearbox.ShiftUp();

    public void ShiftDown() => gearbox.ShiftDown();

    private VehicleManager Manager => VehicleManager.Of(World);

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Body.Mass = settings.Mass;
        Body.Drag = 0;
        Body.AngularDrag = 0.5f;
        Manager.Add(this);
    }

    protected override void OnDestroy() => Manager.Remove(this);

    protected internal override void FixedUpdate()
    {
        var body = Body;
        if (body is null || body.IsDestroyed || body.IsKinematic || Wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        ResolvePedals(out float throttle, out float brake);
        bool input = throttle > 0 || brake > 0 || MathF.Abs(SteerInput) > 0.01f || Handbrake;
        if (body.IsSleeping && !input) return;
        UpdateSteering(dt);
        Simulate(body, throttle, brake, input, dt);
        SettleWhenIdle(body, input, dt);
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (var w in Wheels) w.Align(dt);
    }

    /// <summary>Turns the pedals into drive and brake, with automatic reverse from a standstill.</summary>
    private void ResolvePedals(out float throttle, out float brake)
    {
        float accel = EngineRunning ? Math.Clamp(ThrottleInput, 0, 1) : 0;
        float pedal = Math.Clamp(BrakeInput, 0, 1);
        float forward = ForwardSpeed;
        if (Manager.AutomaticReverse)
        {
            if (!reversing && pedal > 0.1f && accel < 0.1f && forward < 1f) reversing = true;
            else if (reversing && accel > 0.1f && forward > -1f) reversing = false;
            throttle = reversing ? (EngineRunning ? pedal : 0) : accel;
            brake = reversing ? accel : pedal;
        }
        else
        {
            reversing = ReverseSelected;
            throttle = accel;
            brake = pedal;
        }
    }

    /// <summary>Puts a car that stands still without input to sleep after a second, so parked cars cost nothing.</summary>
    private void SettleWhenIdle(Rigidbody body, bool input, float dt)
    {
        bool still = !input && AllWheelsGrounded && body.Velocity.LengthSquared() < 0.0025f && body.AngularVelocity.LengthSquared() < 0.0025f;
        idleTime = still ? idleTime + dt : 0;
        if (idleTime > 1f)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
            idleTime = 0;
        }
    }

    private void UpdateSteering(float dt)
    {
        float target = Math.Clamp(SteerInput, -1, 1);
        float step = settings.SteerSpeed * dt;
        steer += Math.Clamp(target - steer, -step, step);
        float fraction = Math.Clamp(Speed / MathF.Max(1, settings.TopSpeedKmh), 0, 1);
        float lockAngle = settings.MaxSteerAngle + (settings.SteerAngleAtTopSpeed - settings.MaxSteerAngle) * fraction;
        foreach (var w in Wheels) w.SteerAngle = w.IsSteered ? steer * lockAngle : 0;
    }
}
