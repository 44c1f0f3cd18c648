using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Scenes;
using CityCab.Game.Menus.SecondaryMenu;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.SecondaryMenu;
using CityCab.Game.Scenes.SecondaryPlay;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.SecondaryMenu;

/// <summary>
/// The secondary menu and its two play scenes on a headless host (without the city, so they load
/// fast), a save set up before the first scene starts, and helpers that press buttons by name.
/// </summary>
internal sealed class SecondaryHost : IDisposable
{
    /// <param name="withCity">The whole game's scenes, so the play scenes add the shared city.</param>
    public SecondaryHost(Action<Engine.Storage.PrefStore>? save = null, string scene = SecondaryMenuScene.Name, bool withCity = false,
        Action<World>? beforeLoad = null)
    {
        DayJobHost.ResetStatics();
        MenuManager.instance = null;
        SceneRegistry registry;
        if (withCity) registry = GameScenes.CreateRegistry();
        else
        {
            registry = new SceneRegistry();
            registry.Register(GameScenes.MainMenu, "menu", w => w.CreateObject("menu"));
            registry.Register(-1, SecondaryMenuScene.Name, SecondaryMenuScene.Build);
            registry.Register(-1, GameSceneBuilder.Name, GameSceneBuilder.Build);
            registry.Register(-1, LotwiseScene.Name, LotwiseScene.Build);
        }
        Host = new HeadlessHost(registry);
        Engine.Packages.Ads.AdsSdk.Configure(Host.World, new Engine.Packages.Ads.AdNetworkSettings { Fill = 0 });
        save?.Invoke(Host.Prefs);
        beforeLoad?.Invoke(Host.World);
        Host.Load(scene);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Engine.Storage.PrefStore Prefs => Host.Prefs;

    public MenuManager Menu => MenuManager.instance ?? throw new InvalidOperationException("no secondary menu");

    public SecondaryRound Round => World.FindObjectOfType<SecondaryRound>() ?? throw new InvalidOperationException("no round");

    public CarController Car => Round.car!;

    /// <summary>Runs until the main panel shows (2.5 s after the start).</summary>
    public SecondaryHost UntilMainPanel()
    {
        Assert.True(Host.RunUntil(() => Shown(Menu.MainMenu), 3f));
        Menu.Tuts.ToList().ForEach(t => t?.SetActive(false));
        return this;
    }

    public void Press(string button)
    {
        Assert.True(World.Ui.Press(button), $"no button '{button}' to press");
        Host.Frame();
    }

    /// <summary>Puts the player's car at rest at <paramref name="position"/>.</summary>
    public void Teleport(Vector3 position, float yaw = 0)
    {
        var body = Car.GetComponent<Engine.Physics.Rigidbody>()!;
        body.IsKinematic = true;
        Car.Transform.Position = position;
        Car.Transform.Rotation = Euler.ToQuaternion(0, yaw, 0);
    }

    public static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public void Dispose()
    {
        MenuManager.instance = null;
        Host.Dispose();
    }
}
