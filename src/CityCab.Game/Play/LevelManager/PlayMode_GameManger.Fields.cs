using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Play;

/// <summary>
/// The level manager of a play scene: the hub every other component of the scene reaches through
/// <see cref="instance"/>. This file holds its fields; the behaviour is split by responsibility over
/// the other PlayMode_GameManger.*.cs files. References are set by the scene builder; a mode's
/// scene only sets the ones that mode uses, and every use checks for a missing one.
/// </summary>
public sealed partial class PlayMode_GameManger : Behaviour
{
    // ---- class-wide ----

    /// <summary>The level manager of the current play scene; set when its scene starts.</summary>
    public static PlayMode_GameManger? instance;

    /// <summary>False until the first play scene of the process has started (app-open ad or interstitial).</summary>
    public static bool firsttimeadshow;

    /// <summary>False until the first pre-drive car look of the process has ended (it ends with an interstitial).</summary>
    public static bool checkfisttimeadshow;

    // ---- scene settings ----

    /// <summary>Play mode: 1 day jobs, 2 flying, 3 free and night, 4 ride-hailing.</summary>
    public int modevalue;

    /// <summary>Mode name used in analytics event names.</summary>
    public string modename = "";

    /// <summary>The preference key holding the mode's current level number.</summary>
    public string modelevelname = "";

    /// <summary>Number of jobs or levels of the mode.</summary>
    public int counter = 36;

    /// <summary>Initial position of the manual-gear scroll bar.</summary>
    public float gear_Value = 0.25f;

    /// <summary>Fuel of the current car, 0 to 500.</summary>
    public float time_ = 500;

    /// <summary>Health of the current car, 0 to 500; lower is more damaged.</summary>
    public float Maximum_Damage_Value = 500;

    /// <summary>Fuel is consumed while set.</summary>
    public bool isvalue = true;

    /// <summary>Coins counted up on the level-cleared panel.</summary>
    public int CurrentC = 1000;

    // ---- references: vehicles ----

    /// <summary>The player's cars by car number; the last entry is the sports car.</summary>
    public Template[] carPrefabs = [];

    /// <summary>Drivable copies of the parked city cars, by the number their side triggers carry.</summary>
    public Template[] Aicarplayerprefabs = [];

    /// <summary>Cars called by phone in free mode.</summary>
    public Template[] mobilecarPrefabs = [];

    /// <summary>Driver avatar templates by avatar number.</summary>
    public Template[] Avators = [];

    /// <summary>Avatar pictures by avatar number.</summary>
    public Sprite[] Avator_sprt = [];

    // ---- references: places ----

    /// <summary>Car spawn points by level.</summary>
    public Transform[] spawnPoint = [];

    /// <summary>One parking place per car number in the start area.</summary>
    public Transform[] firsttimeSpwanPoint = [];

    /// <summary>Where the on-foot avatar is created.</summary>
    public Transform? avatorpos;

    /// <summary>Pick-up points, by job number.</summary>
    public GameObject[] PickPoints = [];

    /// <summary>The waiting passengers, by job number.</summary>
    public GameObject[] Characters = [];

    /// <summary>Destination groups, by job number.</summary>
    public GameObject[] Levels = [];

    /// <summary>Checkpoint groups of flying jobs.</summary>
    public GameObject[] PCheckpoints = [];

    // ---- references: cameras ----

    /// <summary>The driving camera object (carries the vehicle package's driving camera).</summary>
    public GameObject? MotorCam;

    /// <summary>The on-foot orbit camera object.</summary>
    public GameObject? thirpercam;

    // ---- references: screens ----

    /// <summary>The driving controls.</summary>
    public GameObject? Motorctrl;

    /// <summary>The driving screen.</summary>
    public GameObject? MotorCanvas;

    public GameObject? BlackScreen_Motor_canvas;

    /// <summary>The on-foot controls.</summary>
    public GameObject? thirdpersonpanel;

    /// <summary>Objects shown while driving.</summary>
    public GameObject[] GameplayObjects = [];

    /// <summary>The pre-drive customization garage's objects; the first is its screen.</summary>
    public GameObject[] CustomizationObjects = [];

    public GameObject? LoadingPanel;
    public GameObject? MinimapCanvas;
    public GameObject? fpspanel;

    /// <summary>The start area with its parked cars.</summary>
    public GameObject? startcarspositions;

    /// <summary>Objects hidden while the player chooses a car on foot.</summary>
    public GameObject? off_objects_buytime;

    /// <summary>Arrows leading the avatar to the start-area cars.</summary>
    public GameObject? StartArrows;

    /// <summary>Arrows leading the car out of the start area.</summary>
    public GameObject? startArowsOut;

    /// <summary>The waiting passengers' group.</summary>
    public GameObject? passengers;

    /// <summary>The group of garages.</summary>
    public GameObject? Garages;

    /// <summary>The start-area gate's trigger group, kept out of play at an in-car start.</summary>
    public GameObject? gatetrig;

    /// <summary>Pick-up arrows of the flying levels, by the spawn point's number.</summary>
    public GameObject[] PsngrPickArrows = [];

    /// <summary>The ride-hailing job offer.</summary>
    public GameObject? UberPanel;

    // ---- references: texts and indicators ----

    /// <summary>The avatar's picture and name on the driving screen.</summary>
    public Image? Avator_img;
    public Text? AvatorName;

    /// <summary>The coin balance label.</summary>
    public Text? coinstxt;

    /// <summary>The job counter label (jobs or levels left).</summary>
    public Text? JobText;

    /// <summary>The fuel and damage bars, shown by fill amount (500 fills a bar).</summary>
    public Image? fuelbarimg, damagebarimg;

    /// <summary>The manual gear lever, and the lever the drive/reverse indicator reads.</summary>
    public Scrollbar? scrollbar, sc;

    /// <summary>The "D" and "R" objects of the drive/reverse indicator.</summary>
    public GameObject? d, r;

    // ---- references: driving-screen controls ----

    /// <summary>The control sets of gear modes 1, 2 and 3.</summary>
    public GameObject? g1, g2, g3;

    /// <summary>The reverse button of gear mode 2.</summary>
    public GameObject? AUTO_REVERSE;

    /// <summary>The manual gear lever of gear mode 3.</summary>
    public GameObject? manual_gear;

    /// <summary>The two gear-mode buttons' images.</summary>
    public Image? autoImg, BtnsctrlImg;

    /// <summary>The control-type button's image.</summary>
    public Image? ctrlrbtnimg;

    /// <summary>Sprites of the two gear-mode buttons, chosen and not.</summary>
    public Sprite slctSprite = new("gear_auto_on"), disSprite = new("gear_auto_off"), slctspitegear = new("gear_reverse_on"), disSpritegear = new("gear_reverse_off");

    /// <summary>Indicators of the chosen steering-control type.</summary>
    public GameObject? tilton, stearingon, buttons_On;

    /// <summary>Sprites of the control-type button.</summary>
    public Sprite tiltsprt = new("control_tilt"), arrowssprt = new("control_arrows"), steersprt = new("control_wheel");

    /// <summary>In-level music toggle state; starts from its scene value.</summary>
    public bool musicboolGm;

    /// <summary>The level's traffic-light coins (may be negative), lights passed on green, lights run on red.</summary>
    public int Trafficlight_coins, greenlightscount, redlightscount;

    /// <summary>The plus-20 and minus-20 coin messages and their effects.</summary>
    public GameObject? coinsplusmsg, obj_pluscoins, coinsminusmsg, obj_minuscoins;

    /// <summary>The mini-map zoom hint of the day jobs.</summary>
    public GameObject? minimapTutr_Zoomin_panel;

    // ---- references: buttons (shown and hidden as objects) ----

    /// <summary>Get-in button.</summary>
    public GameObject? playercarinbtn;

    /// <summary>Get-out button.</summary>
    public GameObject? playercaroutbtn;

    /// <summary>Take over the parked city car from its right side.</summary>
    public GameObject? sitrightsideAibtn;

    /// <summary>Take over the parked city car from its left side.</summary>
    public GameObject? sitleftsideAibtn;

    /// <summary>The vehicle package's accelerator button, whose pressed state the fuel burn reads.</summary>
    public Button? MotorRaceBtn;

    // ---- references: components ----

    /// <summary>The avatar's <see cref="DriveVehicle"/>, registered by it when it starts.</summary>
    public DriveVehicle? driverscript;

    /// <summary>The customization garage of this scene, when it has one.</summary>
    public ICustomizationGarage? CarCustomizationScript;

    /// <summary>The ride-hailing controller of this scene.</summary>
    public IRideHailingRival? UberCtrlScript;

    /// <summary>The signs of the start-area cars, by car number.</summary>
    public CarInfoScript?[] start_carinfoscript = [];

    // ---- references: audio ----

    /// <summary>The background music.</summary>
    public AudioSource? Bg_Music;

    /// <summary>The horn sound.</summary>
    public AudioSource? Horn;

    /// <summary>The flight package's speed slider.</summary>
    public Slider? FlyingSpeedslider;

    // ---- fields of the day jobs, stations and outcome that the scene start and tick use ----

    /// <summary>The repair button may blink.</summary>
    public bool damageboolBtn;

    /// <summary>The fuel button may blink.</summary>
    public bool fuelboolBtn;

    /// <summary>The last fuel warning is still to be shown.</summary>
    public bool fuel;

    /// <summary>Set at the start, cleared by the repair.</summary>
    public bool damage;

    /// <summary>The player is heading for a garage (garage route line active).</summary>
    public bool isGarageDoorOpen;

    /// <summary>The player is heading for a fuel station (fuel route line active).</summary>
    public bool isFuelStation;

    /// <summary>The garage route target has been chosen for this request.</summary>
    public bool garage_bool;

    /// <summary>Index of the garage to route to (set by zone volumes).</summary>
    public int G_target;

    /// <summary>Index of the fuel station to route to (set by zone volumes).</summary>
    public int F_target;

    public GameObject? lifteranim1, lifteranim2, lifteranim3, lifteranim4, lifteranim5, lifteranim6;
    public GameObject? GarageGoodToGoMsg;
    public bool doorclose;
    public bool is_worker_works_stopped;

    /// <summary>The door-button panel of a pick-up or drop.</summary>
    public GameObject? Psngrdoor_OpenBtn;
    public bool AutoSitBtnClick;
    public GameObject? DropPsngr2Msg;
    public GameObject? navigation_followpanel;
    public GameObject? UiSignalLight, UiRedlight, UiYellowlight, UiGreenlight;

    /// <summary>Which reward a rewarded video grants (0 none, 1 to 6).</summary>
    public int Rewardno;
    public int CustomizationNum;
    public bool RewardAdCancel;
    public GameObject? networkpanel;
    public GameObject? rewardadfailedpanel;

    public GameObject? FlyingCtrl;
    public GameObject? UpFlyBtn;

    /// <summary>The pick-up point last reached (from "currentJob").</summary>
    public int currentPickpoint;

    // ---- run-time state ----

    /// <summary>Level number of this level.</summary>
    public int currentLevel;

    /// <summary>Spawn-point index of this level.</summary>
    public int currentSpawnPoint;

    /// <summary>Car number of the player's car (index into <see cref="carPrefabs"/>).</summary>
    public int selectedCar;

    /// <summary>The running coin total shown on the driving screen.</summary>
    public int coinsValue;

    /// <summary>The player's current car.</summary>
    public GameObject? Player_;

    /// <summary>The <see cref="Player"/> component of <see cref="Player_"/>.</summary>
    public Player? playerScript;

    /// <summary>The driver avatar "driver01".</summary>
    public GameObject? drivervator;

    /// <summary>A replaced car waiting to be destroyed.</summary>
    public GameObject? TempcarTodestroy;
    public GameObject? oldestCar;
    public GameObject? oldestsportcar;

    /// <summary>Cars called by phone.</summary>
    public List<GameObject> instantiatedCars = new();

    /// <summary>Sports cars created during the level.</summary>
    public List<GameObject> instantiatedsportCars = new();

    /// <summary>The cars parked in the start area.</summary>
    public List<GameObject> playerextracarParrent = new();

    public float respawnpos_x, respawnpos_y, respawnpos_z;
    public float respawnrotion_x, respawnrotion_y, respawnrotion_z;

    /// <summary>Respawns since the last interstitial.</summary>
    public int respawncounter;

    /// <summary>The current car's route lines: to a garage, to a fuel station, to the destination.</summary>
    public GameObject? Navemesh_Garage, Navemesh_fuel, Navemesh_Destination;

    /// <summary>The avatar's get-in (or get-out) sequence may run.</summary>
    public bool sitcall;

    /// <summary>The pre-drive car look shows a seven-second orbit first.</summary>
    public bool rotatetarget;

    /// <summary>The player left the car on foot.</summary>
    public bool walkingcharatcter;

    /// <summary>The avatar walked out of the start stand without a car.</summary>
    public bool charactergoeswithoutcar;

    /// <summary>Whether a sports car granted in the level is created at once (not 0).</summary>
    public int sportscarspawn;

    /// <summary>A ride-hailing job has been accepted.</summary>
    public bool uberjobrecive, jobrecived;

    /// <summary>Job state shared by the day jobs and the stations.</summary>
    public bool DestinationOn, emergency, is_passenger_picked;

    /// <summary>Car number of the start-area car whose handle the avatar stands at.</summary>
    public int PlayerCarNumber;

    /// <summary>Number of the last unlocked start-area car the avatar walked up to.</summary>
    public int firsttimecarspawntNum;

    /// <summary>The start arrows have been shown once by this level manager.</summary>
    public bool OncetrueStartArrow;
}
