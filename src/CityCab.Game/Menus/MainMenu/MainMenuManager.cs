using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Animation;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Customization;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// The main menu (build index 1): first-run set-up of the save, the coin balance, the driver avatar
/// and name, vehicle browsing and buying in the 3D garage, the settings, the mode and level choice
/// with their locks, the menu's rewarded videos, and the start of a play mode behind a loading
/// screen. Its fields are the scene's objects, set by the scene builder.
/// </summary>
public sealed partial class MainMenuManager : Behaviour, Ads.IRewardReceiver
{
    /// <summary>The running menu; the advertising front hands menu rewards to it.</summary>
    public static MainMenuManager? _instance;

    /// <summary>Seconds after the menu starts before the main panel shows.</summary>
    public const float MainPanelDelay = 5f;

    /// <summary>Coins of a fresh save.</summary>
    public const int FirstRunCoins = 1000;

    // ---- panels and scene objects ----
    public GameObject? MainmenuPanel;
    public GameObject? Garage;
    public GameObject? HeaderPanel;
    public GameObject? CarSelectionPanel;
    public GameObject? ControlsPanel;
    public GameObject? ModesSelection;
    public GameObject? FlyingModeLevels;
    public GameObject? UberModeLevels;
    public GameObject? NightModeLevels;
    public GameObject? FlyingModeLock;
    public GameObject? UberModeLock;
    public GameObject? ModeLockmsgBox;
    public Text? ModelockMsgTxt;
    public GameObject? loadingscreenStart;
    public GameObject? CustomizationPanel;
    public GameObject? mainCamera;
    public GameObject? AnimatedCamera;
    public Animator? CameraAnimator;
    public Behaviour? CameraScript;
    public GameObject? avatorslct_panel;
    public GameObject? SelectAvator;
    public GameObject? lockMsg;
    public GameObject? purchased_box;
    public GameObject? NotEnoughCoins;
    public GameObject? CarPurchasedMsgbox;
    public GameObject? NotificationObject;
    public Text? NotificationText;
    public AudioSource? complete;
    public AudioSource? clickSound;
    public Text? CoinsScore;
    public GameObject? spoilerBtn;

    // ---- level lists ----
    /// <summary>Flying level buttons; index k is level k (index 0 is never touched).</summary>
    public Button?[] FlyingLevelsBtn = [];
    public Button?[] UberLevelsBtn = [];
    /// <summary>One rewarded-video button per level: index j serves level j + 1.</summary>
    public GameObject?[] FlyBtnsReward = [];
    public GameObject?[] UberBtnsReward = [];
    /// <summary>The sprite of an open level button.</summary>
    public Sprite? UnlockLevel;

    // ---- vehicles ----
    /// <summary>The garage's vehicles, each with a <see cref="CarPrice"/> and a <see cref="vehicledata"/>.</summary>
    public GameObject[] cars = [];
    public int selectedCar;
    public Slider? StearingSlider;
    public Slider? BrakeSlider;
    public Slider? TimerSlider;
    public Text? CarNameText;
    public Text? CarPriceText;
    public GameObject? CarLockMark;
    public GameObject? CarOwnedMark;
    public GameObject? BuyButton;
    public bool carlockinfobool;

    // ---- driver avatars ----
    public Sprite[] avators = [];
    public string[] avatorsname = [];
    public Button?[] avatorBtn = [];
    public Sprite[] Locksprite = [];
    public Sprite[] Unlocksprite = [];
    public GameObject?[] AvatoRewardBtns = [];
    public Text?[] AvatoBuyTxt = [];
    public Image? avatorimg;
    public Image? avatoricon;
    public InputField? playerName;
    public Text? avatorname;
    public int avatorprice = 1500;

    // ---- counters ----
    public int currentScore;
    public int dayLevelJob;
    public int Nightcurrentlevel;
    /// <summary>Which menu reward a rewarded video grants: 1 coins, 2 next level, 3 avatar.</summary>
    public int Reward;
    /// <summary>2 flying or 4 ride-hailing, for reward 2.</summary>
    public int modenumber;
    public int avator_number;

    /// <summary>The menu's music.</summary>
    public AudioSource? source;

    protected override void Start()
    {
        _instance = this;
        if (Prefs.GetInt(PrefKeys.FirstTime) == 0) FirstRun();
        if (avatorname is not null) avatorname.Value = Prefs.GetString(PrefKeys.AvatorName);
        ShowAvatarPictures(Prefs.GetInt(PrefKeys.DriverNum));
        ChecklockDriver();
        source?.Play();

        if (Prefs.GetInt(PrefKeys.CurrentDayLevel) == 0) Prefs.SetInt(PrefKeys.CurrentDayLevel, 1);
        dayLevelJob = Prefs.GetInt(PrefKeys.CurrentDayLevel);
        if (Prefs.GetInt(PrefKeys.CurrentFreeModeLevel) == 0) Prefs.SetInt(PrefKeys.CurrentFreeModeLevel, 1);
        Nightcurrentlevel = Prefs.GetInt(PrefKeys.CurrentFreeModeLevel);

        Time.TimeScale = 1;
        Invoke(nameof(ShowMainPanel), MainPanelDelay);

        currentScore = Prefs.GetInt(PrefKeys.TotalCoins);
        ShowCoins(currentScore);
        CoinAccount.Of(World).Changed += ShowCoins;

        if (Prefs.GetInt(PrefKeys.First) == 0)
        {
            Prefs.SetInt(PrefKeys.Car(0), 1);
            Prefs.SetInt(PrefKeys.First, 1);
        }
        disableAll();
        if (!Prefs.HasKey(PrefKeys.LevelClearedMode1)) Prefs.SetInt(PrefKeys.LevelClearedMode1, 0);

        FlyingModeLevels?.SetActive(false);
        Set_Controls_Settings();
        setQualitySettings(Prefs.GetInt(PrefKeys.Quality));
        Time.TimeScale = 1;
        ApplyMusicSetting();
        ApplyFpsSetting();
        ApplyDesktopSettings();

        App.HideActivityIndicator();
        GameAnalytics.SetEventSubmission(World, Prefs.GetInt(PrefKeys.Npa) != 0);
        ShowPendingInterstitial();
        ShowCar(selectedCar);
    }

    protected override void OnDestroy()
    {
        CoinAccount.Of(World).Changed -= ShowCoins;
        World.Input.Keys.Changed -= StoreKey;
        if (_instance == this) _instance = null;
    }

    /// <summary>The first run of an installation: option 0 of every look family owned for every vehicle, then coins and defaults.</summary>
    private void FirstRun()
    {
        for (int i = 0; i < cars.Length; i++)
        {
            foreach (var family in LookFamily.All) Prefs.SetInt(PrefKeys.VehicleLookOwned(i, family, 0), 1);
            for (int slot = 0; slot < LookFamily.DecalSlots; slot++) Prefs.SetInt(PrefKeys.VehicleDecalOwned(i, slot, 0), 1);
        }
        // The starting coins, but never fewer than a save already holds (one that played straight in a level first).
        var account = CoinAccount.Of(World);
        account.Set(Math.Max(account.Balance, FirstRunCoins));
        Prefs.SetInt(PrefKeys.ActiveGear, 1);
        int driver = Prefs.GetInt(PrefKeys.DriverNum);
        Prefs.SetString(PrefKeys.AvatorName, driver >= 0 && driver < avatorsname.Length ? avatorsname[driver] : "");
        Prefs.SetInt(PrefKeys.SportCar1RewardNum, 3);
        Prefs.SetInt(PrefKeys.FirstTime, 1);
    }

    /// <summary>Shows the main panel (5 s after the start).</summary>
    public void ShowMainPanel() => MainmenuPanel?.SetActive(true);

    /// <summary>Rewrites the coin label from "TotalCoins".</summary>
    public void UpdateCoins() => ShowCoins(Prefs.GetInt(PrefKeys.TotalCoins, currentScore));

    private void ShowCoins(int coins)
    {
        if (CoinsScore is not null) CoinsScore.Value = " " + coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the button click sound once.</summary>
    public void AudioClipPlay()
    {
        if (clickSound?.Clip is { } clip) clickSound.PlayOneShot(clip);
    }

    /// <summary>Opens the privacy-policy page.</summary>
    public void privacypolicy_click()
    {
        AudioClipPlay();
        App.OpenUrl(SplashScript.PrivacyPage);
    }

    /// <summary>Quits the game.</summary>
    public void QuitGame() => App.Quit();

    /// <summary>Shows one panel of a group and hides the others.</summary>
    private static void Show(GameObject? panel, bool active) => panel?.SetActive(active);
}
