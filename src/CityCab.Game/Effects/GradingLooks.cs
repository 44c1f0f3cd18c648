using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>The colour gradings the game's cameras wear: night mode's cold, dark look and the menus' warm showroom look.</summary>
public static class GradingLooks
{
    /// <summary>Night: a blue tint, a touch less saturation, more contrast and a dark vignette.</summary>
    public static ColorGrading Night(Camera camera)
    {
        var g = camera.GameObject.GetComponent<ColorGrading>() ?? camera.GameObject.AddComponent<ColorGrading>();
        g.Color = new Color(0.82f, 0.9f, 1.1f);
        g.Hue = -8;
        g.Saturation = -0.25f;
        g.Contrast = 0.18f;
        g.Brightness = -0.05f;
        g.VignetteColor = new Color(0.01f, 0.02f, 0.06f);
        g.VignetteAmount = 0.35f;
        g.VignetteSoftness = 0.4f;
        return g;
    }

    /// <summary>The menus: livelier colours, a little sharpening and a soft vignette around the car.</summary>
    public static ColorGrading Showroom(Camera camera)
    {
        var g = camera.GameObject.GetComponent<ColorGrading>() ?? camera.GameObject.AddComponent<ColorGrading>();
        g.Saturation = 0.15f;
        g.Contrast = 0.08f;
        g.Sharpness = 0.2f;
        g.VignetteAmount = 0.25f;
        g.VignetteSoftness = 0.45f;
        return g;
    }
}
