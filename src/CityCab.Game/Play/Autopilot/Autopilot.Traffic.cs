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

    private void HoldPlan() => replanAt = MathF.Max(replanAt, Time.Now + 2f);

    /// <summary>The nearest traffic car (a solid, body-less car of the city's traffic) close ahead in the lane.</summary>
    private TrafficController? TrafficAhead(Player car, Vector3 position, Vector3 forward, float speedKmh, out float gap)
    {
        gap = float.MaxValue;
        if (Time.Now < overtakeUntil) return null;
        float range = 8f + MathF.Max(0, speedKmh) / 3.6f * 1.6f;
        var origin = position + forward * 2.4f + new Vector3(0, 0.8f, 0);
        if (!World.Physics.SphereCast(origin, 0.9f, forward, out RaycastHit hit, range, TrafficLayer, QueryTriggers.Ignore, car.Transform))
            return null;
        var traffic = hit.Collider.GameObject.GetComponent<TrafficController>() ?? hit.Collider.Transform.Parent?.GameObject.GetComponent<TrafficController>();
        if (traffic is null || !traffic.Enabled) return null;
        gap = hit.Distance;
        return traffic;
    }
}
