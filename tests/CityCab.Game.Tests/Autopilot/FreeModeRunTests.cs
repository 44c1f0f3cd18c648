/*
 * Lets the autopilot play free mode and checks that it takes a mission and, in the first test,
 * that clearing it pays the expected coins. The mission's number is parsed from the log line
 * written at its start, since the pilot may choose for itself. The second test stages two offers
 * on one spot before the pilot is attached. Static fields of OpenworldManager outlive a test, so
 * each test resets the one it depends on.
 */
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;
using Xunit.Abstractions;

namespace CityCab.Game.Tests.Autopilot;

/// <summary>Free mode played by the autopilot through the real inputs.</summary>
[Collection("Game")]
public sealed class FreeModeRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// -1 leaves the choice to the pilot, which must then come up with a car job; 33 asks for that
    /// mission by number.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(33)]
    public void FreshSave_TakesAMissionAndClearsIt(int mission)
    {
        OpenworldManager.instance = null;
        using var day = new DayJobHost();
        var pilot = Play.Autopilot.Autopilot.Attach(day.World);
        pilot.PressNext = false;
        pilot.Mission = mission;
        day.Start(scene: FreeModeScene.BuildIndex);
        var prefs = day.Host.Prefs;
        int coinsBefore = prefs.GetInt(PrefKeys.TotalCoins);

        bool cleared = day.Host.RunUntil(() => day.Host.Log.Contains("level cleared:"), 400f);
        if (!cleared)
            foreach (var line in day.Host.Log.Lines) output.WriteLine(line.ToString());
        Assert.True(cleared, "a mission is cleared");
        var started = day.Host.Log.Lines.First(l => l.Message.StartsWith("mission started: ", StringComparison.Ordinal)).Message;
        // Slicing off the prefix leaves the number: "mission started: 33" gives 33.
        int number = int.Parse(started["mission started: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        if (mission >= 0) Assert.Equal(mission, number);
        else Assert.InRange(number, 0, MissionCatalog.LastCarJob);
        var gm = PlayMode_GameManger.instance!;
        // Light coins count for car jobs, and count twice: with 40 of them the gain is 1080, while
        // a mission past LastCarJob gains 1000.
        int lights = number <= MissionCatalog.LastCarJob ? 2 * gm.Trafficlight_coins : 0;
        Assert.Equal(coinsBefore + 1000 + lights, prefs.GetInt(PrefKeys.TotalCoins));
        output.WriteLine($"mission {number} cleared at t={day.World.Time.Now:0} s, light coins {gm.Trafficlight_coins}");
    }

    [Fact]
    public void StandingOnAPointWithARaceOfferLaidOverIt_GoesOnToAnotherCarJob()
    {
        OpenworldManager.racelevelscount = 0;
        using var day = OpenWorld.FreeMode.Start();
        var ow = OpenWorld.FreeMode.Ow;
        var job = ow.Leveltriggers.First(t => t is not null && t.levelnum == 27)!;
        var race = ow.Leveltriggers.First(t => t is not null && t.levelnum == 42)!;
        // Both triggers now share one spot, so a car standing on the job's point stands on the
        // race's as well.
        race.Transform.Position = job.Transform.Position;
        OpenWorld.FreeMode.PlaceCar(day, job.Transform.Position);
        day.Host.RunFrames(3);
        // The race start's offer came last, so it is the one open.
        ow.Offer(race);
        Assert.Equal(42, ow.levelplaynum);
        // Attached after the offers are set up, so the pilot begins with the race offer already
        // open.
        var pilot = Play.Autopilot.Autopilot.Attach(day.World);
        pilot.PressNext = false;
        Assert.True(day.Host.RunUntil(() => day.Host.Log.Contains("mission started:"), 120f), "a car job is taken");
        var started = day.Host.Log.Lines.First(l => l.Message.StartsWith("mission started: ", StringComparison.Ordinal)).Message;
        // The race offer was open, so a number in the car-job range shows that the pilot passed it
        // over.
        Assert.InRange(int.Parse(started["mission started: ".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, MissionCatalog.LastCarJob);
    }
}
