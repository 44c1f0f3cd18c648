using System.Diagnostics;

namespace CityCab.Desktop.Window;

/// <summary>
/// Holds the loop to the display's rate against absolute deadlines (each one period after the
/// last, so a late frame is made up by the next ones) and keeps the numbers for the exit report:
/// the paced frame rate and the rate the work alone would allow, both over the steady frames
/// after a short warm-up (shader compiles and the first upload of static geometry are not steady).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames left out of the averages at the start.</summary>
    public const int WarmUpFrames = 10;

    /// <summary>The wait ends with a spin over this last stretch: a sleep can overshoot by about a millisecond.</summary>
    private const double SpinTail = 0.0015;

    /// <summary>Running later than this behind the beat (a stall: a load, a window drag) starts a new beat instead of hurrying.</summary>
    private const double StallLimit = 0.1;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double period;
    private double frameStart;
    private double nextDue = double.NaN;
    private double workTotal;
    private double waited;
    private double measuredSince = -1;
    private double measuredUntil = -1;
    private int measured;

    /// <param name="refreshRate">The display's rate, which the loop keeps.</param>
    /// <param name="unpaced">Runs frames back to back without waiting for the display (measuring).</param>
    public FramePacer(int refreshRate, bool unpaced = false)
    {
        period = 1.0 / Math.Clamp(refreshRate, 24, 360);
        Unpaced = unpaced;
    }

    /// <summary>Frames run back to back, without waiting for the display.</summary>
    public bool Unpaced { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Seconds since the previous frame began (the real delta for the world).</summary>
    public float BeginFrame()
    {
        double now = Now;
        float delta = Frames == 0 ? (float)period : (float)(now - frameStart);
        frameStart = now;
        return Math.Clamp(delta, 0.0001f, 0.25f);
    }

    /// <summary>
    /// Waits for the next frame's time once this frame is drawn: with software OpenGL the driver
    /// fills the picture in meanwhile, and the next frame shows it as it begins. A frame that is not
    /// <paramref name="steady"/> (the last one, writing a screenshot) keeps no beat.
    /// </summary>
    public void Hold(bool steady = true)
    {
        waited = 0;
        if (!steady) return;
        double now = Now;
        int frame = Frames + 1;
        // The measured beat starts fresh after the warm-up, so slow first frames leave no debt to make up.
        bool restart = double.IsNaN(nextDue) || now - nextDue > StallLimit || frame == WarmUpFrames;
        nextDue = restart ? now : nextDue + period;
        if (Unpaced) return;
        WaitUntil(nextDue);
        waited = Now - now;
    }

    /// <summary>Ends the frame once shown; a frame that is not <paramref name="steady"/> is left out of the averages.</summary>
    public void EndFrame(bool steady = true)
    {
        double now = Now;
        Frames++;
        if (Frames > WarmUpFrames && steady)
        {
            workTotal += now - frameStart - waited;
            measured++;
        }
        if (!steady) return;
        if (Frames == WarmUpFrames) measuredSince = now;
        if (measuredSince >= 0) measuredUntil = now;
    }

    private void WaitUntil(double due)
    {
        double wait = due - Now;
        if (wait > SpinTail) Thread.Sleep(TimeSpan.FromSeconds(wait - SpinTail));
        while (Now < due) Thread.SpinWait(32);
    }

    private double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Steady frames per second of wall time after the warm-up.</summary>
    public double AverageFps => measured == 0 || measuredUntil <= measuredSince ? 0 : measured / (measuredUntil - measuredSince);

    /// <summary>Frames per second the work alone would give, without waiting for the display.</summary>
    public double UnpacedFps => workTotal <= 0 ? 0 : measured / workTotal;
}
