using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Missions.RideHailing;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>
/// The ride-hailing scene (build index 4): the level manager in mode 4 with the driving screen, the
/// start area, the job-offer panel and race read-out, the rival company's taxi and the race
/// controller. Once the city has arrived, each level's attempts from the data file are laid out on it:
/// the customer's kerb places, the rival's start poses, route and goal volumes.
/// </summary>
public static class RideHailingScene
{
    public const int BuildIndex = 4;
    public const string Name = "ridehailing";

    /// <summary>Levels the menu offers.</summary>
    public const int LevelCount = 25;

    public static void Build(World world)
    {
        AdsFrontContent.Add(world);
        var layout = CityLayout.LoadShipped();
        var gm = world.CreateObject("GameManager").AddComponent<PlayMode_GameManger>();
        gm.modevalue = 4;
        gm.modename = "UberMode_Level";
        gm.modelevelname = PrefKeys.CurrentUberLevel;
        gm.counter = LevelCount;
        gm.musicboolGm = true;

        PlaySceneContent.AddLightAndGround(world, layout);
        PlaySceneContent.AddCameras(world, gm);
        PlaySceneContent.AddAudio(world, gm);
        PlaySceneContent.AddTemplates(gm);
        PlaySceneContent.AddScreens(world, gm);
        RideHailingScreen.Build(gm);
        StartAreaContent.Build(world, gm, layout);

        var controller = world.CreateObject("UberController").AddComponent<Ubercontroller>();
        controller.OpponentCar = RivalTaxi.Build(world, controller);
        controller.AiCarNavMesh = controller.OpponentCar.Transform.Find(RivalTaxi.RouteLineName)?.GameObject;
        gm.UberCtrlScript = controller;
        controller.GameObject.AddComponent<RideHailingBinder>().Levels = RideHailingLevels.LoadShipped();
    }
}

/// <summary>
/// Waits until the city's job places are bound, then lays out every level's three attempts and hands
/// them to the race controller.
/// </summary>
public sealed class RideHailingBinder : Behaviour
{
    /// <summary>Metres of road the goal volume at the customer covers.</summary>
    public const float GoalSize = 8f;

    public RideHailingLevels? Levels;

    protected override void Update()
    {
        var city = CityData.Of(World);
        var gm = PlayMode_GameManger.instance;
        var ctrl = GetComponent<Ubercontroller>();
        if (city is null || gm is null || ctrl is null || gm.PickPoints.Length == 0 || Levels is null) return;
        Bind(ctrl, city, Levels);
        Enabled = false;
    }

    /// <summary>Lays the levels out on the city: poses copied into objects of their own, the route over the drive graph.</summary>
    public static void Bind(Ubercontroller ctrl, CityData city, RideHailingLevels levels)
    {
        int count = levels.LastLevel + 1;
        var routes = new RivalRoute[count];
        var speeds = new int[count];
        var rivals = new UberSpawnpoints[count];
        var players = new UberPlayerSpawnpoints[count];
        var root = ctrl.GameObject.CreateChild("UberSpawnpoints");
        var sites = city.PickPoints.ToDictionary(s => s.PickPointNo);
        var geo = city.Layout.Geometry;
        foreach (var level in levels.Levels)
        {
            var group = root.CreateChild("Level" + level.Level);
            var points = new List<Vector3>();
            var rival = new UberSpawnpoints
            {
                Spawnpoints = new Transform[level.Attempts.Count],
                opponentpos = new int[level.Attempts.Count],
                objopponentpos = new GameObject[level.Attempts.Count],
            };
            var player = new UberPlayerSpawnpoints
            {
                PsgrPointSps = new Transform[level.Attempts.Count],
                charctrSps = new Transform[level.Attempts.Count],
            };
            for (int k = 0; k < level.Attempts.Count; k++)
            {
                var attempt = level.Attempts[k];
                if (!sites.TryGetValue(attempt.Spot, out var site))
                    throw new InvalidOperationException($"{RideHailingLevels.FileName}: level {level.Level} attempt {k} names pick-up point {attempt.Spot}, which the city lacks");
                var leg = Leg(city.DriveGraph, geo, attempt, site.Point.Transform.Position);
                int first = points.Count;
                points.AddRange(leg);
                var start = Pose(group, "Spawnpoint" + k, leg[0], Heading(leg));
                rival.Spawnpoints[k] = start;
                rival.opponentpos[k] = Math.Min(first + 1, points.Count - 1);
                rival.objopponentpos[k] = Goal(group, k, leg[^1]);
                player.PsgrPointSps[k] = Pose(group, "PsgrPointSp" + k, site.Point.Transform.Position, site.Point.Transform.Rotation);
                player.charctrSps[k] = Pose(group, "charctrSp" + k, site.PassengerPlace.Position, site.PassengerPlace.Rotation);
            }
            routes[level.Level] = new RivalRoute { Points = points.ToArray() };
            speeds[level.Level] = level.Speed;
            rivals[level.Level] = rival;
            players[level.Level] = player;
        }
        ctrl.opponentwaypoints = routes;
        ctrl.CarSpeed = speeds;
        ctrl.spawnpoints = rivals;
        ctrl.PlayerSpawnpoints = players;
    }

    /// <summary>The rival's leg of one attempt: from its start tile through the via tiles to the lane by the customer.</summary>
    private static List<Vector3> Leg(NavGraph graph, CityGeometry geo, RideAttempt attempt, Vector3 customer)
    {
        var stops = attempt.Via.Select(t => geo.TileCenter(t.Col, t.Row)).Append(customer).ToList();
        var from = geo.TileCenter(attempt.RivalStart.Col, attempt.RivalStart.Row);
        var leg = new List<Vector3>();
        foreach (var stop in stops)
        {
            var path = graph.CalculatePath(from, stop);
            var corners = path.Found ? path.Corners : [from, stop];
            foreach (var c in corners)
                if (leg.Count == 0 || Flat(leg[^1] - c).Length() > 0.5f) leg.Add(c);
            from = leg[^1];
        }
        if (leg.Count < 2) leg.Insert(0, from);
        return leg;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static Quaternion Heading(List<Vector3> leg)
    {
        var d = Flat(leg[1] - leg[0]);
        return d.LengthSquared() < 1e-4f ? Quaternion.Identity : Euler.LookRotation(Vector3.Normalize(d));
    }

    private static Transform Pose(GameObject parent, string name, Vector3 at, Quaternion rotation)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.SetPositionAndRotation(at, rotation);
        return obj.Transform;
    }

    private static GameObject Goal(GameObject parent, int k, Vector3 at)
    {
        var goal = parent.CreateChild("objopponentpos" + k);
        goal.Tag = uberopponentcar.GoalTag;
        goal.Transform.Position = at;
        var box = goal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(GoalSize, 4, GoalSize);
        box.Center = new Vector3(0, 2, 0);
        goal.SetActive(false);
        return goal;
    }
}
