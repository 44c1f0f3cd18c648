using CityCab.Desktop.Rendering;
using CityCab.Engine.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Window;

/// <summary>
/// The windowed game: opens a resizable 1280×720 window, runs the session's frames at the display's
/// rate (input, frame, render), and closes on the window's close button or when the game quits.
/// </summary>
public static class WindowRunner
{
    /// <summary>Default window size.</summary>
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    /// <summary>Runs the game in a window; returns the process exit code.</summary>
    public static int Run(GameSession session)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("no display: run with --headless or under xvfb-run");
            return 1;
        }
        // The physics library, the engine, the game and the renderer: their first collision, trigger, ride and merge paths are what stalled frames.
        JitWarmup.Start(typeof(Jitter2.World).Assembly, typeof(CityCab.Engine.World).Assembly, typeof(CityCab.Game.Startup.CoinAccount).Assembly, typeof(JitWarmup).Assembly);
        NativeHeap.LimitArenas();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "CityCab");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(640, 360);
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            using var frame = new DesktopFrame(session);
            session.Start();
            CameraPose.ApplyFromEnvironment(session.World);
            var pacer = new FramePacer(rate > 0 ? rate : 60, session.Options.Unpaced);
            var profile = frame.Profile;
            var background = new BackgroundWatch(session.World.App);
            // With software OpenGL the driver fills a picture in on its own threads after the frame
            // hands it over, and each picture is shown in the next frame. Paced, the loop waits for
            // the next frame's time meanwhile and shows the picture as that frame begins, on the beat;
            // unpaced, the next frame's step runs meanwhile and the picture is shown after it.
            bool drawnNotShown = false;
            while (!Raylib.WindowShouldClose())
            {
                background.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                float dt = pacer.BeginFrame();
                profile.Begin();
                if (drawnNotShown && !pacer.Unpaced) frame.Present();
                frame.HandleWindowKeys();
                frame.ReadInput();
                session.Frame(dt);
                frame.UpdateSound();
                profile.End(FramePhase.Step);
                if (drawnNotShown && pacer.Unpaced) frame.Present();
                bool last = session.Finished;
                // The screenshot frame is not a steady one: writing the PNG would count as frame time.
                bool steady = !(last && session.Options.Screenshot is not null);
                frame.Draw(last ? session.Options.Screenshot : null);
                drawnNotShown = !last;
                if (last) frame.Present();
                profile.Commit(steady, frame.Renderer.DrawCalls, frame.Renderer.Triangles);
                pacer.Hold(steady);
                pacer.EndFrame(steady);
                frame.TrimHeapWhenDue();
                if (last) break;
            }
            Console.WriteLine(profile.FullReport());
            Console.WriteLine(profile.SlowReport());
            Console.WriteLine($"fps: {pacer.AverageFps:0} ({(pacer.Unpaced ? "unpaced" : $"paced to the display's {(rate > 0 ? rate : 60)} Hz")})");
            Console.WriteLine($"unpaced fps: {pacer.UnpacedFps:0} (the work alone, {pacer.Frames} frames)");
            using (var process = System.Diagnostics.Process.GetCurrentProcess())
            {
                var gc = GC.GetGCMemoryInfo();
                Console.WriteLine($"memory: resident {process.WorkingSet64 >> 20} MB (peak {process.PeakWorkingSet64 >> 20} MB), managed heap {gc.HeapSizeBytes >> 20} MB of {gc.TotalCommittedBytes >> 20} MB committed");
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Whether an X or Wayland display is there to open a window on.</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
