/*
 * Finds a cheapest node sequence through a NavGraph by expanding nodes in order of cost so far
 * plus straight-line distance to the goal. Run records each node's predecessor, and Trace follows
 * those links back to build the path. The result is only sure to be cheapest while no edge costs
 * less than the distance between its ends, because closed nodes are not reopened.
 */
using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>A* over a <see cref="NavGraph"/> with the straight-line distance as heuristic.</summary>
internal static class AStar
{
    public static int[] Run(NavGraph graph, int from, int to)
    {
        int n = graph.NodeCount;
        // The cast turns a negative index into a huge one, so one comparison rejects both ends of
        // the range.
        if ((uint)from >= (uint)n || (uint)to >= (uint)n) return Array.Empty<int>();
        if (from == to) return new[] { from };
        var cost = new float[n];
        var came = new int[n];
        var closed = new bool[n];
        Array.Fill(cost, float.PositiveInfinity);
        var goal = graph.Position(to);
        var open = new PriorityQueue<int, float>();
        cost[from] = 0;
        came[from] = -1;
        open.Enqueue(from, Vector3.Distance(graph.Position(from), goal));
        while (open.TryDequeue(out int node, out _))
        {
            // A node is queued again whenever its cost drops, so later, dearer copies are skipped
            // here.
            if (closed[node]) continue;
            if (node == to) return Trace(came, to);
            closed[node] = true;
            foreach (var e in graph.EdgesFrom(node))
            {
                if (closed[e.To]) continue;
                float c = cost[node] + e.Cost;
                if (c >= cost[e.To]) continue;
                cost[e.To] = c;
                came[e.To] = node;
                open.Enqueue(e.To, c + Vector3.Distance(graph.Position(e.To), goal));
            }
        }
        return Array.Empty<int>();
    }

    private static int[] Trace(int[] came, int to)
    {
        var path = new List<int>();
        // The start's predecessor is -1, which ends the walk.
        for (int n = to; n >= 0; n = came[n]) path.Add(n);
        path.Reverse();
        return path.ToArray();
    }
}
