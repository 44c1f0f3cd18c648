/*
 * Plays complete day jobs from prepared saves with the autopilot and checks the prefs, counters
 * and panels they leave. One theory goes from a fresh save on foot through a job and on into the
 * next level, one test starts without a car, and another theory plays a level with two passengers.
 * Run waits for a condition for up to JobSeconds and dumps the whole log on failure. PressNext is
 * off, so the manager and the car stay in place for the checks.
 */
using System.Numerics;
using CityCab.Engine.Storage;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;
using Xunit.Abstractions;

namespace CityCab.Game.Tests.Autopilot;

/// <summary>Whole day jobs from a save through the real inputs, played by the autopilot.</summary>
[Collection("Game")]
public sealed class DayJobRunTests(ITestOutputHelper output)
{
    private const float JobSeconds = 400f;

    /// <summary>
    /// The two cases run the same job with different door handling: true expects the chauffeur's
    /// door to open, false expects the automatic setting to be used.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreshSave_OnFootToCarZero_PickUp_Drop_Cleared_ThenNextLevelInTheCar(bool manualDoors)
    {
        using var day = new DayJobHost();
        var pilot = Play.Autopilot.Autopilot.Attach(day.World, manualDoors);
        pilot.PressNext = false;
        day.Start();
        var prefs = day.Host.Prefs;
        // Start values are taken so that the checks compare gains, whatever the save began with.
        int coinsBefore = prefs.GetInt(PrefKeys.TotalCoins);
        int dayBefore = prefs.GetInt(PrefKeys.CurrentDayLevel);
        var gm = day.Gm;
        var car0 = gm.playerextracarParrent[0];

        bool chauffeurOpened = false, autoOpened = false;
        bool cleared = Run(day, () =>
        {
            var taxi = gm.playerScript;
            // These flags may drop again before the job ends, so they are latched with |= on every
            // poll and read after the clearance.
            chauffeurOpened |= taxi?.PdriverScrpt?.Oncedooropen == true;
            autoOpened |= taxi?.SetAuto == true;
            return taxi?.cleared == true;
        });
        Assert.True(cleared, "the autopilot clears the day job");
        var car = gm.playerScript!;
        Assert.Same(car0, gm.Player_);
        // The running total already holds the light coins; the clearance adds them once more with the 1000.
        Assert.Equal(coinsBefore + 1000 + 2 * gm.Trafficlight_coins, prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(dayBefore + 1, prefs.GetInt(PrefKeys.CurrentDayLevel));
        Assert.Equal(1, prefs.GetInt(PrefKeys.JobDone(car.jobno)));
        Assert.True(day.Host.Log.Contains("level cleared"));
        // Read before the next level starts, because it picks that level's spawn point further
        // down.
        int destination = prefs.GetInt(PrefKeys.CurrentDestination);
        var dest = gm.Levels[car.jobno].Transform.GetChild(0).GameObject.GetComponent<Destinations>()!;
        Assert.Equal(dest.DestinationNumber, destination);
        Assert.Equal(manualDoors, chauffeurOpened);
        Assert.Equal(!manualDoors, autoOpened);

        Assert.True(day.Host.RunUntil(() => gm.Next_Panel!.ActiveSelf, 6), "the cleared panel shows");
        // The texts are read after this wait, when the reward text has to be down to 0 and the
        // total up by 1000.
        day.Host.Run(5.5f);
        Assert.Equal("0", gm.LC_CoinsTxt!.Value);
        Assert.Equal((coinsBefore + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), gm.LC_TotalCoinsTxt!.Value);
        output.WriteLine($"traffic-light coins {gm.Trafficlight_coins}, green {gm.greenlightscount}, red {gm.redlightscount}");
        // A careful driver: it waits at red lights, so it is never fined.
        Assert.Equal(0, gm.redlightscount);
        // Three green lights give 60 light coins, which makes the gain checked above 1000 + 120 =
        // 1120.
        Assert.Equal(20 * gm.greenlightscount, gm.Trafficlight_coins);

        Assert.True(day.Press(OutcomePanels.NextButton));
        // A different manager alone is not enough: its car may be set later, and the spawn check
        // needs it.
        Assert.True(day.Host.RunUntil(() => PlayMode_GameManger.instance != gm && PlayMode_GameManger.instance?.Player_ is not null, 8),
            "the next level starts in the car");
        var next = day.Gm;
        var spawn = next.spawnPoint[destination];
        Assert.True(DayJobHost.Flat(next.Player_!.Transform.Position - spawn.Position).Length() < 1.5f, "at the destination's spawn point");
        // The clearance must not leave the new level's clock slowed or stopped.
        Assert.Equal(1f, day.World.Time.TimeScale);
    }

    [Fact]
    public void EmptySave_BuysTheFreeCar_AndClearsTheJob()
    {
        // Sets car 0's mark to 0, so the pilot has to get the car before it can drive; the mark
        // must be 1 at the end.
        using var day = new DayJobHost(save => save.SetInt(PrefKeys.Car(0), 0));
        Play.Autopilot.Autopilot.Attach(day.World).PressNext = false;
        day.Start();
        var gm = day.Gm;
        Assert.True(Run(day, () => gm.playerScript?.cleared == true), "bought, got in and cleared");
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.Car(0)));
        // The sum holds no start balance and no price: the save begins without coins and the car
        // costs nothing.
        Assert.Equal(1000 + 2 * gm.Trafficlight_coins, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SecondSeries_TwoPassengersInOneLevel(bool manualDoors)
    {
        // The save is a player at level 37, with 36 cleared, seated in car 0 with fuel and health
        // at 500, so the run starts at the wheel.
        using var day = new DayJobHost(save =>
        {
            save.SetInt(PrefKeys.LevelClearedMode1, 36);
            save.SetInt(PrefKeys.CurrentDayLevel, 37);
            save.SetInt(PrefKeys.PersonSetInCar, 1);
            save.SetInt(PrefKeys.CurrentDestination, 0);
            save.SetInt(PrefKeys.GetCarInitial, 1);
            save.SetFloat(PrefKeys.FuelCar(0), 500);
            save.SetFloat(PrefKeys.HealthCar(0), 500);
        });
        var pilot = Play.Autopilot.Autopilot.Attach(day.World, manualDoors);
        pilot.PressNext = false;
        day.Start(seconds: 3f);
        var gm = day.Gm;
        var prefs = day.Host.Prefs;

        // The first drop must set secondjob and leave cleared false; the level ends at the second
        // drop.
        Assert.True(Run(day, () => gm.playerScript?.jobdroped == 1), "first passenger dropped");
        var car = gm.playerScript!;
        Assert.True(car.secondjob);
        Assert.False(car.cleared);
        // Kept now because jobno moves on to the second passenger's job, and both jobs must be
        // marked done.
        int first = car.jobno;

        Assert.True(Run(day, () => car.cleared), "second passenger dropped and the level cleared");
        Assert.Equal(2, car.jobdroped);
        Assert.NotEqual(first, car.jobno);
        Assert.Equal(1, prefs.GetInt(PrefKeys.JobDoneSec(first)));
        Assert.Equal(1, prefs.GetInt(PrefKeys.JobDoneSec(car.jobno)));
        Assert.Equal(38, prefs.GetInt(PrefKeys.CurrentDayLevel));
        Assert.Equal(38, prefs.GetInt(PrefKeys.LevelClearedMode1));
        Assert.Equal(0, gm.redlightscount);
    }

    private bool Run(DayJobHost day, Func<bool> until)
    {
        bool done = day.Host.RunUntil(until, JobSeconds);
        if (!done)
        {
            foreach (var line in day.Host.Log.Lines) output.WriteLine(line.ToString());
            output.WriteLine($"car at {PlayMode_GameManger.instance?.Player_?.Transform.Position} t={day.World.Time.Now}");
        }
        return done;
    }
}
