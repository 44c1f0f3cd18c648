using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Customization;

/// <summary>
/// The writing on a car's number plates: one text drawn on the front and back plates through one
/// material, redrawn when the text or its ink changes.
/// </summary>
public sealed class PlateLabel : Component
{
    private string text = "";
    private Color ink = Color.Black;

    /// <summary>The see-through material the writing is drawn with (shared by both plates).</summary>
    public Material Writing { get; } = new("PlateWriting", Color.White) { Transparent = true };

    /// <summary>The text shown; characters a plate cannot show are left out and it is cut to the plate's length.</summary>
    public string text_
    {
        get => text;
        set
        {
            var clean = CarLooksFile.CleanPlateText(value);
            if (clean == text && Writing.MainTexture is not null) return;
            text = clean;
            Redraw();
        }
    }

    /// <summary>The ink of the current plate style.</summary>
    public Color Ink
    {
        get => ink;
        set
        {
            if (value == ink && Writing.MainTexture is not null) return;
            ink = value;
            Redraw();
        }
    }

    private void Redraw() => Writing.MainTexture = LookArt.PlateWriting(text, ink);
}
