using System.Diagnostics;

namespace CityCab.Desktop.Window;

/// <summary>
/// Holds the loop to the display's rate and keeps the numbers for the exit report: the paced
/// frame rate and the rate the work alone would allow, both after a short warm-up (shader
/// compiles and the first upload of static geometry are not steady frames).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames left out of the averages at the start.</summary>
    public const int WarmUpFrames = 10;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double period;
    private double frameStart;
    private double nextDue;
    private double workTotal;
    private double measuredSince = -1;

    public FramePacer(int refreshRate) => period = 1.0 / Math.Clamp(refreshRate, 24, 360);

    public int Frames { get; private set; }

    /// <summary>Seconds since the previous frame began (the real delta for the world).</summary>
    public float BeginFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        float delta = Frames == 0 ? (float)period : (float)(now - frameStart);
        frameStart = now;
        if (Frames == WarmUpFrames) measuredSince = now;
        return Math.Clamp(delta, 0.0001f, 0.25f);
    }

    /// <summary>Counts the frame's work, then waits out the rest of the display period.</summary>
    public void EndFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (Frames >= WarmUpFrames) workTotal += now - frameStart;
        Frames++;
        // A frame a little late is made up by the next ones; one more than a period late resets the beat.
        nextDue += period;
        if (nextDue < now - period) nextDue = now;
        double wait = nextDue - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        while (clock.Elapsed.TotalSeconds < nextDue) Thread.SpinWait(64);
    }

    private int Measured => Math.Max(0, Frames - WarmUpFrames);

    /// <summary>Average frames per second over the run after the warm-up.</summary>
    public double AverageFps => Measured == 0 || measuredSince < 0 ? 0 : Measured / Math.Max(1e-9, clock.Elapsed.TotalSeconds - measuredSince);

    /// <summary>Frames per second the work alone would give, without waiting for the display.</summary>
    public double UnpacedFps => workTotal <= 0 ? 0 : Measured / workTotal;
}
