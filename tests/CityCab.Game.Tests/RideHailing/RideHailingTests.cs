/*
 * Races the player against a rival car on a headless host, through lost attempts, a win, declined
 * offers and stops for fuel or service. The constructor writes the save, loads the scene and waits
 * for the player and the rival's spawn points; the tests then reach everything through the play
 * manager and its ride controller. Most races start with AcceptOffer and are lost by
 * RivalReachesTheCustomer, which moves the rival instead of waiting for it to drive. Time passes
 * only while the host runs, so the delay checks add up the seconds of the Run calls. A second
 * class checks the level text's parser and the race read-out without a host.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Missions.RideHailing;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.RideHailing;

/// <summary>The ride-hailing scene at level 1 with the player already in car 0.</summary>
[Collection("Game")]
public sealed class RideHailingTests : IDisposable
{
    /// <summary>
    /// Used without an offset as the index into the scene's per-level arrays, such as spawnpoints,
    /// PickPoints and CarSpeed, whose entry 0 is a level too.
    /// </summary>
    private const int Level = 1;
    private readonly DayJobHost h;

    public RideHailingTests()
    {
        // The save comes before Load, so the scene starts with the player seated and level 1
        // chosen.
        h = new DayJobHost(p =>
        {
            DayJobHost.SeatedInCarZero(p);
            p.SetInt(PrefKeys.CurrentUberLevel, Level);
            p.SetInt(PrefKeys.ClearedUberLevel, 1);
        });
        h.Host.Load(RideHailingScene.BuildIndex);
        // A missing manager or controller makes the comparison with 0 false instead of throwing,
        // so the wait goes on until both exist and the spawn points are filled, for 10 s at most.
        Assert.True(h.Host.RunUntil(() => PlayMode_GameManger.instance?.playerScript is not null
            && (PlayMode_GameManger.instance.UberCtrlScript as Ubercontroller)?.spawnpoints.Length > 0, 10));
    }

    public void Dispose() => h.Dispose();

    private PlayMode_GameManger Gm => h.Gm;

    /// <summary>
    /// The cast relies on the constructor's wait, which has already seen a Ubercontroller in this
    /// slot.
    /// </summary>
    private Ubercontroller Ctrl => (Ubercontroller)Gm.UberCtrlScript!;

    private GameObject Rival => Ctrl.OpponentCar!;

    private uberopponentcar Opponent => Rival.GetComponent<uberopponentcar>()!;

    /// <summary>
    /// Asks for the whole parent chain to be active, so an active object under a hidden panel
    /// counts as not shown, and so does null.
    /// </summary>
    private static bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    private static float Apart(Vector3 a, Vector3 b) => DayJobHost.Flat(a - b).Length();

    /// <summary>
    /// Works for the first offer and for a later one, because it waits up to 20 s for the panel
    /// before it presses. Without the wait the button might not be there to press.
    /// </summary>
    private void AcceptOffer()
    {
        Assert.True(h.Host.RunUntil(() => Shown(Gm.UberPanel), 20), "an offer comes");
        Assert.True(h.Press(RideHailingScreen.Accept));
    }

    /// <summary>Puts the rival into the goal volume of the attempt being raced.</summary>
    private void RivalReachesTheCustomer()
    {
        // Needs a race under way. A goal that has already counted is switched off, so the check
        // below stops a second loss from being staged on the same goal.
        var goal = Ctrl.CurrentGoal!;
        Assert.True(goal.ActiveSelf);
        Rival.Transform.Position = goal.Transform.Position;
        // The move alone does nothing until the scene runs; these 0.2 s let it notice the rival in
        // the goal, and callers must add them to their timing.
        h.Host.Run(0.2f);
    }

    /// <summary>
    /// Loses every attempt of the level in turn. Each pass k checks the start poses and the loss,
    /// and each pass but the last also checks the pause and the next offer.
    /// </summary>
    [Fact]
    public void EachAttemptUsesItsPositions_ALossPausesAndReoffers_AndOnlyTheThirdLossFails()
    {
        var rivals = Ctrl.spawnpoints[Level];
        var players = Ctrl.PlayerSpawnpoints[Level];
        var point = Gm.PickPoints[Level];
        var customer = Gm.Characters[Level];
        for (int k = 0; k < RideHailingLevels.AttemptsPerLevel; k++)
        {
            AcceptOffer();
            Assert.True(Ctrl.Racing);
            // The counter holds the losses so far: k while attempt k is raced, k + 1 once the
            // rival has reached the customer.
            Assert.Equal(k, Opponent.uberpassengerCounter);
            // The rival is a moving car and gets a metre of tolerance, while the pick-up point and
            // the customer stand still and must match within a centimetre.
            Assert.True(Apart(Rival.Transform.Position, rivals.Spawnpoints[k].Position) < 1, $"the rival starts at attempt {k}'s pose");
            Assert.Equal(rivals.opponentpos[k], Rival.GetComponent<RivalDriver>()!.intAICounter);
            Assert.True(Apart(point.Transform.Position, players.PsgrPointSps[k].Position) < 0.01f);
            Assert.True(Apart(customer.Transform.Position, players.charctrSps[k].Position) < 0.01f);
            Assert.True(Shown(point) && Shown(customer) && Shown(rivals.objopponentpos[k]));

            if (k == 0)
            {
                // The rival drives its route at its speed (not faster through the physics step).
                var from = Rival.Transform.Position;
                h.Host.Run(2f);
                float moved = Apart(Rival.Transform.Position, from);
                // Apart gives the straight line, which is shorter than the road driven when the
                // route bends, so the lower bound is only half. At a speed of 8 the 2 s must give
                // between 8 and 16.32.
                Assert.InRange(moved, 0.5f * 2 * Ctrl.CarSpeed[Level], 1.02f * 2 * Ctrl.CarSpeed[Level]);
            }

            // Kept in a local because the check after the loss is about this goal, whatever
            // CurrentGoal returns by then.
            var goal = Ctrl.CurrentGoal!;
            RivalReachesTheCustomer();
            Assert.Equal(k + 1, Opponent.uberpassengerCounter);
            Assert.False(goal.ActiveSelf, "a goal counts once");
            // The last loss fails the level, so the checks below, which expect a pause and another
            // offer, apply only to the earlier ones.
            if (k + 1 == RideHailingLevels.AttemptsPerLevel) break;

            Assert.False(Gm.levelFailed);
            Assert.False(Shown(customer) || Shown(point));
            Assert.True(Shown(Opponent.Opponentpsngr), "the customer rides with the rival");
            h.Host.Run(1f);
            var routeLine = Gm.playerScript!.Navmesh!;
            // Either state will do: the line object hidden, or shown with no points to draw.
            Assert.True(!Shown(routeLine) || routeLine.GetComponent<LineRenderer>()!.PositionCount == 0,
                "no route line leads to a customer who has gone");
            Assert.False(Rival.GetComponent<RivalDriver>()!.Driving);
            // With the 0.2 s of the loss and the 1 s above, this reaches 4.9 s and the panel must
            // still be hidden; 0.3 s more makes 5.2 s and it must show.
            h.Host.Run(3.7f);
            Assert.False(Shown(Gm.UberPanel));
            h.Host.Run(0.3f);
            Assert.True(Shown(Gm.UberPanel), "the next offer comes 5 s after the loss");
            Assert.True(Rival.GetComponent<RivalDriver>()!.Driving, "the rival drives on");
            Assert.False(Shown(Opponent.Opponentpsngr));
        }
        Assert.True(Gm.levelFailed);
        Assert.True(Shown(Gm.failed_Panel));
        Assert.True(h.Host.Log.Contains("level failed: UberMode_Level 1"));
    }

    [Fact]
    public void PlayerFirst_EndsTheRace_AndTheRideClearsTheLevel()
    {
        // With no speed the rival stays at its start, so the player wins however long the drive
        // takes.
        Ctrl.CarSpeed[Level] = 0;
        var pilot = Play.Autopilot.Autopilot.Attach(h.World);
        pilot.PressNext = false;
        // Arguments are evaluated left to right, so the log is joined after the run and a timeout
        // reports what happened on the way.
        Assert.True(h.Host.RunUntil(() => Gm.playerScript!.distant, 400),
            "the autopilot accepts and reaches the customer: " + string.Join(" | ", h.Host.Log.Lines.Select(l => l.Message)));
        Assert.False(Ctrl.Racing);
        Assert.False(Shown(Rival));
        Assert.All(Ctrl.spawnpoints[Level].objopponentpos, g => Assert.False(g.ActiveSelf));
        Assert.True(h.Host.RunUntil(() => Gm.playerScript!.cleared, 200), "the ride and the drop clear the level");
        // The constructor stored 1, so clearing level 1 moves the stored progress on to 2.
        Assert.Equal(2, h.Host.Prefs.GetInt(PrefKeys.ClearedUberLevel));
        Assert.True(h.Host.Log.Contains("level cleared: UberMode_Level 1"));
    }

    [Fact]
    public void RivalMarker_IsLookedUpByTagOnce_HiddenByALoss_ShownAgainByTheNextAttempt()
    {
        AcceptOffer();
        Assert.Null(Ctrl.Icon_prefab);
        // The marker is still null right after the offer is accepted and must be found within
        // these 2.1 s.
        h.Host.Run(2.1f);
        var marker = Ctrl.Icon_prefab;
        Assert.NotNull(marker);
        Assert.Equal("Icon", marker!.Tag);
        Assert.True(Shown(Ctrl.AiCarNavMesh), "the rival's route line shows");
        RivalReachesTheCustomer();
        Assert.False(marker.ActiveSelf);
        Assert.False(Shown(Ctrl.AiCarNavMesh));
        AcceptOffer();
        h.Host.Run(2.1f);
        // The same reference after a loss and a new attempt shows that the marker was hidden and
        // shown again, not replaced.
        Assert.Same(marker, Ctrl.Icon_prefab);
        Assert.True(Shown(marker) && Shown(Ctrl.AiCarNavMesh));
    }

    /// <summary>
    /// The second decline comes 1 s after the first. The panel must be hidden at 4.8 s and shown at
    /// 5.1 s after the first, so a timer restarted by the second, due at 6 s, would fail. The last
    /// check finds no further offer pending.
    /// </summary>
    [Fact]
    public void DecliningTwice_SchedulesOneOffer()
    {
        Assert.True(h.Host.RunUntil(() => Shown(Gm.UberPanel), 20));
        Assert.True(h.Press(RideHailingScreen.Decline));
        h.Host.Run(1f);
        Gm.UbercancelJob();
        h.Host.Run(3.8f);
        Assert.False(Shown(Gm.UberPanel));
        h.Host.Run(0.3f);
        Assert.True(Shown(Gm.UberPanel), "one offer, 5 s after the first decline");
        Assert.False(Gm.IsInvoking(nameof(PlayMode_GameManger.UberjobrepeatCheck)));
    }

    [Fact]
    public void AFuelStop_HaltsTheRace_AndTheFillResumesIt()
    {
        AcceptOffer();
        var goal = Ctrl.CurrentGoal!;
        Gm.FuelStationOpen();
        // One false over the joined conditions demands that rival, goal and pick-up point are all
        // hidden.
        Assert.False(Shown(Rival) || Shown(goal) || Shown(Gm.PickPoints[Level]), "the race stands while the player fuels");
        Gm.Fuel_Needle_Movement();
        Assert.True(Shown(Rival) && Shown(goal) && Shown(Gm.PickPoints[Level]) && Shown(Gm.Characters[Level]));
        Assert.True(Ctrl.Racing);
    }

    [Fact]
    public void AfterALoss_AServiceVisitBringsBackNoStaleCustomer()
    {
        AcceptOffer();
        RivalReachesTheCustomer();
        // Called within the 5 s pause after the loss, while no new attempt has placed a customer.
        Gm.garagedoorhandling();
        Assert.False(Shown(Gm.PickPoints[Level]) || Shown(Gm.Characters[Level]), "the customer left with the rival");
    }

    [Fact]
    public void WithoutAJob_AVisitOffersAgain15sLater()
    {
        Assert.True(h.Host.RunUntil(() => Shown(Gm.UberPanel), 20));
        Gm.Jobdelay();
        Assert.False(Shown(Gm.UberPanel));
        Gm.Fuel_Needle_Movement();
        // Nothing runs between the two calls above, so the 15 s count from both: hidden at 14.8 s,
        // shown at 15.2 s.
        h.Host.Run(14.8f);
        Assert.False(Shown(Gm.UberPanel));
        h.Host.Run(0.4f);
        Assert.True(Shown(Gm.UberPanel));
    }

    [Fact]
    public void ShippedLevels_GiveEveryMenuLevelThreeAttemptsOnTheCity()
    {
        var levels = RideHailingLevels.LoadShipped();
        var city = CityData.Of(h.World)!;
        // The upper bound is included, so LevelCount + 1 levels are checked, level 0 among them.
        for (int level = 0; level <= RideHailingScene.LevelCount; level++)
        {
            var l = levels.Level(level);
            Assert.NotNull(l);
            Assert.Equal(RideHailingLevels.AttemptsPerLevel, l!.Attempts.Count);
            var route = Ctrl.opponentwaypoints[level].Points;
            for (int k = 0; k < l.Attempts.Count; k++)
            {
                // The route passes through the goal by the customer, close to the kerb.
                var goal = Ctrl.spawnpoints[level].objopponentpos[k].Transform.Position;
                Assert.Contains(route, p => Apart(p, goal) < 0.5f);
                // Single throws when no pick-up point, or more than one, has the attempt's number.
                var spot = city.PickPoints.Single(s => s.PickPointNo == l.Attempts[k].Spot).Point.Transform.Position;
                Assert.True(Apart(goal, spot) < RideHailingBinder.GoalSize, $"level {level} attempt {k}: the goal is by the customer");
            }
        }
    }
}

/// <summary>The level file's reader and the read-out's text.</summary>
public sealed class RideHailingFileTests
{
    /// <summary>
    /// A level line holds the level and its speed. An attempt line holds level, attempt index,
    /// spot, the rival's start tile and then optional pairs of via tiles: "attempt 1 1 20 22 15 15
    /// 15" is spot 20, start (22, 15), via (15, 15).
    /// </summary>
    private const string Good = "level 1 8\nattempt 1 0 6 22 29\nattempt 1 1 20 22 15 15 15\nattempt 1 2 24 1 22\n";

    [Fact]
    public void Parse_ReadsSpeedSpotsStartsAndVias()
    {
        var level = RideHailingLevels.Parse(Good).Level(1)!;
        Assert.Equal(8, level.Speed);
        Assert.Equal(20, level.Attempts[1].Spot);
        Assert.Equal(new RideTile(22, 15), level.Attempts[1].RivalStart);
        Assert.Equal([new RideTile(15, 15)], level.Attempts[1].Via);
    }

    [Theory]
    [InlineData("level 1 8\nattempt 1 0 6 22 29\nattempt 1 1 20 22 15\n", 1)]
    [InlineData(Good + "attempt 1 2 24 1 22\n", 5)]
    [InlineData(Good + "attempt 1 3 24 1 22\n", 5)]
    [InlineData(Good + "attempt 1 1 24 1\n", 5)]
    [InlineData(Good + "level 2 x\n", 5)]
    [InlineData(Good + "route 2\n", 5)]
    [InlineData("attempt 3 0 6 22 29\n" + Good, 1)]
    public void Parse_Faults_NameTheirLine(string text, int line)
    {
        var e = Assert.Throws<CityFormatException>(() => RideHailingLevels.Parse(text));
        Assert.Equal(line, e.Line);
    }

    /// <summary>
    /// Distances are rounded to whole metres, 45.6 to 46, and left out when no race is on.
    /// </summary>
    [Theory]
    [InlineData(true, 123.4f, 45.6f, 3, "YOU 123 m   RIVAL 46 m   ATTEMPTS LEFT 3")]
    [InlineData(false, 0f, 0f, 1, "ATTEMPTS LEFT 1")]
    public void Readout_ShowsTheRace(bool racing, float you, float rival, int left, string text) =>
        Assert.Equal(text, RaceReadout.Describe(racing, you, rival, left));
}
