using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Game.Avatar;
using CityCab.Game.Customization;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.Autopilot;

/// <summary>
/// Plays the day jobs as a person would, through the same inputs: on foot it walks the avatar (by
/// the walking axes) to the nearest unlocked parked car and presses the buttons that get in and
/// start the drive; at the wheel it holds the pedal and steering buttons to follow the road to the
/// first open pick-up point and then to the destination, slowing for bends and for cars ahead, stopping
/// at red lights, and
/// presses the door button a stop calls for. It never sets game state directly.
/// </summary>
public sealed partial class Autopilot : Behaviour, IPausedUpdate
{
    /// <summary>Cruising speed on a straight road, km/h.</summary>
    public const float CruiseKmh = 40f;

    /// <summary>Name of the autopilot's object (kept alive across scene loads).</summary>
    public const string ObjectName = "Autopilot";

    /// <summary>Use the chauffeur (manual doors) instead of the automatic doors.</summary>
    public bool ManualDoors;

    /// <summary>Press the next-level button on the level-cleared panel (off: stay on the panel).</summary>
    public bool PressNext = true;

    // The OK button of the start area's "car unlocked" message.
    private const string BoughtOk = "CarPurchasedMsgboxOk";

    private ButtonDriver? driver;
    private FlyingPilot? flying;
    private readonly RoutePlan plan = new();
    private readonly SignalWatch lights = new();
    private readonly Dictionary<string, float> lastPress = new();
    private GameObject? goal;
    private string phase = "";
    private Vector2? walkAxes;
    private float replanAt, stuckSince = -1, blockedSince = -1, reverseUntil = -1, panelSince = -1;

    /// <summary>Starts the autopilot in a world: one object that survives scene loads. Returns it.</summary>
    public static Autopilot Attach(World world, bool manualDoors = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.FindObjectOfType<Autopilot>(includeInactive: true);
        if (existing is not null)
        {
            existing.ManualDoors = manualDoors;
            return existing;
        }
        var obj = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(obj);
        var pilot = obj.AddComponent<Autopilot>();
        pilot.ManualDoors = manualDoors;
        return pilot;
    }

    protected override void Awake()
    {
        driver = new ButtonDriver(World);
        flying = new FlyingPilot(World);
    }

    protected override void Update()
    {
        // Only this world's live menu: a menu of an earlier world (a test's) leaves the class-wide field behind.
        if (Menus.MainMenu.MainMenuManager._instance is { IsDestroyed: false } menu && menu.World == World)
        {
            InMenu(menu);
            return;
        }
        var gm = PlayMode_GameManger.instance;
        if (gm is null || driver is null)
        {
            goal = null;
            return;
        }
        if (AnswerPanels(gm))
        {
            driver.ReleaseAll();
            return;
        }
        if (Visible(gm.CustomizationObjects.FirstOrDefault()))
        {
            PressOnce(OnFootScreen.GarageStart);
            return;
        }
        if (!DrivingKit.Driving(World)) OnFoot(gm);
        else AtTheWheel(gm);
    }

    private static bool Visible(GameObject? obj) => obj.Exists() && obj!.ActiveInHierarchy;

    /// <summary>Presses a button by name at most once a second (real time).</summary>
    private void PressOnce(string name)
    {
        float now = Time.RealtimeSinceStartup;
        if (lastPress.TryGetValue(name, out float t) && now - t < 1f) return;
        if (World.Ui.Press(name)) lastPress[name] = now;
    }

    private void Phase(string text)
    {
        if (phase == text) return;
        phase = text;
        Log.Info("autopilot: " + text);
    }

    // ---- panels ----

    /// <summary>Answers whatever panel stands in the way; true while one is up.</summary>
    private bool AnswerPanels(PlayMode_GameManger gm)
    {
        string? button = null;
        if (Visible(gm.RateUs_Panel)) button = OutcomePanels.LaterButton;
        else if (Visible(gm.Next_Panel)) button = PressNext ? (Visible(gm.Nextbtn) ? OutcomePanels.NextButton : OutcomePanels.HomeButton) : "";
        else if (Visible(gm.failed_Panel)) button = "failrestartbtn";
        else if (Visible(gm.Pause_Panel)) button = OutcomePanels.ResumeButton;
        else if (Visible(gm.final_fuelpanel)) button = "fuelrefillbtn";
        else if (Visible(gm.Fuel_Panel_Options))
            button = CoinAccount.Of(World).Balance >= 100 ? OutcomePanels.FillButton : OutcomePanels.LeavePumpButton;
        if (button is null)
        {
            panelSince = -1;
            return false;
        }
        if (panelSince < 0) panelSince = Time.RealtimeSinceStartup;
        Phase("answering " + (button.Length == 0 ? "the level-cleared panel (staying)" : button));
        if (button.Length > 0 && Time.RealtimeSinceStartup - panelSince > 3f) PressOnce(button);
        return true;
    }

    // ---- on foot ----

    private void OnFoot(PlayMode_GameManger gm)
    {
        driver!.ReleaseAll();
        var avatar = gm.driverscript;
        if (avatar is null) return;
        if (gm.modevalue == 3 && RescueOnFoot(avatar)) return;
        if (Visible(gm.playercarinbtn))
        {
            Walk(avatar, Vector3.Zero);
            Phase("getting into the car");
            PressOnce(OnFootScreen.GetIn);
            return;
        }
        if (avatar.playerCarStatus != 0)
        {
            Walk(avatar, Vector3.Zero);
            return;
        }
        if (World.Ui.FindButton(BoughtOk) is { } ok && ok.IsActiveAndEnabled) PressOnce(BoughtOk);
        if (VisibleBuyButton(gm) is { } buy)
        {
            Walk(avatar, Vector3.Zero);
            Phase("buying the car");
            PressOnce(buy);
            return;
        }
        var handle = NearestUnlockedCar(gm, avatar.Transform.Position);
        if (handle is null)
        {
            Walk(avatar, Vector3.Zero);
            return;
        }
        Phase("walking to a parked car");
        var d = RoutePlan.Flat(handle.Position - avatar.Transform.Position);
        float length = d.Length();
        Walk(avatar, length < 1e-3f ? Vector3.Zero : d / length * Math.Clamp(length, 0.3f, 1f));
    }

    /// <summary>
    /// The driver-side handle of the nearest parked car the player owns; with none owned, of the
    /// nearest one the coins can buy (a fresh save buys the free car 0).
    /// </summary>
    private Transform? NearestUnlockedCar(PlayMode_GameManger gm, Vector3 from)
    {
        Transform? owned = null, affordable = null;
        float ownedD = float.MaxValue, affordableD = float.MaxValue;
        int coins = CoinAccount.Of(World).Balance;
        foreach (var car in gm.playerextracarParrent)
        {
            if (!car.Exists()) continue;
            int number = car.GetComponent<vehicledata>()?.no ?? -1;
            var handle = car.GetComponent<Player>()?.leftcomponent?.handleTrigger;
            if (number < 0 || handle is null) continue;
            float d = Vector3.DistanceSquared(handle.Position, from);
            var sign = number < gm.start_carinfoscript.Length ? gm.start_carinfoscript[number] : null;
            if (Prefs.GetInt(PrefKeys.Car(number)) == 1 && (sign is null || !sign.sportcar))
            {
                if (d < ownedD) (owned, ownedD) = (handle, d);
            }
            else if (sign is not null && !sign.sportcar && sign.CarPrice_ <= coins && d < affordableD)
                (affordable, affordableD) = (handle, d);
        }
        return owned ?? affordable;
    }

    /// <summary>The buy button of a parked car the avatar stands at, when it shows.</summary>
    private string? VisibleBuyButton(PlayMode_GameManger gm)
    {
        int coins = CoinAccount.Of(World).Balance;
        foreach (var sign in gm.start_carinfoscript)
            if (sign.Exists() && !sign!.sportcar && sign.CarPrice_ <= coins && Visible(sign.CarBuybtn)) return sign.CarBuybtn!.Name;
        return null;
    }

    /// <summary>Sets the walking axes so the avatar moves along a world direction (relative to the camera it walks by).</summary>
    private void Walk(DriveVehicle avatar, Vector3 direction)
    {
        var control = avatar.GetComponent<ThirdPersonUserControl>();
        var cam = control?.CameraTransform ?? Camera.Current(World)?.Transform;
        var forward = cam is null ? Vector3.UnitZ : RoutePlan.Flat(cam.Forward);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        walkAxes = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        ApplyWalkAxes();
    }

    // The walking axes are set again at every physics step, ahead of the character, so a window's
    // own stick and keys (read at the start of each frame) do not wipe them out.
    protected override void FixedUpdate() => ApplyWalkAxes();

    private void ApplyWalkAxes()
    {
        if (walkAxes is not { } axes) return;
        Input.SetAxis("Horizontal", axes.X);
        Input.SetAxis("Vertical", axes.Y);
    }

    // ---- at the wheel ----

    private void AtTheWheel(PlayMode_GameManger gm)
    {
        if (walkAxes is not null)
        {
            walkAxes = null;
            Input.SetAxis("Horizontal", 0);
            Input.SetAxis("Vertical", 0);
        }
        var car = gm.playerScript;
        var controller = gm.Player_.Exists() ? gm.Player_!.GetComponent<CarController>() : null;
        if (car is null || controller is null || car.rb is null) return;

        if (Visible(gm.Psngrdoor_OpenBtn))
        {
            driver!.ReleaseAll();
            Phase(car.drop_passengerCol ? "letting the passenger out" : "letting the passenger in");
            PressOnce(ManualDoors ? OutcomePanels.ChauffeurDoor : OutcomePanels.AutoDoors);
            return;
        }
        if (car.rb.IsKinematic || car.isCameraOn || car.carRepair || car.cleared)
        {
            driver!.ReleaseAll();
            return;
        }

        if (flying!.Fly(gm, car))
        {
            driver!.ReleaseAll();
            return;
        }
        if (RaceDrive(controller, car)) return;

        var target = ChooseGoal(gm, car, out bool stopThere);
        if (target is null)
        {
            driver!.ReleaseAll();
            Phase("waiting for a job");
            return;
        }
        var position = car.Transform.Position;
        if (target != goal || Time.Now >= replanAt)
        {
            bool fresh = target != goal;
            goal = target;
            replanAt = Time.Now + 12f;
            if (fresh || plan.IsEmpty) plan.Plan(World, position, target.Transform.Position, YardExit(gm, position));
        }
        Steer(controller, car, position, target.Transform.Position, stopThere);
    }

    /// <summary>The first open pick-up point, or with a passenger on board the job's destination.</summary>
    private GameObject? ChooseGoal(PlayMode_GameManger gm, Player car, out bool stopThere)
    {
        stopThere = false;
        if (RaceGoal(out stopThere) is { } racePoint) return racePoint;
        if (car.distant && flying!.StripGoal(gm, car) is { } strip)
        {
            Phase("driving to the take-off strip");
            return strip;
        }
        if (car.distant)
        {
            var group = car.jobno >= 0 && car.jobno < gm.Levels.Length ? gm.Levels[car.jobno] : null;
            var dest = group.Exists() && group!.Transform.ChildCount > 0 ? group.Transform.GetChild(0).GameObject : group;
            Phase("driving to destination " + car.jobno);
            return dest;
        }
        foreach (var p in gm.PickPoints)
        {
            if (!p.Exists() || !p.ActiveInHierarchy) continue;
            stopThere = true;
            Phase("driving to pick-up point " + (p.GetComponent<PointNumber>()?.pickpointno ?? 0));
            return p;
        }
        return gm.modevalue == 3 ? MissionPointGoal(car, out stopThere) : null;
    }

    /// <summary>From the start yard: along the aisle to the gate and out onto the road.</summary>
    private IEnumerable<Vector3>? YardExit(PlayMode_GameManger gm, Vector3 position)
    {
        var gate = gm.gatetrig;
        if (!Visible(gate) || Prefs.GetInt(PrefKeys.PersonSetInCar) != 0) return null;
        var open = gate!.Transform.Find("GateOpen")?.Position;
        var close = gate.Transform.Find("GateClose")?.Position;
        if (open is null || close is null) return null;
        var outward = Vector3.Normalize(RoutePlan.Flat(close.Value - open.Value));
        // The aisle runs along the gate's line through the yard: join it level with the car.
        var aisleStart = open.Value + outward * Vector3.Dot(position - open.Value, outward);
        return [aisleStart, open.Value - outward * 3, close.Value + outward * 8, close.Value + outward * 14];
    }

    private void Steer(CarController controller, Player car, Vector3 position, Vector3 target, bool stopThere)
    {
        float speed = controller.ForwardSpeed;
        float now = Time.Now;
        var forward = RoutePlan.Flat(car.Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);

        if (now < reverseUntil)
        {
            driver!.Drive(0, brake: true, steer: 0);
            return;
        }

        float lookAhead = Math.Clamp(MathF.Abs(speed) * 0.22f + 5f, 6f, 14f);
        var aim = RoutePlan.Flat(plan.SteerPoint(position, lookAhead) - position);
        float angle = aim.LengthSquared() < 1e-4f ? 0 : SignedYaw(forward, Vector3.Normalize(aim));
        float steer = Math.Clamp(angle / 28f, -1, 1);

        float wanted = Cruise;
        float bend = plan.NextBend(position, 25f);
        if (bend > 0) wanted = MathF.Min(wanted, 42f - bend * 0.28f);
        if (MathF.Abs(angle) > 25) wanted = MathF.Min(wanted, 14f);
        float toGoal = RoutePlan.Flat(target - position).Length();
        wanted = MathF.Min(wanted, 8f + toGoal * 1.1f);
        if (stopThere && toGoal < 4.5f) wanted = 0;
        var ahead = CarAhead(car, position, forward, speed);
        if (ahead is not null) wanted = 0;
        float? limit = lights.Limit(World, position, forward, speed);
        if (limit is float l) wanted = MathF.Min(wanted, l);

        // At the stop line of a red light it brakes to a standstill rather than rolling on.
        bool brake = (speed > wanted + 5 && speed > 2) || (limit == 0 && speed > 0.3f);
        float throttle = speed < wanted - 1 ? Math.Clamp((wanted - speed) / 10f + 0.3f, 0, 1) : 0;
        driver!.Drive(throttle, brake, steer);

        // Nose to nose with a car across our way that waits for us: back off for a moment (a queue
        // ahead going our way is waited for much longer).
        if (ahead is not null && MathF.Abs(speed) < 1.5f)
        {
            bool queue = Vector3.Dot(RoutePlan.Flat(ahead.Forward), forward) > 0.8f;
            if (blockedSince < 0) blockedSince = now;
            else if (now - blockedSince > (queue ? 30f : 4f))
            {
                reverseUntil = now + 1.5f;
                blockedSince = -1;
                Phase("backing off");
            }
        }
        else blockedSince = -1;
        if (wanted > 6 && MathF.Abs(speed) < 1.5f)
        {
            if (stuckSince < 0) stuckSince = now;
            else if (now - stuckSince > 3f)
            {
                reverseUntil = now + 1.5f;
                stuckSince = -1;
                replanAt = now + 1.6f;
                Phase("backing off");
            }
        }
        else stuckSince = -1;
    }

    /// <summary>Another car (a body or a traffic car) close ahead in the lane.</summary>
    private Transform? CarAhead(Player car, Vector3 position, Vector3 forward, float speedKmh)
    {
        float range = 7f + MathF.Max(0, speedKmh) / 3.6f * 1.4f;
        var origin = position + forward * 2.4f + new Vector3(0, 0.8f, 0);
        foreach (var hit in World.Physics.RaycastAll(origin, forward, range))
        {
            if (hit.Rigidbody == car.rb || hit.Collider.Transform.IsChildOf(car.Transform)) continue;
            if (hit.Rigidbody is not null || hit.GameObject.CompareTag("Traffic")) return hit.Transform;
        }
        return null;
    }

    /// <summary>Signed heading change from one flat direction to another, degrees (positive turns right).</summary>
    private static float SignedYaw(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = Vector3.Dot(from, to);
        return MathF.Atan2(cross, dot) * 180 / MathF.PI;
    }
}
