/*
 * Plays the secondary mode's levels with the autopilot: a checkpoint drive, several parking
 * levels, a car left crooked in its bay, and the way from a clear through the menu to the next
 * level. Save writes the prefs that choose mode and level, Play opens a scene on them with the
 * pilot attached, and Report logs the run before the assertions, so a failed one still has its
 * trace. The tests wait on the round: Ended says that the level is over, Cleared whether it was
 * won.
 */
using CityCab.Game.Menus.SecondaryMenu;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.SecondaryPlay;
using CityCab.Game.Tests.SecondaryMenu;
using Xunit.Abstractions;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Tests.Autopilot;

/// <summary>The challenge levels played by the autopilot through the driving buttons and the menu's buttons.</summary>
[Collection("Game")]
public sealed class SecondaryRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// The unlock key is numbered one above the mode: mode 0 at level 1 writes 1 under
    /// ModeUnlockLevels(1).
    /// </summary>
    private static Action<Engine.Storage.PrefStore> Save(int mode, int level) => p =>
    {
        p.SetInt(Keys.FirstTime, 1);
        p.SetInt(Keys.Mode, mode);
        p.SetInt(Keys.CurrentLevel, level);
        p.SetInt(Keys.ModeUnlockLevels(mode + 1), level);
    };

    private static SecondaryHost Play(string scene, int mode, int level, bool withCity, bool pressNext = false) =>
        new(Save(mode, level), scene, withCity, w => Game.Play.Autopilot.Autopilot.Attach(w).PressNext = pressNext);

    private void Report(SecondaryHost s)
    {
        foreach (var line in s.Host.Log.Lines.Where(l => l.Message.StartsWith("autopilot:", StringComparison.Ordinal) || l.Message.StartsWith("level", StringComparison.Ordinal)))
            output.WriteLine(line.ToString());
        output.WriteLine($"game time {s.World.Time.Now:0.0} s, {s.Round.timeLeft:0.0} s left");
    }

    [Fact]
    public void TheCheckpointDrive_LevelOne_IsClearedThroughTheCityWithinItsTime()
    {
        using var s = Play(GameSceneBuilder.Name, MenuManager.Simple, 1, withCity: true);
        float limit = s.World.FindObjectOfType<CheckpointDrive>()!.timeLimit;
        // One second past the limit lets the round end by its own timeout, so a slow pilot fails
        // on Cleared with a report.
        s.Host.RunUntil(() => s.Round.Ended, limit + 1);
        Report(s);
        Assert.True(s.Round.Cleared, "cleared within the time");
        Assert.True(s.Host.Log.Contains("level cleared: GameScene mode 0 level 1"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(30)]
    public void TheParking_IsClearedWithinItsTime_WithoutTouchingAParkedCar(int level)
    {
        using var s = Play(LotwiseScene.Name, MenuManager.Parking, level, withCity: false);
        var puzzle = s.World.FindObjectOfType<ParkingPuzzle>()!;
        bool touched = false;
        // Latched before each frame: a round that has ended without being cleared counts, whatever
        // ended it.
        s.Host.BeforeFrame += _ => touched |= s.Round.Ended && !s.Round.Cleared;
        s.Host.RunUntil(() => s.Round.Ended, puzzle.timeLimit + 1);
        Report(s);
        Assert.False(touched);
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Message.Contains("touched", StringComparison.Ordinal));
        Assert.True(s.Round.Cleared, "parked within the time");
        // Asks the puzzle itself where the car stands, beside the round's own result.
        Assert.True(puzzle.InBay());
    }

    [Theory]
    [InlineData(0.4f, 2.2f, 205f)]
    [InlineData(-0.5f, 1.2f, 160f)]
    public void ACarCrookedInTheBay_BacksOutAndDrivesInStraight(float across, float outward, float yaw)
    {
        using var s = new SecondaryHost(Save(MenuManager.Parking, 2), LotwiseScene.Name);
        var puzzle = s.World.FindObjectOfType<ParkingPuzzle>()!;
        var body = s.Car.GetComponent<Engine.Physics.Rigidbody>()!;
        // The offsets are taken from the bay: the first case puts the car 0.4 along X, 0.1 up and
        // 2.2 along Z, turned to 205 degrees.
        s.Car.Transform.Position = puzzle.bay!.Position + new System.Numerics.Vector3(across, 0.1f, outward);
        s.Car.Transform.Rotation = Engine.Euler.ToQuaternion(0, yaw, 0);
        // Clears speed the body may have picked up, so that the car starts from rest.
        body.Velocity = System.Numerics.Vector3.Zero;
        Assert.False(puzzle.InBay());
        // The pilot is attached after the car is placed, so it starts from the crooked pose.
        Game.Play.Autopilot.Autopilot.Attach(s.World).PressNext = false;
        s.Host.RunUntil(() => s.Round.Ended, puzzle.timeLimit + 1);
        Report(s);
        Assert.True(s.Round.Cleared, "parked straight within the time, touching nothing");
        Assert.True(s.Host.Log.Contains("backing out to try again"));
    }

    [Fact]
    public void AfterAClear_ItGoesBackToTheMenu_AndStartsTheModesNextLevel()
    {
        // The save names Simple while the scene is the parking one, so Mode can read Parking at
        // the end only if it was written during the run.
        using var s = Play(LotwiseScene.Name, MenuManager.Simple, 1, withCity: false, pressNext: true);
        Assert.True(s.Host.RunUntil(() => s.Host.Log.Contains("level cleared: Lotwise mode 3 level 1"), 60));
        // The next level uses the same scene, so the name does not tell the two apart; the round's
        // level, compared by value, does.
        Assert.True(s.Host.RunUntil(() => s.World.Scenes.ActiveSceneName == LotwiseScene.Name && s.World.FindObjectOfType<SecondaryRound>() is { } r
            && r.level == new SecondaryLevel(MenuManager.Parking, 2, false), 30), "the next parking level starts from the menu");
        Assert.True(s.Host.Log.Contains("scene loaded: secondary-menu"));
        Assert.Equal(MenuManager.Parking, s.Prefs.GetInt(Keys.Mode));
    }
}
