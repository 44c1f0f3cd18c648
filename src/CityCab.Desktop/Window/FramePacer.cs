using System.Diagnostics;

namespace CityCab.Desktop.Window;

/// <summary>
/// Holds the loop to the display's rate and keeps the numbers for the exit report: the paced
/// frame rate and the rate the work alone would allow.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double period;
    private double frameStart;
    private double workTotal;
    private double firstFrame = -1;

    public FramePacer(int refreshRate) => period = 1.0 / Math.Clamp(refreshRate, 24, 360);

    public int Frames { get; private set; }

    /// <summary>Seconds since the previous frame began (the real delta for the world).</summary>
    public float BeginFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (firstFrame < 0) firstFrame = now;
        float delta = Frames == 0 ? (float)period : (float)(now - frameStart);
        frameStart = now;
        return Math.Clamp(delta, 0.0001f, 0.25f);
    }

    /// <summary>Counts the frame's work, then waits out the rest of the display period.</summary>
    public void EndFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        workTotal += now - frameStart;
        Frames++;
        double wait = frameStart + period - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Average frames per second over the run.</summary>
    public double AverageFps => Frames == 0 ? 0 : Frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds - firstFrame);

    /// <summary>Frames per second the work alone would give, without waiting for the display.</summary>
    public double UnpacedFps => workTotal <= 0 ? 0 : Frames / workTotal;
}
