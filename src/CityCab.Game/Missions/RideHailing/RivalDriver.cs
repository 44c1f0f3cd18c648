using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.Missions.RideHailing;

/// <summary>
/// What the ride-hailing controller needs of the rival's waypoint driver: a route and a speed taken in
/// when it first starts, the waypoint it drives to, and stopping and going on.
/// </summary>
public interface IRivalDriver
{
    /// <summary>The route's waypoints.</summary>
    Vector3[] PathGroup { get; set; }

    /// <summary>Speed in metres per second.</summary>
    float speed { get; set; }

    /// <summary>Index of the waypoint being driven to.</summary>
    int intAICounter { get; set; }

    /// <summary>False while stopped (a lost attempt's pause).</summary>
    bool Driving { get; set; }
}

/// <summary>
/// Drives the rival along its waypoints (drive-graph corners in the lane) at a steady speed, easing
/// round corners and facing the way it goes; it waits where its route ends. The body is kinematic,
/// so it is moved, not pushed.
/// </summary>
public sealed class RivalDriver : Behaviour, IRivalDriver
{
    /// <summary>Below this distance a waypoint counts as reached.</summary>
    public const float ReachRadius = 1.5f;

    /// <summary>Share of the speed kept through a right-angle corner.</summary>
    public const float CornerSlowdown = 0.55f;

    public Vector3[] PathGroup { get; set; } = [];

    public float speed { get; set; } = 8f;

    public int intAICounter { get; set; }

    public bool Driving { get; set; } = true;

    /// <summary>Whether the driver has reached the route's last waypoint.</summary>
    public bool AtRouteEnd => intAICounter >= PathGroup.Length;

    protected override void FixedUpdate()
    {
        if (!Driving || AtRouteEnd) return;
        var pos = Transform.Position;
        var target = PathGroup[intAICounter];
        var to = target - pos;
        to.Y = 0;
        float len = to.Length();
        float step = StepSpeed(pos) * Time.FixedDeltaTime;
        if (len <= MathF.Max(step, ReachRadius))
        {
            intAICounter++;
            return;
        }
        var dir = to / len;
        var move = dir * MathF.Min(step, len);
        var ahead = Transform.Forward with { Y = 0 };
        var facing = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : dir;
        // Turn towards the way it goes over about half a second rather than snapping round.
        var heading = Vector3.Normalize(Vector3.Lerp(facing, dir, Math.Clamp(Time.FixedDeltaTime * 6f, 0, 1)));
        Transform.SetPositionAndRotation(new Vector3(pos.X + move.X, pos.Y, pos.Z + move.Z), Euler.LookRotation(heading));
    }

    /// <summary>Full speed on the straight; slower close to a corner.</summary>
    private float StepSpeed(Vector3 pos)
    {
        if (intAICounter + 1 >= PathGroup.Length) return speed;
        var a = PathGroup[intAICounter] - pos;
        var b = PathGroup[intAICounter + 1] - PathGroup[intAICounter];
        a.Y = 0;
        b.Y = 0;
        if (a.Length() > 10f || a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return speed;
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return cos > 0.9f ? speed : speed * CornerSlowdown;
    }
}
