using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.City;

namespace CityCab.Game.Customization;

#pragma warning disable CS8981 // the game's own lower-case type name
/// <summary>A paint item: body colour and optional texture with its tiling, swatch, and the second colour.</summary>
public sealed class texture
#pragma warning restore CS8981
{
    public Vector2 tiling = Vector2.One;
    public Texture? Texture;
    public Color color = Color.White;
    public Color btnColor = Color.White;
    public Color bodycolor2 = Color.White;
    public Sprite? btnTexture;
}

/// <summary>The look items one car carries, family by family, as the looks file gives them.</summary>
public sealed record CarLooks(
    IReadOnlyList<texture> Paint,
    IReadOnlyList<Color> Tint,
    IReadOnlyList<RimStyle> Rims,
    IReadOnlyList<Color> Calipers,
    IReadOnlyList<Color> Spoilers,
    IReadOnlyList<Vector2> Camber,
    IReadOnlyList<Vector2> Suspension,
    IReadOnlyList<PlateStyle> Plates,
    string PlateText);

/// <summary>A rim item: how many spokes and the metal's colour.</summary>
public sealed record RimStyle(int Spokes, Color Metal);

/// <summary>The plate styles the game draws: paper, border and ink.</summary>
public sealed record PlateStyle(string Name, Color Paper, Color Border, Color Ink)
{
    public static readonly IReadOnlyDictionary<string, PlateStyle> Known = new Dictionary<string, PlateStyle>(StringComparer.Ordinal)
    {
        ["white"] = new("white", new Color(0.96f, 0.96f, 0.96f), new Color(0.1f, 0.1f, 0.1f), new Color(0.08f, 0.08f, 0.08f)),
        ["yellow"] = new("yellow", Color.FromHex("#FFD23F"), new Color(0.1f, 0.1f, 0.1f), new Color(0.08f, 0.08f, 0.08f)),
        ["blue"] = new("blue", Color.FromHex("#DCE8F5"), Color.FromHex("#1F4E9C"), Color.FromHex("#1F4E9C")),
        ["black"] = new("black", Color.FromHex("#1B1B1B"), Color.FromHex("#C8CCD2"), Color.FromHex("#F2F2F2")),
        ["green"] = new("green", Color.FromHex("#E6F5E6"), Color.FromHex("#2E8B57"), Color.FromHex("#1E5E3A")),
        ["euro"] = new("euro", new Color(0.96f, 0.96f, 0.96f), Color.FromHex("#1F4E9C"), new Color(0.08f, 0.08f, 0.08f)),
    };
}

/// <summary>
/// Reads "car_looks.txt": one family a line, "CAR FAMILY ITEM ...", CAR a car number or "*" for
/// every car without a line of its own for that family.
/// </summary>
public static class CarLooksFile
{
    public const string FileName = "car_looks.txt";

    /// <summary>Plate text: at most this many characters.</summary>
    public const int PlateTextLimit = 8;

    private static readonly string[] Families = ["paint", "tint", "rims", "calipers", "spoilers", "camber", "suspension", "plates", "platetext"];

    private static readonly Lazy<Func<int, Color, CarLooks>> Shipped = new(() => Parse(CitySource.Read(FileName)));

    /// <summary>The shipped looks of car <paramref name="number"/> whose catalogue paint is <paramref name="ownPaint"/>.</summary>
    public static CarLooks For(int number, Color ownPaint) => Shipped.Value(number, ownPaint);

    /// <summary>True for a character a plate can show.</summary>
    public static bool IsPlateCharacter(char c) => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or ' ' or '-';

    /// <summary>
    /// The text a plate shows for typed input: letters in capitals, characters a plate cannot show
    /// left out, cut to <see cref="PlateTextLimit"/>.
    /// </summary>
    public static string CleanPlateText(string? typed)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var raw in typed ?? "")
        {
            char c = char.ToUpperInvariant(raw);
            if (IsPlateCharacter(c) && sb.Length < PlateTextLimit) sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>Parses a looks file into a lookup by car number and catalogue paint; every family needs a "*" line.</summary>
    public static Func<int, Color, CarLooks> Parse(string text)
    {
        var lines = new Dictionary<(string Car, string Family), (string[] Items, int Line)>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 3) throw Bad(lineNo, "expected a car, a family and at least one item");
            if (f[0] != "*" && !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out _)) throw Bad(lineNo, $"'{f[0]}' is not a car number or *");
            if (!Families.Contains(f[1])) throw Bad(lineNo, $"unknown family '{f[1]}'");
            if (!lines.TryAdd((f[0], f[1]), (f[2..], lineNo))) throw Bad(lineNo, $"second '{f[1]}' line for car {f[0]}");
        }
        foreach (var family in Families)
            if (!lines.ContainsKey(("*", family))) throw new FormatException($"{FileName}: no '*' line for {family}");

        // Validate every line once, so a bad item fails at load and not when a car is built.
        foreach (var ((car, _), _) in lines) Build(lines, car, Color.White);
        return (number, paint) => Build(lines, number.ToString(CultureInfo.InvariantCulture), paint);
    }

    private static CarLooks Build(Dictionary<(string, string), (string[] Items, int Line)> lines, string car, Color ownPaint)
    {
        (string[] Items, int Line) Of(string family) => lines.TryGetValue((car, family), out var v) ? v : lines[("*", family)];
        List<T> Each<T>(string family, Func<string, int, T> item)
        {
            var (items, line) = Of(family);
            return items.Select(s => item(s, line)).ToList();
        }

        var plateText = Of("platetext");
        string text = string.Join(' ', plateText.Items);
        if (CleanPlateText(text) != text) throw Bad(plateText.Line, $"plate text '{text}' has characters a plate cannot show or is too long");
        return new CarLooks(
            Each("paint", (s, l) => Paint(s, l, ownPaint)),
            Each("tint", ColourItem),
            Each("rims", Rim),
            Each("calipers", ColourItem),
            Each("spoilers", ColourItem),
            Each("camber", (s, l) => Pair(s, l, -15, 15)),
            Each("suspension", (s, l) => Pair(s, l, 0.05f, 0.6f)),
            Each("plates", (s, l) => PlateStyle.Known.TryGetValue(s, out var p) ? p : throw Bad(l, $"unknown plate style '{s}'")),
            text);
    }

    private static texture Paint(string s, int line, Color own)
    {
        var item = new texture();
        string colours = s;
        int colon = s.IndexOf(':');
        if (colon >= 0)
        {
            colours = s[..colon];
            var tex = s[(colon + 1)..].Split('@');
            if (tex.Length != 2 || tex[0].Length == 0) throw Bad(line, $"'{s}': a texture is NAME@XxY");
            item.Texture = new Texture(tex[0]);
            item.tiling = Pair(tex[1].Replace('x', '/'), line, 0.01f, 100);
            item.btnTexture = new Sprite(tex[0], item.Texture);
        }
        var parts = colours.Split('/');
        if (parts.Length > 2) throw Bad(line, $"'{s}': at most two colours");
        item.color = parts[0] == "own" ? own : ColourItem(parts[0], line);
        item.btnColor = item.color.WithAlpha(1);
        if (parts.Length == 2) item.bodycolor2 = ColourItem(parts[1], line);
        return item;
    }

    private static RimStyle Rim(string s, int line)
    {
        var p = s.Split(':');
        if (p.Length != 2 || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int spokes) || spokes is < 2 or > 16)
            throw Bad(line, $"'{s}': a rim is SPOKES:COLOUR with 2 to 16 spokes");
        return new RimStyle(spokes, ColourItem(p[1], line));
    }

    private static Color ColourItem(string s, int line)
    {
        try { return Color.FromHex(s); }
        catch (FormatException) { throw Bad(line, $"'{s}' is not a colour"); }
    }

    private static Vector2 Pair(string s, int line, float min, float max)
    {
        var p = s.Split('/');
        if (p.Length == 2 && float.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float a) &&
            float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float b) && a >= min && a <= max && b >= min && b <= max)
            return new Vector2(a, b);
        throw Bad(line, $"'{s}' is not a pair of numbers from {min} to {max}");
    }

    private static FormatException Bad(int line, string what) => new($"{FileName} line {line}: {what}");
}
