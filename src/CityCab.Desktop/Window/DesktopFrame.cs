using CityCab.Desktop.Rendering;
using CityCab.Engine.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Window;

/// <summary>One window frame's work outside the world step: window keys, input, and drawing world and UI.</summary>
internal sealed class DesktopFrame : IDisposable
{
    private readonly GameSession session;
    private readonly ImagePassRenderer imagePass = new();

    public DesktopFrame(GameSession session)
    {
        this.session = session;
        Renderer = new WorldRenderer();
        if (!Renderer.Ready) session.World.Log.Error("renderer: the surface shader did not compile; the 3D view stays empty");
    }

    public WorldRenderer Renderer { get; }

    /// <summary>The 16:9 view in the current window.</summary>
    public Letterbox View => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>F11 toggles full screen.</summary>
    public void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
    }

    public void ReadInput()
    {
    }

    /// <summary>Draws the frame; with a path, writes it as PNG before it is shown.</summary>
    public void Draw(string? screenshot)
    {
        var view = View;
        var world = session.World;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var camera = Camera.Current(world);
        if (camera is not null && Renderer.Ready)
        {
            var pass = camera.ImagePass is { Enabled: true } p ? p : null;
            if (pass is not null) imagePass.Begin((int)view.Width, (int)view.Height, camera.BackgroundColor);
            else BeginViewport(view, camera.BackgroundColor);
            Renderer.Draw(world, camera, (int)view.Width, (int)view.Height);
            if (pass is not null) imagePass.End(pass, view);
            else EndViewport();
        }
        if (screenshot is not null) Screenshot.Write(screenshot, Console.Error);
        Raylib.EndDrawing();
    }

    private static void BeginViewport(Letterbox view, CityCab.Engine.Color background)
    {
        Raylib.DrawRectangle((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height, RenderMath.ToRaylib(background with { A = 1 }));
        Rlgl.DrawRenderBatchActive();
        int windowHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport((int)view.X, windowHeight - (int)(view.Y + view.Height), (int)view.Width, (int)view.Height);
    }

    private static void EndViewport()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        imagePass.Dispose();
        Renderer.Dispose();
    }
}
