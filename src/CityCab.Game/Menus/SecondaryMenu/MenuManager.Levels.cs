using CityCab.Engine;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Menus.SecondaryMenu;

// The level grids and their progress, the mode locks and texts, and the choice of mode and level.
public sealed partial class MenuManager
{
    /// <summary>Levels of each mode's grid.</summary>
    public const int LevelsPerMode = 30;

    /// <summary>Mode indexes: 0 simple, 1 hard, 2 VIP, 3 parking, 4 steering only, 5 multiplayer, 6 time trial.</summary>
    public const int Simple = 0, Hard = 1, Vip = 2, Parking = 3, SteeringOnly = 4, Multiplayer = 5, TimeTrial = 6;

    /// <summary>Levels open in mode number <paramref name="n"/> (1-based).</summary>
    private int Unlocked(int n) => Prefs.GetInt(Keys.ModeUnlockLevels(n));

    /// <summary>Marks each grid's played levels and its next level, and opens the modes the progress has earned.</summary>
    public void CheckLevels()
    {
        for (int i = 0; i < gamemode.Length; i++)
        {
            var m = gamemode[i];
            int u = Unlocked(i + 1);
            var first = At(m.button, 1);
            if (first is not null)
            {
                if (u != 0) SetFace(first, m.played);
                else Pulse(first, true);
            }
            if (i == 1 && u > 20 && Prefs.GetInt(Keys.ModeUnlocked(2)) == 0) Prefs.SetInt(Keys.ModeUnlocked(2), 1);
            if (u > 1)
            {
                for (int k = 2; k <= u && k < m.button.Length; k++)
                {
                    if (m.button[k] is not { } b) continue;
                    b.Interactable = true;
                    SetFace(b, m.played);
                }
                if (At(m.button, u) is { } next)
                {
                    SetFace(next, m.play);
                    Pulse(next, true);
                }
            }
        }
        // The parking mode has no lock cover: it is open from the start.
        if (Prefs.GetInt(Keys.ModeUnlocked(4)) == 0) Prefs.SetInt(Keys.ModeUnlocked(4), 1);
        int total = Prefs.GetInt(Keys.TotalLevelCompleted);
        if (total > 20)
            foreach (int n in new[] { 2, 5, 6 })
                if (Prefs.GetInt(Keys.ModeUnlocked(n)) == 0) Prefs.SetInt(Keys.ModeUnlocked(n), 1);
        if (total > 10 && Prefs.GetInt(Keys.ModeUnlocked(3)) == 0) Prefs.SetInt(Keys.ModeUnlocked(3), 1);
        // Nothing else opens the last mode: thirty cleared levels do.
        if (total > 30 && Prefs.GetInt(Keys.ModeUnlocked(7)) == 0) Prefs.SetInt(Keys.ModeUnlocked(7), 1);
    }

    private static T? At<T>(T?[] items, int i) where T : class => i >= 0 && i < items.Length ? items[i] : null;

    private static void SetFace(Engine.UI.Button button, Engine.Rendering.Sprite? sprite)
    {
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Image>() is { } face) face.Sprite = sprite;
    }

    private static void Pulse(Engine.UI.Button button, bool on)
    {
        if (button.GameObject.GetComponent<Engine.Animation.Animator>() is { } a) a.Enabled = on;
    }

    /// <summary>The completion texts of modes 1, 2, 3, 5 and 6, the unlocked modes' pictures, and each grid's scroll position.</summary>
    public void checkModes()
    {
        SetModeTexts(1);
        foreach (int n in new[] { 2, 3, 5, 6, 7 })
        {
            if (Prefs.GetInt(Keys.ModeUnlocked(n)) != 1) continue;
            SetModeTexts(n);
            lockModeImage[n]?.SetActive(false);
            if (ModeImage[n] is { } picture && ModeunlockSprite[n] is { } open) picture.Sprite = open;
        }
        ShowCurrentLevel();
    }

    private void SetModeTexts(int n)
    {
        int p = Percent(Unlocked(n), LevelsPerMode);
        if (modetext[n] is { } t) t.Value = p + "% Completed";
        if (modeCompletedText[n] is { } c) c.Value = p + "% ";
    }

    /// <summary>Scrolls each grid to its next level.</summary>
    public void ShowCurrentLevel()
    {
        foreach (int n in new[] { 1, 2, 3, 5, 6 })
            if (modeslider[n] is { } bar && sliderValues.Length > 0)
                bar.Value = sliderValues[Math.Clamp(Unlocked(n), 0, sliderValues.Length - 1)];
    }

    // ---- mode choice ----

    public void SelectMode(int no)
    {
        mode = no;
        Prefs.SetInt(Keys.Mode, no);
    }

    public void CheckSecondMode() => CheckMode(2);
    public void CheckThirdMode() => CheckMode(3);
    public void Check4thdMode() => CheckMode(4);
    public void Check5thdMode() => CheckMode(5);
    public void Check6thdMode() => CheckMode(6);
    public void Check7thdMode() => CheckMode(7);

    /// <summary>An unlocked mode opens its levels; a locked one shows its note for 3 s.</summary>
    private void CheckMode(int n)
    {
        if (Prefs.GetInt(Keys.ModeUnlocked(n)) == 1)
        {
            LevelsPanelOfNumber(n)?.SetActive(true);
            ModeSelection?.SetActive(false);
            return;
        }
        string hide = HideNoteName(n);
        CancelInvoke(hide);
        InformationOf(n)?.SetActive(true);
        Invoke(hide, 3f);
    }

    private static string HideNoteName(int n) => n switch
    {
        2 => nameof(DeactivatePanel2),
        3 => nameof(DeactivatePanel3),
        4 => nameof(DeactivatePanel4),
        5 => nameof(DeactivatePanel5),
        6 => nameof(DeactivatePanel6),
        _ => nameof(DeactivatePanel7),
    };

    public void DeactivatePanel2() => mode2Information?.SetActive(false);
    public void DeactivatePanel3() => Mode3Information?.SetActive(false);
    public void DeactivatePanel4() => Mode4Information?.SetActive(false);
    public void DeactivatePanel5() => Mode5Information?.SetActive(false);
    public void DeactivatePanel6() => Mode6Information?.SetActive(false);
    public void DeactivatePanel7() => Mode7Information?.SetActive(false);

    private GameObject? InformationOf(int n) => n switch
    {
        2 => mode2Information,
        3 => Mode3Information,
        4 => Mode4Information,
        5 => Mode5Information,
        6 => Mode6Information,
        7 => Mode7Information,
        _ => null,
    };

    /// <summary>The level panel of mode number <paramref name="n"/> (1-based).</summary>
    public GameObject? LevelsPanelOfNumber(int n) => n switch
    {
        1 => simpleModePanel,
        2 => Mode2Levelspanel,
        3 => Mode3LevelsPanel,
        4 => Mode4LevelsPanel,
        5 => Mode5LevelsPanel,
        6 => Mode6LevelsPanel,
        7 => Mode7LevelsPanel,
        _ => null,
    };

    /// <summary>The level panel of mode index 0, 1, 2, 4 or 5, as the garage's way back knows them.</summary>
    private GameObject? LevelPanelOfMode(int index) => index switch
    {
        Simple => simpleModePanel,
        Hard => HardModePanel,
        Vip => VIPModePanel,
        SteeringOnly => SteeringOnlyPanel,
        Multiplayer => MultiplayerPanel,
        _ => null,
    };

    // ---- level choice ----

    /// <summary>Level <paramref name="no"/> of the current mode: to the garage (modes 0, 1, 4, 5) or straight to the start (mode 2).</summary>
    public void LoadLevel(int no)
    {
        Prefs.SetInt(Keys.LoadBonusLevel, 0);
        Prefs.SetInt(Keys.CurrentLevel, no);
        switch (mode)
        {
            case Simple or Hard or SteeringOnly or Multiplayer:
                fromMenu = false;
                opengarage();
                LevelPanelOfMode(mode)?.SetActive(false);
                break;
            case Vip:
                fromMenu = false;
                StartLevel();
                break;
        }
    }

    /// <summary>Bonus level <paramref name="no"/>: through the garage.</summary>
    public void LoadBonusLevel(int no)
    {
        Prefs.SetInt(Keys.LoadBonusLevel, 1);
        Prefs.SetInt(Keys.CurrentBonusLevel, no);
        fromMenu = false;
        (mode switch { Vip => VIPModePanel, Hard => HardModePanel, _ => simpleModePanel })?.SetActive(false);
        opengarage();
    }

    public void opengarage()
    {
        Checkvehicles();
        GaragePanel?.SetActive(true);
        changeCamAnimation(0);
        SelectVehicleBtn?.SetActive(false);
        StartLevelBtn?.SetActive(true);
    }

    public void GarageBackBtn()
    {
        GaragePanel?.SetActive(false);
        if (!fromMenu) LevelPanelOfMode(mode)?.SetActive(true);
        else
        {
            menupanel?.SetActive(true);
            fromMenu = false;
        }
    }

    public void menuToGarage() => fromMenu = true;

    public void StartLevel()
    {
        LoadingPanel?.SetActive(true);
        setloadingScene();
        Invoke(nameof(Load), 1.5f);
    }

    public void ParkingJamMode()
    {
        parkingjam = true;
        StartLevel();
    }

    public void Load()
    {
        App.ShowActivityIndicator();
        Scenes.Load(parkingjam ? ParkingScene : DriveScene);
    }
}
