using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>A handle of a given size moving along a track; its value 0..1 is the handle's position.</summary>
public sealed class Scrollbar : Selectable
{
    private float value;
    private float size = 0.2f;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set => size = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Number of positions the value snaps to; 0 or 1 is continuous.</summary>
    public int NumberOfSteps { get; set; }

    /// <summary>The handle position, 0 to 1.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The handle's rectangle inside the track, for drawing.</summary>
    public Rect GetHandleRect()
    {
        var r = GetWorldRect();
        return Direction switch
        {
            SliderDirection.LeftToRight => r with { X = r.X + r.Width * (1 - size) * value, Width = r.Width * size },
            SliderDirection.RightToLeft => r with { X = r.X + r.Width * (1 - size) * (1 - value), Width = r.Width * size },
            SliderDirection.TopToBottom => r with { Y = r.Y + r.Height * (1 - size) * value, Height = r.Height * size },
            _ => r with { Y = r.Y + r.Height * (1 - size) * (1 - value), Height = r.Height * size },
        };
    }

    internal override void PointerDown(PointerCapture capture, Vector2 position)
    {
        base.PointerDown(capture, position);
        DragTo(position);
    }

    internal override void PointerDrag(PointerCapture capture, Vector2 position, Vector2 delta) => DragTo(position);

    private void DragTo(Vector2 p) => Value = SliderAxis.Position(GetWorldRect(), p, Direction, size);
}
