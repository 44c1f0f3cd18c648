/*
 * Classifies the tiles of the city map and answers questions about them, such as which way traffic
 * may head. Legend names become kinds through one dictionary, and extension methods then sort the
 * kinds into roads, straights, one-way streets and lots. Some road queries compare enum ranges, so
 * they rest on the order in which the kinds are declared.
 */
namespace CityCab.Game.City;

/// <summary>What one map tile holds.</summary>
public enum TileKind
{
    Ground,
    /// <summary>
    /// The seven kinds from here to OneWaySouth must stay together, with the four one-way kinds
    /// last, because IsRoad and IsOneWay test ranges. A kind inserted among them would count as a
    /// road.
    /// </summary>
    RoadEastWest,
    RoadNorthSouth,
    Junction,
    OneWayEast,
    OneWayWest,
    OneWayNorth,
    OneWaySouth,
    CityLot,
    OffroadLot,
    Park,
    Water,
    StartArea,
    Garage,
    FuelStation,
    StuntRamp,
    TakeoffStrip,
    LandingZone,
}

/// <summary>Names of tile kinds in the map's legend, and road queries.</summary>
public static class TileKinds
{
    /// <summary>
    /// Matching is by exact case, so "park" is found but "Park" is not. A new kind needs an entry
    /// here before any name can yield it.
    /// </summary>
    private static readonly Dictionary<string, TileKind> ByName = new(StringComparer.Ordinal)
    {
        ["ground"] = TileKind.Ground,
        ["road-ew"] = TileKind.RoadEastWest,
        ["road-ns"] = TileKind.RoadNorthSouth,
        ["junction"] = TileKind.Junction,
        ["oneway-e"] = TileKind.OneWayEast,
        ["oneway-w"] = TileKind.OneWayWest,
        ["oneway-n"] = TileKind.OneWayNorth,
        ["oneway-s"] = TileKind.OneWaySouth,
        ["city"] = TileKind.CityLot,
        ["offroad"] = TileKind.OffroadLot,
        ["park"] = TileKind.Park,
        ["water"] = TileKind.Water,
        ["start"] = TileKind.StartArea,
        ["garage"] = TileKind.Garage,
        ["fuel"] = TileKind.FuelStation,
        ["ramp"] = TileKind.StuntRamp,
        ["takeoff"] = TileKind.TakeoffStrip,
        ["landing"] = TileKind.LandingZone,
    };

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>
    /// An unknown name returns false and leaves kind at Ground, the enum's zero value, so only the
    /// return value tells it from a real "ground".
    /// </summary>
    public static bool TryParse(string name, out TileKind kind) => ByName.TryGetValue(name, out kind);

    public static bool IsRoad(this TileKind k) => k is >= TileKind.RoadEastWest and <= TileKind.OneWaySouth;

    /// <summary>A straight road tile (not a junction).</summary>
    public static bool IsStraight(this TileKind k) => k.IsRoad() && k != TileKind.Junction;

    /// <summary>Whether a straight road runs east-west.</summary>
    public static bool RunsEastWest(this TileKind k) => k is TileKind.RoadEastWest or TileKind.OneWayEast or TileKind.OneWayWest;

    /// <summary>
    /// Junction is declared before OneWayEast, so it falls outside this range together with the
    /// two-way roads.
    /// </summary>
    public static bool IsOneWay(this TileKind k) => k is >= TileKind.OneWayEast and <= TileKind.OneWaySouth;

    /// <summary>Whether traffic on this tile may travel towards the given heading.</summary>
    public static bool Allows(this TileKind k, Side heading) => k switch
    {
        TileKind.Junction => true,
        TileKind.RoadEastWest => heading is Side.East or Side.West,
        TileKind.RoadNorthSouth => heading is Side.North or Side.South,
        TileKind.OneWayEast => heading == Side.East,
        TileKind.OneWayWest => heading == Side.West,
        TileKind.OneWayNorth => heading == Side.North,
        TileKind.OneWaySouth => heading == Side.South,
        _ => false,
    };

    /// <summary>Lots that hold something built on them (buildings, services, the start yard).</summary>
    public static bool IsLot(this TileKind k) => k is TileKind.CityLot or TileKind.OffroadLot or TileKind.Garage or TileKind.FuelStation or TileKind.StartArea;
}
