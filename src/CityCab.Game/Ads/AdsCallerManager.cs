using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Packages.Ads;
using CityCab.Game.Play;
using CityCab.Game.Play.Outcome;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Ads;

/// <summary>
/// The advertising front: one component that survives scene loads, reached through <see cref="Instance"/>.
/// It starts the ad SDK, keeps one ad of each kind loaded (top, rectangle and small banners, an
/// interstitial, a rewarded interstitial, an app-open ad), gates loads and shows on the device
/// profile ("PServicesDB", "LowerDvc") and on network reachability, shows ads where the menus and
/// play scenes ask, and hands rewards to the main menu (<see cref="IRewardReceiver"/>, registered by
/// the menu) or to the play scene's level manager. SDK events may arrive outside the frame: the
/// reward, the initialisation and every status message are handed to the next frame; the other
/// events only touch this component's flags and its reloads. Status messages go to the log as
/// "ads: MESSAGE".
/// <para>
/// The main menu's entry: it implements <see cref="IRewardReceiver"/> and is reached through its
/// <c>_instance</c> (another menu can <see cref="RegisterMenu"/> itself instead); at its start it shows an interstitial when <see cref="IntestrialShowAdBool"/> is set
/// (<see cref="ShowInterstitial"/>, then clears the flag), its drive button calls <see cref="ShowSmallBanner"/>,
/// a mode start <see cref="HideSamllBanner"/>, and its reward buttons <see cref="RewardedAdShowMultiple"/>.
/// Every call goes through <see cref="InstanceIn"/> (or <c>AdsFront.Try</c>) and ignores a missing front.
/// </para>
/// </summary>
public sealed partial class AdsCallerManager : Behaviour, IAdsFront, IAppOpenAd
{
    /// <summary>Name of the front's object in the scenes that carry it.</summary>
    public const string ObjectName = "AdsCallerManager";

    /// <summary>The one registered front.</summary>
    public static AdsCallerManager? _instance;

    /// <summary>Raised when a level ends; the next menu or play-scene start shows an interstitial and clears it.</summary>
    public static bool IntestrialShowAdBool;

    /// <summary>Load state of the top, rectangle and small banner: 0 idle or failed, 1 requested, 2 loaded and hidden.</summary>
    public static int BannerAdCounter, BannerAdCounter_2, SmallBannerAdCounter_3;

    /// <summary>How long a loaded app-open ad stays fresh.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    // Scene data.
    public bool UseBanner = true;
    public bool Use2ndBannerBool = true;
    public string Android_PlazaAppId = "", Android_PlazaBannerAdId = "", Android_PlazaRectangleBannerAdId = "",
        Android_PlazaSmallBannerAdId = "", Android_PlazaIntestritialAdId = "", Android_RewardedPlazaIntestritialAdID = "",
        Android_OpenAdId = "";

    /// <summary>The menu's video-not-available message (taken from the registered menu when it has one).</summary>
    public GameObject? VideoNotAvailbleMSG;

    // Active unit identifiers, copied from the Android set when the component wakes.
    public string PlazaBannerAdId = "", PlazaRectangleBannerAdId = "", PlazaSmallBannerAdId = "", PlazaIntestritialAdId = "",
        RewardedPlazaAdID = "", OpenAdId = "";

    /// <summary>Load failures of the three banners since the application started.</summary>
    public int Bannercounter_1, Bannercounter_2, Bannercounter_3;

    public BannerView? bannerView, RectangleBanner, SmallBanner;
    public InterstitialAd? interstitialAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public AppOpenAd? appOpenAd;

    /// <summary>A full-screen ad of this front is (or was just) showing: the next resume shows no app-open ad.</summary>
    public bool otherAdsShowingBool;

    public bool isShowingAppOpenAd;

    /// <summary>Local time after which the loaded app-open ad is stale.</summary>
    public DateTime appOpenExpireTime;

    /// <summary>The last status message.</summary>
    public string statusText = "";

    /// <summary>"npa" as it was when the component woke.</summary>
    public int npaValue;

    private static IRewardReceiver? menu;

    /// <summary>The local clock (tests move it to see the app-open ad expire).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    /// <summary>The registered front; with none, one found in the loaded scenes is registered and kept.</summary>
    public static AdsCallerManager? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = null;
            return null;
        }
    }

    /// <summary>The registered front of this world, or one found in its scenes (registered and kept).</summary>
    public static AdsCallerManager? InstanceIn(World world)
    {
        if (Instance is { } registered && registered.World == world) return registered;
        var found = world.FindObjectOfType<AdsCallerManager>(includeInactive: true);
        if (found is null) return null;
        _instance = found;
        world.DontDestroyOnLoad(found.GameObject);
        return found;
    }

    /// <summary>The menu that receives rewards: the one registered, else the running main menu.</summary>
    private static IRewardReceiver? Menu =>
        menu ?? (Menus.MainMenu.MainMenuManager._instance is { IsDestroyed: false } main ? main : null);

    /// <summary>A menu registers itself to receive the rewards granted while it is active (the main menu is found by itself).</summary>
    public static void RegisterMenu(IRewardReceiver receiver) => menu = receiver;

    /// <summary>The main menu leaves; rewards while no menu is registered go nowhere in the menu scene.</summary>
    public static void UnregisterMenu(IRewardReceiver receiver)
    {
        if (menu == receiver) menu = null;
    }

    /// <summary>Clears the class-wide state (new process, or a test).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        IntestrialShowAdBool = false;
        BannerAdCounter = BannerAdCounter_2 = SmallBannerAdCounter_3 = 0;
        menu = null;
    }

    bool IAdsFront.IntestrialShowAdBool
    {
        get => IntestrialShowAdBool;
        set => IntestrialShowAdBool = value;
    }

    private AdsSdk Sdk => AdsSdk.Of(World);

    // A menu that registered itself (the secondary menu) counts as the menu while it lives in this world.
    private bool InMainMenu => Scenes.ActiveScene?.BuildIndex == GameScenes.MainMenu || menu is Behaviour { IsDestroyed: false } m && m.World == World;

    private static PlayMode_GameManger? LevelManager => PlayMode_GameManger.instance is { IsDestroyed: false } gm ? gm : null;

    protected override void Awake()
    {
        npaValue = Prefs.GetInt(PrefKeys.Npa);
        PlazaBannerAdId = Android_PlazaBannerAdId;
        PlazaRectangleBannerAdId = Android_PlazaRectangleBannerAdId;
        PlazaSmallBannerAdId = Android_PlazaSmallBannerAdId;
        PlazaIntestritialAdId = Android_PlazaIntestritialAdId;
        RewardedPlazaAdID = Android_RewardedPlazaIntestritialAdID;
        OpenAdId = Android_OpenAdId;
        if (Instance is { } other && other != this && other.World == World)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        Prefs.SetInt(PrefKeys.RewardWacthed, 0);
        if (Sdk.Creatives[0] == HouseAdCreative.Default) Sdk.Creatives = HouseAds.All;
        App.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        App.PauseChanged -= OnApplicationPause;
        _instance = null;
    }

    protected override void Start()
    {
        if (_instance != this) return;
        BannerAdCounter = BannerAdCounter_2 = SmallBannerAdCounter_3 = 0;
        Invoke(nameof(DelaySett), 0.2f);
    }

    /// <summary>Starts the SDK; the rest of the start-up runs on the next frame after it completes.</summary>
    public void DelaySett() => Sdk.Initialize(() => Sdk.RunOnMainThread(HandleInitCompleteAction));

    public void HandleInitCompleteAction()
    {
        PrintStatus("Initialization complete.");
        RequestAndLoadRewardedInterstitialAd();
        if (UseBanner)
        {
            InitBanner();
            if (Use2ndBannerBool) RequestBanner_2();
            InitSamllBanner();
        }
        if (Prefs.GetInt(PrefKeys.LowerDvc) != 1)
        {
            RequestInterstitial();
            RequestAndLoadAppOpenAd();
        }
    }

    /// <summary>A request: the keyword "game" when personalised ads are allowed, and always the extra "npa".</summary>
    public AdRequest CreateAdRequest()
    {
        var builder = new AdRequest.Builder();
        if (Prefs.GetInt(PrefKeys.Npa) == 0) builder.AddKeyword("game");
        return builder.AddExtra("npa", npaValue.ToString(CultureInfo.InvariantCulture)).Build();
    }

    /// <summary>Banners and interstitials load and show only with store services and a network.</summary>
    private bool Gate => Prefs.GetInt(PrefKeys.PServicesDB) == 0 && Network.Reachable;

    /// <summary>Stores a status message on the next frame, and logs it.</summary>
    public void PrintStatus(string message) => Sdk.RunOnMainThread(() =>
    {
        statusText = message;
        Log.Info("ads: " + message);
    });

    /// <summary>
    /// The application went into (true) or came back from (false) a pause. A return caused by one of
    /// this front's full-screen ads shows nothing; any other return shows the app-open ad.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (otherAdsShowingBool)
        {
            otherAdsShowingBool = false;
            return;
        }
        ShowAppOpenAd();
    }

    private static string Paid(string what, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value);
}
