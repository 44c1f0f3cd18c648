/*
 * Turns a MissionCatalog into free mode's scene objects and screens, and wires them into the
 * shared OpenworldManager and PlayMode_GameManger. Build runs once and calls the private builders
 * in a fixed order: screens first, then missions, then the rescue actors, which complete missions
 * that already exist. Catalogue entries name places by index into gm.spawnPoint, and the At helper
 * turns a bad index into null so that each builder can pick its own fallback. Most objects start
 * inactive and are only stored in manager fields for later use. Two behaviours work at run time:
 * PhoneScreenView shows or hides the phone from an animator flag, and OpenWorldBinder links car
 * jobs to the city's pick-ups once the city data exists.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.City;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.People;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// Free mode's scene content, built from "missions.txt": the open-world controller with its mission
/// points and missions, the offer and objective screens, the phone, the rescue actors and cameras,
/// the parking bays, respawn points and phone cars.
/// </summary>
public static class OpenWorldContent
{
    /// <summary>Object names of the free-mode buttons.</summary>
    public const string PlayButton = "levelplaybtn", CancelButton = "levelcancelbtn", Complete = "CompleteBtn", Respawn = "respawnBtn",
        PhoneOut = "mobileOutBtn", PhoneIn = "mobileinBtn", PhoneCall = "PhoneCall", PhoneDelete = "PhoneDelete",
        CharacterButton = "characterchangebtn", HookButton = "hookbtn", BaySwitch = "NewCarDriveBtn";

    /// <summary>Name of keypad key <paramref name="digit"/>.</summary>
    public static string PhoneKey(int digit) => "PhoneKey" + digit.ToString(CultureInfo.InvariantCulture);

    /// <summary>Name of the rewarded-video badge of phone car <paramref name="i"/>.</summary>
    public static string MobileCarReward(int i) => "MobileCarsReward" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Name of the phone's paint button <paramref name="i"/>.</summary>
    public static string PhonePaint(int i) => "PhonePaint" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Colour of the car-job, on-foot and race mission points.</summary>
    public static readonly float[] CarJobGlow = [1f, 0.78f, 0.1f, 0.5f], RescueGlow = [0.2f, 0.85f, 1f, 0.5f];

    /// <summary>The glowing column of a mission point.</summary>
    public static readonly Template Glow = new("MissionGlow", root =>
    {
        // Both parts go through Glass, which turns on transparency, so the alpha values in these
        // colours (0.28 and 0.5) take effect.
        Glass(Figures.Part(root, "Column", new Vector3(0, 6f, 0), new Vector3(2.6f, 12f, 2.6f), new Color(1f, 0.8f, 0.2f, 0.28f), Shape.Cylinder));
        Glass(Figures.Part(root, "Ring", new Vector3(0, 0.06f, 0), new Vector3(7f, 0.08f, 7f), new Color(1f, 0.8f, 0.2f, 0.5f), Shape.Cylinder));
    });

    /// <summary>
    /// Builds all free-mode content and returns its controller. The caller must have filled gm
    /// first: the spawn points, car prefabs and gameplay objects are read here, and
    /// thirdpersonpanel must exist because on-foot buttons are parented to it.
    /// </summary>
    public static OpenworldManager Build(World world, PlayMode_GameManger gm, MissionCatalog catalog)
    {
        var obj = world.CreateObject("OpenworldManager");
        var ow = obj.AddComponent<OpenworldManager>();
        // The binder sits on the controller's own object and finishes the car jobs later, because
        // their pick-ups and drops come from city data that may not be there yet.
        obj.AddComponent<OpenWorldBinder>();
        BuildScreens(world, gm, ow, catalog);
        BuildMissions(world, gm, ow, catalog);
        // Must come after BuildMissions, since it walks LeveldataScript to fill in missing rescue
        // targets. A catalogue without actors skips it, and those targets then stay null.
        if (catalog.Actors is { } actors) BuildActors(world, gm, actors);
        BuildRespawns(world, gm, catalog);
        BuildBays(world, gm, catalog);
        // The prefabs, the numbers in CarNum and the video badges in BuildPhone are all made from
        // catalog.PhoneCars in list order, so one index means the same car in all three. Filtering
        // or sorting one of them alone would break that match.
        gm.mobilecarPrefabs = catalog.PhoneCars.Select(PhoneCar).ToArray();
        ow.CarNum = catalog.PhoneCars.Select(p => p.Number).ToArray();
        return ow;
    }

    /// <summary>Look number of phone car 0 (after the player's cars and the city cars' drivable copies).</summary>
    public const int FirstPhoneLookNumber = CityCarTemplate.FirstLookNumber + 3;

    /// <summary>A copy of a player car that the phone delivers.</summary>
    public static Template PhoneCar(PhoneCarEntry phone)
    {
        // An out-of-range car number is pulled to the nearest valid one instead of failing: with
        // five cars, 9 becomes 4 and -1 becomes 0. The catalogue needs at least one car, as
        // Math.Clamp throws when its upper limit is below its lower one.
        var car = CarCatalog.Cars[Math.Clamp(phone.Car, 0, CarCatalog.Cars.Count - 1)];
        // Phone cars carry look numbers past the player's cars and the city cars' copies, so their looks keep to "mobilevehicle" keys.
        return PlayerCarTemplate.For(car, lookNumber: FirstPhoneLookNumber + phone.Index).Then("MobileCar" + phone.Index.ToString(CultureInfo.InvariantCulture), root =>
        {
            if (root.GetComponent<Player>() is { } player)
            {
                // Stored one higher than the index, so phone car 0 gets 1 and the value 0 never
                // stands for the first phone car.
                player.mobilecar = phone.Index + 1;
                player.NoJobs = phone.NoJobs;
            }
        });
    }

    // ---- mission points and missions ----

    private static void BuildMissions(World world, PlayMode_GameManger gm, OpenworldManager ow, MissionCatalog catalog)
    {
        // Start points are grouped under parents by the way they are reached; IsCarJob picks the
        // parent in the loop below.
        var carPoints = world.CreateObject("leveltriggers_parent");
        var footPoints = world.CreateObject("characterleveltriggers_parent");
        var racePoints = world.CreateObject("Raceleveltriggers_parent");
        ow.leveltriggers_parent = carPoints;
        ow.characterleveltriggers_parent = footPoints;
        ow.Raceleveltriggers_parent = racePoints;
        var missionsRoot = world.CreateObject("Missions");

        // Both arrays are indexed by mission number, not by list position, so they need the
        // highest number plus one slots. Missions 0, 1 and 4 give five slots, with 2 and 3 left
        // null, which is why readers must check for null. The zero test is needed because Max
        // throws on an empty list.
        int count = catalog.Missions.Count == 0 ? 0 : catalog.Missions.Max(m => m.Number) + 1;
        ow.LeveldataScript = new LevelData?[count];
        ow.Leveltriggers = new LevelTriggerinfoScript?[count];
        // Mission numbers must be unique and not negative. A repeated number would replace the
        // earlier entry in both arrays, while the earlier objects stayed in the scene.
        foreach (var m in catalog.Missions)
        {
            Vector3 at;
            Quaternion facing;
            if (m.IsCarJob)
            {
                // A car job takes its place and heading from a spawn point; an index outside the
                // list puts the mission at the world origin without rotation.
                var spawn = At(gm.spawnPoint, m.At);
                at = spawn?.Position ?? Vector3.Zero;
                facing = spawn?.Rotation ?? Quaternion.Identity;
            }
            else
            {
                // Catalogue positions are flat map coordinates, so their Y becomes the world's Z.
                // The same swap is made for goals, camera targets, actors and return volumes.
                at = new Vector3(m.Position.X, 0, m.Position.Y);
                facing = Quaternion.Identity;
            }
            // The height is overwritten with 0.05 for both kinds of mission, so a spawn point's
            // own height does not carry over to the start point.
            ow.Leveltriggers[m.Number] = StartPoint(m.IsCarJob ? carPoints : footPoints, m, at with { Y = 0.05f }, facing);
            ow.LeveldataScript[m.Number] = Mission(missionsRoot, gm, m);
        }
    }

    /// <summary>
    /// Makes the trigger that offers a mission, along with its mini-map icon. The glow is not
    /// created here: the trigger script is handed the template, the place and the colour to use for
    /// it.
    /// </summary>
    private static LevelTriggerinfoScript StartPoint(GameObject parent, MissionEntry m, Vector3 at, Quaternion facing)
    {
        var point = parent.CreateChild("LevelTrigger" + m.Number.ToString(CultureInfo.InvariantCulture));
        point.Transform.SetPositionAndRotation(at, facing);
        var box = point.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Car jobs get a 9 by 9 footprint that a car can drive into, on-foot missions one of 3 by
        // 3. With the centre at 2, the car box spans heights 0 to 4 above the point and the
        // on-foot box 0.5 to 3.5.
        box.Size = m.IsCarJob ? new Vector3(9f, 4f, 9f) : new Vector3(3f, 3f, 3f);
        box.Center = new Vector3(0, 2f, 0);
        var info = point.AddComponent<LevelTriggerinfoScript>();
        info.levelnum = m.Number;
        info.leveltitle = m.Title;
        info.levelmsg = m.Message;
        info.ParticlePos = point.Transform;
        info.Particle = Glow;
        info.Particlescolor = m.IsCarJob ? CarJobGlow : RescueGlow;
        var icon = PlaceBuilder.Icon(point, "MinimapIcon", m.IsCarJob ? "mission" : "rescue", m.IsCarJob ? new Color(1f, 0.78f, 0.1f) : new Color(0.2f, 0.85f, 1f));
        icon.Transform.LocalPosition = new Vector3(0, 1, 0);
        return info;
    }

    /// <summary>
    /// Builds the inactive data object for one mission. The objective and target are set for each
    /// kind; the switch adds only what the kind needs, and a kind without a case keeps just the
    /// shared fields.
    /// </summary>
    private static LevelData Mission(GameObject parent, PlayMode_GameManger gm, MissionEntry m)
    {
        var obj = parent.CreateChild("Mission" + m.Number.ToString(CultureInfo.InvariantCulture));
        var data = obj.AddComponent<LevelData>();
        data.PlaymodGm = gm;
        data.Levelobjective = m.Objective;
        data.missiontarget = m.Target;
        switch (m.Kind)
        {
            case MissionKind.Pickup:
                data.pickuppassenger = true;
                break;
            case MissionKind.DriveFrom:
                // Null when the From index is outside the spawn list, so whoever reads
                // playerspawnpoint has to allow for that.
                data.playerspawnpoint = At(gm.spawnPoint, m.From);
                break;
            case MissionKind.Rescue:
                data.rescueLevel = true;
                data.recueCarlevel = m.Goal == RescueGoal.Chase;
                data.rescueCamera = CutSceneCamera(obj, m);
                // Only a rescue with its own goal gets a target here. For the others targetPos
                // stays null, and BuildActors uses that null as the sign to fill in the actors'
                // shared goal.
                if (m.Goal == RescueGoal.Own)
                {
                    var goal = Goal(obj, "Goal", new Vector3(m.GoalPosition.X, 0, m.GoalPosition.Y));
                    data.targetPos = goal.Transform;
                    data.Gpstarget = goal.Transform;
                }
                if (m.Goal == RescueGoal.Chase) data.policecars = PoliceCars(obj, m);
                break;
        }
        obj.SetActive(false);
        return data;
    }

    /// <summary>
    /// Makes the rescue's cut-scene camera as a child of the mission, so it can render only while
    /// both the mission and the camera object are active.
    /// </summary>
    private static GameObject CutSceneCamera(GameObject mission, MissionEntry m)
    {
        var cam = mission.CreateChild("rescueCamera");
        cam.Transform.Position = m.Camera;
        // LookAt is a flat ground position, so the aim is raised to 1.5 to point the camera at
        // standing figures rather than at their feet.
        cam.Transform.LookAt(new Vector3(m.LookAt.X, 1.5f, m.LookAt.Y));
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 4;
        camera.FarClip = 400;
        cam.SetActive(false);
        return cam;
    }

    /// <summary>A goal: a glowing ring with a trigger tagged "levelcomplete".</summary>
    public static GameObject Goal(GameObject parent, string name, Vector3 at)
    {
        var goal = parent.CreateChild(name);
        goal.Transform.Position = at;
        goal.Tag = DriveVehicle.GoalTag;
        var box = goal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 3f, 6f);
        box.Center = new Vector3(0, 1.5f, 0);
        Glass(Figures.Part(goal, "Ring", new Vector3(0, 0.06f, 0), new Vector3(5f, 0.08f, 5f), new Color(0.3f, 1f, 0.4f, 0.55f), Shape.Cylinder));
        Glass(Figures.Part(goal, "Column", new Vector3(0, 4f, 0), new Vector3(1.2f, 8f, 1.2f), new Color(0.3f, 1f, 0.4f, 0.3f), Shape.Cylinder));
        return goal;
    }

    /// <summary>
    /// Builds two simple police cars for a chase, placed around the point the cut-scene camera
    /// looks at so that they come into its view. The group starts inactive and is switched as one.
    /// </summary>
    private static GameObject PoliceCars(GameObject mission, MissionEntry m)
    {
        var group = mission.CreateChild("policecars");
        var at = new Vector3(m.LookAt.X, 0, m.LookAt.Y);
        for (int i = 0; i < 2; i++)
        {
            var car = group.CreateChild("PoliceCar" + i.ToString(CultureInfo.InvariantCulture));
            // The offset i * 6 - 3 gives -3 and 3, so the pair stands 6 units apart, centred on
            // the looked-at point and 6 units beyond it along Z.
            car.Transform.Position = at + new Vector3(i * 6 - 3, 0, 6);
            Figures.Part(car, "Body", new Vector3(0, 0.8f, 0), new Vector3(1.8f, 0.9f, 4.3f), new Color(0.12f, 0.2f, 0.55f), Shape.Box);
            Figures.Part(car, "Roof", new Vector3(0, 1.45f, -0.2f), new Vector3(1.6f, 0.45f, 2f), Color.White, Shape.Box);
            var bar = Figures.Part(car, "LightBar", new Vector3(0, 1.75f, -0.2f), new Vector3(1.2f, 0.15f, 0.3f), new Color(1f, 0.1f, 0.1f), Shape.Box);
            bar.GetComponent<MeshRenderer>()!.SharedMaterial.Emission = new Color(1f, 0.15f, 0.15f);
        }
        group.SetActive(false);
        return group;
    }

    // ---- rescue actors ----

    private static void BuildActors(World world, PlayMode_GameManger gm, RescueActorsEntry actors)
    {
        var root = world.CreateObject("Rescueobjmngr");
        var manager = root.AddComponent<Rescueobjmngr>();
        var thieves = new List<Animator>();
        for (int i = 0; i < 2; i++)
        {
            var thief = Figures.Person(root, "Thief" + i.ToString(CultureInfo.InvariantCulture), Outfit.Passenger(40 + i), Figures.Passenger());
            thief.Transform.Position = new Vector3(actors.Thieves.X + i * 1.4f, 0, actors.Thieves.Y);
            var anim = thief.GetComponent<Animator>()!;
            // The thieves stand with their animators off; the manager keeps the animators in
            // thiefsAnim so they can be switched on later.
            anim.Enabled = false;
            thieves.Add(anim);
        }
        manager.thiefsAnim = thieves.ToArray();

        // The route is a list of spawn indices. Bad ones are dropped without an error, so the van
        // goes straight from the point before a bad entry to the one after it.
        var route = actors.Route.Select(s => At(gm.spawnPoint, s)).Where(t => t is not null).Select(t => t!.Position).ToArray();
        var van = root.CreateChild("GetawayCar");
        // The van starts on the first valid route point, or beside the thieves when no route point
        // is valid.
        van.Transform.Position = route.Length > 0 ? route[0] : new Vector3(actors.Thieves.X, 0, actors.Thieves.Y);
        Figures.Part(van, "Body", new Vector3(0, 1f, 0), new Vector3(2f, 1.4f, 4.8f), new Color(0.2f, 0.2f, 0.22f), Shape.Box);
        Figures.Part(van, "Cab", new Vector3(0, 1.9f, 1.2f), new Vector3(1.9f, 0.6f, 1.6f), new Color(0.4f, 0.5f, 0.6f, 0.8f), Shape.Box);
        var driver = van.AddComponent<WaypointDriver>();
        // The first point is left out because the van already stands on it: a route of three valid
        // points gives a start and two points to drive to. With one point or none the list is
        // empty.
        driver.Points = route.Skip(1).ToArray();
        // Disabled so that the getaway does not begin as soon as the scene loads.
        driver.Enabled = false;
        manager.vehicle = van;

        var goal = Goal(root, "Levelcomplete", new Vector3(actors.Goal.X, 0, actors.Goal.Y));
        goal.SetActive(false);
        manager.Levelcomplete = goal;
        // Rescues that end at the actors' goal lead there.
        if (world.FindObjectOfType<OpenworldManager>(includeInactive: true) is { } ow)
            foreach (var data in ow.LeveldataScript)
                if (data is { rescueLevel: true, targetPos: null })
                {
                    // The pattern above picks rescues that still lack a target, so those with
                    // their own goal keep it. The rest share this one transform, and moving it or
                    // destroying it affects each of them.
                    data.targetPos = goal.Transform;
                    data.Gpstarget = goal.Transform;
                }
    }

    // ---- respawn points and parking bays ----

    private static void BuildRespawns(World world, PlayMode_GameManger gm, MissionCatalog catalog)
    {
        var root = world.CreateObject("RespawnPoints");
        foreach (int s in catalog.Respawns)
        {
            // An index outside the spawn list is skipped, so a bad catalogue entry costs one
            // respawn point and not the whole build.
            if (At(gm.spawnPoint, s) is not { } spawn) continue;
            var point = root.CreateChild("Respawn" + s.ToString(CultureInfo.InvariantCulture));
            // The spawn's rotation is copied as well as its position, so the point keeps the
            // heading of the road spot it stands on.
            point.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            var box = point.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(8f, 4f, 8f);
            box.Center = new Vector3(0, 2f, 0);
            point.AddComponent<RespawnPlayer>();
        }
        foreach (var r in catalog.Returns)
        {
            var volume = root.CreateChild("ReturnVolume");
            volume.Transform.Position = new Vector3(r.Position.X, 0, r.Position.Y);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(r.Size, 6f, r.Size);
            // Return volumes use the same component as the respawn points above; this flag is what
            // tells the two apart.
            volume.AddComponent<RespawnPlayer>().respawnplayer = true;
        }
    }

    /// <summary>
    /// Builds the parking bays: a trigger, a pool of light, a waiting car and a switch button for
    /// each valid entry, tied together through one NewCarDrive.
    /// </summary>
    private static void BuildBays(World world, PlayMode_GameManger gm, MissionCatalog catalog)
    {
        var root = world.CreateObject("NewCarBays");
        // The switch buttons belong on the driving screen, taken as the first gameplay object. If
        // there is none, they hang under the bay root instead.
        var panel = gm.GameplayObjects.FirstOrDefault() ?? root;
        int n = 0;
        foreach (var bay in catalog.Bays)
        {
            // A bay needs both a valid spawn and a valid car prefab. Skipped entries do not
            // advance n, so the object names stay numbered without gaps.
            if (At(gm.spawnPoint, bay.Spawn) is not { } spawn || bay.Car < 0 || bay.Car >= gm.carPrefabs.Length) continue;
            // The trigger is centred 2.6 to the right of the spawn and is 5 wide, so it reaches
            // from 0.1 to 5.1 beside it. The light pool and the parked car sit another 2.6 to the
            // right, 5.2 from the spawn; change these offsets together.
            var at = spawn.Position + spawn.Right * 2.6f;
            var obj = root.CreateChild("Bay" + (n++).ToString(CultureInfo.InvariantCulture));
            obj.Transform.SetPositionAndRotation(at, spawn.Rotation);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(5f, 3f, 7f);
            box.Center = new Vector3(0, 1.5f, 0);
            var drive = obj.AddComponent<NewCarDrive>();
            var light = obj.CreateChild("effectlight");
            Glass(Figures.Part(light, "Pool", new Vector3(2.6f, 0.05f, 0), new Vector3(3.2f, 0.06f, 5.5f), new Color(0.3f, 0.9f, 1f, 0.45f), Shape.Box));
            drive.effectlight = light;
            var car = world.Instantiate(gm.carPrefabs[bay.Car], at + spawn.Right * 2.6f + new Vector3(0, 0.3f, 0), spawn.Rotation);
            // The bay's car is created up front but kept inactive; NewCarDrive holds the reference
            // to it.
            car.SetActive(false);
            drive.NewCar = car;
            // n was already raised when the bay was named, so Bay0 goes with button number 1. Code
            // that looks buttons up by name must count from 1. The buttons share one screen
            // position, so two shown together would overlap.
            var button = UiBuilder.Button(panel, BaySwitch + n.ToString(CultureInfo.InvariantCulture), "SWITCH CAR", Anchors.Right,
                new Vector2(-100, -150), new Vector2(170, 56), drive.shiftcontrols, UiTheme.Accent);
            button.GameObject.SetActive(false);
            drive.switchButton = button.GameObject;
        }
    }

    // ---- screens ----

    private static void BuildScreens(World world, PlayMode_GameManger gm, OpenworldManager ow, MissionCatalog catalog)
    {
        // Each part of the screens is built hidden or with empty text and then stored in a field
        // of ow, which fills and shows it during play.
        var canvas = UiBuilder.Canvas(world, "OpenWorldCanvas", sortOrder: 12);

        var offer = UiBuilder.Panel(canvas, "levelstartpanel", UiTheme.Dialog, Anchors.Center, new Vector2(0, -40), new Vector2(520, 250)).GameObject;
        ow.leveltitletxt = UiBuilder.Label(offer, "leveltitletxt", "", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 40), new Vector2(480, 44), bold: true);
        ow.levelplaymsg = UiBuilder.Label(offer, "levelplaymsg", "", UiTheme.BodySize, Anchors.Top, new Vector2(0, 110), new Vector2(480, 80));
        UiBuilder.Button(offer, PlayButton, "PLAY", Anchors.Bottom, new Vector2(-90, -45), new Vector2(150, 56), ow.playlevel_click, UiTheme.Accent);
        UiBuilder.Button(offer, CancelButton, "CANCEL", Anchors.Bottom, new Vector2(90, -45), new Vector2(150, 56), ow.Cancellevel_click, UiTheme.ButtonMuted);
        offer.SetActive(false);
        ow.levelstartpanel = offer;

        var banner = UiBuilder.Panel(canvas, "MissionObjective", UiTheme.Backing, Anchors.Top, new Vector2(0, 255), new Vector2(560, 48)).GameObject;
        ow.MissionObjectivetxt = UiBuilder.FillLabel(banner, "MissionObjectivetxt", "", UiTheme.BodySize, bold: true);
        banner.SetActive(false);
        ow.MissionObjective = banner;

        var fade = UiBuilder.FullPanel(canvas, "fadepanel", new Color(0, 0, 0, 0.55f)).GameObject;
        fade.AddComponent<HideAfter>().Seconds = 3f;
        fade.SetActive(false);
        ow.fadepanel = fade;

        ow.TaxicarMsg = Note(canvas, "TaxicarMsg", "Your taxi is here: drive to a yellow mission point for a job.");
        ow.personelcarMsg = Note(canvas, "personelcarMsg", "Your own car is here: it takes no taxi jobs.");

        // This panel is created by OnFootScreen.Build, which therefore has to run before free mode
        // is built.
        var onFoot = gm.thirdpersonpanel!;
        var complete = UiBuilder.Button(onFoot, Complete, "COMPLETE", Anchors.Right, new Vector2(-90, -60), new Vector2(160, 64), ow.CompleteBtn_click, UiTheme.Accent);
        complete.GameObject.SetActive(false);
        ow.CompleteBtn = complete.GameObject;

        var driving = gm.GameplayObjects.FirstOrDefault() ?? canvas;
        // Unlike its neighbours this button is not hidden here, so it shows whenever the driving
        // screen does.
        var respawn = UiBuilder.Button(driving, Respawn, "RESPAWN", Anchors.Right, new Vector2(-270, -220), new Vector2(150, 48), () => gm.respawnplayercar(0), UiTheme.ButtonMuted);
        ow.respawnBtn = respawn.GameObject;
        var police = UiBuilder.Button(driving, "policecarbtn", "SIREN", Anchors.Right, new Vector2(-270, -160), new Vector2(150, 48), null, UiTheme.ButtonMuted);
        police.GameObject.SetActive(false);
        ow.policecarbtn = police.GameObject;

        var change = UiBuilder.Button(onFoot, CharacterButton, "HERO", Anchors.Left, new Vector2(80, 10), new Vector2(120, 56), ow.changeCharacters, UiTheme.ButtonMuted);
        ow.characterchangebtn = change.GameObject;
        ow.charaterimgshad = Enumerable.Range(0, 3).Select(i =>
        {
            var img = UiBuilder.Image(change.GameObject, "charaterimgshad" + i.ToString(CultureInfo.InvariantCulture), UiTheme.Accent, Anchors.Bottom,
                new Vector2(-30 + 30 * i, 10), new Vector2(20, 6));
            // The three marks sit at -30, 0 and 30 under the button; only the first starts lit,
            // matching a start with character 0.
            img.Enabled = i == 0;
            return (Image?)img;
        }).ToArray();

        var hook = UiBuilder.Button(onFoot, HookButton, "HOOK", Anchors.Left, new Vector2(80, 80), new Vector2(120, 56), ow.hookcharacter, UiTheme.ButtonMuted);
        // The hook button is hidden twice: its object is inactive, and the image stored in hookbtn
        // is disabled below. Both have to be turned on before its face can be seen.
        hook.GameObject.SetActive(false);
        ow.hookbtn = hook.Image;
        if (ow.hookbtn is not null) ow.hookbtn.Enabled = false;
        OnFootControls.Build(canvas, onFoot, ow);

        BuildPhone(canvas, onFoot, ow, catalog);
    }

    /// <summary>
    /// Builds the phone: the button that takes it out, the keypad, the look buttons, the video
    /// offers and the button that puts it away. Button handlers only call into ow, so the dialling
    /// and paint logic is not kept here.
    /// </summary>
    private static void BuildPhone(GameObject canvas, GameObject onFoot, OpenworldManager ow, MissionCatalog catalog)
    {
        var outBtn = UiBuilder.Button(onFoot, PhoneOut, "PHONE", Anchors.Left, new Vector2(80, 150), new Vector2(120, 56), () => ow.takephoneout(1), UiTheme.ButtonFace);
        outBtn.GameObject.SetActive(false);
        ow.mobileOutBtn = outBtn.GameObject;

        // The screen object stays active while only its body is hidden. PhoneScreenView must sit
        // on the screen: on the body it would stop updating once hidden and could not show the
        // phone again.
        var screen = UiBuilder.Group(canvas, "PhoneScreen");
        var anim = screen.AddComponent<Animator>();
        anim.Controller = Figures.BoolStates("Phone", OpenworldManager.PhoneOutParam);
        ow.mobileAnimtakeoutIn = anim;
        var body = UiBuilder.Group(screen, "PhoneBody", active: false);
        screen.AddComponent<PhoneScreenView>().Body = body;

        var phone = UiBuilder.Panel(body, "Phone", new Color(0.08f, 0.09f, 0.12f, 0.96f), Anchors.Left, new Vector2(240, 0), new Vector2(300, 560)).GameObject;
        UiBuilder.Label(phone, "Caption", "CALL A CAR", UiTheme.BodySize, Anchors.Top, new Vector2(0, 24), new Vector2(260, 30), bold: true);
        var display = UiBuilder.Panel(phone, "Display", new Color(0.75f, 0.85f, 0.75f), Anchors.Top, new Vector2(0, 66), new Vector2(260, 44)).GameObject;
        ow.buttonvalue = UiBuilder.FillLabel(display, "buttonvalue", "", UiTheme.HeadingSize, color: UiTheme.TextDark, bold: true);
        // Uses the same clamp as PhoneCar, so the name listed beside a number belongs to the car
        // that the phone will deliver.
        string contacts = string.Join("   ", catalog.PhoneCars.Select(p => p.Number.ToString(CultureInfo.InvariantCulture) + " " + CarCatalog.Cars[Math.Clamp(p.Car, 0, CarCatalog.Cars.Count - 1)].Name));
        UiBuilder.Label(phone, "Contacts", contacts, 14, Anchors.Top, new Vector2(0, 102), new Vector2(280, 20));

        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "<", "0", "CALL"];
        for (int k = 0; k < keys.Length; k++)
        {
            // Keys fill three columns from left to right and then move down a row. "0" has k = 10,
            // so column 1 and row 3, which puts it at (0, 314), under the 8.
            int col = k % 3, row = k / 3;
            var pos = new Vector2(-80 + col * 80, 140 + row * 58);
            // Declared inside the loop so that each digit's handler captures its own key; a
            // variable shared by all passes would make them all type the last one.
            string key = keys[k];
            // The two special captions are matched first, so only digits reach int.Parse in the
            // default case.
            var (name, action, color) = key switch
            {
                "<" => (PhoneDelete, (Action)ow.removetext, UiTheme.ButtonMuted),
                "CALL" => (PhoneCall, (Action)ow.takephonetalk, new Color(0.2f, 0.7f, 0.3f)),
                _ => (PhoneKey(int.Parse(key, CultureInfo.InvariantCulture)), (Action)(() => ow.buttontext(key)), UiTheme.ButtonFace),
            };
            UiBuilder.Button(phone, name, key, Anchors.Top, pos, new Vector2(70, 48), action, color);
        }

        UiBuilder.Label(phone, "LooksCaption", "PAINT · TINT · RIMS", 14, Anchors.Top, new Vector2(0, 380), new Vector2(260, 20));
        // Eight paint buttons in two rows of four: i = 5 lands in column 1 of the second row, at
        // (-35, 450). The index handed to changeColor is the button's position, so the order here
        // must match the order of the paints.
        ow.VehiclePaintBtns = Enumerable.Range(0, 8).Select(i =>
            (Button?)UiBuilder.Button(phone, PhonePaint(i), "", Anchors.Top, new Vector2(-105 + (i % 4) * 70, 410 + (i / 4) * 40), new Vector2(56, 32), () => ow.changeColor(i))).ToArray();
        ow.VehicleTintBtns = Enumerable.Range(0, 4).Select(i =>
            (Button?)UiBuilder.Button(phone, "PhoneTint" + i.ToString(CultureInfo.InvariantCulture), "", Anchors.Top, new Vector2(-105 + i * 70, 490), new Vector2(56, 26), () => ow.changWinColor(i))).ToArray();
        ow.vehicleRimBtns = Enumerable.Range(0, 4).Select(i =>
        {
            var b = UiBuilder.Button(phone, "PhoneRim" + i.ToString(CultureInfo.InvariantCulture), "", Anchors.Top, new Vector2(-105 + i * 70, 526), new Vector2(56, 26), () => ow.changeRimColor(i), UiTheme.ButtonMuted);
            var pic = UiBuilder.Image(b.GameObject, "Rim", vehicledataRim(i), Anchors.Center, Vector2.Zero, new Vector2(20, 20));
            // The picture lies over the button, so it must not take the pointer, or clicks on the
            // rim would miss the button.
            pic.RaycastTarget = false;
            pic.GameObject.Transform.SetSiblingIndex(0);
            return (Button?)b;
        }).ToArray();

        // Beside the phone: each phone car offered for a rewarded video, until a video has unlocked it.
        ow.MobileCarsRewardImage = catalog.PhoneCars.Select((p, i) =>
        {
            string name = CarCatalog.Cars[Math.Clamp(p.Car, 0, CarCatalog.Cars.Count - 1)].Name;
            // The badge and its unlock call use the list position i, not the entry's Index. Gm is
            // looked up at click time, so a click without a game manager does nothing.
            var badge = UiBuilder.Button(body, MobileCarReward(i), "VIDEO: " + name, Anchors.Left, new Vector2(570, -120 + 60 * i), new Vector2(190, 48),
                () => OpenworldManager.Gm?.unlockmobilecar_withReward(i), UiTheme.Accent, fontSize: 18);
            return (GameObject?)badge.GameObject;
        }).ToArray();

        var inBtn = UiBuilder.Button(phone, PhoneIn, "PUT AWAY", Anchors.Bottom, new Vector2(0, 30), new Vector2(150, 40), ow.takephonein, UiTheme.ButtonMuted);
        inBtn.GameObject.SetActive(false);
        ow.mobileinBtn = inBtn.GameObject;
    }

    // The rim pictures come from the current car's looks when the phone opens; a plain face until then.
    private static Color vehicledataRim(int i) => Color.White;

    /// <summary>
    /// Makes a hidden one-line message with a display time of 4 seconds. Notes share one place on
    /// the screen, so two shown at once would cover each other.
    /// </summary>
    private static GameObject Note(GameObject parent, string name, string text)
    {
        var note = UiBuilder.Panel(parent, name, UiTheme.Backing, Anchors.Top, new Vector2(0, 180), new Vector2(620, 44)).GameObject;
        UiBuilder.FillLabel(note, "Text", text, UiTheme.BodySize);
        note.AddComponent<HideAfter>().Seconds = 4f;
        note.SetActive(false);
        return note;
    }

    /// <summary>
    /// Makes a part see-through and unaffected by lighting. The part must have a MeshRenderer, and
    /// since the shared material is changed, any other renderer using that same material changes
    /// too.
    /// </summary>
    private static void Glass(GameObject part)
    {
        var m = part.GetComponent<MeshRenderer>()!.SharedMaterial;
        m.Transparent = true;
        m.Unlit = true;
    }

    /// <summary>
    /// Looks up a list entry and returns null for a negative or too large index instead of
    /// throwing. Callers decide what a miss means: the origin for a car job, a skipped respawn or
    /// bay, a dropped route point.
    /// </summary>
    private static Transform? At(Transform[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}

/// <summary>Shows the phone while its screen's "phoneout" is set.</summary>
public sealed class PhoneScreenView : Behaviour
{
    /// <summary>The phone's face (keypad, looks, video offers), shown and hidden as one.</summary>
    public GameObject? Body;

    /// <summary>
    /// Copies the animator's flag to the body's active state after the frame's updates, so a change
    /// made in Update shows in the same frame. Without an Animator the flag counts as false and the
    /// phone stays hidden; SetActive is called only on a real change.
    /// </summary>
    protected override void LateUpdate()
    {
        bool shown = GetComponent<Animator>()?.GetBool(OpenworldManager.PhoneOutParam) == true;
        if (Body is not null && Body.ActiveSelf != shown) Body.SetActive(shown);
    }
}

/// <summary>Once the shared city is in, gives the car jobs their pick-ups and drops, and hides every pick-up until a mission opens one.</summary>
public sealed class OpenWorldBinder : Behaviour
{
    protected override void Update()
    {
        var gm = PlayMode_GameManger.instance;
        var ow = OpenworldManager.instance;
        // Tries again each frame until both managers, the city data and at least one pick-up point
        // exist, so nothing is bound half-way.
        if (gm is null || ow is null || CityData.Of(World) is null || gm.PickPoints.Length == 0) return;
        foreach (var data in ow.LeveldataScript)
        {
            if (data is null || data.rescueLevel) continue;
            // The array index equals the mission number, so mission 3 gets pick-up 3 and drop 3.
            // Reordering PickPoints or Levels would change which places a job uses; a number past
            // the end of either gives null.
            int n = Array.IndexOf(ow.LeveldataScript, data);
            data.pickpoint = n < gm.PickPoints.Length ? gm.PickPoints[n] : null;
            data.droppoint = n < gm.Levels.Length ? gm.Levels[n] : null;
        }
        for (int i = 0; i < gm.PickPoints.Length; i++)
        {
            // A job may already have been chosen by the time the city arrives. Its pick-up and
            // passenger are left as they are, while the others are hidden.
            bool running = ow.jobselected && i == ow.levelSelectNum;
            if (!running) OpenworldManager.Show(gm.PickPoints[i], false);
            if (!running && i < gm.Characters.Length) OpenworldManager.Show(gm.Characters[i], false);
        }
        // Switches itself off after one full pass. Running on would hide pick-ups again that had
        // been opened outside the selected job, and would repeat the binding each frame.
        Enabled = false;
    }
}
