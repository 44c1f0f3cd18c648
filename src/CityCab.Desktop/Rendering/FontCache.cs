using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// The UI's fonts: DejaVu Sans (regular and bold) shipped in Assets, rasterised at each pixel size
/// the UI asks for (rounded to a step) so text stays sharp; Raylib's default font if the file is missing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int SizeStep = 2;
    private static readonly int[] Codepoints = Enumerable.Range(32, 224).Concat(Enumerable.Range(0x2190, 4)).ToArray();

    private readonly Dictionary<(int Size, bool Bold), Font> fonts = new();
    private readonly string? regularPath;
    private readonly string? boldPath;

    public FontCache(Action<string> log)
    {
        regularPath = Find("DejaVuSans.ttf");
        boldPath = Find("DejaVuSans-Bold.ttf") ?? regularPath;
        if (regularPath is null) log("fonts: DejaVuSans.ttf not found next to the game; using the built-in font");
    }

    /// <summary>A font rasterised near <paramref name="pixelSize"/>, and the size to draw it at.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Ceiling(pixelSize / SizeStep) * SizeStep, 8, 256);
        var path = bold ? boldPath : regularPath;
        if (path is null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue((size, bold), out var font)) return font;
        font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            FreeGlyphImages(font);
        }
        fonts[(size, bold)] = font;
        return font;
    }

    /// <summary>
    /// Frees each glyph's own picture once the atlas texture holds them: drawing and measuring use the
    /// atlas and the glyph metrics only. Unloading the font later skips the freed pictures.
    /// </summary>
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            if (image.Data is null) continue;
            Raylib.MemFree(image.Data);
            image.Data = null;
        }
    }

    public Vector2 Measure(string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(Get(pixelSize, bold), text, pixelSize, Spacing(pixelSize));

    public void Draw(string text, Vector2 position, float pixelSize, bool bold, Color color)
    {
        var font = Get(pixelSize, bold);
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) lastAtlas = font.Texture;
        Raylib.DrawTextEx(font, text, position, pixelSize, Spacing(pixelSize), color);
    }

    private Texture2D? lastAtlas;
    private uint shapesOn;

    /// <summary>
    /// Draws shapes from the white corner of the atlas of the text drawn last (every atlas Raylib makes
    /// has one), instead of from a texture of their own: a button's face and its label then go to the
    /// driver as one draw, where each change of texture would start another.
    /// </summary>
    public void ShapesFromLastAtlas()
    {
        if (lastAtlas is not { } atlas || atlas.Id == shapesOn) return;
        Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
        shapesOn = atlas.Id;
    }

    private static float Spacing(float pixelSize) => pixelSize / 40f;

    private static string? Find(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", file);
        return File.Exists(path) ? path : null;
    }

    public void Dispose()
    {
        // Shapes go back to Raylib's own white texture before the atlases go.
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        lastAtlas = null;
        shapesOn = 0;
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in fonts.Values)
            if (f.Texture.Id != defaultId) Raylib.UnloadFont(f);
        fonts.Clear();
    }
}
