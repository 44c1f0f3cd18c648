using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityCab.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly List<ColliderShape> rayCandidates = new();
    private readonly SphereShape probeSphere = new(1f);
    private DynamicTree.RayCastFilterPre? rayFilter;
    private int rayMask;
    private QueryTriggers rayTriggers;
    private Rigidbody? rayIgnore;
    private int rayTriggerMask = LayerMask.All;
    private Transform? rayIgnoreTree;

    /// <summary>Casts a ray and reports the nearest hit within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignore: null);

    /// <summary>Casts a ray and reports whether anything is hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers, ignore: null);

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>, skipping one body's colliders (a car's own wheels and shell).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggers triggers, Rigidbody? ignore)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-8f || maxDistance <= 0) return false;
        SyncIfMoved();
        var dir = direction / length;
        rayMask = layerMask;
        rayTriggers = triggers;
        rayIgnore = ignore;
        rayFilter ??= proxy => proxy is ColliderShape cs && Accept(cs.Collider, rayMask, rayTriggers, rayIgnore)
                                && (!cs.Collider.IsTrigger || (rayTriggerMask & (1 << cs.Collider.GameObject.Layer)) != 0)
                                && (rayIgnoreTree is null || !cs.Collider.Transform.IsChildOf(rayIgnoreTree));
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        bool found = jitter.DynamicTree.RayCast(origin, dir, max, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Like the other casts, but trigger colliders count only on the layers of <paramref name="triggerLayers"/>
    /// (solid colliders on every layer of <paramref name="layerMask"/>): a sensor that must see one kind of
    /// volume and pass through all the others.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, int triggerLayers,
        Rigidbody? ignore)
    {
        rayTriggerMask = triggerLayers;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggers.Collide, ignore);
        }
        finally
        {
            rayTriggerMask = LayerMask.All;
        }
    }

    /// <summary>
    /// Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>, skipping every
    /// collider on <paramref name="ignoreTree"/> and below it (a sensor that starts inside its own car).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggers triggers, Transform ignoreTree)
    {
        rayIgnoreTree = ignoreTree;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignore: null);
        }
        finally
        {
            rayIgnoreTree = null;
        }
    }

    /// <summary>
    /// Casts parallel rays (a car's wheels), ray i from <paramref name="origins"/>[i] up to <paramref name="lengths"/>[i],
    /// skipping one body's colliders, and puts each nearest hit (or null) in <paramref name="hits"/>. One tree
    /// query serves all rays; each result equals the single <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers, Rigidbody?)"/>.
    /// </summary>
    public void RaycastParallel(ReadOnlySpan<Vector3> origins, ReadOnlySpan<float> lengths, Vector3 direction, Span<RaycastHit?> hits,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignore = null)
    {
        int count = Math.Min(origins.Length, Math.Min(lengths.Length, hits.Length));
        hits[..count].Clear();
        float length = direction.Length();
        if (count == 0 || length < 1e-8f) return;
        SyncIfMoved();
        var dir = direction / length;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < count; i++)
        {
            if (!(lengths[i] > 0) || !float.IsFinite(lengths[i])) continue;
            var end = origins[i] + dir * lengths[i];
            min = Vector3.Min(min, Vector3.Min(origins[i], end));
            max = Vector3.Max(max, Vector3.Max(origins[i], end));
        }
        if (min.X > max.X) return;
        queryHits.Clear();
        jitter.DynamicTree.Query(queryHits, new JBoundingBox(min, max));
        rayCandidates.Clear();
        foreach (var proxy in queryHits)
            if (proxy is ColliderShape cs && Accept(cs.Collider, layerMask, triggers, ignore)) rayCandidates.Add(cs);
        JVector d = dir;
        for (int i = 0; i < count; i++)
        {
            if (!(lengths[i] > 0) || !float.IsFinite(lengths[i])) continue;
            JVector o = origins[i];
            float best = lengths[i];
            ColliderShape? nearest = null;
            JVector bestNormal = JVector.Zero;
            foreach (var cs in rayCandidates)
            {
                if (!cs.RayCast(o, d, out var normal, out var lambda) || lambda > best) continue;
                if (nearest is not null && lambda == best) continue;
                best = lambda;
                bestNormal = normal;
                nearest = cs;
            }
            if (nearest is not null) hits[i] = new RaycastHit(nearest.Collider, origins[i] + dir * best, bestNormal, best);
        }
    }

    /// <summary>Every hit along a ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        float length = direction.Length();
        if (length < 1e-8f || maxDistance <= 0) return [];
        SyncIfMoved();
        JVector o = origin;
        JVector d = direction / length;
        queryHits.Clear();
        jitter.DynamicTree.Query(queryHits, o, d);
        var result = new List<RaycastHit>();
        foreach (var proxy in queryHits)
        {
            if (proxy is not ColliderShape cs || !Accept(cs.Collider, layerMask, triggers, null)) continue;
            if (!cs.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance) continue;
            result.Add(new RaycastHit(cs.Collider, origin + (Vector3)d * lambda, normal, lambda));
        }
        result.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return result.ToArray();
    }

    /// <summary>Every collider that overlaps a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (radius <= 0) return [];
        SyncIfMoved();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        queryHits.Clear();
        jitter.DynamicTree.Query(queryHits, box);
        probeSphere.Radius = radius;
        var result = new List<Collider>();
        JQuaternion identity = JQuaternion.Identity;
        JVector p = center;
        foreach (var proxy in queryHits)
        {
            if (proxy is not ColliderShape cs || !Accept(cs.Collider, layerMask, triggers, null)) continue;
            RigidBodyShape probe = probeSphere, other = cs;
            JQuaternion ob = cs.RigidBody.Orientation;
            JVector pb = cs.RigidBody.Position;
            if (NarrowPhase.Overlap(probe, other, identity, ob, p, pb)) result.Add(cs.Collider);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the nearest collider it touches within <paramref name="maxDistance"/> (distance 0 when it starts
    /// inside one), skipping colliders under <paramref name="ignoreRoot"/> (the followed car or figure itself).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore, Transform? ignoreRoot = null)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-8f || !(maxDistance > 0) || !float.IsFinite(maxDistance) || !(radius > 0)) return false;
        SyncIfMoved();
        var dir = direction / length;
        var end = origin + dir * maxDistance;
        var box = new JBoundingBox(Vector3.Min(origin, end) - new Vector3(radius), Vector3.Max(origin, end) + new Vector3(radius));
        queryHits.Clear();
        jitter.DynamicTree.Query(queryHits, box);
        probeSphere.Radius = radius;
        JQuaternion identity = JQuaternion.Identity;
        JVector p = origin, sweep = dir * maxDistance, still = JVector.Zero;
        float best = float.PositiveInfinity;
        foreach (var proxy in queryHits)
        {
            if (proxy is not ColliderShape cs || !Accept(cs.Collider, layerMask, triggers, null)) continue;
            if (ignoreRoot is not null && cs.Collider.Transform.IsChildOf(ignoreRoot)) continue;
            RigidBodyShape probe = probeSphere, other = cs;
            JQuaternion ob = cs.RigidBody.Orientation;
            JVector pb = cs.RigidBody.Position;
            if (!NarrowPhase.Sweep(probe, other, identity, ob, p, pb, sweep, still, out var pointA, out _, out var normal, out float lambda))
                continue;
            if (lambda > 1 || lambda >= best) continue;
            best = lambda;
            hit = new RaycastHit(cs.Collider, pointA, -(Vector3)normal, lambda * maxDistance);
        }
        return float.IsFinite(best);
    }

    private static bool Accept(Collider c, int mask, QueryTriggers triggers, Rigidbody? ignore)
    {
        if (c.IsTrigger && triggers == QueryTriggers.Ignore) return false;
        if (ignore is not null && c.Owner == ignore) return false;
        return (mask & (1 << c.GameObject.Layer)) != 0;
    }
}
