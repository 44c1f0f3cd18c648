using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.Menu;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Menus;

/// <summary>
/// The real main menu on a headless host, with the play scenes as named stand-ins (or left out), a
/// save set up before the menu starts, and helpers that press its buttons by name.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    /// <summary>Every play scene the menu can start, as build index (or -1) and name.</summary>
    public static readonly (int Index, string Name)[] PlayScenes =
        [(2, "daywork"), (3, "flying"), (4, "uber"), (5, "freemode"), (-1, MainMenuManager.NightScene)];

    public MenuHost(Action<Engine.Storage.PrefStore>? save = null, bool withPlayScenes = true, Action<SceneRegistry>? extra = null,
        Action<World>? before = null)
    {
        DayJobHost.ResetStatics();
        MainMenuManager._instance = null;
        // The play scenes' own start ads count as shown, so no full-screen ad covers a level started here.
        Play.PlayMode_GameManger.firsttimeadshow = true;
        Play.PlayMode_GameManger.checkfisttimeadshow = true;
        var registry = new SceneRegistry();
        registry.Register(GameScenes.MainMenu, MainMenuScene.Name, MainMenuScene.Build);
        if (withPlayScenes)
            foreach (var (index, name) in PlayScenes) registry.Register(index, name, w => w.CreateObject(name));
        extra?.Invoke(registry);
        Host = new HeadlessHost(registry);
        // No ad fills unless a test asks for one, so no full-screen ad pauses the run.
        Engine.Packages.Ads.AdsSdk.Configure(Host.World, new Engine.Packages.Ads.AdNetworkSettings { Fill = 0 });
        save?.Invoke(Host.Prefs);
        before?.Invoke(Host.World);
        Host.Load(GameScenes.MainMenu);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Engine.Storage.PrefStore Prefs => Host.Prefs;

    public MainMenuManager Menu => MainMenuManager._instance ?? throw new InvalidOperationException("no menu");

    /// <summary>Runs until the main panel shows (5 s after the start).</summary>
    public MenuHost UntilMainPanel()
    {
        Assert.True(Host.RunUntil(() => Menu.MainmenuPanel!.ActiveInHierarchy, MainMenuManager.MainPanelDelay + 0.2f));
        return this;
    }

    /// <summary>Presses a button by name and runs a frame so its click lands.</summary>
    public void Press(string button)
    {
        Assert.True(World.Ui.Press(button), $"no button '{button}' to press");
        Host.Frame();
    }

    public static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public void Dispose()
    {
        MainMenuManager._instance = null;
        Host.Dispose();
    }
}
