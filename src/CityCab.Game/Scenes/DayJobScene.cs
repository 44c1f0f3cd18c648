using CityCab.Engine;
using CityCab.Game.City;
using CityCab.Game.Play;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>
/// The day-job scene (build index 2): the level manager in mode 1 with its screens, cameras, car and
/// avatar templates, the start area's places, signs, arrows and gate, the spawn points and the
/// parked city cars. The shared city comes one second after the start.
/// </summary>
public static class DayJobScene
{
    public const int BuildIndex = 2;
    public const string Name = "daywork";

    /// <summary>Spawn points at which the parked city cars stand, beside the kerb.</summary>
    public static readonly int[] CityCarSpawns = [30, 31, 32];

    public static void Build(World world)
    {
        var layout = CityLayout.LoadShipped();
        var gm = PlaySceneContent.Begin(world, layout, 1, "DayMode_Level", PrefKeys.CurrentDayLevel, 36);
        StartAreaContent.Build(world, gm, layout);
        PlaySceneContent.AddCityCars(world, gm, CityCarSpawns);
    }
}
