/*
 * Runs the advertising front against a simulated ad network and reads the outcome from the
 * network's request list, the log, the saved preferences and the level's panels. Start builds a
 * job scene with the front in it and waits for the first loads; Requests counts what was asked
 * for, Shown what reached the screen, and CloseTheAd plays the user's part. A full-screen ad
 * pauses the app until it is closed. Several flags and the registered menu are static, so tests
 * set or clear them to keep one test from affecting the next.
 */
using CityCab.Engine;
using CityCab.Engine.Packages.Ads;
using CityCab.Engine.Storage;
using CityCab.Game.Ads;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;

namespace CityCab.Game.Tests.Ads;

/// <summary>The advertising front in a small play scene, over the simulated network.</summary>
[Collection("Game")]
public sealed class AdsFrontTests
{
    /// <summary>Long enough for the SDK to start and every first load to arrive.</summary>
    private const float Settle = 1.5f;

    /// <summary>
    /// A play scene carrying the front. With <paramref name="startAds"/> off the level's own start
    /// ads (app-open, first car look) are taken as already shown, so nothing covers the scene.
    /// </summary>
    private static JobScene Start(Action<PrefStore>? save = null, Action<World>? device = null, bool startAds = false,
        AdNetworkSettings? network = null)
    {
        // The callback prepares the world in order: network settings, then the test's device
        // changes, then the level's panels, and the front last, so that a small screen or a
        // missing network is in place before it makes its first request.
        var scene = JobScene.Start(save, (w, gm) =>
        {
            AdsSdk.Configure(w, network ?? new AdNetworkSettings());
            device?.Invoke(w);
            gm.watchfullrewardAdpanel = Hidden(w, "WatchFullVideo");
            gm.rewardadfailedpanel = Hidden(w, "VideoFailed");
            AdsFrontContent.Add(w);
            // Both flags are static and would keep the value an earlier test left, so they are
            // written on each start. True means already shown.
            PlayMode_GameManger.firsttimeadshow = !startAds;
            PlayMode_GameManger.checkfisttimeadshow = !startAds;
        });
        scene.Host.Run(Settle);
        return scene;
    }

    /// <summary>
    /// Made inactive, so that finding it active later proves the code under test opened it.
    /// </summary>
    private static GameObject Hidden(World w, string name)
    {
        var obj = w.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    private static AdsCallerManager Front(JobScene s) => AdsCallerManager.InstanceIn(s.World)!;

    private static AdsSdk Sdk(JobScene s) => AdsSdk.Of(s.World);

    private static int Requests(JobScene s, string kind) => Sdk(s).Requests.Count(r => r.Kind == kind);

    /// <summary>
    /// Matches the whole log message, so "rewarded" does not count other kinds whose names contain
    /// it.
    /// </summary>
    private static int Shown(JobScene s, string kind) => s.Host.Log.Lines.Count(l => l.Message == "ad shown: " + kind);

    /// <summary>Waits for the showing full-screen ad's close button (and its reward when <paramref name="watchToTheEnd"/>) and presses it.</summary>
    private static void CloseTheAd(JobScene s, bool watchToTheEnd = true)
    {
        var ad = Sdk(s).Showing ?? throw new InvalidOperationException("no ad showing");
        // Waits up to 15 s for the close button. When watching to the end it also waits for the
        // reward, but an ad with no reward time has none to wait for. With watchToTheEnd off, the
        // ad is closed as soon as the button appears.
        Assert.True(s.Host.RunUntil(() => ad.CloseButtonShown && (!watchToTheEnd || ad.RewardAfter is null || ad.RewardEarned), 15));
        Assert.True(s.World.Ui.Press("AdCloseButton"));
        s.Host.RunFrames(2);
        // Closing the ad must lift its pause within two frames.
        Assert.False(s.World.App.IsPaused);
    }

    [Fact]
    public void Starts_LoadsEveryKind_AndLogsItsStatus()
    {
        using var s = Start();
        var front = Front(s);
        Assert.Equal("ads: Initialization complete.", s.Host.Log.Lines.First(l => l.Message.StartsWith("ads:", StringComparison.Ordinal)).Message);
        foreach (var kind in new[] { "banner", "rectangle", "small", "interstitial", "rewarded", "appopen" })
            Assert.Equal(1, Requests(s, kind));
        Assert.Equal(2, AdsCallerManager.BannerAdCounter);
        // Loading alone does not show the banner; that takes ShowBanners.
        Assert.False(front.bannerView!.IsVisible);
        Assert.True(s.Host.Log.Contains("ads: Rewarded interstitial ad loaded."));
        Assert.Equal("App Open ad loaded. Please background the app and return.", front.statusText);
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.RewardWacthed));
    }

    [Fact]
    public void LowerDvc_NeverLoadsAnInterstitialOrARewardedVideo_AndAVideoButtonFindsNone()
    {
        using var s = Start(p => p.SetInt(PrefKeys.LowerDvc, 1));
        Assert.Equal(0, Requests(s, "interstitial"));
        Assert.Equal(0, Requests(s, "rewarded"));
        Assert.Equal(0, Requests(s, "appopen"));
        Assert.False(Front(s).ShowInterstitial());

        s.Gm.Fuel_withReward();
        s.Host.Run(1);
        // 2 marks a video that was asked for and not found; a granted reward leaves 1, and a fresh
        // start 0.
        Assert.Equal(2, s.Prefs.GetInt(PrefKeys.RewardWacthed));
        Assert.Equal(0, Requests(s, "rewarded"));
        Assert.Null(Sdk(s).Showing);
        // The level is still waiting for its fuel video, so this load, which cannot go ahead, has
        // to tell the player.
        Front(s).RequestAndLoadRewardedInterstitialAd();
        Assert.True(s.Gm.rewardadfailedpanel!.ActiveSelf, "a level waiting for a video shows the failed-video panel");
    }

    [Fact]
    public void PServicesDB_ShowsNoBannerNorInterstitial_ButAResumeStillShowsTheAppOpenAd()
    {
        using var s = Start(p => p.SetInt(PrefKeys.PServicesDB, 1));
        // Counts cannot be negative, so a sum of zero means zero for each kind.
        Assert.Equal(0, Requests(s, "banner") + Requests(s, "rectangle") + Requests(s, "small") + Requests(s, "interstitial") + Requests(s, "rewarded"));
        s.Gm.ShowBanners();
        s.Gm.Pause();
        s.Host.RunFrames(2);
        Assert.Equal(0, Shown(s, "banner") + Shown(s, "rectangle") + Shown(s, "interstitial"));
        s.Gm.Resume();

        // A pause belongs to the object that asked for it, so the same one is passed to Resume to
        // act out a return from the background. The app is paused again afterwards because the
        // app-open ad now holds it.
        var background = new object();
        s.World.App.Pause(background);
        s.World.App.Resume(background);
        Assert.Equal(1, Shown(s, "appopen"));
        Assert.True(s.World.App.IsPaused);
    }

    [Theory]
    [InlineData(800, 480, true)]
    [InlineData(799, 480, false)]
    [InlineData(800, 479, false)]
    [InlineData(1280, 720, true)]
    public void TheRectangle_NeedsAScreenOfAtLeast800By480(int width, int height, bool shown)
    {
        // Both sides must reach the limit: 799 by 480 and 800 by 479 each miss by one pixel and
        // get no rectangle, while the plain banner is shown at every size tried.
        using var s = Start(device: w => (w.Device.ScreenWidth, w.Device.ScreenHeight) = (width, height));
        Assert.Equal(shown ? 1 : 0, Requests(s, "rectangle"));
        s.Gm.ShowBanners();
        Assert.Equal(shown ? 1 : 0, Shown(s, "rectangle"));
        Assert.Equal(1, Shown(s, "banner"));
        s.Gm.HideBanners();
        Assert.False(Front(s).bannerView!.IsVisible);
    }

    [Fact]
    public void ABannerThatFailsThreeTimes_IsNotAskedForAgainThisLaunch()
    {
        // With a fill of 0 each request is answered with "No fill.".
        using var s = Start(network: new AdNetworkSettings { Fill = 0 });
        // Gives the retries time to run out: three requests per kind, and then silence.
        s.Host.Run(5);
        var front = Front(s);
        foreach (var kind in new[] { "banner", "rectangle", "small" }) Assert.Equal(3, Requests(s, kind));
        Assert.Equal((3, 3, 3), (front.Bannercounter_1, front.Bannercounter_2, front.Bannercounter_3));
        Assert.Equal(3, s.Host.Log.Lines.Count(l => l.Message == "ads: Banner ad failed to load with error: No fill."));
        // Asking for the banners again must not start a fourth request.
        s.Gm.ShowBanners();
        s.Host.Run(2);
        Assert.Equal(3, Requests(s, "banner"));
        Assert.Equal(0, Shown(s, "banner"));
    }

    [Fact]
    public void ReturningFromAnInterstitial_ShowsNoAppOpenAd_ButTheNextReturnFromBackgroundDoes()
    {
        using var s = Start();
        Assert.True(Front(s).ShowInterstitial());
        CloseTheAd(s);
        s.Host.Run(1);
        Assert.Equal(0, Shown(s, "appopen"));
        // One from the start and one made after the close, so the next interstitial is ready.
        Assert.Equal(2, Requests(s, "interstitial"));

        // Closing the interstitial also resumed the app, but only this later return from the
        // background may bring up the app-open ad.
        var background = new object();
        s.World.App.Pause(background);
        s.Host.Run(3);
        s.World.App.Resume(background);
        Assert.Equal(1, Shown(s, "appopen"));
        CloseTheAd(s);
        Assert.True(s.Host.Log.Contains("ads: App open ad closed."));
    }

    [Fact]
    public void TheAppOpenAd_GoesStaleAfterFourHours_AndIsLoadedAfresh()
    {
        using var s = Start();
        var front = Front(s);
        var clock = DateTime.Now;
        // The front reads the captured variable, so moving it forward ages the ad without running
        // the host for hours. The ad is requested again next, so that its age is counted on this
        // clock.
        front.Now = () => clock;
        front.RequestAndLoadAppOpenAd();
        s.Host.Run(1);
        // Exactly four hours already counts as stale.
        clock += TimeSpan.FromHours(4);
        int loads = Requests(s, "appopen");
        // Nothing is shown; the call asks for a replacement instead, which is the one extra
        // request.
        front.ShowAppOpenAd();
        Assert.Equal(0, Shown(s, "appopen"));
        Assert.Equal(loads + 1, Requests(s, "appopen"));
    }

    [Fact]
    public void TheFirstPlaySceneOfALaunch_OpensWithTheAppOpenAd_EvenBeforeOneIsLoaded()
    {
        // With the start ads on, the ad appears by itself during the settling time and is still
        // open here, holding the pause.
        using var s = Start(startAds: true);
        Assert.Equal(1, Shown(s, "appopen"));
        Assert.True(s.World.App.IsPaused);
        CloseTheAd(s);
        Assert.Equal(0, Shown(s, "interstitial"));
    }

    /// <summary>
    /// Receives menu rewards and counts them. Its message object stays null until the test sets
    /// one.
    /// </summary>
    private sealed class Menu : IRewardReceiver
    {
        public int Rewards;

        public void Menurewardgranted() => Rewards++;

        public GameObject? VideoNotAvailbleMSG { get; set; }
    }

    [Fact]
    public void ARewardWhileTheMenuIsActive_GoesToTheMenu_NeverToALevelManager()
    {
        using var s = Start();
        var menu = new Menu();
        AdsCallerManager.RegisterMenu(menu);
        var gm = s.Gm;
        // Gives the level a pending reward and a known time. Had the reward gone to the level,
        // Rewardno would drop to 0 and the time would change, so finding 1 and 100 afterwards
        // proves it did not.
        gm.Rewardno = 1;
        gm.time_ = 100;
        s.Host.Load(JobScene.MenuIndex);
        s.Host.RunFrames(2);
        Front(s).RewardedAdShowMultiple();
        CloseTheAd(s);
        Assert.Equal(1, menu.Rewards);
        Assert.Equal(1, gm.Rewardno);
        Assert.Equal(100, gm.time_);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.RewardWacthed));

        // With no video ready the menu's message shows.
        menu.VideoNotAvailbleMSG = Hidden(s.World, "VideoNotAvailable");
        // Cutting the network leaves no video to play, which is when the menu's message has to
        // appear.
        s.World.Network.Reachable = false;
        Front(s).RewardedAdShowMultiple();
        Assert.True(menu.VideoNotAvailbleMSG.ActiveSelf);
        // The registration is static and would outlive this scene.
        AdsCallerManager.UnregisterMenu(menu);
    }

    [Theory]
    [InlineData(0, true, "0")]
    [InlineData(1, false, "1")]
    public void Npa_DecidesTheKeyword_AndTravelsAsTheExtra(int npa, bool keyword, string extra)
    {
        using var s = Start(p => p.SetInt(PrefKeys.Npa, npa));
        // Without this check the loop would pass on an empty list and prove nothing.
        Assert.NotEmpty(Sdk(s).Requests);
        foreach (var (_, _, request) in Sdk(s).Requests)
        {
            // Npa 0 sends the keyword "game" and the extra "0"; npa 1 sends no keywords and the
            // extra "1".
            Assert.Equal(keyword ? ["game"] : Array.Empty<string>(), request.Keywords);
            Assert.Equal(extra, request.Extras["npa"]);
        }
    }

    [Fact]
    public void Offline_ARewardedRequestShowsTheLevelsNetworkPanel_AndLoadsNothing()
    {
        using var s = Start(device: w => w.Network.Reachable = false);
        Assert.True(s.Gm.networkpanel!.ActiveSelf, "the front's own load finds no network");
        // Hidden again before each step, so that each call has to open the panel itself.
        s.Gm.networkpanel.SetActive(false);
        s.Gm.Fuel_withReward();
        Assert.True(s.Gm.networkpanel.ActiveSelf);
        s.Gm.networkpanel.SetActive(false);
        Front(s).RequestAndLoadRewardedInterstitialAd();
        Assert.True(s.Gm.networkpanel.ActiveSelf);
        Assert.Equal(0, Requests(s, "rewarded") + Requests(s, "interstitial") + Requests(s, "banner"));
        Assert.Null(Sdk(s).Showing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedVideo_GrantsOnlyWhenWatchedToTheEnd_ClosedEarlyItShowsTheNotice(bool watched)
    {
        using var s = Start();
        s.Gm.time_ = 120;
        s.Gm.Fuel_withReward();
        Assert.Equal(1, Shown(s, "rewarded"));
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.RewardWacthed));
        // The wait for the close button can take seconds, yet game time may advance only by the
        // frames run after the close.
        float before = s.World.Time.Now;
        CloseTheAd(s, watchToTheEnd: watched);
        Assert.True(s.World.Time.Now - before < 0.1f, "game time stood still behind the video");
        // Watched to the end, the fuel reward sets the time to 500 and clears the pending
        // Rewardno. Closed early, the time stays at 120, Rewardno stays 1 and the notice opens.
        Assert.Equal(watched ? 500f : 120f, s.Gm.time_);
        Assert.Equal(watched ? 0 : 1, s.Gm.Rewardno);
        Assert.Equal(watched ? 1 : 0, s.Prefs.GetInt(PrefKeys.RewardWacthed));
        Assert.Equal(!watched, s.Gm.watchfullrewardAdpanel!.ActiveSelf);
        Assert.False(s.Gm.RewardAdCancel);
        // A new video is asked for after the close, and again after a reward.
        s.Host.Run(1);
        // One request at the start and one after the close make 2; the granted reward adds a
        // third.
        Assert.Equal(watched ? 3 : 2, Requests(s, "rewarded"));
    }

    [Fact]
    public void TheMenuComingUpAfterALevelEnded_ShowsAnInterstitial_AndClearsTheFlag()
    {
        // This test builds the host from the full game registry and not through Start, so it
        // clears leftover static state itself.
        JobScene.ResetStatics();
        using var host = new Engine.Hosting.HeadlessHost(GameScenes.CreateRegistry());
        host.Load(GameScenes.MainMenu);
        host.Run(Settle);
        Assert.Equal(0, host.Log.Lines.Count(l => l.Message == "ad shown: interstitial"));
        // The flag is static and so survives the scene load. The first visit to the menu showed no
        // interstitial, so the one counted below comes from this flag.
        AdsCallerManager.IntestrialShowAdBool = true;
        host.Load(GameScenes.MainMenu);
        host.RunFrames(2);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Message == "ad shown: interstitial"));
        Assert.False(AdsCallerManager.IntestrialShowAdBool);
        // Loading the menu twice must not leave two fronts, which would both answer the same
        // calls.
        Assert.Single(host.World.FindObjectsOfType<AdsCallerManager>());
    }
}
