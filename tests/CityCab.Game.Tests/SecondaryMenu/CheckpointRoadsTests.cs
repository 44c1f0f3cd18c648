using System.Numerics;
using CityCab.Engine.Navigation;
using CityCab.Game.Play.SecondaryModes;

namespace CityCab.Game.Tests.SecondaryMenu;

/// <summary>The road distance a checkpoint drive's time follows, on a one-way block with a junction.</summary>
public sealed class CheckpointRoadsTests
{
    // A one-way loop round a 100 m block, north-east corner first: (0,0) → (100,0) → (100,100) → (0,100) → (0,0);
    // at (100,0) a side road turns off, so that corner is a junction.
    private static NavGraph Block()
    {
        var g = new NavGraph(NavArea.Drive);
        int a = g.AddNode(new Vector3(0, 0, 0)), b = g.AddNode(new Vector3(100, 0, 0)), c = g.AddNode(new Vector3(100, 0, 100)),
            d = g.AddNode(new Vector3(0, 0, 100)), side = g.AddNode(new Vector3(100, 0, -100));
        g.AddEdge(a, b);
        g.AddEdge(b, c);
        g.AddEdge(c, d);
        g.AddEdge(d, a);
        g.AddEdge(b, side);
        return g;
    }

    [Theory]
    // Against the one-way street: all round the block, through the junction.
    [InlineData(0f, 0f, 0f, 100f, 300f, 1)]
    // With it: the short way, no junction.
    [InlineData(0f, 100f, 0f, 0f, 100f, 0)]
    public void TheDistance_FollowsTheRoadsOneWays_AndCountsTheJunctions(float x0, float z0, float x1, float z1, float metres, int junctions)
    {
        var (m, j) = CheckpointRoads.Distance(Block(), new Vector3(x0, 0, z0), [new Vector3(x1, 0, z1)]);
        Assert.Equal(metres, m, 1);
        Assert.Equal(junctions, j);
    }
}
