/*
 * Checks the city's colliders by loading only the environment scene and putting a box-shaped test
 * car into it. LoadCity gives the host and its CityData, and the calling test disposes the host;
 * Car builds the body and attaches a TagProbe that notes every trigger entered. One test lets the
 * car fall under physics, the others move it kinematically along a line and read the probe.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Physics;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Scenes;

namespace CityCab.Game.Tests.City;

/// <summary>The city's colliders in play: the ground carries cars, and the service volumes report the tags the car's triggers look for.</summary>
public class CityPhysicsTests
{
    /// <summary>
    /// Keeps the entries in the order they happen, which the garage test relies on to tell that the
    /// door came before the lifter.
    /// </summary>
    private sealed class TagProbe : Behaviour
    {
        public List<(string Tag, string Name)> Entered { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Entered.Add((other.GameObject.Tag, other.GameObject.Name));
    }

    private static (HeadlessHost Host, CityData City) LoadCity()
    {
        var host = new HeadlessHost(new SceneRegistry().Register(-1, GameScenes.Environment, EnvironmentScene.Build));
        host.Load(GameScenes.Environment);
        host.Frame();
        return (host, CityData.Of(host.World)!);
    }

    private static (GameObject Car, Rigidbody Body, TagProbe Probe) Car(World world, Vector3 at, bool kinematic)
    {
        var car = world.CreateObject("car");
        car.Tag = "Player";
        car.Transform.Position = at;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.2f, 4.2f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200;
        body.IsKinematic = kinematic;
        return (car, body, car.AddComponent<TagProbe>());
    }

    [Fact]
    public void CarAtSpawnPoint_SettlesOnTheRoad()
    {
        var (host, city) = LoadCity();
        using var _ = host;
        var spawn = city.SpawnPoints[7];
        var (car, _, _) = Car(host.World, spawn.Position + new Vector3(0, 1, 0), kinematic: false);
        host.Run(3);
        // The box is 1.2 high with its position at the centre, so at rest on ground at height 0 it
        // sits near 0.6.
        Assert.InRange(car.Transform.Position.Y, 0.4f, 0.8f);
        // The ray goes down 4 units to the side, clear of the car's box, so it measures the road
        // and not the car's roof.
        Assert.True(host.World.Physics.Raycast(spawn.Position - spawn.Right * 4 + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(0, hit.Point.Y, 2);
    }

    /// <summary>
    /// Garage 5 has a lifter tagged "G3" but named "G5", so tag and name are checked as a pair.
    /// </summary>
    [Theory]
    [InlineData(1, "Garage", "Garage")]
    [InlineData(2, "G2", "G2")]
    [InlineData(5, "G3", "G5")]
    public void DrivingIntoAGarage_MeetsTheDoorThenItsLifter(int number, string lifterTag, string lifterName)
    {
        var (host, city) = LoadCity();
        using var _ = host;
        var garage = city.Garages[number - 1];
        var (car, body, probe) = Car(host.World, garage.RouteTarget.Transform.Position + new Vector3(0, 0.7f, 0), kinematic: true);
        var end = garage.LifterJack.Position + new Vector3(0, 0.7f, 0);
        var start = car.Transform.Position;
        // Moving in 120 small steps makes the car pass through the volumes on the way; a single
        // jump to the lifter would miss the door.
        for (int i = 1; i <= 120; i++)
        {
            body.MovePosition(Vector3.Lerp(start, end, i / 120f));
            host.Frame();
        }
        var tags = probe.Entered.Select(e => e.Tag).ToList();
        Assert.Contains("doorCollider", tags);
        Assert.Contains((lifterTag, lifterName), probe.Entered);
        // IndexOf gives -1 for a missing tag, which would satisfy this comparison for the door, so
        // the Contains checks above have to come first.
        Assert.True(tags.IndexOf("doorCollider") < tags.IndexOf(lifterTag));
    }

    [Fact]
    public void DrivingUpToAFuelStation_EntersPetrol()
    {
        var (host, city) = LoadCity();
        using var _ = host;
        var station = city.FuelStations[0];
        var (car, body, probe) = Car(host.World, station.RouteTarget.Transform.Position + new Vector3(0, 0.7f, 0), kinematic: true);
        var end = station.PetrolVolume.Transform.Position + new Vector3(0, 0.7f, 0);
        var start = car.Transform.Position;
        // The same stepped approach in 60 frames, from the station's route target to the middle of
        // its petrol volume.
        for (int i = 1; i <= 60; i++)
        {
            body.MovePosition(Vector3.Lerp(start, end, i / 60f));
            host.Frame();
        }
        Assert.Contains("Petrol", probe.Entered.Select(e => e.Tag));
    }
}
