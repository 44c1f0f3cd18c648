/*
 * Checks route search, one-way edges, unreachable nodes and nearest-node lookup on small graphs.
 * Block builds the square that the routing tests share in shape, while the lookup test scatters
 * random nodes and compares against a linear scan. CalculatePath works from positions, and
 * FindPath from the node indices that AddNode and Nearest return.
 */
using System.Numerics;
using CityCab.Engine.Navigation;

namespace CityCab.Engine.Tests.Navigation;

public class NavGraphTests
{
    // A 40 m square block: lanes run around it through the four corners; nothing crosses it.
    private static NavGraph Block(bool oneWayClockwise)
    {
        var g = new NavGraph(NavArea.Drive);
        int sw = g.AddNode(new Vector3(0, 0, 0));
        int nw = g.AddNode(new Vector3(0, 0, 40));
        int ne = g.AddNode(new Vector3(40, 0, 40));
        int se = g.AddNode(new Vector3(40, 0, 0));
        int[] ring = { sw, nw, ne, se };
        for (int i = 0; i < 4; i++)
        {
            // The remainder joins the last corner to the first: for i = 3, (3 + 1) % 4 = 0 links
            // se to sw.
            if (oneWayClockwise) g.AddEdge(ring[i], ring[(i + 1) % 4]);
            else g.AddTwoWay(ring[i], ring[(i + 1) % 4]);
        }
        return g;
    }

    [Fact]
    public void PathAroundBlock_FollowsTheLanesAndEndsAtTarget()
    {
        var g = Block(oneWayClockwise: false);
        var target = new Vector3(41, 0, 41);
        var path = g.CalculatePath(new Vector3(1, 0, -1), target);

        // The corners are sw, one of the two side corners, ne and then the target; the start
        // position is not among them.
        Assert.Equal(4, path.Corners.Length);
        Assert.Equal(new Vector3(0, 0, 0), path.Corners[0]);
        Assert.Equal(new Vector3(40, 0, 40), path.Corners[2]);
        Assert.Equal(target, path.Corners[^1]);
        // Each leg between graph nodes runs along one side of the block, never across it.
        for (int i = 1; i < 3; i++)
        {
            var d = path.Corners[i] - path.Corners[i - 1];
            Assert.True(d.X == 0 || d.Z == 0, $"leg {i} cuts through the block: {d}");
        }
    }

    [Fact]
    public void OneWay_PathGoesTheLongWayRound()
    {
        var g = Block(oneWayClockwise: true);
        // From the north-west corner back to the south-west corner against the one-way ring.
        int from = g.Nearest(new Vector3(0, 0, 40)), to = g.Nearest(new Vector3(0, 0, 0));
        var nodes = g.FindPath(from, to);

        // Against the ring the route is nw, ne, se, sw: four nodes and three sides of 40, hence
        // the length of 120 below.
        Assert.Equal(4, nodes.Length);
        Assert.False(g.HasEdge(from, to));
        Assert.Equal(120f, g.CalculatePath(new Vector3(0, 0, 40), new Vector3(0, 0, 0)).Length, 3);
    }

    [Fact]
    public void Unreachable_GivesEmptyPath()
    {
        var g = Block(oneWayClockwise: false);
        int island = g.AddNode(new Vector3(200, 0, 200));
        int other = g.AddNode(new Vector3(220, 0, 200));
        g.AddTwoWay(island, other);

        // Node 0 is the block's south-west corner, the first one added.
        Assert.Empty(g.FindPath(0, island));
        Assert.False(g.CalculatePath(Vector3.Zero, new Vector3(210, 0, 200)).Found);
    }

    [Fact]
    public void Nearest_MatchesBruteForce()
    {
        // The fixed seed gives the same points on each run of a given runtime.
        var rng = new Random(7);
        var g = new NavGraph(NavArea.Walk);
        for (int i = 0; i < 500; i++) g.AddNode(new Vector3(rng.NextSingle() * 600 - 300, 0, rng.NextSingle() * 600 - 300));
        for (int q = 0; q < 300; q++)
        {
            // Queries reach 450 from the centre while nodes stop at 300, so points outside the
            // node field are tried too. Their height of 5 must not affect the result.
            var p = new Vector3(rng.NextSingle() * 900 - 450, 5, rng.NextSingle() * 900 - 450);
            int best = 0;
            for (int i = 1; i < g.NodeCount; i++)
                if (Flat(g.Position(i) - p) < Flat(g.Position(best) - p)) best = i;
            // Distances are compared instead of indices, so two equally near nodes both pass.
            Assert.Equal(Flat(g.Position(best) - p), Flat(g.Position(g.Nearest(p)) - p), 3);
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
