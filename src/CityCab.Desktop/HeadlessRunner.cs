using CityCab.Engine.Hosting;

namespace CityCab.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames, as fast as they go.</summary>
public static class HeadlessRunner
{
    public static int Run(GameSession session)
    {
        if (session.Options.Screenshot is not null)
            session.World.Log.Warning("--screenshot needs a window; no picture is written with --headless");
        session.Start();
        while (!session.Finished) session.Frame(HeadlessHost.FrameTime);
        return 0;
    }
}
