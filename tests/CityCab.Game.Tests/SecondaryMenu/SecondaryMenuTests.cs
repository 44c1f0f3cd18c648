/*
 * Exercises the secondary menu from saves prepared for each case: first run, mode locks, level
 * grids, garage, purchases, settings, rewards and the way into a play scene. Each test builds its
 * own SecondaryHost, whose constructor loads the menu and runs one frame, so what the menu does at
 * its start can be checked at once. Tests that press buttons mostly call UntilMainPanel first,
 * while others call the menu's methods directly. Results are read from the menu's objects and from
 * the stored preferences.
 */
using CityCab.Engine.UI;
using CityCab.Game.Menus.SecondaryMenu;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;
using B = CityCab.Game.Scenes.SecondaryMenu.SecondaryMenuButtons;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Tests.SecondaryMenu;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the menu is
/// reached through the static MenuManager.instance.
/// </summary>
[Collection("Game")]
public sealed class SecondaryMenuTests
{
    /// <summary>
    /// Uses much of the menu and then looks at which new keys appeared in the save, so that the two
    /// menus do not overwrite each other's progress.
    /// </summary>
    [Fact]
    public void ItsKeys_AreItsOwn_ButForCoinsQualityModeAndLooks()
    {
        using var s = new SecondaryHost(p => p.SetInt(PrefKeys.FirstTime, 1));
        // Taken after the first frame, so keys already written by then are not judged below.
        var before = s.Prefs.List().Select(k => k.Key).ToHashSet();
        s.UntilMainPanel();
        // Enough coins for the vehicle and the caliper colour, so both purchases go through and
        // write their keys.
        s.Prefs.SetInt(PrefKeys.TotalCoins, 100000);
        s.Press(B.Garage);
        s.Press(B.Next);
        s.Press(B.Unlock);
        s.Press(B.Modify);
        s.Press(Scenes.Menu.MenuGaragePanels.Tab("Sm", 7));
        s.Press(Scenes.Menu.MenuGaragePanels.Item("Sm", 7, 1));
        s.Press(Scenes.Menu.MenuGaragePanels.Buy("Sm", 7));
        s.Menu.SetSound();
        s.Menu.showFrontCamera();
        s.Menu.SelectMode(MenuManager.Hard);
        // Gives delayed writes time to reach the save before the keys are compared.
        s.Host.Run(5);

        string[] own = [Keys.FirstTime, Keys.Language, Keys.Hits, Keys.CurrentBonusLevel, Keys.Controls, Keys.FrontCam, Keys.BackCam, Keys.Sound,
            Keys.Music, Keys.Swap, Keys.CurrentVehicle, Keys.LoadingScene, Keys.RewardShow, Keys.Mode, PrefKeys.TotalCoins, PrefKeys.Quality];
        var written = s.Prefs.List().Select(k => k.Key).Where(k => !before.Contains(k)).ToList();
        Assert.NotEmpty(written);
        // Vehicle looks and mode progress have numbered keys, so they pass by prefix. The bare key
        // "mode" is kept out of the prefix rule and passes only if the list above holds it.
        Assert.All(written, k => Assert.True(own.Contains(k) || k.StartsWith("Vehicle", StringComparison.Ordinal) || k.StartsWith("vehicle", StringComparison.Ordinal)
            || k == PrefKeys.CarnNumberPlate || k.StartsWith("firsttimenumberplate", StringComparison.Ordinal) || k.StartsWith("stickerfirsttime", StringComparison.Ordinal)
            || (k.StartsWith("mode", StringComparison.Ordinal) && k != "mode"), $"the secondary menu wrote '{k}'"));
        // The main menu's first-run flag and its car ownership are untouched.
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.FirstTime));
        // Vehicle 1 was bought, yet only under this menu's own key; the main menu's key for car 1
        // must not exist.
        Assert.False(s.Prefs.HasKey(PrefKeys.Car(1)));
        Assert.Equal(1, s.Prefs.GetInt(Keys.Vehicle(1)));
    }

    /// <summary>
    /// An empty save counts as a first run, and the constructor's single frame is enough for the
    /// defaults to be stored.
    /// </summary>
    [Fact]
    public void FirstRun_GivesItsCoins_ItemZeroOfEveryFamily_TheTutorial_AndQualityFromMemory()
    {
        using var s = new SecondaryHost(p => { });
        Assert.Equal(MenuManager.FirstRunCoins, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, s.Prefs.GetInt(Keys.CurrentBonusLevel));
        Assert.Equal(1, s.Prefs.GetInt(Keys.Controls));
        Assert.Equal(MenuManager.QualityForMemory(s.World.Device.MemoryMB), s.Prefs.GetInt(PrefKeys.Quality));
        // The last car of the catalogue is checked, so the free items must have been given along
        // the whole list and not just to the first car.
        Assert.All(LookFamily.All, f => Assert.Equal(1, s.Prefs.GetInt(PrefKeys.VehicleLookOwned(CarCatalog.Cars.Count - 1, f, 0))));
        Assert.True(SecondaryHost.Shown(s.Menu.Tuts[0]));
    }

    /// <summary>
    /// The limits belong to the lower step: 2048 MB still gives 0 and 3072 MB still gives 1.
    /// </summary>
    [Theory]
    [InlineData(2048, 0)]
    [InlineData(2049, 1)]
    [InlineData(3072, 1)]
    [InlineData(3073, 2)]
    public void Quality_FollowsTheMemory(int mb, int quality) => Assert.Equal(quality, MenuManager.QualityForMemory(mb));

    /// <summary>
    /// Each count must be passed, not just reached. 21 levels in mode 2's count open mode 2, where
    /// 20 do not; a total of 11 opens mode 3, 21 adds 2, 5 and 6, and 31 adds 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(21, 0, new[] { 2 })]
    [InlineData(20, 0, new int[0])]
    [InlineData(0, 21, new[] { 2, 3, 5, 6 })]
    [InlineData(0, 11, new[] { 3 })]
    [InlineData(0, 10, new int[0])]
    [InlineData(0, 31, new[] { 2, 3, 5, 6, 7 })]
    public void ModeLocks_OpenWithProgress(int hardLevels, int total, int[] open)
    {
        using var s = new SecondaryHost(p =>
        {
            p.SetInt(Keys.FirstTime, 1);
            p.SetInt(Keys.ModeUnlockLevels(2), hardLevels);
            p.SetInt(Keys.TotalLevelCompleted, total);
        });
        foreach (int n in new[] { 2, 3, 5, 6, 7 })
        {
            bool unlocked = open.Contains(n);
            Assert.Equal(unlocked ? 1 : 0, s.Prefs.GetInt(Keys.ModeUnlocked(n)));
            // The mode panel may still be hidden, which makes Shown false for a lock that is
            // switched on, so the lock's own flag is accepted as well.
            Assert.Equal(!unlocked, SecondaryHost.Shown(s.Menu.lockModeImage[n]) || s.Menu.lockModeImage[n]!.ActiveSelf);
        }
    }

    [Fact]
    public void ALockedMode_ShowsItsNoteForThreeSeconds_AnOpenOneItsLevels()
    {
        // No progress is saved, so the stored unlock flag alone has to open the mode.
        using var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(Keys.ModeUnlocked(5), 1); });
        s.UntilMainPanel();
        s.Press(B.Play);
        s.Press(B.Mode(MenuManager.Hard));
        Assert.True(s.Menu.mode2Information!.ActiveSelf);
        Assert.True(SecondaryHost.Shown(s.Menu.ModeSelection));
        // The note is still up at 2.9 s and must be gone at 3.1 s.
        s.Host.Run(2.9f);
        Assert.True(s.Menu.mode2Information.ActiveSelf);
        s.Host.Run(0.2f);
        Assert.False(s.Menu.mode2Information.ActiveSelf);
        s.Press(B.Mode(MenuManager.SteeringOnly));
        Assert.True(SecondaryHost.Shown(s.Menu.SteeringOnlyPanel));
        Assert.False(SecondaryHost.Shown(s.Menu.ModeSelection));
        Assert.Equal(MenuManager.SteeringOnly, s.Prefs.GetInt(Keys.Mode));
    }

    /// <summary>
    /// Levels up to the larger of 1 and the stored progress are open, so a new player can always
    /// start level 1. With a progress of 4, levels 1 to 4 open and 4 pulses.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void LevelGrid_OpensLevelsUpToTheProgress_AndMarksTheNextOne(int unlocked, int lastOpen)
    {
        using var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(Keys.ModeUnlockLevels(1), unlocked); });
        // The grid is indexed by level number, so the loop starts at 1 and leaves entry 0 alone.
        var grid = s.Menu.gamemode[MenuManager.Simple].button;
        for (int k = 1; k <= 6; k++) Assert.Equal(k <= lastOpen, grid[k]!.Interactable);
        // Level 1 pulses before any progress, level U once U passes 1; a progress of exactly 1 marks nothing.
        var pulsing = Enumerable.Range(1, 6).Where(k => grid[k]!.GameObject.GetComponent<Engine.Animation.Animator>()!.Enabled).ToArray();
        Assert.Equal(unlocked switch { 0 => [1], 1 => [], _ => new[] { unlocked } }, pulsing);
        Assert.Equal(MenuManager.Percent(unlocked, 30) + "% Completed", s.Menu.modetext[1]!.Value);
    }

    [Fact]
    public void Browsing_StopsAtBothEnds()
    {
        using var s = new SecondaryHost(p => p.SetInt(Keys.FirstTime, 1));
        var m = s.Menu;
        m.opengarage();
        m.Previous();
        Assert.Equal(0, m.currentvehicle);
        Assert.False(m.Left!.ActiveSelf);
        // Two presses more than there are vehicles, so the list must hold at its last one instead
        // of wrapping or running out of range.
        for (int i = 0; i < m.vehicles.Length + 2; i++) m.Next();
        Assert.Equal(m.vehicles.Length - 1, m.currentvehicle);
        Assert.False(m.right!.ActiveSelf);
        Assert.Single(m.vehicles, v => v.ActiveSelf);
    }

    /// <summary>
    /// Vehicle 1 costs 2000, so 1999 is one coin short and 2000 leaves nothing. A purchase also
    /// makes the vehicle the current one and swaps the unlock button for the modify button; a
    /// refusal leaves all of that as it was.
    /// </summary>
    [Theory]
    [InlineData(1999, false)]
    [InlineData(2000, true)]
    public void PurchaseVehicle_PaysItsPriceOrShowsNotEnoughCoins(int coins, bool bought)
    {
        using var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(PrefKeys.TotalCoins, coins); });
        var m = s.Menu;
        m.Next();
        Assert.Equal(2000, m.VehiclePrice[1]);
        Assert.True(m.unlockBtn!.ActiveSelf);
        m.PurchaseVehicle();
        Assert.Equal(bought ? 0 : coins, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(bought ? 1 : 0, s.Prefs.GetInt(Keys.Vehicle(1)));
        Assert.Equal(bought ? 1 : 0, s.Prefs.GetInt(Keys.CurrentVehicle));
        Assert.Equal(!bought, m.NotEnoughCoins!.ActiveSelf);
        Assert.Equal(!bought, m.unlockBtn.ActiveSelf);
        Assert.Equal(bought, m.ModifyBtn!.ActiveSelf);
        if (bought) Assert.Equal("Vehile Purchased Sucessfully", m.NotificationText!.Value);
    }

    /// <summary>
    /// There are marks for 0 to 2 only, so a stored 3 matches none and must stay as it is until the
    /// player picks a setting.
    /// </summary>
    [Fact]
    public void AStoredQualityOfThree_HidesEveryMark_AndStoresNothing()
    {
        using var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(PrefKeys.Quality, 3); });
        Assert.All(s.Menu.qualityBtns, b => Assert.False(b!.ActiveSelf));
        Assert.Equal(3, s.Prefs.GetInt(PrefKeys.Quality));
        s.Menu.setQualitySettings(1);
        Assert.Equal([false, true, false], s.Menu.qualityBtns.Select(b => b!.ActiveSelf));
    }

    /// <summary>
    /// From a stored 3 the pictures run 3, 0, 0, 1: going past the last one gives 0, and the next
    /// step shows 0 again before moving on.
    /// </summary>
    [Fact]
    public void LoadingPictures_GoRound_TheFirstShowsTwiceAfterTheLast()
    {
        using var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(Keys.LoadingScene, 3); });
        var m = s.Menu;
        Assert.Equal(4, m.loadingScenes.Length);
        Assert.Equal(3, m.LoadingPictureShown);
        m.setloadingScene();
        Assert.Equal(0, m.LoadingPictureShown);
        m.setloadingScene();
        Assert.Equal(0, m.LoadingPictureShown);
        m.setloadingScene();
        Assert.Equal(1, m.LoadingPictureShown);
    }

    /// <summary>
    /// Reward 1 pays 200 coins and 2 reports a missing network. Both must be reset to 0, or the
    /// same reward would be handled again.
    /// </summary>
    [Theory]
    [InlineData(1, 200, false)]
    [InlineData(2, 0, true)]
    public void RewardCheck_PaysAWatchedVideo_OrSaysThereIsNoNetwork(int reward, int coins, bool noNetwork)
    {
        using var s = new SecondaryHost(p => { p.SetInt(Keys.FirstTime, 1); p.SetInt(PrefKeys.TotalCoins, 0); });
        // The value is stored only after 4.1 s of running, and the menu must then pick it up
        // within 0.2 s, without a button press.
        s.Host.Run(4.1f);
        s.Prefs.SetInt(Keys.RewardShow, reward);
        s.Host.Run(0.2f);
        Assert.Equal(coins, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(0, s.Prefs.GetInt(Keys.RewardShow));
        Assert.Equal(noNetwork, s.Menu.InternetNotAvailable!.ActiveSelf);
        if (!noNetwork) Assert.Equal("200 coins added sucessfully..", s.Menu.NotificationText!.Value);
    }

    /// <summary>
    /// Only the simple mode stops at the garage, where Start must be pressed; the other three load
    /// their scene from the level button.
    /// </summary>
    [Theory]
    [InlineData(MenuManager.Simple, true, "GameScene")]
    [InlineData(MenuManager.Vip, false, "GameScene")]
    [InlineData(MenuManager.Parking, false, "Lotwise")]
    [InlineData(MenuManager.TimeTrial, false, "GameScene")]
    public void ALevel_GoesThroughTheGarage_OrStraightToItsScene(int mode, bool viaGarage, string scene)
    {
        using var s = new SecondaryHost(p =>
        {
            p.SetInt(Keys.FirstTime, 1);
            // Opens the modes that are locked by default, so that the mode button leads to the
            // levels and not to a note.
            foreach (int n in new[] { 2, 3, 5, 6, 7 }) p.SetInt(Keys.ModeUnlocked(n), 1);
        });
        s.UntilMainPanel();
        s.Press(B.Play);
        s.Press(B.Mode(mode));
        s.Press(B.Level(mode, 1));
        Assert.Equal(viaGarage, SecondaryHost.Shown(s.Menu.GaragePanel));
        if (viaGarage)
        {
            Assert.True(SecondaryHost.Shown(s.Menu.StartLevelBtn));
            s.Press(B.Start);
        }
        Assert.Equal(1, s.Prefs.GetInt(Keys.CurrentLevel));
        Assert.True(s.Host.RunUntil(() => s.World.Scenes.ActiveSceneName == scene, 2f));
    }

    /// <summary>
    /// The same garage is entered twice, from a level and from the main panel, and has to remember
    /// which. The two back buttons in between must be pressed in this order to return to the main
    /// panel.
    /// </summary>
    [Fact]
    public void GarageBack_FromALevel_ReturnsToItsGrid_FromTheMenu_ToTheMainPanel()
    {
        using var s = new SecondaryHost(p => p.SetInt(Keys.FirstTime, 1));
        s.UntilMainPanel();
        s.Press(B.Play);
        s.Press(B.Mode(MenuManager.Simple));
        s.Press(B.Level(MenuManager.Simple, 1));
        s.Press(B.GarageBack);
        Assert.True(SecondaryHost.Shown(s.Menu.simpleModePanel));
        s.Press(B.LevelsBack(MenuManager.Simple));
        s.Press(B.ModesBack);
        s.Press(B.Garage);
        Assert.True(SecondaryHost.Shown(s.Menu.selectBtn));
        s.Press(B.Select);
        Assert.True(SecondaryHost.Shown(s.Menu.menupanel));
        // Leaving clears the flag, so a later visit from a level is not taken for one from the
        // menu.
        Assert.False(s.Menu.fromMenu);
    }

    /// <summary>
    /// The app only records the request, so the host keeps running and the flag can be read.
    /// </summary>
    [Fact]
    public void Quit_AsksTheAppToQuit()
    {
        using var s = new SecondaryHost(p => p.SetInt(Keys.FirstTime, 1));
        s.Menu.Quit();
        Assert.True(s.World.App.QuitRequested);
    }
}
