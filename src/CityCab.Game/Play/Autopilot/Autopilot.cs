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
/// first open pick-up point and then to the destination, slowing for bends and for cars ahead, and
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
    private readonly Dictionary<string, float> lastPress = new();
    private string phase = "";
    private Vector2? walkAxes;
    private float panelSince = -1;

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
        // The menu comes at the start and after the last destination group: back to the day jobs.
        if (Menus.MainMenu.MainMenuManager._instance is { IsDestroyed: false } menu && menu.World == World)
        {
            InMenu(menu);
            return;
        }
        if (SecondaryScenes()) return;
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
        if (AnswerRideOffer(gm)) return;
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
        else if (Visible(gm.final_damagepanel) && DamagePanelButton() is { } repair) button = repair;
        else if (Visible(gm.Fuel_Panel_Options))
            button = CoinAccount.Of(World).Balance >= 100 ? OutcomePanels.FillButton : OutcomePanels.LeavePumpButton;
        if (button is null)
        {
            panelSince = -1;
            return false;
        }
        if (panelSince < 0) panelSince = Time.RealtimeSinceStartup;
        Phase("answering " + (button.Length == 0 ? "the level-cleared panel (staying)" : button));
        // One fill a visit: the options stay up while the needle runs, and each press pays again.
        if (button == OutcomePanels.FillButton && lastPress.TryGetValue(button, out float filled) && Time.RealtimeSinceStartup - filled < 6f)
            return true;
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
}
