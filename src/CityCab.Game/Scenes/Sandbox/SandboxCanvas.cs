using CityCab.Engine;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>The render sandbox's UI: a canvas with one button in the lower right.</summary>
internal static class SandboxCanvas
{
    public static void Build(World world)
    {
        _ = world;
    }
}
