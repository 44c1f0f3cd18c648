using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>A plain menu at build index 1 with one button per play mode; stands in until the main menu exists.</summary>
public static class PlainMenuScene
{
    public const string Name = "menu";

    public static void Build(World world)
    {
        AdsFrontContent.Add(world);
        var menu = world.CreateObject("PlainMenu").AddComponent<PlainMenu>();
        var canvas = UiBuilder.Canvas(world, "MenuCanvas");
        var panel = UiBuilder.FullPanel(canvas, "Background", UiTheme.Backdrop).GameObject;
        UiBuilder.Label(panel, "Title", "CITY CAB", UiTheme.TitleSize, Anchors.Top, new Vector2(0, 60), new Vector2(800, 90),
            color: UiTheme.Accent, bold: true);
        UiBuilder.Column(panel, Anchors.Center, new Vector2(0, 50), new Vector2(360, 64), 18,
            ("DayJobsButton", "Day jobs", () => menu.Play(2)),
            ("FlyingButton", "Flying", () => menu.Play(3)),
            ("RideHailingButton", "Ride-hailing", () => menu.Play(4)),
            ("FreeModeButton", "Free mode", () => menu.Play(5)),
            ("NightModeButton", "Night mode", () => menu.Play("Night Mode")));
    }
}

/// <summary>Starts a play scene on foot; a scene that does not exist yet is logged and the menu stays.</summary>
public sealed class PlainMenu : Behaviour
{
    /// <summary>A level that ended since the last interstitial has one shown as the menu comes up.</summary>
    protected override void Start() => CityCab.Game.Play.Outcome.AdsFront.Try(World, static front =>
    {
        if (!front.IntestrialShowAdBool) return;
        front.ShowInterstitial();
        front.IntestrialShowAdBool = false;
    });

    public void Play(int buildIndex)
    {
        if (Scenes.Registry.Get(buildIndex) is null) { Missing(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
        Prefs.SetInt(PrefKeys.PersonSetInCar, 0);
        Scenes.Load(buildIndex);
    }

    public void Play(string sceneName)
    {
        if (Scenes.Registry.Get(sceneName) is null) { Missing(sceneName); return; }
        Prefs.SetInt(PrefKeys.PersonSetInCar, 0);
        Scenes.Load(sceneName);
    }

    private void Missing(string scene) => Log.Warning($"scene {scene} is not available yet");
}
