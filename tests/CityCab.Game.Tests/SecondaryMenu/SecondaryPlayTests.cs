/*
 * Plays the secondary modes from the player's side: checkpoint drives in the shared game scene and
 * parking puzzles in the Lotwise scene. Each test seeds the prefs through Level before the host
 * opens the scene, then moves the car by teleport and runs simulated time so that the round judges
 * the new position. Outcomes are read from the round's state, the log and the stored coins and
 * unlocks.
 */
using System.Numerics;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.SecondaryPlay;
using CityCab.Game.Startup;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Tests.SecondaryMenu;

[Collection("Game")]
public sealed class SecondaryPlayTests
{
    /// <summary>
    /// Yields a prefs seed rather than applying one. The open count is stored under mode + 1,
    /// because the unlock keys are numbered one above the modes: mode 0 uses key 1 and mode 3 uses
    /// key 4. An open value of 0 stands for no unlocks so far.
    /// </summary>
    private static Action<Engine.Storage.PrefStore> Level(int mode, int level, int coins = 1000, int open = 0, bool bonus = false) => p =>
    {
        p.SetInt(Keys.FirstTime, 1);
        p.SetInt(PrefKeys.TotalCoins, coins);
        p.SetInt(Keys.Mode, mode);
        p.SetInt(Keys.CurrentLevel, level);
        p.SetInt(Keys.ModeUnlockLevels(mode + 1), open);
        p.SetInt(Keys.LoadBonusLevel, bonus ? 1 : 0);
        p.SetInt(Keys.CurrentBonusLevel, 3);
    };

    /// <summary>
    /// The last case replays level 2 with 6 already open: the 500 coins are still paid, but the
    /// unlock stays at 6 and the completed count stays at 0. In the other two, clearing level 1 or
    /// 4 opens 2 or 5 and counts once.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 500, 2, 1)]
    [InlineData(1, 4, 4, 800, 5, 1)]
    [InlineData(0, 2, 6, 500, 6, 0)]
    public void TheDrive_PassingEveryCheckpointInOrder_ClearsPaysAndOpensTheNextLevel(int mode, int level, int open, int reward, int openAfter, int counted)
    {
        using var s = new SecondaryHost(Level(mode, level, open: open), GameSceneBuilder.Name);
        var drive = s.World.FindObjectOfType<CheckpointDrive>()!;
        Assert.InRange(drive.checkpoints.Length, 3, 5);
        // The second checkpoint first counts for nothing.
        s.Teleport(drive.checkpoints[1].Transform.Position + Vector3.UnitY);
        // Time has to run after each teleport, as the drive notices the car only while the
        // simulation steps.
        s.Host.Run(0.2f);
        Assert.Equal(0, drive.current);
        for (int i = 0; i < drive.checkpoints.Length; i++)
        {
            // A checkpoint must be showing by the time its turn comes, so reaching one has to
            // reveal the next.
            Assert.True(drive.checkpoints[i].ActiveSelf);
            s.Teleport(drive.checkpoints[i].Transform.Position + Vector3.UnitY);
            s.Host.Run(0.2f);
        }
        Assert.True(s.Round.Cleared);
        Assert.Equal(1000 + reward, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(openAfter, s.Prefs.GetInt(Keys.ModeUnlockLevels(mode + 1)));
        Assert.Equal(counted, s.Prefs.GetInt(Keys.TotalLevelCompleted));
        Assert.True(s.Host.Log.Contains("level cleared: GameScene"));
        Assert.True(SecondaryHost.Shown(s.Round.ClearedPanel));
        s.Press(SecondaryPlayContent.MenuButton);
        // The press only asks for the menu; the scene is compared after one more frame.
        s.Host.Frame();
        Assert.Equal("secondary-menu", s.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheDrive_WhenTheTimeRunsOut_FailsAndPaysNothing()
    {
        using var s = new SecondaryHost(Level(0, 1), GameSceneBuilder.Name);
        var drive = s.World.FindObjectOfType<CheckpointDrive>()!;
        Assert.True(drive.timeLimit > GameSceneBuilder.SpareSeconds);
        s.Host.Run(0.5f);
        // Cutting the remaining time to half a second lets the 0.6 s run cross zero without
        // simulating the whole limit.
        s.Round.timeLeft = 0.5f;
        s.Host.Run(0.6f);
        Assert.True(s.Round.Ended);
        Assert.False(s.Round.Cleared);
        Assert.Equal("0:00", s.Round.TimerText!.Value);
        // A checkpoint reached after the end counts for nothing.
        s.Teleport(drive.checkpoints[0].Transform.Position + Vector3.UnitY);
        s.Host.Run(0.2f);
        Assert.Equal(0, drive.current);
        Assert.Equal(1000, s.Prefs.GetInt(PrefKeys.TotalCoins));
        // The failed level was number 1 of mode 0, so key 1 would read 2 had it been cleared.
        Assert.Equal(0, s.Prefs.GetInt(Keys.ModeUnlockLevels(1)));
        Assert.True(s.Host.Log.Contains("level failed: GameScene mode 0 level 1: time up"));
        s.Press(SecondaryPlayContent.RetryButton);
        s.Host.Frame();
        Assert.Equal(GameSceneBuilder.Name, s.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// No input is given in either case, so a speed above 5 after two seconds can come only from
    /// the mode itself. The accelerator is hidden in exactly the case where the car drives alone.
    /// </summary>
    [Theory]
    [InlineData(SecondaryLevel.SteeringOnlyMode, true)]
    [InlineData(0, false)]
    public void SteeringOnly_DrivesTheCarForward_WithoutItsPedals(int mode, bool drives)
    {
        using var s = new SecondaryHost(Level(mode, 1), GameSceneBuilder.Name);
        s.Host.Run(2);
        Assert.Equal(drives, s.Car.Speed > 5);
        Assert.Equal(!drives, SecondaryHost.Shown(s.Round.controls!.Transform.Find(Scenes.PlayScreens.DrivingScreen.Accelerator)!.GameObject));
        s.Round.Fail("test");
        // Ending the round must also let go of the accelerator, or the car would drive on behind
        // the result panel.
        Assert.False(s.Round.controls.AccelPressed);
    }

    [Fact]
    public void ABonusLevel_PaysTheBonus_AndMovesToTheNextBonusLevel()
    {
        // The seed holds both ordinary level 1 and bonus level 3; the bonus flag makes the round
        // take the 3.
        using var s = new SecondaryHost(Level(0, 1, bonus: true), GameSceneBuilder.Name);
        Assert.Equal(new SecondaryLevel(0, 3, true), s.Round.level);
        s.Round.Clear();
        Assert.Equal(1000 + SecondaryModeTable.LoadShipped().Bonus.Reward, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(4, s.Prefs.GetInt(Keys.CurrentBonusLevel));
        // Bonus progress is kept apart: the bonus counter goes from 3 to 4 while the mode's unlock
        // stays untouched.
        Assert.Equal(0, s.Prefs.GetInt(Keys.ModeUnlockLevels(1)));
    }

    /// <summary>
    /// Half a metre off the middle and facing backwards still counts as parked, whereas 0.9 m off,
    /// or centred but turned 45 degrees, does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, true)]
    [InlineData(3, 0.5f, 180f, true)]
    [InlineData(3, 0.9f, 0f, false)]
    [InlineData(2, 0f, 45f, false)]
    public void ThePuzzle_RestingInTheMarkedBay_Clears(int level, float across, float yaw, bool cleared)
    {
        using var s = new SecondaryHost(Level(3, level), LotwiseScene.Name);
        var puzzle = s.World.FindObjectOfType<ParkingPuzzle>()!;
        var bay = puzzle.bay!;
        Assert.Equal(LotwiseScene.Bay(0, LotwiseScene.TargetBay(level)).X, bay.Position.X, 3);
        s.Teleport(bay.Position + new Vector3(across, 0.1f, 0), yaw);
        // The car has to stay at rest for RestTime; the extra 0.3 s leaves room for it to drop the
        // 0.1 m and settle.
        s.Host.Run(ParkingPuzzle.RestTime + 0.3f);
        Assert.Equal(cleared, s.Round.Cleared);
        Assert.Equal(cleared ? 1600 : 1000, s.Prefs.GetInt(PrefKeys.TotalCoins));
        // Clearing adds 600 coins to the seeded 1000 and opens level + 1; an uncleared puzzle
        // leaves the unlock at its seeded 0.
        Assert.Equal(cleared ? level + 1 : 0, s.Prefs.GetInt(Keys.ModeUnlockLevels(4)));
    }

    [Fact]
    public void ThePuzzle_TouchingAParkedCar_FailsAtOnce()
    {
        using var s = new SecondaryHost(Level(3, 1), LotwiseScene.Name);
        var neighbour = s.World.FindObjectOfType<ParkedCarTouch>()!;
        // The offset is taken from the parked car's own position, which puts the player's car
        // against its side instead of in the bay.
        s.Teleport(neighbour.Transform.Position + new Vector3(1.4f, -0.6f, 0));
        s.Host.Run(0.2f);
        Assert.True(s.Round.Ended);
        Assert.False(s.Round.Cleared);
        Assert.True(s.Host.Log.Contains("level failed: Lotwise mode 3 level 1: you touched a parked car"));
        Assert.Equal(1000, s.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    // In the marked bay, off its middle towards the next car: at 0.6 m only the car's get-in zone (a
    // trigger) reaches that car, which is no touch; at 2 m the body does.
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(2f, true)]
    public void ThePuzzle_OnlyTheCarsBodyTouches(float off, bool fails)
    {
        using var s = new SecondaryHost(Level(3, 1), LotwiseScene.Name);
        var bay = s.World.FindObjectOfType<ParkingPuzzle>()!.bay!;
        s.Teleport(bay.Position + new Vector3(off, 0.1f, 0));
        s.Host.Run(0.2f);
        Assert.Equal(fails, s.Round.Ended);
        // The log is checked along with the end of the round, so that a round ended for another
        // reason cannot pass as a touch.
        Assert.Equal(fails, s.Host.Log.Contains("you touched a parked car"));
    }

    /// <summary>
    /// The cases fit one second less per level, 61 - level, with a floor of 30: level 30 gives 31,
    /// and level 60 would give 1 but is held at 30.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(11, 50)]
    [InlineData(30, 31)]
    [InlineData(60, 30)]
    public void ThePuzzle_GetsLessTimeByLevel(int level, float seconds) =>
        Assert.Equal(seconds, SecondaryModeTable.LoadShipped().ParkingTime(level));
}
