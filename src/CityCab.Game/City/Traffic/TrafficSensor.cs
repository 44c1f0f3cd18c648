using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Physics;

namespace CityCab.Game.City.Traffic;

/// <summary>
/// The ray that traffic sensors cast: against the traffic space's cars and blockers, and, near the
/// player's car only, against the physics world's solid colliders (the player's car, walls). The
/// nearest hit on a layer of the mask counts, as one physics ray over all of them would.
/// </summary>
public static class TrafficSensor
{
    /// <summary>
    /// Physics rays are cast only within this distance of the player's car (plus the ray's length): there
    /// the cars' own solid boxes are on too, and whatever else moves near the player (racers, mission cars) is seen.
    /// </summary>
    public const float PlayerReach = TrafficController.SolidReach;

    private static readonly int SpaceLayers = LayerMask.Of(CityLayers.Traffic, CityLayers.Blockers);
    private static readonly ConditionalWeakTable<World, PlayerCache> Players = new();

    /// <summary>What a ray met: the object hit (a car's or blocker's root, or the collider's object) and its distance.</summary>
    public readonly record struct Hit(GameObject Object, Rigidbody? Body, float Distance)
    {
        /// <summary>The object itself or, for a car's part, the car's body: the one whose tag counts.</summary>
        public GameObject Tagged => Object.CompareTag("Untagged") && Body is not null ? Body.GameObject : Object;
    }

    /// <summary>Casts one sensor ray from <paramref name="self"/>'s car.</summary>
    public static bool Cast(Behaviour self, Vector3 from, Vector3 direction, float length, int layerMask, out Hit hit)
    {
        hit = default;
        var world = self.World;
        bool found = false;
        if (TrafficSpace.Of(world).Raycast(from, direction, length, layerMask & SpaceLayers, self.GameObject, out var o, out float d))
        {
            hit = new Hit(o!.GameObject, null, d);
            found = true;
            length = d;
        }
        var player = PlayerPosition(world);
        int solid = layerMask & ~SpaceLayers;
        if (solid != 0 && player is { } p && Vector3.DistanceSquared(p, from) < Sq(length + PlayerReach)
            && world.Physics.Raycast(from, direction, out var ph, length, solid, QueryTriggers.Ignore, self.Transform))
        {
            hit = new Hit(ph.GameObject, ph.Rigidbody, ph.Distance);
            found = true;
        }
        return found;
    }

    private static float Sq(float v) => v * v;

    /// <summary>The player's car position this frame (looked up once a frame per world).</summary>
    private static Vector3? PlayerPosition(World world)
    {
        var cache = Players.GetOrCreateValue(world);
        long frame = world.Time.FrameCount;
        if (cache.Frame != frame)
        {
            cache.Frame = frame;
            var player = world.FindWithTag("Player");
            cache.Position = player.Exists() ? player!.Transform.Position : null;
        }
        return cache.Position;
    }

    private sealed class PlayerCache
    {
        public long Frame = -1;
        public Vector3? Position;
    }
}
