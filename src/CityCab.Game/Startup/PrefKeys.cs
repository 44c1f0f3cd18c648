using System.Globalization;
using CityCab.Engine.Storage;

namespace CityCab.Game.Startup;

/// <summary>
/// Every saved key of the game. Fixed keys are constants holding the exact key text; built keys are
/// made by the methods below from fixed words and decimal integers with no separators
/// ("vehicle" + 3 + "bodycolor" + 2 gives "vehicle3bodycolor2").
/// </summary>
public static class PrefKeys
{
    // Device profile and consent.
    public const string Quality = "quality";
    public const string CameraFar = "CameraFar";
    public const string Traffic = "traffic";
    public const string LowerDvc = "LowerDvc";
    public const string EnvironentOff3gb = "environentOff3gb";
    public const string ExcludeDevice = "ExcludeDevice";
    public const string Npa = "npa";
    public const string CheckOnceDB1 = "CheckOnceDB1";
    public const string PServicesDB = "PServicesDB";

    // Progress and level selection.
    public const string CurrentDayLevel = "currentDayLevel";
    public const string LevelClearedMode1 = "LevelClearedMode1";
    public const string CurrentJob = "currentJob";
    public const string CurrentDestination = "currentDestination";
    public const string CurrentFlyLevel = "currentflylevel";
    public const string ClearedFlyLevel = "ClearedflyLevel";
    public const string CurrentFlyLevelLight = "currentflylevel_light";
    public const string CurrentUberLevel = "currentUberlevel";
    public const string ClearedUberLevel = "ClearedUberLevel";
    public const string CurrentFreeModeLevel = "currentfreemodelevel";
    public const string UnlockFlyingMode = "unlockflyingmode";
    public const string UnlockUberMode = "unlockubermode";
    public const string PersonSetInCar = "personsetincar";
    public const string MapTutr = "maptutr";

    // Coins, vehicles and avatars.
    public const string TotalCoins = "TotalCoins";
    /// <summary>The main menu's first-run flag (the secondary menu has its own "FirstTime").</summary>
    public const string FirstTime = "firsttime";
    /// <summary>"1st": vehicle 0 has been given.</summary>
    public const string First = "1st";
    public const string LatestBuyCar = "latestbuyCar";
    public const string SportCar1 = "sportcar1";
    public const string SportCar1RewardNum = "sportcar1rewardnum";
    public const string SelectedCar = "selectedCar";
    public const string AiCarSelected = "Aicarselected";
    public const string MobileCarSelected = "mobilecarselected";
    public const string DriverNum = "drivernum";
    public const string AvatorName = "avatorname";
    public const string AvatorOneTime = "avator_onetime";
    public const string GetCarInitial = "GetCarInitial";

    // Settings, rewards and rating.
    public const string ActiveGear = "Active_Gear";
    public const string ActiveControl = "Active_Control";
    public const string MusicOff = "MusicOff";
    public const string ShowFps = "showfps";
    public const string RewardWacthed = "RewardWacthed";
    public const string RateUs = "RateUs";
    public const string RateCounter = "Ratecounter";

    // Desktop settings of the main menu's settings panel: window, render scale, volumes, keys.
    public const string DesktopFullScreen = "desktop_fullscreen";
    public const string DesktopRenderScale = "desktop_renderscale";
    public const string DesktopMasterVolume = "desktop_mastervolume";
    public const string DesktopMusicVolume = "desktop_musicvolume";

    // Vehicle looks (fixed ones).
    public const string StickerPointerShow = "stickerpointershow";
    public const string CarnNumberPlate = "carnnumberplate";

    // Races and street fights.
    public const string DifficultyDb = "DifficultyDb";
    public const string ArenaModeDB = "ArenaModeDB";
    public const string MyLevel = "mylevel";
    public const string SpiderLevel = "spider_level";

    private static readonly Dictionary<string, PrefType> FixedTypes = BuildFixedTypes();

    /// <summary>"desktop_key_" + action (text): the key the player bound to a desktop action.</summary>
    public static string DesktopKey(string action) => "desktop_key_" + action;

    /// <summary>"jobdone" + j: first-series day job j done.</summary>
    public static string JobDone(int j) => "jobdone" + Num(j);

    /// <summary>"jobdonesec" + j: second-series day job j done.</summary>
    public static string JobDoneSec(int j) => "jobdonesec" + Num(j);

    /// <summary>"car" + i: vehicle i owned.</summary>
    public static string Car(int i) => "car" + Num(i);

    /// <summary>"mobilecar" + n: phone car n unlocked.</summary>
    public static string MobileCar(int n) => "mobilecar" + Num(n);

    /// <summary>"driver" + n: avatar n unlocked.</summary>
    public static string Driver(int n) => "driver" + Num(n);

    /// <summary>"FuelCar" + n (float).</summary>
    public static string FuelCar(int n) => "FuelCar" + Num(n);

    /// <summary>"healthCar" + n (float).</summary>
    public static string HealthCar(int n) => "healthCar" + Num(n);

    /// <summary>"FirstAttempt" + level key + level: the level's first outcome was reported.</summary>
    public static string FirstAttempt(string levelKey, int level) => "FirstAttempt" + levelKey + Num(level);

    /// <summary>"vehicle" + n + family: the chosen option of a look family.</summary>
    public static string VehicleLook(int n, string family) => "vehicle" + Num(n) + family;

    /// <summary>"vehicle" + n + family + item: option item of the family owned.</summary>
    public static string VehicleLookOwned(int n, string family, int item) => VehicleLook(n, family) + Num(item);

    /// <summary>"vehicle" + n + "Decal" + slot: decal shape chosen for the slot.</summary>
    public static string VehicleDecal(int n, int slot) => VehicleLook(n, LookFamily.Decal) + Num(slot);

    /// <summary>"vehicle" + n + "Decal" + slot + item: decal shape owned for the slot.</summary>
    public static string VehicleDecalOwned(int n, int slot, int item) => VehicleDecal(n, slot) + Num(item);

    /// <summary>"vehicle" + n + "stickersize" + slot (float).</summary>
    public static string StickerSize(int n, int slot) => "vehicle" + Num(n) + "stickersize" + Num(slot);

    /// <summary>"vehicle" + n + "stickerx" + slot (float).</summary>
    public static string StickerX(int n, int slot) => "vehicle" + Num(n) + "stickerx" + Num(slot);

    /// <summary>"vehicle" + n + "stickerz" + slot (float).</summary>
    public static string StickerZ(int n, int slot) => "vehicle" + Num(n) + "stickerz" + Num(slot);

    /// <summary>"stickerfirsttime" + n: decal placements of car n captured.</summary>
    public static string StickerFirstTime(int n) => "stickerfirsttime" + Num(n);

    /// <summary>"car" + n + "stickerOnfirsttime" + slot: a decal shape was chosen for the slot.</summary>
    public static string CarStickerOnFirstTime(int n, int slot) => "car" + Num(n) + "stickerOnfirsttime" + Num(slot);

    /// <summary>"firsttimenumberplate" + style: the plate style has been applied once.</summary>
    public static string FirstTimeNumberPlate(int style) => "firsttimenumberplate" + Num(style);

    /// <summary>"mobilevehicle" + n + family: a look chosen through the phone.</summary>
    public static string MobileVehicleLook(int n, string family) => "mobilevehicle" + Num(n) + family;

    /// <summary>"mobilevehicle" + n + "Decal" + slot.</summary>
    public static string MobileVehicleDecal(int n, int slot) => MobileVehicleLook(n, LookFamily.Decal) + Num(slot);

    /// <summary>The value type of a fixed key (secondary menu's included); null for built or unknown keys.</summary>
    public static PrefType? KeyType(string key) => FixedTypes.TryGetValue(key, out var type) ? type : null;

    /// <summary>Every fixed key, secondary menu's included.</summary>
    public static IReadOnlyCollection<string> FixedKeys => FixedTypes.Keys;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, PrefType> BuildFixedTypes()
    {
        string[] ints =
        [
            Quality, Traffic, LowerDvc, EnvironentOff3gb, ExcludeDevice, Npa, CheckOnceDB1, PServicesDB,
            CurrentDayLevel, LevelClearedMode1, CurrentJob, CurrentDestination, CurrentFlyLevel, ClearedFlyLevel,
            CurrentFlyLevelLight, CurrentUberLevel, ClearedUberLevel, CurrentFreeModeLevel, UnlockFlyingMode,
            UnlockUberMode, PersonSetInCar, MapTutr,
            TotalCoins, FirstTime, First, LatestBuyCar, SportCar1, SportCar1RewardNum, SelectedCar, AiCarSelected,
            MobileCarSelected, DriverNum, AvatorOneTime, GetCarInitial,
            ActiveGear, ActiveControl, MusicOff, ShowFps, RewardWacthed, RateUs, RateCounter,
            DesktopFullScreen, StickerPointerShow, DifficultyDb, ArenaModeDB, MyLevel, SpiderLevel,
            SecondaryMenu.FirstTime, SecondaryMenu.Language, SecondaryMenu.Hits, SecondaryMenu.CurrentBonusLevel,
            SecondaryMenu.Controls, SecondaryMenu.FrontCam, SecondaryMenu.BackCam, SecondaryMenu.Sound,
            SecondaryMenu.Music, SecondaryMenu.Swap, SecondaryMenu.CurrentVehicle, SecondaryMenu.Mode,
            SecondaryMenu.TotalLevelCompleted, SecondaryMenu.LoadingScene, SecondaryMenu.LoadBonusLevel,
            SecondaryMenu.CurrentLevel, SecondaryMenu.RewardShow,
        ];
        var types = new Dictionary<string, PrefType>(StringComparer.Ordinal)
        {
            [CameraFar] = PrefType.Float,
            [AvatorName] = PrefType.Text,
            [CarnNumberPlate] = PrefType.Text,
            [DesktopRenderScale] = PrefType.Float,
            [DesktopMasterVolume] = PrefType.Float,
            [DesktopMusicVolume] = PrefType.Float,
        };
        foreach (var key in ints) types.Add(key, PrefType.Int);
        return types;
    }

    /// <summary>
    /// The secondary menu's own keys (all integers). It shares "TotalCoins" and "quality" with the rest
    /// of the game: use <see cref="PrefKeys.TotalCoins"/> and <see cref="PrefKeys.Quality"/>.
    /// </summary>
    public static class SecondaryMenu
    {
        /// <summary>"FirstTime": this menu's first-run flag (not the main menu's "firsttime").</summary>
        public const string FirstTime = "FirstTime";
        public const string Language = "language";
        public const string Hits = "hits";
        public const string CurrentBonusLevel = "CurrentBonusLevel";
        public const string Controls = "controls";
        public const string FrontCam = "frontCam";
        public const string BackCam = "backCam";
        public const string Sound = "sound";
        public const string Music = "music";
        public const string Swap = "swap";
        public const string CurrentVehicle = "currentvehicle";
        /// <summary>"mode": the chosen mode.</summary>
        public const string Mode = "mode";
        public const string TotalLevelCompleted = "TotalLevelCompleted";
        public const string LoadingScene = "loadingscene";
        public const string LoadBonusLevel = "LoadBonusLevel";
        public const string CurrentLevel = "CurrentLevel";
        public const string RewardShow = "rewardshow";

        /// <summary>"Vehicle" + k: vehicle k owned.</summary>
        public static string Vehicle(int k) => "Vehicle" + Num(k);

        /// <summary>"mode" + n: mode n unlocked.</summary>
        public static string ModeUnlocked(int n) => Mode + Num(n);

        /// <summary>"mode" + n + "UnlockLevels": levels open in mode n.</summary>
        public static string ModeUnlockLevels(int n) => Mode + Num(n) + "UnlockLevels";
    }
}

/// <summary>The look families' words in the vehicle look keys.</summary>
public static class LookFamily
{
    public const string BodyColor = "bodycolor";
    public const string WindowColor = "windowcolor";
    public const string RimColor = "rimcolor";
    public const string CaliperColor = "calipercolor";
    public const string SpoilerColor = "spoilercolor";
    public const string CamberSetting = "cambersetting";
    public const string SuspensionSetting = "suspensionsetting";
    public const string NumberPlate = "numberplate";
    /// <summary>Decal slots: "Decal" + slot (0 to 5).</summary>
    public const string Decal = "Decal";

    /// <summary>Number of decal slots per vehicle.</summary>
    public const int DecalSlots = 6;

    /// <summary>The six families chosen in the in-level garage and applied in every scene.</summary>
    public static readonly IReadOnlyList<string> InLevel =
        [BodyColor, WindowColor, RimColor, CamberSetting, SuspensionSetting, NumberPlate];

    /// <summary>The eight families whose option 0 is owned from the first run.</summary>
    public static readonly IReadOnlyList<string> All =
        [BodyColor, RimColor, WindowColor, CaliperColor, SpoilerColor, CamberSetting, SuspensionSetting, NumberPlate];
}
