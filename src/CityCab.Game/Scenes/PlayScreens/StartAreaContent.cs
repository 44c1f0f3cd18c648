using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.City;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>The start area of a play scene: parking places with their signs, the avatar's place, the arrows, the gate and the exit volume.</summary>
public static class StartAreaContent
{
    /// <summary>Spawn points, the start area's parking places with their signs, the avatar's place, the arrows and the gate.</summary>
    public static void Build(World world, PlayMode_GameManger gm, CityLayout layout)
    {
        StartYardScenery.Build(world, layout);
        var spawns = world.CreateObject("SpawnPoints");
        gm.spawnPoint = PlaceBuilder.Spawns(layout, spawns);

        var start = world.CreateObject("startcarspositions");
        gm.startcarspositions = start;
        var pl = layout.Placements;
        var parking = new Transform[CityCounts.Cars];
        foreach (var p in pl.Parking)
        {
            var place = start.CreateChild("Parking" + p.Number);
            place.Transform.SetPositionAndRotation(new Vector3(p.Position.X, 0.3f, p.Position.Y), CityGeometry.YawRotation(p.Yaw));
            parking[p.Number] = place.Transform;
        }
        gm.firsttimeSpwanPoint = parking;

        var avatar = world.CreateObject("avatorpos");
        if (pl.Avatar is { } a)
            avatar.Transform.SetPositionAndRotation(new Vector3(a.Position.X, 0.1f, a.Position.Y), CityGeometry.YawRotation(a.Yaw));
        gm.avatorpos = avatar.Transform;

        var onFoot = gm.thirdpersonpanel!;
        var notEnough = OnFootScreen.Message(onFoot, "NotEnoughCoins", "Not enough coins");
        var bought = OnFootScreen.Message(onFoot, "CarPurchasedMsgbox", "Car unlocked!");
        gm.start_carinfoscript = parking.Select((t, k) => t is null ? null : StartSign.Build(start, t, k, onFoot, notEnough, bought)).ToArray();

        gm.StartArrows = Arrows(world, "StartArrows", avatar.Transform.Position, parking[0]?.Position ?? Vector3.Zero);
        if (pl.Gate is { } g)
        {
            var edge = layout.Geometry.Edge(g.Tile, g.Side);
            var outward = g.Side.Direction();
            gm.startArowsOut = Arrows(world, "startArowsOut", avatar.Transform.Position, edge);
            gm.gatetrig = Gate(world, edge, outward, g.Side.Yaw());
            StandExit(start, edge - outward * 9, g.Side.Yaw());
        }
    }

    /// <summary>The volume that notes the avatar walking out of the start area without a car.</summary>
    private static void StandExit(GameObject start, Vector3 position, float yaw)
    {
        var exit = start.CreateChild("characterOutfromstand");
        exit.Transform.SetPositionAndRotation(position, CityGeometry.YawRotation(yaw));
        var box = exit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 3f, 14f);
        box.Center = new Vector3(0, 1.5f, 0);
        exit.AddComponent<characterOutfromstand>();
    }

    /// <summary>Ground arrows every few metres from one point to another, pointing along the way.</summary>
    private static GameObject Arrows(World world, string name, Vector3 from, Vector3 to)
    {
        var group = world.CreateObject(name);
        var dir = to - from;
        dir.Y = 0;
        float length = dir.Length();
        if (length < 1) return group;
        var rot = Euler.LookRotation(dir / length);
        for (float d = 3; d < length - 2; d += 4)
        {
            var arrow = group.CreateChild("Arrow");
            arrow.Transform.SetPositionAndRotation(new Vector3(from.X, 0.05f, from.Z) + dir / length * d, rot * Euler.ToQuaternion(90, 0, 0));
            arrow.Transform.LocalScale = new Vector3(0.8f, 1.2f, 0.1f);
            var r = arrow.AddComponent<MeshRenderer>();
            r.Shape = Shape.Cone;
            r.SharedMaterial = new Material("Arrow", Color.FromHex("#FCA311")) { Unlit = true };
        }
        group.SetActive(false);
        return group;
    }

    /// <summary>The gate: a bar that lifts, an opening volume inside the yard and a closing one outside.</summary>
    private static GameObject Gate(World world, Vector3 edge, Vector3 outward, float yaw)
    {
        var group = world.CreateObject("gatetrig");
        var bar = group.CreateChild("GateBar");
        bar.Transform.SetPositionAndRotation(edge + new Vector3(0, 1.1f, 0), CityGeometry.YawRotation(yaw));
        var leaf = PlayerCarTemplate.Part(bar, "Bar", new Vector3(0, 0, 0), new Vector3(9f, 0.25f, 0.25f), Color.FromHex("#E63946"));
        var anim = bar.AddComponent<Animator>();
        var c = new AnimatorController("Gate").AddParameter("gateclose", AnimatorParameterType.Bool);
        c.BaseLayer.AddState("Closed", 1, loop: true);
        c.BaseLayer.AddState("Open", 1, loop: true);
        c.BaseLayer.AddTransition("Closed", "Open").WhenBool("gateclose", true);
        c.BaseLayer.AddTransition("Open", "Closed").WhenBool("gateclose", false);
        anim.Controller = c;
        bar.AddComponent<GateBarPoser>().bar = leaf.Transform;

        Volume(group, "GateOpen", edge - outward * 5, yaw, anim, opendoor: true);
        Volume(group, "GateClose", edge + outward * 6, yaw, anim, opendoor: false).gatetrigg = group;
        return group;
    }

    private static Gateclose Volume(GameObject group, string name, Vector3 position, float yaw, Animator anim, bool opendoor)
    {
        var v = group.CreateChild(name);
        v.Transform.SetPositionAndRotation(position, CityGeometry.YawRotation(yaw));
        var box = v.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 4f, 14f);
        box.Center = new Vector3(0, 2, 0);
        var gate = v.AddComponent<Gateclose>();
        gate.GateAnim = anim;
        gate.opendoor = opendoor;
        return gate;
    }
}

/// <summary>A start-area sign: the trigger volume around a parked car with its board, highlight, lock and buy button.</summary>
internal static class StartSign
{
    public static CarInfoScript Build(GameObject start, Transform place, int number, GameObject onFoot, GameObject notEnough, GameObject bought)
    {
        var car = CarCatalog.Cars[number];
        var volume = start.CreateChild("CarInfo" + number);
        volume.Transform.SetPositionAndRotation(place.Position with { Y = 0 }, place.Rotation);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 3f, 7f);
        box.Center = new Vector3(0, 1.5f, 0);

        // A board on a post behind the car: its frame turns red or green with the lock, the plate
        // in it names the car and its price, a padlock hangs on it while locked. The level hides the
        // sign object, and with it all of these, once the drive starts.
        var sign = volume.CreateChild("Sign");
        sign.Transform.LocalPosition = new Vector3(0, 0, -3.2f);
        var board = sign.AddComponent<MeshRenderer>();
        board.SharedMaterial = new Material("Sign" + number, Color.White) { Unlit = true };
        board.Size = new Vector3(3.2f, 1.4f, 0.12f);
        board.LocalOffset = new Vector3(0, 2.95f, 0);
        var label = sign.CreateChild("lockedInfo").AddComponent<Text>();
        var plate = sign.CreateChild("Plate").AddComponent<MeshRenderer>();
        plate.SharedMaterial = new Material("SignPlate" + number, Color.White) { Unlit = true };
        plate.Size = new Vector3(2.9f, 1.1f, 0.05f);
        plate.LocalOffset = new Vector3(0, 2.95f, 0.07f);
        var writing = plate.GameObject.AddComponent<SignPlate>();
        writing.plate = plate;
        writing.state = label;
        writing.carName = car.Name;
        writing.price = car.Price;
        writing.sportcar = number == CarCatalog.Cars.Count - 1;
        var post = sign.CreateChild("SignPost").AddComponent<MeshRenderer>();
        post.Shape = Shape.Cylinder;
        post.SharedMaterial = new Material("SignPost", Color.FromHex("#3D4A55"));
        post.Size = new Vector3(0.16f, 2.3f, 0.16f);
        post.LocalOffset = new Vector3(0, 1.15f, -0.05f);

        var glow = PlayerCarTemplate.Part(volume, "particles", new Vector3(0, 0.03f, 0), new Vector3(4.5f, 0.04f, 6f), new Color(0.2f, 1f, 0.4f, 0.5f),
            Shape.Cylinder);
        var padlock = Padlock(sign);

        var info = volume.AddComponent<CarInfoScript>();
        info.lockedInfo = label;
        info.particles = glow;
        info.selectedCarNum = number;
        info.CarPrice_ = car.Price;
        info.sportcar = writing.sportcar;
        info.LockedParts = [padlock];
        info.NotEnoughCoins = notEnough;
        info.CarPurchasedMsgbox = bought;
        var buy = UiBuilder.Button(onFoot, "CarBuybtn" + number, "BUY " + car.Price.ToString(CultureInfo.InvariantCulture), Anchors.Right,
            new Vector2(-90, -60), new Vector2(150, 70), info.Buy, UiTheme.Accent);
        buy.GameObject.SetActive(false);
        info.CarBuybtn = buy.GameObject;
        return info;
    }

    /// <summary>A padlock hung on the sign beside its post: a gold body under a grey shackle.</summary>
    private static GameObject Padlock(GameObject sign)
    {
        var padlock = sign.CreateChild("Padlock");
        padlock.Transform.LocalPosition = new Vector3(0.55f, 1.95f, 0.15f);
        var gold = Color.FromHex("#FFC43D");
        var steel = Color.FromHex("#B8C0C8");
        PlayerCarTemplate.Part(padlock, "LockBody", new Vector3(0, -0.12f, 0), new Vector3(0.62f, 0.5f, 0.22f), gold);
        PlayerCarTemplate.Part(padlock, "Keyhole", new Vector3(0, -0.14f, 0.12f), new Vector3(0.1f, 0.18f, 0.04f), Color.FromHex("#3D2B1F"));
        PlayerCarTemplate.Part(padlock, "ShackleLeft", new Vector3(-0.2f, 0.25f, 0), new Vector3(0.09f, 0.3f, 0.09f), steel);
        PlayerCarTemplate.Part(padlock, "ShackleRight", new Vector3(0.2f, 0.25f, 0), new Vector3(0.09f, 0.3f, 0.09f), steel);
        PlayerCarTemplate.Part(padlock, "ShackleTop", new Vector3(0, 0.42f, 0), new Vector3(0.49f, 0.09f, 0.09f), steel);
        return padlock;
    }
}

/// <summary>
/// Writes a start-area sign's plate: the car's name over its price while locked, or "OWNED" once
/// bought, redrawn whenever the sign's state text changes.
/// </summary>
public sealed class SignPlate : Behaviour
{
    /// <summary>Pixel size of the plate's texture.</summary>
    public const int Width = 128, Height = 52;

    public MeshRenderer? plate;

    /// <summary>The sign's state text ("locked" or "Unlocked"), set by the car's sign script.</summary>
    public Text? state;

    public string carName = "";
    public int price;

    /// <summary>The sports car's plate tells the videos still to watch instead of a price.</summary>
    public bool sportcar;

    private string? shown;

    protected override void LateUpdate()
    {
        if (plate is null) return;
        string now = state?.Value ?? "";
        if (now == shown) return;
        shown = now;
        bool locked = !string.Equals(now, "Unlocked", StringComparison.OrdinalIgnoreCase);
        string second = !locked ? "OWNED"
            : sportcar ? "VIDEOS " + CarInfoScript.VideosToSportCar(Prefs).ToString(CultureInfo.InvariantCulture)
            : price == 0 ? "FREE" : price.ToString(CultureInfo.InvariantCulture);
        var ink = locked ? Color.FromHex("#B3261E") : Color.FromHex("#1E7B34");
        plate.SharedMaterial.MainTexture = PixelFont.RenderForBoxFace("plate-" + carName + "-" + second, Width, Height, Color.FromHex("#F7F5EE"),
            (carName, 4, 2, Color.FromHex("#1B263B")), (second, 25, second.Length > 7 ? 2 : 3, ink));
    }
}
