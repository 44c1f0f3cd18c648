/*
 * Exercises the main menu's choices: buying and browsing cars, picking and naming the driver, and
 * starting each game mode. Each test sets up a MenuHost with chosen preferences, acts through
 * buttons or the menu's own methods, and checks panels and stored keys together. Preferences
 * passed to the host are in place before the menu starts, which matters because a first run hands
 * out coins and a car. The mode tests then follow the scene change, including what happens when
 * the scene is not registered.
 */
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Menus;

[Collection("Game")]
public sealed class MenuChoiceTests
{
    [Theory]
    [InlineData(1000, 2000, false)]
    [InlineData(1999, 2000, false)]
    [InlineData(2000, 2000, true)]
    [InlineData(5000, 2000, true)]
    public void Buy_WithTooFewCoins_ChangesNothing_AndWithEnough_PaysAndOwns(int coins, int price, bool bought)
    {
        // FirstTime is set so that the first-run gift does not replace the coin count under test.
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.FirstTime, 1); p.SetInt(PrefKeys.TotalCoins, coins); });
        // Ties the price in the rows to the catalog, so a price change fails here and not in the
        // sums below. At 1999 coins nothing changes, at exactly 2000 the car is bought and 0 coins
        // are left.
        Assert.Equal(price, CarCatalog.Cars[1].Price);
        m.UntilMainPanel();
        m.Press(MenuButtons.Vehicles);
        m.Press(MenuButtons.NextCar);
        Assert.Equal(1, m.Menu.selectedCar);
        m.Press(MenuButtons.Buy);
        Assert.Equal(bought ? coins - price : coins, m.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(bought ? 1 : 0, m.Prefs.GetInt(PrefKeys.Car(1)));
        Assert.Equal(bought, MenuHost.Shown(m.Menu.CarPurchasedMsgbox));
        Assert.Equal(!bought, MenuHost.Shown(m.Menu.NotEnoughCoins));
        Assert.Equal(bought ? 1 : 0, m.Prefs.GetInt(PrefKeys.LatestBuyCar));
        Assert.Equal(bought, MenuHost.Shown(m.Menu.CarOwnedMark));
        Assert.Equal(!bought, MenuHost.Shown(m.Menu.BuyButton));
    }

    [Fact]
    public void AnOwnedCar_IsNotSoldTwice_AndTheSportsCarOnlyComesThroughVideos()
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.TotalCoins, 0));
        var menu = m.Menu;
        // The stored 0 has become 1000: without FirstTime the menu treats this as a first run and
        // gives the starting coins.
        Assert.Equal(1000, m.Prefs.GetInt(PrefKeys.TotalCoins));
        menu.Buy(); // car 0, given on the first run
        Assert.Equal(1000, m.Prefs.GetInt(PrefKeys.TotalCoins));
        // Stepping back from car 0 wraps to the last car. Buying it must change neither coins nor
        // ownership, and its buy button is hidden.
        menu.PreviousCars();
        Assert.Equal(CarCatalog.Cars.Count - 1, menu.selectedCar);
        menu.Buy();
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.Car(menu.selectedCar)));
        Assert.False(menu.BuyButton!.ActiveSelf);
        Assert.Equal(1000, m.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void Browsing_WrapsBothWays_ShowsOneCar_AndSetsTheSpecBars()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        int last = menu.cars.Length - 1;
        Assert.Equal(CarCatalog.Cars.Count, menu.cars.Length);
        menu.PreviousCars();
        Assert.Equal(last, menu.selectedCar);
        // Collects the indexes of all active cars, so a car left showing from an earlier step
        // would fail this too.
        Assert.Equal([last], Enumerable.Range(0, menu.cars.Length).Where(i => menu.cars[i].ActiveSelf));
        menu.NextCars();
        Assert.Equal(0, menu.selectedCar);
        Assert.Equal((50f, 35f, 85f), (menu.StearingSlider!.Value, menu.BrakeSlider!.Value, menu.TimerSlider!.Value));
        // Five steps from index 0 reach index 5, the last car that sets its own bars. The next
        // step changes the name but leaves the bars at the values of index 5.
        for (int i = 0; i < 5; i++) menu.NextCars();
        Assert.Equal((76f, 80f, 95f), (menu.StearingSlider!.Value, menu.BrakeSlider!.Value, menu.TimerSlider!.Value));
        menu.NextCars(); // from index 6 on the bars stay
        Assert.Equal((76f, 80f, 95f), (menu.StearingSlider!.Value, menu.BrakeSlider!.Value, menu.TimerSlider!.Value));
        Assert.Equal(CarCatalog.Cars[6].Name, menu.CarNameText!.Value);
    }

    [Fact]
    public void AutoSelect_JumpsToTheCarBoughtLast_OnlyWhenAsked()
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.LatestBuyCar, 4));
        // Without the flag the call does nothing, even though a last bought car is stored.
        m.Menu.autoselectvehicle();
        Assert.Equal(0, m.Menu.selectedCar);
        m.Menu.carlockinfobool = true;
        m.Menu.autoselectvehicle();
        Assert.Equal(4, m.Menu.selectedCar);
        Assert.True(m.Menu.cars[4].ActiveSelf);
    }

    [Fact]
    public void TheDriveButton_OpensTheAvatarPanelOnce_ThenTheModeChoice()
    {
        using var m = new MenuHost().UntilMainPanel();
        m.Press(MenuButtons.Play);
        Assert.True(MenuHost.Shown(m.Menu.avatorslct_panel));
        Assert.False(MenuHost.Shown(m.Menu.ModesSelection));
        // The first press also marks driver 0 as owned and sets the one-time flag. That flag is
        // why the second press below goes straight to the mode choice.
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.Driver(0)));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.AvatorOneTime));
        m.Press(MenuButtons.AvatarContinue);
        Assert.True(MenuHost.Shown(m.Menu.ModesSelection));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.DriverNum));
        Assert.Equal("Sam", m.Prefs.GetString(PrefKeys.AvatorName));
        m.Press("ModesBackBtn");
        m.Press(MenuButtons.Play);
        Assert.False(MenuHost.Shown(m.Menu.avatorslct_panel));
        Assert.True(MenuHost.Shown(m.Menu.ModesSelection));
    }

    [Theory]
    [InlineData("", "Sam")]
    [InlineData("   ", "Sam")]
    [InlineData("  Ann Lee  ", "Ann Lee")]
    [InlineData("Jo-Ann_B.", "Jo-Ann_B.")]
    [InlineData("A very long driver name", "A very long driv")]
    [InlineData("x<y>;DROP", "xyDROP")]
    public void TheTypedName_IsCleanedAndStored_AndAnEmptyOneKeepsTheStoredName(string typed, string stored)
    {
        using var m = new MenuHost().UntilMainPanel();
        m.Press(MenuButtons.Play);
        // Setting the text directly passes by the field's typing filter, so the cleaning done on
        // Continue is what gets tested. It trims the ends, drops characters such as < > ; and cuts
        // to 16, which turns the long name into "A very long driv".
        m.Menu.playerName!.Text = typed;
        m.Press(MenuButtons.AvatarContinue);
        Assert.Equal(stored, m.Prefs.GetString(PrefKeys.AvatorName));
        Assert.Equal(stored, m.Menu.avatorname!.Value);
    }

    [Fact]
    public void TheNameField_TakesOnlyAllowedCharacters_UpToSixteen()
    {
        using var m = new MenuHost().UntilMainPanel();
        m.Press(MenuButtons.Play);
        // The field must have focus to receive what is typed.
        m.Menu.playerName!.Focus();
        m.World.Ui.Type("Ab c!@#-_.9" + new string('z', 20));
        m.Host.Frame();
        // The three characters !@# are dropped, which leaves 8 characters, so only 8 of the 20 z's
        // fit within 16.
        Assert.Equal("Ab c-_.9" + new string('z', 8), m.Menu.playerName.Text);
    }

    [Fact]
    public void ALockedAvatar_ShowsTheLockMessage_ABoughtOneIsChosen_AndTooFewCoinsBuyNothing()
    {
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.FirstTime, 1); p.SetInt(PrefKeys.TotalCoins, 2000); p.SetInt(PrefKeys.Driver(0), 1); });
        var menu = m.Menu;
        Assert.Same(menu.Locksprite[1], menu.avatorBtn[1]!.Image!.Sprite);
        Assert.True(menu.AvatoRewardBtns[1]!.ActiveSelf);
        Assert.True(menu.AvatoBuyTxt[1]!.GameObject.ActiveSelf);

        // Choosing a locked avatar only shows the message; the current driver stays 0.
        menu.AvatorSelect_click(1);
        Assert.True(MenuHost.Shown(menu.lockMsg));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.DriverNum));

        // Buying also selects the avatar, so DriverNum moves to 1 without a separate click.
        menu.BuyAvator(1);
        Assert.Equal(2000 - menu.avatorprice, m.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.Driver(1)));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.DriverNum));
        Assert.True(MenuHost.Shown(menu.purchased_box));
        Assert.Same(menu.avators[1], menu.avatoricon!.Sprite);
        Assert.False(menu.AvatoRewardBtns[1]!.ActiveSelf);
        Assert.Same(menu.Unlocksprite[1], menu.avatorBtn[1]!.Image!.Sprite);

        // The first purchase left too few coins for a second, so this one must change neither
        // coins nor ownership.
        menu.BuyAvator(2);
        Assert.True(MenuHost.Shown(menu.NotEnoughCoins));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.Driver(2)));
        Assert.Equal(2000 - menu.avatorprice, m.Prefs.GetInt(PrefKeys.TotalCoins));

        menu.AvatorSelect_click(0);
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.DriverNum));
    }

    /// <summary>
    /// Each row gives the mode, its scene name, its build index, the key it writes and the level
    /// expected there. Index -1 marks a scene that is found by name, and free mode has no level key
    /// to check.
    /// </summary>
    public static TheoryData<string, string, int, string, int> ModeStarts => new()
    {
        { "day", "daywork", 2, PrefKeys.CurrentDayLevel, 7 },
        { "fly", "flying", 3, PrefKeys.CurrentFlyLevel, 3 },
        { "uber", "uber", 4, PrefKeys.CurrentUberLevel, 2 },
        { "free", "freemode", 5, "", 0 },
        { "night", MainMenuManager.NightScene, -1, PrefKeys.CurrentFreeModeLevel, 4 },
    };

    /// <summary>
    /// DayLevel and freemode take no level, so the number matters only for the other modes. Night
    /// is the default branch and would also take any unknown mode name.
    /// </summary>
    private static void Start(MainMenuManager menu, string mode, int level)
    {
        switch (mode)
        {
            case "day": menu.DayLevel(); break;
            case "fly": menu.FlyingLevel(level); break;
            case "uber": menu.UberLevel(level); break;
            case "free": menu.freemode(); break;
            default: menu.NightLevel(level); break;
        }
    }

    [Theory]
    [MemberData(nameof(ModeStarts))]
    public void EachModeStart_WritesItsKeys_ShowsTheLoadingScreen_AndLoadsItsScene(string mode, string scene, int index, string key, int level)
    {
        // Day mode reads its level from the preferences, so 7 is stored here to match its row.
        // PersonSetInCar starts at 1 to show that a mode start resets it.
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.PersonSetInCar, 1); p.SetInt(PrefKeys.CurrentDayLevel, 7); });
        Start(m.Menu, mode, level);
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.PersonSetInCar, -1));
        if (key.Length > 0) Assert.Equal(level, m.Prefs.GetInt(key));
        Assert.True(MenuHost.Shown(m.Menu.loadingscreenStart));
        m.Host.RunFrames(3);
        Assert.Equal(scene, m.World.Scenes.ActiveSceneName);
        Assert.Equal(index, m.World.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [MemberData(nameof(ModeStarts))]
    public void AModeWithoutItsScene_IsLogged_AndTheMenuStays(string mode, string scene, int index, string key, int level)
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.PersonSetInCar, 1), withPlayScenes: false);
        Start(m.Menu, mode, level);
        m.Host.RunFrames(3);
        Assert.Equal(GameScenes.MainMenu, m.World.Scenes.ActiveSceneIndex);
        // The message names the scene by its index, or by its name when the index is -1, as for
        // night.
        Assert.True(m.Host.Log.Contains($"scene {(index >= 0 ? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : scene)} is not available yet"));
        // A refused start must leave the state alone, so the flag is still 1 and no loading screen
        // covers the menu.
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.PersonSetInCar));
        Assert.False(MenuHost.Shown(m.Menu.loadingscreenStart));
        // The rows are shared with the test above, and this one has no use for the key.
        _ = key;
        m.Menu.ShowMainPanel();
        m.Press(MenuButtons.Vehicles); // still usable
        Assert.True(MenuHost.Shown(m.Menu.CarSelectionPanel));
    }

    [Fact]
    public void TheLoadingScreen_FillsAsTheSceneAndItsCityLoad_ThenGoes()
    {
        using var m = new MenuHost(withPlayScenes: false, extra: r =>
        {
            // The scene itself loads quickly but adds its city a second later, so the loading
            // screen has to wait for two stages.
            r.Register(2, "daywork", w => w.CreateObject("GameManager").AddComponent<AddsCityLater>());
            r.Register(-1, GameScenes.Environment, w => w.CreateObject("city"));
        });
        m.Menu.DayLevel();
        var screen = m.Menu.Loading!;
        var seen = new List<float> { screen.Progress };
        // The loop ends once the screen is destroyed, with 120 frames as the limit. Progress is
        // read again only while the screen still exists.
        for (int i = 0; i < 120 && !screen.IsDestroyed; i++)
        {
            m.Host.Frame();
            if (!screen.IsDestroyed) seen.Add(screen.Progress);
        }
        Assert.True(screen.IsDestroyed);
        // Sorting must change nothing, which means that progress may pause but never falls back.
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p is > 0.3f and < 0.9f);
        Assert.True(m.World.Scenes.IsLoaded(GameScenes.Environment));
    }

    private sealed class AddsCityLater : Engine.Behaviour
    {
        /// <summary>
        /// The delay keeps the city out of the first frames, so progress between the two loads can
        /// be sampled.
        /// </summary>
        protected override void Start() => Invoke(nameof(AddCity), 1f);

        private void AddCity() => Scenes.LoadAdditive(GameScenes.Environment);
    }

    [Fact]
    public void TheAutopilot_PressesDrive_KeepsTheDefaultDriver_AndStartsTheDayJobs()
    {
        using var m = new MenuHost();
        Play.Autopilot.Autopilot.Attach(m.World);
        // The time limit covers the whole way through the menu: the drive button, the avatar panel
        // with the default driver, and the mode choice.
        Assert.True(m.Host.RunUntil(() => m.World.Scenes.ActiveSceneName == "daywork", 12f));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.DriverNum));
        Assert.Equal("Sam", m.Prefs.GetString(PrefKeys.AvatorName));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.CurrentDayLevel));
        Assert.True(m.Host.Log.Contains("autopilot: menu: starting the day jobs"));
    }
}
