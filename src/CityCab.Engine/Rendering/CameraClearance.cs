using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Rendering;

/// <summary>
/// Keeps a follow camera out of walls and cars: a sphere is swept from the followed point to the
/// camera's wanted place, and the camera stands just in front of the first thing in the way. It
/// moves in at once (never a frame inside a wall) and eases back out, so it does not jitter.
/// </summary>
public sealed class CameraClearance
{
    private float current = -1;

    /// <summary>Radius of the swept sphere, a little more than the camera's near plane reaches.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Closest the camera comes to the followed point.</summary>
    public float MinDistance { get; set; } = 0.6f;

    /// <summary>Metres per second the camera eases back out once the way is clear.</summary>
    public float OutSpeed { get; set; } = 4f;

    /// <summary>The distance from the followed point at which the camera stands now.</summary>
    public float Distance => current;

    /// <summary>The camera's place: <paramref name="wanted"/>, or nearer to <paramref name="focus"/> when something stands between.</summary>
    public Vector3 Resolve(PhysicsWorld physics, Vector3 focus, Vector3 wanted, Transform? ignoreRoot, float dt)
    {
        var offset = wanted - focus;
        float full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;
        float allowed = full;
        if (physics.SphereCast(focus, Radius, dir, out var hit, full, ignoreRoot: ignoreRoot))
            allowed = Math.Clamp(hit.Distance, Math.Min(MinDistance, full), full);
        if (current < 0 || allowed <= current) current = allowed;
        else current = Math.Min(allowed, current + OutSpeed * Math.Max(dt, 0));
        return focus + dir * current;
    }

    /// <summary>Forgets the eased distance (after a cut to a new place).</summary>
    public void Reset() => current = -1;
}
