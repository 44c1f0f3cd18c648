/*
 * Builds a day-job scene in code and runs it on a headless host, so tests can work with known
 * positions and a known save. Start clears the game's static fields, registers the scenes, writes
 * the save, loads the job scene and runs two frames; Build does the wiring while the scene loads.
 * Tests then move the car with Teleport, pass time with Run and read the outcome from Gm and Car.
 * Because the level manager is reached through a static field, only one JobScene can be in use at
 * a time, and it has to be disposed before the next one starts.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Hosting;
using CityCab.Engine.Physics;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.DayJobs;

/// <summary>
/// A small play scene: the level manager, a flat ground, one taxi (body, box, Player) already in
/// the car, a few pick-up points with their destinations, an accelerator button and the panels.
/// </summary>
internal sealed class JobScene : IDisposable
{
    public const int SceneIndex = 2;
    public const int MenuIndex = 1;

    private JobScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PrefStore Prefs => Host.Prefs;

    /// <summary>
    /// Reads the static instance, which ResetStatics sets to null, so it is usable only between the
    /// load in Start and Dispose.
    /// </summary>
    public PlayMode_GameManger Gm => PlayMode_GameManger.instance!;

    public Player Car => Gm.playerScript!;

    /// <summary>Pick-up point positions of the scene (job i at index i); destinations sit 60 units north of each.</summary>
    public static readonly Vector3[] DefaultPoints = [new(0, 0, 20), new(30, 0, 20), new(60, 0, 20)];

    /// <summary>Builds and loads the scene; <paramref name="setup"/> edits the save first, <paramref name="build"/> the scene.</summary>
    public static JobScene Start(Action<PrefStore>? setup = null, Action<World, PlayMode_GameManger>? build = null, int mode = 1,
        Vector3[]? points = null)
    {
        // Static fields outlive a host, so whatever an earlier test left in them is cleared before
        // the new scene is built.
        ResetStatics();
        var pts = points ?? DefaultPoints;
        // The builders are only handed over here. Build runs when Load asks for the scene, by
        // which time setup has edited the save.
        var registry = new SceneRegistry()
            .Register(MenuIndex, "menu", w => w.CreateObject("menu"))
            .Register(SceneIndex, "jobs", w => Build(w, mode, pts, build));
        var host = new HeadlessHost(registry);
        // These defaults are written before setup runs, so a test's own values win.
        host.Prefs.SetInt(PrefKeys.PersonSetInCar, 0);
        host.Prefs.SetInt(PrefKeys.CurrentDayLevel, 1);
        host.Prefs.SetFloat(PrefKeys.FuelCar(0), 500);
        host.Prefs.SetFloat(PrefKeys.HealthCar(0), 500);
        setup?.Invoke(host.Prefs);
        var scene = new JobScene(host);
        host.Load(SceneIndex);
        host.RunFrames(2);
        return scene;
    }

    /// <summary>
    /// Puts the static fields back to null or false, before a scene is built and again after it is
    /// disposed, so tests do not see each other's state. A new static field that the day jobs rely
    /// on must be added here as well.
    /// </summary>
    public static void ResetStatics()
    {
        PlayMode_GameManger.instance = null;
        PlayMode_GameManger.firsttimeadshow = false;
        PlayMode_GameManger.checkfisttimeadshow = false;
        DriveVehicle.AicarSelected = false;
        DriveVehicle.mobilecarselected = false;
        Game.Ads.AdsCallerManager.ResetStatics();
        Game.Missions.OpenWorld.OpenworldManager.instance = null;
    }

    /// <summary>
    /// Wires the manager's fields first, then the car, then one set of objects per point. The
    /// caller's hook runs last, so it can switch off or replace what was made here, as PickupTests
    /// does with point 0.
    /// </summary>
    private static void Build(World w, int mode, Vector3[] points, Action<World, PlayMode_GameManger>? build)
    {
        var ground = w.CreateObject("Ground");
        ground.Tag = "ignorecollision";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit thick with its centre at y = -0.5, so the top face lies at y = 0. It reaches
        // 300 units from the origin on each side, and test positions have to stay within that.
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);

        var gmObj = w.CreateObject("GameManager");
        var gm = gmObj.AddComponent<PlayMode_GameManger>();
        gm.modevalue = mode;
        gm.modename = "DayJob";
        gm.modelevelname = PrefKeys.CurrentDayLevel;

        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var accel = canvas.CreateChild("Accelerator");
        accel.AddComponent<UiRect>();
        accel.AddComponent<Image>();
        gm.MotorRaceBtn = accel.AddComponent<Button>();
        gm.failed_Panel = Panel(canvas, "LevelFailed");
        gm.Pause_Panel = Panel(canvas, "Pause");
        gm.Next_Panel = Panel(canvas, "LevelCleared");
        gm.RateUs_Panel = Panel(canvas, "RateUs");
        gm.Nextbtn = Panel(canvas, "NextButton", active: true);
        gm.NotEnoughCoins = Panel(canvas, "NotEnoughCoins");
        gm.Crackpanel = Panel(canvas, "Crack");
        gm.networkpanel = Panel(canvas, "NoNetwork");
        gm.Psngrdoor_OpenBtn = Panel(canvas, "DoorButtons");
        gm.LoadingPanel = Panel(canvas, "Loading");
        gm.Fuel_Panel_Options = Panel(canvas, "FuelOptions");
        gm.fuelpanel = Panel(canvas, "FuelPanel");
        gm.watchfullrewardAdpanel = Panel(canvas, "WatchFull");
        gm.LC_TotalCoinsTxt = canvas.CreateChild("TotalCoins").AddComponent<Text>();
        gm.LC_CoinsTxt = canvas.CreateChild("Coins").AddComponent<Text>();
        gm.fuelbarimg = canvas.CreateChild("FuelBar").AddComponent<Image>();
        gm.damagebarimg = canvas.CreateChild("DamageBar").AddComponent<Image>();
        gm.DamageButton = canvas.CreateChild("RepairBlink").AddComponent<Animator>();
        gm.DamageButton.Enabled = false;
        gm.FuelButton = canvas.CreateChild("FuelBlink").AddComponent<Animator>();
        gm.FuelButton.Enabled = false;
        gm.MotorCam = w.CreateObject("MotorCam");

        var car = w.CreateObject("Taxi");
        car.Tag = "Player";
        // The box below is one unit high, so a centre at 0.6 leaves its underside 0.1 above the
        // ground. At z = -30 the car is 50 units from the first default point, well outside the
        // pick-up radius, and takes no job before a test moves it.
        car.Transform.Position = new Vector3(0, 0.6f, -30);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1, 4.2f);
        var player = car.AddComponent<Player>();
        player.rb = body;
        var smoke = car.CreateChild("Smoke");
        smoke.SetActive(false);
        player.Accident_Effect = smoke;
        player.Navmesh = car.CreateChild("Navmesh");
        player.Navmesh.Tag = "D_Navmesh";
        // Only the role flag is set here, without an agent or a line renderer. Tests that need a
        // drawn route add a complete line of their own to the car.
        player.Navmesh.AddComponent<Test>().destination = true;
        gm.Player_ = car;

        var pickups = new List<GameObject>();
        var levels = new List<GameObject>();
        var characters = new List<GameObject>();
        // Index i ties together a pick-up point, its passenger and its level group, so the three
        // arrays must keep the same length and order. Only the point's own number is one higher:
        // index 0 is point 1.
        for (int i = 0; i < points.Length; i++)
        {
            var p = w.CreateObject("PickPoint" + (i + 1));
            p.Transform.Position = points[i];
            p.AddComponent<PointNumber>().pickpointno = i + 1;
            pickups.Add(p);
            characters.Add(w.CreateObject("Passenger" + (i + 1)));
            var group = w.CreateObject("Level" + i);
            // Default job 1 at (30, 0, 20), for example, gets its destination at (30, 0, 80).
            group.Transform.Position = points[i] + new Vector3(0, 0, 60);
            var dest = group.CreateChild("Destination" + i);
            dest.Tag = "Destination";
            var trigger = dest.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(6, 4, 10);
            dest.AddComponent<Destinations>().DestinationNumber = i;
            // The group starts switched off, so a test can read its becoming active as the sign
            // that the job was taken.
            group.SetActive(false);
            levels.Add(group);
        }
        gm.PickPoints = pickups.ToArray();
        gm.Characters = characters.ToArray();
        gm.Levels = levels.ToArray();
        build?.Invoke(w, gm);
    }

    /// <summary>
    /// Panels start hidden unless active is passed, so a panel that a test finds open was opened
    /// during play. The next button is the one created visible.
    /// </summary>
    private static GameObject Panel(GameObject canvas, string name, bool active = false)
    {
        var p = canvas.CreateChild(name);
        p.AddComponent<UiRect>();
        p.SetActive(active);
        return p;
    }

    /// <summary>Puts the car at a position (kinematic so it stays put).</summary>
    public void Teleport(Vector3 position)
    {
        // Nothing here turns this off again, so a test that wants physics to move the car
        // afterwards has to clear it.
        Car.rb!.IsKinematic = true;
        Car.Transform.Position = position;
    }

    public void Run(float seconds) => Host.Run(seconds);

    public void Dispose()
    {
        // The host goes first, so static fields that change while it shuts down are cleared as
        // well.
        Host.Dispose();
        ResetStatics();
    }
}
