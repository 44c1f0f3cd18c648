using System.Numerics;

namespace CityCab.Game.City;

/// <summary>
/// World positions of map tiles and road parts. The map's centre is the world origin; a road tile
/// has four 3.5 m lanes (two each way, traffic keeps right) and pavements out to the tile's edge.
/// </summary>
public sealed class CityGeometry
{
    public const float LaneWidth = 3.5f;

    /// <summary>Half the carriageway width: two lanes each side of the centre line.</summary>
    public const float RoadHalfWidth = 2 * LaneWidth;

    /// <summary>Height of the pavement's top over the road.</summary>
    public const float KerbHeight = 0.15f;

    private readonly CityMap map;

    public CityGeometry(CityMap map) => this.map = map;

    public float TileSize => map.TileSize;

    /// <summary>Half the tile size: the pavement's outer edge from a road's centre line.</summary>
    public float Half => map.TileSize / 2;

    public float Width => map.Columns * map.TileSize;

    public float Depth => map.Rows * map.TileSize;

    public Vector3 TileCenter(int col, int row) =>
        new((col + 0.5f) * map.TileSize - Width / 2, 0, Depth / 2 - (row + 0.5f) * map.TileSize);

    public Vector3 TileCenter(TileRef t) => TileCenter(t.Col, t.Row);

    /// <summary>The tile under a ground position, or null outside the map.</summary>
    public TileRef? TileAt(Vector2 xz)
    {
        int col = (int)MathF.Floor((xz.X + Width / 2) / map.TileSize);
        int row = (int)MathF.Floor((Depth / 2 - xz.Y) / map.TileSize);
        return map.InBounds(col, row) ? new TileRef(col, row) : null;
    }

    /// <summary>Centre of a lane of a road tile for traffic heading one way; lane 0 is next to the centre line.</summary>
    public Vector3 Lane(TileRef t, Side heading, int lane) =>
        TileCenter(t) + heading.RightOf().Direction() * (LaneWidth * (lane + 0.5f));

    /// <summary>A point on the kerb line (just on the road) of a side of a road tile.</summary>
    public Vector3 Kerb(TileRef t, Side side) => TileCenter(t) + side.Direction() * (RoadHalfWidth + 0.5f);

    /// <summary>The middle of the pavement on a side of a road tile, on its top.</summary>
    public Vector3 Pavement(TileRef t, Side side) =>
        TileCenter(t) + side.Direction() * ((RoadHalfWidth + Half) / 2) + new Vector3(0, KerbHeight, 0);

    /// <summary>The middle of a tile's edge on a side.</summary>
    public Vector3 Edge(TileRef t, Side side) => TileCenter(t) + side.Direction() * Half;

    public static Quaternion YawRotation(float yawDegrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
}
