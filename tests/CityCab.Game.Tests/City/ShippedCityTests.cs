/*
 * Checks the built environment scene against what the game modes rely on: numbered job points,
 * parking places, garages, spawn points, the drive and walk graphs, object names and tags, and the
 * viewer's traffic. ShippedCityFixture loads the scene once into a headless host, runs two frames
 * and hands the resulting CityData to the test class. The tests therefore share one live world,
 * and a test that changed it would affect those that run after it. Only the viewer test runs
 * further frames; the others read the city as they find it.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Scenes;

namespace CityCab.Game.Tests.City;

/// <summary>The shipped city, built once for the class: complete, connected and carrying the names and tags the modes use.</summary>
public sealed class ShippedCityFixture : IDisposable
{
    public ShippedCityFixture()
    {
        var registry = new SceneRegistry().Register(-1, GameScenes.Environment, EnvironmentScene.Build);
        Host = new HeadlessHost(registry);
        Host.Load(GameScenes.Environment);
        Host.RunFrames(2);
        City = CityData.Of(Host.World)!;
    }

    public HeadlessHost Host { get; }

    public CityData City { get; }

    /// <summary>
    /// xUnit disposes the fixture after the last test of the class, so the host has to stay alive
    /// until then and no test may dispose it.
    /// </summary>
    public void Dispose() => Host.Dispose();
}

public class ShippedCityTests(ShippedCityFixture fixture) : IClassFixture<ShippedCityFixture>
{
    private CityData City => fixture.City;

    [Fact]
    public void PickupsAndDestinations_AreNumberedAndMatched()
    {
        Assert.Equal(CityCounts.Jobs, City.PickPoints.Count);
        Assert.Equal(CityCounts.Jobs, City.Destinations.Count);
        for (int i = 0; i < CityCounts.Jobs; i++)
        {
            var pick = City.PickPoints[i];
            // Pick-up numbers count from one while destination numbers count from zero: the job at
            // index 0 has PickPointNo 1 and Number 0.
            Assert.Equal(i + 1, pick.PickPointNo);
            Assert.Equal("Waving", pick.Waving.Tag);
            Assert.Equal("Test", pick.TestVolume.Tag);
            Assert.True(pick.Waving.GetComponent<BoxCollider>()!.IsTrigger);
            // The Waving object itself carries the tag Waving, so the two boxes tagged Ter that
            // are counted here must sit on objects below it.
            Assert.Equal(2, pick.Waving.GetComponentsInChildren<BoxCollider>().Count(b => b.GameObject.Tag == "Ter"));

            var dest = City.Destinations[i];
            Assert.Equal(i, dest.Number);
            Assert.False(dest.Group.ActiveSelf);
            // Child order is part of the contract: the destination must be its group's first child
            // and the marker the destination's first child. Inserting a sibling in front of either
            // breaks this even when the names and tags stay the same.
            Assert.Same(dest.Destination.Transform, dest.Group.Transform.GetChild(0));
            Assert.Same(dest.Marker.Transform, dest.Destination.Transform.GetChild(0));
            Assert.Equal("Destination", dest.Destination.Tag);
            // The collider's own switch is checked while its group is inactive, so turning on the
            // group is enough to make the destination detectable.
            Assert.True(dest.Destination.GetComponent<BoxCollider>()!.Enabled);
        }
    }

    [Fact]
    public void EveryCarNumber_HasAParkingPlaceInTheFencedYard()
    {
        Assert.Equal(CityCounts.Cars, City.ParkingPlaces.Count);
        var geo = City.Layout.Geometry;
        foreach (var place in City.ParkingPlaces)
        {
            // World X and Z become the two coordinates of the layout plane. A place that lies on
            // no tile yields null, and reading Value then throws, which also fails the test.
            var tile = geo.TileAt(new Vector2(place.Position.X, place.Position.Z))!.Value;
            Assert.Equal(TileKind.StartArea, City.Layout.Map[tile.Col, tile.Row]);
        }
        Assert.Equal(CityCounts.Cars, City.ParkingPlaces.Select(p => p.Position).Distinct().Count());
    }

    [Fact]
    public void EveryGarage_HasItsDoorLifterAndMechanic()
    {
        Assert.Equal(6, City.Garages.Count);
        // Tags and names part ways from the fourth garage on: index 3 is named G4 but tagged G3.
        // The tag G3 is shared by four garages, so only the name tells those apart.
        string[] tags = { "Garage", "G2", "G3", "G3", "G3", "G3" };
        string[] names = { "Garage", "G2", "G3", "G4", "G5", "G6" };
        for (int i = 0; i < 6; i++)
        {
            var g = City.Garages[i];
            Assert.Equal("doorCollider", g.DoorCollider.Tag);
            Assert.True(g.DoorCollider.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal(tags[i], g.LifterVolume.Tag);
            Assert.Equal(names[i], g.LifterVolume.Name);
            Assert.Equal("lifterjack" + (i + 1), g.LifterJack.Name);
            Assert.True(Vector3.Distance(g.MechanicPlace.Position, g.LifterJack.Position) < 6);
        }
        Assert.Equal(4, City.FuelStations.Count);
        Assert.All(City.FuelStations, f => Assert.Equal("Petrol", f.PetrolVolume.Tag));
    }

    [Fact]
    public void SpawnPoints_AreNamedByNumberAndReachableOnTheDriveGraph()
    {
        var g = City.DriveGraph;
        // Everything must be reachable from the start gate and must lead back there.
        int gate = g.Nearest(City.Gate.Transform.Position);
        // The result holds one flag per node, indexed by node number, so a single search from the
        // gate serves both the node loop and the spawn loop.
        var from = g.ReachableFrom(gate);
        for (int n = 0; n < g.NodeCount; n++)
        {
            Assert.True(g.EdgesFrom(n).Count > 0, $"lane node {n} at {g.Position(n)} is a dead end");
            Assert.True(from[n], $"lane node {n} at {g.Position(n)} cannot be reached from the gate");
        }
        for (int i = 0; i < City.SpawnPoints.Count; i++)
        {
            var sp = City.SpawnPoints[i];
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), sp.Name);
            int node = g.Nearest(sp.Position);
            // Nearest gives a node even when the point is far from the lanes, so the distance
            // limit is what proves that the spawn point belongs to that node.
            Assert.True(Vector3.Distance(g.Position(node), sp.Position) < 12, $"spawn {i} is off the lanes");
            Assert.True(from[node], $"spawn {i} cannot be reached");
            // This covers the way back: the flags show that the gate leads to the spawn node, and
            // the path search shows that the spawn node leads to the gate.
            Assert.NotEmpty(g.FindPath(node, gate));
        }
    }

    [Fact]
    public void EveryJob_HasADrivePathFromPickupToDestination()
    {
        for (int i = 0; i < CityCounts.Jobs; i++)
        {
            var from = City.PickPoints[i].Point.Transform.Position;
            var to = City.Destinations[i].Destination.Transform.Position;
            var path = City.DriveGraph.CalculatePath(from, to);
            Assert.True(path.Found, $"job {i} has no road from its pick-up to its destination");
            Assert.Equal(to, path.Corners[^1]);
            // A route cannot be shorter than the straight line between its ends. With 15 units of
            // slack, a pick-up and destination 200 apart need a length of at least 185.
            Assert.True(path.Length >= Vector3.Distance(from, to) - 15);
        }
    }

    [Fact]
    public void DriveGraph_KeepsRightAndHonoursOneWays()
    {
        var map = City.Layout.Map;
        var geo = City.Layout.Geometry;
        var g = City.DriveGraph;
        foreach (var (c, r) in map.TilesOf(k => k.IsStraight()))
        {
            var centre = geo.TileCenter(c, r);
            var kind = map[c, r];
            foreach (var h in Sides.All.Where(s => s.IsEastWest() == kind.RunsEastWest()))
            {
                // The lane node on the right of heading h: exists exactly when the road allows h, and its edges go h-wards.
                int node = g.Nearest(geo.Lane(new TileRef(c, r), h, 1) - h.Direction() * geo.Half);
                var p = g.Position(node);
                // The nearest node counts as this lane's only if it lies within 0.01 of the
                // expected point, which is the lane position moved back by geo.Half against h. On
                // a one-way tile the forbidden heading must find no such node, so onLane and
                // Allows are both false and its edges are skipped.
                bool onLane = Vector3.Distance(p, geo.Lane(new TileRef(c, r), h, 1) - h.Direction() * geo.Half) < 0.01f;
                Assert.Equal(kind.Allows(h), onLane);
                if (!onLane) continue;
                foreach (var e in g.EdgesFrom(node))
                    Assert.True(Vector3.Dot(g.Position(e.To) - p, h.Direction()) > 0, $"lane at {c},{r} heading {h} leads backwards");
            }
        }
    }

    [Fact]
    public void WalkGraph_CrossesTheCityOnPavements()
    {
        var walk = City.WalkGraph;
        // One node that cannot be reached from node 0 is enough to fail, so no stretch of pavement
        // may be cut off from it.
        Assert.All(walk.ReachableFrom(0), Assert.True);
        var a = City.PickPoints[0].PassengerPlace.Position;
        var b = City.PickPoints[20].PassengerPlace.Position;
        var path = walk.CalculatePath(a, b);
        Assert.True(path.Found);
        var geo = City.Layout.Geometry;
        // The last corner is left out because a path ends at the requested point, here a passenger
        // place, which need not be a pavement node.
        foreach (var corner in path.Corners[..^1])
        {
            var t = geo.TileAt(new Vector2(corner.X, corner.Z))!.Value;
            // The larger of the X and Z offsets from the tile centre is compared with the road's
            // half width, so a corner on a road tile passes once it is off the carriageway along
            // either axis.
            var centre = geo.TileCenter(t);
            // A pavement node is never on the carriageway.
            Assert.True(MathF.Max(MathF.Abs(corner.X - centre.X), MathF.Abs(corner.Z - centre.Z)) >= CityGeometry.RoadHalfWidth - 0.01f
                || !City.Layout.Map[t.Col, t.Row].IsRoad());
        }
    }

    [Fact]
    public void Scene_CarriesTheTrimmedGroupsAndStaticGeometry()
    {
        var world = fixture.Host.World;
        var root = City.GameObject;
        Assert.Null(root.Transform.Parent);
        Assert.Same(root, City.EnvironmentCity.Transform.Parent!.GameObject);
        Assert.Equal("envirnoment_city", City.EnvironmentCity.Name);
        Assert.Equal("citybuildings", City.CityBuildings.Name);
        Assert.Equal("offroadbuildings", City.OffroadBuildings.Name);
        Assert.Equal("stunts", City.Stunts.Name);
        Assert.NotNull(root.GetComponent<CityCab.Game.Startup.environmentmanager>());
        Assert.NotNull(NavigationWorld.Of(world, NavArea.Drive));
        Assert.NotNull(NavigationWorld.Of(world, NavArea.Walk));

        Assert.All(City.CityBuildings.GetComponentsInChildren<BoxCollider>(), b => Assert.Equal("Hookable", b.GameObject.Tag));
        // Inactive objects are included, so geometry in a group that is switched off must be
        // static as well.
        var statics = City.EnvironmentCity.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(statics, r => Assert.True(r.IsStatic));
        // The traffic that the viewer runs (district cars, spawned cars) moves; the rest of the city is built once.
        var traffic = new[] { root.Transform.Find("TrafficDistricts")!, City.TrafficObject.Transform };
        // Leaving out both traffic roots and everything below them keeps the count independent of
        // how many cars have spawned, which depends on the tests that ran before in the shared
        // world.
        int built = world.Objects.Count(o => !traffic.Any(t => o.Transform == t || o.Transform.IsChildOf(t)));
        Assert.True(built < 2500, $"{built} objects");
        Assert.Equal(City.Layout.Map.Columns * MinimapImage.PixelsPerTile, City.Minimap.Width);
        Assert.NotNull(City.Minimap.Pixels);
    }

    [Fact]
    public void Viewer_HasCameraLightAndTrafficAroundIt()
    {
        var world = fixture.Host.World;
        Assert.NotNull(world.FindObjectOfType<FreeCamera>());
        Assert.NotNull(world.FindObjectOfType<DirectionalLight>());
        var spawner = City.TrafficSpawner;
        // Cars appear only where the camera does not see them, a few each frame.
        Assert.True(fixture.Host.RunUntil(() => spawner.Vehicles.Count == spawner.VehicleCount, 5), $"{spawner.Vehicles.Count} cars");
        // Only horizontal distance matters here, so the camera's height does not count against the
        // cars; 10 units of slack are added to RemoveDistance.
        var cam = Camera.Current(world)!.Transform.Position;
        Assert.All(spawner.Vehicles, v => Assert.True(Vector2.Distance(new(v.Transform.Position.X, v.Transform.Position.Z), new(cam.X, cam.Z)) <= spawner.RemoveDistance + 10));
    }
}
