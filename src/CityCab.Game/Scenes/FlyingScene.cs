/*
 * Assembles the flying scene's objects once and hands them to the level manager, which keeps its
 * spawn points, checkpoint chains and passenger arrows as arrays indexed by level number. Build
 * runs the steps in order: the manager comes first, and the arrows are sized from the spawn points
 * set just before. Rings and starts are computed from the city geometry and layout, so they move
 * with the map. The chains, the arrows and the airliner are created inactive, and nothing here
 * shows them again.
 */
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

    /// <summary>
    /// Order matters: Begin supplies the manager that later steps fill, and PickArrows reads the
    /// length of gm.spawnPoint, so it has to follow that assignment.
    /// </summary>
    public static void Build(World world)
    {
        var layout = CityLayout.LoadShipped();
        // LevelCount goes only to Begin. The arrays below are sized from the data file's
        // LastLevel, so a higher count also needs level data that reaches it.
        var gm = PlaySceneContent.Begin(world, layout, 2, "FlyingMode_Level", PrefKeys.CurrentFlyLevel, LevelCount);
        FlyingScreen.Build(gm);
        StartAreaContent.Build(world, gm, layout);
        var levels = FlyingLevels.LoadShipped();
        // The extra slot lets a level number serve directly as index: with a last level of 25 the
        // array has 26 entries, 0 to 25.
        gm.spawnPoint = LevelStarts(world, layout, levels.LastLevel + 1);
        gm.PCheckpoints = Chains(world, layout.Geometry, levels);
        PickArrows(world, gm);
        Scenery(world, layout.Geometry, levels);
    }

    /// <summary>
    /// The slow-motion look over the strip's far end on the climb-out, and an airliner that crosses the
    /// sky once the car rolls down the strip.
    /// </summary>
    private static void Scenery(World world, CityGeometry geo, FlyingLevels levels)
    {
        // The look sits at the third ring of level 1. With fewer than three rings it is left out,
        // while the airliner below is still built.
        var rings = levels.Rings(1);
        if (rings.Count > 2)
        {
            var look = world.CreateObject("CutsceneLook");
            look.Tag = "cutscene";
            look.Transform.Position = FlyingLevels.World(geo, rings[2]);
            var box = look.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(40, 40, 40);
        }

        // Both ends lie 100 units outside the city's width at the same height and depth, so the
        // crossing is a straight, level line along X.
        var from = new Vector3(-geo.Width / 2 - 100, 130, -geo.Depth / 2 + 60);
        var to = new Vector3(geo.Width / 2 + 100, 130, -geo.Depth / 2 + 60);
        var plane = world.CreateObject("LandingPlane");
        plane.Transform.SetPositionAndRotation(from, CityGeometry.YawRotation(90));
        var white = new Material("Airliner", Color.FromHex("#F1F3F5"));
        // Parts are laid out with the length along local Z and the fin at -13, which makes -Z the
        // tail.
        Part(plane, "Fuselage", Vector3.Zero, new Vector3(3.5f, 3.5f, 30), white);
        Part(plane, "Wings", new Vector3(0, -0.5f, 1), new Vector3(32, 0.5f, 5), white);
        Part(plane, "Fin", new Vector3(0, 3, -13), new Vector3(0.5f, 5, 3.5f), new Material("AirlinerFin", Color.FromHex("#3A86FF")));
        var body = plane.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // This one box on the root covers the fuselage only; the 32-unit wings reach well outside
        // it.
        plane.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 30);
        var anim = plane.AddComponent<Engine.Animation.Animator>();
        anim.Enabled = false;
        var sound = plane.AddComponent<Engine.Audio.AudioSource>();
        sound.Clip = Engine.Audio.AudioClip.Named("engine-airliner", 6f);
        sound.Loop = true;
        sound.Enabled = false;
        plane.AddComponent<PlaneFlightPath>().To = to;
        // A separate object, not a child of the plane, so the stored start position stays put
        // while the plane moves.
        var start = world.CreateObject("LandingPlaneStart");
        start.Transform.Position = from;
        var land = plane.AddComponent<landscript>();
        land.defaultPostion = start.Transform;
        land.itself = plane;
        plane.SetActive(false);

        var end = world.CreateObject("LandingPlaneEnd");
        end.Tag = "Dis";
        end.Transform.Position = to;
        var endBox = end.AddComponent<BoxCollider>();
        endBox.IsTrigger = true;
        endBox.Size = new Vector3(20, 20, 40);

        var strip = geo.TileCenter(20, 25);
        var trigger = world.CreateObject("PlaneAnimTrigger");
        trigger.Tag = "PlaneAnim";
        // Raised by half the box's height of 30, so the trigger reaches from the tile centre's
        // level up to 30 above it.
        trigger.Transform.Position = strip + new Vector3(0, 15, 0);
        var triggerBox = trigger.AddComponent<BoxCollider>();
        triggerBox.IsTrigger = true;
        triggerBox.Size = new Vector3(20, 30, 20);
        trigger.AddComponent<planeAnimScript>().LandingPlaneObj = plane;
    }

    /// <summary>
    /// Size is applied as local scale, and a part gets a renderer but no collider.
    /// </summary>
    private static void Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Where each flying level starts in the car: on the road a little before its passenger's pick-up
    /// point, heading so the passenger waits on the kerb ahead on the right (level k's passenger is at
    /// the city's pick-up point k + 1).
    /// </summary>
    public static Transform[] LevelStarts(World world, CityLayout layout, int count)
    {
        var geo = layout.Geometry;
        var parent = world.CreateObject("FlyingSpawnPoints");
        var starts = new Transform[count];
        for (int k = 0; k < count; k++)
        {
            var obj = parent.CreateChild(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A level without a matching pick-up number falls back to the first pick-up, so the
            // layout must hold at least one.
            var pickup = layout.Placements.Pickups.FirstOrDefault(p => p.Number == k + 1) ?? layout.Placements.Pickups[0];
            // Driving towards the left of the kerb side puts that side on the right: for an east
            // kerb the car heads north.
            var heading = pickup.Side.LeftOf();
            var (dc, dr) = heading.Step();
            var tile = pickup.Tile;
            // Tries two tiles before the pick-up, then one, and takes the first straight road. For
            // a pick-up at column 10 and a step of (1, 0) that is column 8, then 9; if neither is
            // straight, the car starts on the pick-up's own tile.
            for (int back = 2; back > 0; back--)
            {
                var t = new TileRef(pickup.Tile.Col - dc * back, pickup.Tile.Row - dr * back);
                if (layout.Map[t.Col, t.Row].IsStraight())
                {
                    tile = t;
                    break;
                }
            }
            obj.Transform.SetPositionAndRotation(geo.Lane(tile, heading, 1) + new Vector3(0, 0.5f, 0), CityGeometry.YawRotation(heading.Yaw()));
            starts[k] = obj.Transform;
        }
        return starts;
    }

    /// <summary>One hidden chain per level: glowing rings facing along the flight, the first shown when the chain is.</summary>
    public static GameObject[] Chains(World world, CityGeometry geo, FlyingLevels levels)
    {
        var parent = world.CreateObject("PCheckpoints");
        var data = parent.AddComponent<FlyingCtrlr>();
        // Indexed by level number, so numbers without data stay null. The sets list is filled in
        // reading order instead, so its positions match level numbers only if the levels run from
        // 0 without gaps.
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
                // Each ring faces the next one; the last keeps the direction of arrival. A lone
                // ring subtracts its own place from itself and gets a zero vector, which Ring
                // handles by not turning it.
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
        // Height is dropped so rings stand upright even on a climb. A horizontal distance of 0.1
        // or less keeps the default rotation, since normalising a zero vector gives no usable
        // direction.
        var flat = new Vector3(towards.X, 0, towards.Z);
        if (flat.LengthSquared() > 0.01f) ring.Transform.Rotation = Euler.LookRotation(Vector3.Normalize(flat));
        var trigger = ring.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The opening of 16 by 16 encloses the ring of radius 7, and the depth of 4 lies along the
        // flight direction.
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
            // Turning by the same angle as the position lays each segment's long Y side along the
            // circle. Segment 4 is at 90 degrees, at (0, 7), and lies flat across the top.
            seg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            // An even share of the circle is 7 × 2π / 16, about 2.75; the added 0.2 makes
            // neighbours overlap and closes the joints.
            seg.Transform.LocalScale = new Vector3(0.6f, radius * MathF.Tau / segments + 0.2f, 0.6f);
            seg.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return ring;
    }

    /// <summary>The passenger arrows of each level's spawn point, shown at the level's start and hidden at the pick-up.</summary>
    private static void PickArrows(World world, PlayMode_GameManger gm)
    {
        var parent = world.CreateObject("PsngrPickArrows");
        // One arrow per spawn point, so both arrays share the same index.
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
