/*
 * Paints the whole map into one texture, tile by tile and pixel by pixel. Build picks each colour
 * from the tile's kind; RoadPixel and Edge vary it within roads and lots. No state is kept, so a
 * changed map or palette needs a new call.
 */
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>A top-down picture of the map for the mini-map: north at the top, a fixed number of pixels per tile.</summary>
public static class MinimapImage
{
    public const int PixelsPerTile = 8;

    public static Texture Build(CityLayout city, CityPalette p)
    {
        var map = city.Map;
        int w = map.Columns * PixelsPerTile, h = map.Rows * PixelsPerTile;
        var pixels = new Color[w * h];
        var road = new Color(0.35f, 0.36f, 0.4f);
        for (int r = 0; r < map.Rows; r++)
        for (int c = 0; c < map.Columns; c++)
        {
            var kind = map[c, r];
            var district = Districts.Of(map, c, r);
            for (int y = 0; y < PixelsPerTile; y++)
            for (int x = 0; x < PixelsPerTile; x++)
            {
                var colour = kind switch
                {
                    _ when kind.IsRoad() => RoadPixel(kind, x, y, road, p),
                    TileKind.Park => p.Grass,
                    TileKind.Water => p.Water,
                    TileKind.CityLot or TileKind.OffroadLot => Edge(x, y) ? p.Plaza : p.Districts[(int)district][0] * 0.85f,
                    TileKind.Garage => new Color(0.85f, 0.3f, 0.3f),
                    TileKind.FuelStation => new Color(0.3f, 0.8f, 0.3f),
                    TileKind.StartArea => new Color(0.95f, 0.8f, 0.3f),
                    TileKind.StuntRamp => p.Marking,
                    TileKind.TakeoffStrip => road,
                    TileKind.LandingZone => p.CentreLine,
                    _ => p.Dirt,
                };
                // Pixels are stored row by row: on a map 10 tiles wide (w = 80), pixel x 3, y 4 of
                // tile c 2, r 1 lands at 12 * 80 + 16 + 3 = 979. Alpha is forced to 1 whatever the
                // chosen colour carries.
                pixels[(r * PixelsPerTile + y) * w + c * PixelsPerTile + x] = colour with { A = 1 };
            }
        }
        return new Texture("minimap", w, h, pixels);
    }

    private static bool Edge(int x, int y) => x == 0 || y == 0 || x == PixelsPerTile - 1 || y == PixelsPerTile - 1;

    /// <summary>Pavement rim along the road's sides, asphalt in the middle.</summary>
    private static Color RoadPixel(TileKind kind, int x, int y, Color road, CityPalette p)
    {
        if (kind == TileKind.Junction) return road;
        // An east-west road has its sides at top and bottom, so y measures across it: 0 and 7 are
        // pavement, 1 to 6 asphalt.
        int across = kind.RunsEastWest() ? y : x;
        return across == 0 || across == PixelsPerTile - 1 ? p.Pavement : road;
    }
}
