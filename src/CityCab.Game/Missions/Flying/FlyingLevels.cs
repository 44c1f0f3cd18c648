using System.Globalization;
using System.Numerics;
using CityCab.Game.City;

namespace CityCab.Game.Missions.Flying;

/// <summary>One ring of a flight: its tile position (fractions allowed) and height above the ground.</summary>
public readonly record struct RingPlace(float Col, float Row, float Height);

/// <summary>The flying levels' rings, read from the data file <c>flying.levels</c>; level k's rings in flight order.</summary>
public sealed class FlyingLevels
{
    public const string FileName = "flying.levels";

    private readonly SortedDictionary<int, List<RingPlace>> levels = new();

    /// <summary>The levels the file describes, in order.</summary>
    public IEnumerable<int> Levels => levels.Keys;

    /// <summary>The rings of a level (empty when the file has none for it).</summary>
    public IReadOnlyList<RingPlace> Rings(int level) => levels.TryGetValue(level, out var r) ? r : [];

    /// <summary>The highest level number in the file, or -1.</summary>
    public int LastLevel => levels.Count == 0 ? -1 : levels.Keys.Max();

    private static readonly Lazy<FlyingLevels> Shipped = new(() => Parse(CitySource.Read(FileName)));

    /// <summary>The levels shipped with the game (read once).</summary>
    public static FlyingLevels LoadShipped() => Shipped.Value;

    /// <summary>Reads <c>ring LEVEL COL ROW HEIGHT</c> lines; '#' starts a comment. Faults name their line.</summary>
    public static FlyingLevels Parse(string text)
    {
        var result = new FlyingLevels();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words[0] != "ring") throw new CityFormatException(FileName, lineNo, $"unknown entry '{words[0]}'");
            if (words.Length != 5) throw new CityFormatException(FileName, lineNo, "expected: ring LEVEL COL ROW HEIGHT");
            if (!int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 0)
                throw new CityFormatException(FileName, lineNo, $"'{words[1]}' is not a level number");
            float col = Number(words[2], lineNo), row = Number(words[3], lineNo), height = Number(words[4], lineNo);
            if (height < 0) throw new CityFormatException(FileName, lineNo, "a ring's height cannot be below the ground");
            if (!result.levels.TryGetValue(level, out var list)) result.levels[level] = list = new List<RingPlace>();
            list.Add(new RingPlace(col, row, height));
        }
        return result;
    }

    /// <summary>The world position of a ring on a city.</summary>
    public static Vector3 World(CityGeometry geo, RingPlace ring)
    {
        var origin = geo.TileCenter(0, 0);
        return new Vector3(origin.X + ring.Col * geo.TileSize, ring.Height, origin.Z - ring.Row * geo.TileSize);
    }

    private static float Number(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new CityFormatException(FileName, line, $"'{word}' is not a number");
}
