using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>
/// What the game needs from the city, on the city's root: the numbered places (pick-up points by
/// index = pickpointno - 1, destination groups by job, spawn points and parking places by number),
/// the garages and fuel stations, junctions with their signals, the groups trimmed at start-up,
/// the drive and walk graphs, routes and the mini-map image.
/// </summary>
public sealed class CityData : Component
{
    public CityLayout Layout { get; internal set; } = null!;

    /// <summary>Whether the night palette was used.</summary>
    public bool Night { get; internal set; }

    /// <summary>The city environment root (roads, buildings, lights); inactive until the level shows it when the city is added to a play scene.</summary>
    public GameObject EnvironmentCity { get; internal set; } = null!;

    public GameObject CityBuildings { get; internal set; } = null!;

    public GameObject OffroadBuildings { get; internal set; } = null!;

    public GameObject Stunts { get; internal set; } = null!;

    /// <summary>The wall round the city's edge.</summary>
    public GameObject Edge { get; internal set; } = null!;

    /// <summary>Whether a ground position lies past the city's edge wall (by <see cref="EdgeBuilder.OutsideMargin"/>).</summary>
    public bool IsOutside(Vector3 position)
    {
        var half = EdgeBuilder.InnerHalfSize(Layout.Geometry) + new Vector2(EdgeBuilder.Thickness + EdgeBuilder.OutsideMargin);
        return MathF.Abs(position.X) > half.X || MathF.Abs(position.Z) > half.Y;
    }

    /// <summary>The traffic spawner's object; inactive in play scenes until the level switches traffic on.</summary>
    public GameObject TrafficObject { get; internal set; } = null!;

    public CityCab.Engine.Packages.Traffic.TrafficSpawner TrafficSpawner { get; internal set; } = null!;

    /// <summary>Pick-up points in order: entry i has pickpointno i + 1.</summary>
    public IReadOnlyList<PickupSite> PickPoints { get; internal set; } = [];

    /// <summary>Destination groups in order: entry j is job j's group.</summary>
    public IReadOnlyList<DestinationSite> Destinations { get; internal set; } = [];

    /// <summary>Car spawn points by number; each object is named by its number.</summary>
    public IReadOnlyList<Transform> SpawnPoints { get; internal set; } = [];

    /// <summary>The start area's parking place of each car number.</summary>
    public IReadOnlyList<Transform> ParkingPlaces { get; internal set; } = [];

    /// <summary>Where the on-foot avatar is created.</summary>
    public Transform AvatarPlace { get; internal set; } = null!;

    public GameObject StartArea { get; internal set; } = null!;

    /// <summary>The start-area gate's trigger volume.</summary>
    public GameObject Gate { get; internal set; } = null!;

    /// <summary>The start stand's trigger volume.</summary>
    public GameObject StartStand { get; internal set; } = null!;

    /// <summary>The group holding every garage (the level switches it off and on after a repair).</summary>
    public GameObject GarageGroup { get; internal set; } = null!;

    public IReadOnlyList<GarageSite> Garages { get; internal set; } = [];

    public IReadOnlyList<FuelSite> FuelStations { get; internal set; } = [];

    public IReadOnlyList<JunctionSite> Junctions { get; internal set; } = [];

    /// <summary>The take-off strip's and landing zone's volumes (tags "takeofftrig", "landingtrig"), when the map has them.</summary>
    public GameObject? TakeoffTrigger { get; internal set; }

    public GameObject? LandingTrigger { get; internal set; }

    public NavGraph DriveGraph { get; internal set; } = null!;

    public NavGraph WalkGraph { get; internal set; } = null!;

    public IReadOnlyList<CityRoute> TrafficRoutes { get; internal set; } = [];

    public IReadOnlyList<CityRoute> WalkRoutes { get; internal set; } = [];

    /// <summary>Closed traffic splines along the lanes: round each block, then the drive routes.</summary>
    public IReadOnlyList<CityCab.Engine.Packages.Splines.SplinePath> TrafficPaths { get; internal set; } = [];

    /// <summary>Waypoint path groups (one per drive route) for waypoint cars: each child is a waypoint, in order.</summary>
    public IReadOnlyList<Transform> PathGroups { get; internal set; } = [];

    /// <summary>Each district's traffic root, inactive until the player's car enters the district.</summary>
    public IReadOnlyList<GameObject> TrafficAreas { get; internal set; } = [];

    /// <summary>Top-down image of the map, north up; <see cref="MapToImage"/> converts positions.</summary>
    public Texture Minimap { get; internal set; } = null!;

    /// <summary>Pixel position in <see cref="Minimap"/> of a world position.</summary>
    public Vector2 MapToImage(Vector3 world)
    {
        var geo = Layout.Geometry;
        float scale = MinimapImage.PixelsPerTile / geo.TileSize;
        return new Vector2((world.X + geo.Width / 2) * scale, (geo.Depth / 2 - world.Z) * scale);
    }

    /// <summary>The city in a world, or null when none is loaded.</summary>
    public static CityData? Of(World world) => world.FindObjectOfType<CityData>(includeInactive: true);
}
