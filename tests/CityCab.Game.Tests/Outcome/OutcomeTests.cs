/*
 * Covers what follows the end of a level: the coins and progress written, the panels and their
 * timing, the rating prompt, pause, failure and the move to the next scene. JobScene.Start builds
 * a small scene over seeded prefs, the test calls the game manager as a button would, and s.Run
 * lets its delayed steps happen. Several of those steps end by setting TimeScale to 0, so the
 * order of runs and checks matters.
 */
using CityCab.Engine;
using CityCab.Game.Play;
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;

namespace CityCab.Game.Tests.Outcome;

[Collection("Game")]
public class OutcomeTests
{
    [Fact]
    public void DayJobClearance_TwoGreenLights_StoresOldTotalPlus1080_AndTheJobProgress()
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, 700));
        // Each light adds 20 to the running total, making 740, and the clearance adds 1000 plus
        // the lights' 40 again: 1780.
        s.Gm.trafficlight_pluscoins();
        s.Gm.trafficlight_pluscoins();
        s.Car.jobno = 2;
        s.Gm.LevelCleared();

        Assert.Equal(1780, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(2, s.Prefs.GetInt(PrefKeys.CurrentDayLevel));
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.LevelClearedMode1));
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.JobDone(2)));
        Assert.True(s.Car.cleared);
        // The panel starts from the total before the level, although the new one is already
        // stored.
        Assert.Equal("700", s.Gm.LC_TotalCoinsTxt!.Value);

        s.Run(4.9f);
        Assert.False(s.Gm.Next_Panel!.ActiveSelf);
        s.Run(0.2f);
        Assert.True(s.Gm.Next_Panel.ActiveSelf);
        // At about 10.3 seconds the count-up is over but the game still runs; it stands still by
        // 13.3.
        s.Run(5.2f);
        // The count-up shows the total from before the level plus the reward, not the stored total.
        Assert.Equal("1700", s.Gm.LC_TotalCoinsTxt.Value);
        Assert.Equal("0", s.Gm.LC_CoinsTxt!.Value);
        Assert.Equal(1f, s.World.Time.TimeScale);
        s.Run(3f);
        Assert.Equal(0f, s.World.Time.TimeScale);
    }

    [Fact]
    public void SecondSeriesClearance_CountsTheDayLevelAndMarksTheSecondSeriesJob()
    {
        // Forty cleared levels put the save in the second series, so the job's flag goes to the
        // JobDoneSec key while the day count still rises to 41.
        using var s = JobScene.Start(p =>
        {
            p.SetInt(PrefKeys.LevelClearedMode1, 40);
            p.SetInt(PrefKeys.CurrentDayLevel, 40);
        });
        s.Car.jobno = 1;
        s.Gm.LevelCleared();
        Assert.Equal(41, s.Prefs.GetInt(PrefKeys.LevelClearedMode1));
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.JobDoneSec(1)));
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.JobDone(1)));
    }

    [Theory]
    [InlineData(51, true)]
    [InlineData(52, false)]
    public void NextButton_HiddenOnceMoreThan51DayJobsAreCleared(int clearedAfter, bool shown)
    {
        using var s = JobScene.Start(p =>
        {
            // One less is seeded because the clearance itself adds one: 50 becomes 51 and keeps
            // the button, 51 becomes 52 and hides it.
            p.SetInt(PrefKeys.LevelClearedMode1, clearedAfter - 1);
            p.SetInt(PrefKeys.CurrentDayLevel, clearedAfter - 1);
        });
        s.Gm.LevelCleared();
        Assert.Equal(clearedAfter, s.Prefs.GetInt(PrefKeys.LevelClearedMode1));
        Assert.Equal(shown, s.Gm.Nextbtn!.ActiveSelf);
    }

    [Fact]
    public void RatePrompt_AtTheFifthAndNinthClearance_NeverAfterRating()
    {
        using var s = JobScene.Start();
        var prompts = new List<int>();
        // Thirteen rounds matter because prompts come four clearances apart, at 5 and 9; the next
        // would fall on 13, but rating in round 10 prevents it.
        for (int n = 1; n <= 13; n++)
        {
            if (n == 10) s.Gm.Rate_Us();
            s.Gm.LevelCleared();
            s.Run(5.1f);
            if (s.Gm.RateUs_Panel!.ActiveSelf) prompts.Add(n);
            // Drops the steps still pending from this clearance, so that a late panel or a stopped
            // clock cannot leak into the next round.
            s.Gm.CancelInvoke();
            s.Gm.RateUs_Panel.SetActive(false);
            s.World.Time.TimeScale = 1;
        }
        Assert.Equal([5, 9], prompts);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.RateUs));
    }

    [Fact]
    public void RatePrompt_TakesThePlaceOfTheCountUp()
    {
        // With 4 stored, this clearance is the fifth. The counter restarts at 1 rather than 0,
        // which is why later prompts come after four more.
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.RateCounter, 4));
        s.Gm.LevelCleared();
        // Long enough for an ordinary clearance to have counted up and stopped the clock; the
        // reward still at 1000 and a scale of 1 show that neither happened.
        s.Run(14f);
        Assert.True(s.Gm.RateUs_Panel!.ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.RateCounter));
        Assert.Equal(1000, s.Gm.CurrentC);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    /// <summary>
    /// The first row resumes before the freeze is due. The two seconds after it run past the
    /// four-second mark, so resuming must also cancel the pending freeze.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1f)]
    [InlineData(4.5f, 0f)]
    public void Pause_StandsStillAfterFourSeconds_ResumeRunsAgain(float wait, float scaleBeforeResume)
    {
        using var s = JobScene.Start();
        s.Gm.Pause();
        Assert.True(s.Gm.Pause_Panel!.ActiveSelf);
        s.Run(wait);
        Assert.Equal(scaleBeforeResume, s.World.Time.TimeScale);
        s.Gm.Resume();
        s.Run(2f);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.False(s.Gm.Pause_Panel.ActiveSelf);
    }

    [Fact]
    public void Failure_ShowsThePanel_ReportsTheFirstAttemptOnce_AndStandsStill()
    {
        using var s = JobScene.Start();
        s.Gm.FailedPanel();
        Assert.True(s.Gm.failed_Panel!.ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.FirstAttempt(PrefKeys.CurrentDayLevel, 1)));
        s.Run(1.1f);
        Assert.Equal(0f, s.World.Time.TimeScale);
        // Failing leaves the day level where it was, so the player meets the same level again.
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.CurrentDayLevel));
    }

    /// <summary>
    /// The rows pair a level before the mode's last, which advances and reloads the scene, with the
    /// last one, which keeps its number and leads to the menu. In fly mode 23 becomes 24, while 24
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(1, PrefKeys.CurrentDayLevel, 2, JobScene.SceneIndex, 2)]
    [InlineData(1, PrefKeys.CurrentDayLevel, 3, JobScene.MenuIndex, 3)]
    [InlineData(2, PrefKeys.CurrentFlyLevel, 23, JobScene.SceneIndex, 24)]
    [InlineData(2, PrefKeys.CurrentFlyLevel, 24, JobScene.MenuIndex, 24)]
    [InlineData(3, PrefKeys.CurrentFreeModeLevel, 13, JobScene.SceneIndex, 14)]
    [InlineData(4, PrefKeys.CurrentUberLevel, 14, JobScene.MenuIndex, 14)]
    public void NextLevel_GoesOnUntilTheModesLastLevel(int mode, string key, int level, int scene, int levelAfter)
    {
        using var s = JobScene.Start(p => p.SetInt(key, level), mode: mode);
        var first = s.Gm;
        // A finished level can leave the clock stopped, and the next scene must not start frozen.
        s.World.Time.TimeScale = 0;
        first.NextLevel();
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.True(s.World.App.ActivityIndicatorShown);
        s.Host.Frame();
        s.Host.Frame();
        Assert.Equal(scene, s.World.Scenes.ActiveSceneIndex);
        Assert.Equal(levelAfter, s.Prefs.GetInt(key));
    }

    [Fact]
    public void RestartAndMainMenu_LoadTheSceneAgainAndTheMenu()
    {
        using var s = JobScene.Start();
        var first = s.Gm;
        first.RestartFunction();
        s.Host.RunFrames(3);
        Assert.Equal(JobScene.SceneIndex, s.World.Scenes.ActiveSceneIndex);
        // The scene index is the same after a restart, so only a new manager instance proves that
        // the scene was really loaded again.
        Assert.NotSame(first, PlayMode_GameManger.instance);
        PlayMode_GameManger.instance!.MainMenu();
        s.Host.RunFrames(2);
        Assert.Equal(JobScene.MenuIndex, s.World.Scenes.ActiveSceneIndex);
    }
}
