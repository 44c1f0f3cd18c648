/*
 * Checks when a car near a pick-up point takes its job, and which points are open in the first and
 * second series. Each test starts a JobScene, changing the save or the points through its hooks
 * where needed. The tests about distance let 2.5 seconds pass, move the car with Teleport, run a
 * little longer and read the car and the level manager.
 */
using System.Numerics;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.DayJobs;

[Collection("Game")]
public class PickupTests
{
    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4.0f, false)]
    [InlineData(4.5f, false)]
    public void PickupRadius_IsBelowFourUnits(float distance, bool taken)
    {
        using var s = JobScene.Start();
        s.Run(2.5f);
        // Point 1 is at x = 30, so the car stands at 33.9, 34 or 34.5. A distance of exactly 4 is
        // already too far.
        s.Teleport(JobScene.DefaultPoints[1] + new Vector3(distance, 0, 0));
        s.Run(0.5f);

        Assert.Equal(taken, s.Car.movement);
        Assert.Equal(taken, s.Gm.Levels[1].ActiveSelf);
        Assert.Equal(!taken, s.Gm.PickPoints[1].ActiveSelf);
        if (taken) Assert.Equal(1, s.Car.jobno);
    }

    [Fact]
    public void CarNearTwoOpenPoints_TakesTheFirstInOrder()
    {
        var close = new[] { new Vector3(0, 0, 20), new Vector3(40, 0, 20), new Vector3(43, 0, 20) };
        using var s = JobScene.Start(points: close);
        s.Run(2.5f);
        // Points 1 and 2 are 3 units apart and the car is 1.5 from each, so distance cannot decide
        // and the lower index has to win.
        s.Teleport(new Vector3(41.5f, 0, 20));
        s.Run(0.5f);

        Assert.Equal(1, s.Car.jobno);
        Assert.True(s.Gm.Levels[1].ActiveSelf);
        Assert.False(s.Gm.Levels[2].ActiveSelf);
        Assert.All(s.Gm.PickPoints, p => Assert.False(p.ActiveSelf));
        Assert.True(s.Car.isCameraOn);
        Assert.True(s.Gm.Psngrdoor_OpenBtn!.ActiveSelf);
    }

    [Fact]
    public void FirstSeries_HidesDoneJobs_AndLeavesPointZeroAsTheSceneHasIt()
    {
        using var s = JobScene.Start(prefs =>
        {
            prefs.SetInt(PrefKeys.JobDone(1), 1);
        }, build: (w, gm) => gm.PickPoints[0].SetActive(false));
        s.Run(0.5f);

        Assert.False(s.Gm.PickPoints[0].ActiveSelf);
        Assert.False(s.Gm.PickPoints[1].ActiveSelf);
        Assert.False(s.Gm.Characters[1].ActiveSelf);
        Assert.True(s.Gm.PickPoints[2].ActiveSelf);
    }

    [Fact]
    public void SecondSeries_OpensEveryPointNotDone_AndCountsFromThirtySix()
    {
        using var s = JobScene.Start(prefs =>
        {
            // 38 cleared levels put the car in the second series, where the text shows 38 - 36 =
            // 2.
            prefs.SetInt(PrefKeys.LevelClearedMode1, 38);
            prefs.SetInt(PrefKeys.JobDoneSec(2), 1);
        }, build: (w, gm) =>
        {
            gm.PickPoints[0].SetActive(false);
            gm.JobText = w.CreateObject("JobText").AddComponent<Engine.UI.Text>();
        });
        s.Run(0.5f);

        Assert.True(s.Car.secondjob);
        Assert.Equal("2", s.Gm.JobText!.Value);
        // The hook switched this point off, yet the second series opens it; the first series
        // leaves it as it was.
        Assert.True(s.Gm.PickPoints[0].ActiveSelf);
        Assert.True(s.Gm.PickPoints[1].ActiveSelf);
        Assert.False(s.Gm.PickPoints[2].ActiveSelf);
    }

    [Fact]
    public void SecondSeries_SecondPointTakesNoJob_UntilTheCarWasMoreThanFiveFromTheFirst()
    {
        // The first two points are 4.5 apart. At x = 44 the car is 0.5 from the second but only 4
        // from the first; at x = 48 it is 3.5 from the second and 8 from the first, past the limit
        // of 5.
        var pts = new[] { new Vector3(40, 0, 20), new Vector3(44.5f, 0, 20), new Vector3(200, 0, 20) };
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.LevelClearedMode1, 36), points: pts);
        s.Run(2.5f);
        s.Teleport(pts[0]);
        s.Run(0.3f);
        Assert.Equal(1, s.Car.jobpicked);
        Assert.Equal(0, s.Car.jobno);

        s.Car.AllpointsOnEmergency();
        // Without this reset the next check of movement would pass on the value left by the first
        // pick-up.
        s.Car.movement = false;
        s.Teleport(new Vector3(44, 0, 20));
        s.Run(0.5f);
        Assert.True(s.Car.movement, "the close-up and the walk start");
        Assert.Equal(1, s.Car.jobpicked);
        Assert.Equal(0, s.Car.jobno);

        s.Teleport(new Vector3(48, 0, 20));
        s.Run(0.5f);
        Assert.Equal(2, s.Car.jobpicked);
        Assert.Equal(1, s.Car.jobno);
    }
}
