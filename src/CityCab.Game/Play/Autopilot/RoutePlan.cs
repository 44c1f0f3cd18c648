using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;

namespace CityCab.Game.Play.Autopilot;

/// <summary>A drive along path corners: the point to steer at, the sharpness of the next bend and the distance left.</summary>
internal sealed class RoutePlan
{
    private readonly List<Vector3> corners = new();
    private int next;

    public Vector3 Target { get; private set; }

    public bool IsEmpty => corners.Count == 0;

    /// <summary>Plans over the drive graph (straight to the target when there is none).</summary>
    public void Plan(World world, Vector3 from, Vector3 target, IEnumerable<Vector3>? lead = null, Vector3? heading = null)
    {
        corners.Clear();
        next = 0;
        Target = target;
        if (lead is not null) corners.AddRange(lead);
        var start = corners.Count > 0 ? corners[^1] : from;
        var graph = NavigationWorld.Of(world, NavArea.Drive);
        var path = graph is null ? null
            : corners.Count == 0 && heading is { } h && LaneAhead(graph, from, h) is int node and >= 0 ? PathFrom(graph, node, target)
            : graph.CalculatePath(start, target);
        if (path is { Found: true }) corners.AddRange(path.Corners);
        else corners.Add(target);
    }

    /// <summary>
    /// The nearest lane node a little ahead of the car whose lane runs the way the car faces, so the
    /// drive starts in the car's own lane and not in the one beside it running the other way.
    /// </summary>
    private static int LaneAhead(NavGraph graph, Vector3 from, Vector3 heading, float within = 30f)
    {
        var fwd = Flat(heading);
        if (fwd.LengthSquared() < 1e-6f) return -1;
        fwd = Vector3.Normalize(fwd);
        int best = -1;
        float bestD = within;
        for (int n = 0; n < graph.NodeCount; n++)
        {
            var d = Flat(graph.Position(n) - from);
            float length = d.Length();
            if (length >= bestD || length < 1e-3f || Vector3.Dot(d / length, fwd) < 0.3f) continue;
            foreach (var e in graph.EdgesFrom(n))
            {
                var run = Flat(graph.Position(e.To) - graph.Position(n));
                if (run.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(run), fwd) > 0.7f)
                {
                    (best, bestD) = (n, length);
                    break;
                }
            }
        }
        return best;
    }

    private static NavPath PathFrom(NavGraph graph, int node, Vector3 target)
    {
        int goal = graph.Nearest(target);
        var nodes = goal < 0 ? [] : graph.FindPath(node, goal);
        if (nodes.Length == 0) return NavPath.Empty;
        var points = new Vector3[nodes.Length + 1];
        for (int i = 0; i < nodes.Length; i++) points[i] = graph.Position(nodes[i]);
        points[^1] = target;
        return new NavPath(points);
    }

    /// <summary>Adds points to drive through after the planned path (a gate, then the place behind it).</summary>
    public void Append(IEnumerable<Vector3> points)
    {
        corners.AddRange(points);
        if (corners.Count > 0) Target = corners[^1];
    }

    /// <summary>Drops the first corners that lie just behind the car, so a path starting at a node passed does not turn it round.</summary>
    public void SkipBehind(Vector3 position, Vector3 forward, float within)
    {
        while (next < corners.Count - 1)
        {
            var d = Flat(corners[next] - position);
            if (d.Length() > within || Vector3.Dot(d, forward) > 0) break;
            next++;
        }
    }

    /// <summary>Follows a drawn route line's points instead of a planned path.</summary>
    public void Follow(IReadOnlyList<Vector3> points, Vector3 target)
    {
        corners.Clear();
        corners.AddRange(points);
        next = 0;
        Target = target;
    }

    /// <summary>Moves past corners already reached and returns the point to steer at, <paramref name="lookAhead"/> along the way.</summary>
    public Vector3 SteerPoint(Vector3 position, float lookAhead)
    {
        while (next < corners.Count - 1 && Flat(corners[next] - position).Length() < Math.Max(4f, lookAhead * 0.6f)) next++;
        // Skip corners the car has already passed (it is nearer to the segment after them).
        while (next < corners.Count - 1 && Flat(corners[next + 1] - position).Length() < Flat(corners[next + 1] - corners[next]).Length())
            next++;
        var point = next < corners.Count ? corners[next] : Target;
        float left = lookAhead - Flat(point - position).Length();
        for (int i = next; left > 0 && i < corners.Count - 1; i++)
        {
            var seg = corners[i + 1] - corners[i];
            float len = Flat(seg).Length();
            if (len < 1e-3f) continue;
            if (len >= left) return corners[i] + seg * (left / len);
            left -= len;
            point = corners[i + 1];
        }
        return point;
    }

    /// <summary>The turn in degrees at the next corner within <paramref name="within"/> metres, 0 when the way runs straight.</summary>
    public float NextBend(Vector3 position, float within)
    {
        float travelled = 0;
        var from = position;
        for (int i = next; i < corners.Count - 1; i++)
        {
            travelled += Flat(corners[i] - from).Length();
            if (travelled > within) break;
            var a = Flat(corners[i] - from);
            var b = Flat(corners[i + 1] - corners[i]);
            if (a.LengthSquared() > 1 && b.LengthSquared() > 1)
            {
                float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
                float angle = MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
                if (angle > 20) return angle;
            }
            from = corners[i];
        }
        return 0;
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
