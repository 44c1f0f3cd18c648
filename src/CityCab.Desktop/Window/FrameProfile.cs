using System.Diagnostics;

namespace CityCab.Desktop.Window;

/// <summary>The parts of a window frame whose cost the exit report shows.</summary>
internal enum FramePhase
{
    Step,
    World,
    Ui,
    Present,
}

/// <summary>
/// Times each phase of the frames after the warm-up and reports the median per phase, so the
/// largest cost shows without a profiler. With software OpenGL most drawing happens at Present.
/// </summary>
internal sealed class FrameProfile
{
    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    private readonly List<double>[] samples = Phases.Select(_ => new List<double>(1024)).ToArray();
    private readonly double[] current = new double[Phases.Length];
    private long mark;
    private int frames;

    /// <summary>Starts timing a frame.</summary>
    public void Begin()
    {
        Array.Clear(current);
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the previous mark to <paramref name="phase"/>.</summary>
    public void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)phase] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
    }

    /// <summary>Keeps the frame's figures unless it is still in the warm-up or not a steady frame.</summary>
    public void Commit(bool steady)
    {
        if (frames++ < FramePacer.WarmUpFrames || !steady) return;
        for (int i = 0; i < current.Length; i++) samples[i].Add(current[i]);
    }

    /// <summary>One line: the median milliseconds of each phase.</summary>
    public string Report() =>
        "frame ms (median): " + string.Join(", ", Phases.Select(p => $"{p.ToString().ToLowerInvariant()} {Median(samples[(int)p]):0.00}"));

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
