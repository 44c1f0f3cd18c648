using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Missions.Flying;
using CityCab.Game.Play;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>
/// The flying scene (build index 3): the level manager in mode 2 with the driving and flight screens,
/// the start area, and one chain of checkpoint rings per flying level from the data file. A level's
/// passenger, pick-up and destination are the city's job places of the level's number.
/// </summary>
public static class FlyingScene
{
    public const int BuildIndex = 3;
    public const string Name = "flying";

    /// <summary>Levels the menu offers.</summary>
    public const int LevelCount = 25;

    public static void Build(World world)
    {
        var layout = CityLayout.LoadShipped();
        var gm = world.CreateObject("GameManager").AddComponent<PlayMode_GameManger>();
        gm.modevalue = 2;
        gm.modename = "FlyingMode_Level";
        gm.modelevelname = PrefKeys.CurrentFlyLevel;
        gm.counter = LevelCount;
        gm.musicboolGm = true;

        PlaySceneContent.AddLightAndGround(world, layout);
        PlaySceneContent.AddCameras(world, gm);
        PlaySceneContent.AddAudio(world, gm);
        PlaySceneContent.AddTemplates(gm);
        PlaySceneContent.AddScreens(world, gm);
        FlyingScreen.Build(gm);
        StartAreaContent.Build(world, gm, layout);
        gm.PCheckpoints = Chains(world, layout.Geometry, FlyingLevels.LoadShipped());
        PickArrows(world, gm);
    }

    /// <summary>One hidden chain per level: glowing rings facing along the flight, the first shown when the chain is.</summary>
    public static GameObject[] Chains(World world, CityGeometry geo, FlyingLevels levels)
    {
        var parent = world.CreateObject("PCheckpoints");
        var data = parent.AddComponent<FlyingCtrlr>();
        var chains = new GameObject[levels.LastLevel + 1];
        var sets = new List<CheckpointSet>();
        foreach (int level in levels.Levels)
        {
            var chain = parent.CreateChild("Checkpoints" + level);
            var ctrl = chain.AddComponent<Checkpointsctrlr>();
            var places = levels.Rings(level).Select(r => FlyingLevels.World(geo, r)).ToArray();
            var rings = new GameObject[places.Length];
            for (int i = 0; i < places.Length; i++)
            {
                var towards = i + 1 < places.Length ? places[i + 1] - places[i] : places[i] - places[Math.Max(0, i - 1)];
                rings[i] = Ring(chain, i, places[i], towards, last: i == places.Length - 1);
            }
            ctrl.Checkpoints = rings;
            ctrl.ResetChain();
            chain.SetActive(false);
            chains[level] = chain;
            sets.Add(new CheckpointSet(rings));
        }
        data.checkpointsArray = sets.ToArray();
        return chains;
    }

    private static GameObject Ring(GameObject chain, int index, Vector3 at, Vector3 towards, bool last)
    {
        var ring = chain.CreateChild("Checkpoint" + index);
        ring.Tag = "checkpoint";
        ring.Transform.Position = at;
        var flat = new Vector3(towards.X, 0, towards.Z);
        if (flat.LengthSquared() > 0.01f) ring.Transform.Rotation = Euler.LookRotation(Vector3.Normalize(flat));
        var trigger = ring.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(16, 16, 4);
        var colour = last ? new Color(1f, 0.75f, 0.2f, 0.85f) : new Color(0.3f, 0.9f, 1f, 0.85f);
        const int segments = 16;
        const float radius = 7f;
        var material = new Material("CheckpointRing" + (last ? "Last" : ""), colour) { Unlit = true, Transparent = true };
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var seg = ring.CreateChild("Segment" + s);
            seg.Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            seg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            seg.Transform.LocalScale = new Vector3(0.6f, radius * MathF.Tau / segments + 0.2f, 0.6f);
            seg.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return ring;
    }

    /// <summary>The passenger arrows of each level's spawn point, shown at the level's start and hidden at the pick-up.</summary>
    private static void PickArrows(World world, PlayMode_GameManger gm)
    {
        var parent = world.CreateObject("PsngrPickArrows");
        int count = gm.spawnPoint.Length;
        var arrows = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var arrow = parent.CreateChild("PickArrow" + i);
            arrow.SetActive(false);
            arrows[i] = arrow;
        }
        gm.PsngrPickArrows = arrows;
    }
}
