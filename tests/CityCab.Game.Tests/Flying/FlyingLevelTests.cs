/*
 * Runs the flying scene in a headless host and checks it through the game manager, the car, the
 * camera and the stored preferences. Most tests move the car by hand with Place or start a flight
 * with TakeOff, let game time pass, then read the resulting state. Because game time accumulates
 * within a test, the order and length of the runs decide which step of the take-off sequence is
 * seen. The later classes build their own hosts for the level outcome and the autopilot, or work
 * on the parsed level file alone.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.City;
using CityCab.Game.Missions.Flying;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Flying;

/// <summary>The flying scene with the player already in car 0 at flying level 1.</summary>
[Collection("Game")]
public sealed class FlyingLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly DayJobHost h;

    public FlyingLevelTests()
    {
        h = new DayJobHost(p =>
        {
            DayJobHost.SeatedInCarZero(p);
            p.SetInt(PrefKeys.CurrentFlyLevel, 1);
            p.SetInt(PrefKeys.ClearedFlyLevel, 1);
        });
        h.Host.Load(FlyingScene.BuildIndex);
        // Both are needed before a test starts, because the tests read the player script and the
        // city's triggers without null checks.
        h.Host.RunUntil(() => PlayMode_GameManger.instance?.playerScript is not null && CityData.Of(h.World) is not null, 10);
        h.Host.Run(1);
    }

    public void Dispose() => h.Dispose();

    private PlayMode_GameManger Gm => h.Gm;

    private Player Car => Gm.playerScript!;

    /// <summary>
    /// Null counts as hidden, and so does an active object under an inactive parent.
    /// </summary>
    private static bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>Puts the car at a point, still (kinematic, so it stays where it is put).</summary>
    private void Place(Vector3 at)
    {
        Car.rb!.IsKinematic = true;
        Car.Transform.Position = at;
        // The frames give the game time to react to the new position, so callers can assert
        // straight after the call.
        h.Host.RunFrames(3);
    }

    /// <summary>
    /// Sets the car just above the strip's trigger and presses the fly button. The car must stop
    /// being kinematic before the press, or it would stay where Place put it. This returns at once,
    /// so callers run about two seconds before they expect the car to be flying.
    /// </summary>
    private void TakeOff()
    {
        Place(CityData.Of(h.World)!.TakeoffTrigger!.Transform.Position + new Vector3(0, 1, 0));
        Car.rb!.IsKinematic = false;
        Assert.True(h.Press(FlyingScreen.Fly));
    }

    [Fact]
    public void FlyButton_ShowsOnlyOnTheStrip_AndTakeOffHandsTheCarToTheFlightController()
    {
        // The car does not start on the strip, so the button is hidden and a press on it is
        // refused.
        Assert.False(Shown(Gm.FlyBtn));
        Assert.False(h.World.Ui.Press(FlyingScreen.Fly));
        TakeOff();
        Assert.False(Shown(Gm.FlyBtn));
        Assert.False(CityData.Of(h.World)!.TakeoffTrigger!.ActiveInHierarchy);
        // Taken before time runs, so the later comparison measures the climb alone, with no input
        // given.
        float y = Car.Transform.Position.Y;
        h.Host.Run(2.1f);
        Assert.True(Car.IsFlying);
        Assert.False(Car.GetComponent<CarController>()!.Enabled);
        Assert.True(Shown(Gm.FlyingCtrl));
        Assert.False(Shown(Gm.Motorctrl));
        Assert.True(Car.Transform.Position.Y > y + 3, "the car climbs by itself after take-off");
    }

    [Fact]
    public void TakeOffAndLanding_RaiseTheThrottleCeilingAndFarClipInSteps()
    {
        // The stored far clip is the base for the whole test: flight adds 60, then 110 in all, and
        // landing must bring back exactly this value.
        float far = h.World.Prefs.GetFloat(PrefKeys.CameraFar);
        var cam = Gm.MotorCam!.GetComponent<DrivingCamera>()!;
        TakeOff();
        var slider = Gm.FlyingSpeedslider!;
        h.Host.Run(2.1f);
        Assert.Equal(far + 60, cam.FarClip, 2);
        Assert.Equal(Player.TakeoffThrottle, slider.Value, 2);
        // Runs add up: this check comes about 17 s after take-off, and the one for the third
        // ceiling at about 27 s.
        h.Host.Run(15f);
        Assert.Equal(far + 110, cam.FarClip, 2);
        Assert.Equal(Player.ThrottleCeiling2, slider.MaxValue, 2);
        h.Host.Run(10f);
        Assert.Equal(Player.ThrottleCeiling3, slider.MaxValue, 2);

        Gm.OnGround_Click();
        h.Host.Run(1.6f);
        Assert.False(Car.IsFlying);
        Assert.True(Car.GetComponent<CarController>()!.Enabled);
        Assert.Equal(far, cam.FarClip, 2);
        Assert.Equal(Car.Cam_Distancefromcar, cam.Distance, 2);
        Assert.True(Shown(Gm.Motorctrl));
        Assert.False(Shown(Gm.FlyingCtrl));
    }

    [Fact]
    public void Rings_CountOnlyInOrder_AndTheArrowFollowsTheNextOne()
    {
        // The chain is switched on and handed to the car by hand, so the test does not depend on
        // how a level picks its chain.
        var chainObject = Gm.PCheckpoints[1];
        chainObject.SetActive(true);
        Car.SetUpFlyingChain(chainObject);
        var chain = chainObject.GetComponent<Checkpointsctrlr>()!;
        // At the start the arrow points at the chain's second ring.
        Assert.Same(chain.Checkpoints[1].Transform, Car.ArrowTarget);

        // Ring 3 is out of turn, so touching it leaves the counter at 0. The counter doubles as
        // the index of the ring due next: after ring 0 it is 1, and ring 1 is both active and the
        // arrow's target.
        Place(chain.Checkpoints[3].Transform.Position);
        Assert.Equal(0, chain.counter);
        Place(chain.Checkpoints[0].Transform.Position);
        Assert.Equal(1, chain.counter);
        Assert.False(chain.Checkpoints[0].ActiveSelf);
        Assert.True(chain.Checkpoints[1].ActiveSelf);
        Assert.Same(chain.Checkpoints[1].Transform, Car.ArrowTarget);
        Place(chain.Checkpoints[1].Transform.Position);
        Assert.Equal(2, chain.counter);
        Assert.Same(chain.Checkpoints[2].Transform, Car.ArrowTarget);
    }

    [Fact]
    public void LandingButton_ShowsOverTheLandingZone_AndTheThrottleDropsTo15()
    {
        TakeOff();
        h.Host.Run(2.1f);
        Assert.False(Shown(Gm.OnGroundBtn));
        var zone = CityData.Of(h.World)!.LandingTrigger!;
        // Directly over the zone but 10 units above its ceiling, so the button must stay hidden.
        // The next placement keeps the same column and changes only the height.
        Place(zone.Transform.Position + new Vector3(0, CityBuilder.LandingZoneHeight + 10, 0));
        Assert.False(Shown(Gm.OnGroundBtn));
        Place(zone.Transform.Position + new Vector3(0, 12, 0));
        Assert.True(Shown(Gm.OnGroundBtn));
        Assert.Equal(Player.LandingThrottle, Gm.FlyingSpeedslider!.Value, 2);
    }

    [Fact]
    public void SpeedSelector_CyclesThreeTwoOneAndAHalf()
    {
        var flight = Car.flightsysscript!;
        var factors = new List<float>();
        // Four presses cover the three factors and the wrap back to the first.
        for (int i = 0; i < 4; i++)
        {
            Gm.XSpeed();
            factors.Add(flight.SpeedFactor);
        }
        Assert.Equal([3f, 2f, 1.5f, 3f], factors);
        // The factor is 3 again at this point, and it is imagex1 that is lit while imagex3 is
        // dark.
        Assert.Equal(PlayMode_GameManger.LampOn, Gm.imagex1!.Color);
        Assert.Equal(PlayMode_GameManger.LampOff, Gm.imagex3!.Color);
    }

    [Fact]
    public void CutsceneLook_SlowsTimeOnce_ThenEverythingIsBack()
    {
        var look = h.World.FindObjectsOfType<Engine.Physics.BoxCollider>().First(c => c.GameObject.Tag == "cutscene").GameObject;
        Place(look.Transform.Position);
        Assert.True(Car.Virtualfly);
        Assert.Equal(0.3f, h.World.Time.TimeScale, 3);
        Assert.True(h.Host.RunUntil(() => Car.looked, 10));
        Assert.Equal(1f, h.World.Time.TimeScale, 3);
        Assert.True(Gm.MotorCam!.GetComponent<DrivingCamera>()!.Enabled);
        // Moves the car 60 units up and out of the volume, then back in, to produce a second
        // entry. Virtualfly staying false shows that the look does not start again.
        Place(look.Transform.Position + new Vector3(0, 60, 0));
        Place(look.Transform.Position);
        Assert.False(Car.Virtualfly);
    }

    [Fact]
    public void PlaneAnimVolume_SendsTheAirlinerAcrossOnce()
    {
        var plane = h.World.FindObjectsOfType<planeAnimScript>().Single().LandingPlaneObj!;
        var volume = h.World.FindObjectsOfType<planeAnimScript>().Single().GameObject;
        Assert.False(plane.ActiveSelf);
        // Entering the volume is what activates the airliner. Its position is then sampled 2 s
        // apart to prove that it moves and is not merely visible.
        Place(volume.Transform.Position);
        Assert.True(plane.ActiveSelf);
        var start = plane.Transform.Position;
        h.Host.Run(2);
        Assert.True(Vector3.Distance(start, plane.Transform.Position) > 50, "the airliner flies");
        Assert.True(h.Host.RunUntil(() => !plane.ActiveSelf, 40), "it is put away at the end of its run");
    }

    [Fact]
    public void CollisionsInFlight_SwingTheDoorsButCostNoHealth()
    {
        float health = Gm.Maximum_Damage_Value;
        // Reports the hit straight to the manager, without a take-off. The damage value must stay
        // as it was while the door flag is still set.
        Gm.CollisionObstacles();
        Assert.Equal(health, Gm.Maximum_Damage_Value);
        Assert.True(Gm.doorclosebool);
    }
}

/// <summary>The level outcome of flying levels.</summary>
[Collection("Game")]
public sealed class FlyingOutcomeTests
{
    // The level number counts from the stored key plus one and rises by one at the clearance;
    // the next button goes once it passes 24.
    [Theory]
    [InlineData(4, true)]
    [InlineData(22, true)]
    [InlineData(23, false)]
    public void Clearing_RaisesTheOpenLevel_AndHidesNextAfterLevel24(int key, bool nextShown)
    {
        // Key 22 counts as level 23 and becomes 24 on clearing, which is not past 24, so the
        // button stays. Key 23 becomes 25 and hides it. The stored key itself rises only by one,
        // to 23 or 24.
        using var h = new DayJobHost(p =>
        {
            DayJobHost.SeatedInCarZero(p);
            p.SetInt(PrefKeys.CurrentFlyLevel, key);
            p.SetInt(PrefKeys.ClearedFlyLevel, key);
        });
        h.Host.Load(FlyingScene.BuildIndex);
        h.Host.RunUntil(() => PlayMode_GameManger.instance?.playerScript is not null, 10);
        var gm = h.Gm;
        gm.LevelCleared();
        h.Host.Run(6);
        Assert.Equal(key + 1, h.World.Prefs.GetInt(PrefKeys.ClearedFlyLevel));
        Assert.Equal(nextShown, gm.Nextbtn!.ActiveSelf);
    }
}

/// <summary>
/// Needs no host or world, only parsed level and city data, so it does not join the Game
/// collection.
/// </summary>
public sealed class FlyingLevelsFileTests
{
    [Fact]
    public void ShippedLevels_GiveEveryMenuLevelAChainFromTheStripToTheLandingZone()
    {
        var levels = FlyingLevels.LoadShipped();
        var city = CityLayout.LoadShipped();
        var strip = city.Map.TilesOf(k => k == TileKind.TakeoffStrip).First();
        var zone = city.Map.TilesOf(k => k == TileKind.LandingZone).ToList();
        // The upper bound is inclusive, so level 0 and level LevelCount are both checked.
        for (int level = 0; level <= FlyingScene.LevelCount; level++)
        {
            var rings = levels.Rings(level);
            Assert.True(rings.Count >= 5, $"level {level} has {rings.Count} rings");
            // Ring positions can be fractional while tiles are whole, so the cast drops the
            // fraction: a ring at row 7.5 lies in tile row 7.
            Assert.Equal(strip.Row, (int)rings[0].Row);
            var last = rings[^1];
            Assert.Contains(zone, t => t.Col == (int)last.Col && t.Row == (int)last.Row);
            // A last ring above this height would leave the car too high for the landing button to
            // appear.
            Assert.True(last.Height < CityBuilder.LandingZoneHeight);
        }
    }

    /// <summary>
    /// Lines count from 1, and comments and valid lines count too, so a bad second line is reported
    /// as 2. The rows cover a missing number, a word in place of a number, a negative last value,
    /// NaN and an unknown keyword.
    /// </summary>
    [Theory]
    [InlineData("ring 1 2 3", 1)]
    [InlineData("# rings\nring x 2 3 4", 2)]
    [InlineData("ring 1 2 3 -4", 1)]
    [InlineData("ring 1 2 NaN 4", 1)]
    [InlineData("ring 1 2 3 4\nloop 1", 2)]
    public void BadLines_AreRefusedWithTheirLineNumber(string text, int line)
    {
        var e = Assert.Throws<CityFormatException>(() => FlyingLevels.Parse(text));
        Assert.Equal(line, e.Line);
    }
}

/// <summary>The autopilot plays flying level 1 from a fresh save, as a player would.</summary>
[Collection("Game")]
public sealed class FlyingAutopilotTests
{
    [Fact]
    public void TheAutopilot_PicksUpTakesOffFliesTheRingsLands_AndClearsLevelOne()
    {
        // The menu opens flying level 1 on its first run.
        using var h = new DayJobHost(p =>
        {
            // Only the level keys are stored. The seated-in-car setup of the other tests is left
            // out, so the autopilot has to get the player into the car first.
            p.SetInt(PrefKeys.CurrentFlyLevel, 1);
            p.SetInt(PrefKeys.ClearedFlyLevel, 1);
        });
        h.Host.Load(FlyingScene.BuildIndex);
        Play.Autopilot.Autopilot.Attach(h.World);
        Assert.True(h.Host.RunUntil(() => h.Host.Log.Lines.Any(l => l.Message.StartsWith("level cleared", StringComparison.Ordinal)), 300),
            "flying level 1 cleared within 300 s");
        var log = h.Host.Log.Lines.Select(l => l.Message).ToList();
        int off = log.IndexOf("flight: took off"), landing = log.IndexOf("flight: landing");
        // IndexOf gives -1 for a missing message, so this one condition proves that both messages
        // exist and come in the right order.
        Assert.True(off >= 0 && landing > off, "took off, then landed");
        // An equal count means that no ring was skipped and none was logged twice.
        Assert.Equal(FlyingLevels.LoadShipped().Rings(1).Count, log.Count(l => l.StartsWith("checkpoint passed", StringComparison.Ordinal)));
        Assert.Equal(2, h.World.Prefs.GetInt(PrefKeys.ClearedFlyLevel));
    }
}
