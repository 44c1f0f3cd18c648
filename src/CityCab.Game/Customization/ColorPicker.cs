using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Game.Customization;

/// <summary>A hue and opacity picker for one material: a hue change makes the colour opaque again.</summary>
public sealed class ColorPicker : Behaviour
{
    public Slider? alphaSlider;
    public Slider? colorSlider;
    public Material? selectedColormaterial;
    public Color selectedColor = Color.White;

    protected override void Start()
    {
        alphaSlider?.OnValueChanged.AddListener(OnAlphaChange);
        colorSlider?.OnValueChanged.AddListener(OnColorChange);
        UpdateColor();
    }

    public void OnColorChange(float colorValue)
    {
        selectedColor = Hue(colorValue);
        UpdateColor();
    }

    public void OnAlphaChange(float alphaValue)
    {
        selectedColor = selectedColor.WithAlpha(Math.Clamp(alphaValue, 0, 1));
        UpdateColor();
    }

    public void UpdateColor() => selectedColormaterial?.SetColor("_Color", selectedColor);

    /// <summary>The colour of hue <paramref name="h"/> (0 to 1) at full saturation and value, opaque.</summary>
    public static Color Hue(float h)
    {
        h = (h % 1 + 1) % 1 * 6;
        float x = 1 - MathF.Abs(h % 2 - 1);
        return (int)h switch
        {
            0 => new Color(1, x, 0),
            1 => new Color(x, 1, 0),
            2 => new Color(0, 1, x),
            3 => new Color(0, x, 1),
            4 => new Color(x, 0, 1),
            _ => new Color(1, 0, x),
        };
    }
}
