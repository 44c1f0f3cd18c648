/*
 * Reads the race and stunt definitions from line-based text into one catalogue record. LoadShipped
 * hands out a shared copy built on first use, while Parse does the work, taking one record per
 * line and choosing its layout by the first word. Local readers fetch values by position and throw
 * a CityFormatException on the first bad one, so a caller gets a complete catalogue or none.
 */
using System.Globalization;
using CityCab.Game.City;

namespace CityCab.Game.Missions.Races;

/// <summary>One race: its mission number, texts and the junction tiles its course runs through.</summary>
public sealed record RaceEntry(int Number, string Title, string Message, IReadOnlyList<TileRef> Junctions);

/// <summary>One stunt obstacle: how it moves, where, how fast, and (moving blocks) how far.</summary>
public sealed record HurdleEntry(string Motion, TileRef Tile, float Speed, float DCol, float DRow);

/// <summary>Everything "races.txt" holds: the races, their alternative start junctions, the stunt field.</summary>
public sealed record RaceCatalog(
    IReadOnlyList<RaceEntry> Races,
    IReadOnlyDictionary<int, IReadOnlyList<TileRef>> StartPositions,
    IReadOnlyList<HurdleEntry> Hurdles,
    (TileRef Tile, Side Heading)? StuntStart,
    TileRef? StuntFinish)
{
    public const string FileName = "races.txt";

    /// <summary>The lowest mission number of a race.</summary>
    public const int FirstRace = 38;

    /// <summary>
    /// Lazy keeps an exception from its factory as well as a result, so a faulty file fails again
    /// on each later call instead of being read anew.
    /// </summary>
    private static readonly Lazy<RaceCatalog> Shipped = new(() => Parse(CitySource.Read(FileName)));

    public static RaceCatalog LoadShipped() => Shipped.Value;

    /// <summary>
    /// Null when no race has this number; Parse refuses duplicates, so at most one entry of a
    /// parsed catalogue matches.
    /// </summary>
    public RaceEntry? Race(int number) => Races.FirstOrDefault(r => r.Number == number);

    /// <summary>Reads the file; a fault names its line.</summary>
    public static RaceCatalog Parse(string text)
    {
        var races = new List<RaceEntry>();
        var starts = new Dictionary<int, IReadOnlyList<TileRef>>();
        var hurdles = new List<HurdleEntry>();
        (TileRef, Side)? stuntStart = null;
        // Both stunt values stay null when the text has no such record, and a repeated record
        // overwrites the earlier one.
        TileRef? stuntFinish = null;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Blank and comment lines count too, so the number in a fault matches the line in the
            // file.
            lineNo++;
            // A # cuts the line wherever it stands, so titles and messages cannot contain one.
            // Trim also drops the carriage return of a Windows line ending.
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            CityFormatException Fault(string problem) => new(FileName, lineNo, problem);
            string Word(int i) => i < words.Length ? words[i] : throw Fault($"\"{words[0]}\" needs more values");
            int Int(int i) => int.TryParse(Word(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw Fault($"'{Word(i)}' is not a whole number");
            // TryParse accepts NaN and infinity as floats, hence the separate finite test.
            float Num(int i) => float.TryParse(Word(i), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Fault($"'{Word(i)}' is not a number");
            TileRef Tile(string word)
            {
                var parts = word.Split(',');
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)
                    && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)) return new TileRef(c, r);
                throw Fault($"'{word}' is not a tile COL,ROW");
            }
            switch (words[0])
            {
                case "race":
                {
                    int number = Int(1);
                    if (number < FirstRace) throw Fault($"race numbers start at {FirstRace}");
                    // Title and message may hold spaces, so they are cut from the line after the
                    // number, not taken from words. "race 40 Docks | Be first | 3,4 5,6" gives
                    // Docks, Be first and two tiles; one more | in the texts would make four
                    // fields and a fault.
                    var fields = line[(line.IndexOf(words[1], StringComparison.Ordinal) + words[1].Length)..].Split('|');
                    if (fields.Length != 3) throw Fault("expected: race NUMBER TITLE | MESSAGE | J1 J2 ...");
                    var junctions = fields[2].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Select(Tile).ToList();
                    if (junctions.Count < 2) throw Fault("a race needs at least two junctions");
                    if (races.Any(r => r.Number == number)) throw Fault($"race {number} is given twice");
                    races.Add(new RaceEntry(number, fields[0].Trim(), fields[1].Trim(), junctions));
                    break;
                }
                case "startpositions":
                    // A second record for the same number replaces the first, whereas a repeated
                    // race is a fault. The number is not checked against the races.
                    starts[Int(1)] = words.Skip(2).Select(Tile).ToList();
                    if (starts[Int(1)].Count != 3) throw Fault("startpositions takes three junctions");
                    break;
                case "hurdle":
                {
                    string motion = Word(1);
                    if (motion is not ("move" or "rotate" or "swing")) throw Fault($"unknown hurdle motion '{motion}'");
                    var tile = new TileRef(Int(2), Int(3));
                    // Only a moving block must give the last two values; "hurdle rotate 3 4 90" is
                    // complete and gets 0 for both.
                    hurdles.Add(new HurdleEntry(motion, tile, Num(4), motion == "move" ? Num(5) : 0, motion == "move" ? Num(6) : 0));
                    break;
                }
                case "stuntstart":
                    if (!Sides.TryParse(Word(3), out var heading)) throw Fault($"'{Word(3)}' is not a heading n e s w");
                    stuntStart = (new TileRef(Int(1), Int(2)), heading);
                    break;
                case "stuntfinish":
                    stuntFinish = new TileRef(Int(1), Int(2));
                    break;
                default:
                    throw Fault($"unknown record \"{words[0]}\"");
            }
        }
        return new RaceCatalog(races, starts, hurdles, stuntStart, stuntFinish);
    }
}
