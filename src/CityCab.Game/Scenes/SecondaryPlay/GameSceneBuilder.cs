using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Play.SecondaryModes;

namespace CityCab.Game.Scenes.SecondaryPlay;

/// <summary>
/// "GameScene": the timed checkpoint drive of the secondary menu's modes. A level starts at one of the
/// city's spawn points and chains checkpoints over the road tiles of the city's pick-up places; the
/// time allowed follows the distance and the mode's speed.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = "GameScene";

    /// <summary>Seconds every level gets on top of its distance.</summary>
    public const float SpareSeconds = 20;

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
        drive.checkpoints = points.Select((p, i) => Checkpoint(world, drive, i, p, geo.TileSize)).ToArray();
        float distance = 0;
        var from = start;
        foreach (var p in points)
        {
            distance += MathF.Abs(p.X - from.X) + MathF.Abs(p.Z - from.Z);
            from = p;
        }
        drive.timeLimit = distance / Math.Max(1, mode.Speed) + SpareSeconds;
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

    private static readonly Material Banner = new("CheckpointBanner", Color.FromHex("#FCA311")) { Unlit = true };
    private static readonly Material Glow = new("CheckpointGlow", new Color(1f, 0.85f, 0.2f, 0.25f)) { Unlit = true, Transparent = true };

    private static GameObject Checkpoint(World world, CheckpointDrive drive, int index, Vector3 at, float tile)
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
                post.GetComponent<MeshRenderer>()!.SharedMaterial = Banner;
            }
        var column = SecondaryPlayContent.Mark(root, "Glow", new Vector3(0, 3, 0), new Vector3(3, 6, 3), Color.White);
        column.GetComponent<MeshRenderer>()!.SharedMaterial = Glow;
        column.GetComponent<MeshRenderer>()!.Shape = Shape.Cylinder;
        return root;
    }
}
