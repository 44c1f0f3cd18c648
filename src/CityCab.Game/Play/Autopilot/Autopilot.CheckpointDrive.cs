using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Play.SecondaryModes;

namespace CityCab.Game.Play.Autopilot;

// The checkpoint drive: along the roads to the checkpoint shown, through its gate, on to the next.
public sealed partial class Autopilot
{
    /// <summary>Seconds the drive waits at the start for the city's roads.</summary>
    private const float RoadsWait = 3f;

    /// <summary>What a turn on the spot costs against driving on, in metres of road.</summary>
    private const float TurnRoundMetres = 60f;

    private CheckpointDrive? checkpointDrive;
    private int checkpointShown = -1, gateNode = -1;
    private bool plannedOnRoads;
    private float levelStartedAt;

    private void DriveCheckpoints(SecondaryRound round)
    {
        var drive = checkpointDrive.Exists() ? checkpointDrive : checkpointDrive = World.FindObjectOfType<CheckpointDrive>();
        var controller = round.car;
        var car = controller.Exists() ? controller!.GetComponent<Player>() : null;
        if (drive is null || controller is null || car?.rb is null || drive.current >= drive.checkpoints.Length)
        {
            driver!.ReleaseAll();
            return;
        }
        // The city (and its roads) comes a moment after the level starts: wait for it rather than set
        // off the wrong way; a level without a city is driven straight at its gates.
        var roads = NavigationWorld.Of(World, NavArea.Drive);
        if (roads is null && Time.Now - levelStartedAt < RoadsWait)
        {
            driver!.ReleaseAll();
            return;
        }
        var gate = drive.checkpoints[drive.current];
        var position = car.Transform.Position;
        bool roadsNow = !plannedOnRoads && roads is not null;
        if (drive.current != checkpointShown || Time.Now >= replanAt || plan.IsEmpty || roadsNow)
        {
            // The lane into the gate is chosen once a checkpoint; later plans only find the way there
            // from where the car is, in a lane it can take.
            if (drive.current != checkpointShown || roadsNow)
            {
                Phase($"driving to checkpoint {drive.current + 1} of {drive.checkpoints.Length}, {round.timeLeft:0} s left");
                gateNode = -1;
            }
            plannedOnRoads = roads is not null;
            checkpointShown = drive.current;
            goal = gate;
            replanAt = Time.Now + 12f;
            var lead = roads is null ? null : WayToGate(roads, position, car.Transform.Forward, gate.Transform.Position);
            goalPoint = roads is not null && gateNode >= 0 ? roads.Position(gateNode) : gate.Transform.Position;
            plan.Plan(World, position, goalPoint, lead, car.Transform.Forward);
            if (lead is null) plan.SkipBehind(position, RoutePlan.Flat(car.Transform.Forward), 12f);
        }
        Steer(controller, car, position, goalPoint, stopThere: false);
    }

    /// <summary>
    /// The lane to set off in for the gate, and (the first time for a checkpoint) the lane into its
    /// tile: the pair joined by the shortest road, from the lanes ahead that run the car's way, or
    /// from those the other way when turning round is that much shorter. The gate counts in any lane,
    /// and the lane nearest the car may run the wrong way for it. Null when no road leads there.
    /// </summary>
    private Vector3[]? WayToGate(NavGraph roads, Vector3 position, Vector3 heading, Vector3 gate)
    {
        var forward = RoutePlan.Flat(heading);
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector3.Normalize(forward);
        IReadOnlyList<int>? ends = gateNode >= 0 ? [gateNode] : null;
        var near = CheckpointRoads.LanesNear(roads, position);
        var ahead = near.Where(n => RunsAlong(roads, n, position, forward)).ToList();
        var onward = CheckpointRoads.Shortest(roads, position, ahead.Count > 0 ? ahead : near, gate, ends);
        // Turned round, the car sets off in a lane the other way, level with it or a little behind.
        var behind = CheckpointRoads.LanesNear(roads, position, 2 * CheckpointRoads.TileReach)
            .Where(n => RunsAlong(roads, n, position + forward * 5f, -forward));
        var back = CheckpointRoads.Shortest(roads, position, behind, gate, ends);
        var way = back.Node >= 0 && back.Metres + TurnRoundMetres < onward.Metres ? back : onward;
        if (way.Node < 0) return null;
        gateNode = way.Node;
        return [roads.Position(way.Start)];
    }

    /// <summary>A lane node ahead of a point whose lane runs the given way.</summary>
    private static bool RunsAlong(NavGraph roads, int node, Vector3 position, Vector3 forward)
    {
        if (Vector3.Dot(RoutePlan.Flat(roads.Position(node) - position), forward) < 0) return false;
        foreach (var e in roads.EdgesFrom(node))
        {
            var run = RoutePlan.Flat(roads.Position(e.To) - roads.Position(node));
            if (run.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(run), forward) > 0.7f) return true;
        }
        return false;
    }
}
