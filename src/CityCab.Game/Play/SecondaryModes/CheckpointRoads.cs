using System.Numerics;
using CityCab.Engine.Navigation;

namespace CityCab.Game.Play.SecondaryModes;

/// <summary>
/// The roads between checkpoints on the drive graph. A checkpoint's gate spans its whole road tile,
/// so a car passes it in any lane and either way: each leg counts from any lane at its start to any
/// lane at its end.
/// </summary>
public static class CheckpointRoads
{
    /// <summary>Lane nodes this close to a tile's middle are where cars enter or leave the tile.</summary>
    public const float TileReach = 15f;

    /// <summary>The lane nodes where cars enter or leave the tile of a point (its nearest node at least).</summary>
    public static List<int> LanesNear(NavGraph roads, Vector3 point, float within = TileReach)
    {
        var near = new List<int>();
        for (int n = 0; n < roads.NodeCount; n++)
            if (Vector3.Distance(Flat(roads.Position(n)), Flat(point)) <= within) near.Add(n);
        if (near.Count == 0 && roads.Nearest(point) is int nearest and >= 0) near.Add(nearest);
        return near;
    }

    /// <summary>
    /// The shortest way by road from one of the <paramref name="starts"/> to a lane node at
    /// <paramref name="target"/>'s tile (or to one of <paramref name="ends"/>): metres from
    /// <paramref name="from"/>, the start node taken and the node reached (−1 when no road joins them).
    /// </summary>
    public static (float Metres, int Start, int Node) Shortest(NavGraph roads, Vector3 from, IEnumerable<int> starts, Vector3 target,
        IReadOnlyList<int>? ends = null)
    {
        var (metres, start, node, _) = Search(roads, from, starts, target, ends);
        return (metres, start, node);
    }

    /// <summary>
    /// The shortest way as in <see cref="Shortest"/>, with the number of junctions (with their lights)
    /// it drives through.
    /// </summary>
    public static (float Metres, int Start, int Node, int Junctions) Search(NavGraph roads, Vector3 from, IEnumerable<int> starts, Vector3 target,
        IReadOnlyList<int>? ends = null)
    {
        // One search from every start at once (each starting at its distance from the car), until no
        // unfinished way could still beat the best end found.
        var goal = new HashSet<int>(ends ?? LanesNear(roads, target));
        var cost = new Dictionary<int, float>();
        var parent = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        foreach (int a in starts)
        {
            float c = Vector3.Distance(Flat(from), Flat(roads.Position(a)));
            if (cost.TryGetValue(a, out float known) && known <= c) continue;
            cost[a] = c;
            parent[a] = -1;
            open.Enqueue(a, c);
        }
        (float Metres, int Node) best = (float.MaxValue, -1);
        while (open.TryDequeue(out int n, out float c))
        {
            if (c > cost[n]) continue;
            if (c >= best.Metres) break;
            var at = roads.Position(n);
            if (goal.Contains(n))
            {
                float total = c + Vector3.Distance(Flat(at), Flat(target));
                if (total < best.Metres) best = (total, n);
            }
            foreach (var e in roads.EdgesFrom(n))
            {
                float next = c + Vector3.Distance(at, roads.Position(e.To));
                if (cost.TryGetValue(e.To, out float known) && known <= next) continue;
                cost[e.To] = next;
                parent[e.To] = n;
                open.Enqueue(e.To, next);
            }
        }
        if (best.Node < 0) return (float.MaxValue, -1, -1, 0);
        int junctions = 0, first = best.Node;
        for (int n = best.Node; n >= 0; n = parent[n])
        {
            first = n;
            if (n != best.Node && IsJunctionEntry(roads, n)) junctions++;
        }
        return (best.Metres, first, best.Node, junctions);
    }

    /// <summary>Whether a lane node leads into a junction: its ways on part in different directions (straight on and turns).</summary>
    public static bool IsJunctionEntry(NavGraph roads, int node)
    {
        var at = roads.Position(node);
        Vector3? one = null;
        foreach (var e in roads.EdgesFrom(node))
        {
            var d = Flat(roads.Position(e.To) - at);
            if (d.LengthSquared() < 1e-6f) continue;
            d = Vector3.Normalize(d);
            if (one is { } o && Vector3.Dot(o, d) < 0.9f) return true;
            one ??= d;
        }
        return false;
    }

    /// <summary>
    /// Metres of road from the start through every checkpoint, the way the traffic rules let a car go
    /// (one-way streets force detours a straight line misses), and the junctions passed on the way; a
    /// leg without a road counts its distance along the two axes.
    /// </summary>
    public static (float Metres, int Junctions) Distance(NavGraph roads, Vector3 start, IEnumerable<Vector3> points)
    {
        float distance = 0;
        int junctions = 0;
        var from = start;
        foreach (var p in points)
        {
            var (metres, _, node, through) = Search(roads, from, LanesNear(roads, from), p);
            distance += node >= 0 ? metres : MathF.Abs(p.X - from.X) + MathF.Abs(p.Z - from.Z);
            junctions += through;
            from = p;
        }
        return (distance, junctions);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
