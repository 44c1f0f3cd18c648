using CityCab.Engine.Rendering;

namespace CityCab.Engine.UI;

/// <summary>How an image is partly filled.</summary>
public enum FillMethod
{
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>Fills a full turn around the centre from the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A coloured rectangle, optionally showing a sprite, optionally only partly filled (bars, gauges).</summary>
public class Image : UiElement
{
    private float fillAmount = 1;

    /// <summary>The sprite drawn, tinted by the colour; null draws a flat rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Part shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The edge or direction the fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Per-corner colours that replace <see cref="UiElement.Color"/> across the rectangle (a gradient), or null.</summary>
    public CornerColors? Corners { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The filled part of a horizontal or vertical fill; the whole rectangle for a radial one.</summary>
    public Rect GetFilledRect()
    {
        var r = GetWorldRect();
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == 1 => r with { X = r.Right - r.Width * fillAmount, Width = r.Width * fillAmount },
            FillMethod.Horizontal => r with { Width = r.Width * fillAmount },
            FillMethod.Vertical when FillOrigin == 1 => r with { Height = r.Height * fillAmount },
            FillMethod.Vertical => r with { Y = r.Bottom - r.Height * fillAmount, Height = r.Height * fillAmount },
            _ => r,
        };
    }
}

/// <summary>The colours of an image's four corners; the window blends them across it.</summary>
public readonly record struct CornerColors(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight);

/// <summary>A background image grouping other elements.</summary>
public sealed class Panel : Image
{
}
