using System.Numerics;
using CityCab.Desktop.Audio;
using CityCab.Desktop.Input;
using CityCab.Desktop.Rendering;
using CityCab.Engine.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Window;

/// <summary>
/// One window frame's work around the world step: window keys, input, sound, and drawing the world
/// with the UI on top. The 3D view fills the window; the UI keeps its 1280×720 layout through the
/// canvas scale and anchors.
/// </summary>
internal sealed class DesktopFrame : IDisposable
{
    private readonly GameSession session;
    private readonly ImagePassRenderer imagePass = new();
    private readonly TextureCache uiTextures = new();
    private readonly FontCache fonts;
    private readonly UiRenderer ui;
    private readonly DesktopInput input;
    private readonly HelpOverlay help;
    private readonly IAudioPlayer audio;
    private readonly FrameOverlay overlay;
    private bool screenshotWanted;
    private bool fullScreen;

    public DesktopFrame(GameSession session)
    {
        this.session = session;
        var log = session.World.Log;
        Renderer = new WorldRenderer();
        if (!Renderer.Ready) log.Error("renderer: the surface shader did not compile; the 3D view stays empty");
        fonts = new FontCache(log.Warning);
        ui = new UiRenderer(fonts, uiTextures);
        input = new DesktopInput(session.Keys.Bindings, session.Keyboard);
        help = new HelpOverlay(fonts, input.Bindings);
        // F1 and F11 come through the session's key router, so a script can press them too.
        session.Keys.HelpToggled += () => help.Visible = !help.Visible;
        audio = AudioPlayer.Open(log, AudioProbe.Probe());
        overlay = new FrameOverlay(fonts, Profile);
        session.World.Scenes.SceneLoaded += OnSceneLoaded;
        SyncScreenSize();
    }

    public WorldRenderer Renderer { get; }

    /// <summary>
    /// The static city is merged and uploaded as part of the scene's load, not in the first frame that
    /// shows it; then the load's garbage (the scene builders' and the merge's) is collected and the
    /// memory it held handed back, so the game runs in the memory its scene needs.
    /// </summary>
    private void OnSceneLoaded(CityCab.Engine.Scenes.Scene scene)
    {
        Renderer.Prepare(session.World);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        heapTrims.SceneLoaded(Raylib.GetTime());
    }

    private readonly HeapTrimSchedule heapTrims = new();

    /// <summary>Hands freed C memory back now and then during play (see <see cref="HeapTrimSchedule"/>).</summary>
    public void TrimHeapWhenDue()
    {
        if (heapTrims.Due(Raylib.GetTime())) NativeHeap.TrimInBackground();
    }

    /// <summary>The frame report: frame times, phases, draw calls.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Follows the full-screen setting (F11 and F1 come through the session's key router); F3 the live frame report; F12 saves a screenshot.</summary>
    public void HandleWindowKeys()
    {
        var display = session.World.Display;
        if (display.FullScreen != fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreen = display.FullScreen;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.ReportVisible = !overlay.ReportVisible;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotWanted = true;
        SyncScreenSize();
    }

    /// <summary>Hands mouse, keyboard and gamepad to the world before its frame.</summary>
    public void ReadInput() => input.Apply(session.World);

    /// <summary>Plays what the world's audio sources play, after its frame.</summary>
    public void UpdateSound() => audio.Update(session.World);

    /// <summary>
    /// Draws the frame and hands it to the driver (see <see cref="GlFlush"/>); with a path, writes it
    /// as PNG. <see cref="Present"/> shows it.
    /// </summary>
    public void Draw(string? screenshot)
    {
        var world = session.World;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        var camera = Camera.Current(world);
        Raylib.ClearBackground(camera is null ? Color.Black : RenderMath.ToRaylib(camera.BackgroundColor with { A = 1 }));
        if (camera is not null && Renderer.Ready)
        {
            var pass = camera.ImagePass is { Enabled: true } p ? p : null;
            var (rw, rh) = RenderSize(width, height);
            // The world goes through an off-screen image when it is graded or drawn smaller than the window.
            bool offscreen = pass is not null || rw != width || rh != height;
            if (offscreen) imagePass.Begin(rw, rh, camera.BackgroundColor);
            Renderer.Draw(world, camera, rw, rh);
            if (offscreen) imagePass.End(pass ?? NeutralPass, new Rectangle(0, 0, width, height));
        }
        Profile.End(FramePhase.World);
        ui.Draw(world, Raylib.GetTime());
        help.Draw(world.Ui.ScaleFactor);
        if (screenshotWanted) SaveScreenshot();
        overlay.Draw(Raylib.GetTime(), world.Ui.ScaleFactor);
        // The UI's batched draws reach the driver here, so their cost shows as the UI's.
        Rlgl.DrawRenderBatchActive();
        Profile.End(FramePhase.Ui);
        if (screenshot is not null) Screenshot.Write(screenshot, Console.Error);
        GlFlush.Now();
    }

    /// <summary>Shows the frame drawn last: with software OpenGL, waits for its pixels first.</summary>
    public void Present()
    {
        Raylib.EndDrawing();
        Profile.End(FramePhase.Present);
    }

    private static readonly ImagePass NeutralPass = new();

    /// <summary>The F12 shot: the picture without the overlay, into the data folder, with a notice on screen.</summary>
    private void SaveScreenshot()
    {
        screenshotWanted = false;
        var path = ScreenshotFolder.NextPath(session.Options.DataDir, DateTime.Now);
        var errors = new StringWriter();
        bool ok = Screenshot.Write(path, errors);
        var name = Path.Combine(ScreenshotFolder.Name, Path.GetFileName(path));
        if (ok) session.World.Log.Info($"screenshot saved: {path}");
        else session.World.Log.Warning(errors.ToString().Trim());
        overlay.Notify(ok ? $"Screenshot saved: {name}" : "Screenshot could not be saved (see game.log)", Raylib.GetTime());
    }

    /// <summary>
    /// The size the world is drawn at: the window's, or smaller when the game lowered the render
    /// resolution (the same fraction of the window as of the device screen) or the player chose a render scale; the image is scaled up.
    /// </summary>
    private (int Width, int Height) RenderSize(int width, int height)
    {
        var world = session.World;
        float fraction = world.Display.RenderScale;
        if (world.App.RenderResolution is { } res && world.Device.ScreenWidth > 0)
            fraction *= Math.Clamp(res.Width / (float)world.Device.ScreenWidth, 0.1f, 1f);
        if (fraction >= 0.999f) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * fraction)), Math.Max(1, (int)MathF.Round(height * fraction)));
    }

    private void SyncScreenSize() =>
        session.World.Ui.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void Dispose()
    {
        session.World.Scenes.SceneLoaded -= OnSceneLoaded;
        audio.Dispose();
        ui.Dispose();
        fonts.Dispose();
        uiTextures.Dispose();
        imagePass.Dispose();
        Renderer.Dispose();
    }
}
