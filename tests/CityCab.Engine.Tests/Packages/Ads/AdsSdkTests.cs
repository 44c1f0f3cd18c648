/*
 * Drives the ads SDK through a headless host: loading with latency and fill, full-screen ads that
 * pause the world, rewards, banners and overlay layout. Each test configures an SDK on the host's
 * world, starts loads, then runs the host long enough for the callbacks to arrive. Showing an
 * interstitial pauses the app and stops game time, while the ad's own countdown goes on until it
 * can be closed. The host is created in the constructor and disposed after each test.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Ads;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Tests.Packages.Ads;

public sealed class AdsSdkTests : IDisposable
{
    private readonly HeadlessHost host;

    public AdsSdkTests()
    {
        // The second scene is there for the banner test, which changes scene while its ads are
        // alive.
        var registry = new SceneRegistry().Register(0, "a", w => w.CreateObject("a")).Register(1, "b", w => w.CreateObject("b"));
        host = new HeadlessHost(registry);
        host.Load(0);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// By default each load is filled, so tests about showing do not depend on the fill draw.
    /// </summary>
    private AdsSdk Sdk(double fill = 1, float latency = 0.5f) =>
        AdsSdk.Configure(host.World, new AdNetworkSettings { Fill = fill, LatencySeconds = latency });

    private static AdRequest Request() => new AdRequest.Builder().AddKeyword("game").AddExtra("npa", "0").Build();

    private InterstitialAd LoadInterstitial(AdsSdk sdk)
    {
        InterstitialAd? ad = null;
        InterstitialAd.Load(sdk, "unit", Request(), (a, _) => ad = a);
        // The extra 0.05 seconds carries the run past the latency. Without it ad could still be
        // null, and the type check below would fail.
        host.Run(sdk.Settings.LatencySeconds + 0.05f);
        return Assert.IsType<InterstitialAd>(ad);
    }

    [Fact]
    public void MainThreadCallbacks_RunAtTheStartOfTheNextFrame_NotTheOneThatPostedThem()
    {
        var order = new List<string>();
        var obj = host.World.CreateObject("poster");
        var poster = obj.AddComponent<Poster>();
        poster.Order = order;
        host.RunFrames(2);
        // The callback posted in frame 1 runs in frame 2, ahead of that frame's Update.
        Assert.Equal(["update 1", "posted from 1", "update 2"], order.Take(3));
    }

    private sealed class Poster : Behaviour
    {
        public List<string> Order = new();
        private int frame;

        protected internal override void Update()
        {
            frame++;
            Order.Add("update " + frame);
            // The local copy fixes the number of the posting frame. Capturing the field would read
            // whatever value it held when the callback ran.
            int posted = frame;
            if (frame == 1) World.MainThread.Post(() => Order.Add("posted from " + posted));
        }
    }

    /// <summary>
    /// The cases are a filled load, an online load with no fill, and an offline load that fails
    /// although the fill share is 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, true, true)]
    [InlineData(0.0, true, false)]
    [InlineData(1.0, false, false)]
    public void Loads_ArriveAfterTheLatency_FillWithTheShare_AndFailOffline(double fill, bool online, bool fills)
    {
        var sdk = Sdk(fill, latency: 0.5f);
        host.World.Network.Reachable = online;
        InterstitialAd? ad = null;
        LoadAdError? error = null;
        bool answered = false;
        // The answered flag tells a callback that brought no ad from one that has not come yet.
        InterstitialAd.Load(sdk, "unit", Request(), (a, e) => (ad, error, answered) = (a, e, true));
        host.Run(0.4f);
        Assert.False(answered);
        // The runs add up to 0.6 seconds, past the latency of 0.5; the first stopped short at 0.4.
        host.Run(0.2f);
        Assert.True(answered);
        Assert.Equal(fills, ad is not null);
        Assert.Equal(fills, error is null);
        if (!online) Assert.Equal(LoadAdError.NetworkError, error!.Code);
        // The request is recorded whether or not the load was filled.
        Assert.Equal(("interstitial", "unit"), (sdk.Requests[0].Kind, sdk.Requests[0].UnitId));
    }

    [Fact]
    public void HalfFill_FillsSomeLoadsAndNotOthers_TheSameWayEachRun()
    {
        string Run()
        {
            // Configuring anew restarts the fill sequence, which is why the second call can repeat
            // the first one's string. Zero latency lets one frame answer all twenty loads.
            var sdk = Sdk(0.5, latency: 0);
            var outcome = new System.Text.StringBuilder();
            for (int i = 0; i < 20; i++) InterstitialAd.Load(sdk, "unit", Request(), (a, _) => outcome.Append(a is null ? '0' : '1'));
            host.RunFrames(1);
            return outcome.ToString();
        }
        string first = Run();
        Assert.Contains('0', first);
        Assert.Contains('1', first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Interstitial_PausesTheWorld_ShowsCloseAfterItsCountdown_AndClosingResumes()
    {
        var sdk = Sdk();
        var ad = LoadInterstitial(sdk);
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        host.World.App.PauseChanged += p => events.Add(p ? "pause" : "resume");
        Assert.True(ad.CanShowAd());
        // Taken before Show, so the later comparison proves that no game time passed under the ad.
        float gameTime = host.Time.Now;
        ad.Show();
        Assert.True(host.World.App.IsPaused);
        Assert.Same(ad, sdk.Showing);
        Assert.True(host.Log.Contains("ad shown: interstitial"));

        // Stops half a second short of the countdown: the button does not exist yet and PressClose
        // is refused. The next run of 0.6 seconds ends 0.1 past it.
        host.Run(sdk.Settings.InterstitialCloseAfter - 0.5f);
        Assert.Equal(gameTime, host.Time.Now);
        Assert.False(ad.CloseButtonShown);
        Assert.Null(host.World.Ui.FindButton("AdCloseButton"));
        Assert.False(ad.PressClose());

        host.Run(0.6f);
        Assert.True(ad.CloseButtonShown);
        Assert.True(host.World.Ui.Press("AdCloseButton"));
        host.RunFrames(1);
        Assert.False(host.World.App.IsPaused);
        Assert.Null(sdk.Showing);
        Assert.False(ad.CanShowAd());
        // The pause comes before the opened event and the resume after the closed one, so handlers
        // of both run while the app is paused.
        Assert.Equal(["pause", "opened", "impression", "closed", "resume"], events);
        host.RunFrames(2);
        Assert.True(host.Time.Now > gameTime);
        Assert.Null(host.World.FindIncludingInactive("HouseAdOverlay"));
    }

    [Fact]
    public void WhilePaused_TheGameButtonsTakeNoPress_ButReleasesGetThrough()
    {
        var sdk = Sdk();
        var canvas = host.World.CreateObject("GameCanvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var game = canvas.CreateChild("gamebtn").AddComponent<Engine.UI.UiRect>().Place(new(0.5f, 0.5f), default, new(100, 100));
        int clicks = 0;
        game.AddComponent<Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        host.RunFrames(1);
        // The hold must begin before the ad opens, since a new press is refused once the world is
        // paused.
        Assert.True(host.World.Ui.Hold("gamebtn"));
        host.RunFrames(1);
        LoadInterstitial(sdk).Show();
        Assert.False(host.World.Ui.Press("gamebtn"));
        Assert.True(host.World.Ui.Release("gamebtn"));
        host.RunFrames(1);
        Assert.False(host.World.Ui.IsHeld("gamebtn"));
        // The single click comes from releasing the earlier hold; the refused press added none.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The reward countdown is longer than the close countdown, and the first ad is closed between
    /// the two. The test depends on the settings keeping that order.
    /// </summary>
    [Fact]
    public void Rewarded_EarnsOnlyWhenItsCountdownEnds_ClosingEarlyEarnsNothing()
    {
        var sdk = Sdk();
        RewardedInterstitialAd? early = null, full = null;
        RewardedInterstitialAd.Load(sdk, "r", Request(), (a, _) => early = a);
        RewardedInterstitialAd.Load(sdk, "r", Request(), (a, _) => full = a);
        host.Run(0.6f);
        int rewards = 0;

        early!.Show(_ => rewards++);
        host.Run(sdk.Settings.RewardedCloseAfter + 0.1f);
        Assert.True(early.PressClose());
        Assert.Equal(0, rewards);
        Assert.False(early.RewardEarned);

        // The second ad can open straight away because closing the first freed the screen.
        full!.Show(_ => rewards++);
        host.Run(sdk.Settings.RewardedRewardAfter + 0.1f);
        Assert.Equal(1, rewards);
        Assert.True(full.PressClose());
        // Closing after the reward must not pay it a second time.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ShowingTwice_OrOverAnother_FailsToShow()
    {
        var sdk = Sdk();
        InterstitialAd? a = null, b = null;
        InterstitialAd.Load(sdk, "u", Request(), (x, _) => a = x);
        InterstitialAd.Load(sdk, "u", Request(), (x, _) => b = x);
        host.Run(0.6f);
        var failures = new List<string>();
        // The handler goes on the second ad, as the failure is reported to the ad that could not
        // open and not to the one showing.
        b!.OnAdFullScreenContentFailed += e => failures.Add(e.Message);
        a!.Show();
        b.Show();
        host.RunFrames(1);
        Assert.Equal(["Another full-screen ad is showing."], failures);
        Assert.Same(a, sdk.Showing);
    }

    [Fact]
    public void Banner_ShowsOnLoadUnlessItsHandlerHidesIt_StaysAcrossScenes_AndLogsEachShowing()
    {
        var sdk = Sdk();
        var shown = new BannerView(sdk, "top", AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidthValue), AdPosition.Top);
        var hidden = new BannerView(sdk, "rect", AdSize.MediumRectangle, AdPosition.BottomLeft);
        // Hiding inside the loaded handler stops the banner before it is shown, so no "ad shown:
        // rectangle" line is logged until Show is called below.
        hidden.OnBannerAdLoaded += hidden.Hide;
        shown.LoadAd(Request());
        hidden.LoadAd(Request());
        host.Run(0.6f);
        Assert.True(shown.IsVisible);
        Assert.False(hidden.IsVisible);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Message == "ad shown: banner"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Message == "ad shown: rectangle");

        // Loading scene 1 replaces the scene's objects, yet both banners must outlive it with
        // their visibility working.
        host.Load(1);
        hidden.Show();
        Assert.True(hidden.IsVisible);
        Assert.True(shown.IsVisible);
        Assert.Contains(host.Log.Lines, l => l.Message == "ad shown: rectangle");
        var rect = Engine.UI.UiRect.RectOf(host.World.FindIncludingInactive("BannerAd_rectangle")!);
        Assert.Equal((300f, 250f), (rect.Width, rect.Height));
        // Screen Y grows downwards, so a rectangle at the bottom edge has Bottom equal to the
        // screen height.
        Assert.Equal(host.World.Ui.ScreenRect.Height, rect.Bottom, 1);
        Assert.False(host.World.App.IsPaused);
    }

    /// <summary>
    /// A pause belongs to the object that asked for it. Two holders give one change to paused and,
    /// after the last resume, one change back.
    /// </summary>
    [Fact]
    public void AppPause_NeedsEveryHolderBack_BeforeItResumes()
    {
        var app = host.World.App;
        var changes = new List<bool>();
        app.PauseChanged += changes.Add;
        object window = new(), ad = new();
        app.Pause(window);
        app.Pause(ad);
        app.Resume(window);
        Assert.True(app.IsPaused);
        app.Resume(ad);
        Assert.False(app.IsPaused);
        Assert.Equal([true, false], changes);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheOverlay_KeepsItsCardAndCloseButtonInsideTheWindow_ApartFromEachOther(int width, int height)
    {
        host.World.Ui.ScreenSize = new System.Numerics.Vector2(width, height);
        var sdk = Sdk();
        var ad = LoadInterstitial(sdk);
        ad.Show();
        // The close button is created only when the countdown ends, so the layout cannot be
        // checked sooner.
        host.Run(sdk.Settings.InterstitialCloseAfter + 0.1f);
        var screen = host.World.Ui.ScreenRect;
        var card = Engine.UI.UiRect.RectOf(host.World.Find("AdCard")!);
        var close = Engine.UI.UiRect.RectOf(host.World.Find("AdCloseButton")!);
        foreach (var r in new[] { card, close })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= screen.Width + 0.01f && r.Bottom <= screen.Height + 0.01f, $"{r} inside {screen}");
        // Two rectangles overlap only when their ranges cross on both axes; a gap on either one
        // makes this false.
        Assert.False(card.X < close.Right && close.X < card.Right && card.Y < close.Bottom && close.Y < card.Bottom, "the close button stands clear of the card");
        // The raycast shows that nothing lies over the button at its centre.
        Assert.Same(host.World.Find("AdCloseButton"), host.World.Ui.Raycast(close.Center));
    }
}
