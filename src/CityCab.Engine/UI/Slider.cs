using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by code or by dragging along the slider's rectangle.</summary>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1;
    private float value;

    /// <summary>Raised with the new value whenever it changes (by code or by dragging).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Value = this.value;
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The value, kept between the bounds.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the bounds.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = min;
        v = Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override void PointerDown(PointerCapture capture, Vector2 position)
    {
        base.PointerDown(capture, position);
        DragTo(position);
    }

    internal override void PointerDrag(PointerCapture capture, Vector2 position, Vector2 delta) => DragTo(position);

    private void DragTo(Vector2 p) => NormalizedValue = SliderAxis.Position(GetWorldRect(), p, Direction);
}
