using System.Numerics;

namespace CityCab.Game.City;

/// <summary>A tile of the map by column and row (row 0 is north).</summary>
public readonly record struct TileRef(int Col, int Row)
{
    public override string ToString() => $"{Col},{Row}";
}

/// <summary>Something placed beside a road tile on one side (pick-up points, destinations, service lots).</summary>
public sealed record SidePlacement(int Number, TileRef Tile, Side Side, int Line);

/// <summary>A spawn point on a road tile, heading along it.</summary>
public sealed record SpawnPlacement(int Number, TileRef Tile, Side Heading, int Line);

/// <summary>A free pose in world metres on the ground.</summary>
public sealed record PosePlacement(int Number, Vector2 Position, float Yaw, int Line);

/// <summary>A landmark on a lot or in the park.</summary>
public sealed record LandmarkPlacement(string Kind, TileRef Tile, int Line);

/// <summary>A loop through junction tiles for traffic (drive) or pedestrians (walk).</summary>
public sealed record RoutePlacement(string Kind, string Name, IReadOnlyList<TileRef> Junctions, int Line);

/// <summary>Everything the placement file lists, as read (checked against the map by <see cref="PlacementChecker"/>).</summary>
public sealed class Placements
{
    public List<SidePlacement> Pickups { get; } = new();
    public List<SidePlacement> Destinations { get; } = new();
    public List<SpawnPlacement> Spawns { get; } = new();
    public List<PosePlacement> Parking { get; } = new();
    public List<SidePlacement> Garages { get; } = new();
    public List<SidePlacement> FuelStations { get; } = new();
    public List<(TileRef Tile, int Line)> Signals { get; } = new();
    public List<LandmarkPlacement> Landmarks { get; } = new();
    public List<RoutePlacement> Routes { get; } = new();
    public (TileRef Tile, Side Side, int Line)? Gate { get; set; }
    public (Vector2 Position, int Line)? Stand { get; set; }
    public PosePlacement? Avatar { get; set; }

    /// <summary>Number of lines in the file, for faults about missing entries.</summary>
    public int LineCount { get; set; }
}
