using System.Numerics;

namespace CityCab.Desktop.Window;

/// <summary>
/// The 16:9 view inside the window: the largest 1280×720-shaped rectangle, centred, with bars on
/// the long sides. Maps between window pixels and the UI's 1280×720 reference space.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Width of the UI's reference space.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Height of the UI's reference space.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / ReferenceWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        if (scale <= 0) scale = 1;
        float w = ReferenceWidth * scale, h = ReferenceHeight * scale;
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    /// <summary>A window point in reference coordinates (may fall outside 0..1280 × 0..720 on the bars).</summary>
    public Vector2 ToReference(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>A reference point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Scale);

    /// <summary>Whether a window point lies inside the view.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
