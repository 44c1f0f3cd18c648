using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>
/// The on-screen driving controls: accelerator, brake, left, right and handbrake buttons whose pressed
/// state the game reads, and the steering input of the world's control type. Each frame it drives
/// the active player vehicle (or <see cref="Vehicle"/> when set). The UI or the desktop keys set the
/// pressed flags.
/// </summary>
public sealed class CarControls : Behaviour
{
    private Button? accelerator, brake, left, right, handbrake;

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

    /// <summary>
    /// Binds the pressed flags to on-screen buttons: each frame a bound flag is the button's pressed state
    /// (false once the button is destroyed). A null button leaves its flag to code; call again to rebind.
    /// </summary>
    public void Bind(Button? accelerator = null, Button? brake = null, Button? left = null, Button? right = null, Button? handbrake = null)
    {
        this.accelerator = accelerator;
        this.brake = brake;
        this.left = left;
        this.right = right;
        this.handbrake = handbrake;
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
        ReadButtons();
        var car = Vehicle.Exists() ? Vehicle : VehicleManager.Of(World).ActivePlayerVehicle;
        if (car is null || !car.Enabled) return;
        car.ThrottleInput = AccelPressed ? 1 : 0;
        car.BrakeInput = BrakePressed ? 1 : 0;
        car.SteerInput = Steering;
        car.Handbrake = HandbrakePressed;
    }

    private void ReadButtons()
    {
        if (accelerator is not null) AccelPressed = Held(accelerator);
        if (brake is not null) BrakePressed = Held(brake);
        if (left is not null) LeftPressed = Held(left);
        if (right is not null) RightPressed = Held(right);
        if (handbrake is not null) HandbrakePressed = Held(handbrake);
    }

    private static bool Held(Button b) => !b.IsDestroyed && b.IsPressed;
}

/// <summary>A gear lever bound to a scroll-bar value (0 to 1): above <see cref="ReverseAbove"/> it selects reverse.</summary>
public sealed class GearShifter : Behaviour
{
    /// <summary>The lever's value, 0 to 1 (set from the scroll bar).</summary>
    public float Value { get; set; }

    public float ReverseAbove { get; set; } = 0.5f;

    /// <summary>The car to drive; the world's active player vehicle when null.</summary>
    public CarController? Vehicle { get; set; }

    /// <summary>The scroll bar the lever reads its value from each frame, or null when code sets <see cref="Value"/>.</summary>
    public Scrollbar? Lever { get; private set; }

    /// <summary>Whether the lever is in reverse.</summary>
    public bool InReverse => Value > ReverseAbove;

    /// <summary>Reads <see cref="Value"/> from a scroll bar each frame (null unbinds).</summary>
    public void Bind(Scrollbar? lever) => Lever = lever;

    protected internal override void Update()
    {
        if (Lever.Exists()) Value = Lever!.Value;
        var car = Vehicle.Exists() ? Vehicle : VehicleManager.Of(World).ActivePlayerVehicle;
        if (car is not null) car.ReverseSelected = InReverse;
    }
}
