using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Navigation;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Avatar;
using CityCab.Game.Customization;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// The player car templates: a drivable car with the player-car controller, its look set, two sides
/// to get in by (handle trigger, door leaf, seat), the car cover, accident smoke, route lines, the
/// close-up camera and the mini-map pivot.
/// </summary>
public static partial class PlayerCarTemplate
{
    /// <summary>Tag of every player car's root.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Name of the front-left door leaf (it opens to +45 degrees).</summary>
    public const string LeftDoorName = DriveVehicle.LeftDriverDoor;

    /// <summary>Name of the front-right door leaf.</summary>
    public const string RightDoorName = "driverrightdoor";

    /// <summary>The twelve player car templates by car number; the last is the sports car.</summary>
    public static Template[] All() => CarCatalog.Cars.Select(c => For(c)).ToArray();

    /// <summary>A template for one car of the catalogue; <paramref name="lookNumber"/> overrides its look-set number.</summary>
    public static Template For(CarEntry car, int? lookNumber = null, string? name = null) =>
        new(name ?? "PlayerCar" + car.Number, root => Build(root, car, lookNumber ?? car.Number, car.Number == CarCatalog.Cars.Count - 1));

    private static void Build(GameObject root, CarEntry car, int lookNumber, bool sports)
    {
        root.Tag = PlayerTag;
        var layout = car.Layout;
        CarRig.Build(root, car.Settings, layout);
        var body = root.GetComponent<Rigidbody>()!;
        var size = car.BodySize;

        var shell = root.Transform.Find("body")!.GameObject;
        var paint = new Material("Paint" + car.Number, car.Paint);
        shell.GetComponent<MeshRenderer>()!.SharedMaterial = paint;
        var cabin = CarCabin.Build(root, new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 0.25f, -0.1f),
            new Vector3(size.X - 0.15f, 0.5f, size.Z * 0.5f), paint);

        var player = root.AddComponent<Player>();
        player.rb = body;
        player.Sportscar = sports;
        player.carallparts = [shell, cabin];
        AddLooks(root, car, lookNumber, paint, cabin, player);
        // Far and high enough that the car sits in the lower middle with the road ahead in view.
        player.Cam_Distancefromcar = 9.5f + size.Z * 0.35f;
        player.Cam_Heightfromcar = 3.4f + size.Y;
        player.tpsPitch = 10f;

        var seat = new Vector3(-0.4f, 0.05f, 0.15f);
        player.leftcomponent = Side(root, "LeftSide", -1, layout, seat, LeftDoorName, paint);
        player.rightcomponent = Side(root, "RightSide", 1, layout, seat, RightDoorName, paint);
        RoofSign(root, layout.BodyCenter.Y + size.Y / 2 + 0.5f, -0.1f);

        var cover = Part(root, "carclothobj", layout.BodyCenter + new Vector3(0, 0.2f, 0), size + new Vector3(0.15f, 0.55f, 0.15f), new Color(0.55f, 0.55f, 0.6f));
        cover.SetActive(false);
        player.carclothobj = cover;

        var smoke = root.CreateChild("Accident_Effect");
        smoke.Transform.LocalPosition = new Vector3(0, layout.BodyCenter.Y + 0.4f, size.Z / 2 - 0.3f);
        for (int i = 0; i < 3; i++)
            Part(smoke, "Smoke" + i, new Vector3(0.2f * i - 0.2f, 0.4f * i, -0.1f * i), new Vector3(0.5f + 0.2f * i, 0.5f + 0.2f * i, 0.5f + 0.2f * i),
                new Color(0.35f, 0.35f, 0.35f, 0.7f), Shape.Sphere);
        smoke.SetActive(false);
        player.Accident_Effect = smoke;

        var pivot = root.CreateChild("MiniMap_Target");
        pivot.Transform.LocalPosition = new Vector3(0, 1, 0);
        player.MiniMap_Target = pivot;

        player.Navmesh = RouteLine(root, "Navmesh", "D_Navmesh", player, Color.FromHex("#2ECC71"), destination: true);
        player.G_NavMesh = RouteLine(root, "G_NavMesh", "G_Navmesh", player, Color.FromHex("#3498DB"), garage: true);
        player.F_NaveMesh = RouteLine(root, "F_NaveMesh", "F_Navmesh", player, Color.FromHex("#E67E22"), fuel: true);

        var closeUp = root.CreateChild("ndcam");
        closeUp.Transform.LocalPosition = new Vector3(2.8f, 1.8f, -3.2f);
        closeUp.Transform.LookAt(root.Transform.TransformPoint(new Vector3(0, 0.8f, 0)));
        closeUp.AddComponent<Camera>().Depth = 5;
        var closeUpAnim = closeUp.AddComponent<Animator>();
        var closeUpController = new AnimatorController("ndcam").AddParameter("Camera", AnimatorParameterType.Bool);
        closeUpController.BaseLayer.AddState("Idle", 1, loop: true);
        closeUpAnim.Controller = closeUpController;
        closeUp.SetActive(false);
        player.ndcam = closeUp;
        player.NdCamAnimator = closeUpAnim;

        var horn = root.AddComponent<AudioSource>();
        horn.Clip = AudioClip.Named("horn", 0.6f);
        player.AiHorn = horn;

        AddTaxiParts(root, player);
        AddFlightParts(root, player, layout);
        // The rear door leaves kept within the body's height, like the front ones.
        foreach (var rear in new[] { player.RightDoor, player.LeftDoor })
            if (rear?.Transform.Find("Leaf") is { } rearLeaf)
            {
                rearLeaf.LocalPosition = rearLeaf.LocalPosition with { Y = layout.BodyCenter.Y };
                rearLeaf.LocalScale = rearLeaf.LocalScale with { Y = size.Y * 0.8f };
            }
        // The chauffeur starts seated at the wheel, hidden under the driver avatar, until a door call wakes him.
        player.PdriverScrpt?.GetComponent<Animator>()?.SetInteger("Value", 1);
    }

    /// <summary>One side: the holder with its handle trigger (also the stand point), door leaf and seat.</summary>
    private static CarComponents Side(GameObject root, string name, int sign, CarLayout layout, Vector3 seat, string doorName, Material paint)
    {
        var size = layout.BodySize;
        var holder = root.CreateChild(name);
        var side = holder.AddComponent<CarComponents>();

        var handle = holder.CreateChild("HandleTrigger");
        handle.Tag = DriveVehicle.HandleTriggerTag;
        handle.Transform.LocalPosition = new Vector3(sign * (size.X / 2 + 0.6f), 0.05f, 0.35f);
        handle.Transform.LocalRotation = Euler.ToQuaternion(0, sign < 0 ? 90 : -90, 0);
        var trigger = handle.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.3f, 2f, 1.3f);
        trigger.Center = new Vector3(0, 1f, 0);
        side.handleTrigger = handle.Transform;

        // The leaf turns about its hinge at the front edge of the door.
        var hinge = holder.CreateChild(doorName);
        hinge.Transform.LocalPosition = new Vector3(sign * (size.X / 2 + 0.02f), 0, 0.9f);
        var leaf = hinge.CreateChild("Leaf");
        // Inside the body's height, so the closed leaf does not stick up past its top.
        leaf.Transform.LocalPosition = new Vector3(0, layout.BodyCenter.Y, -0.55f);
        leaf.Transform.LocalScale = new Vector3(0.06f, size.Y * 0.8f, 1.1f);
        leaf.AddComponent<MeshRenderer>().SharedMaterial = paint;
        side.door = hinge.Transform;

        var sit = holder.CreateChild("SitPoint");
        sit.Transform.LocalPosition = seat;
        side.sitPoint = sit.Transform;
        return side;
    }

    /// <summary>
    /// The taxi sign on the roof: a yellow box with the writing on a plate through it, which shows only
    /// on the front and back (its other faces stay inside the box).
    /// </summary>
    private static void RoofSign(GameObject root, float roof, float z)
    {
        var sign = Part(root, "TaxiRoofSign", new Vector3(0, roof + 0.12f, z), new Vector3(0.75f, 0.24f, 0.3f), Color.FromHex("#FFD23F"));
        sign.GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;
        var plate = sign.CreateChild("Writing");
        plate.Transform.LocalScale = new Vector3(0.96f, 0.9f, 1.06f);
        plate.AddComponent<MeshRenderer>().SharedMaterial = new Material("TaxiRoofSignWriting", Color.White)
        {
            Unlit = true,
            MainTexture = RoofSignTexture.Value,
        };
    }

    private static readonly Lazy<Texture> RoofSignTexture = new(() =>
        Scenes.Layout.PixelFont.RenderForBoxFace("taxi-roof-sign", 32, 11, Color.FromHex("#FFD23F"), ("TAXI", 2, 1, Color.FromHex("#1B1B1B"))));

    private static GameObject RouteLine(GameObject root, string name, string tag, Player player, Color color,
        bool destination = false, bool garage = false, bool fuel = false)
    {
        var obj = root.CreateChild(name);
        obj.Tag = tag;
        var agent = obj.AddComponent<NavAgent>();
        agent.Area = NavArea.Walk;
        var line = obj.AddComponent<LineRenderer>();
        line.Width = 1.2f;
        line.Material = new Material(name, color) { Unlit = true };
        var test = obj.AddComponent<Test>();
        test.nav = agent;
        test.playerScript = player;
        test.destination = destination;
        test.isGarage = garage;
        test.isfuel = fuel;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A coloured box (or other shape) child at a local position and size.</summary>
    internal static GameObject Part(GameObject parent, string name, Vector3 position, Vector3 size, Color color, Shape? shape = null) =>
        Part(parent, name, position, size, new Material(name, color), shape);

    /// <summary>A box (or other shape) child at a local position and size with a given, possibly shared, material.</summary>
    internal static GameObject Part(GameObject parent, string name, Vector3 position, Vector3 size, Material material, Shape? shape = null)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape ?? Shape.Box;
        r.SharedMaterial = material;
        return obj;
    }

    // The taxi's chauffeur, passenger door points and rear door animations, added by the day-job code.
    static partial void AddTaxiParts(GameObject root, Player player);
}
