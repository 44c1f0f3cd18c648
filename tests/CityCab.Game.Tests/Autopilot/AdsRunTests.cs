/*
 * Runs day jobs and checks where ads come and what they do to coins, progress and fuel.
 * PlayToTheNextLevel lets the autopilot play one job through to the next level and returns an
 * Outcome of prefs and logged events, which the theory checks for order and pay. The fuel test
 * attaches no autopilot, so it closes the start ads itself before it presses the refill button.
 */
using System.Diagnostics;
using CityCab.Engine.Packages.Ads;
using CityCab.Game.Play;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;
using Xunit.Abstractions;

namespace CityCab.Game.Tests.Autopilot;

/// <summary>The day jobs with every ad filling: the autopilot closes each full-screen ad as a player would.</summary>
[Collection("Game")]
public sealed class AdsRunTests(ITestOutputHelper output)
{
    private const float JobSeconds = 420f;

    private sealed record Outcome(int Coins, int DayBefore, int DayLevel, int LightCoins, string[] Shown);

    private Outcome PlayToTheNextLevel(bool ads)
    {
        var clock = Stopwatch.StartNew();
        // Fill = 0 leaves a network in place with nothing to show, so the two runs differ in
        // whether ads fill and in nothing else.
        using var day = new DayJobHost(ads: ads ? new AdNetworkSettings() : new AdNetworkSettings { Fill = 0 });
        Play.Autopilot.Autopilot.Attach(day.World);
        // An absent or 0 day level plays as level 1.
        int dayBefore = Math.Max(1, day.Host.Prefs.GetInt(PrefKeys.CurrentDayLevel));
        day.Start();
        // Kept because the static instance is replaced when the next level loads: it tells the new
        // manager from the old one, and its light coins are read after the switch.
        var first = day.Gm;
        Assert.True(day.Host.RunUntil(() => PlayMode_GameManger.instance is { } gm && gm != first && gm.Player_ is not null, JobSeconds),
            "cleared the first job and started the next level");
        day.Host.Run(2);
        // The log keeps the order of events, so filtering it to ads, clearances and scene loads
        // gives a list whose indexes can be compared.
        var shown = day.Host.Log.Lines.Where(l => l.Message.StartsWith("ad shown: ", StringComparison.Ordinal) || l.Message.StartsWith("level cleared", StringComparison.Ordinal) || l.Message.StartsWith("scene loaded: daywork", StringComparison.Ordinal))
            .Select(l => l.Message).ToArray();
        output.WriteLine($"{(ads ? "with" : "without")} ads: {clock.Elapsed.TotalSeconds:0.0} s wall, {string.Join(" | ", shown)}");
        var prefs = day.Host.Prefs;
        return new Outcome(prefs.GetInt(PrefKeys.TotalCoins), dayBefore, prefs.GetInt(PrefKeys.CurrentDayLevel), first.Trafficlight_coins, shown);
    }

    /// <summary>
    /// The same run with every ad filling and with none: the ads come at their placements, and the
    /// coins and progress are what the job pays either way (the ads only pause the game).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstClearance_OpensWithTheAppOpenAd_InterstitialAtTheNextLevel_AndAdsCostNothing(bool ads)
    {
        var run = PlayToTheNextLevel(ads);
        // With 40 light coins the total must be 1000 + 80 = 1080; no starting balance is added, so
        // the save has to begin with no coins.
        Assert.Equal(1000 + 2 * run.LightCoins, run.Coins);
        Assert.Equal(run.DayBefore + 1, run.DayLevel);

        var s = run.Shown.ToList();
        int cleared = s.FindIndex(l => l.StartsWith("level cleared", StringComparison.Ordinal));
        // The first level can log the same scene, so the last load is taken; it must lie after the
        // clearance.
        int nextLevel = s.LastIndexOf("scene loaded: daywork (2)");
        Assert.True(cleared >= 0 && nextLevel > cleared);
        if (!ads)
        {
            Assert.DoesNotContain(s, l => l.StartsWith("ad shown", StringComparison.Ordinal));
            return;
        }
        int appOpen = s.IndexOf("ad shown: appopen");
        Assert.True(appOpen >= 0 && appOpen < cleared, "the app-open ad at the first start");
        Assert.Contains("ad shown: interstitial", s.Skip(nextLevel));
        // The banner has to fall between the clearance and the next load: with cleared at 3 and
        // nextLevel at 6, entries 3, 4 and 5 are searched.
        Assert.Contains("ad shown: banner", s.Skip(cleared).Take(nextLevel - cleared));
    }

    [Fact]
    public void TheVideoButtonOfAnEmptyTank_PlaysAVideo_AndFillsTheTank()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero, new AdNetworkSettings());
        day.Start(2);
        // The level's own start ads (app-open, the first car look's interstitial) come and are closed.
        for (int i = 0; i < 20 * 60; i++)
        {
            // An ad can be closed once its close button shows, so the state is polled before each
            // of the 1200 frames.
            if (AdsSdk.Of(day.World).Showing is { CloseButtonShown: true }) day.World.Ui.Press(Play.Autopilot.Autopilot.AdCloseButton);
            day.Host.Frame();
        }
        Assert.Null(AdsSdk.Of(day.World).Showing);
        var gm = day.Gm;
        // The tank is emptied by hand, without a drive, and the dialog is opened directly so that
        // its button can be pressed.
        gm.time_ = 0;
        gm.final_fuelpanel!.SetActive(true);
        Assert.True(day.Press("fuelrewardbtn"));
        var video = AdsSdk.Of(day.World).Showing;
        Assert.Equal("rewarded", video?.Kind);
        Assert.True(day.Host.RunUntil(() => video!.RewardEarned, 10));
        Assert.True(day.Press(Play.Autopilot.Autopilot.AdCloseButton));
        day.Host.RunFrames(2);
        Assert.Equal(500f, gm.time_);
        // The refill has to reach the save as well as the running level.
        Assert.Equal(500f, day.Host.Prefs.GetFloat(PrefKeys.FuelCar(0)));
        Assert.False(gm.final_fuelpanel.ActiveSelf, "the out-of-fuel dialog closes with the refill");
    }
}
