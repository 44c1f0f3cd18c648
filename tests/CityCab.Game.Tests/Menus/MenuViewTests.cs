using CityCab.Engine;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Play.Outcome;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Menus;

[Collection("Game")]
public sealed class MenuViewTests
{
    /// <summary>An advertising front that records what the menu asked of it.</summary>
    private sealed class FakeFront : Behaviour, IAdsFront
    {
        public readonly List<string> Calls = new();

        public bool IntestrialShowAdBool { get; set; }

        public void ShowInterstitial() => Calls.Add("interstitial");

        public void RewardedAdShowMultiple() => Calls.Add("rewarded");

        public void ShowBanner() => Calls.Add("banner");

        public void ShowBanner_2() => Calls.Add("banner2");

        public void HideBanner() => Calls.Add("hide");

        public void HideBanner_2() => Calls.Add("hide2");
    }

    private static FakeFront? front;

    private static void AddFront(World world, bool levelEnded)
    {
        var obj = world.CreateObject("AdsCallerManager");
        world.DontDestroyOnLoad(obj);
        front = obj.AddComponent<FakeFront>();
        front.IntestrialShowAdBool = levelEnded;
    }

    [Theory]
    [InlineData(true, new[] { "interstitial" })]
    [InlineData(false, new string[0])]
    public void AfterALevel_TheMenuShowsOneInterstitial(bool levelEnded, string[] calls)
    {
        using var m = new MenuHost(before: w => AddFront(w, levelEnded));
        Assert.Equal(calls, front!.Calls);
        Assert.False(front.IntestrialShowAdBool);
    }

    [Fact]
    public void TheDriveButtonShowsTheBanner_AModeStartHidesIt_AndVideosAreAskedForFromTheFront()
    {
        using var m = new MenuHost(before: w => AddFront(w, false)).UntilMainPanel();
        m.Press(MenuButtons.Play);
        m.Menu.RewardMenu();
        m.Menu.DayLevel();
        Assert.Equal(["banner", "rewarded", "hide"], front!.Calls);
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
        m.Host.Run(1.1f);
        Assert.False(menu.CameraScript!.Enabled);
        m.Host.Run(0.2f);
        Assert.True(menu.CameraScript.Enabled);
        menu.changeCamAnimation(1);
        menu.changeCamAnimation(2);
        m.Host.Run(1.5f);
        Assert.False(menu.CameraScript.Enabled);
        Assert.Equal(2, menu.CameraAnimator!.GetInteger("no"));
        // The camera glides to the wheels' pose and looks at the car.
        var pose = menu.AnimatedCamera.GetComponent<GarageCamera>()!;
        Assert.True(System.Numerics.Vector3.Distance(menu.AnimatedCamera.Transform.Position, pose.Target + GarageCamera.Poses[2]) < 0.2f);
    }

    [Fact]
    public void TheSpoilerButton_ShowsOnlyForCarsWithASpoiler()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        var withSpoiler = CarCatalog.Cars.Where(c => MainMenuManager.HasSpoiler(menu.cars[c.Number])).Select(c => c.Number).ToList();
        Assert.NotEmpty(withSpoiler);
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
        Assert.InRange(Math.Abs(table.Yaw - before), 40f, 50f);
    }
}
