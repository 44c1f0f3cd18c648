namespace CityCab.Engine.Rendering;

/// <summary>
/// A texture: either a named built-in the desktop draws itself (icons, patterns) or pixels made
/// by the game (the mini-map image). Pixel data is RGBA, row 0 at the top.
/// </summary>
public sealed class Texture
{
    public Texture(string name) => Name = name;

    public Texture(string name, int width, int height, Color[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels, or null for a named built-in.</summary>
    public Color[]? Pixels { get; }

    /// <summary>Bumped when pixels change, so the desktop re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}

/// <summary>A named image for the UI, optionally backed by a texture.</summary>
public sealed record Sprite(string Name, Texture? Texture = null)
{
    public override string ToString() => Name;
}
