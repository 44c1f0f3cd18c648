/*
 * Turns the text of a data file into a table of play modes, a bonus mode and the parking timing.
 * LoadShipped hands out one shared table, built on first use by passing the file's text through
 * Parse. Parse stops at the first bad line and rejects text without a mode, so Mode can fall back
 * on Modes[0] in a parsed table.
 */
using System.Globalization;
using CityCab.Game.City;

namespace CityCab.Game.Play.SecondaryModes;

/// <summary>One game mode of the secondary menu as the play scenes run it.</summary>
public sealed record SecondaryMode(int Index, string Name, float Speed, int Reward);

/// <summary>The secondary menu's modes, the bonus level and the parking puzzle's times, from their data file.</summary>
public sealed record SecondaryModeTable(IReadOnlyList<SecondaryMode> Modes, SecondaryMode Bonus, float ParkingSeconds, float ParkingStep, float ParkingMin)
{
    public const string FileName = "secondary_modes.txt";

    /// <summary>
    /// Lazy also keeps a FormatException from Parse and throws it again on later calls, without
    /// another read.
    /// </summary>
    private static readonly Lazy<SecondaryModeTable> Shipped = new(() => Parse(CitySource.Read(FileName)));

    public static SecondaryModeTable LoadShipped() => Shipped.Value;

    /// <summary>The mode of an index; an unknown index plays as mode 0.</summary>
    public SecondaryMode Mode(int index) => Modes.FirstOrDefault(m => m.Index == index) ?? Modes[0];

    /// <summary>Seconds of a parking puzzle at level <paramref name="level"/> (1-based).</summary>
    public float ParkingTime(int level) => Math.Max(ParkingMin, ParkingSeconds - ParkingStep * (Math.Max(1, level) - 1));

    public static SecondaryModeTable Parse(string text)
    {
        var modes = new List<SecondaryMode>();
        SecondaryMode? bonus = null;
        (float, float, float)? parking = null;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            // Trim also drops the carriage return that splitting on \n leaves in Windows text.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (f[0])
                {
                    case "mode" when f.Length == 5:
                        // Spaces separate fields, so a name is written Night_Run to become "Night
                        // Run". If an index repeats, Mode returns the earlier line.
                        modes.Add(new SecondaryMode(Int(f[1]), f[2].Replace('_', ' '), Num(f[3]), Int(f[4])));
                        break;
                    case "bonus" when f.Length == 3:
                        bonus = new SecondaryMode(-1, "Bonus", Num(f[1]), Int(f[2]));
                        break;
                    case "parking" when f.Length == 4:
                        // With "parking 90 2 30", level 1 gets 90 s, level 11 gets 70 s, and level
                        // 31 onwards 30 s.
                        parking = (Num(f[1]), Num(f[2]), Num(f[3]));
                        break;
                    default:
                        // Thrown inside the try, so the catch below adds the line number and text.
                        throw new FormatException("unknown or short line");
                }
            }
            catch (FormatException e)
            {
                throw new FormatException($"{FileName} line {lineNo}: {e.Message}: '{line}'", e);
            }
        }
        if (modes.Count == 0 || bonus is null || parking is null) throw new FormatException($"{FileName}: needs modes, a bonus line and a parking line");
        var (seconds, step, min) = parking.Value;
        return new SecondaryModeTable(modes, bonus, seconds, step, min);
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps "1.5" readable where the system's decimal sign is a comma.
    /// </summary>
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
