/*
 * Builds the main menu over a simulated ad network, presses its buttons and checks what shows and
 * what is paid. Menu sets the network's reachability, configures the SDK, asks for the small
 * banner and the rewarded interstitial, and runs on to the main panel. The tests then press one
 * button and read the outcome from the SDK's Showing, the banner, the prefs or the log.
 */
using CityCab.Engine.Packages.Ads;
using CityCab.Game.Ads;
using CityCab.Game.Startup;
using CityCab.Game.Tests.Menus;

namespace CityCab.Game.Tests.Ads;

/// <summary>The main menu's placements over the simulated network.</summary>
[Collection("Game")]
public sealed class MenuAdsTests
{
    /// <summary>The menu with every ad filling and loaded.</summary>
    private static MenuHost Menu(bool online = true)
    {
        var m = new MenuHost();
        // Reachability comes before the SDK and its requests, so an offline menu is offline from
        // the first load on.
        m.World.Network.Reachable = online;
        var sdk = AdsSdk.Configure(m.World, new AdNetworkSettings());
        var front = AdsCallerManager.InstanceIn(m.World)!;
        m.Host.Run(1);
        front.InitSamllBanner();
        front.RequestAndLoadRewardedInterstitialAd();
        m.Host.Run(1);
        m.UntilMainPanel();
        Assert.Same(sdk, AdsSdk.Of(m.World));
        return m;
    }

    [Fact]
    public void TheCoinsVideo_PaysTheMenu500CoinsThroughTheCoinAccount()
    {
        using var m = Menu();
        int before = m.Prefs.GetInt(PrefKeys.TotalCoins);
        m.Press("RewardCoinsBtn");
        var video = AdsSdk.Of(m.World).Showing;
        Assert.Equal("rewarded", video?.Kind);
        // The reward is earned while the video still shows; the coins are read after the close
        // button and two more frames.
        Assert.True(m.Host.RunUntil(() => video!.RewardEarned, 10));
        Assert.True(m.World.Ui.Press("AdCloseButton"));
        m.Host.RunFrames(2);
        Assert.Equal(before + 500, m.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.RewardWacthed));
    }

    [Fact]
    public void WithNoVideo_TheMenuShowsItsVideoNotAvailableMessage()
    {
        using var m = Menu(online: false);
        m.Press("RewardCoinsBtn");
        Assert.Null(AdsSdk.Of(m.World).Showing);
        Assert.True(MenuHost.Shown(m.Menu.VideoNotAvailbleMSG));
    }

    [Fact]
    public void TheDriveButton_ShowsTheSmallBanner()
    {
        using var m = Menu();
        m.Press("PlayBtn");
        Assert.True(AdsCallerManager.InstanceIn(m.World)!.SmallBanner!.IsVisible);
        Assert.Contains(m.Host.Log.Lines, l => l.Message == "ad shown: small");
    }
}
