/*
 * Builds the taxi-only parts under a player car's root and hands them to its Player. AddTaxiParts
 * takes width, length and paint from the body mesh, and its three helpers place doors, door points
 * and chauffeur from those figures, so the layout follows the body's size. The doors are made
 * first because the chauffeur keeps references to their animators. The parts hang under the root,
 * so positions are in the car's local space and move with it.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.People;

namespace CityCab.Game.Scenes.Templates;

// The taxi's rear doors, the four passenger door points, the chauffeur with his walk around the
// car, and the lifter camera. The car's local +x is its right-hand (kerb) side; the points named
// "LeftPoint"/"LeftPoint2" stand at the right rear door, whose animation is "RightDoor".
public static partial class PlayerCarTemplate
{
    /// <summary>
    /// Needs the player's route lines and front-door components set beforehand, since they are only
    /// read here; a missing route line is skipped, and a missing front door leaves its hit-open
    /// field null.
    /// </summary>
    static partial void AddTaxiParts(GameObject root, Player player)
    {
        var bounds = root.Transform.Find("body")?.GameObject.GetComponent<MeshRenderer>();
        // Without a body mesh the car counts as 1.8 wide and 4.3 long, giving halfW 0.9 and halfL
        // 2.15.
        var size = bounds?.Size ?? new Vector3(1.8f, 0.75f, 4.3f);
        float halfW = size.X / 2, halfL = size.Z / 2;
        const float doorZ = -0.75f;

        // Read once while building: each leaf gets its own material, so a later change to the
        // body's material does not recolour the doors.
        var paint = root.Transform.Find("body")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial.Color ?? Color.White;
        player.RightDoor = RearDoor(root, "RightDoor", +1, halfW, paint, "Rightdoorvalue");
        player.LeftDoor = RearDoor(root, "LeftDoor", -1, halfW, paint, "Leftdoorvalue");

        // The inner pair stands 0.45 off the body side, the outer pair 1.7 off and 0.3 further
        // back; at the default width that is x 1.35 and 2.6.
        var leftPoint2 = DoorPoint(root, "LeftPoint2", new Vector3(halfW + 0.45f, 0, doorZ), player);
        var rightPoint2 = DoorPoint(root, "RightPoint2", new Vector3(-halfW - 0.45f, 0, doorZ), player);
        var leftPoint = DoorPoint(root, "LeftPoint", new Vector3(halfW + 1.7f, 0, doorZ - 0.3f), player);
        var rightPoint = DoorPoint(root, "RightPoint", new Vector3(-halfW - 1.7f, 0, doorZ - 0.3f), player);
        // Each outer point leads to the inner one on its own side; the inner points get no next
        // target here.
        leftPoint.NextTarget = leftPoint2.Transform;
        rightPoint.NextTarget = rightPoint2.Transform;
        var leftCol = leftPoint.GetComponent<BoxCollider>();
        var rightCol = rightPoint.GetComponent<BoxCollider>();
        // All four points share the two outer colliders, so a point on either side can reach both.
        foreach (var d in new[] { leftPoint, rightPoint, leftPoint2, rightPoint2 })
        {
            d.leftcol = leftCol;
            d.rightcol = rightCol;
            d.SeatPosition = new Vector2(0.42f, 0.2f);
        }
        player.leftDoor = leftPoint;
        player.rightDoor = rightPoint;
        player.leftDoor2 = leftPoint2;
        player.rightDoor2 = rightPoint2;

        // Must come after the doors are assigned: Chauffeur copies player.RightDoor and
        // player.LeftDoor, which would otherwise still be unset.
        player.PdriverScrpt = Chauffeur(root, player, halfW, halfL, doorZ);
        player.PdriverScripts = [player.PdriverScrpt];

        // The route lines follow the roads.
        foreach (var line in new[] { player.Navmesh, player.G_NavMesh, player.F_NaveMesh })
            if (line?.GetComponent<NavAgent>() is { } agent) agent.Area = NavArea.Drive;

        player.RightDoor_Hitopen = player.rightcomponent?.door?.GameObject;
        player.LeftDoor_Hitopen = player.leftcomponent?.door?.GameObject;

        var liftCam = root.CreateChild("lifterCamera");
        liftCam.Transform.LocalPosition = new Vector3(-5f, 3.2f, 4.5f);
        // LookAt is given a world position, so the spot 1 unit above the car's origin is converted
        // from local space first.
        liftCam.Transform.LookAt(root.Transform.TransformPoint(new Vector3(0, 1, 0)));
        liftCam.AddComponent<Camera>().Depth = 5;
        var liftCamAnim = liftCam.AddComponent<Animator>();
        liftCamAnim.Controller = Figures.BoolStates("lifterCamera");
        // Stays hidden until OntoLifter shows it.
        liftCam.SetActive(false);
        player.lifterCamera = liftCam;
    }

    /// <summary>A rear door: hinge with its animation, the leaf, and a trigger (tag = name) that opens it for a walking passenger.</summary>
    private static Animator RearDoor(GameObject root, string name, int side, float halfW, Color paint, string parameter)
    {
        var hinge = root.CreateChild(name);
        hinge.Tag = name;
        hinge.Transform.LocalPosition = new Vector3(side * (halfW + 0.02f), 0, -0.2f);
        var anim = hinge.AddComponent<Animator>();
        anim.Controller = Figures.RearDoor(parameter);
        var leaf = hinge.CreateChild("Leaf");
        // Sits 0.5 behind the hinge, half its length scale of 1.0, so turning the hinge swings the
        // leaf about its front end, not its middle.
        leaf.Transform.LocalPosition = new Vector3(0, 0.95f, -0.5f);
        leaf.Transform.LocalScale = new Vector3(0.06f, 0.6f, 1.0f);
        leaf.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, paint);
        var trigger = hinge.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 2f, 1.6f);
        trigger.Center = new Vector3(side * 0.9f, 1f, -0.6f);
        trigger.Enabled = false;
        // The pose sits on the hinge, whose rotation it sets, and does nothing while the door's
        // animator is disabled.
        var pose = hinge.AddComponent<DoorLeafPose>();
        pose.Door = anim;
        pose.Parameter = parameter;
        pose.OpenAngle = side * 70f;
        return anim;
    }

    /// <summary>
    /// Makes a trigger point with its sound source; the caller must still fill in the colliders,
    /// seat position and any next target.
    /// </summary>
    private static doorOpen DoorPoint(GameObject root, string name, Vector3 local, Player player)
    {
        var obj = root.CreateChild(name);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 2f, 0.9f);
        // Half the box height, so the trigger spans 0 to 2 above the point.
        box.Center = new Vector3(0, 1, 0);
        var source = obj.AddComponent<AudioSource>();
        var point = obj.AddComponent<doorOpen>();
        point.playerScript = player;
        point.source = source;
        point.dooropen = AudioClip.Named("door", 0.5f);
        point.doorclose = AudioClip.Named("door", 0.5f);
        return point;
    }

    /// <summary>The chauffeur at the wheel with his walks round the front of the car to either rear door and back.</summary>
    private static DriverScript Chauffeur(GameObject root, Player player, float halfW, float halfL, float doorZ)
    {
        var figure = Figures.Person(root, "Chauffeur", Outfit.Chauffeur(), Figures.Chauffeur(), hideWhenSeated: true);
        var seat = new Vector3(-0.4f, 0.3f, 0.15f);
        figure.Transform.LocalPosition = seat;

        var paths = root.CreateChild("ChauffeurPaths");
        Transform P(string n, float x, float z)
        {
            var t = paths.CreateChild(n).Transform;
            t.LocalPosition = new Vector3(x, 0, z);
            return t;
        }
        // Keeps the walk 0.8 clear of the sides and 0.9 ahead of the front; the default body gives
        // 1.7 and 3.05.
        float outX = halfW + 0.8f, frontZ = halfL + 0.9f;
        var seatPoint = P("Seat", seat.X, seat.Z);
        // P puts points at height 0, so the seat's 0.3 height is restored here; otherwise the way
        // back would end below the seat.
        seatPoint.LocalPosition = seat;
        var leftOut = P("LeftOut", -outX, 0.6f);
        var leftFront = P("LeftFront", -outX, frontZ);
        var rightFront = P("RightFront", outX, frontZ);
        var rightDoor = P("RightDoorStand", outX + 0.2f, doorZ + 0.9f);
        var leftDoor = P("LeftDoorStand", -outX - 0.2f, doorZ + 0.9f);

        var driver = figure.AddComponent<DriverScript>();
        driver.Rightdoor = true;
        driver.anim = figure.GetComponent<Animator>();
        driver.rightdooranim = player.RightDoor;
        driver.leftdooranim = player.LeftDoor;
        // Points are in walking order. He sits on the -x side, so only the right door needs the
        // detour round the front, and the return lists leave out the door stand where he already
        // is.
        driver.doorRpoint = [seatPoint, leftOut, leftFront, rightFront, rightDoor];
        driver.doorRpointBack = [rightFront, leftFront, leftOut, seatPoint];
        driver.doorLpoint = [seatPoint, leftOut, leftDoor];
        driver.doorLpointBack = [leftOut, seatPoint];
        driver.target_Rs = P("RightDoorLook", halfW, doorZ);
        driver.target_Ls = P("LeftDoorLook", -halfW, doorZ);
        driver.target_back = P("BackLook", 0, halfL + 3);
        driver.PlayerScript_taxi = player;
        driver.Enabled = false;
        return driver;
    }
}
