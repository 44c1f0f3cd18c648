using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.City;
using CityCab.Game.City.Traffic;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Play.Autopilot;

// Among the city's traffic: stopping at red lights, following the car ahead at its pace, queueing behind
// cars that wait, and pulling round one that will not move (or that waits for this car itself).
public sealed partial class Autopilot
{
    /// <summary>Gap (metres, front to the car ahead) the autopilot keeps when it follows traffic.</summary>
    public const float FollowGap = 5f;

    /// <summary>Longest wait (seconds) behind a standing traffic car before passing it: longer than a red.</summary>
    public const float QueuePatience = TrafficJunctionWait + 4f;

    private const float TrafficJunctionWait = 4 * City.Signals.TrafficJunction.Turn;

    private readonly SignalWatch lights = new();
    private bool mustStop;
    private float queuedSince = -1;
    private static readonly int TrafficLayer = LayerMask.Of(CityLayers.Traffic);

    /// <summary>
    /// The speed the lights and the traffic ahead allow, km/h (no lower than 0), given the speed wanted
    /// otherwise; may start a pass round a car that will not move.
    /// </summary>
    private float TrafficLimit(Player car, Vector3 position, Vector3 forward, float speed, float wanted)
    {
        float? limit = lights.Limit(World, position, forward, speed);
        mustStop = limit == 0;
        if (limit is float l) wanted = MathF.Min(wanted, l);
        // No new plan while held at a light: planned from the stop line, the way would start past the
        // junction and go straight on whatever the goal.
        if (limit is not null) HoldPlan();

        var ahead = TrafficAhead(car, position, forward, speed, out float gap);
        if (ahead is null)
        {
            queuedSince = -1;
            return wanted;
        }
        float pace = ahead.currentSpeed * 3.6f;
        wanted = MathF.Min(wanted, MathF.Max(0, pace + (gap - FollowGap) * 2.5f));
        if (gap < FollowGap - 1.5f) (wanted, mustStop) = (0, true);

        float now = Time.Now;
        bool standing = ahead.currentSpeed < 0.3f;
        if (!standing)
        {
            queuedSince = -1;
            return wanted;
        }
        if (queuedSince < 0) queuedSince = now;
        HoldPlan();
        // A car waiting for this one (nosed into it, or crossing its path) never moves off: give way by
        // backing off and going round; a car in a queue at a red light is waited for, up to a limit.
        bool waitsForUs = ahead.WaitingFor is { } w && (w == car.GameObject || w.Transform.IsChildOf(car.Transform));
        if (waitsForUs ? now - queuedSince > 1.5f : now - queuedSince > QueuePatience)
        {
            queuedSince = -1;
            overtakeSide = -overtakeSide;
            StartManoeuvre(waitsForUs ? 2f : 1.5f, 0, "passing a waiting car");
            overtakeUntil = now + 8f;
        }
        return wanted;
    }

    /// <summary>Seconds after a hold before a new plan: by then the car is through the junction it waited at.</summary>
    private const float PlanAfterHold = 8f;

    private void HoldPlan() => replanAt = MathF.Max(replanAt, Time.Now + PlanAfterHold);

    /// <summary>Side offsets (metres) of the three rays that look for traffic ahead: the car's middle and its two sides.</summary>
    private static readonly float[] TrafficRays = [0f, -0.75f, 0.75f];

    /// <summary>A car whose centre lies farther than this to the side of the autopilot's heading, running the same way, is in the next lane.</summary>
    private const float NextLane = 2f;

    /// <summary>
    /// The nearest traffic car (a body-less car of the city's traffic) close ahead in the lane: three short
    /// rays through the traffic's own space of car boxes. A car running alongside in the next lane is left
    /// out (seen at a slant when the heading is a little off); a car crossing ahead is not.
    /// </summary>
    private TrafficController? TrafficAhead(Player car, Vector3 position, Vector3 forward, float speedKmh, out float gap)
    {
        gap = float.MaxValue;
        if (Time.Now < overtakeUntil) return null;
        float range = 8f + MathF.Max(0, speedKmh) / 3.6f * 1.6f;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var space = Engine.Packages.Traffic.TrafficSpace.Of(World);
        TrafficController? nearest = null;
        foreach (float side in TrafficRays)
        {
            var origin = position + forward * 2.4f + right * side + new Vector3(0, 0.8f, 0);
            if (!space.Raycast(origin, forward, range, TrafficLayer, car.GameObject, out var hit, out float d) || hit is null || d >= gap) continue;
            var traffic = hit.GameObject.GetComponent<TrafficController>();
            if (traffic is null || !traffic.Enabled) continue;
            var offset = traffic.Transform.Position - position;
            bool alongside = MathF.Abs(Vector3.Dot(offset, right)) > NextLane && MathF.Abs(Vector3.Dot(traffic.Transform.Forward, forward)) > 0.8f;
            if (alongside) continue;
            (nearest, gap) = (traffic, d);
        }
        return nearest;
    }
}
