using CityCab.Engine;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// What the play scenes take from the engine quality level the menu set: the traffic count and
/// whether the heavy buildings stay out, as the start-up's device tiers choose them. Until a level is
/// set (a scene started without the menu) the device profile's values stand.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>Traffic vehicles per engine level, lowest first.</summary>
    public static readonly IReadOnlyList<int> Traffic = [2, 3, 4, 5, 7];

    /// <summary>The traffic count for the level in force, or <paramref name="profiled"/> when none was set.</summary>
    public static int TrafficCount(World world, int profiled) =>
        world.Quality.WasSet ? Traffic[world.Quality.Level] : profiled;

    /// <summary>Low and medium leave out the heavy city and off-road buildings.</summary>
    public static bool LeavesOutHeavyBuildings(World world) => world.Quality.WasSet && world.Quality.Level <= 1;
}
