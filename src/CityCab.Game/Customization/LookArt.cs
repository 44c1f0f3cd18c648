/*
 * Computes every garage picture pixel by pixel instead of loading image files. Rims, plates and
 * single decal swatches are drawn on first request and kept in dictionaries, each guarded by its
 * own lock, while the three atlases and the padlock sit behind lazies. An atlas is built from a
 * list of painters, functions that give a colour or nothing for a point in a cell. Position in
 * that list fixes the shape number, which DecalMaterialSet splits into a set and an index.
 * DecalSwatch cuts its picture out of the finished atlas, so buttons and decals show the same
 * pixels.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Customization;

/// <summary>
/// The pictures the looks need, drawn by the game: rim faces, plate styles and the three decal
/// atlases of 16 shapes each (4 by 4 cells). Each picture is drawn once and shared.
/// </summary>
public static class LookArt
{
    /// <summary>Shapes in one decal atlas.</summary>
    public const int AtlasShapes = 16;

    /// <summary>Cells across (and down) a decal atlas.</summary>
    public const int AtlasColumns = 4;

    /// <summary>
    /// Pixels along one side of a decal cell, so an atlas is 4 * 64 = 256 pixels square. Text also
    /// draws into a buffer of this size.
    /// </summary>
    private const int Cell = 64;
    private static readonly Dictionary<RimStyle, Texture> RimCache = new();
    private static readonly Dictionary<PlateStyle, Texture> PlateCache = new();
    /// <summary>
    /// Position is the set number that DecalMaterialSet.SetOf returns, so the order must stay. An
    /// atlas is painted only when its Value is first read.
    /// </summary>
    private static readonly Lazy<Texture>[] Atlases =
    [
        new(() => Atlas("decals-classic", ClassicShapes(colourable: false))),
        new(() => Atlas("decals-tintable", ClassicShapes(colourable: true))),
        new(() => Atlas("decals-numbers", NumberShapes())),
    ];

    /// <summary>Decal atlas of set 0 (fixed colours), 1 (white, tinted by its material) or 2 (numbers and logos).</summary>
    public static Texture DecalAtlas(int set) => Atlases[Math.Clamp(set, 0, 2)].Value;

    /// <summary>Texture offset of atlas cell <paramref name="index"/> for a texture scale of a quarter.</summary>
    public static Vector2 AtlasOffset(int index)
    {
        // Integer division gives the row and the remainder the column: index 6 is column 2, row 1,
        // so the offset is (0.5, 0.25). An index out of range takes the nearest end cell.
        index = Math.Clamp(index, 0, AtlasShapes - 1);
        return new Vector2(index % AtlasColumns, index / AtlasColumns) / AtlasColumns;
    }

    /// <summary>The face of a rim: a dark tyre ring round the metal with its spokes.</summary>
    public static Texture Rim(RimStyle style)
    {
        // The lock is held through the drawing, so two callers wanting the same new style cannot
        // both draw it.
        lock (RimCache)
        {
            if (RimCache.TryGetValue(style, out var t)) return t;
            const int n = 64;
            var px = new Color[n * n];
            var tyre = new Color(0.08f, 0.08f, 0.09f);
            var dark = style.Metal * 0.45f;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Moves the pixel's centre to coordinates from about -1 to 1 with the hub at
                    // zero, so the radii below are fractions of half the picture's width.
                    var p = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f) / (n / 2f);
                    float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
                    // This falls to zero once per spoke in a full turn. With 5 spokes that is
                    // every 72 degrees, and the 0.28 limit below makes each about 13 degrees wide.
                    float spoke = MathF.Abs(MathF.Sin(a * style.Spokes / 2f));
                    // The tests run from the outside inwards and the first match wins, so spokes
                    // show only between the hub and the outer metal ring. The picture's corners,
                    // beyond radius 1, get the tyre colour too.
                    Color c = r > 0.78f ? tyre
                        : r > 0.7f ? style.Metal
                        : r < 0.16f ? style.Metal * 0.8f
                        : spoke < 0.28f ? style.Metal
                        : dark;
                    // Alpha is set back to 1 because the colour may have been scaled above, and
                    // the face must be opaque.
                    px[y * n + x] = c.WithAlpha(1);
                }
            // The cache key is the whole style; the texture name holds only the spoke count, so
            // rims of different metals can carry the same name.
            return RimCache[style] = new Texture("rim-" + style.Spokes, n, n, px);
        }
    }

    /// <summary>The paper of a plate style: its colour inside a border, a blue band on the left for "euro".</summary>
    public static Texture Plate(PlateStyle style)
    {
        lock (PlateCache)
        {
            if (PlateCache.TryGetValue(style, out var t)) return t;
            const int w = 64, h = 16;
            var px = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // A frame two pixels wide. It is tested before the band, so the "euro" band
                    // adds columns 2 to 8 in the same border colour.
                    bool border = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                    bool band = style.Name == "euro" && x < 9;
                    px[y * w + x] = border ? style.Border : band ? style.Border : style.Paper;
                }
            return PlateCache[style] = new Texture("plate-" + style.Name, w, h, px);
        }
    }

    /// <summary>Plate writing on a clear background, mirrored for a box face like the other signs.</summary>
    public static Texture PlateWriting(string text, Color ink)
    {
        // Unlike rims and plates, the result is not kept in a cache here, so each call goes to
        // PixelFont again.
        var t = PixelFont.RenderForBoxFace("plate-text", 64, 16, Color.Clear, (text, 4, 1, ink));
        return t;
    }

    private static readonly Dictionary<int, Texture> SwatchCache = new();
    private static readonly Lazy<Texture> LockIcon = new(() =>
    {
        // Twelve rows of twelve characters, matching the loops below: a row or string that is too
        // short would make the indexing throw. '#' is painted and anything else stays clear.
        string[] rows =
        [
            "....####....", "...#....#...", "..#......#..", "..#......#..", ".##########.", ".##########.",
            ".####..####.", ".####..####.", ".#####.####.", ".##########.", ".##########.", "............",
        ];
        var px = new Color[12 * 12];
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
                px[y * 12 + x] = rows[y][x] == '#' ? Color.FromHex("#FFD23F") : Color.Clear;
        return new Texture("lock-icon", 12, 12, px);
    });

    /// <summary>A padlock for the garage's lock markers.</summary>
    public static Texture Padlock => LockIcon.Value;

    /// <summary>One decal shape (0 to 47) on its own, for the garage's shape buttons.</summary>
    public static Texture DecalSwatch(int shape)
    {
        lock (SwatchCache)
        {
            if (SwatchCache.TryGetValue(shape, out var t)) return t;
            // Shape 37 is index 5 of set 2, so its cell starts at pixel (64, 64). The index is not
            // clamped here: a shape above 47 would put the copy past the atlas's last row and
            // throw.
            var atlas = DecalAtlas(DecalMaterialSet.SetOf(shape));
            int index = DecalMaterialSet.AtlasIndexOf(shape), size = atlas.Width;
            int cx = index % AtlasColumns * Cell, cy = index / AtlasColumns * Cell;
            var px = new Color[Cell * Cell];
            // A cell's rows are not adjacent in the atlas array, so each row of 64 pixels is
            // copied separately, a full atlas width apart.
            for (int y = 0; y < Cell; y++)
                Array.Copy(atlas.Pixels!, (cy + y) * size + cx, px, y * Cell, Cell);
            return SwatchCache[shape] = new Texture("decal-swatch-" + shape, Cell, Cell, px);
        }
    }

    /// <summary>
    /// Takes a point from 0 to 1 across a cell, with y up, and returns its colour, or null where
    /// the shape leaves the cell clear.
    /// </summary>
    private delegate Color? Painter(Vector2 p);

    /// <summary>
    /// Fills cells left to right, row by row, one painter to a cell. Painters beyond the sixteenth
    /// are ignored.
    /// </summary>
    private static Texture Atlas(string name, Painter[] shapes)
    {
        int size = Cell * AtlasColumns;
        var px = new Color[size * size];
        for (int i = 0; i < shapes.Length && i < AtlasShapes; i++)
        {
            // Painter 6 lands in column 2, row 1, with its corner at pixel (128, 64).
            int cx = i % AtlasColumns * Cell, cy = i / AtlasColumns * Cell;
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // p runs 0..1 across the cell, y up.
                    var p = new Vector2((x + 0.5f) / Cell, 1 - (y + 0.5f) / Cell);
                    px[(cy + y) * size + cx + x] = shapes[i](p) ?? Color.Clear;
                }
        }
        return new Texture(name, size, size, px);
    }

    /// <summary>
    /// Called once for each of the first two atlases, so shape n and shape n + 16 share an outline.
    /// The list order is the shape number: moving an entry changes what existing numbers show.
    /// </summary>
    private static Painter[] ClassicShapes(bool colourable)
    {
        // The colourable set paints white because the material's tint multiplies it; a fixed
        // colour here would distort the tint.
        Color C(string hex) => colourable ? Color.White : Color.FromHex(hex);
        // Like C, but k sets the brightness: a grey of that level when colourable, otherwise the
        // hex colour scaled by it.
        Color Shade(string hex, float k) => colourable ? new Color(k, k, k) : Color.FromHex(hex) * k;
        return
        [
            p => MathF.Abs(p.Y - 0.38f) < 0.07f || MathF.Abs(p.Y - 0.62f) < 0.07f ? C("#F2F2F2") : null, // racing stripes
            p => Flame(p) is { } t ? (colourable ? new Color(1, 1, 1) * (0.75f + 0.25f * t) : Color.Lerp(Color.FromHex("#E4572E"), Color.FromHex("#FFD23F"), t)) : null,
            p => Star(p, 5, 0.46f, 0.2f) ? C("#FFD23F") : null,
            p => InPolygon(p, Bolt) ? C("#FFD23F") : null,
            p => Inside(p, 0.08f) && ((int)(p.X * 6) + (int)(p.Y * 6)) % 2 == 0 ? C("#1B1B1B") : Inside(p, 0.08f) ? C("#F2F2F2") : null, // chequered flag
            p => Ring(p, 0.42f, 0.34f) || Ring(p, 0.24f, 0.16f) || (p - new Vector2(0.5f)).Length() < 0.06f ? C("#E4572E") : null, // target
            p => Chevron(p) ? C("#3F88C5") : null,
            p => Dots(p) ? C("#2ECC71") : null,
            p => MathF.Abs(p.Y - 0.5f - 0.18f * MathF.Sin(p.X * MathF.PI * 4)) < 0.08f ? C("#3F88C5") : null, // wave
            p => InPolygon(p, Arrow) ? C("#F2F2F2") : null,
            p => Heart(p) ? C("#E4572E") : null,
            p => InPolygon(p, Crown) ? C("#FFD23F") : null,
            p => MathF.Abs(p.X - p.Y) < 0.09f || MathF.Abs(p.X - p.Y + 0.4f) < 0.09f || MathF.Abs(p.X - p.Y - 0.4f) < 0.09f ? C("#F2F2F2") : null, // slashes
            p => Star(p, 8, 0.46f, 0.3f) ? C("#E4572E") : null, // burst
            p => Ring(p, 0.45f, 0.36f) ? Shade("#1B1B1B", 1) : (p - new Vector2(0.5f)).Length() < 0.36f ? Shade("#FFD23F", 1) : null, // badge
            p => Inside(p, 0.12f) && MathF.Abs(p.Y - 0.5f) < 0.04f + 0.3f * p.X ? C("#FF6B00") : null, // speed wedge
        ];
    }

    /// <summary>
    /// Digits 0 to 9 take indexes 0 to 9 (shapes 32 to 41) and the six marks the rest (42 to 47),
    /// filling the atlas exactly.
    /// </summary>
    private static Painter[] NumberShapes()
    {
        var shapes = new List<Painter>();
        var inks = new[] { "#1B1B1B", "#E4572E", "#3F88C5", "#2ECC71", "#8D6A9F" };
        for (int d = 0; d < 10; d++)
        {
            // The five inks repeat, so digits five apart, such as 2 and 7, share one.
            var glyph = Text(d.ToString(System.Globalization.CultureInfo.InvariantCulture), 7, Color.FromHex(inks[d % inks.Length]), Color.White);
            shapes.Add(glyph);
        }
        // The cab company's own marks.
        shapes.Add(Text("CC", 5, Color.FromHex("#1B1B1B"), Color.FromHex("#FFD23F")));
        // The second argument is the pixel scale; longer words take a smaller one to fit the
        // 64-pixel cell.
        shapes.Add(Text("TAXI", 3, Color.FromHex("#FFD23F"), Color.FromHex("#1B1B1B")));
        shapes.Add(Text("CAB", 4, Color.FromHex("#F2F2F2"), Color.FromHex("#E4572E")));
        shapes.Add(Text("24", 6, Color.FromHex("#F2F2F2"), Color.FromHex("#3F88C5")));
        shapes.Add(Text("GO", 6, Color.FromHex("#1B1B1B"), Color.FromHex("#2ECC71")));
        shapes.Add(Text("VIP", 4, Color.FromHex("#FFD23F"), Color.FromHex("#8D6A9F")));
        return shapes.ToArray();
    }

    /// <summary>Block writing on a rounded badge.</summary>
    private static Painter Text(string text, int scale, Color ink, Color badge)
    {
        // The writing is drawn once, when the painter is made. The returned function keeps this
        // buffer and only looks pixels up.
        var px = new Color[Cell * Cell];
        Array.Fill(px, Color.Clear);
        int top = (Cell - PixelFont.GlyphHeight * scale) / 2;
        PixelFont.Draw(px, Cell, text, Cell / 2, top, scale, ink);
        return p =>
        {
            // Buffer rows run downwards while p.Y runs up, hence the flip. The clamp keeps a
            // coordinate of exactly 1 inside the buffer.
            int x = Math.Clamp((int)(p.X * Cell), 0, Cell - 1), y = Math.Clamp((int)((1 - p.Y) * Cell), 0, Cell - 1);
            if (px[y * Cell + x].A > 0) return ink;
            return Rounded(p, 0.06f, 0.12f) ? badge : null;
        };
    }

    private static bool Inside(Vector2 p, float margin) => p.X > margin && p.X < 1 - margin && p.Y > margin && p.Y < 1 - margin;

    /// <summary>
    /// Measures the distance to an inner box shrunk by margin and radius. With 0.06 and 0.12 the
    /// box reaches 0.32 from the centre, so (0.92, 0.5) is inside at distance 0.1, but (0.92, 0.92)
    /// is outside at about 0.14.
    /// </summary>
    private static bool Rounded(Vector2 p, float margin, float radius)
    {
        var q = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - margin - radius), Vector2.Zero);
        return q.Length() < radius;
    }

    private static bool Ring(Vector2 p, float outer, float inner)
    {
        float r = (p - new Vector2(0.5f)).Length();
        return r < outer && r > inner;
    }

    private static bool Star(Vector2 p, int points, float outer, float inner)
    {
        var d = p - new Vector2(0.5f);
        // The angle starts at the upward axis. The double remainder below brings negative angles
        // into one segment, where the edge radius moves evenly between inner and outer. With 5
        // points, the radius is inner straight up and outer 36 degrees to either side.
        float a = MathF.Atan2(d.X, d.Y), seg = MathF.PI / points;
        float t = MathF.Abs((a % (2 * seg) + 2 * seg) % (2 * seg) - seg) / seg; // 0 at a point's tip, 1 between
        return d.Length() < outer + (inner - outer) * t;
    }

    /// <summary>
    /// Returns 1 on the centre line falling to 0 at the edge, which the caller uses as a colour
    /// blend, or null outside. The half-width shrinks to zero at the right and ripples with the
    /// sine: at X 0.5 it is about 0.2.
    /// </summary>
    private static float? Flame(Vector2 p)
    {
        float half = 0.4f * (1 - p.X) * (0.55f + 0.45f * MathF.Abs(MathF.Sin(p.X * 9f)));
        float d = MathF.Abs(p.Y - 0.5f);
        return p.X > 0.04f && d < half ? 1 - d / MathF.Max(half, 1e-3f) : null;
    }

    private static bool Chevron(Vector2 p)
    {
        // Bands follow X plus the distance from the middle line, so they point right. They repeat
        // every third of the cell, and 45 percent of each period is painted.
        float k = (p.X + MathF.Abs(p.Y - 0.5f)) * 3f;
        return Inside(p, 0.1f) && k - MathF.Floor(k) < 0.45f;
    }

    private static bool Dots(Vector2 p)
    {
        // Splits the cell into 4 by 4 squares and measures from each square's centre; a radius of
        // 0.3 is just under 5 pixels.
        var c = p * 4;
        var f = c - new Vector2(MathF.Floor(c.X), MathF.Floor(c.Y)) - new Vector2(0.5f);
        return f.Length() < 0.3f;
    }

    private static bool Heart(Vector2 p)
    {
        float x = (p.X - 0.5f) * 2.4f, y = (p.Y - 0.45f) * 2.4f;
        // Inside test of the heart curve (x² + y² - 1)³ = x²y³, centred slightly below the cell's
        // middle.
        float a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y < 0;
    }

    /// <summary>
    /// Corners are listed in order round the outline, with y up. The first is not repeated, because
    /// InPolygon closes the shape itself.
    /// </summary>
    private static readonly Vector2[] Bolt = [new(0.55f, 0.95f), new(0.2f, 0.45f), new(0.45f, 0.45f), new(0.35f, 0.05f), new(0.8f, 0.58f), new(0.55f, 0.58f)];
    private static readonly Vector2[] Arrow = [new(0.1f, 0.4f), new(0.55f, 0.4f), new(0.55f, 0.2f), new(0.92f, 0.5f), new(0.55f, 0.8f), new(0.55f, 0.6f), new(0.1f, 0.6f)];
    private static readonly Vector2[] Crown = [new(0.12f, 0.2f), new(0.88f, 0.2f), new(0.92f, 0.75f), new(0.7f, 0.5f), new(0.5f, 0.85f), new(0.3f, 0.5f), new(0.08f, 0.75f)];

    private static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        // Counts the edges crossed by a ray going right from p; an odd count means inside. j
        // starts at the last corner to include the closing edge. The Y test comes first, so a
        // level edge never reaches the division.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
