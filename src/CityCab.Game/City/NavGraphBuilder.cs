using System.Numerics;
using CityCab.Engine.Navigation;

namespace CityCab.Game.City;

/// <summary>
/// Builds the drive graph (two lanes each way, one-way where the map says so, turns at junctions)
/// and the walk graph (pavements, junction corners and crossings) from the city's map.
/// </summary>
public static class NavGraphBuilder
{
    /// <summary>Lane changes cost a little more than keeping the lane.</summary>
    private const float LaneChangeCost = 1.15f;

    public static NavGraph BuildDrive(CityLayout city)
    {
        var map = city.Map;
        var geo = city.Geometry;
        var graph = new NavGraph(NavArea.Drive);
        var nodes = new Dictionary<(int, int, Side, int), int>();

        // The node where traffic heading one way in a lane enters a tile.
        int Node(int c, int r, Side h, int lane)
        {
            if (nodes.TryGetValue((c, r, h, lane), out int n)) return n;
            var p = geo.Lane(new TileRef(c, r), h, lane) - h.Direction() * geo.Half;
            return nodes[(c, r, h, lane)] = graph.AddNode(p);
        }

        for (int r = 0; r < map.Rows; r++)
        for (int c = 0; c < map.Columns; c++)
        {
            var kind = map[c, r];
            if (kind.IsStraight())
            {
                foreach (var h in Sides.All)
                {
                    if (!kind.Allows(h)) continue;
                    var (dc, dr) = h.Step();
                    if (!map[c + dc, r + dr].Allows(h)) continue;
                    for (int lane = 0; lane < 2; lane++)
                    {
                        graph.AddEdge(Node(c, r, h, lane), Node(c + dc, r + dr, h, lane));
                        graph.AddEdge(Node(c, r, h, lane), Node(c + dc, r + dr, h, 1 - lane), LaneChangeCost);
                    }
                }
            }
            else if (kind == TileKind.Junction)
            {
                foreach (var h in Sides.All)
                {
                    // Traffic arrives heading h from the tile behind.
                    var (bc, br) = h.Opposite().Step();
                    if (!MapFile.Joins(map, c, r, h.Opposite()) || !map[c + bc, r + br].Allows(h)) continue;
                    bool Open(Side d)
                    {
                        var (dc, dr) = d.Step();
                        return MapFile.Joins(map, c, r, d) && map[c + dc, r + dr].Allows(d);
                    }
                    for (int lane = 0; lane < 2; lane++)
                    {
                        var exits = Turns(h).Where(t => t.FromLane == lane && Open(t.Out)).Select(t => (t.Out, t.ToLane)).ToList();
                        // Where the lane's own turns are closed (a bend, a T), it follows whichever way the road goes.
                        if (exits.Count == 0)
                            exits = new[] { h, h.RightOf(), h.LeftOf() }.Where(Open).Select(d => (d, lane)).ToList();
                        foreach (var (d, toLane) in exits)
                        {
                            var (dc, dr) = d.Step();
                            graph.AddEdge(Node(c, r, h, lane), Node(c + dc, r + dr, d, toLane));
                        }
                    }
                }
            }
        }
        return graph;
    }

    /// <summary>Straight on in either lane, right from the outer lane, left from the inner lane.</summary>
    private static IEnumerable<(Side Out, int FromLane, int ToLane)> Turns(Side h)
    {
        yield return (h, 0, 0);
        yield return (h, 1, 1);
        yield return (h.RightOf(), 1, 1);
        yield return (h.LeftOf(), 0, 0);
    }

    public static NavGraph BuildWalk(CityLayout city)
    {
        var map = city.Map;
        var geo = city.Geometry;
        var graph = new NavGraph(NavArea.Walk);
        var nodes = new Dictionary<(int, int), int>();
        float mid = (CityGeometry.RoadHalfWidth + geo.Half) / 2;

        int At(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 10), (int)MathF.Round(p.Z * 10));
            if (nodes.TryGetValue(key, out int n)) return n;
            return nodes[key] = graph.AddNode(new Vector3(p.X, CityGeometry.KerbHeight, p.Z));
        }

        for (int r = 0; r < map.Rows; r++)
        for (int c = 0; c < map.Columns; c++)
        {
            var kind = map[c, r];
            var centre = geo.TileCenter(c, r);
            if (kind.IsStraight())
            {
                var along = kind.RunsEastWest() ? Vector3.UnitX : Vector3.UnitZ;
                var across = kind.RunsEastWest() ? Vector3.UnitZ : Vector3.UnitX;
                foreach (float s in new[] { -1f, 1f })
                    graph.AddTwoWay(At(centre + across * (s * mid) - along * geo.Half), At(centre + across * (s * mid) + along * geo.Half));
            }
            else if (kind == TileKind.Junction)
            {
                // Corners are north-east, south-east, south-west, north-west; each joins the pavements
                // of its two arms and, across each arm, the next corner (a crossing, or plain pavement
                // where the arm has no road).
                var corner = new int[4];
                for (int q = 0; q < 4; q++)
                {
                    var a = Sides.All[q].Direction();
                    var b = Sides.All[(q + 1) % 4].Direction();
                    var p = centre + (a + b) * mid;
                    corner[q] = At(p);
                    graph.AddTwoWay(corner[q], At(p + a * (geo.Half - mid)));
                    graph.AddTwoWay(corner[q], At(p + b * (geo.Half - mid)));
                }
                for (int q = 0; q < 4; q++) graph.AddTwoWay(corner[q], corner[(q + 3) % 4]);
            }
        }
        return graph;
    }
}
