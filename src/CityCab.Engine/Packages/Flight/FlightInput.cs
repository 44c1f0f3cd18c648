using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Flight;

/// <summary>
/// The player's input to a <see cref="FlightController"/>: the on-screen flight buttons (nose up, nose
/// down, turn left, turn right) and the climb button. The desktop keys press the same buttons, so
/// there is one input path. Enabled only while the car flies.
/// </summary>
public sealed class FlightInput : Behaviour
{
    private Button? up, down, left, right;

    /// <summary>The controller it steers; the one on the same object when null.</summary>
    public FlightController? Controller { get; set; }

    /// <summary>The climb button (with its automatic-climb flag).</summary>
    public ClimbButton? Climb { get; set; }

    /// <summary>Binds the four direction buttons; a null button gives no input.</summary>
    public void Bind(Button? up, Button? down, Button? left, Button? right)
    {
        this.up = up;
        this.down = down;
        this.left = left;
        this.right = right;
    }

    protected internal override void Update()
    {
        var c = Controller.Exists() ? Controller : GetComponent<FlightController>();
        if (c is null || !c.Enabled) return;
        c.PitchInput = (Held(up) ? 1 : 0) - (Held(down) ? 1 : 0);
        c.TurnInput = (Held(right) ? 1 : 0) - (Held(left) ? 1 : 0);
        c.ClimbInput = Climb.Exists() && Climb!.IsClimbing;
    }

    protected override void OnDisable()
    {
        var c = Controller.Exists() ? Controller : GetComponent<FlightController>();
        if (c is null) return;
        c.PitchInput = c.TurnInput = 0;
        c.ClimbInput = false;
    }

    private static bool Held(Button? b) => b is not null && !b.IsDestroyed && b.IsPressed && b.GameObject.ActiveInHierarchy;
}

/// <summary>The climb button: held by the player, or by itself while <see cref="AutoClimb"/> is set (right after take-off).</summary>
public sealed class ClimbButton : Behaviour
{
    /// <summary>The car climbs by itself while set.</summary>
    public bool AutoClimb { get; set; }

    /// <summary>Set once the automatic climb has been handed back to the player.</summary>
    public bool OnceDone { get; set; }

    /// <summary>True while the car should climb.</summary>
    public bool IsClimbing => AutoClimb || (GetComponent<Button>() is { IsDestroyed: false, IsPressed: true } && GameObject.ActiveInHierarchy);
}
