using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Packages.Traffic;
using CityCab.Game.City.Signals;
using CityCab.Game.City.Traffic;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.City;

/// <summary>
/// The city's traffic: the splines and waypoint path groups along the lanes, a district per quarter
/// of the map whose traffic (spline cars round its blocks, a waypoint car on each drive route
/// starting there, the police car downtown) runs only while the player is inside, and the spawner's
/// cars around the player on the same splines.
/// </summary>
public static class TrafficBuilder
{
    /// <summary>District cars per block loop.</summary>
    public const int CarsPerBlock = 5;

    public static void Build(CityLayout city, GameObject root, CityData data)
    {
        var (blocks, routes) = TrafficPaths.Build(city, data.DriveGraph, data.TrafficRoutes);
        data.TrafficPaths = blocks.Select(b => b.Path).Concat(routes).ToList();
        data.PathGroups = TrafficPaths.PathGroups(root.CreateChild("PathGroups"), data.TrafficRoutes);

        var geo = city.Geometry;
        var districts = root.CreateChild("TrafficDistricts");
        var areas = new List<GameObject>();
        int paint = 0;
        foreach (var (name, qx, qz) in new[] { ("NW", -1, 1), ("NE", 1, 1), ("SW", -1, -1), ("SE", 1, -1) })
        {
            var centre = new Vector3(qx * geo.Width / 4, 0, qz * geo.Depth / 4);
            var zone = districts.CreateChild("District_" + name);
            zone.Transform.Position = centre;
            var area = districts.CreateChild("AreaTraffic_" + name);
            var manager = zone.AddComponent<TrafficManager>();
            manager.AreaTraffic = area;
            manager.DistrictSize = new Vector3(geo.Width / 2, 12, geo.Depth / 2);
            bool Inside(Vector3 p) => MathF.Sign(p.X) == qx && MathF.Sign(p.Z) == qz;
            var fills = new List<Action<GameObject>>();
            foreach (var (corner, path) in blocks)
            {
                if (!Inside(path.PointAt(0))) continue;
                for (int k = 0; k < CarsPerBlock; k++)
                {
                    var template = TrafficCarTemplate.Car(paint, paint++ * 3 + 1);
                    float at = path.Length * k / CarsPerBlock;
                    fills.Add(a => Place(a, template, path, at));
                }
            }
            for (int r = 0; r < data.PathGroups.Count; r++)
            {
                var group = data.PathGroups[r];
                if (group.ChildCount < 2 || !Inside(group.GetChild(0).Position)) continue;
                var template = TrafficCarTemplate.WaypointCar(2, r + 4);
                fills.Add(a =>
                {
                    var start = group.GetChild(0).Position;
                    var player = a.World.FindWithTag("Player");
                    if (player.Exists() && Vector3.Distance(player!.Transform.Position, start) < ClearOfPlayer) return;
                    var car = a.World.Instantiate(template, a.Transform);
                    car.Transform.Position = group.GetChild(0).Position;
                    car.Transform.LookAt(group.GetChild(1).Position with { Y = 0 });
                    var ai = car.GetComponent<AIMovement>()!;
                    ai.PathGroup = group;
                    ai.intAICounter = 1;
                });
            }
            if (name == "NE" && blocks.FirstOrDefault(b => Inside(b.Path.PointAt(0))).Path is { } beat)
                fills.Add(a => Place(a, TrafficCarTemplate.Police(), beat, beat.Length * 0.75f));
            manager.Populate = a => fills.ForEach(f => f(a));
            area.SetActive(false);
            areas.Add(area);
        }
        data.TrafficAreas = areas;

        data.TrafficSpawner.Paths = data.TrafficPaths;
        data.TrafficSpawner.VehicleTemplates = TrafficCarTemplate.All();
    }

    /// <summary>Puts a district car on its spline, unless that spot is taken by the player's car or in sight (it would pop in).</summary>
    private static void Place(GameObject area, Template template, SplinePath path, float at)
    {
        var world = area.World;
        var p = path.PointAt(at);
        var player = world.FindWithTag("Player");
        if (player.Exists() && Vector3.Distance(player!.Transform.Position, p) < ClearOfPlayer) return;
        if (CityCab.Engine.Rendering.CameraView.SeenByAnyCamera(world, p, 3f)) return;
        var car = world.Instantiate(template, area.Transform);
        car.GetComponent<SplineFollower>()!.Place(path, at);
    }

    /// <summary>District cars are not put this close to the player's car.</summary>
    public const float ClearOfPlayer = 25f;
}
