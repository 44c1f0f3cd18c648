namespace CityCab.Engine.Packages.Vehicles;

/// <summary>
/// The on-screen driving controls: accelerator, brake, left, right and handbrake buttons whose pressed
/// state the game reads, and the steering input of the world's control type. Each frame it drives
/// the active player vehicle (or <see cref="Vehicle"/> when set). The UI or the desktop keys set the
/// pressed flags.
/// </summary>
public sealed class CarControls : Behaviour
{
    /// <summary>The car to drive; the world's active player vehicle when null.</summary>
    public CarController? Vehicle { get; set; }

    public bool AccelPressed { get; set; }

    public bool BrakePressed { get; set; }

    public bool LeftPressed { get; set; }

    public bool RightPressed { get; set; }

    public bool HandbrakePressed { get; set; }

    /// <summary>The on-screen steering wheel's turn, -1 to 1 (steering-wheel control type).</summary>
    public float SteeringWheelInput { get; set; }

    /// <summary>Clears every pressed flag (take-off and landing do this to the accelerator).</summary>
    public void ReleaseAll()
    {
        AccelPressed = BrakePressed = LeftPressed = RightPressed = HandbrakePressed = false;
        SteeringWheelInput = 0;
    }

    /// <summary>The steering input the current control type gives.</summary>
    public float Steering => VehicleManager.Of(World).ControlType switch
    {
        MobileControlType.SteeringWheel => Math.Clamp(SteeringWheelInput, -1, 1),
        MobileControlType.Tilt => Math.Clamp(Input.Tilt, -1, 1),
        _ => (RightPressed ? 1 : 0) - (LeftPressed ? 1 : 0),
    };

    protected internal override void Update()
    {
        var car = Vehicle.Exists() ? Vehicle : VehicleManager.Of(World).ActivePlayerVehicle;
        if (car is null || !car.Enabled) return;
        car.ThrottleInput = AccelPressed ? 1 : 0;
        car.BrakeInput = BrakePressed ? 1 : 0;
        car.SteerInput = Steering;
        car.Handbrake = HandbrakePressed;
    }
}

/// <summary>A gear lever bound to a scroll-bar value (0 to 1): above <see cref="ReverseAbove"/> it selects reverse.</summary>
public sealed class GearShifter : Behaviour
{
    /// <summary>The lever's value, 0 to 1 (set from the scroll bar).</summary>
    public float Value { get; set; }

    public float ReverseAbove { get; set; } = 0.5f;

    /// <summary>The car to drive; the world's active player vehicle when null.</summary>
    public CarController? Vehicle { get; set; }

    /// <summary>Whether the lever is in reverse.</summary>
    public bool InReverse => Value > ReverseAbove;

    protected internal override void Update()
    {
        var car = Vehicle.Exists() ? Vehicle : VehicleManager.Of(World).ActivePlayerVehicle;
        if (car is not null) car.ReverseSelected = InReverse;
    }
}
