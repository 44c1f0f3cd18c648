using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.PlayScreens;

namespace CityCab.Game.Play.Autopilot;

// The checkpoint drive: along the roads to the checkpoint shown, through its gate, on to the next.
public sealed partial class Autopilot
{
    /// <summary>Seconds the drive waits at the start for the city's roads.</summary>
    private const float RoadsWait = 3f;

    /// <summary>What a turn on the spot costs against driving on, in metres of road.</summary>
    private const float TurnRoundMetres = 60f;

    /// <summary>Lanes this close may be where the car sets off, metres.</summary>
    private const float SetOffReach = 32f;

    private CheckpointDrive? checkpointDrive;
    private int checkpointShown = -1, gateNode = -1;
    private bool plannedOnRoads;
    private float levelStartedAt, plannedAt = -100;

    /// <summary>Seconds a plan is followed before another is made.</summary>
    private const float PlanAtLeast = 6f;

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
        // A plan is kept for a few seconds at least: the turn on the spot it may start with would
        // otherwise ask for a new one half way round, facing nowhere in particular.
        bool due = Time.Now >= replanAt && Time.Now - plannedAt >= PlanAtLeast;
        if (drive.current != checkpointShown || due || plan.IsEmpty || roadsNow)
        {
            plannedAt = Time.Now;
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
            var lead = roads is null ? null : WayToGate(roads, position, car.Transform.Forward, gate.Transform.Position, car.rb);
            goalPoint = roads is not null && gateNode >= 0 ? roads.Position(gateNode) : gate.Transform.Position;
            plan.Plan(World, position, goalPoint, lead, car.Transform.Forward);
            if (lead is null) plan.SkipBehind(position, RoutePlan.Flat(car.Transform.Forward), 12f);
        }
        if (drive.autoThrottle && UTurn(car, position, controller.Speed)) return;
        Steer(controller, car, position, goalPoint, stopThere: false);
        if (drive.autoThrottle) CapSpeedByHandbrake(controller.Speed, plan.NextBend(position, 30f) > 0 ? SteeringOnlyBendKmh : SteeringOnlyKmh);
    }

    /// <summary>
    /// Steering only cannot back up: where the way on lies behind, the car sweeps round across the
    /// road at a crawl, wheel hard over towards it. True while it does.
    /// </summary>
    private bool UTurn(Player car, Vector3 position, float speed)
    {
        var forward = RoutePlan.Flat(car.Transform.Forward);
        var aim = RoutePlan.Flat(plan.SteerPoint(position, 8f) - position);
        if (forward.LengthSquared() < 1e-6f || aim.LengthSquared() < 1e-4f) return false;
        float angle = SignedYaw(Vector3.Normalize(forward), Vector3.Normalize(aim));
        if (MathF.Abs(angle) < (uTurning ? 30f : 100f))
        {
            uTurning = false;
            return false;
        }
        if (!uTurning) Phase("sweeping round");
        uTurning = true;
        driver!.Drive(0, false, MathF.Sign(angle));
        CapSpeedByHandbrake(speed, UTurnKmh);
        return true;
    }

    private bool uTurning;

    /// <summary>Pace of a steering-only sweep round, km/h.</summary>
    private const float UTurnKmh = 10f;

    /// <summary>Steering only hides the pedals and the car drives itself on: taps of the handbrake keep its pace, as a player's would.</summary>
    private void CapSpeedByHandbrake(float speed, float most)
    {
        bool hold = speed > most || (handbrakeHeld && speed > most - 4f);
        if (hold == handbrakeHeld) return;
        handbrakeHeld = hold && World.Ui.Hold(DrivingScreen.Handbrake);
        if (!hold) World.Ui.Release(DrivingScreen.Handbrake);
    }

    /// <summary>Pace the handbrake keeps in steering-only levels on the straight and towards a bend, km/h.</summary>
    private const float SteeringOnlyKmh = 30f, SteeringOnlyBendKmh = 15f;

    private bool handbrakeHeld;

    /// <summary>
    /// The lane to set off in for the gate, and (the first time for a checkpoint) the lane into its
    /// tile: the pair joined by the shortest road, from the lanes ahead that run the car's way, or
    /// from those the other way when turning round is that much shorter. The gate counts in any lane,
    /// and the lane nearest the car may run the wrong way for it. Null when no road leads there.
    /// </summary>
    private Vector3[]? WayToGate(NavGraph roads, Vector3 position, Vector3 heading, Vector3 gate, Engine.Physics.Rigidbody? self)
    {
        var forward = RoutePlan.Flat(heading);
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector3.Normalize(forward);
        IReadOnlyList<int>? ends = gateNode >= 0 ? [gateNode] : null;
        // The lanes up to a tile and a half away: a car turning through a junction may be far from the
        // lane it turns into (farther ones lie across a block, not reached straight).
        var near = CheckpointRoads.LanesNear(roads, position, SetOffReach).Where(n => InSight(position, roads.Position(n), self)).ToList();
        var ahead = near.Where(n => RunsAlong(roads, n, position, forward)).ToList();
        var onward = CheckpointRoads.Shortest(roads, position, ahead.Count > 0 ? ahead : near, gate, ends);
        // Turned round, the car sets off in a lane the other way: behind it, level with it, or a few
        // metres on (in a junction it is turning through).
        var behind = near.Where(n => RunsAlong(roads, n, position + forward * 12f, -forward));
        var back = CheckpointRoads.Shortest(roads, position, behind, gate, ends);
        var way = back.Node >= 0 && back.Metres + TurnRoundMetres < onward.Metres ? back : onward;
        if (way.Node < 0) return null;
        gateNode = way.Node;
        return [roads.Position(way.Start)];
    }

    /// <summary>Whether a lane node is in sight of the car (no building between them), so it can drive straight there.</summary>
    private bool InSight(Vector3 car, Vector3 node, Engine.Physics.Rigidbody? self)
    {
        var eye = car with { Y = car.Y + SightHeight };
        var to = node with { Y = eye.Y } - eye;
        float length = to.Length();
        if (length < 1e-3f) return true;
        return !World.Physics.Raycast(eye, to / length, out var hit, length, Engine.Physics.LayerMask.All, Engine.Physics.QueryTriggers.Ignore, self)
            || hit.Rigidbody is not null;
    }

    /// <summary>Height of the line of sight above the car's origin, metres (over kerbs, under awnings).</summary>
    private const float SightHeight = 1f;

    /// <summary>
    /// A lane node ahead of a point whose lane runs the given way: its longest edge (straight on or a
    /// lane change, never a turn, which is shorter) points within 45 degrees of it.
    /// </summary>
    private static bool RunsAlong(NavGraph roads, int node, Vector3 position, Vector3 forward)
    {
        var at = roads.Position(node);
        if (Vector3.Dot(RoutePlan.Flat(at - position), forward) < 0) return false;
        var run = Vector3.Zero;
        foreach (var e in roads.EdgesFrom(node))
        {
            var d = RoutePlan.Flat(roads.Position(e.To) - at);
            if (d.LengthSquared() > run.LengthSquared()) run = d;
        }
        return run.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(run), forward) > 0.7f;
    }
}
