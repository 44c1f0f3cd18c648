/*
 * Runs free-mode missions end to end on a headless host, from the shipped mission records to the
 * coins in the save. The path is the same throughout: FreeMode.Start builds the scene, with the
 * player in the car unless onFoot is set, and FreeMode.Ow gives its open-world manager. PlaceCar
 * or playLevel then triggers the mission, and Host.Run advances game time past the delays. Results
 * are read from the managers' public fields, the log and the prefs. The scene is reached through
 * shared static state, so the class belongs to the "Game" collection, whose tests do not run in
 * parallel with one another.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.OpenWorld;

/// <summary>Mission points, starting missions, clearing them, the offer and the start-point groups.</summary>
[Collection("Game")]
public sealed class MissionTests
{
    /// <summary>
    /// The rows sit on the borders between number ranges: 32 is the last car job, 33 and 37 are the
    /// first and last rescues, and 38 is a race, which answers both tags. A tag that is neither the
    /// car nor the avatar gets no answer even on a valid car job.
    /// </summary>
    [Theory]
    [InlineData(0, "Player", true)]
    [InlineData(32, "Player", true)]
    [InlineData(32, "character", false)]
    [InlineData(33, "Player", false)]
    [InlineData(33, "character", true)]
    [InlineData(37, "character", true)]
    [InlineData(38, "Player", true)]
    [InlineData(38, "character", true)]
    [InlineData(5, "Traffic", false)]
    public void StartPoint_AnswersTheCarForCarJobsAndRaces_TheAvatarForOnFootMissionsAndRaces(int levelnum, string tag, bool answers)
    {
        using var host = new HeadlessHost(new SceneRegistry().Register(0, "empty", w => w.CreateObject("x")));
        var point = host.World.CreateObject("point").AddComponent<LevelTriggerinfoScript>();
        point.levelnum = levelnum;
        Assert.Equal(answers, point.Answers(tag));
    }

    /// <summary>
    /// Checks the shipped data rather than the parser. Mission numbers double as indexes into
    /// arrays such as Leveltriggers and PickPoints, so a gap or a changed order in the catalog
    /// would pair a mission with the wrong objects.
    /// </summary>
    [Fact]
    public void ShippedMissions_CarJobs0To32_Rescues33To37_EachWithAStartPoint()
    {
        var catalog = MissionCatalog.LoadShipped();
        Assert.Equal(Enumerable.Range(0, 33), catalog.Missions.Where(m => m.IsCarJob).Select(m => m.Number));
        Assert.Equal(Enumerable.Range(33, 5), catalog.Missions.Where(m => m.Kind == MissionKind.Rescue).Select(m => m.Number));
        Assert.Single(catalog.Missions, m => m.Goal == RescueGoal.Chase);
        Assert.NotEmpty(catalog.PhoneCars);
        // A car job names its start by spawn number, so each one must exist in the city layout.
        // The set is built once and then looked up for each job.
        var spawns = CityLayout.LoadShipped().Placements.Spawns.Select(s => s.Number).ToHashSet();
        Assert.All(catalog.Missions.Where(m => m.IsCarJob), m => Assert.Contains(m.At, spawns));
    }

    [Theory]
    [InlineData("car 40 1 pickup T | M", "line 1")]
    [InlineData("car 3 1 fly T | M", "unknown car-job kind")]
    [InlineData("car 3 1 pickup Title", "text 2")]
    [InlineData("rescue 12 0 0 0 0 0 0 0 own:1:2 T | M | O | G", "rescues take numbers")]
    [InlineData("rescue 33 0 0 0 0 0 0 0 home T | M | O | G", "unknown rescue goal")]
    [InlineData("race 40 1", "unknown record")]
    [InlineData("car 1 x pickup T | M", "not a whole number")]
    public void MalformedMissionLine_IsRejectedWithItsLine(string line, string problem)
    {
        var e = Assert.Throws<CityFormatException>(() => MissionCatalog.Parse("# missions\n\n" + line.Replace("line 1", "")));
        Assert.Contains("line 3", e.Message);
        if (problem != "line 1") Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void CarInMissionPoint_OpensTheOffer_PlayStartsTheJob_HidesEveryStartPoint()
    {
        using var day = FreeMode.Start();
        var ow = FreeMode.Ow;
        var gm = day.Gm;
        Assert.True(ow.leveltriggers_parent!.ActiveSelf, "car jobs shown in the car");
        Assert.False(ow.characterleveltriggers_parent!.ActiveSelf, "on-foot missions hidden in the car");
        Assert.All(gm.PickPoints, p => Assert.False(p.ActiveSelf));

        // Point 4 serves as the sample; the same index must come back in levelplaynum, the log,
        // the level data and the pick-up point.
        var point = ow.Leveltriggers[4]!;
        FreeMode.PlaceCar(day, point.Transform.Position);
        Assert.True(ow.levelstartpanel!.ActiveSelf);
        Assert.Equal(point.leveltitle, ow.leveltitletxt!.Value);
        Assert.Equal(4, ow.levelplaynum);
        Assert.True(ow.jobselectiontime);

        // Press returns whether the button could be pressed, so this also proves that the offer
        // panel made the button available.
        Assert.True(day.Press(OpenWorldContent.PlayButton));
        Assert.True(day.Host.Log.Contains("mission started: 4"));
        Assert.True(ow.jobselected);
        Assert.False(ow.jobselectiontime);
        Assert.False(ow.levelstartpanel.ActiveSelf);
        Assert.False(ow.leveltriggers_parent.ActiveSelf);
        Assert.False(ow.characterleveltriggers_parent.ActiveSelf);
        Assert.False(ow.Raceleveltriggers_parent!.ActiveSelf);
        Assert.False(point.GameObject.ActiveSelf);
        Assert.True(ow.LeveldataScript[4]!.GameObject.ActiveSelf);
        Assert.True(gm.PickPoints[4].ActiveSelf, "the job's pick-up opens");
        Assert.True(gm.Characters[4].ActiveInHierarchy, "its passenger waits");
        // Together with the check on index 4 this shows that the other pick-ups stayed shut; all
        // of them were shut before the offer.
        Assert.Single(gm.PickPoints, p => p.ActiveSelf);
        Assert.True(gm.DestinationOn);
        // The navigation arrow must hold the very object that was opened, not merely one at the
        // same place.
        Assert.Same(gm.PickPoints[4], gm.playerScript!.Navmesh!.GetComponent<Game.Play.DayJobs.Test>()!.target_);
        Assert.False(ow.respawnBtn!.ActiveSelf);
    }

    [Fact]
    public void LeavingAMissionPoint_ClosesTheOffer_NothingStarts()
    {
        using var day = FreeMode.Start();
        var ow = FreeMode.Ow;
        var point = ow.Leveltriggers[1]!;
        FreeMode.PlaceCar(day, point.Transform.Position);
        Assert.True(ow.levelstartpanel!.ActiveSelf);
        // Thirty units along Z takes the car out of the trigger, which is what has to close the
        // panel and reset the selection flag.
        FreeMode.PlaceCar(day, point.Transform.Position + new Vector3(0, 0, 30));
        Assert.False(ow.levelstartpanel.ActiveSelf);
        Assert.False(ow.jobselectiontime);
        Assert.False(ow.jobselected);
        Assert.False(day.Host.Log.Contains("mission started"));
    }

    [Fact]
    public void DriveFromJob_MovesTheCarToTheJobsStart()
    {
        using var day = FreeMode.Start();
        var ow = FreeMode.Ow;
        var mission = MissionCatalog.LoadShipped().Missions.First(m => m.Kind == MissionKind.DriveFrom);
        // Calling playLevel directly skips the offer, so the car has not been brought near the job
        // and its new position can only come from the start itself.
        ow.playLevel(mission.Number);
        var start = day.Gm.spawnPoint[mission.From];
        Assert.True(Vector3.Distance(start.Position, day.Gm.Player_!.Transform.Position) < 0.01f);
        Assert.True(day.Gm.PickPoints[mission.Number].ActiveSelf);
    }

    /// <summary>
    /// Car points return only when no job runs, no on-foot mission runs and the car accepts jobs.
    /// Race points ignore NoJobs: in the second row the car points stay hidden while the race
    /// points return.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, true)]
    [InlineData(false, false, true, false, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, false, false, false)]
    public void AfterAService_StartPointsComeBackUnlessAMissionRuns(bool job, bool onFootMission, bool noJobs, bool carPoints, bool racePoints)
    {
        using var day = FreeMode.Start();
        var ow = FreeMode.Ow;
        var car = day.Gm.playerScript!;
        car.NoJobs = noJobs;
        // The flags are set by hand, so each combination is tested without playing a mission up to
        // that state.
        ow.jobselected = job;
        ow.Character_mission = onFootMission;
        ow.leveltriggers_parent!.SetActive(false);
        ow.Raceleveltriggers_parent!.SetActive(false);

        car.AllpointsOnEmergency();
        Assert.Equal(carPoints, ow.leveltriggers_parent.ActiveSelf);
        Assert.Equal(racePoints, ow.Raceleveltriggers_parent.ActiveSelf);

        // The fuel station's end of service does the same.
        ow.leveltriggers_parent.SetActive(false);
        ow.Raceleveltriggers_parent.SetActive(false);
        day.Gm.Fuel_Full();
        Assert.Equal(carPoints, ow.leveltriggers_parent.ActiveSelf);
        Assert.Equal(racePoints, ow.Raceleveltriggers_parent.ActiveSelf);

        // Heading for a service withdraws them again (and the running job's pick-up).
        ow.leveltriggers_parent.SetActive(true);
        ow.Raceleveltriggers_parent.SetActive(true);
        car.AllpointsoffEmergency();
        // With a mission running the start points are left as they were, here switched on just
        // above, so the expected value is true exactly when job or onFootMission is true.
        Assert.Equal(job || onFootMission, ow.leveltriggers_parent.ActiveSelf);
    }

    [Fact]
    public void CarJobCleared_PaysTheLevelRewardPlusLights_PanelAfter5Seconds()
    {
        using var day = FreeMode.Start(save: p => p.SetInt(PrefKeys.TotalCoins, 300));
        var ow = FreeMode.Ow;
        var gm = day.Gm;
        ow.playLevel(2);
        gm.trafficlight_pluscoins();
        // Read after the green light and before the clearance, so it already holds the light's
        // coins: 300 + 20 = 320.
        int running = gm.coinsValue;
        gm.LevelCleared();
        Assert.Equal(running + 1000 + gm.Trafficlight_coins, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        // The light's 20 coins count twice, once in the running total and once when the clearance
        // adds Trafficlight_coins: 320 + 1000 + 20 = 1340.
        Assert.Equal(300 + 20 + 1000 + 20, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(day.Host.Log.Contains("level cleared:"));
        // The two runs end at 4.9 and 5.1 seconds, one on each side of the five-second delay.
        day.Host.Run(4.9f);
        Assert.False(gm.Next_Panel!.ActiveSelf);
        day.Host.Run(0.2f);
        Assert.True(gm.Next_Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(36, false, 0.5f)]
    [InlineData(35, true, 5f)]
    public void RescueEnds_PlainRescuePaysTheRescueReward_CarChaseIsBustedWithTheLevelReward(int mission, bool chase, float panelAfter)
    {
        using var day = FreeMode.Start(onFoot: true, save: p => p.SetInt(PrefKeys.TotalCoins, 500));
        var ow = FreeMode.Ow;
        var gm = day.Gm;
        gm.trafficlight_pluscoins();
        // Set by hand because no mission point was entered; entering one is what normally fills
        // levelplaynum.
        ow.levelplaynum = mission;
        ow.playLevel(mission);
        Assert.True(ow.Character_mission);
        // Twenty seconds outlast the 15-second cut-scenes of missions 35 and 36, so the rescue
        // ends from normal play.
        day.Host.Run(20f);
        int running = gm.coinsValue;
        ow.rescue_Func();
        // Both endings pay 1000 on top of the running total, but only the chase adds the light
        // coins again, as a car job does.
        int lights = chase ? gm.Trafficlight_coins : 0;
        Assert.Equal(running + 1000 + lights, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(chase, ow.MissionObjectivetxt!.Value == "Car Busted!");
        // A mission without police cars has null here, which the comparison turns into false, so
        // the plain rescue passes with or without the object.
        Assert.Equal(chase, ow.LeveldataScript[mission]!.policecars?.ActiveSelf == true);
        Assert.True(ow.respawnBtn!.ActiveSelf);
        day.Host.Run(panelAfter - 0.1f);
        Assert.False(gm.Next_Panel!.ActiveSelf);
        day.Host.Run(0.2f);
        Assert.True(gm.Next_Panel.ActiveSelf);
    }

    [Fact]
    public void PlayerCarInTheGoal_EndsTheChase()
    {
        using var day = FreeMode.Start();
        var ow = FreeMode.Ow;
        ow.levelplaynum = 35;
        ow.playLevel(35);
        // The chase's goal opens when its 15-second cut-scene ends; placing the car any earlier
        // would meet a closed trigger.
        day.Host.Run(15.5f);
        var goal = ow.Rescuelvlmngr!.Levelcomplete!;
        Assert.True(goal.ActiveSelf);
        FreeMode.PlaceCar(day, goal.Transform.Position);
        Assert.Equal("Car Busted!", ow.MissionObjectivetxt!.Value);
        Assert.True(day.Gm.playerScript!.cleared);
    }
}
