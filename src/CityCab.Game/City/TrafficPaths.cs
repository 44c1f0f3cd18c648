using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Packages.Splines;

namespace CityCab.Game.City;

/// <summary>
/// The city's traffic splines and waypoint path groups, laid along the drive graph's lanes: a
/// clockwise loop round every block in the outer lane (right turns only), and the placement file's
/// drive routes. Editing the map moves them with it.
/// </summary>
public static class TrafficPaths
{
    /// <summary>A loop is dropped when its lanes go this much longer than the block's edges (a one-way street in the way).</summary>
    private const float DetourLimit = 1.35f;

    /// <summary>Block loops (each with the tile of its north-west junction) and the drive routes as closed splines.</summary>
    public static (List<(TileRef Corner, SplinePath Path)> Blocks, List<SplinePath> Routes) Build(CityLayout city, NavGraph drive,
        IReadOnlyList<CityRoute> routes)
    {
        var blocks = new List<(TileRef, SplinePath)>();
        var map = city.Map;
        foreach (var (c, r) in map.TilesOf(k => k == TileKind.Junction))
        {
            var nw = new TileRef(c, r);
            if (Next(map, nw, Side.East) is not { } ne || Next(map, nw, Side.South) is not { } sw) continue;
            if (Next(map, ne, Side.South) is not { } se || Next(map, sw, Side.East) != se) continue;
            var corners = new[] { nw, ne, se, sw, nw };
            var points = Loop(city, drive, corners, out float length);
            float edges = 2 * (Distance(city, nw, ne) + Distance(city, nw, sw));
            if (points.Count < 4 || length > edges * DetourLimit) continue;
            blocks.Add((nw, new SplinePath(points, closed: true)));
        }
        var drives = routes.Where(r => r.Points.Length >= 3).Select(r => new SplinePath(r.Points, closed: true)).ToList();
        return (blocks, drives);
    }

    /// <summary>One waypoint group per drive route under <paramref name="parent"/>: its children are the route's points in order.</summary>
    public static List<Transform> PathGroups(GameObject parent, IReadOnlyList<CityRoute> routes)
    {
        var groups = new List<Transform>();
        foreach (var route in routes)
        {
            var group = parent.CreateChild("PathGroup_" + route.Name);
            for (int i = 0; i < route.Points.Length; i++)
                group.CreateChild("Waypoint" + i).Transform.Position = route.Points[i];
            groups.Add(group.Transform);
        }
        return groups;
    }

    /// <summary>The next junction along a straight road from a junction, or null where the road ends.</summary>
    private static TileRef? Next(CityMap map, TileRef from, Side way)
    {
        var (dc, dr) = way.Step();
        int c = from.Col + dc, r = from.Row + dr;
        while (map.InBounds(c, r))
        {
            var kind = map[c, r];
            if (kind == TileKind.Junction) return new TileRef(c, r);
            if (!kind.IsStraight() || kind.RunsEastWest() != (way is Side.East or Side.West)) return null;
            c += dc;
            r += dr;
        }
        return null;
    }

    private static float Distance(CityLayout city, TileRef a, TileRef b) =>
        Vector3.Distance(city.Geometry.TileCenter(a), city.Geometry.TileCenter(b));

    private static List<Vector3> Loop(CityLayout city, NavGraph drive, TileRef[] corners, out float length)
    {
        var geo = city.Geometry;
        var points = new List<Vector3>();
        for (int i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var heading = a.Col == b.Col ? (b.Row < a.Row ? Side.North : Side.South) : (b.Col > a.Col ? Side.East : Side.West);
            var from = geo.Lane(a, heading, 1) + heading.Direction() * geo.Half;
            var to = geo.Lane(b, heading, 1) - heading.Direction() * geo.Half;
            foreach (var p in drive.CalculatePath(from, to).Corners)
                if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 0.01f) points.Add(p);
        }
        length = 0;
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return points;
    }
}
