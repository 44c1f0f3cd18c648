/*
 * Tests pedestrians in two settings: the crowd in the day-job scene, and one walker with a car
 * coming up behind it on a bare street. The crowd test takes positions, lets the host run and
 * checks each person against the graph edge they are on. The street test sets the car's speed once
 * and watches the Dodging and Dived flags.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Scenes;
using CityCab.Game.City.People;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.People;

/// <summary>The city's pedestrians: how many, where they walk, and how they get out of a fast car's way.</summary>
[Collection("Game")]
public sealed class PedestrianTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void DayJobs_TheQualityTiersPedestriansWalkThePavements(int quality)
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.Quality, quality));
        day.Start(seconds: 2);
        var crowd = day.World.FindObjectOfType<PedestrianCrowd>()!;
        Assert.True(crowd.Enabled);
        Assert.Equal(PedestrianCrowd.ForQuality(quality), crowd.People.Count);
        var graph = NavigationWorld.Of(day.World, NavArea.Walk)!;
        var before = crowd.People.Select(p => p.Transform.Position).ToArray();
        day.Host.Run(2);
        for (int i = 0; i < crowd.People.Count; i++)
        {
            var p = crowd.People[i];
            Assert.True(p.Transform.Position != before[i], $"pedestrian {i} walks");
            // From and To are read after the walk, so a pedestrian who has moved on to another
            // edge is measured against the current one.
            var a = graph.Position(p.From);
            var b = graph.Position(p.To);
            Assert.True(DistanceToSegment(p.Transform.Position, a, b) < 1f, $"pedestrian {i} keeps to its pavement");
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Finds how far along the segment the nearest point lies, clamped to its ends; a segment
        // of almost no length uses a and avoids dividing by zero. With a at the origin, b at z =
        // 200 and p at (0.5, 0, 50), t is 10000 / 40000 = 0.25 and the distance 0.5.
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        var d = p - (a + ab * t);
        // Height is dropped, so a figure standing above or below the graph's nodes is not counted
        // as off its path.
        d.Y = 0;
        return d.Length();
    }

    /// <summary>A pedestrian walking along +z; a car 6 units behind it comes along the same line at a speed.</summary>
    [Theory]
    [InlineData(9f, false, false)]
    [InlineData(20f, true, false)]
    [InlineData(50f, true, true)]
    public void FastCar_StepAsideAboveTen_DiveAboveThirtyFive(float kmh, bool dodges, bool dives)
    {
        Pedestrian? walker = null;
        Rigidbody? car = null;
        using var host = new HeadlessHost(new SceneRegistry().Register(0, "street", w =>
        {
            var graph = new NavGraph(NavArea.Walk);
            graph.AddTwoWay(graph.AddNode(new Vector3(0, 0, 0)), graph.AddNode(new Vector3(0, 0, 200)));
            w.CreateObject("walk").AddComponent<NavSurface>().Graph = graph;
            var obj = PeopleTemplate.Pedestrian(w, 0);
            walker = obj.GetComponent<Pedestrian>()!;
            // A fixed seed keeps the walker's random choices the same from run to run.
            walker.Rng = new Random(1);
            walker.Place(graph, 0, 1, 0.05f);
            var c = w.CreateObject("car");
            c.Tag = "Player";
            c.Transform.Position = walker.Transform.Position - new Vector3(0, 0, 6);
            c.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            car = c.AddComponent<Rigidbody>();
            car.UseGravity = false;
            walker.Car = c;
        }));
        // The manager's instance is static and outlives a host, so one left by another test is
        // cleared before the scene loads.
        PlayMode_Reset();
        host.Load(0);
        host.RunFrames(1);
        // Converts km/h to units per second: 20 becomes about 5.6 and 50 about 13.9.
        car!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        // At 9 km/h the car covers only 1.5 of the 6 units in this time, so the slow row ends with
        // the car still behind the walker.
        bool dodged = host.RunUntil(() => walker!.Dodging, 0.6f);
        Assert.Equal(dodges, dodged);
        Assert.Equal(dives, walker!.Dived);
        if (dodges)
        {
            host.Run(1.5f);
            // The car's line is x = 0, so the absolute X is the sideways distance, whichever side
            // the walker chose.
            Assert.True(MathF.Abs(walker.Transform.Position.X) > Pedestrian.DodgeDistance - 0.1f, "out of the car's line");
        }
    }

    private static void PlayMode_Reset() => Play.PlayMode_GameManger.instance = null;
}
