namespace CityCab.Game.City;

/// <summary>The parsed tile grid: row 0 is the north edge, column 0 the west edge.</summary>
public sealed class CityMap
{
    private readonly TileKind[,] tiles;
    private readonly int[] rowLines;

    public CityMap(float tileSize, TileKind[,] tiles, int[] rowLines)
    {
        TileSize = tileSize;
        this.tiles = tiles;
        this.rowLines = rowLines;
    }

    /// <summary>Edge length of a tile in metres.</summary>
    public float TileSize { get; }

    public int Columns => tiles.GetLength(0);

    public int Rows => tiles.GetLength(1);

    public bool InBounds(int col, int row) => col >= 0 && row >= 0 && col < Columns && row < Rows;

    /// <summary>The tile, or ground outside the map.</summary>
    public TileKind this[int col, int row] => InBounds(col, row) ? tiles[col, row] : TileKind.Ground;

    public TileKind Neighbour(int col, int row, Side side)
    {
        var (dc, dr) = side.Step();
        return this[col + dc, row + dr];
    }

    /// <summary>The map file line of a row, for messages.</summary>
    public int LineOfRow(int row) => rowLines[row];

    public IEnumerable<(int Col, int Row)> TilesOf(Func<TileKind, bool> match)
    {
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
            if (match(tiles[c, r])) yield return (c, r);
    }
}
