using CityCab.Engine;
using CityCab.Game.Menus.SecondaryMenu;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.SecondaryPlay;
using B = CityCab.Game.Scenes.SecondaryMenu.SecondaryMenuButtons;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Play.Autopilot;

// The challenge menu and its two play scenes: in the menu, the mode last played and its next open
// level, started through the garage with an owned vehicle; in a level, the drive or the parking; at
// the end, back to the menu after a clear (the next level follows) or the retry button after a fail.
public sealed partial class Autopilot
{
    /// <summary>Seconds (real time) an end panel stays up before the autopilot answers it.</summary>
    public const float EndPanelWait = 2f;

    // Message boxes of the challenge menu that an OK button closes.
    private static readonly string[] SecondaryBoxes = ["SmNotEnoughCoins", "SmTutorial", "PrivacyPolicy"];

    // Mode index to play in the challenge menu; −1 until a level was played (the saved mode then).
    private int secondaryMode = -1;
    private SecondaryRound? secondaryRound;
    private string secondaryScene = "";

    /// <summary>Plays the challenge menu or one of its levels when one runs; false elsewhere.</summary>
    private bool SecondaryScenes()
    {
        if (MenuManager.instance is { IsDestroyed: false } menu && menu.World == World)
        {
            InSecondaryMenu(menu);
            return true;
        }
        string scene = World.Scenes.ActiveSceneName;
        if (scene is not (MenuManager.DriveScene or MenuManager.ParkingScene)) return false;
        if (scene != secondaryScene || !secondaryRound.Exists())
        {
            secondaryScene = scene;
            secondaryRound = World.FindObjectOfType<SecondaryRound>();
            checkpointShown = -1;
            plannedOnRoads = false;
            levelStartedAt = Time.Now;
            uTurning = false;
            parking?.Reset();
        }
        if (secondaryRound is not { } round || driver is null) return true;
        secondaryMode = scene == MenuManager.ParkingScene && !round.level.Bonus ? SecondaryLevel.ParkingMode : round.level.Mode;
        if (round.Ended)
        {
            driver.ReleaseAll();
            AnswerEndPanel(round);
            return true;
        }
        panelSince = -1;
        if (scene == MenuManager.DriveScene) DriveCheckpoints(round);
        else ParkInTheBay(round);
        return true;
    }

    private void AnswerEndPanel(SecondaryRound round)
    {
        string button = round.Cleared ? (PressNext ? SecondaryPlayContent.MenuButton : "") : SecondaryPlayContent.RetryButton;
        Phase(round.Cleared ? "level cleared: back to the challenge menu" : "level failed: retrying");
        if (panelSince < 0) panelSince = Time.RealtimeSinceStartup;
        if (button.Length > 0 && Time.RealtimeSinceStartup - panelSince > EndPanelWait) PressOnce(button);
    }

    private void InSecondaryMenu(MenuManager menu)
    {
        goal = null;
        driver?.ReleaseAll();
        if (Visible(menu.LoadingPanel))
        {
            Phase("challenge menu: loading");
            return;
        }
        foreach (var box in SecondaryBoxes)
            if (World.Ui.FindButton(box + "Ok") is { CanReceiveInput: true })
            {
                PressOnce(box + "Ok");
                return;
            }
        int mode = SecondaryModeToPlay();
        int level = Math.Clamp(Prefs.GetInt(Keys.ModeUnlockLevels(mode + 1)), 1, MenuManager.LevelsPerMode);
        if (Visible(menu.GaragePanel))
        {
            // A vehicle not owned shows its price instead of the start button: step back to one owned.
            Phase("challenge menu: starting from the garage");
            if (Visible(menu.StartLevelBtn)) PressOnce(B.Start);
            else if (Visible(menu.Left)) PressOnce(B.Previous);
        }
        else if (Visible(menu.LevelsPanelOfNumber(mode + 1)))
        {
            Phase($"challenge menu: level {level} of mode {mode}");
            PressOnce(B.Level(mode, level));
        }
        else if (Visible(menu.ModeSelection))
        {
            Phase($"challenge menu: mode {mode}");
            PressOnce(B.Mode(mode));
        }
        else if (Visible(menu.menupanel))
        {
            Phase("challenge menu: pressing play");
            PressOnce(B.Play);
        }
        else Phase("challenge menu: waiting for the main panel");
    }

    /// <summary>The mode last played, else the saved one; a locked mode falls back to the first.</summary>
    private int SecondaryModeToPlay()
    {
        int mode = secondaryMode >= 0 ? secondaryMode : Prefs.GetInt(Keys.Mode);
        if (mode is < 0 or > MenuManager.TimeTrial) return MenuManager.Simple;
        bool open = mode is MenuManager.Simple or MenuManager.Parking || Prefs.GetInt(Keys.ModeUnlocked(mode + 1)) == 1;
        return open ? mode : MenuManager.Simple;
    }
}
