using CityCab.Engine.Platform;

namespace CityCab.Desktop.Window;

/// <summary>
/// The desktop's "background": the window losing the focus or being minimised pauses the
/// application, and getting the focus back (un-minimised) resumes it. Only a change counts, so a
/// window that never had the focus (a bare virtual screen) is never paused.
/// </summary>
public sealed class BackgroundWatch(AppService app)
{
    private bool? wasForeground;

    public bool InBackground { get; private set; }

    public void Update(bool focused, bool minimised)
    {
        bool foreground = focused && !minimised;
        if (wasForeground is { } before && before != foreground)
        {
            InBackground = !foreground;
            if (InBackground) app.Pause(this);
            else app.Resume(this);
        }
        wasForeground = foreground;
    }
}
