using System.Collections;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Missions.OpenWorld;

// The mission offer, starting a mission, and what follows a change of the player's car.
public sealed partial class OpenworldManager
{
    /// <summary>A start point was entered: its offer opens.</summary>
    public void Offer(LevelTriggerinfoScript point)
    {
        jobselectiontime = true;
        levelplaynum = point.levelnum;
        Show(levelstartpanel, true);
        if (leveltitletxt is not null) leveltitletxt.Value = point.leveltitle;
        if (levelplaymsg is not null) levelplaymsg.Value = point.levelmsg;
    }

    /// <summary>The start point was left: the offer closes, chosen or not.</summary>
    public void CloseOffer()
    {
        Show(levelstartpanel, false);
        jobselectiontime = false;
    }

    /// <summary>Offer panel "play": starts the offered mission.</summary>
    public void playlevel_click()
    {
        playLevel(levelplaynum);
        Show(levelstartpanel, false);
    }

    /// <summary>Offer panel "cancel".</summary>
    public void Cancellevel_click() => Show(levelstartpanel, false);

    /// <summary>Starts mission <paramref name="level"/>: hides every start point and runs the mission by its kind.</summary>
    public void playLevel(int level)
    {
        var mission = At(LeveldataScript, level);
        if (mission is null) return;
        var gm = Gm;
        levelSelectNum = level;
        Show(respawnBtn, false);
        if (level <= MissionCatalog.LastCarJob)
        {
            jobselected = true;
            jobselectiontime = false;
        }
        Show(leveltriggers_parent, false);
        Show(characterleveltriggers_parent, false);
        Show(Raceleveltriggers_parent, false);
        mission.GameObject.SetActive(true);
        Log.Info($"mission started: {level}");
        // The job's passenger wakes first: waking resets the route flag that the job then raises.
        if (level <= MissionCatalog.LastCarJob && gm is not null)
        {
            Show(gm.passengers, true);
            Show(At(gm.Characters, level), true);
        }

        var car = gm?.playerScript;
        if (mission.racelevel)
        {
            RaceLevelStart?.Invoke(level);
        }
        else if (mission.pickuppassenger)
        {
            if (car?.Navmesh?.GetComponent<Test>() is { } route) route.target_ = mission.pickpoint;
            if (gm is not null)
            {
                gm.DestinationOn = true;
                Show(gm.navigation_followpanel, true);
            }
        }
        else if (mission.rescueLevel)
        {
            var avatar = gm?.driverscript;
            Show(avatar?.DirectionArrow, true);
            if (avatar is not null) avatar.characterlevelbool = true;
            rescuelevelstart(level);
        }
        else if (mission.playerspawnpoint is { } start && gm?.Player_.Exists() == true)
        {
            gm.Player_!.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            if (gm.Player_.GetComponent<Rigidbody>() is { } body) body.Velocity = default;
        }

        if (level <= MissionCatalog.LastCarJob && gm is not null)
        {
            if (gm.Player_.Exists() && gm.Player_!.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            Show(At(gm.PickPoints, level), true);
        }
        Show(At(Leveltriggers, level)?.GameObject, false);
    }

    /// <summary>Shows the start points a car sees (car jobs unless the car has none, races) or the avatar sees (on-foot missions).</summary>
    public void ShowStartPoints(bool inCar)
    {
        var car = Gm?.playerScript;
        Show(leveltriggers_parent, inCar && car?.NoJobs != true);
        Show(Raceleveltriggers_parent, inCar);
        Show(characterleveltriggers_parent, !inCar);
    }

    /// <summary>After every change of the player's car: back to roaming unless an on-foot mission runs.</summary>
    public void changecar()
    {
        jobselected = false;
        jobselectiontime = false;
        var gm = Gm;
        if (!Character_mission)
        {
            Show(leveltriggers_parent, gm?.playerScript?.NoJobs != true);
            Show(Raceleveltriggers_parent, true);
            Show(At(LeveldataScript, levelSelectNum)?.GameObject, false);
        }
        if (gm is null) return;
        gm.DestinationOn = false;
        gm.isFuelStation = false;
        gm.isGarageDoorOpen = false;
        if (gm.playerScript is { } car)
            foreach (var line in new[] { car.Navmesh, car.F_NaveMesh, car.G_NavMesh })
                if (line?.GetComponent<Test>() is { } route) route.target_ = null;
    }

    /// <summary>Heading for a service without a passenger: the start points and the mission's pick-up step aside.</summary>
    public void WithdrawForService()
    {
        if (!jobselected && !Character_mission)
        {
            Show(Raceleveltriggers_parent, false);
            Show(leveltriggers_parent, false);
        }
        Show(At(LeveldataScript, levelplaynum)?.pickpoint, false);
    }

    /// <summary>After a service: the start points (unless a mission runs) and the mission's pick-up are back.</summary>
    public void RestoreAfterService()
    {
        if (!jobselected && !Character_mission)
        {
            Show(leveltriggers_parent, Gm?.playerScript?.NoJobs != true);
            Show(Raceleveltriggers_parent, true);
        }
        Show(At(LeveldataScript, levelplaynum)?.pickpoint, true);
    }

    internal static T? At<T>(T?[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;

    // ---- on-foot rescues ----

    /// <summary>Seconds the objective banner stays after the cut-scene.</summary>
    public const float ObjectiveHold = 7f;

    /// <summary>Starts the on-foot mission's cut-scene sequence.</summary>
    public void rescuelevelstart(int levelnum) => StartCoroutine(RescueSequence(levelnum));

    private IEnumerator RescueSequence(int levelnum)
    {
        var mission = At(LeveldataScript, levelnum);
        var gm = Gm;
        if (mission is null || gm is null) yield break;
        Character_mission = true;
        mission_selectiontime = true;
        if (MissionObjectivetxt is not null) MissionObjectivetxt.Value = mission.Levelobjective;
        Show(MissionObjective, true);
        Show(gm.thirpercam, false);
        Show(mission.rescueCamera, true);
        Show(gm.thirdpersonpanel, false);
        Show(gm.MinimapCanvas, false);

        switch (levelnum)
        {
            case 33:
                yield return Wait.Seconds(20f);
                break;
            case 34:
                yield return Wait.Seconds(13f);
                foreach (var a in Actors()?.thiefsAnim ?? []) if (a.Exists()) a!.Enabled = true;
                yield return Wait.Seconds(4f);
                Show(Actors()?.Levelcomplete, true);
                SetGetaway(true);
                break;
            case 35:
                SetGetaway(true);
                yield return Wait.Seconds(15f);
                Show(Actors()?.Levelcomplete, true);
                break;
            case 36:
                yield return Wait.Seconds(15f);
                break;
            case 37:
                yield return Wait.Seconds(10f);
                Show(Actors()?.Levelcomplete, true);
                break;
        }

        if (MissionObjectivetxt is not null) MissionObjectivetxt.Value = mission.missiontarget;
        Show(gm.thirpercam, true);
        Show(mission.rescueCamera, false);
        if (gm.driverscript is { } avatar)
        {
            if (avatar.DirectionArrow?.GetComponent<PointAtTarget>() is { } arrow) arrow.Target = mission.targetPos;
            if (avatar.CharacterpathScript?.GetComponent<Characterpath>() is { } path)
            {
                path.target = mission.Gpstarget;
                path.GameObject.SetActive(true);
                path.Enabled = true;
                if (path.GetComponent<Engine.Rendering.LineRenderer>() is { } line) line.Enabled = true;
                if (path.GetComponent<Engine.Navigation.NavAgent>() is { } agent) agent.Enabled = true;
            }
        }
        mission_selectiontime = false;
        Show(gm.thirdpersonpanel, true);
        Show(gm.MinimapCanvas, true);

        yield return Wait.Seconds(ObjectiveHold);
        Show(MissionObjective, false);
    }

    private Rescueobjmngr? Actors() => Rescuelvlmngr ??= World.FindObjectOfType<Rescueobjmngr>();

    private void SetGetaway(bool driving)
    {
        if (Actors()?.VehicleDriver is { } driver) driver.Enabled = driving;
    }

    /// <summary>
    /// The player's car reached a goal ("levelcomplete"), or the avatar pressed the goal's button: a
    /// car-chase rescue ends with "Car Busted!" and the level reward, any other with the rescue reward.
    /// </summary>
    public void rescue_Func()
    {
        var gm = Gm;
        if (gm is null) return;
        var mission = At(LeveldataScript, levelplaynum);
        if (mission?.recueCarlevel == true)
        {
            Show(fadepanel, true);
            Actors();
            if (levelplaynum == 34) Show(gm.thirpercam, false);
            Show(mission.policecars, true);
            Show(MissionObjective, true);
            if (MissionObjectivetxt is not null) MissionObjectivetxt.Value = "Car Busted!";
            SetGetaway(false);
            if (gm.Player_?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            gm.LevelCleared();
        }
        else
        {
            gm.RescueLevelCleared();
        }
        Show(respawnBtn, true);
    }

    /// <summary>The goal's button (shown while the avatar stands in the goal): ends the rescue.</summary>
    public void CompleteBtn_click()
    {
        Show(CompleteBtn, false);
        if (Character_mission) rescue_Func();
    }
}
