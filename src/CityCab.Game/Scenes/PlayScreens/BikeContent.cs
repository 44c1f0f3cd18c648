using CityCab.Engine;
using CityCab.Game.Missions.OpenWorld;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>The motorbikes parked in the open city.</summary>
public static class BikeContent
{
    public static void Build(World world, MissionCatalog catalog)
    {
        _ = world;
        _ = catalog;
    }
}
