/*
 * Exercises the free camera and the traffic spawner in a headless host, with no window or real
 * input. A test passes a build delegate to Host, loads the scene "t", steps time with Frame or
 * Run, and then reads the resulting world state. Loading has to come first, because the delegate
 * creates the objects that the test looks up or captures. Input and target positions are changed
 * between steps, so their effect shows only after the next one.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Navigation;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Scenes;
using CityCab.Game.City;

namespace CityCab.Game.Tests.City;

public class ViewerTests
{
    /// <summary>
    /// Registers the delegate as a one-scene registry under the name "t", which is the name the
    /// tests hand to Load.
    /// </summary>
    private static HeadlessHost Host(Action<World> build) => new(new SceneRegistry().Register(-1, "t", build));

    [Theory]
    [InlineData("W", 0, 0, 1)]
    [InlineData("S", 0, 0, -1)]
    [InlineData("D", 1, 0, 0)]
    [InlineData("A", -1, 0, 0)]
    [InlineData("E", 0, 1, 0)]
    [InlineData("Q", 0, -1, 0)]
    public void FreeCamera_MovesWithItsKeys(string key, float x, float y, float z)
    {
        using var host = Host(w => w.CreateObject("cam").AddComponent<FreeCamera>());
        host.Load("t");
        host.Frame();
        var cam = host.World.Find("cam")!.Transform;
        host.World.Input.SetKey(key, true);
        host.Run(1);
        // One second with the key held should cover 40 units, so dividing by 40 leaves the
        // expected unit direction. Comparing to one decimal absorbs the small error of stepping in
        // frames.
        var moved = cam.Position / 40f;
        Assert.Equal(new Vector3(x, y, z).X, moved.X, 1);
        Assert.Equal(new Vector3(x, y, z).Y, moved.Y, 1);
        Assert.Equal(new Vector3(x, y, z).Z, moved.Z, 1);
    }

    [Fact]
    public void FreeCamera_TurnsWithThePointer()
    {
        using var host = Host(w => w.CreateObject("cam").AddComponent<FreeCamera>());
        host.Load("t");
        host.Frame();
        host.World.Input.PointerDelta = new Vector2(450, 0);
        host.Frame();
        var forward = host.World.Find("cam")!.Transform.Forward;
        Assert.Equal(1, forward.X, 2); // 450 px at 0.2 degrees each: a quarter turn to the right
    }

    [Fact]
    public void TrafficSpawner_FollowsItsTargetAndKeepsItsCount()
    {
        var layout = CityLayout.LoadShipped();
        var graph = NavGraphBuilder.BuildDrive(layout);
        TrafficSpawner? spawner = null;
        using var host = Host(w =>
        {
            w.CreateObject("target");
            var obj = w.CreateObject("traffic");
            spawner = obj.AddComponent<TrafficSpawner>();
            spawner.Graph = graph;
            spawner.VehicleCount = 6;
            spawner.Target = w.Find("target")!.Transform;
        });
        host.Load("t");
        host.Run(1);
        Assert.Equal(6, spawner!.Vehicles.Count);
        var first = spawner.Vehicles.ToList();

        // The jump is about 354 units along the diagonal, which leaves the first six cars beyond
        // the removal distance. They must be destroyed and replaced around the new place within
        // the second that follows.
        host.World.Find("target")!.Transform.Position = new Vector3(250, 0, 250);
        host.Run(1);
        Assert.Equal(6, spawner.Vehicles.Count);
        Assert.All(first, v => Assert.True(v.IsDestroyed));
        Assert.All(spawner.Vehicles, v =>
        {
            float d = Vector2.Distance(new(v.Transform.Position.X, v.Transform.Position.Z), new(250, 250));
            // A car may drive towards the target after it was added, so the lower bound gives way
            // by a little more than one second of travel at Speed.
            Assert.InRange(d, spawner.MinAddDistance - spawner.Speed * 1.1f, spawner.RemoveDistance);
            Assert.Equal("Traffic", v.Tag);
        });
    }

    [Fact]
    public void TrafficSpawner_AddsCarsOnlyOutOfSight_OnItsSplines()
    {
        var layout = CityLayout.LoadShipped();
        var graph = NavGraphBuilder.BuildDrive(layout);
        var routes = CityRoutes.Build(layout, graph, NavGraphBuilder.BuildWalk(layout)).Traffic;
        var (blocks, drives) = TrafficPaths.Build(layout, graph, routes);
        TrafficSpawner? spawner = null;
        using var host = Host(w =>
        {
            var cam = w.CreateObject("cam");
            cam.Transform.Position = new Vector3(0, 2, 0);
            cam.AddComponent<CityCab.Engine.Rendering.Camera>();
            spawner = w.CreateObject("traffic").AddComponent<TrafficSpawner>();
            // Supplying Paths instead of Graph makes the cars follow splines, which the
            // SplineFollower check at the end relies on.
            spawner.Paths = blocks.Select(b => b.Path).Concat(drives).ToList();
            spawner.VehicleTemplates = CityCab.Game.Scenes.Templates.TrafficCarTemplate.All();
            spawner.VehicleCount = 10;
            spawner.Target = cam.Transform;
        });
        host.Load("t");
        var seenAtBirth = new List<string>();
        var known = new HashSet<GameObject>();
        for (int f = 0; f < 120; f++)
        {
            host.Frame();
            // HashSet.Add returns true only on a car's first appearance, so visibility is judged
            // at birth. A car that drives into view later is not counted.
            foreach (var v in spawner!.Vehicles)
                if (known.Add(v) && CityCab.Engine.Rendering.CameraView.SeenByAnyCamera(host.World, v.Transform.Position, 2f)) seenAtBirth.Add(v.Name);
        }
        Assert.Equal(10, spawner!.Vehicles.Count);
        Assert.Empty(seenAtBirth);
        Assert.All(spawner.Vehicles, v =>
        {
            Assert.NotNull(v.GetComponent<CityCab.Engine.Packages.Splines.SplineFollower>()!.Path);
            // The target stays above the origin, so the length of the position is the distance to
            // it. The extra 20 units allow for a car just past the removal distance.
            Assert.InRange(new Vector2(v.Transform.Position.X, v.Transform.Position.Z).Length(), 0, spawner.RemoveDistance + 20);
        });
    }
}
