using CityCab.Engine;
using CityCab.Engine.Scenes;

namespace CityCab.Game.Scenes;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>Build index of the start-up scene.</summary>
    public const int Startup = 0;

    /// <summary>Build index of the main menu.</summary>
    public const int MainMenu = 1;

    /// <summary>Name of the shared city that every play scene adds.</summary>
    public const string Environment = "evironment";

    /// <summary>A registry holding every scene of the game.</summary>
    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        Register(registry);
        return registry;
    }

    public static void Register(SceneRegistry registry)
    {
        registry.Register(Startup, StartupScene.Name, StartupScene.Build);
        registry.Register(MainMenu, Menu.MainMenuScene.Name, Menu.MainMenuScene.Build);
        registry.Register(DayJobScene.BuildIndex, DayJobScene.Name, DayJobScene.Build);
        registry.Register(FlyingScene.BuildIndex, FlyingScene.Name, FlyingScene.Build);
        registry.Register(RideHailingScene.BuildIndex, RideHailingScene.Name, RideHailingScene.Build);
        registry.Register(FreeModeScene.BuildIndex, FreeModeScene.Name, FreeModeScene.Build);
        registry.Register(-1, FreeModeScene.NightName, FreeModeScene.BuildNight);
        registry.Register(-1, "sandbox-render", Sandbox.RenderSandboxScene.Build);
        registry.Register(-1, Sandbox.SplineSandboxScene.Name, Sandbox.SplineSandboxScene.Build);
        registry.Register(-1, Sandbox.DecalSandboxScene.Name, Sandbox.DecalSandboxScene.Build);
        registry.Register(-1, "sandbox-flight", Sandbox.FlightSandboxScene.Build);
        registry.Register(-1, Sandbox.OnFootSandboxScene.Name, Sandbox.OnFootSandboxScene.Build);
        registry.Register(-1, "sandbox-bike", Sandbox.BikeSandboxScene.Build);
        registry.Register(-1, "evironment", EnvironmentScene.Build);
        registry.Register(-1, SecondaryMenu.SecondaryMenuScene.Name, SecondaryMenu.SecondaryMenuScene.Build);
        registry.Register(-1, SecondaryPlay.GameSceneBuilder.Name, SecondaryPlay.GameSceneBuilder.Build);
        registry.Register(-1, SecondaryPlay.LotwiseScene.Name, SecondaryPlay.LotwiseScene.Build);
    }
}

/// <summary>A scene with nothing but a named root; stands in until the real scene exists.</summary>
internal static class PlaceholderScene
{
    public static void Build(World world) => world.CreateObject("placeholder");
}
