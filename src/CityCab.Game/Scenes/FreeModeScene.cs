using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Effects;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>
/// Free mode (build index 5, "freemode") and night mode ("Night Mode"): the level manager in mode 3
/// with the day-job scene's screens, cameras, start area and city cars, and the open-world content
/// (mission points, missions, phone, rescue actors, bays, respawn points, bikes). Night mode is the
/// same scene under the night palette, with lit lamps, windows and car lights.
/// </summary>
public static class FreeModeScene
{
    public const int BuildIndex = 5;
    public const string Name = "freemode";
    public const string NightName = EnvironmentScene.NightScene;

    public static void Build(World world) => Build(world, night: false);

    public static void BuildNight(World world) => Build(world, night: true);

    private static void Build(World world, bool night)
    {
        var layout = CityLayout.LoadShipped();
        var catalog = MissionCatalog.LoadShipped();
        var gm = PlaySceneContent.Begin(world, layout, 3, night ? "NightMode_Level" : "FreeMode_Level", PrefKeys.CurrentFreeModeLevel, 14);
        StartAreaContent.Build(world, gm, layout);
        PlaySceneContent.AddCityCars(world, gm, DayJobScene.CityCarSpawns);
        var ow = OpenWorldContent.Build(world, gm, catalog);
        RaceContent.Build(world, gm, ow, layout, Missions.Races.RaceCatalog.LoadShipped());
        BikeContent.Build(world, catalog);
        OnFootContent.Build(world, ow, OnFootCatalog.LoadShipped());
        if (night) NightMode.Apply(world, gm, CityPalette.Night);
    }
}
