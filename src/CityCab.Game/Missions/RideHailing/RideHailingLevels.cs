using System.Globalization;
using CityCab.Game.City;

namespace CityCab.Game.Missions.RideHailing;

/// <summary>A tile of city.map (column, row).</summary>
public readonly record struct RideTile(int Col, int Row);

/// <summary>
/// One attempt of a level: the customer waits at the kerb place of city pick-up point <see cref="Spot"/>;
/// the rival starts on the road at <see cref="RivalStart"/> and drives through <see cref="Via"/> to the customer.
/// </summary>
public sealed record RideAttempt(int Spot, RideTile RivalStart, IReadOnlyList<RideTile> Via);

/// <summary>A ride-hailing level: the rival's speed (m/s) and its three attempts in order.</summary>
public sealed record RideLevel(int Level, int Speed, IReadOnlyList<RideAttempt> Attempts);

/// <summary>The ride-hailing levels, read from the data file <c>ridehailing.levels</c>.</summary>
public sealed class RideHailingLevels
{
    public const string FileName = "ridehailing.levels";

    /// <summary>Attempts every level has: the third lost one fails it.</summary>
    public const int AttemptsPerLevel = 3;

    private readonly SortedDictionary<int, RideLevel> levels;

    private RideHailingLevels(SortedDictionary<int, RideLevel> levels) => this.levels = levels;

    public IEnumerable<RideLevel> Levels => levels.Values;

    /// <summary>The highest level number in the file, or -1.</summary>
    public int LastLevel => levels.Count == 0 ? -1 : levels.Keys.Max();

    public RideLevel? Level(int level) => levels.TryGetValue(level, out var l) ? l : null;

    /// <summary>The levels shipped with the game.</summary>
    public static RideHailingLevels LoadShipped() => Parse(CitySource.Read(FileName));

    /// <summary>
    /// Reads <c>level LEVEL SPEED</c> and <c>attempt LEVEL K SPOT COL ROW [COL ROW ...]</c> lines ('#' starts
    /// a comment); every level needs its three attempts. Faults name their line.
    /// </summary>
    public static RideHailingLevels Parse(string text)
    {
        var speeds = new Dictionary<int, (int Speed, int Line)>();
        var attempts = new Dictionary<int, RideAttempt?[]>();
        var firstAttemptLine = new Dictionary<int, int>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (w[0])
            {
                case "level":
                    if (w.Length != 3) throw Fault(lineNo, "expected: level LEVEL SPEED");
                    int level = Whole(w[1], lineNo, 0);
                    if (speeds.ContainsKey(level)) throw Fault(lineNo, $"level {level} is given twice");
                    speeds[level] = (Whole(w[2], lineNo, 1), lineNo);
                    break;
                case "attempt":
                    if (w.Length < 6 || w.Length % 2 != 0) throw Fault(lineNo, "expected: attempt LEVEL K SPOT COL ROW [COL ROW ...]");
                    int l = Whole(w[1], lineNo, 0), k = Whole(w[2], lineNo, 0), spot = Whole(w[3], lineNo, 1);
                    if (k >= AttemptsPerLevel) throw Fault(lineNo, $"attempts are numbered 0 to {AttemptsPerLevel - 1}");
                    var tiles = new List<RideTile>();
                    for (int i = 4; i < w.Length; i += 2) tiles.Add(new RideTile(Whole(w[i], lineNo, 0), Whole(w[i + 1], lineNo, 0)));
                    if (!attempts.TryGetValue(l, out var list))
                    {
                        attempts[l] = list = new RideAttempt?[AttemptsPerLevel];
                        firstAttemptLine[l] = lineNo;
                    }
                    if (list[k] is not null) throw Fault(lineNo, $"attempt {k} of level {l} is given twice");
                    list[k] = new RideAttempt(spot, tiles[0], tiles.Skip(1).ToArray());
                    break;
                default:
                    throw Fault(lineNo, $"unknown entry '{w[0]}'");
            }
        }
        var result = new SortedDictionary<int, RideLevel>();
        foreach (var (level, (speed, line)) in speeds)
        {
            if (!attempts.TryGetValue(level, out var list) || list.Any(a => a is null))
                throw Fault(line, $"level {level} needs attempts 0 to {AttemptsPerLevel - 1}");
            result[level] = new RideLevel(level, speed, list!);
        }
        foreach (var level in attempts.Keys)
            if (!speeds.ContainsKey(level)) throw Fault(firstAttemptLine[level], $"attempts of level {level} have no level line");
        return new RideHailingLevels(result);
    }

    private static CityFormatException Fault(int line, string problem) => new(FileName, line, problem);

    private static int Whole(string word, int line, int min) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v
            : throw Fault(line, $"'{word}' is not a whole number of at least {min}");
}
