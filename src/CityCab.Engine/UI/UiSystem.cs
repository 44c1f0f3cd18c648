namespace CityCab.Engine.UI;

/// <summary>The world's user interface: canvases, pointer input and hit-testing.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Delivers the pointer events queued since the last frame.</summary>
    internal void ProcessInput()
    {
        _ = world;
    }
}
