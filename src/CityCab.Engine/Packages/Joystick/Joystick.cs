using System.Numerics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Joystick;

/// <summary>
/// The on-screen joystick: a drag area (a <see cref="Button"/>) and a knob that follows the drag within
/// <see cref="Radius"/>. Its axes run -1 to 1 (up and right positive) and are written every frame to the
/// input axes <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/>. While the knob is not dragged
/// the axes follow the walking keys (WASD, arrows) and the "Horizontal"/"Vertical" axes the desktop fills
/// from a gamepad stick, so every source reaches the game through one path. A drag also drives the
/// walking axes, so the stick walks the character like the keys do.
/// </summary>
public sealed class Joystick : Behaviour
{
    public const string HorizontalAxis = "HorizontalJoystick", VerticalAxis = "VerticalJoystick";

    private Button? area;
    private Vector2 drag;
    private bool dragging, released;

    /// <summary>The drag area; set before the first frame.</summary>
    public Button? Area
    {
        get => area;
        set
        {
            if (area == value) return;
            if (area is not null)
            {
                area.OnPress.RemoveListener(Press);
                area.OnDrag.RemoveListener(Drag);
                area.OnRelease.RemoveListener(Release);
            }
            area = value;
            if (area is null) return;
            area.ReleaseOnExit = false;
            area.OnPress.AddListener(Press);
            area.OnDrag.AddListener(Drag);
            area.OnRelease.AddListener(Release);
        }
    }

    /// <summary>The knob, moved by the drag inside the area.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>Drag distance (reference pixels) that gives a full axis.</summary>
    public float Radius { get; set; } = 60f;

    /// <summary>-1 (left) to 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>-1 (down) to 1 (up).</summary>
    public float Vertical { get; private set; }

    /// <summary>Whether the knob is being dragged.</summary>
    public bool Dragging => dragging;

    private void Press()
    {
        dragging = true;
        drag = Vector2.Zero;
    }

    private void Drag(Vector2 delta)
    {
        if (!dragging) return;
        drag += delta;
        if (drag.Length() > Radius) drag = Vector2.Normalize(drag) * Radius;
    }

    private void Release()
    {
        dragging = false;
        drag = Vector2.Zero;
        released = true;
    }

    protected internal override void Update()
    {
        if (dragging || released)
        {
            Horizontal = Radius > 0 ? drag.X / Radius : 0;
            Vertical = Radius > 0 ? -drag.Y / Radius : 0;
            Input.SetAxis("Horizontal", Horizontal);
            Input.SetAxis("Vertical", Vertical);
            released = false;
        }
        else
        {
            Horizontal = Math.Clamp(Input.GetAxis("Horizontal") + Key("D", "Right") - Key("A", "Left"), -1, 1);
            Vertical = Math.Clamp(Input.GetAxis("Vertical") + Key("W", "Up") - Key("S", "Down"), -1, 1);
        }
        Input.SetAxis(HorizontalAxis, Horizontal);
        Input.SetAxis(VerticalAxis, Vertical);
        if (Knob is not null) Knob.AnchoredPosition = new Vector2(Horizontal, -Vertical) * Radius;
    }

    protected override void OnDisable()
    {
        dragging = false;
        drag = Vector2.Zero;
        Horizontal = Vertical = 0;
        Input.SetAxis(HorizontalAxis, 0);
        Input.SetAxis(VerticalAxis, 0);
    }

    private float Key(string a, string b) => Input.GetKey(a) || Input.GetKey(b) ? 1 : 0;
}
