/*
 * Checks that an agent plans on the graph of the requested area and returns bare corners. Each
 * graph is a straight two-node line held by a NavSurface in the same world, and the agent finds it
 * without being given a reference.
 */
using System.Numerics;
using CityCab.Engine.Navigation;

namespace CityCab.Engine.Tests.Navigation;

public class NavAgentTests
{
    private static NavGraph Line(NavArea area, float z)
    {
        var g = new NavGraph(area);
        int a = g.AddNode(new Vector3(0, 0, z)), b = g.AddNode(new Vector3(50, 0, z));
        g.AddTwoWay(a, b);
        return g;
    }

    [Fact]
    public void Agent_UsesTheGraphOfItsArea()
    {
        using var world = new World();
        world.CreateObject("walk").AddComponent<NavSurface>().Graph = Line(NavArea.Walk, 10);
        world.CreateObject("drive").AddComponent<NavSurface>().Graph = Line(NavArea.Drive, 0);
        var agentObj = world.CreateObject("agent");
        agentObj.Transform.Position = new Vector3(-2, 0, 3);
        var agent = agentObj.AddComponent<NavAgent>();

        // The agent at z 3 is nearer the drive line at z 0 than the walk line at z 10, so area
        // decides here, not distance.
        var walk = agent.CalculatePath(new Vector3(52, 0, 0));
        var drive = agent.CalculatePath(new Vector3(52, 0, 0), NavArea.Drive);

        Assert.Equal(new[] { new Vector3(0, 0, 10), new Vector3(50, 0, 10), new Vector3(52, 0, 0) }, walk);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(52, 0, 0) }, drive);
        // Path holds the result of the latest call.
        Assert.Same(drive, agent.Path.Corners);
    }

    [Fact]
    public void Agent_WithoutGraph_GivesNoCorners()
    {
        using var world = new World();
        var agent = world.CreateObject("agent").AddComponent<NavAgent>();
        Assert.Empty(agent.CalculatePath(new Vector3(10, 0, 10)));
    }
}
