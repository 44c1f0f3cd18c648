using System.Diagnostics;
using System.Globalization;

namespace CityCab.Desktop.Window;

/// <summary>The parts of a window frame whose cost the frame report shows.</summary>
internal enum FramePhase
{
    Step,
    World,
    Ui,
    Present,
}

/// <summary>
/// The frame report: the time of each steady frame (start to start) with its percentiles, the
/// median of each phase, and the draw calls and triangles sent, so the largest cost shows without a
/// profiler. With software OpenGL most drawing happens at Present. Frames in the warm-up (shader
/// compiles, first uploads) and frames that are not steady (writing a screenshot) are left out.
/// Nothing here allocates per frame.
/// </summary>
internal sealed class FrameProfile
{
    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();
    private static readonly string[] PhaseNames = Phases.Select(p => p.ToString().ToLowerInvariant()).ToArray();

    private readonly FrameStats[] phases = Phases.Select(_ => new FrameStats()).ToArray();
    private readonly double[] current = new double[Phases.Length];
    private readonly FrameStats drawCalls = new();
    private readonly FrameStats triangles = new();
    private readonly FrameStats allocated = new();
    private readonly SlowFrames slowest = new(PhaseNames);
    private long allocatedAtStart;
    private long mark;
    private long frameStart;
    private long reportStart;
    private int frames;
    private bool lastSteady;

    /// <summary>Frame times of the steady frames.</summary>
    public FrameStats Frames { get; } = new();

    /// <summary>Starts timing a frame; the time since the previous start is that frame's time.</summary>
    public void Begin()
    {
        long now = Stopwatch.GetTimestamp();
        if (frames > FramePacer.WarmUpFrames && lastSteady)
        {
            double ms = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            Frames.Add(ms);
            if (Frames.Frames == 1) reportStart = frameStart;
            slowest.Add(ms, Stopwatch.GetElapsedTime(reportStart, now).TotalSeconds, current);
        }
        frameStart = now;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(current);
        mark = now;
    }

    /// <summary>Charges the time since the previous mark to <paramref name="phase"/>.</summary>
    public void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)phase] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
    }

    /// <summary>Keeps the frame's figures unless it is still in the warm-up or not a steady frame.</summary>
    public void Commit(bool steady, int drawCallCount, int triangleCount)
    {
        lastSteady = steady;
        if (frames++ < FramePacer.WarmUpFrames || !steady) return;
        for (int i = 0; i < current.Length; i++) phases[i].Add(current[i]);
        drawCalls.Add(drawCallCount);
        triangles.Add(triangleCount);
        allocated.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
    }

    /// <summary>One line: the median milliseconds of each phase, over the latest <paramref name="last"/> frames (all when null).</summary>
    public string Report(int? last = null)
    {
        var text = "frame ms (median): ";
        for (int i = 0; i < Phases.Length; i++)
            text += string.Create(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{PhaseNames[i]} {phases[i].Median(last):0.00}");
        return text;
    }

    /// <summary>One line: the median draw calls, triangles and bytes allocated on the loop's thread per frame.</summary>
    public string DrawReport(int? last = null) =>
        string.Create(CultureInfo.InvariantCulture,
            $"draw calls {drawCalls.Median(last):0}, triangles {triangles.Median(last):0}, allocated {allocated.Median(last):0} bytes (median per frame)");

    /// <summary>The whole report: frame times, phases, draw calls.</summary>
    public string FullReport(int? last = null) => Frames.Report(last) + "\n" + Report(last) + "\n" + DrawReport(last);

    /// <summary>The slowest steady frames of the run, with their phases.</summary>
    public string SlowReport() => slowest.Report();
}
