using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Effects;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.SecondaryPlay;

/// <summary>
/// "Lotwise": the parking puzzle. A lot beside the city with two rows of bays across an aisle; every
/// bay but the marked one holds a parked car (from level 4 the far row fills too). The car starts at
/// the aisle's end and must come to rest in the marked bay without touching a parked car.
/// </summary>
public static class LotwiseScene
{
    public const string Name = "Lotwise";

    /// <summary>Where the lot lies: south-west of the city, clear of its blocks.</summary>
    public static readonly Vector3 LotCenter = new(-200, 0, -230);

    public const int BaysPerRow = 6;
    public const float BayWidth = 3.6f, BayDepth = 6f, Aisle = 8f;

    /// <summary>The marked bay of a level: the near row's bay (level − 1) mod 6.</summary>
    public static int TargetBay(int level) => (Math.Max(1, level) - 1) % BaysPerRow;

    /// <summary>Centre of bay <paramref name="i"/> of the near row (row 0) or the far row (row 1); bays face along z.</summary>
    public static Vector3 Bay(int row, int i) =>
        LotCenter + new Vector3((i - (BaysPerRow - 1) / 2f) * BayWidth, 0, row == 0 ? -(Aisle + BayDepth) / 2 : (Aisle + BayDepth) / 2);

    /// <summary>The car's start: the aisle's west end, facing east.</summary>
    public static Vector3 Start => LotCenter + new Vector3(-(BaysPerRow / 2f + 1.5f) * BayWidth, 0.1f, 0);

    public static void Build(World world)
    {
        AdsFrontContent.Add(world);
        var level = SecondaryLevel.Current(world.Prefs);
        var modes = SecondaryModeTable.LoadShipped();
        SecondaryPlayContent.Ground(world, LotCenter, new Vector3(80, 2, 60));
        var (round, car) = SecondaryPlayContent.Build(world, Start, 90);
        // The lot always plays the parking mode (a start straight into the scene may find another mode saved),
        // so a clear opens the next parking level.
        if (!level.Bonus) round.level = level with { Mode = SecondaryLevel.ParkingMode };
        round.reward = level.Bonus ? modes.Bonus.Reward : modes.Mode(SecondaryLevel.ParkingMode).Reward;

        var puzzle = world.CreateObject("ParkingPuzzle").AddComponent<ParkingPuzzle>();
        puzzle.round = round;
        puzzle.car = car;
        puzzle.timeLimit = modes.ParkingTime(level.Level);

        var lot = world.CreateObject("Lot");
        var asphalt = SecondaryPlayContent.Mark(lot, "LotSurface", LotCenter + new Vector3(0, 0.01f, 0), new Vector3(BaysPerRow * BayWidth + 16, 0.02f, Aisle + 2 * BayDepth + 6),
            Color.FromHex("#3B3F46"), unlit: false);
        asphalt.Name = "LotSurface";
        Cones(lot);
        int target = TargetBay(level.Level);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < BaysPerRow; i++)
            {
                var at = Bay(row, i);
                Lines(lot, at);
                if (row == 0 && i == target)
                {
                    var bay = lot.CreateChild("TargetBay");
                    bay.Transform.Position = at;
                    var mark = SecondaryPlayContent.Mark(bay, "BayMark", new Vector3(0, 0.03f, 0), new Vector3(BayWidth - 0.4f, 0.01f, BayDepth - 0.4f), Color.FromHex("#FFD23F"));
                    // While the bay waits for the car its paint shows the chequered target.
                    var swap = bay.AddComponent<ChangeTexturesOnEnable>();
                    swap.OrgMaterial = [mark.GetComponent<MeshRenderer>()!.SharedMaterial];
                    swap.NewTrackTexture = [Chequer()];
                    SecondaryPlayContent.Mark(bay, "BaySign", new Vector3(0, 2.2f, -BayDepth / 2 - 0.3f), new Vector3(1.2f, 1.2f, 0.1f), Color.FromHex("#1982C4"));
                    puzzle.bay = bay.Transform;
                    continue;
                }
                if (row == 1 && level.Level < 4 && i % 2 == 1) continue;
                ParkedCar(world, puzzle, "ParkedCar" + row + "_" + i, at, row, i);
            }
    }

    private static Texture Chequer()
    {
        var yellow = Color.FromHex("#FFD23F");
        var dark = Color.FromHex("#2B2B2B");
        return new Texture("BayChequer", 4, 6, Enumerable.Range(0, 24).Select(i => (i % 4 + i / 4) % 2 == 0 ? yellow : dark).ToArray());
    }

    /// <summary>Traffic cones along the aisle's far end, set out by a spawner each time the lot opens.</summary>
    private static void Cones(GameObject lot)
    {
        var cone = new Template("Cone", root =>
        {
            var body = SecondaryPlayContent.Mark(root, "ConeBody", new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, 0.5f), Color.FromHex("#FF7F11"), unlit: false);
            body.GetComponent<MeshRenderer>()!.Shape = Shape.Cylinder;
            SecondaryPlayContent.Mark(root, "ConeStripe", new Vector3(0, 0.5f, 0), new Vector3(0.52f, 0.12f, 0.52f), Color.White)
                .GetComponent<MeshRenderer>()!.Shape = Shape.Cylinder;
        });
        var stands = new List<Transform?>();
        for (int i = 0; i < 5; i++)
        {
            var stand = lot.CreateChild("ConeStand" + i);
            stand.Transform.Position = LotCenter + new Vector3((BaysPerRow / 2f + 1.2f) * BayWidth, 0, -3 + i * 1.5f);
            stands.Add(stand.Transform);
        }
        var spawner = lot.CreateChild("Cones");
        spawner.SetActive(false);
        var spawn = spawner.AddComponent<SpawnObjects>();
        spawn.objects = stands.Select(_ => cone).ToArray();
        spawn.spawnPositions = stands.ToArray();
        spawner.SetActive(true);
    }

    private static void Lines(GameObject lot, Vector3 bay)
    {
        foreach (float side in new[] { -0.5f, 0.5f })
            SecondaryPlayContent.Mark(lot, "BayLine", bay + new Vector3(side * BayWidth, 0.03f, 0), new Vector3(0.12f, 0.01f, BayDepth), Color.White);
    }

    private static void ParkedCar(World world, ParkingPuzzle puzzle, string name, Vector3 at, int row, int i)
    {
        var car = CarCatalog.Cars[(row * 5 + i) % CarCatalog.Cars.Count];
        var size = car.BodySize;
        var root = world.CreateObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Euler.ToQuaternion(0, row == 0 ? 180 : 0, 0);
        var paint = CityCarTemplate.Paints[(row + i) % CityCarTemplate.Paints.Length];
        var body = PlayerCarTemplate.Part(root, "body", new Vector3(0, 0.45f + size.Y / 2, 0), size, paint);
        body.AddComponent<BoxCollider>();
        PlayerCarTemplate.Part(root, "cabin", new Vector3(0, 0.45f + size.Y + 0.25f, -0.1f), new Vector3(size.X - 0.15f, 0.5f, size.Z * 0.5f),
            new Color(0.2f, 0.3f, 0.4f));
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            PlayerCarTemplate.Part(root, "wheel", new Vector3(x * (size.X / 2 - 0.1f), 0.34f, z * size.Z * 0.3f), new Vector3(0.25f, 0.68f, 0.68f),
                new Color(0.1f, 0.1f, 0.1f), Shape.Wheel);
        var sensor = root.CreateChild("TouchSensor");
        sensor.Transform.LocalPosition = new Vector3(0, 0.45f + size.Y / 2, 0);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size + new Vector3(0.1f, 0.2f, 0.1f);
        sensor.AddComponent<ParkedCarTouch>().puzzle = puzzle;
    }
}
