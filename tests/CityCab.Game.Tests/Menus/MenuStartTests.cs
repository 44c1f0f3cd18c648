/*
 * Checks what the main menu writes to the save and shows on its panels when it starts: first-run
 * values, mode locks, level grids, rewards, notifications and the privacy and quit buttons. Tests
 * that need a particular save pass a callback to MenuHost, which runs it before the menu scene
 * loads, because the menu reads its preferences while starting. The constructor also runs one
 * frame, so start-up results can be asserted at once, while timed results need the host to run on.
 * Tests act on the menu by pressing named buttons or by calling its methods directly.
 */
using CityCab.Engine.Storage;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.Menu;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Menus;

/// <summary>
/// MenuHost resets and reads static state such as MainMenuManager._instance, so these tests must
/// not overlap. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class MenuStartTests
{
    /// <summary>
    /// Key endings that the first run stores for each car, joined as "vehicle" + car index +
    /// ending, for example "vehicle0bodycolor0". The first-run test compares the whole save, so an
    /// ending missing here makes it fail.
    /// </summary>
    private static string[] Families =>
    [
        "bodycolor0", "rimcolor0", "windowcolor0", "calipercolor0", "spoilercolor0", "cambersetting0", "suspensionsetting0",
        "numberplate0", "Decal00", "Decal10", "Decal20", "Decal30", "Decal40", "Decal50",
    ];

    /// <summary>
    /// The starting amount is a floor, not a gift on top: 400 becomes 1000 rather than 1400, and
    /// 34900 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(400, 1000)]
    [InlineData(34900, 34900)]
    public void TheFirstRun_GivesTheStartingCoins_WithoutTakingEarnedOnes(int saved, int after)
    {
        // For the zero case the key is left out altogether, so the menu meets a save without coins
        // instead of a stored 0.
        using var m = new MenuHost(p => { if (saved > 0) p.SetInt(PrefKeys.TotalCoins, saved); });
        Assert.Equal(after, m.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void TheFirstRun_StoresExactlyItsKeys_AndASecondStartChangesNone()
    {
        using var m = new MenuHost();
        // Values are strings because the store's listing is compared as text. This is the complete
        // save apart from the per-car keys added below and the keys removed before the comparison.
        var expected = new Dictionary<string, string>
        {
            ["TotalCoins"] = "1000", ["Active_Gear"] = "1", ["avatorname"] = "Sam", ["sportcar1rewardnum"] = "3", ["firsttime"] = "1",
            ["currentDayLevel"] = "1", ["currentfreemodelevel"] = "1", ["car0"] = "1", ["1st"] = "1",
            ["ClearedUberLevel"] = "1", ["ClearedflyLevel"] = "1", ["currentflylevel_light"] = "1", ["LevelClearedMode1"] = "0",
            ["quality"] = "0",
        };
        // Each car in the catalog adds 14 entries, one per ending, so a longer catalog extends the
        // expectation by itself.
        for (int i = 0; i < CarCatalog.Cars.Count; i++)
            foreach (var family in Families) expected["vehicle" + i + family] = "1";

        var first = m.Prefs.List().ToDictionary(e => e.Key, e => e.Value);
        // The advertising front (which every launch's first scene carries) keeps its own key, and the
        // shown car's look set notes its decal placements once.
        first.Remove(PrefKeys.RewardWacthed);
        // ToList collects the matching keys first, so the dictionary is not changed while its keys
        // are being walked.
        foreach (var key in first.Keys.Where(k => k.StartsWith("stickerfirsttime", StringComparison.Ordinal)).ToList()) first.Remove(key);
        // Sorting both sides by key makes the comparison independent of dictionary order; a
        // missing, additional or differing entry then fails it.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), first.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(1000, CoinAccount.Of(m.World).Balance);
        Assert.Equal(" 1000", m.Menu.CoinsScore!.Value);

        // Loads the menu again in the same world, where "firsttime" is now 1. Running the
        // first-run branch twice would show up as a changed value below.
        m.World.Scenes.Load(GameScenes.MainMenu);
        m.Host.RunFrames(3);
        var second = m.Prefs.List().ToDictionary(e => e.Key, e => e.Value);
        second.Remove(PrefKeys.RewardWacthed);
        foreach (var key in second.Keys.Where(k => k.StartsWith("stickerfirsttime", StringComparison.Ordinal)).ToList()) second.Remove(key);
        Assert.Equal(first.OrderBy(p => p.Key, StringComparer.Ordinal), second.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void TheMainPanel_ShowsFiveSecondsIn_WithTheStoredName()
    {
        // FirstTime is set so that the start does not count as a first run, which would store the
        // name "Sam" and the starting coins.
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.FirstTime, 1); p.SetString(PrefKeys.AvatorName, "Dora"); });
        // Together with the constructor's single frame this stays just short of the five seconds;
        // UntilMainPanel then covers the rest with a small margin.
        m.Host.Run(4.9f);
        Assert.False(MenuHost.Shown(m.Menu.MainmenuPanel));
        m.UntilMainPanel();
        Assert.Equal("Dora", m.Menu.avatorname!.Value);
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.TotalCoins)); // not a first run: no coins given again
    }

    /// <summary>
    /// The cases sit on both sides of each threshold: 5 opens nothing, 6 and 10 open ride hailing
    /// only, and 11 opens flying as well.
    /// </summary>
    [Theory]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(10, false, true)]
    [InlineData(11, true, true)]
    public void ClearedDayLevels_UnlockRideHailingAfterSix_AndFlyingAfterEleven(int cleared, bool flying, bool uber)
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.LevelClearedMode1, cleared));
        Assert.Equal(flying ? 1 : 0, m.Prefs.GetInt(PrefKeys.UnlockFlyingMode));
        Assert.Equal(uber ? 1 : 0, m.Prefs.GetInt(PrefKeys.UnlockUberMode));
        Assert.Equal(!flying, m.Menu.FlyingModeLock!.ActiveSelf);
        Assert.Equal(!uber, m.Menu.UberModeLock!.ActiveSelf);
    }

    [Fact]
    public void AnUnlockedMode_StaysUnlocked_AndALockShowsItsMessage()
    {
        // Two cleared levels are too few for either mode, so flying is open purely because of its
        // stored flag, while ride hailing keeps the lock that is pressed below.
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.UnlockFlyingMode, 1); p.SetInt(PrefKeys.LevelClearedMode1, 2); });
        Assert.False(m.Menu.FlyingModeLock!.ActiveSelf);
        m.UntilMainPanel();
        m.Press(MenuButtons.Play);
        m.Press(MenuButtons.AvatarContinue);
        m.Press(MenuButtons.UberLock);
        Assert.True(MenuHost.Shown(m.Menu.ModeLockmsgBox));
        Assert.Equal("Complete 6 Levels of DayMode", m.Menu.ModelockMsgTxt!.Value);
        // Called directly because the flying lock is hidden in this save and offers no button to
        // press.
        m.Menu.FlyingModelockmsg();
        Assert.Equal("Complete 10 Levels of DayMode", m.Menu.ModelockMsgTxt!.Value);
    }

    /// <summary>
    /// The highlight has its own preference and need not be the last open level. With (4, 3),
    /// levels 1 to 4 are open, level 3 is highlighted, and level 5 offers its video at index 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(25, 25)]
    public void TheFlyingGrid_OpensTheClearedLevels_OffersTheNextOnesVideo_AndHighlightsTheCurrent(int cleared, int light)
    {
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.ClearedFlyLevel, cleared); p.SetInt(PrefKeys.CurrentFlyLevelLight, light); p.SetInt(PrefKeys.ClearedUberLevel, 2); });
        var menu = m.Menu;
        for (int k = 1; k <= MainMenuScene.GridLevels; k++)
        {
            // Level buttons are indexed from 1 and video buttons from 0. Child 0 of a level button
            // shows while the level is open, and child 1 is the highlight.
            var button = menu.FlyingLevelsBtn[k]!;
            Assert.Equal(k <= cleared, button.Interactable);
            Assert.Equal(k <= cleared, button.Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.Equal(k == light, button.Transform.GetChild(1).GameObject.ActiveSelf);
            // The uber highlight stays on level 2, the cleared uber level seeded above, whichever
            // flying level is lit.
            Assert.Equal(k == 2, menu.UberLevelsBtn[k]!.Transform.GetChild(1).GameObject.ActiveSelf);
            // The video button of level j + 1 sits at index j: only the first locked level's is offered.
            Assert.Equal(k == cleared + 1, menu.FlyBtnsReward[k - 1]!.ActiveSelf);
        }
        Assert.Same(menu.UnlockLevel, menu.FlyingLevelsBtn[1]!.Image!.Sprite);
    }

    [Fact]
    public void ALevelVideo_OpensTheNextLevel_AndMovesItsButtonOn()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        // A fresh save has one cleared flying level, so the video on offer is level 2's, at index
        // 1.
        Assert.True(menu.FlyBtnsReward[1]!.ActiveSelf);
        // The argument picks the kind of reward, not a level: 2 advances flying and 4, further
        // down, advances uber, and both open level 2 here. Calling Menurewardgranted then takes
        // the place of watching the video.
        menu.RewardlevelUnlockMenu(2);
        menu.Menurewardgranted();
        Assert.Equal(2, m.Prefs.GetInt(PrefKeys.ClearedFlyLevel));
        Assert.True(menu.FlyingLevelsBtn[2]!.Interactable);
        Assert.False(menu.FlyBtnsReward[1]!.ActiveSelf);
        Assert.True(menu.FlyBtnsReward[2]!.ActiveSelf);

        menu.RewardlevelUnlockMenu(4);
        menu.Menurewardgranted();
        Assert.Equal(2, m.Prefs.GetInt(PrefKeys.ClearedUberLevel));
        Assert.True(menu.UberLevelsBtn[2]!.Interactable);
        Assert.True(menu.UberBtnsReward[2]!.ActiveSelf);
    }

    [Fact]
    public void MenuRewards_GiveCoins_OpenALevel_OrUnlockADriver()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        menu.RewardMenu();
        Assert.Equal(1, menu.Reward);
        menu.Menurewardgranted();
        // The first run gave 1000 coins and the reward adds 500.
        Assert.Equal(1500, m.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(" 1500", menu.CoinsScore!.Value);
        // Granting resets the pending reward to 0, which is why the repeated call below changes
        // nothing.
        Assert.Equal(0, menu.Reward);
        menu.Menurewardgranted(); // a reward is granted once
        Assert.Equal(1500, m.Prefs.GetInt(PrefKeys.TotalCoins));

        menu.RewardAvatorUnlockMenu(2);
        Assert.False(menu.AvatoRewardBtns[2]!.ActiveSelf && m.Prefs.GetInt(PrefKeys.Driver(2)) == 1);
        menu.Menurewardgranted();
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.Driver(2)));
        Assert.False(menu.AvatoRewardBtns[2]!.ActiveSelf);
        // Index 2 names the same driver in the preference key, the video button, the avatar button
        // and the sprite array, so these must stay aligned.
        Assert.Same(menu.Unlocksprite[2], menu.avatorBtn[2]!.Image!.Sprite);
        Assert.Equal(1500, m.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void TheNotification_ShowsForTwoAndAHalfSeconds_AndAFreshOneStartsOver()
    {
        using var m = new MenuHost();
        m.Menu.ShowNotification("Color Purchased Sucessfully");
        m.Host.Run(2f);
        m.Menu.ShowNotification("modification Purchased Sucessfully");
        m.Host.Run(2f);
        // Four seconds have passed since the first message but only two since the second. Had the
        // first timer kept running, it would have hidden the box at 2.5 seconds.
        Assert.True(MenuHost.Shown(m.Menu.NotificationObject));
        Assert.Equal("modification Purchased Sucessfully", m.Menu.NotificationText!.Value);
        // Brings the second message to 2.6 seconds, just past its display time.
        m.Host.Run(0.6f);
        Assert.False(MenuHost.Shown(m.Menu.NotificationObject));
    }

    [Fact]
    public void ThePrivacyButton_OpensTheRegisteredPage_AndQuitQuits()
    {
        // UntilMainPanel returns the same host, so the using still disposes it. The wait comes
        // first because the buttons pressed below need the main panel.
        using var m = new MenuHost().UntilMainPanel();
        m.Press(MenuButtons.Privacy);
        Assert.Equal([StartupScene.PrivacyPolicyUrl], m.World.App.OpenedUrls);
        m.Press(MenuButtons.Quit);
        Assert.True(m.World.App.QuitRequested);
    }
}
