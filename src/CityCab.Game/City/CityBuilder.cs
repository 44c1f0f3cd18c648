/*
 * Assembles the city in one pass and keeps the handles the game needs later. CityBuilder.Build
 * makes the root, hands the layout, palette and shared materials to the specialised builders, and
 * stores what they return on one CityData that fills up as the pass goes on. Order matters near
 * the end: both navigation graphs come first, CityRoutes then turns the placed junction lists into
 * point paths on them, and the traffic builder runs once those are stored.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Packages.Traffic;

namespace CityCab.Game.City;

/// <summary>
/// Builds the whole city under one root from its layout. The root carries <see cref="CityData"/>;
/// its children are the groups the start-up trimming works on (<c>envirnoment_city</c> with
/// <c>citybuildings</c> inside, <c>offroadbuildings</c>, <c>stunts</c>), the ground's colliders,
/// the gameplay places and volumes, the navigation graphs and the traffic spawner.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "Environment";

    /// <summary>
    /// Both flags only decide whether a finished group starts active: the scenery and the traffic
    /// are built either way, so they can be switched on later without a rebuild.
    /// </summary>
    public static CityData Build(World world, CityLayout city, CityPalette palette, bool showCity, bool trafficOn)
    {
        var mats = new Materials(palette);
        var root = world.CreateObject(RootName);
        var data = root.AddComponent<CityData>();
        data.Layout = city;
        data.Night = palette.IsNight;

        Ground(root, city);
        data.Edge = EdgeBuilder.Build(city, root, mats, palette);
        var env = root.CreateChild("envirnoment_city");
        var (ground, trees) = GroundBuilder.Build(city, palette);
        ground.Attach(env, "Ground", mats.VertexColoured);
        trees.Attach(env, "Trees", mats.VertexColoured);
        var roads = RoadBuilder.Build(city, palette);
        roads.Asphalt.Attach(env, "Roads", mats.VertexColoured);
        roads.Markings.Attach(env, "RoadMarkings", mats.VertexColoured);
        roads.Pavements.Attach(env, "Pavements", mats.VertexColoured);
        roads.LampPosts.Attach(env, "StreetLights", mats.VertexColoured);
        roads.LampHeads.Attach(env, "StreetLamps", mats.Lamps);
        // The light pools are attached only for the night palette; by day the street lamps have no
        // such object under the environment group.
        if (palette.IsNight) roads.LampPools.Attach(env, "LampPools", mats.LampPools);
        LandmarkBuilder.Landmarks(city, env, mats);
        var cityBuildings = env.CreateChild("citybuildings");
        var offroad = root.CreateChild("offroadbuildings");
        // A null window material is passed by day, so only the night palette supplies the separate
        // one.
        BuildingBuilder.Build(city, palette, mats.VertexColoured, cityBuildings, offroad, palette.IsNight ? mats.Windows : null);
        var stunts = root.CreateChild("stunts");
        LandmarkBuilder.Ramps(city, stunts, mats);

        var start = StartAreaBuilder.Build(city, root, mats, palette);
        data.StartArea = start.Root;
        data.Gate = start.Gate;
        data.StartStand = start.Stand;
        data.AvatarPlace = start.AvatarPlace;
        data.ParkingPlaces = start.Parking;
        data.PickPoints = PlaceBuilder.Pickups(city, root.CreateChild("PickPoints"), mats);
        data.Destinations = PlaceBuilder.Destinations(city, root.CreateChild("Levels"), mats);
        data.SpawnPoints = PlaceBuilder.Spawns(city, root.CreateChild("SpawnPoints"));
        data.GarageGroup = root.CreateChild("Garages");
        data.Garages = ServiceBuilder.Garages(city, data.GarageGroup, mats, palette);
        data.FuelStations = ServiceBuilder.FuelStations(city, root.CreateChild("FuelStations"), mats, palette);
        data.Junctions = SignalBuilder.Build(city, root.CreateChild("Junctions"), mats);
        FlightVolumes(city, root, data);

        // Both graphs must exist before the routes are built, because each route leg is a path
        // calculated on one of them.
        data.DriveGraph = NavGraphBuilder.BuildDrive(city);
        data.WalkGraph = NavGraphBuilder.BuildWalk(city);
        var nav = root.CreateChild("Navigation");
        nav.CreateChild("DriveGraph").AddComponent<NavSurface>().Graph = data.DriveGraph;
        nav.CreateChild("WalkGraph").AddComponent<NavSurface>().Graph = data.WalkGraph;
        (data.TrafficRoutes, data.WalkRoutes) = CityRoutes.Build(city, data.DriveGraph, data.WalkGraph);
        data.Minimap = MinimapImage.Build(city, palette);

        data.TrafficObject = root.CreateChild("TrafficSpawner");
        data.TrafficSpawner = data.TrafficObject.AddComponent<TrafficSpawner>();
        data.TrafficSpawner.Graph = data.DriveGraph;
        // Receives the partly filled data, so the graphs, routes and spawner are stored on it
        // before this call.
        TrafficBuilder.Build(city, root, data);
        data.TrafficObject.SetActive(trafficOn);

        data.EnvironmentCity = env;
        data.CityBuildings = cityBuildings;
        data.OffroadBuildings = offroad;
        data.Stunts = stunts;
        // Hides roads, trees, landmarks and citybuildings together, since they are children of
        // this group. The ground colliders, edge wall, off-road buildings, stunts and start area
        // hang from the root and stay active.
        env.SetActive(showCity);
        return data;
    }

    /// <summary>One box under the whole map (and a margin) that cars and walkers stand on; the top is at height 0.</summary>
    private static void Ground(GameObject root, CityLayout city)
    {
        var geo = city.Geometry;
        var ground = root.CreateChild("GroundColliders");
        ground.Tag = CityTags.IgnoreCollision;
        // The box is 2 m thick and centred at -1, which puts its top at 0. The extra 200 m in each
        // direction leaves 100 m of ground past each side of the map.
        CityColliders.Solid(ground, new Vector3(0, -1, 0), new Vector3(geo.Width + 200, 2, geo.Depth + 200));
    }

    /// <summary>Height of the column over the landing zone in which a flying car is offered the landing.</summary>
    public const float LandingZoneHeight = 20f;

    /// <summary>
    /// Finds the strip and landing tiles in the map; a map without one of these kinds leaves the
    /// matching trigger null on the data.
    /// </summary>
    private static void FlightVolumes(CityLayout city, GameObject root, CityData data)
    {
        var geo = city.Geometry;
        var strip = city.Map.TilesOf(k => k == TileKind.TakeoffStrip).ToList();
        var landing = city.Map.TilesOf(k => k == TileKind.LandingZone).ToList();
        if (strip.Count > 0)
        {
            // TilesOf scans row by row from the north, west to east, so the first entry is the
            // westernmost tile of the northernmost strip row. Only that tile gets the volume,
            // reaching from the ground to 4 m.
            var first = geo.TileCenter(strip[0].Col, strip[0].Row);
            data.TakeoffTrigger = CityColliders.Volume(root, "TakeoffStrip", "takeofftrig", first, 90, new Vector3(geo.TileSize, 4, geo.TileSize));
        }
        if (landing.Count > 0)
        {
            // The mean of the tile centres; for a two by two block this is the corner the four
            // tiles share, and the box two tiles wide covers the block exactly. The box size does
            // not follow the tile count.
            var centre = landing.Select(t => geo.TileCenter(t.Col, t.Row)).Aggregate(Vector3.Zero, (a, b) => a + b) / landing.Count;
            data.LandingTrigger = CityColliders.Volume(root, "LandingZone", "landingtrig", centre, 0, new Vector3(geo.TileSize * 2, LandingZoneHeight, geo.TileSize * 2));
        }
    }
}

/// <summary>Turns the placement file's junction loops into world points along the drive and walk graphs.</summary>
public static class CityRoutes
{
    public static (List<CityRoute> Traffic, List<CityRoute> Walk) Build(CityLayout city, NavGraph drive, NavGraph walk)
    {
        var geo = city.Geometry;
        var traffic = new List<CityRoute>();
        var walking = new List<CityRoute>();
        foreach (var r in city.Placements.Routes)
        {
            var points = new List<Vector3>();
            // Each pair of neighbouring junctions makes one leg. No leg is added from the last
            // back to the first, so a loop closes only if its list ends where it began, and a list
            // of one junction yields no points.
            for (int i = 1; i < r.Junctions.Count; i++)
            {
                var a = r.Junctions[i - 1];
                var b = r.Junctions[i];
                NavPath leg;
                if (r.Kind == "drive")
                {
                    // Expects the two junctions to share a row or a column. Rows count southward,
                    // so going from row 5 to row 2 in one column is North.
                    var heading = a.Col == b.Col ? (b.Row < a.Row ? Side.North : Side.South) : (b.Col > a.Col ? Side.East : Side.West);
                    // Lane 1 is the outer lane, 3.5 * 1.5 = 5.25 m right of the centre line. The
                    // leg runs from the edge where traffic leaves a to the edge where it enters b,
                    // so the junction tiles lie between legs.
                    var from = geo.Lane(a, heading, 1) + heading.Direction() * geo.Half;
                    var to = geo.Lane(b, heading, 1) - heading.Direction() * geo.Half;
                    leg = drive.CalculatePath(from, to);
                }
                else
                {
                    // With the carriageway ending 7 m from the centre, this point is 1.5 m beyond
                    // it on both axes, at the north-east corner. Using the same corner at each
                    // junction makes one walking leg end where the next starts.
                    var corner = new Vector3(8.5f, 0, 8.5f);
                    leg = walk.CalculatePath(geo.TileCenter(a) + corner, geo.TileCenter(b) + corner);
                }
                // Skips a point within 0.1 m (0.01 squared) of the last one kept, so the shared
                // end of two legs does not leave a zero-length step.
                foreach (var p in leg.Corners)
                    if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 0.01f) points.Add(p);
            }
            (r.Kind == "drive" ? traffic : walking).Add(new CityRoute(r.Name, points.ToArray()));
        }
        return (traffic, walking);
    }
}
