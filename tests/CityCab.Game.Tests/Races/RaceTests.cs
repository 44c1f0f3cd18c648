/*
 * Tests free mode races on three levels: whole races played in the scene, the shipped race
 * catalogue with its parser, and the speed rules of the computer drivers. RaceTests starts free
 * mode, opens race 38 through the open world manager and carries cars along the course by hand, so
 * a result does not depend on how well anything drives. A finish counts only after the course has
 * been covered, so tests move a car along the path before placing it on the line. The catalogue
 * and speed tests need no scene and call their classes directly.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Racing;
using CityCab.Game.City;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Missions.Races;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;
using CityCab.Game.Tests.OpenWorld;

namespace CityCab.Game.Tests.Races;

/// <summary>Free mode's race 38 with the player seated in car 0.</summary>
[Collection("Game")]
public sealed class RaceTests : IDisposable
{
    private const int Race = 38;
    private readonly DayJobHost h;

    /// <summary>
    /// racelevelscount is static and outlives a test. It is cleared before the start and again in
    /// Dispose, so that wins counted in one test do not reach another.
    /// </summary>
    public RaceTests()
    {
        OpenworldManager.racelevelscount = 0;
        h = FreeMode.Start();
    }

    public void Dispose()
    {
        h.Dispose();
        OpenworldManager.racelevelscount = 0;
    }

    private OpenworldManager Ow => FreeMode.Ow;

    /// <summary>
    /// The two frames let the race be set up after playLevel. A missing race throws here, which is
    /// clearer than a null failure later in a test.
    /// </summary>
    private RaceManager Start()
    {
        Ow.playLevel(Race);
        h.Host.RunFrames(2);
        return Ow.Race ?? throw new InvalidOperationException("no race");
    }

    private List<GameObject> Racers(RaceManager race) => race.Racers.Where(r => !r.IsPlayer).Select(r => r.GameObject).ToList();

    /// <summary>Carries a car along the course, point by point, up to (not onto) the finish line.</summary>
    private void AlongTheCourse(GameObject car)
    {
        var path = Ow.LeveldataScript[Race]!.pathcontainer!.Transform;
        var body = car.GetComponent<Engine.Physics.Rigidbody>()!;
        // Kinematic while it is carried, so gravity and collisions cannot push the car off the
        // points; physics is handed back at the end.
        body.IsKinematic = true;
        // Skips the first and last points: a path of 12 children visits 1 to 10. Two frames at
        // each point let the race's progress tracking see it.
        for (int i = 1; i < path.ChildCount - 1; i++)
        {
            car.Transform.SetPositionAndRotation(path.GetChild(i).Position + new Vector3(0, 0.5f, 0), path.GetChild(i).Rotation);
            h.Host.RunFrames(2);
        }
        body.IsKinematic = false;
    }

    private Vector3 Finish => Ow.LeveldataScript[Race]!.GameObject.Transform.Find("FinishLine")!.Position;

    [Fact]
    public void TheCountdown_HoldsTheRacers_ThenTheyDriveTheCourse()
    {
        var race = Start();
        Assert.Equal(RaceState.Countdown, race.State);
        Assert.Equal(4, race.Racers.Count);
        Assert.True(h.Gm.Player_!.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic, "the player's car waits on the grid");
        var before = Racers(race).Select(r => r.Transform.Position).ToList();
        // Still inside the countdown, since other tests here wait 3.2 s to get past it. A drift
        // below 0.5 allows for the cars settling on the ground.
        h.Host.Run(2.5f);
        Assert.All(Racers(race).Zip(before), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) < 0.5f, "held on the grid"));
        h.Host.Run(8f);
        Assert.Equal(RaceState.Running, race.State);
        Assert.False(h.Gm.Player_!.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.All(Racers(race), r => Assert.True(r.GetComponent<RaceProgress>()!.Distance > 20, "the racers are off"));
        Assert.All(race.Racers, r => Assert.InRange(r.Rank, 1, 4));
        // Four distinct ranks between 1 and 4 mean that each place is taken exactly once.
        Assert.Equal(4, race.Racers.Select(r => r.Rank).Distinct().Count());
    }

    [Fact]
    public void CrossingFirst_WinsTheRace_AndTearsTheKitDown()
    {
        var race = Start();
        h.Host.Run(3.2f);
        // Going straight to the line without driving the course must not end the race, so Race is
        // still set afterwards. The same placement after AlongTheCourse does end it.
        FreeMode.PlaceCar(h, Finish);
        Assert.NotNull(Ow.Race);
        AlongTheCourse(h.Gm.Player_!);
        FreeMode.PlaceCar(h, Finish);
        Assert.Null(Ow.Race);
        Assert.True(h.Host.RunUntil(() => Ow.Complete_panel!.ActiveSelf, 3));
        Assert.Equal("Congratulations! You Win The Race", Ow.completetxt!.Value);
        Assert.Equal(1, OpenworldManager.racelevelscount);
        Assert.Contains(h.Host.Log.Lines, l => l.Message == "race finished: won at position 1");
        Assert.Empty(h.World.FindObjectsOfType<AiSpeedManager>());
        Assert.False(Ow.nitroBtn!.ActiveSelf);
    }

    [Fact]
    public void TheGrid_IsClearedOfTraffic_ForTheRace_AndTheTrafficComesBackAfter()
    {
        var grid = Ow.LeveldataScript[Race]!.Spawnpointcontainer!.Transform.GetChild(0).Position;
        var near = h.World.Instantiate(Scenes.Templates.TrafficCarTemplate.Car(0, 0));
        near.Transform.Position = grid + new Vector3(0, 0, 6);
        var far = h.World.Instantiate(Scenes.Templates.TrafficCarTemplate.Car(0, 0));
        // Far is placed relative to GridClearance, so it stays outside the cleared area if that
        // constant changes, while near is only 6 units from the first grid slot.
        far.Transform.Position = grid + new Vector3(0, 0, OpenworldManager.GridClearance + 30);
        h.Host.RunFrames(2);

        Start();
        Assert.False(near.ActiveSelf, "no traffic among the racers");
        Assert.True(far.ActiveSelf);
        h.Host.Run(3.2f);
        FreeMode.PlaceCar(h, Finish);
        AlongTheCourse(h.Gm.Player_!);
        FreeMode.PlaceCar(h, Finish);
        Assert.Null(Ow.Race);
        // The same object becomes active again, so the clearing only switches traffic off and does
        // not destroy it.
        Assert.True(near.ActiveSelf, "the traffic is back once the race is over");
    }

    [Fact]
    public void ARacerFirst_LosesTheRace_WithTheOffers()
    {
        var race = Start();
        h.Host.Run(3.2f);
        var racer = Racers(race)[0];
        AlongTheCourse(racer);
        racer.Transform.Position = Finish + new Vector3(0, 0.6f, 0);
        h.Host.RunFrames(3);
        // The first racer home sets racecompleted, but the failed panel waits until the player has
        // also covered the course and crossed the line.
        Assert.True(Ow.racecompleted);
        AlongTheCourse(h.Gm.Player_!);
        FreeMode.PlaceCar(h, Finish + new Vector3(0, 0, 0.5f));
        Assert.True(h.Host.RunUntil(() => Ow.Failed_Panel!.ActiveSelf, 3));
        Assert.Contains(h.Host.Log.Lines, l => l.Message.StartsWith("race finished: lost at position", StringComparison.Ordinal));
        Assert.True(Ow.newRacecarmsg!.ActiveSelf);
        Assert.Equal("No", Ow.msgnewboxbacktext!.Value);
        Assert.Equal(0, OpenworldManager.racelevelscount);
    }

    [Fact]
    public void WinningASixthRace_CountsNoMoreThanFive()
    {
        // Begins at the cap, so this win would make 6 if the count were not limited.
        OpenworldManager.racelevelscount = 5;
        Start();
        h.Host.Run(3.2f);
        AlongTheCourse(h.Gm.Player_!);
        FreeMode.PlaceCar(h, Finish);
        h.Host.Run(2.5f);
        Assert.Equal(5, OpenworldManager.racelevelscount);
    }

    [Fact]
    public void WithoutTheSportsCar_TheOfferSaysPlayAnyway()
    {
        Start();
        Assert.True(Ow.newRacecarmsg!.ActiveSelf);
        Assert.Equal("Play Anyway", Ow.msgnewboxbacktext!.Value);
        // The offer does not hold the race up: it has started while the message is still open, and
        // the back button merely closes the message.
        Assert.True(Ow.racestarted);
        h.World.Ui.Press(RaceContent.OfferBack);
        h.Host.Frame();
        Assert.False(Ow.newRacecarmsg.ActiveSelf);
    }

    [Fact]
    public void Nitro_BurnsTheGaugePushesTheCar_AndRefills()
    {
        Start();
        h.Host.Run(3.2f);
        var body = h.Gm.Player_!.GetComponent<Engine.Physics.Rigidbody>()!;
        Ow.Nitropress();
        h.Host.Run(0.5f);
        Ow.Nitrorelease();
        Assert.InRange(Ow.timer, 2.2f, 2.3f);
        Assert.True(body.Velocity.Length() > 5, "the boost pushes the car");
        // Releasing the button does not yet cost a charge. The count drops to 1 by the end of the
        // next 5.05 s, and nitroemptybool then holds until the gauge is back at NitroFull.
        Assert.Equal(2, Ow.nitro_counter);
        h.Host.Run(5.05f);
        Assert.Equal(1, Ow.nitro_counter);
        Assert.True(Ow.nitroemptybool);
        h.Host.Run(2.6f);
        Assert.Equal(OpenworldManager.NitroFull, Ow.timer, 2);
        Assert.False(Ow.nitroemptybool);
    }

    [Fact]
    public void NoNitroLeft_ShowsTheMessage_AndAVideoGivesFive()
    {
        Ow.nitro_counter = 0;
        // With no charge left the press is refused: nitropressbool stays false and the message box
        // opens instead.
        Ow.Nitropress();
        Assert.False(Ow.nitropressbool);
        Assert.True(Ow.nitroemptymsgbox!.ActiveSelf);
        // Invokes the reward callback directly in place of watching a video. If nothing had
        // subscribed, the call would be skipped and the count would stay at 0.
        h.Gm.OpenWorldRewarded?.Invoke(5);
        Assert.Equal(5, Ow.nitro_counter);
    }

    [Fact]
    public void AStuntHurdle_PutsTheCarBackAtTheRespawnPoint()
    {
        var hurdle = h.World.FindObjectsOfType<StuntsHurdleScript>().First(s => s.move_Obj);
        var car = h.Gm.Player_!;
        car.Transform.Position = hurdle.Transform.Position + new Vector3(0, 0, 4);
        // From 4 units away at 20 units a second the car arrives in about 0.2 s, well within the
        // 0.5 s run.
        car.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0, 0, -20);
        h.Host.Run(0.5f);
        Assert.True(Vector3.Distance(car.Transform.Position, hurdle.Transform.Position) > 30, "the car was taken away from the hurdle");
    }
}

public sealed class RaceCatalogTests
{
    [Fact]
    public void ShippedRaces_AreCoursesOnTheRoads()
    {
        var catalog = RaceCatalog.LoadShipped();
        var layout = CityLayout.LoadShipped();
        Assert.Equal([38, 39, 40, 41, 42, 43], catalog.Races.Select(r => r.Number));
        foreach (var race in catalog.Races)
        {
            var course = RaceContent.Course(layout.Geometry, race.Junctions);
            Assert.True(course.Path.Count > 10);
            Assert.Equal(4, course.Grid.Count);
            // Tiles are looked up on the ground plane, so X and Z form the 2D point and height is
            // dropped. A point outside the map gives no tile and fails too.
            foreach (var (at, _) in course.Path)
                Assert.True(layout.Geometry.TileAt(new Vector2(at.X, at.Z)) is { } t && layout.Map[t.Col, t.Row].IsRoad(), $"race {race.Number} leaves the road at {at}");
        }
    }

    [Theory]
    [InlineData("race 37 X | Y | 1,1 2,1", 1)]
    [InlineData("race 38 X | 1,1 2,1", 1)]
    [InlineData("\nrace 38 X | Y | 1,1", 2)]
    [InlineData("race 38 X | Y | 1;1 2,1", 1)]
    [InlineData("hurdle fly 1 2 3", 1)]
    [InlineData("startpositions 38 1,1 2,2", 1)]
    public void BadLines_AreRefusedWithTheirLineNumber(string text, int line)
    {
        var e = Assert.Throws<CityFormatException>(() => RaceCatalog.Parse(text));
        Assert.Equal(line, e.Line);
    }
}

public sealed class AiSpeedManagerTests
{
    /// <summary>
    /// When the player is winning, difficulty changes slow and normal, 80 and 100 up to 100 and
    /// 120. Otherwise it changes only the fastest speed, from 310 to 350.
    /// </summary>
    [Theory]
    // playerWin, diff, slowest, slow, normal, fast, fastest (on the 250 scale)
    [InlineData(true, 2, 50, 100, 120, 310, 320)]
    [InlineData(true, 1, 50, 90, 110, 310, 320)]
    [InlineData(true, 0, 50, 80, 100, 310, 320)]
    [InlineData(false, 2, 80, 110, 145, 290, 350)]
    [InlineData(false, 1, 80, 110, 145, 290, 330)]
    [InlineData(false, 0, 80, 110, 145, 290, 310)]
    public void Difficulty_SetsTheFiveSpeeds(bool playerWin, int diff, float slowest, float slow, float normal, float fast, float fastest)
    {
        var m = new AiSpeedManager { playerWin = playerWin };
        m.SetAiDifficulty(diff);
        Assert.Equal([slowest, slow, normal, fast, fastest], [m.slowestSpeed, m.slowSpeed, m.normalSpeed, m.fastSpeed, m.fastestSpeed]);
    }

    [Theory]
    [InlineData(true, 69, false, false)]
    [InlineData(true, 70, true, true)]
    [InlineData(true, 85, true, false)]
    [InlineData(true, 100, true, true)]
    [InlineData(true, 101, true, true)]
    [InlineData(false, 59, false, false)]
    [InlineData(false, 60, true, true)]
    [InlineData(false, 80, true, true)]
    public void Range_FromTheDistance_KeepingItAtTheExactThresholds(bool playerWin, float d, bool one, bool two)
    {
        // Both flags start true, so a true result can mean set or left alone. At exactly 70
        // neither is touched and both stay true, while 69 clears both and 85 clears only the
        // second.
        var m = new AiSpeedManager { playerWin = playerWin, isOutOfRangeOne = true, isOutOfRangeTwo = true };
        m.SetAiDifficulty(1);
        m.SetRange(d);
        Assert.Equal((one, two), (m.isOutOfRangeOne, m.isOutOfRangeTwo));
    }
}
