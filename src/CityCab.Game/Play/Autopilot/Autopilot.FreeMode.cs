using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;

namespace CityCab.Game.Play.Autopilot;

// Free and night mode: drive into the nearest car-job mission point (or the chosen mission's) and
// take its offer; the job itself then runs as a day job does. A chosen on-foot mission is walked to
// before any car, its cut-scene watched, and its goal walked to.
public sealed partial class Autopilot
{
    /// <summary>The mission to play in free mode; below 0 the nearest car job.</summary>
    public int Mission = -1;

    private bool WantsRescue => Mission > MissionCatalog.LastCarJob && Mission <= MissionCatalog.LastRescue;

    /// <summary>The mission point to drive to, with the offer taken once the car stands in it.</summary>
    private GameObject? MissionPointGoal(Player car, out bool stopThere)
    {
        stopThere = true;
        if (OpenworldManager.instance is not { } ow || ow.jobselected || ow.Character_mission) return null;
        if (Visible(ow.levelstartpanel) && (Mission < 0 ? ow.levelplaynum <= MissionCatalog.LastCarJob : ow.levelplaynum == Mission))
        {
            Phase("taking mission " + ow.levelplaynum);
            PressOnce(OpenWorldContent.PlayButton);
            return null;
        }
        var point = Mission >= 0 ? OpenworldManager.At(ow.Leveltriggers, Mission) : NearestCarJob(ow, car.Transform.Position, skippedPoint);
        if (point is null || !point.GameObject.ActiveInHierarchy) return null;
        // Standing on the point with another mission's offer open (a race start laid over it): that offer
        // is not taken and this point will not offer again until left, so go for the next nearest job.
        if (Mission < 0 && Visible(ow.levelstartpanel) && Vector3.Distance(car.Transform.Position, point.Transform.Position) < PickupStop + 1)
        {
            skippedPoint = point;
            point = NearestCarJob(ow, car.Transform.Position, skippedPoint);
            if (point is null) return null;
        }
        Phase("driving to mission point " + point.levelnum);
        return point.GameObject;
    }

    private LevelTriggerinfoScript? skippedPoint;

    private static LevelTriggerinfoScript? NearestCarJob(OpenworldManager ow, Vector3 from, LevelTriggerinfoScript? skip)
    {
        LevelTriggerinfoScript? best = null;
        float bestD = float.MaxValue;
        foreach (var p in ow.Leveltriggers)
        {
            if (p is null || p == skip || !p.GameObject.ActiveInHierarchy || p.levelnum > MissionCatalog.LastCarJob) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d < bestD) (best, bestD) = (p, d);
        }
        return best;
    }

    /// <summary>On foot with an on-foot mission chosen: walk to its point, take it, sit out the cut-scene, walk to the goal. True while busy.</summary>
    private bool RescueOnFoot(DriveVehicle avatar)
    {
        if (!WantsRescue || OpenworldManager.instance is not { } ow) return false;
        if (Visible(ow.CompleteBtn))
        {
            Walk(avatar, Vector3.Zero);
            Phase("completing the rescue");
            PressOnce(OpenWorldContent.Complete);
            return true;
        }
        if (ow.mission_selectiontime)
        {
            Walk(avatar, Vector3.Zero);
            Phase("watching the cut-scene");
            return true;
        }
        Transform? target;
        if (ow.Character_mission)
        {
            var data = OpenworldManager.At(ow.LeveldataScript, Mission);
            if (data?.recueCarlevel == true) return false;
            target = data?.Gpstarget;
            Phase("walking to the rescue goal");
        }
        else
        {
            if (Visible(ow.levelstartpanel) && ow.levelplaynum == Mission)
            {
                Walk(avatar, Vector3.Zero);
                Phase("taking mission " + Mission);
                PressOnce(OpenWorldContent.PlayButton);
                return true;
            }
            var point = OpenworldManager.At(ow.Leveltriggers, Mission);
            if (point is null || !point.GameObject.ActiveInHierarchy) return false;
            target = point.Transform;
            Phase("walking to mission point " + Mission);
        }
        if (target is null) return false;
        var d = RoutePlan.Flat(target.Position - avatar.Transform.Position);
        float length = d.Length();
        Walk(avatar, length < 1e-3f ? Vector3.Zero : d / length * Math.Clamp(length, 0.3f, 1f));
        return true;
    }
}
