/*
 * Plays day-job levels through the points where a player could get stuck: the fuel pump, an empty
 * tank, a wrecked car, and the step from one level to the next. Most tests prepare the saved
 * values, start a job scene and call the game manager directly, then check panels, pick-up points,
 * coins and reported events. The longest one plays a whole series from a level 0 save until the
 * second series opens.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Stations;

/// <summary>Levels that can always be finished: the pump's LEAVE, the damage panel, one failure, the right events, level 0.</summary>
[Collection("Game")]
public sealed class DeadEndTests
{
    [Fact]
    public void LeaveAtThePump_WithTooFewCoins_BringsTheOffersBack()
    {
        // 50 coins are fewer than the 100 that the payment below asks for.
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, 50));
        s.Run(2.5f);
        var gm = s.Gm;
        Assert.True(gm.PickPoints[1].ActiveSelf);
        gm.time_ = 200;
        gm.FuelStationOpen();
        // Opening the station hides the job offers. They must return on leaving, or there would be
        // no job left to pick up.
        Assert.False(gm.PickPoints[1].ActiveSelf);
        gm.PetrolStationReached();
        Assert.True(gm.Fuel_Panel_Options!.ActiveSelf);
        // The car is frozen while the pump panel is open, so leaving has to make it movable again.
        Assert.True(s.Car.rb!.IsKinematic);

        gm.Fuel_pay100coins();
        Assert.True(gm.NotEnoughCoins!.ActiveSelf);
        gm.LeaveFuelStation();
        Assert.False(gm.Fuel_Panel_Options.ActiveSelf);
        Assert.False(gm.isFuelStation);
        Assert.False(s.Car.rb.IsKinematic);
        Assert.True(gm.PickPoints[1].ActiveSelf);
        Assert.True(gm.PickPoints[2].ActiveSelf);
        // With no job accepted there may be no destination at all, so null is fine, but an
        // existing one must not stay hidden.
        Assert.True(gm.Navemesh_Destination is null || gm.Navemesh_Destination.ActiveSelf);
        Assert.Equal(50, s.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void AnEmptyTank_FailsTheLevelOnce()
    {
        using var s = JobScene.Start(p => p.SetFloat(PrefKeys.FuelCar(0), 0),
            build: (w, gm) => gm.final_fuelpanel = w.CreateObject("FinalFuel"));
        s.World.Ui.Hold("Accelerator");
        s.Run(7.5f);
        Assert.True(s.Gm.failed_Panel!.ActiveSelf);
        // Time is set to normal speed so that three more seconds of game time really pass, in
        // which a second failure could be reported.
        s.World.Time.TimeScale = 1;
        s.Run(3f);
        Assert.Equal(1, s.Host.Log.Lines.Count(l => l.ToString().Contains("level failed", StringComparison.Ordinal)));
        var events = GamePlatform.Analytics(s.World).Events.Select(e => e.Name).ToList();
        // One failure yields two events, first attempt and overall. A repeated failure would
        // lengthen this list.
        Assert.Equal(["DayJob1fail_1stAttempt", "DayJob1fail_overall"], events.Where(e => e.Contains("fail", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, new[] { "DayJob4clear_1stAttempt", "DayJob4clear_overall" })]
    [InlineData(true, new[] { "DayJob4clear_overall" })]
    public void AClearance_ReportsTheLevelJustCleared_AndNoFirstAttemptAfterAFailure(bool failedBefore, string[] expected)
    {
        using var s = JobScene.Start(p =>
        {
            p.SetInt(PrefKeys.CurrentDayLevel, 4);
            // Marks level 4 as already tried, so its clearance may no longer count as a first
            // attempt.
            if (failedBefore) p.SetInt(PrefKeys.FirstAttempt(PrefKeys.CurrentDayLevel, 4), 1);
        });
        s.Gm.LevelCleared();
        Assert.Equal(5, s.Prefs.GetInt(PrefKeys.CurrentDayLevel));
        // The saved level has already moved on to 5, yet the events and the log must still name
        // level 4.
        Assert.Equal(expected, GamePlatform.Analytics(s.World).Events.Select(e => e.Name).Where(e => e.Contains("clear", StringComparison.Ordinal)));
        Assert.True(s.Host.Log.Contains("level cleared: DayJob 4 "));
    }

    [Fact]
    public void AWholeFirstSeries_FromALevelZeroSave_LeadsIntoTheSecondSeries()
    {
        // Lays the points out in rows of six, 40 units apart, so reaching one does not touch its
        // neighbour. Index 7, for example, lies at x 40 and z 40.
        var points = Enumerable.Range(0, Player.JobsPerSeries).Select(i => new Vector3(i % 6 * 40, 0, i / 6 * 40)).ToArray();
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.CurrentDayLevel, 0), points: points);
        // Level 0 is raised to 1 at the start, since the series counts from 1.
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.CurrentDayLevel));
        var jobs = new HashSet<int>();
        for (int level = 1; level <= Player.JobsPerSeries; level++)
        {
            // The offers appear only after a delay, so the search for an open pick-up point has to
            // wait.
            s.Run(2.2f);
            var open = s.Gm.PickPoints.FirstOrDefault(p => p.ActiveInHierarchy);
            Assert.True(open is not null, $"level {level} has a job to pick up");
            s.Teleport(open!.Transform.Position);
            s.Run(0.3f);
            // Add returns false for a number already in the set, so a job offered twice fails here
            // at once.
            Assert.True(jobs.Add(s.Car.jobno));
            s.Gm.LevelCleared();
            Assert.True(s.Gm.Nextbtn!.ActiveSelf);
            s.Gm.NextLevel();
            s.Host.RunFrames(2);
            // From the last destination group on, the next button leads through the menu's day button.
            if (s.World.Scenes.ActiveSceneIndex == JobScene.MenuIndex)
            {
                s.Host.Load(JobScene.SceneIndex);
                s.Host.RunFrames(2);
            }
        }
        Assert.Equal(Player.JobsPerSeries, jobs.Count);
        // With 36 jobs per series, clearing the last one leaves level 37 as current and 36 as
        // cleared.
        Assert.Equal(37, s.Prefs.GetInt(PrefKeys.CurrentDayLevel));
        Assert.Equal(36, s.Prefs.GetInt(PrefKeys.LevelClearedMode1));
        s.Run(2.2f);
        Assert.True(s.Car.secondjob);
        // In the second series the finished jobs are on offer again, all of them at the same time.
        Assert.Equal(Player.JobsPerSeries, s.Gm.PickPoints.Count(p => p.ActiveInHierarchy));
    }

    /// <summary>
    /// The coins match the price exactly, so a successful payment leaves 0. 300 coins restore
    /// health to 500 and 200 coins restore it to 200, while the video costs nothing and gives 500.
    /// </summary>
    [Theory]
    [InlineData("repair300btn", 300, 500f, 0)]
    [InlineData("repair200btn", 200, 200f, 0)]
    [InlineData("repairvideobtn", 0, 500f, 0)]
    public void HealthAtZero_ShowsTheDamagePanel_AndEachOfItsButtonsRepairs(string button, int coins, float health, int coinsLeft)
    {
        using var day = new DayJobHost(p =>
        {
            DayJobHost.SeatedInCarZero(p);
            p.SetFloat(PrefKeys.HealthCar(0), 12);
            p.SetInt(PrefKeys.TotalCoins, coins);
        });
        day.Start(3f);
        var gm = day.Gm;
        gm.coinsValue = coins;
        Assert.False(gm.final_damagepanel!.ActiveSelf);
        gm.CollisionObstacles();
        // A single collision has to use up the saved health of 12 and stop at exactly 0, not
        // below.
        Assert.Equal(0f, gm.Maximum_Damage_Value);
        Assert.True(gm.final_damagepanel.ActiveInHierarchy);

        Assert.True(day.Press(button));
        if (button == "repairvideobtn")
        {
            // The video button only notes which reward is due. The repair follows when the reward
            // is granted, which the test triggers itself.
            Assert.Equal(2, gm.Rewardno);
            gm.rewardgranted();
        }
        Assert.Equal(health, day.Host.Prefs.GetFloat(PrefKeys.HealthCar(0)));
        Assert.Equal(coinsLeft, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.False(gm.final_damagepanel.ActiveSelf);
    }
}
