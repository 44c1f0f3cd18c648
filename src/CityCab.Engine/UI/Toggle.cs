using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>An on/off switch flipped by a click.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    internal override void PointerUp(PointerCapture capture, Vector2 position, bool inside)
    {
        bool held = capture.Holding;
        base.PointerUp(capture, position, inside);
        if (held && inside && CanReceiveInput) IsOn = !IsOn;
    }
}
