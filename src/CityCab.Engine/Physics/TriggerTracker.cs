using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityCab.Engine.Physics;

/// <summary>
/// Finds trigger overlaps each step with its own tree queries and exact shape tests (Jitter2 skips
/// pairs without a dynamic body), and diffs them against the previous step for enter, stay and exit.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, LayerMatrix layers, CallbackQueue callbacks, IReadOnlyList<Rigidbody> bodies)
{
    private readonly List<Collider> triggers = new();
    private readonly HashSet<Collider> triggerSet = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private Dictionary<long, (Collider A, Collider B)> previous = new();
    private Dictionary<long, (Collider A, Collider B)> current = new();

    public int Count => triggers.Count;

    public void Add(Collider c)
    {
        if (triggerSet.Add(c)) triggers.Add(c);
    }

    public void Remove(Collider c)
    {
        if (triggerSet.Remove(c)) triggers.Remove(c);
    }

    /// <summary>Drops every pair of an unregistered collider without callbacks.</summary>
    public void Forget(Collider c)
    {
        Remove(c);
        List<long>? gone = null;
        foreach (var (key, pair) in previous)
            if (pair.A == c || pair.B == c) (gone ??= new()).Add(key);
        if (gone is not null)
            foreach (var k in gone) previous.Remove(k);
    }

    public void Update()
    {
        current.Clear();
        // A static trigger pairs only with colliders on bodies: each body collider asks the tree for the
        // static triggers round it (a small query), instead of every static trigger testing every body.
        foreach (var rb in bodies)
        foreach (var c in rb.Colliders)
        {
            if (c.Shape is not { } cs) continue;
            candidates.Clear();
            tree.Query(candidates, cs.WorldBoundingBox);
            foreach (var proxy in candidates)
                if (proxy is ColliderShape ts && ts.Collider.Owner is null && triggerSet.Contains(ts.Collider))
                    Pair(ts.Collider, ts, cs);
        }
        // A trigger on a body pairs with whatever the tree holds round it.
        foreach (var t in triggers)
        {
            if (t.Owner is null || t.Shape is not { } shape) continue;
            candidates.Clear();
            tree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
                if (proxy is ColliderShape os && os.Collider != t) Pair(t, shape, os);
        }

        foreach (var (key, pair) in current)
            callbacks.Trigger(previous.ContainsKey(key) ? CallbackQueue.Kind.TriggerStay : CallbackQueue.Kind.TriggerEnter, pair.A, pair.B);
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) callbacks.Trigger(CallbackQueue.Kind.TriggerExit, pair.A, pair.B);
        (previous, current) = (current, previous);
        (narrow, narrowNext) = (narrowNext, narrow);
        narrowNext.Clear();
    }

    // The exact shape test of a pair, kept while neither body moves (parked cars and the static volumes
    // round them test the same every step otherwise).
    private readonly record struct Poses(ColliderShape A, ColliderShape B, JVector PA, JQuaternion OA, JVector PB, JQuaternion OB);

    private Dictionary<long, (Poses Poses, bool Overlaps)> narrow = new(), narrowNext = new();

    private bool Overlapping(long key, Collider t, ColliderShape shape, ColliderShape os)
    {
        var poses = new Poses(shape, os, shape.RigidBody.Position, shape.RigidBody.Orientation, os.RigidBody.Position, os.RigidBody.Orientation);
        bool overlaps = narrow.TryGetValue(key, out var kept) && Same(kept.Poses, poses)
            ? kept.Overlaps
            : Inside(t, shape.WorldBoundingBox, os) || Overlap(shape, os);
        narrowNext[key] = (poses, overlaps);
        return overlaps;
    }

    private static bool Same(in Poses a, in Poses b) =>
        ReferenceEquals(a.A, b.A) && ReferenceEquals(a.B, b.B) && Same(a.PA, b.PA) && Same(a.PB, b.PB) && Same(a.OA, b.OA) && Same(a.OB, b.OB);

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private void Pair(Collider t, ColliderShape shape, ColliderShape os)
    {
        var other = os.Collider;
        if (!Eligible(t, other)) return;
        long key = Key(t, other);
        if (current.ContainsKey(key)) return;
        if (!Overlapping(key, t, shape, os)) return;
        current.Add(key, t.Id < other.Id ? (t, other) : (other, t));
    }

    private bool Eligible(Collider t, Collider other)
    {
        if (!other.Registered) return false;
        if (t.Owner is null && other.Owner is null) return false;
        if (t.Owner is not null && t.Owner == other.Owner) return false;
        return !layers.Ignored(t.GameObject.Layer, other.GameObject.Layer);
    }

    /// <summary>
    /// A collider whose bounds lie wholly inside an unturned static box trigger overlaps it: no support-point
    /// search needed (the district-sized volumes hold most bodies that way).
    /// </summary>
    private static bool Inside(Collider t, in JBoundingBox box, ColliderShape other)
    {
        if (t.Owner is not null || t is not BoxCollider || t.Transform.Rotation != System.Numerics.Quaternion.Identity) return false;
        var b = other.WorldBoundingBox;
        return b.Min.X >= box.Min.X && b.Max.X <= box.Max.X && b.Min.Y >= box.Min.Y && b.Max.Y <= box.Max.Y && b.Min.Z >= box.Min.Z && b.Max.Z <= box.Max.Z;
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        RigidBodyShape sa = a, sb = b;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }
}
