using System.Collections;
using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Scenes;
using CityCab.Game.Play.Outcome;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

// The drive button, the mode choice and the start of a play mode behind the loading screen.
public sealed partial class MainMenuManager
{
    /// <summary>Build indexes of the play scenes, and the night scene's name.</summary>
    public const int DayScene = 2, FlyingScene = 3, UberScene = 4, FreeScene = 5;
    public const string NightScene = "Night Mode";

    /// <summary>The loading screen of the mode being started, or null.</summary>
    public LoadingScreen? Loading { get; private set; }

    /// <summary>The drive button: the avatar panel on the very first press, the mode choice after.</summary>
    public void PlayBtn_Click()
    {
        AudioClipPlay();
        AdsFront.Try(World, static a => a.ShowSmallBanner());
        if (Prefs.GetInt(PrefKeys.AvatorOneTime) == 1) StartGame();
        else
        {
            Show(avatorslct_panel, true);
            Show(MainmenuPanel, false);
            Prefs.SetInt(PrefKeys.Driver(0), 1);
            Prefs.SetInt(PrefKeys.AvatorOneTime, 1);
            ChecklockDriver();
        }
        if (Prefs.GetInt(PrefKeys.LowerDvc) == 0 && Prefs.GetInt(PrefKeys.ExcludeDevice) == 0)
            CustomAnalytics.eventMessage(World, "drive_click");
    }

    /// <summary>Shows the mode choice with the chosen avatar and confirms the driver name.</summary>
    public void StartGame()
    {
        Show(avatorslct_panel, false);
        Show(MainmenuPanel, false);
        Show(ModesSelection, true);
        int n = Prefs.GetInt(PrefKeys.DriverNum);
        if (avatoricon is not null && n >= 0 && n < avators.Length) avatoricon.Sprite = avators[n];
        ConfirmName();
    }

    /// <summary>Back from the avatar panel: confirms the name and goes on to the mode choice.</summary>
    public void avatorpanelbackabtn()
    {
        ConfirmName();
        StartGame();
    }

    /// <summary>Back from the mode choice (or a level list) to the main panel.</summary>
    public void ModesBack_Click()
    {
        Show(ModesSelection, false);
        Show(FlyingModeLevels, false);
        Show(UberModeLevels, false);
        Show(NightModeLevels, false);
        Show(MainmenuPanel, true);
        AdsFront.Try(World, static a => a.HideSamllBanner());
        AudioClipPlay();
    }

    /// <summary>
    /// Takes the typed name when there is one (cleaned: trimmed, at most 16 letters, digits, spaces and
    /// - _ .) and stores it; an empty or wholly rejected input keeps the stored name.
    /// </summary>
    private void ConfirmName()
    {
        string typed = DriverName.Clean(playerName?.Text);
        if (typed.Length == 0)
        {
            if (avatorname is not null) avatorname.Value = Prefs.GetString(PrefKeys.AvatorName);
            return;
        }
        if (avatorname is not null) avatorname.Value = typed;
        Prefs.SetString(PrefKeys.AvatorName, typed);
    }

    public void ShowFlyingLevels() => ShowList(FlyingModeLevels);

    public void ShowUberLevels() => ShowList(UberModeLevels);

    public void ShowNightLevels() => ShowList(NightModeLevels);

    private void ShowList(GameObject? list)
    {
        Show(FlyingModeLevels, list == FlyingModeLevels);
        Show(UberModeLevels, list == UberModeLevels);
        Show(NightModeLevels, list == NightModeLevels);
        AudioClipPlay();
    }

    public void DayLevel() =>
        StartMode(DayScene.ToString(CultureInfo.InvariantCulture), (PrefKeys.CurrentDayLevel, dayLevelJob));

    public void FlyingLevel(int level) =>
        StartMode(FlyingScene.ToString(CultureInfo.InvariantCulture), (PrefKeys.CurrentFlyLevel, level));

    public void UberLevel(int level) =>
        StartMode(UberScene.ToString(CultureInfo.InvariantCulture), (PrefKeys.CurrentUberLevel, level));

    public void freemode() => StartMode(FreeScene.ToString(CultureInfo.InvariantCulture));

    public void NightLevel(int Nightlevel) => StartMode(NightScene, (PrefKeys.CurrentFreeModeLevel, Nightlevel));

    /// <summary>
    /// Writes the mode's keys (always "personsetincar" = 0: the level starts on foot), shows the loading
    /// screen and loads the scene asynchronously. A scene the game does not have yet is logged and the
    /// menu stays as it is, with nothing written.
    /// </summary>
    private void StartMode(string scene, params (string Key, int Value)[] keys)
    {
        AudioClipPlay();
        var registry = Scenes.Registry;
        bool byIndex = int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index);
        bool known = byIndex ? registry.Get(index) is not null : registry.Get(scene) is not null;
        if (!known)
        {
            Log.Warning($"scene {scene} is not available yet");
            ShowNotification("Coming soon");
            return;
        }
        if (Loading is not null) return;
        Prefs.SetInt(PrefKeys.PersonSetInCar, 0);
        foreach (var (key, value) in keys) Prefs.SetInt(key, value);
        Show(loadingscreenStart, true);
        AdsFront.Try(World, static a => a.HideSamllBanner());
        StartCoroutine(Load());
        var op = byIndex ? Scenes.LoadAsync(index) : Scenes.LoadAsync(scene);
        Loading = loadingscreenStart?.GetComponent<LoadingScreen>();
        Loading?.Track(op);
    }

    /// <summary>The activity indicator while the scene loads.</summary>
    private IEnumerator Load()
    {
        App.ShowActivityIndicator();
        yield return null;
    }
}
