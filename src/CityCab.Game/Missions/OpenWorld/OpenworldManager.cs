using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.UI;
using CityCab.Game.Abilities;
using CityCab.Game.Play;

namespace CityCab.Game.Missions.OpenWorld;

/// <summary>
/// Free mode's hub (one per free-mode scene): the mission points and the missions they start, the
/// on-foot rescues with their cut-scenes, the phone that calls cars and repaints the current one, the
/// character switch and the grappling-hook buttons. Missions are paid and closed by the level manager.
/// </summary>
/// <remarks>
/// Races (missions 38 and up) plug in through <see cref="RaceLevelStart"/> (called by
/// <see cref="playLevel"/> for a mission whose <see cref="LevelData.racelevel"/> is set) and
/// <see cref="racestarted"/>; their start points sit under <see cref="Raceleveltriggers_parent"/>.
/// </remarks>
public sealed partial class OpenworldManager : Behaviour
{
    /// <summary>The open-world controller of the running free-mode scene.</summary>
    public static OpenworldManager? instance;

    /// <summary>Seconds after the scene starts until the hook button shows.</summary>
    public const float HookButtonDelay = 6f;

    /// <summary>The missions, indexed by mission number.</summary>
    public LevelData?[] LeveldataScript = [];

    /// <summary>The start point of each mission, same index.</summary>
    public LevelTriggerinfoScript?[] Leveltriggers = [];

    /// <summary>Parents of the car-job, on-foot and race start points; shown and hidden as groups.</summary>
    public GameObject? leveltriggers_parent, characterleveltriggers_parent, Raceleveltriggers_parent;

    /// <summary>The mission offer with its title and message.</summary>
    public GameObject? levelstartpanel;
    public Text? leveltitletxt, levelplaymsg;

    /// <summary>Mission offered or running; mission last started.</summary>
    public int levelplaynum = -1, levelSelectNum = -1;

    /// <summary>A car job is running.</summary>
    public bool jobselected;

    /// <summary>The offer panel is open (or a race runs): the get-out button stays hidden.</summary>
    public bool jobselectiontime;

    /// <summary>An on-foot mission has started; never cleared within the scene.</summary>
    public bool Character_mission;

    /// <summary>An on-foot mission's cut-scene is playing.</summary>
    public bool mission_selectiontime;

    /// <summary>The objective banner.</summary>
    public GameObject? MissionObjective;
    public Text? MissionObjectivetxt;

    /// <summary>Shown while the avatar stands in a goal ("levelcomplete").</summary>
    public GameObject? CompleteBtn;

    /// <summary>The rescue actors; found in the scene on first use if not set.</summary>
    public Rescueobjmngr? Rescuelvlmngr;

    /// <summary>Fade shown when a car-chase rescue ends.</summary>
    public GameObject? fadepanel;

    /// <summary>The respawn button: hidden while a mission starts, shown when a rescue or race ends.</summary>
    public GameObject? respawnBtn;

    /// <summary>The avatar's animation controller (the level manager fills it in).</summary>
    public Animator? m_Animator;

    /// <summary>The phone screen's animation controller (bool "phoneout").</summary>
    public Animator? mobileAnimtakeoutIn;

    /// <summary>Take the phone out, put it away.</summary>
    public GameObject? mobileOutBtn, mobileinBtn;

    /// <summary>A car has been called by phone in this scene.</summary>
    public bool mobileoutfirsttime;

    /// <summary>The number typed on the keypad.</summary>
    public Text? buttonvalue;

    /// <summary>Longest number the keypad accepts.</summary>
    public int maxcharacters = 4;

    /// <summary>The dial number of each phone car, indexed like the level manager's phone-car templates.</summary>
    public int[] CarNum = [];

    /// <summary>Index of the phone car to deliver.</summary>
    public int selectcarNum;

    /// <summary>A badge per phone car offering it for a rewarded video, hidden once that car is unlocked.</summary>
    public GameObject?[] MobileCarsRewardImage = [];

    /// <summary>The phone's paint, window-tint and rim buttons.</summary>
    public Button?[] VehiclePaintBtns = [], VehicleTintBtns = [], vehicleRimBtns = [];

    /// <summary>Switches characters.</summary>
    public GameObject? characterchangebtn;

    /// <summary>One per character, enabled for the current character.</summary>
    public Image?[] charaterimgshad = [];

    /// <summary>The grappling-hook button and its caption; hidden until the avatar has a hook.</summary>
    public Image? hookbtn;
    public Text? hookbtntext;

    /// <summary>The pull button (hooks an object) and the aim mark shown while something hookable is in the sights.</summary>
    public GameObject? hookobjbtn, hookaim;

    /// <summary>Where the hook delivers pulled objects.</summary>
    public Transform? hookstopposition;

    /// <summary>The on-foot avatar's health bar.</summary>
    public Slider? playerHealthSlider;

    /// <summary>The health bar of the fighter the avatar struck last.</summary>
    public Slider? enemyHealthSlider;

    /// <summary>The avatar's grappling hook, once the abilities bring one.</summary>
    public IGrapplingHook? GrapplingScript;

    /// <summary>Siren button, shown while driving a police car.</summary>
    public GameObject? policecarbtn;

    /// <summary>Free mode's mini-map frame and canvas.</summary>
    public GameObject? minimap_Bg, minimap_canvas;

    /// <summary>Shown after a phone call delivers a car with jobs, or a personal car without.</summary>
    public GameObject? TaxicarMsg, personelcarMsg;

    /// <summary>The nitro view's current and wanted driving-camera distance (the race code eases between them).</summary>
    public float currentdistance, wanteddistance;

    /// <summary>A race is running (set by the race code).</summary>
    public bool racestarted;

    /// <summary>Starts a race mission; set by the race code. Without it a race mission starts nothing.</summary>
    public Action<int>? RaceLevelStart;

    internal static PlayMode_GameManger? Gm => PlayMode_GameManger.instance;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Time.TimeScale = 1;
        instance = this;
        jobselectiontime = true;
        Invoke(nameof(showhookbtn), HookButtonDelay);
        for (int i = 0; i < MobileCarsRewardImage.Length; i++)
            if (Prefs.GetInt(Startup.PrefKeys.MobileCar(i)) == 1) MobileCarsRewardImage[i]?.SetActive(false);
        if (Gm is { } gm) gm.OpenWorldRewarded += Rewarded;
        RaceStart();
    }

    /// <summary>A rewarded video unlocked a phone car: its offer goes.</summary>
    private void Rewarded(int reward)
    {
        if (reward == 4 && Gm is { } gm) Show(At(MobileCarsRewardImage, gm.selectcarNum), false);
    }

    protected override void OnDestroy()
    {
        if (Gm is { } gm) gm.OpenWorldRewarded -= Rewarded;
        if (instance == this) instance = null;
    }

    /// <summary>Shows the hook button once the avatar carries a hook (the abilities' hook); until then it stays hidden.</summary>
    public void showhookbtn()
    {
        GrapplingScript ??= Gm?.drivervator?.GetComponent<IGrapplingHook>();
        bool has = GrapplingScript is not null;
        if (hookbtn is not null)
        {
            hookbtn.Enabled = has;
            hookbtn.GameObject.SetActive(has);
        }
        if (hookbtntext is not null) hookbtntext.Enabled = has;
        Show(hookobjbtn, has);
    }

    /// <summary>Hook button: throw the hook at the hookable point in view.</summary>
    public void hookcharacter() => GrapplingScript?.hooks();

    /// <summary>Hook button: pull an object with the hook.</summary>
    public void hookcharacterOBJ() => GrapplingScript?.hooks_obj();

    /// <summary>Character button: the avatar switches to the next hero character.</summary>
    public void changeCharacters() => Gm?.driverscript?.changecharacters();

    /// <summary>The flip button: the avatar's back flip.</summary>
    public void backflip() => m_Animator?.Play("Backflip", 0, 0);

    internal static void Show(GameObject? obj, bool shown)
    {
        if (obj.Exists()) obj!.SetActive(shown);
    }
}
