namespace CityCab.Game.City;

/// <summary>Which district a tile belongs to: the centre is downtown, the north residential, the south industrial.</summary>
public static class Districts
{
    public static District Of(CityMap map, int col, int row)
    {
        if (map[col, row] == TileKind.OffroadLot) return District.Offroad;
        float u = (col + 0.5f) / map.Columns, v = (row + 0.5f) / map.Rows;
        if (u > 0.25f && u < 0.75f && v > 0.25f && v < 0.75f) return District.Downtown;
        if (v <= 0.3f) return District.Residential;
        if (v >= 0.7f) return District.Industrial;
        return District.Commerce;
    }

    /// <summary>A stable pseudo-random number 0..1 for a tile, so the city looks the same every load.</summary>
    public static float Hash(int col, int row, int salt = 0)
    {
        uint h = (uint)(col * 73856093) ^ (uint)(row * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Height range in metres of the district's buildings.</summary>
    public static (float Min, float Max) Heights(District d) => d switch
    {
        District.Downtown => (24, 72),
        District.Commerce => (12, 30),
        District.Residential => (6, 14),
        District.Industrial => (8, 16),
        _ => (4, 7),
    };
}
