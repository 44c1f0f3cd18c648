/*
 * Covers the menu's ads, analytics consent, garage camera, spoiler button, turntable and showroom
 * looks. MenuHost configures ads that never fill, so tests that watch one pass Filling as the
 * before callback, which replaces that setting ahead of the menu's start. Time-based behaviour is
 * checked by running the host to just before and just after the expected moment.
 */
using CityCab.Engine;
using CityCab.Game.Menus.MainMenu;
using CityCab.Engine.Packages.Ads;
using CityCab.Game.Ads;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Menus;

[Collection("Game")]
public sealed class MenuViewTests
{
    /// <summary>A network that fills every request, for the tests that watch ads.</summary>
    private static void Filling(World w) => AdsSdk.Configure(w, new AdNetworkSettings());

    /// <summary>
    /// Counts exact matches in the log over the host's whole life, so ads from an earlier menu
    /// start are included.
    /// </summary>
    private static int Shown(MenuHost m, string kind) => m.Host.Log.Lines.Count(l => l.Message == "ad shown: " + kind);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AfterALevel_TheMenuShowsOneInterstitial(bool levelEnded, int shown)
    {
        // The second menu start of a launch: the front has its interstitial loaded by then.
        using var m = new MenuHost(before: Filling);
        m.Host.Run(1.5f);
        // The flag is static and outlives the scene change, which is how a finished level tells
        // the next menu start to show an ad.
        AdsCallerManager.IntestrialShowAdBool = levelEnded;
        m.World.Scenes.Load(GameScenes.MainMenu);
        m.Host.RunFrames(3);
        Assert.Equal(shown, Shown(m, "interstitial"));
        // The flag is clear after the menu starts in both cases, so one finished level leads to
        // only one interstitial.
        Assert.False(AdsCallerManager.IntestrialShowAdBool);
    }

    [Fact]
    public void ACoinVideo_WatchedToTheEnd_GivesTheMenuItsReward()
    {
        using var m = new MenuHost(before: Filling);
        m.Host.Run(1.5f);
        m.Menu.RewardMenu();
        var ad = AdsSdk.Of(m.World).Showing;
        Assert.NotNull(ad);
        // Waits for the earned reward as well as the close button, since closing the ad is what
        // leads to the payout checked next. The 40 is an upper limit in seconds, not a fixed wait.
        Assert.True(m.Host.RunUntil(() => ad!.CloseButtonShown && ad.RewardEarned, 40));
        Assert.True(m.World.Ui.Press("AdCloseButton"));
        Assert.True(m.Host.RunUntil(() => m.Prefs.GetInt(PrefKeys.TotalCoins) == 1500, 2));
        Assert.Equal(" 1500", m.Menu.CoinsScore!.Value);
    }

    [Fact]
    public void AVideoButtonWithNoVideoReady_ShowsTheMenusMessage_AndGrantsNothing()
    {
        // No Filling is passed, so the host's zero fill rate applies and the video request has
        // nothing to show.
        using var m = new MenuHost(p => p.SetInt(PrefKeys.LowerDvc, 1));
        m.Host.Run(1.5f);
        m.Menu.RewardAvatorUnlockMenu(2);
        m.Host.Frame();
        Assert.True(MenuHost.Shown(m.Menu.VideoNotAvailbleMSG));
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.Driver(2)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ThePlayersConsent_SwitchesTheGameAnalyticsSubmission(int npa, bool submitting)
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.Npa, npa));
        Assert.Equal(submitting, GameAnalytics.IsSubmitting(m.World));
    }

    [Fact]
    public void TheGarageCamera_HandsOverToItsOrbitAfterTheSidePose_AndAnotherPoseCancelsIt()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        menu.Garag_Click();
        Assert.True(menu.AnimatedCamera!.ActiveSelf);
        Assert.False(menu.mainCamera!.ActiveSelf);
        Assert.False(menu.HeaderPanel!.ActiveSelf);
        menu.changeCamAnimation(1);
        // The orbit script takes over between 1.1 and 1.3 seconds after pose 1 is chosen, so it
        // must still be off here.
        m.Host.Run(1.1f);
        Assert.False(menu.CameraScript!.Enabled);
        m.Host.Run(0.2f);
        Assert.True(menu.CameraScript.Enabled);
        menu.changeCamAnimation(1);
        // Choosing pose 2 straight after pose 1 must drop the pending handover. The 1.5 seconds
        // that follow exceed the delay, so an uncancelled one would have enabled the script.
        menu.changeCamAnimation(2);
        m.Host.Run(1.5f);
        Assert.False(menu.CameraScript.Enabled);
        Assert.Equal(2, menu.CameraAnimator!.GetInteger("no"));
        // The camera glides to the wheels' pose and looks at the car.
        var pose = menu.AnimatedCamera.GetComponent<GarageCamera>()!;
        // The tolerance allows for a glide that is still settling towards the pose.
        Assert.True(System.Numerics.Vector3.Distance(menu.AnimatedCamera.Transform.Position, pose.Target + GarageCamera.Poses[2]) < 0.2f);
    }

    [Fact]
    public void TheSpoilerButton_ShowsOnlyForCarsWithASpoiler()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        var withSpoiler = CarCatalog.Cars.Where(c => MainMenuManager.HasSpoiler(menu.cars[c.Number])).Select(c => c.Number).ToList();
        // Also protects the loop below, which steps through the cars until it reaches the first
        // entry of this list.
        Assert.NotEmpty(withSpoiler);
        // Car 0 is the one shown when the garage opens, so it has to lack a spoiler for the
        // hidden-button check to mean anything.
        Assert.DoesNotContain(0, withSpoiler);
        menu.Garag_Click();
        Assert.False(menu.spoilerBtn!.ActiveSelf);
        while (menu.selectedCar != withSpoiler[0]) menu.NextCars();
        menu.CustomizeVehicle();
        Assert.True(menu.spoilerBtn.ActiveSelf);
    }

    [Fact]
    public void DraggingOverTheGarage_TurnsTheTurntable()
    {
        using var m = new MenuHost();
        var table = m.Menu.Garage!.GetComponentInChildren<GarageTurntable>()!;
        m.Host.Frame();
        float before = table.Yaw;
        m.Host.Drag(new System.Numerics.Vector2(900, 400), new System.Numerics.Vector2(800, 400));
        // A 100-pixel drag gives 40 to 50 units of yaw; the absolute value leaves the turning
        // direction open.
        Assert.InRange(Math.Abs(table.Yaw - before), 40f, 50f);
    }

    [Fact]
    public void TheShowroom_ShowsEachCarWithItsStoredLooks()
    {
        var looks = CityCab.Game.Customization.CarLooksFile.For(0, CarCatalog.Cars[0].Paint);
        // The test stores look 1, which needs a second paint and differs from the first entry, so
        // a showroom that ignored the save would be caught.
        Assert.True(looks.Paint.Count > 1);
        using var m = new MenuHost(p => p.SetInt(PrefKeys.VehicleLook(0, LookFamily.BodyColor), 1));
        m.Host.Run(0.6f);
        var data = m.Menu.cars[0].GetComponent<CityCab.Game.Customization.vehicledata>()!;
        Assert.Equal(0, data.no);
        Assert.Equal(looks.Paint[1].color, data.bodymaterial[0].GetColor("_Color"));
    }
}
