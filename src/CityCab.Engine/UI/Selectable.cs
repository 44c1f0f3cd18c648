using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>The look a control should be drawn with.</summary>
public enum SelectableState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>
/// A control that takes pointer input (button, slider, scroll bar, toggle, input field). The pointer
/// reaches it through a hit on its own rectangle or on any element below it in the tree.
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;
    private int presses;

    /// <summary>When false the control ignores input and is drawn disabled; held presses end.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && GameObject is not null) World.Ui.ReleaseCapturesOf(this);
        }
    }

    /// <summary>Held by a pointer or a named hold.</summary>
    public bool IsPressed => presses > 0;

    /// <summary>The mouse is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The visual state for the renderer.</summary>
    public SelectableState State =>
        !interactable || !IsActiveAndEnabled ? SelectableState.Disabled
        : IsPressed ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hovered
        : SelectableState.Normal;

    /// <summary>Key label the desktop shows on the control (e.g. "W"), or null.</summary>
    public string? KeyHint { get; set; }

    /// <summary>Active, enabled and interactable.</summary>
    public bool CanReceiveInput => interactable && IsActiveAndEnabled;

    /// <summary>The rectangle in reference space.</summary>
    public Rect GetWorldRect() => UiRect.RectOf(GameObject);

    /// <summary>Counts a press; returns true for the first one.</summary>
    internal bool BeginPress() => ++presses == 1;

    /// <summary>Ends a press; returns true when it was the last.</summary>
    internal bool EndPress()
    {
        if (presses == 0) return false;
        return --presses == 0;
    }

    /// <summary>A pointer went down on the control; the default counts it as a press.</summary>
    internal virtual void PointerDown(PointerCapture capture, Vector2 position)
    {
        capture.Holding = true;
        BeginPress();
    }

    internal virtual void PointerDrag(PointerCapture capture, Vector2 position, Vector2 delta) { }

    /// <summary>The held pointer left the control's rectangle.</summary>
    internal virtual void PointerExit(PointerCapture capture) { }

    /// <summary>The pointer was lifted (inside: over this control) or the press was cancelled (inside false).</summary>
    internal virtual void PointerUp(PointerCapture capture, Vector2 position, bool inside)
    {
        if (!capture.Holding) return;
        capture.Holding = false;
        EndPress();
    }

    internal override void EngineDisable()
    {
        if (GameObject is not null) World.Ui.ReleaseCapturesOf(this);
    }
}
