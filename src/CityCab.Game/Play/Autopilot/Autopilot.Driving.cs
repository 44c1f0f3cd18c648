using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.Autopilot;

// At the wheel: choosing where to go, following the road there, turning round where the way on lies
// behind, backing out of dead ends and off obstacles.
public sealed partial class Autopilot
{
    /// <summary>Within this distance of a pick-up point the car stops (the pick-up test reaches 4 m).</summary>
    public const float PickupStop = 3f;

    /// <summary>Slowest speed a bend asks for, km/h: a sharp bend is taken slowly, never stopped at.</summary>
    public const float BendCrawl = 10f;

    /// <summary>The way on lies this far (degrees) behind the nose: turn round first.</summary>
    public const float TurnRoundAngle = 100f;

    private readonly RoutePlan plan = new();
    private GameObject? goal;
    private Vector3 goalPoint;
    private float replanAt, stuckSince = -1, manoeuvreUntil = -1, manoeuvreSteer, lastStuckAt = -100;
    private int stuckInARow;
    private float blockedSince = -1, overtakeUntil = -1, overtakeSide = -1;
    private bool wasOnLifter;
    private Transform? garageOut;

    private void AtTheWheel(PlayMode_GameManger gm)
    {
        if (walkAxes is not null)
        {
            walkAxes = null;
            Input.SetAxis("Horizontal", 0);
            Input.SetAxis("Vertical", 0);
        }
        var car = gm.playerScript;
        var controller = gm.Player_.Exists() ? gm.Player_!.GetComponent<CarController>() : null;
        if (car is null || controller is null || car.rb is null) return;

        if (Visible(gm.Psngrdoor_OpenBtn))
        {
            driver!.ReleaseAll();
            Phase(car.drop_passengerCol ? "letting the passenger out" : "letting the passenger in");
            PressOnce(ManualDoors ? OutcomePanels.ChauffeurDoor : OutcomePanels.AutoDoors);
            return;
        }
        if (car.carRepair && !wasOnLifter)
        {
            wasOnLifter = true;
            garageOut = Nearest(gm.garagedesntions, car.Transform.Position)?.Transform ?? NearestGarageTarget(gm, car.Transform.Position);
        }
        if (car.rb.IsKinematic || car.isCameraOn || car.carRepair || car.cleared)
        {
            driver!.ReleaseAll();
            return;
        }
        if (flying!.Fly(gm, car))
        {
            driver!.ReleaseAll();
            return;
        }
        if (RaceDrive(controller, car)) return;
        if (wasOnLifter)
        {
            // Set down facing the door: straight out to the road before anything else.
            wasOnLifter = false;
            replanAt = Time.Now;
            Phase("driving out of the garage");
        }

        AskForService(gm, car);
        var target = ChooseGoal(gm, car, out bool stopThere, out var approach);
        if (target is null)
        {
            driver!.ReleaseAll();
            Phase("waiting for a job");
            return;
        }
        var position = car.Transform.Position;
        var end = approach is { Count: > 0 } ? approach[^1] : target.Transform.Position;
        if (target != goal || Vector3.DistanceSquared(end, goalPoint) > 1 || Time.Now >= replanAt || plan.IsEmpty)
        {
            goal = target;
            goalPoint = end;
            replanAt = Time.Now + 12f;
            var lead = (IEnumerable<Vector3>?)GarageExit(position) ?? YardExit(gm, position);
            plan.Plan(World, position, approach is { Count: > 0 } ? approach[0] : end, lead, car.Transform.Forward);
            if (approach is { Count: > 1 }) plan.Append(approach.Skip(1));
            plan.SkipBehind(position, RoutePlan.Flat(car.Transform.Forward), 12f);
        }
        Steer(controller, car, position, end, stopThere);
    }

    /// <summary>
    /// Where to drive: the service asked for (pump or garage), else the job's destination with a
    /// passenger on board, else the first open pick-up point. <paramref name="approach"/> lists the
    /// last points in order when the goal is entered through a gate (a pump, a garage door).
    /// </summary>
    private GameObject? ChooseGoal(PlayMode_GameManger gm, Player car, out bool stopThere, out List<Vector3>? approach)
    {
        stopThere = false;
        approach = null;
        if (ServiceGoal(gm, car, out approach) is { } service) return service;
        if (car.distant && flying!.StripGoal(gm, car) is { } strip)
        {
            Phase("driving to the take-off strip");
            return strip;
        }
        if (car.distant)
        {
            var group = car.jobno >= 0 && car.jobno < gm.Levels.Length ? gm.Levels[car.jobno] : null;
            var dest = group.Exists() && group!.Transform.ChildCount > 0 ? group.Transform.GetChild(0).GameObject : group;
            Phase("driving to destination " + car.jobno);
            return dest;
        }
        foreach (var p in gm.PickPoints)
        {
            if (!p.Exists() || !p.ActiveInHierarchy) continue;
            stopThere = true;
            Phase("driving to pick-up point " + (p.GetComponent<PointNumber>()?.pickpointno ?? 0));
            return p;
        }
        return gm.modevalue == 3 ? MissionPointGoal(car, out stopThere) : null;
    }

    /// <summary>From the start yard: along the aisle to the gate and out onto the road.</summary>
    private IEnumerable<Vector3>? YardExit(PlayMode_GameManger gm, Vector3 position)
    {
        var gate = gm.gatetrig;
        if (!Visible(gate) || Prefs.GetInt(PrefKeys.PersonSetInCar) != 0) return null;
        var open = gate!.Transform.Find("GateOpen")?.Position;
        var close = gate.Transform.Find("GateClose")?.Position;
        if (open is null || close is null) return null;
        var outward = Vector3.Normalize(RoutePlan.Flat(close.Value - open.Value));
        // The aisle runs along the gate's line through the yard: join it level with the car.
        var aisleStart = open.Value + outward * Vector3.Dot(position - open.Value, outward);
        return [aisleStart, open.Value - outward * 3, close.Value + outward * 8, close.Value + outward * 14];
    }

    private void Steer(CarController controller, Player car, Vector3 position, Vector3 target, bool stopThere)
    {
        float speed = controller.ForwardSpeed;
        float now = Time.Now;
        var forward = RoutePlan.Flat(car.Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);

        float toGoal = RoutePlan.Flat(target - position).Length();
        float lookAhead = Math.Clamp(MathF.Abs(speed) * 0.22f + 5f, 6f, 14f);
        // Close to a stop the car heads straight for it; elsewhere it follows the road.
        var aimAt = stopThere && toGoal < 12f ? target : plan.SteerPoint(position, lookAhead);
        // Round a car that stands in the lane: aim a lane to the side for a while.
        if (now < overtakeUntil) aimAt += Vector3.Cross(Vector3.UnitY, forward) * -overtakeSide * 1.2f * CityCab.Game.City.CityGeometry.LaneWidth;
        var aim = RoutePlan.Flat(aimAt - position);
        float angle = aim.LengthSquared() < 1e-4f ? 0 : SignedYaw(forward, Vector3.Normalize(aim));

        if (now < manoeuvreUntil)
        {
            // Reversing: done early once the nose points the way on.
            if (manoeuvreSteer != 0 && MathF.Abs(angle) < 45f) manoeuvreUntil = now;
            else
            {
                driver!.Drive(0, brake: true, steer: manoeuvreSteer);
                return;
            }
        }

        // The way on lies behind: back up turning the other way, then drive on (a three-point turn).
        if (MathF.Abs(angle) > TurnRoundAngle && speed < 6f && !(stopThere && toGoal < PickupStop))
        {
            StartManoeuvre(2.5f, -MathF.Sign(angle), "turning round");
            driver!.Drive(0, brake: true, steer: manoeuvreSteer);
            return;
        }

        float steer = Math.Clamp(angle / 28f, -1, 1);
        float wanted = WantedSpeed(car, position, forward, speed, angle, toGoal, stopThere);
        // At a red light's stop line or close behind a car it brakes to a standstill rather than rolling on.
        bool brake = (speed > wanted + 5 && speed > 2) || (mustStop && speed > 0.3f);
        float throttle = speed < wanted - 1 ? Math.Clamp((wanted - speed) / 10f + 0.3f, 0, 1) : 0;
        driver!.Drive(throttle, brake, steer);

        // Stuck against something (a wall, a kerb, a dead end): back off turning away, and plan anew
        // when it keeps happening.
        if (wanted > 3 && MathF.Abs(speed) < 1.5f)
        {
            if (stuckSince < 0) stuckSince = now;
            else if (now - stuckSince > 2.5f)
            {
                stuckInARow = now - lastStuckAt < 30f ? stuckInARow + 1 : 1;
                lastStuckAt = now;
                stuckSince = -1;
                float away = angle == 0 ? (stuckInARow % 2 == 0 ? 1 : -1) : -MathF.Sign(angle);
                StartManoeuvre(1.5f + 0.5f * Math.Min(stuckInARow, 4), away, "backing off");
                if (stuckInARow >= 3) replanAt = now;
            }
        }
        else stuckSince = -1;
    }

    /// <summary>
    /// The speed the car should go, km/h: every reason to slow down or stop is one line here (bends,
    /// the goal ahead, a car in the lane, then the lights and the traffic).
    /// </summary>
    private float WantedSpeed(Player car, Vector3 position, Vector3 forward, float speed, float angle, float toGoal, bool stopThere)
    {
        float wanted = CruiseKmh;
        float bend = plan.NextBend(position, 25f);
        if (bend > 0) wanted = MathF.Min(wanted, MathF.Max(BendCrawl, 42f - bend * 0.28f));
        if (MathF.Abs(angle) > 25) wanted = MathF.Min(wanted, 14f);
        wanted = MathF.Min(wanted, 8f + toGoal * 1.1f);
        if (stopThere) wanted = toGoal < PickupStop ? 0 : MathF.Min(wanted, 3f + toGoal * 0.9f);
        if (CarAhead(car, position, forward, speed) is { } ahead)
        {
            float now = Time.Now;
            bool standing = ahead.IsKinematic || ahead.Velocity.Length() < 0.5f;
            if (!standing || blockedSince < 0) blockedSince = now;
            if (standing && now - blockedSince > 3f)
            {
                // A car that does not move off (parked, broken down): pass it in the next lane.
                // Back up a little first so there is room to pull out round it.
                overtakeSide = -overtakeSide;
                blockedSince = -1;
                StartManoeuvre(1.5f, 0, "passing a standing car");
                overtakeUntil = now + 8f;
            }
            else wanted = 0;
        }
        else blockedSince = -1;
        return TrafficLimit(car, position, forward, speed, wanted);
    }

    /// <summary>
    /// While the car is still inside the garage it was repaired in: the way out, straight through the
    /// door to the garage's route target on the road (null once the car is out).
    /// </summary>
    private Vector3[]? GarageExit(Vector3 position)
    {
        var garage = garageOut?.Parent;
        if (garageOut is null || garage is null) return null;
        var local = garage.InverseTransformPoint(position);
        if (local.Z >= garageOut.LocalPosition.Z - 1f || Vector3.Distance(position, garageOut.Position) > 40f)
        {
            garageOut = null;
            return null;
        }
        return [garage.TransformPoint(new Vector3(0, 0, local.Z + 2f)), garageOut.Position];
    }

    private static Transform? NearestGarageTarget(PlayMode_GameManger gm, Vector3 from)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var g in gm.garagedesntions)
        {
            if (!g.Exists()) continue;
            float d = Vector3.DistanceSquared(g.Transform.Position, from);
            if (d < bestD) (best, bestD) = (g.Transform, d);
        }
        return best;
    }

    private void StartManoeuvre(float seconds, float steer, string what)
    {
        manoeuvreUntil = Time.Now + seconds;
        manoeuvreSteer = steer;
        replanAt = MathF.Min(replanAt, Time.Now + seconds + 0.1f);
        Phase(what);
    }

    /// <summary>Another car (a body) close ahead in the lane.</summary>
    private Engine.Physics.Rigidbody? CarAhead(Player car, Vector3 position, Vector3 forward, float speedKmh)
    {
        if (Time.Now < overtakeUntil) return null;
        float range = 7f + MathF.Max(0, speedKmh) / 3.6f * 1.4f;
        var origin = position + forward * 2.4f + new Vector3(0, 0.8f, 0);
        foreach (var hit in World.Physics.RaycastAll(origin, forward, range))
        {
            if (hit.Rigidbody == car.rb || hit.Collider.Transform.IsChildOf(car.Transform)) continue;
            if (hit.Rigidbody is not null) return hit.Rigidbody;
        }
        return null;
    }

    /// <summary>Signed heading change from one flat direction to another, degrees (positive turns right).</summary>
    private static float SignedYaw(Vector3 from, Vector3 to) => Engine.Packages.Racing.RaceCourse.SignedYaw(from, to);
}
