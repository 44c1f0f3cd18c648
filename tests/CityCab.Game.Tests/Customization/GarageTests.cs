/*
 * Tests buying, previewing and restoring car looks in the garage, along with plate text and
 * leaving for the drive. Enter puts a parked car into the garage; a test then presses tab, item
 * and buy or reward buttons by name and compares the car's materials, the panels, the coins and
 * the stored preferences. A locked item is shown but not stored until it is paid for or earned by
 * a video. The garage is reached through a static instance, so the shared xUnit collection
 * matters: it keeps these classes from running in parallel.
 */
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Play;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Customization;

/// <summary>The in-level garage on the day-job scene's start area, entered for one parked car.</summary>
[Collection("Game")]
public sealed class GarageTests
{
    /// <summary>
    /// Hands the garage its car and number first, then activates its objects and clicks modify, so
    /// that the garage opens with a car to work on. The closing frame lets the scene take up the
    /// change before the caller presses buttons. Other test classes use this too.
    /// </summary>
    internal static Car_Customization Enter(DayJobHost day, int car)
    {
        var gm = day.Gm;
        var garage = Car_Customization._instance ?? throw new InvalidOperationException("no garage");
        var obj = gm.playerextracarParrent[car];
        ((ICustomizationGarage)garage).SetPlayerCar(obj, obj.GetComponent<vehicledata>());
        garage.selectedCar = car;
        gm.CustomizationObjects[0].SetActive(true);
        garage.modifyBtn_Click();
        day.Host.Frame();
        return garage;
    }

    private static Material Paint(vehicledata d) => d.bodymaterial[0];

    /// <summary>
    /// The chosen item is stored under "vehicle", the car number and the family word, and ownership
    /// under the same key with the item number added. Buying rim 2 for car 3 sets vehicle3rimcolor
    /// to 2 and vehicle3rimcolor2 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, "bodycolor")]
    [InlineData(1, "rimcolor")]
    [InlineData(2, "windowcolor")]
    [InlineData(3, "cambersetting")]
    [InlineData(4, "suspensionsetting")]
    [InlineData(5, "numberplate")]
    public void EachTab_StoresItsFamilyUnderTheCarsKeys_AndBuysWithOneCoinPayment(int tab, string word)
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.Car(3), 1));
        day.Start();
        var g = Enter(day, 3);
        var prefs = day.Host.Prefs;
        // One payment of 500 leaves 700. A second charge for the same click would leave 200 and
        // fail the balance check.
        CoinAccount.Of(day.World).Set(1200);

        Assert.True(day.Press(GarageScreen.TabButton + tab));
        // Item 0 can be chosen without buying, so it is stored at once.
        Assert.True(day.Press(GarageScreen.Item(tab, 0)));
        Assert.Equal(0, prefs.GetInt("vehicle3" + word));
        Assert.True(day.Gm.rotatetarget, "choosing an owned item shows the car off");

        Assert.True(day.Press(GarageScreen.Item(tab, 2)));
        Assert.True(day.World.FindIncludingInactive(GarageScreen.Buy(tab))!.ActiveSelf);
        Assert.False(day.World.FindIncludingInactive(GarageScreen.Play(tab))!.ActiveSelf);
        Assert.Equal(0, prefs.GetInt("vehicle3" + word)); // a locked item is only a preview
        Assert.True(day.Press(GarageScreen.Buy(tab)));
        Assert.Equal(700, CoinAccount.Of(day.World).Balance);
        Assert.Equal(1, prefs.GetInt("vehicle3" + word + "2"));
        Assert.Equal(2, prefs.GetInt("vehicle3" + word));
        Assert.Equal(0, prefs.GetInt("vehicle0" + word + "2")); // another car's keys untouched
        // Only the bought item loses its lock; its neighbour must stay locked.
        Assert.False(g.Families[tab].Controls.Locks[2]!.ActiveSelf);
        Assert.True(g.Families[tab].Controls.Locks[3]!.ActiveSelf);
        Assert.True(day.World.FindIncludingInactive(GarageScreen.Play(tab))!.ActiveSelf);
        // The first three tabs are colours and the other three are fittings, and the notice
        // differs accordingly.
        Assert.Equal(tab < 3 ? "Color Purchased Sucessfully" : "modification Purchased Sucessfully", g.NotificationText!.Value);
        Assert.Equal("700", g.CoinsScore!.Value);
    }

    /// <summary>
    /// The two values sit on either side of the price: 499 buys nothing and stays untouched, while
    /// 500 buys the item and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void Buying_NeedsFiveHundredCoins(int coins, bool bought)
    {
        using var day = new DayJobHost();
        day.Start();
        var g = Enter(day, 0);
        var prefs = day.Host.Prefs;
        CoinAccount.Of(day.World).Set(coins);
        day.Press(GarageScreen.TabButton + 0);
        day.Press(GarageScreen.Item(0, 4));
        var preview = Paint(g.data!).Color;
        Assert.Equal(g.data!.Texture[4].color, preview);

        g.BuyBodyColorBtn();
        Assert.Equal(bought ? 0 : 499, CoinAccount.Of(day.World).Balance);
        Assert.Equal(!bought, g.NotEnoughCoins!.ActiveSelf);
        Assert.Equal(bought ? 1 : 0, prefs.GetInt(PrefKeys.VehicleLookOwned(0, LookFamily.BodyColor, 4)));
        Assert.Equal(bought ? 4 : 0, prefs.GetInt(PrefKeys.VehicleLook(0, LookFamily.BodyColor)));
        // The paint keeps showing item 4 even when the purchase fails, because a failed purchase
        // does not end the preview. Leaving the tab does that.
        Assert.Equal(preview, Paint(g.data).Color);
        Assert.Equal(bought, g.NotificationObject!.ActiveSelf);
    }

    [Fact]
    public void ARewardedVideo_UnlocksTheItem_WithoutCoinsOrNotice()
    {
        using var day = new DayJobHost();
        day.Start();
        var g = Enter(day, 0);
        var prefs = day.Host.Prefs;
        CoinAccount.Of(day.World).Set(100);
        day.Press(GarageScreen.TabButton + 2);
        day.Press(GarageScreen.Item(2, 3));
        Assert.True(day.Press(GarageScreen.Reward(2)));
        // The reward button notes the item in Rewardno and the tab in CustomizationNum.
        // rewardgranted needs both to know what to unlock, and sets Rewardno back to 0 afterwards.
        Assert.Equal(3, day.Gm.Rewardno);
        Assert.Equal(2, day.Gm.CustomizationNum);

        // Calling this directly stands for a finished video, so no advertising set-up is needed
        // here.
        day.Gm.rewardgranted();
        Assert.Equal(1, prefs.GetInt(PrefKeys.VehicleLookOwned(0, LookFamily.WindowColor, 3)));
        Assert.Equal(3, prefs.GetInt(PrefKeys.VehicleLook(0, LookFamily.WindowColor)));
        Assert.Equal(100, CoinAccount.Of(day.World).Balance);
        Assert.False(g.NotificationObject!.ActiveSelf);
        Assert.True(day.World.FindIncludingInactive(GarageScreen.Play(2))!.ActiveSelf);
        Assert.Equal(0, day.Gm.Rewardno);
    }

    [Fact]
    public void AVideoWatchedToTheEnd_ThroughTheAdvertisingFront_UnlocksTheItem()
    {
        // Unlike the test above, this one goes through the advertising package from the reward
        // button to the close button. The SDK, its front content and a garage screen are therefore
        // added while the scene is being built.
        using var s = DayJobs.JobScene.Start(build: (w, gm) =>
        {
            Engine.Packages.Ads.AdsSdk.Configure(w, new Engine.Packages.Ads.AdNetworkSettings());
            Scenes.AdsFrontContent.Add(w);
            gm.CustomizationObjects = [GarageScreen.Build(w, gm)];
            PlayMode_GameManger.firsttimeadshow = true;
            PlayMode_GameManger.checkfisttimeadshow = true;
        });
        s.Host.Run(1.5f);
        var g = Car_Customization._instance!;
        var car = s.World.Instantiate(Scenes.Templates.PlayerCarTemplate.For(Scenes.Templates.CarCatalog.Cars[0]));
        s.Host.RunFrames(1);
        ((ICustomizationGarage)g).SetPlayerCar(car, car.GetComponent<vehicledata>());
        // The key number comes from the car's own look data, and the stored keys below are read
        // with the same number.
        g.selectedCar = car.GetComponent<vehicledata>()!.no;
        s.Gm.CustomizationObjects[0].SetActive(true);
        g.modifyBtn_Click();
        s.Host.RunFrames(1);
        Assert.True(s.World.Ui.Press(GarageScreen.TabButton + 1));
        s.Host.RunFrames(1);
        Assert.True(s.World.Ui.Press(GarageScreen.Item(1, 2)));
        s.Host.RunFrames(1);
        Assert.True(s.World.Ui.Press(GarageScreen.Reward(1)));
        s.Host.RunFrames(1);
        var ad = Engine.Packages.Ads.AdsSdk.Of(s.World).Showing ?? throw new InvalidOperationException("no video showing");
        // The video is closed only after the reward is earned and the close button is visible. The
        // wait ends after 40 seconds, so a stuck video fails the test instead of hanging it.
        Assert.True(s.Host.RunUntil(() => ad.CloseButtonShown && ad.RewardEarned, 40));
        Assert.True(s.World.Ui.Press("AdCloseButton"));
        s.Host.RunFrames(2);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.VehicleLookOwned(g.selectedCar, LookFamily.RimColor, 2)));
        Assert.Equal(2, s.Prefs.GetInt(PrefKeys.VehicleLook(g.selectedCar, LookFamily.RimColor)));
        Assert.True(g.Rims.play!.ActiveSelf);
    }

    [Fact]
    public void LeavingATab_PutsTheStoredItemBackOverALockedPreview()
    {
        // Ownership and choice must be in the preferences before Start, because the car takes its
        // stored look during scene set-up.
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.VehicleLookOwned(0, LookFamily.BodyColor, 2), 1);
            p.SetInt(PrefKeys.VehicleLook(0, LookFamily.BodyColor), 2);
        });
        day.Start();
        var g = Enter(day, 0);
        var d = g.data!;
        Assert.Equal(d.Texture[2].color, Paint(d).Color); // the stored paint was shown at set-up
        day.Press(GarageScreen.TabButton + 0);
        day.Press(GarageScreen.Item(0, 5));
        Assert.Equal(d.Texture[5].color, Paint(d).Color);
        // A paint item carries two colours, and the preview has to change both materials.
        Assert.Equal(d.Texture[5].bodycolor2, d.bodymaterial2[0].Color);

        // Moving to the rims tab restores the paint.
        day.Press(GarageScreen.TabButton + 1);
        Assert.Equal(d.Texture[2].color, Paint(d).Color);
        // The garage's own record of the current item must return to 2 as well, not just the
        // visible paint.
        Assert.Equal(2, g.currentbodycolor);
        Assert.Equal(2, day.Host.Prefs.GetInt(PrefKeys.VehicleLook(0, LookFamily.BodyColor)));
    }

    /// <summary>
    /// Letters become upper case and unsuitable characters are dropped, while the hyphen stays, so
    /// "ab!c-12?" gives "ABC-12". Longer text is cut to eight characters. If nothing remains, the
    /// default plate is used.
    /// </summary>
    [Theory]
    [InlineData("ab!c-12?", "ABC-12")]
    [InlineData("TOOLONGPLATE1", "TOOLONGP")]
    [InlineData("%%%", "CAB 001")]
    [InlineData("", "CAB 001")]
    public void PlateText_KeepsOnlyPlateCharacters_WithinItsLength(string typed, string shown)
    {
        using var day = new DayJobHost();
        day.Start();
        var g = Enter(day, 0);
        Assert.Equal("CAB 001", day.Host.Prefs.GetString(PrefKeys.CarnNumberPlate)); // the first plate style stored the car's default
        g.Numberplate_Number!.Text = typed;
        // Applies the typed text; the checks below expect the same cleaned result in the garage
        // label, the preferences and the plate on the car.
        g.numberplate();
        Assert.Equal(shown, g.carnumberplate!.Value);
        Assert.Equal(shown, day.Host.Prefs.GetString(PrefKeys.CarnNumberPlate));
        Assert.Equal(shown, g.data!.carnumberplatetxt!.text_);
        Assert.All(shown, c => Assert.True(CarLooksFile.IsPlateCharacter(c)));
    }

    [Fact]
    public void TheStartButton_StillLeavesForTheDrive()
    {
        using var day = new DayJobHost();
        day.Start();
        var g = Enter(day, 0);
        // These two checks confirm the garage is really open, so finding its camera off later
        // proves that the start button closed it.
        Assert.True(g.CustomizationCam!.ActiveSelf);
        Assert.False(g.CmodifyBtns!.ActiveSelf);
        day.Gm.StartBtn_click();
        day.Host.Run(0.2f);
        Assert.False(day.Gm.CustomizationObjects[0].ActiveSelf);
        Assert.False(g.CustomizationCam.ActiveSelf);
        Assert.True(Car_Customization.modifyonce);
    }
}
