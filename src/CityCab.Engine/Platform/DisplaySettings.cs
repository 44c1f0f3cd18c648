namespace CityCab.Engine.Platform;

/// <summary>
/// The desktop's display choices, set by the game and applied by the window at its next frame:
/// full screen or a window, and the fraction of the window's resolution the world is drawn at.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Smallest render scale.</summary>
    public const float MinRenderScale = 0.5f;

    private float renderScale = 1;

    public bool FullScreen { get; set; }

    /// <summary>Fraction of the window's resolution the world is drawn at, 0.5 to 1 (the UI stays sharp).</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1 : Math.Clamp(value, MinRenderScale, 1);
    }
}
