using System.Numerics;
using CityCab.Engine;
using CityCab.Game.City.Signals;

namespace CityCab.Game.Play.Autopilot;

/// <summary>
/// The autopilot's eye for traffic lights: finds the signal the car is driving towards and tells how
/// fast it may go so that it stops before the stop line unless the light lets it clear the junction's
/// signal volume while still green or yellow (it drives as a careful driver: no fines).
/// </summary>
internal sealed class SignalWatch
{
    /// <summary>Speed when a signal is within <see cref="Range"/>, km/h.</summary>
    public const float ApproachKmh = 28f;

    /// <summary>How far ahead a signal is watched, metres from the car's front.</summary>
    private const float Range = 36f;

    /// <summary>Where the car's front stops: this far before the blocker's centre.</summary>
    private const float StopShort = 3.3f;

    /// <summary>Half the car's length (its front from its position) and the length it must clear.</summary>
    private const float HalfCar = 2.3f, ClearLength = 4.6f + 2f;

    private TrafficSignals[] signals = [];
    private float refreshAt;

    /// <summary>The highest speed (km/h) the lights ahead allow, or null when no signal is ahead.</summary>
    public float? Limit(World world, Vector3 position, Vector3 forward, float speedKmh)
    {
        float now = world.Time.Now;
        if (now >= refreshAt || signals.Any(s => s.IsDestroyed))
        {
            signals = world.FindObjectsOfType<TrafficSignals>();
            refreshAt = now + 5f;
        }
        var front = position + forward * HalfCar;
        TrafficSignals? ahead = null;
        float along = float.MaxValue;
        foreach (var s in signals)
        {
            var blocker = s.trafficCollider;
            if (blocker is null || !s.GameObject.ActiveInHierarchy) continue;
            var t = blocker.Transform;
            var heading = t.Forward;
            if (Vector3.Dot(forward, heading) < 0.75f) continue;
            var rel = t.Position - front;
            float a = Vector3.Dot(rel, heading);
            float lateral = Vector3.Dot(rel, t.Right);
            if (a < -1f || a > Range || MathF.Abs(lateral) > 4.5f || a >= along) continue;
            (ahead, along) = (s, a);
        }
        if (ahead is null) return null;
        float stopDist = along - StopShort;
        float limit = ApproachKmh;
        if (stopDist < -0.5f) return limit; // already over the line: carry on
        if (MayPass(ahead, now, along, speedKmh)) return limit;
        return stopDist < 0.8f ? 0 : MathF.Min(limit, 3f + stopDist * 1.6f);
    }

    /// <summary>Green, with time to clear the signal volume before the red comes on.</summary>
    private static bool MayPass(TrafficSignals s, float now, float along, float speedKmh)
    {
        // Through the green and the yellow after it, until the red comes on.
        float redAt = s.GreenSince + TrafficJunction.Green + TrafficJunction.YellowAfter;
        if (s.GreenSince < 0 || now < s.GreenSince || now >= redAt) return false;
        float v = MathF.Max(speedKmh, 12f) / 3.6f;
        float needed = (along + 1f + ClearLength) / v;
        return needed + 0.6f < redAt - now;
    }
}
