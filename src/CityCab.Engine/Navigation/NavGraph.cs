using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>A directed edge of a navigation graph with its travel cost.</summary>
public readonly record struct NavEdge(int To, float Cost);

/// <summary>
/// A navigation graph: nodes with world positions joined by directed, weighted edges.
/// Built once from the city's data; queries (nearest node, shortest path) do not change it.
/// </summary>
public sealed class NavGraph
{
    private readonly List<Vector3> positions = new();
    private readonly List<List<NavEdge>> edges = new();
    private NodeGrid? grid;

    public NavGraph(NavArea area) => Area = area;

    /// <summary>The kind of travel this graph serves.</summary>
    public NavArea Area { get; }

    public int NodeCount => positions.Count;

    /// <summary>Number of directed edges.</summary>
    public int EdgeCount { get; private set; }

    public Vector3 Position(int node) => positions[node];

    public IReadOnlyList<NavEdge> EdgesFrom(int node) => edges[node];

    /// <summary>Adds a node and returns its index.</summary>
    public int AddNode(Vector3 position)
    {
        positions.Add(position);
        edges.Add(new List<NavEdge>());
        grid = null;
        return positions.Count - 1;
    }

    /// <summary>Adds a one-way edge; the cost defaults to the distance between the nodes times <paramref name="costFactor"/>.</summary>
    public void AddEdge(int from, int to, float costFactor = 1f)
    {
        if ((uint)from >= (uint)positions.Count || (uint)to >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(to), "edge to a node that does not exist");
        if (from == to) return;
        foreach (var e in edges[from]) if (e.To == to) return;
        edges[from].Add(new NavEdge(to, Vector3.Distance(positions[from], positions[to]) * costFactor));
        EdgeCount++;
    }

    /// <summary>Adds edges both ways.</summary>
    public void AddTwoWay(int a, int b, float costFactor = 1f)
    {
        AddEdge(a, b, costFactor);
        AddEdge(b, a, costFactor);
    }

    /// <summary>Whether a directed edge from one node to another exists.</summary>
    public bool HasEdge(int from, int to)
    {
        foreach (var e in edges[from]) if (e.To == to) return true;
        return false;
    }

    /// <summary>The node nearest to a point on the ground plane (height ignored), or -1 for an empty graph.</summary>
    public int Nearest(Vector3 point)
    {
        if (positions.Count == 0) return -1;
        grid ??= new NodeGrid(positions);
        return grid.Nearest(point);
    }

    /// <summary>The shortest node sequence from one node to another (A*), or an empty array when unreachable.</summary>
    public int[] FindPath(int from, int to) => AStar.Run(this, from, to);

    /// <summary>
    /// Corners from the node nearest to <paramref name="start"/> to the node nearest to <paramref name="target"/>,
    /// ending at the target itself; empty when no path joins them.
    /// </summary>
    public NavPath CalculatePath(Vector3 start, Vector3 target)
    {
        int a = Nearest(start), b = Nearest(target);
        if (a < 0 || b < 0) return NavPath.Empty;
        var nodes = FindPath(a, b);
        if (nodes.Length == 0) return NavPath.Empty;
        var corners = new Vector3[nodes.Length + 1];
        for (int i = 0; i < nodes.Length; i++) corners[i] = positions[nodes[i]];
        corners[^1] = target;
        return new NavPath(corners);
    }

    /// <summary>The set of nodes reachable from a node.</summary>
    public bool[] ReachableFrom(int node)
    {
        var seen = new bool[positions.Count];
        var stack = new Stack<int>();
        seen[node] = true;
        stack.Push(node);
        while (stack.Count > 0)
        {
            int n = stack.Pop();
            foreach (var e in edges[n])
                if (!seen[e.To]) { seen[e.To] = true; stack.Push(e.To); }
        }
        return seen;
    }
}
