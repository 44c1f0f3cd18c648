using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Effects;
using CityCab.Game.Play.SecondaryModes;

namespace CityCab.Game.Scenes.SecondaryPlay;

/// <summary>
/// "GameScene": the timed checkpoint drive of the secondary menu's modes. A level starts at one of the
/// city's spawn points and chains checkpoints over the road tiles of the city's pick-up places; the
/// time allowed follows the road distance and the mode's speed, with a wait for the lights at each junction.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = "GameScene";

    /// <summary>Seconds every level gets on top of its distance.</summary>
    public const float SpareSeconds = 20;

    /// <summary>
    /// Seconds each junction on the way adds, for its lights and the traffic queueing at them: a red
    /// met at a random moment holds a car about one and a half turns of the lights, a queue a little more.
    /// </summary>
    public const float JunctionSeconds = 2f * City.Signals.TrafficJunction.Turn;

    public static void Build(World world)
    {
        AdsFrontContent.Add(world);
        var layout = CityLayout.LoadShipped();
        var geo = layout.Geometry;
        var level = SecondaryLevel.Current(world.Prefs);
        var modes = SecondaryModeTable.LoadShipped();
        var mode = level.Bonus ? modes.Bonus : modes.Mode(level.Mode);
        var (start, yaw, points) = Route(layout, level);
        SecondaryPlayContent.Ground(world, Vector3.Zero, new Vector3(geo.Width + 200, 2, geo.Depth + 200));
        var (round, car) = SecondaryPlayContent.Build(world, start, yaw);
        round.reward = mode.Reward;

        var drive = world.CreateObject("CheckpointDrive").AddComponent<CheckpointDrive>();
        drive.round = round;
        drive.car = car;
        if (!level.Bonus && level.Mode == SecondaryLevel.SteeringOnlyMode)
        {
            drive.autoThrottle = true;
            foreach (var pedal in new[] { Scenes.PlayScreens.DrivingScreen.Accelerator, Scenes.PlayScreens.DrivingScreen.Brake })
                round.controls?.Transform.Find(pedal)?.GameObject.SetActive(false);
        }
        var banner = new Material("CheckpointBanner", Color.White) { Unlit = true, MainTexture = Stripes, MainTextureScale = new Vector2(1, 3) };
        drive.checkpoints = points.Select((p, i) => Checkpoint(world, drive, i, p, geo.TileSize, banner)).ToArray();
        var (metres, junctions) = CheckpointRoads.Distance(ShippedDrive.Value, start, points);
        drive.timeLimit = metres / Math.Max(1, mode.Speed) + junctions * JunctionSeconds + SpareSeconds;
        RouteLine(world, start, points);
        // The checkpoints' banners step their stripes along.
        var stepping = world.CreateObject("BannerStripes").AddComponent<MovingTextureWithInterval>();
        stepping.materials = [banner];
        stepping.changeInterval = 0.5f;
    }

    /// <summary>The route through the checkpoints, one line per leg, drawn out leg by leg as the level starts.</summary>
    private static void RouteLine(World world, Vector3 start, List<Vector3> points)
    {
        var root = world.CreateObject("RouteLine");
        root.SetActive(false);
        var legs = new List<IClipRangeMesh>();
        var from = start;
        var material = new Material("RouteLine", new Color(0.3f, 0.85f, 1f, 0.8f)) { Unlit = true, Transparent = true };
        foreach (var p in points)
        {
            var leg = root.CreateChild("RouteLeg" + legs.Count);
            var ribbon = leg.AddComponent<SplineMesh>();
            ribbon.Path = new SplinePath(RoadLeg(from, p), closed: false);
            ribbon.Width = 1.2f;
            ribbon.Lift = 0.15f;
            ribbon.Sections = 48;
            ribbon.Renderer.SharedMaterial = material;
            legs.Add(leg.AddComponent<SplineClipMesh>());
            from = p;
        }
        var reveal = root.AddComponent<SplineMeshClipRangeController>();
        reveal.splineMeshes = legs.ToArray();
        reveal.savedClipRanges = legs.Select(_ => (0f, 1f)).ToList();
        reveal.loadDelay = 0.4f;
        reveal.SetClipRange(0, 0);
        root.SetActive(true);
    }

    /// <summary>
    /// A leg along the roads, first along x, then along z, as spline control points: points a few metres
    /// either side of the corner keep the smooth curve tight to it.
    /// </summary>
    public static Vector3[] RoadLeg(Vector3 from, Vector3 to)
    {
        from.Y = to.Y = 0;
        var corner = new Vector3(to.X, 0, from.Z);
        var points = new List<Vector3> { from };
        float a = Vector3.Distance(from, corner), b = Vector3.Distance(corner, to);
        if (a > 8f) points.Add(Vector3.Lerp(from, corner, (a - 4f) / a));
        if (a > 0.5f && b > 0.5f) points.Add(corner);
        if (b > 8f) points.Add(Vector3.Lerp(corner, to, 4f / b));
        points.Add(to);
        return points.ToArray();
    }

    /// <summary>
    /// The start and the checkpoints of a level: spawn point (level − 1) of the city, then 3 to 5
    /// pick-up road tiles, each the nearest unused one at least two tiles on (skipping a few by level).
    /// </summary>
    public static (Vector3 Start, float Yaw, List<Vector3> Points) Route(CityLayout layout, SecondaryLevel level)
    {
        var geo = layout.Geometry;
        var pl = layout.Placements;
        var spawn = pl.Spawns[(level.Level - 1 + (level.Bonus ? 7 : level.Mode * 3)) % pl.Spawns.Count];
        var start = geo.Lane(spawn.Tile, spawn.Heading, 0);
        var tiles = pl.Pickups.Select(p => p.Tile).Distinct().ToList();
        int count = 3 + Math.Min(2, (level.Level - 1) / 10);
        var points = new List<Vector3>();
        var at = start;
        for (int i = 0; i < count && tiles.Count > 0; i++)
        {
            var here = at;
            var ranked = tiles.OrderBy(t => Vector3.Distance(geo.TileCenter(t), here)).ToList();
            var far = ranked.Where(t => Vector3.Distance(geo.TileCenter(t), here) >= geo.TileSize * 2).ToList();
            if (far.Count == 0) far = ranked;
            var pick = far[Math.Min(far.Count - 1, (level.Level + i) % 3)];
            tiles.Remove(pick);
            at = geo.TileCenter(pick);
            points.Add(at);
        }
        return (start, spawn.Heading.Yaw(), points);
    }

    private static readonly Lazy<NavGraph> ShippedDrive = new(() => NavGraphBuilder.BuildDrive(CityLayout.LoadShipped()));

    private static readonly Texture Stripes = new("CheckpointStripes", 1, 8,
        Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? Color.FromHex("#FCA311") : Color.White).ToArray());


    private static readonly Material Glow = new("CheckpointGlow", new Color(1f, 0.85f, 0.2f, 0.25f)) { Unlit = true, Transparent = true };

    private static GameObject Checkpoint(World world, CheckpointDrive drive, int index, Vector3 at, float tile, Material banner)
    {
        var root = world.CreateObject("Checkpoint" + index);
        root.Transform.Position = at;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(tile, 8, tile);
        box.Center = new Vector3(0, 4, 0);
        var gate = root.AddComponent<CheckpointGate>();
        gate.drive = drive;
        gate.index = index;
        foreach (float x in new[] { -CityGeometry.RoadHalfWidth - 0.5f, CityGeometry.RoadHalfWidth + 0.5f })
            foreach (float z in new[] { 0f })
            {
                var post = SecondaryPlayContent.Mark(root, "Post", new Vector3(x, 3, z), new Vector3(0.5f, 6, 0.5f), Color.White);
                post.GetComponent<MeshRenderer>()!.SharedMaterial = banner;
            }
        var arrow = SecondaryPlayContent.Mark(root, "Arrow", new Vector3(0, 7.5f, 0), new Vector3(1.6f, 1.6f, 0.3f), Color.FromHex("#4CC9F0"));
        arrow.AddComponent<Rotate>();
        var column = SecondaryPlayContent.Mark(root, "Glow", new Vector3(0, 3, 0), new Vector3(3, 6, 3), Color.White);
        column.GetComponent<MeshRenderer>()!.SharedMaterial = Glow;
        column.GetComponent<MeshRenderer>()!.Shape = Shape.Cylinder;
        return root;
    }
}
