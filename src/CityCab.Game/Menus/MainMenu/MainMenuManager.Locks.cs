using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

// The mode locks and the flying and ride-hailing level grids.
public sealed partial class MainMenuManager
{
    public const string FlyingLockText = "Complete 10 Levels of DayMode";
    public const string UberLockText = "Complete 6 Levels of DayMode";

    /// <summary>Last level button index whose current-level highlight is checked.</summary>
    public const int HighlightedLevels = 25;

    /// <summary>Opens the first levels, unlocks the modes the cleared day levels earn (never taken back), and shows the grids.</summary>
    public void disableAll()
    {
        if (Prefs.GetInt(PrefKeys.ClearedUberLevel) == 0) Prefs.SetInt(PrefKeys.ClearedUberLevel, 1);
        if (Prefs.GetInt(PrefKeys.ClearedFlyLevel) == 0)
        {
            Prefs.SetInt(PrefKeys.ClearedFlyLevel, 1);
            Prefs.SetInt(PrefKeys.CurrentFlyLevelLight, 1);
        }
        int cleared = Prefs.GetInt(PrefKeys.LevelClearedMode1);
        if (cleared > 10) Prefs.SetInt(PrefKeys.UnlockFlyingMode, 1);
        if (cleared > 5) Prefs.SetInt(PrefKeys.UnlockUberMode, 1);
        if (Prefs.GetInt(PrefKeys.UnlockUberMode) == 1) Show(UberModeLock, false);
        if (Prefs.GetInt(PrefKeys.UnlockFlyingMode) == 1) Show(FlyingModeLock, false);
        CheckflyingUnlocklevels();
        CheckUberUnlocklevels();
    }

    public void FlyingModelockmsg() => LockMessage(FlyingLockText);

    public void UberModelockmsg() => LockMessage(UberLockText);

    private void LockMessage(string text)
    {
        AudioClipPlay();
        // Hidden and shown again, so its animation starts over.
        Show(ModeLockmsgBox, false);
        Show(ModeLockmsgBox, true);
        if (ModelockMsgTxt is not null) ModelockMsgTxt.Value = text;
    }

    /// <summary>Opens flying levels 1 to "ClearedflyLevel", offers the video for the first locked one, and highlights the current levels.</summary>
    public void CheckflyingUnlocklevels()
    {
        OpenLevels(FlyingLevelsBtn, FlyBtnsReward, Prefs.GetInt(PrefKeys.ClearedFlyLevel));
        int flyLight = Prefs.GetInt(PrefKeys.CurrentFlyLevelLight);
        int uberLight = Prefs.GetInt(PrefKeys.ClearedUberLevel);
        for (int k = 1; k <= HighlightedLevels; k++)
        {
            Highlight(FlyingLevelsBtn, k, k == flyLight);
            Highlight(UberLevelsBtn, k, k == uberLight);
        }
    }

    /// <summary>Opens ride-hailing levels 1 to "ClearedUberLevel" and offers the video for the first locked one.</summary>
    public void CheckUberUnlocklevels() => OpenLevels(UberLevelsBtn, UberBtnsReward, Prefs.GetInt(PrefKeys.ClearedUberLevel));

    private void OpenLevels(Button?[] buttons, GameObject?[] rewards, int cleared)
    {
        for (int k = 1; k < buttons.Length; k++)
        {
            var button = buttons[k];
            if (button is null) continue;
            bool open = k <= cleared;
            button.Interactable = open;
            Face(button, 0)?.SetActive(open);
            if (open)
            {
                if (button.Image is { } image && UnlockLevel is not null) image.Sprite = UnlockLevel;
                continue;
            }
            At(rewards, cleared - 1)?.SetActive(false);
            At(rewards, cleared)?.SetActive(true);
        }
    }

    /// <summary>Shows child 1 (the highlight) of button k, and hides it on the others, so one level is highlighted.</summary>
    private static void Highlight(Button?[] buttons, int k, bool on)
    {
        if (k < buttons.Length && buttons[k] is { } button) Face(button, 1)?.SetActive(on);
    }

    private static GameObject? Face(Button button, int child) =>
        child < button.Transform.ChildCount ? button.Transform.GetChild(child).GameObject : null;

    private static GameObject? At(GameObject?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;
}
