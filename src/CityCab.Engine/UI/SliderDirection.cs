namespace CityCab.Engine.UI;

/// <summary>The way a slider or scroll bar value grows across its rectangle.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>Maps a point in a rectangle to a 0..1 position along a direction.</summary>
internal static class SliderAxis
{
    /// <summary>Where the point lies along the direction, 0 to 1, over a track that leaves <paramref name="handle"/> (fraction of the length) for the handle.</summary>
    public static float Position(Rect r, System.Numerics.Vector2 p, SliderDirection dir, float handle = 0)
    {
        bool horizontal = dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float start = horizontal ? r.X : r.Y, length = horizontal ? r.Width : r.Height, at = horizontal ? p.X : p.Y;
        float travel = length * (1 - handle);
        if (travel <= 0) return 0;
        float t = Math.Clamp((at - start - length * handle / 2) / travel, 0, 1);
        // Screen y grows downwards, so bottom-to-top reads the axis backwards.
        return dir is SliderDirection.RightToLeft or SliderDirection.BottomToTop ? 1 - t : t;
    }
}
