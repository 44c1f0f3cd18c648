namespace CityCab.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A label. Text does not catch the pointer unless asked, so labels on buttons do not block them.</summary>
public sealed class Text : UiElement
{
    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in reference units.</summary>
    public int FontSize { get; set; } = 24;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    public override string ToString() => $"{GameObject?.Name} (Text \"{Value}\")";
}
