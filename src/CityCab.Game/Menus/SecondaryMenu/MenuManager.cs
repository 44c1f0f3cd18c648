using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Startup;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Menus.SecondaryMenu;

/// <summary>
/// The secondary menu: seven game modes with their level grids and locks, a bonus level, a garage of
/// purchasable vehicles with its customization, a settings panel with tabs, and a start button that
/// loads the checkpoint drive ("GameScene") or the parking puzzle ("Lotwise"). It keeps its own keys;
/// only the coins, "quality", "mode" and the vehicle look keys are shared with the rest of the game.
/// Its fields are the scene's objects, set by the scene builder.
/// </summary>
public sealed partial class MenuManager : Behaviour, Ads.IRewardReceiver
{
    /// <summary>The running secondary menu.</summary>
    public static MenuManager? instance;

    /// <summary>Scene of the checkpoint drive.</summary>
    public const string DriveScene = "GameScene";

    /// <summary>Scene of the parking puzzle.</summary>
    public const string ParkingScene = "Lotwise";

    /// <summary>Coins of this menu's first run.</summary>
    public const int FirstRunCoins = 500;

    /// <summary>Coins a watched video gives.</summary>
    public const int RewardCoins = 200;

    // ---- vehicles ----
    public GameObject[] vehicles = [];
    public int currentvehicle;
    public int[] VehiclePrice = [];

    // ---- modes ----
    public GameMode[] gamemode = [];
    public int mode;
    public bool fromMenu;
    public bool parkingjam;

    // ---- loading ----
    public GameObject? LoadingPanel;
    public Image? loadingimage;
    public Sprite[] loadingScenes = [];

    // ---- panels ----
    public GameObject? MainMenu, topbar, menupanel, ModeSelection;
    public GameObject? GaragePanel, Left, right, selectBtn, StartLevelBtn, SelectVehicleBtn, unlockBtn, ModifyBtn, NotEnoughCoins;
    public Text? VehiclePriceInfo;
    public GameObject? simpleModePanel, HardModePanel, VIPModePanel, SteeringOnlyPanel, MultiplayerPanel;
    public GameObject? Mode2Levelspanel, Mode3LevelsPanel, Mode4LevelsPanel, Mode5LevelsPanel, Mode6LevelsPanel, Mode7LevelsPanel;
    public GameObject? mode2Information, Mode3Information, Mode4Information, Mode5Information, Mode6Information, Mode7Information;

    /// <summary>Lock covers, mode pictures and unlocked sprites of the lockable modes, by mode number (2, 3, 5, 6, 7).</summary>
    public GameObject?[] lockModeImage = new GameObject?[8];
    public Image?[] ModeImage = new Image?[8];
    public Sprite?[] ModeunlockSprite = new Sprite?[8];

    /// <summary>Completion texts and level scroll bars, by mode number (1, 2, 3, 5, 6).</summary>
    public Text?[] modetext = new Text?[8];
    public Text?[] modeCompletedText = new Text?[8];
    public Scrollbar?[] modeslider = new Scrollbar?[8];
    public float[] sliderValues = [];
    public Text? GameCompletedText;

    // ---- settings ----
    public GameObject? SettingsPanel;
    public bool frontCamShow, backCamShow, sound, music;
    public AudioSource[] sounds = [];
    public AudioSource? musics;
    public Image? FrontCamImage, backCamImage, SoundImage, MusicImage;
    public Button? backCamButton;
    public Sprite? onBtn, offBtn;
    public Image? ControlsBtn, ControlsWheel;
    public Sprite? SelectedControls, NotSelectedControls;
    public Image? swapleft, swapright;
    public Sprite? leftswap, selectedLeftSwap, rightSwap, SelectedRightSwap;
    public GameObject?[] qualityBtns = [];
    public GameObject?[] settingsTabPanel = [];
    public Image?[] TabBtnsImage = [];
    public Text?[] TabBtnsText = [];
    public Sprite? selectedTabSprite, NotSelectedTabSprite;

    // ---- messages ----
    public GameObject?[] Tuts = [];
    public GameObject? PrivacyPolicy;
    public GameObject? InternetNotAvailable, NotificationObject;
    public Text? NotificationText;
    public GameObject?[] NotificationParticle = [];
    public AudioSource? complete;
    public Text? totalCoinsText;
    public GameObject? VideoNotAvailbleMSG { get; set; }

    // ---- cameras ----
    public Animator? CameraAnimator;
    public GarageFollowCamera? camScript;
    public Transform? levelCamTarget;
    public bool firstTime;

    /// <summary>The garage's customization (paint, tint, rims, calipers, spoiler, camber, suspension).</summary>
    public Customization.MenuGarage? garage;

    private int loadingIndex;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        World.Time.TimeScale = 1;
        App.HideActivityIndicator();
        Ads.AdsCallerManager.RegisterMenu(this);
        MainMenu?.SetActive(false);
        topbar?.SetActive(false);
        CheckSettings();
        currentvehicle = Math.Clamp(Prefs.GetInt(Keys.CurrentVehicle), 0, Math.Max(0, vehicles.Length - 1));
        ShowVehicle(currentvehicle);
        CheckLevels();
        LoadingPanel?.SetActive(true);
        setloadingScene();
        checkModes();
        int done = Prefs.GetInt(Keys.ModeUnlockLevels(1)) + Prefs.GetInt(Keys.ModeUnlockLevels(2)) + Prefs.GetInt(Keys.ModeUnlockLevels(3));
        if (GameCompletedText is not null) GameCompletedText.Value = Percent(done, 90) + "% ";
        if (PrivacyPolicy is not { ActiveSelf: true }) Invoke(nameof(DeactivateLoadingPanel), 1.5f);
        garage?.RefreshOwnedMarks(ShownLooks());
        InvokeRepeating(nameof(CheckRewardAd), 4f, 0.1f);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        StopAllCoroutines();
    }

    protected override void OnDestroy()
    {
        Ads.AdsCallerManager.UnregisterMenu(this);
        if (instance == this) instance = null;
    }

    /// <summary>The whole part of <paramref name="value"/> / <paramref name="whole"/> × 100.</summary>
    public static int Percent(int value, int whole) => (int)(value / (float)whole * 100);

    public void DeactivateLoadingPanel()
    {
        if (!firstTime && CameraAnimator is not null)
        {
            CameraAnimator.Enabled = true;
            firstTime = true;
        }
        LoadingPanel?.SetActive(false);
        Invoke(nameof(ShowMainPanels), 1f);
    }

    public void ShowMainPanels()
    {
        MainMenu?.SetActive(true);
        topbar?.SetActive(true);
    }

    /// <summary>Shows loading picture "loadingscene" and moves it on; after the last one it starts again at the first.</summary>
    public void setloadingScene()
    {
        int a = Prefs.GetInt(Keys.LoadingScene);
        if (a < loadingScenes.Length && a >= 0)
        {
            loadingIndex = a;
            Prefs.SetInt(Keys.LoadingScene, a + 1);
        }
        else
        {
            loadingIndex = 0;
            Prefs.SetInt(Keys.LoadingScene, 0);
        }
        if (loadingimage is not null && loadingScenes.Length > 0) loadingimage.Sprite = loadingScenes[loadingIndex];
    }

    /// <summary>The loading picture shown last.</summary>
    public int LoadingPictureShown => loadingIndex;

    // ---- rewards and messages ----

    /// <summary>A watched video ("rewardshow" 1) pays its coins; no network ("rewardshow" 2) shows the message for 2 s.</summary>
    public void CheckRewardAd()
    {
        int reward = Prefs.GetInt(Keys.RewardShow);
        if (reward == 1)
        {
            CoinAccount.Of(World).Earn(RewardCoins);
            UpdateCoins();
            ShowNotification(RewardCoins.ToString(CultureInfo.InvariantCulture) + " coins added sucessfully..");
        }
        else if (reward == 2)
        {
            CancelInvoke(nameof(HideInternetMessage));
            InternetNotAvailable?.SetActive(true);
            Invoke(nameof(HideInternetMessage), 2f);
        }
        if (reward != 0) Prefs.SetInt(Keys.RewardShow, 0);
    }

    public void HideInternetMessage() => InternetNotAvailable?.SetActive(false);

    /// <summary>The coin video: without a network "rewardshow" becomes 2; otherwise the advertising front shows a rewarded video.</summary>
    public void WatchVideoForCoins()
    {
        if (!Network.Reachable)
        {
            Prefs.SetInt(Keys.RewardShow, 2);
            return;
        }
        try
        {
            Ads.AdsCallerManager.InstanceIn(World)?.RewardedAdShowMultiple();
        }
        catch (Exception)
        {
            // A failing video request pays nothing; the menu goes on.
        }
    }

    /// <summary>A rewarded video watched to its end: the coins come at the next reward check.</summary>
    public void Menurewardgranted() => Prefs.SetInt(Keys.RewardShow, 1);

    /// <summary>The notification is the garage's: one toast for the whole menu.</summary>
    public void ShowNotification(string s) => garage?.ShowNotification(s);

    public void DisableNotification() => garage?.DisableNotification();

    /// <summary>The coin label shows the one balance.</summary>
    public void UpdateCoins()
    {
        if (totalCoinsText is not null) totalCoinsText.Value = CoinAccount.Of(World).Balance.ToString(CultureInfo.InvariantCulture);
    }

    // ---- leaving ----

    /// <summary>Quits through the engine's application quit (never a raw system exit).</summary>
    public void Quit() => App.Quit();

    public void PrivacyClick() => App.OpenUrl(SplashScript.PrivacyPage);

    public void Rateus() => App.OpenUrl(StorePage);

    /// <summary>Registered page id of the game's store page.</summary>
    public const string StorePage = "store";
}
