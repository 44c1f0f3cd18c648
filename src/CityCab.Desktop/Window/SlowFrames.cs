using System.Globalization;
using System.Text;

namespace CityCab.Desktop.Window;

/// <summary>
/// The slowest steady frames with the time of each phase, so a hitch shows where it was spent; what
/// the phases do not cover is the wait for the display (paced) or work between frames. Fixed
/// storage: adding allocates nothing.
/// </summary>
internal sealed class SlowFrames
{
    /// <summary>Frames kept.</summary>
    public const int Kept = 5;

    private readonly double[] frame = new double[Kept];
    private readonly double[] at = new double[Kept];
    private readonly double[,] phases;
    private readonly string[] names;
    private int count;

    public SlowFrames(IReadOnlyList<string> phaseNames)
    {
        names = phaseNames.ToArray();
        phases = new double[Kept, names.Length];
    }

    /// <summary>Keeps the frame, which ended <paramref name="seconds"/> into the run, if it is among the slowest so far.</summary>
    public void Add(double milliseconds, double seconds, ReadOnlySpan<double> phaseMilliseconds)
    {
        int slot = count;
        while (slot > 0 && frame[slot - 1] < milliseconds) slot--;
        if (slot >= Kept) return;
        int last = Math.Min(count, Kept - 1);
        for (int i = last; i > slot; i--)
        {
            frame[i] = frame[i - 1];
            at[i] = at[i - 1];
            for (int p = 0; p < names.Length; p++) phases[i, p] = phases[i - 1, p];
        }
        frame[slot] = milliseconds;
        at[slot] = seconds;
        for (int p = 0; p < names.Length; p++) phases[slot, p] = p < phaseMilliseconds.Length ? phaseMilliseconds[p] : 0;
        if (count < Kept) count++;
    }

    /// <summary>One line, slowest first: "slowest frames ms: 41.0 at 12.5 s (step 25.3, world 5.1, …, other 2.4), …".</summary>
    public string Report()
    {
        if (count == 0) return "slowest frames ms: none";
        var text = new StringBuilder("slowest frames ms: ");
        for (int i = 0; i < count; i++)
        {
            double covered = 0;
            text.Append(i > 0 ? ", " : "").Append(string.Create(CultureInfo.InvariantCulture, $"{frame[i]:0.0} at {at[i]:0.0} s ("));
            for (int p = 0; p < names.Length; p++)
            {
                covered += phases[i, p];
                text.Append(string.Create(CultureInfo.InvariantCulture, $"{names[p]} {phases[i, p]:0.0}, "));
            }
            text.Append(string.Create(CultureInfo.InvariantCulture, $"other {Math.Max(0, frame[i] - covered):0.0})"));
        }
        return text.ToString();
    }
}
