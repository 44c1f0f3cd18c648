/*
 * Checks the route lines that follow the road graph from the car to a destination or a garage.
 * Roads supplies a graph with one corner, and Line gives the car a child with an agent, a line
 * renderer and a Test component; both run inside JobScene's build hook, so they are in place
 * before the first frame. The tests then set flags on the level manager, let time pass and read
 * the renderer's points.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Rendering;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Tests.DayJobs;

[Collection("Game")]
public class RouteLineTests
{
    /// <summary>An L-shaped road: (0,0,-40) north to (0,0,60), then east to (80,0,60).</summary>
    private static void Roads(World w)
    {
        var graph = new NavGraph(NavArea.Drive);
        int a = graph.AddNode(new Vector3(0, 0, -40)), b = graph.AddNode(new Vector3(0, 0, 60)), c = graph.AddNode(new Vector3(80, 0, 60));
        graph.AddTwoWay(a, b);
        graph.AddTwoWay(b, c);
        w.CreateObject("Roads").AddComponent<NavSurface>().Graph = graph;
    }

    /// <summary>
    /// The role callback sets the flag, destination or isGarage, that decides which target the line
    /// serves.
    /// </summary>
    private static Test Line(World w, GameObject car, string tag, Action<Test> role)
    {
        var obj = car.CreateChild(tag);
        obj.Tag = tag;
        obj.AddComponent<NavAgent>().Area = NavArea.Drive;
        obj.AddComponent<LineRenderer>();
        var test = obj.AddComponent<Test>();
        role(test);
        return test;
    }

    [Fact]
    public void DestinationLine_DrawsOnlyWhileThePassengerIsHeadingThere_AndPausesForAnEmergency()
    {
        Test? line = null;
        using var s = JobScene.Start(build: (w, gm) =>
        {
            Roads(w);
            line = Line(w, gm.Player_!, "D_Navmesh", t => t.destination = true);
            var target = w.CreateObject("Target");
            target.Transform.Position = new Vector3(80, 0, 60);
            line.target_ = target;
        });
        var renderer = line!.GetComponent<LineRenderer>()!;
        s.Run(1.6f);
        // A target is already set, but DestinationOn is still false, so nothing may be drawn.
        Assert.Equal(0, renderer.PositionCount);

        s.Gm.DestinationOn = true;
        s.Run(0.6f);
        Assert.True(renderer.PositionCount >= 2);
        Assert.Equal(new Vector3(80, 0, 60), renderer.GetPosition(renderer.PositionCount - 1));
        // Passing through the corner at (0, 0, 60) shows that the line follows the roads instead
        // of cutting straight across to the target.
        Assert.Contains(renderer.Positions, p => Vector3.Distance(p, new Vector3(0, 0, 60)) < 0.01f);

        s.Gm.emergency = true;
        // A copy, so the later comparison is between two moments and not of one list with itself.
        // The jump to z = 50 would shorten a line that was still being updated.
        var stale = renderer.Positions.ToArray();
        s.Teleport(new Vector3(0, 0, 50));
        s.Run(0.6f);
        Assert.Equal(stale, renderer.Positions.ToArray());
    }

    [Fact]
    public void GarageLine_ChoosesTheZonesGarage_AndTakesThePlaceOfTheDestinationLine()
    {
        Test? garageLine = null;
        GameObject? destinationLine = null;
        using var s = JobScene.Start(build: (w, gm) =>
        {
            Roads(w);
            garageLine = Line(w, gm.Player_!, "G_Navmesh", t => t.isGarage = true);
            destinationLine = Line(w, gm.Player_!, "D_Navmesh", t => t.destination = true).GameObject;
            gm.Navemesh_Destination = destinationLine;
            var g0 = w.CreateObject("Garage0");
            var g1 = w.CreateObject("Garage1");
            // Only this garage is moved to the far end of the road, so a line ending there shows
            // that G_target = 1 selected index 1.
            g1.Transform.Position = new Vector3(80, 0, 60);
            gm.garagedesntions = [g0, g1];
        });
        s.Gm.G_target = 1;
        s.Gm.isGarageDoorOpen = true;
        s.Run(1.6f);

        Assert.True(s.Gm.garage_bool);
        Assert.Same(s.Gm.garagedesntions[1], garageLine!.target_);
        var renderer = garageLine.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(80, 0, 60), renderer.GetPosition(renderer.PositionCount - 1));
        Assert.False(destinationLine!.ActiveSelf);
    }
}
