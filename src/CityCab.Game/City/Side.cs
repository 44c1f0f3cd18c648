using System.Numerics;

namespace CityCab.Game.City;

/// <summary>A compass side or heading: north is +z (the top of the map), east is +x.</summary>
public enum Side
{
    North,
    East,
    South,
    West,
}

public static class Sides
{
    public static readonly Side[] All = { Side.North, Side.East, Side.South, Side.West };

    public static bool TryParse(string text, out Side side)
    {
        switch (text)
        {
            case "n": side = Side.North; return true;
            case "e": side = Side.East; return true;
            case "s": side = Side.South; return true;
            case "w": side = Side.West; return true;
            default: side = Side.North; return false;
        }
    }

    /// <summary>Unit vector on the ground plane.</summary>
    public static Vector3 Direction(this Side s) => s switch
    {
        Side.North => Vector3.UnitZ,
        Side.East => Vector3.UnitX,
        Side.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Step in map cells (row 0 is the north edge).</summary>
    public static (int dc, int dr) Step(this Side s) => s switch
    {
        Side.North => (0, -1),
        Side.East => (1, 0),
        Side.South => (0, 1),
        _ => (-1, 0),
    };

    /// <summary>Yaw in degrees of something facing this way (positive turns right, north is 0).</summary>
    public static float Yaw(this Side s) => (int)s * 90f;

    public static Side Opposite(this Side s) => (Side)(((int)s + 2) % 4);

    /// <summary>The side on the right of someone heading this way (traffic keeps right).</summary>
    public static Side RightOf(this Side s) => (Side)(((int)s + 1) % 4);

    public static Side LeftOf(this Side s) => (Side)(((int)s + 3) % 4);

    public static bool IsEastWest(this Side s) => s is Side.East or Side.West;
}
