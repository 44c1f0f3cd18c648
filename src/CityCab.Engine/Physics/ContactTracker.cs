using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityCab.Engine.Physics;

/// <summary>
/// Turns Jitter2's contact begin and end events into collision enter, stay and exit per collider pair.
/// The closing speed is taken at first contact, before the solver changes the velocities. A pair that
/// vanishes while a body sleeps or wakes, or because its shapes were rebuilt, is held a few steps
/// before it counts as an exit, so waking does not produce a spurious exit and enter.
/// </summary>
internal sealed class ContactTracker(CallbackQueue callbacks)
{
    private const int GraceSteps = 3;

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Pending> begun = new();
    private readonly List<(Collider A, Collider B)> ended = new();
    private readonly List<long> scratch = new();

    private sealed class Pair(Collider a, Collider b, float speed, Vector3 point, Vector3 normal)
    {
        public Collider A = a;
        public Collider B = b;
        public float Speed = speed;
        public Vector3 Point = point;
        public Vector3 Normal = normal;
        public int Suspended = -1;
    }

    private readonly record struct Pending(Collider A, Collider B, float Speed, Vector3 Point, Vector3 Normal);

    /// <summary>Listens to a body's contact events (only the events where it is the first body are used).</summary>
    public void Watch(RigidBody body)
    {
        body.BeginCollide += a => OnBegin(body, a);
        body.EndCollide += a => OnEnd(body, a);
    }

    private static (Collider? A, Collider? B) CollidersOf(Arbiter a)
    {
        ColliderShape? sa = null, sb = null;
        foreach (var s in a.Body1.Shapes)
            if (s.ShapeId == a.Handle.Data.Key.Key1 || s.ShapeId == a.Handle.Data.Key.Key2) { sa = s as ColliderShape; break; }
        foreach (var s in a.Body2.Shapes)
            if (s.ShapeId == a.Handle.Data.Key.Key1 || s.ShapeId == a.Handle.Data.Key.Key2) { sb = s as ColliderShape; break; }
        return (sa?.Collider, sb?.Collider);
    }

    private void OnBegin(RigidBody self, Arbiter a)
    {
        if (a.Body1 != self) return;
        var (ca, cb) = CollidersOf(a);
        if (ca is null || cb is null) return;
        ref var data = ref a.Handle.Data;
        var contact = data.Contact0;
        Vector3 normal = contact.Normal;
        Vector3 r1 = contact.RelativePosition1;
        Vector3 r2 = contact.RelativePosition2;
        var b1 = a.Body1;
        var b2 = a.Body2;
        Vector3 v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, (JVector)r1);
        Vector3 v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, (JVector)r2);
        float closing = MathF.Abs(Vector3.Dot(v1 - v2, normal));
        var point = (Vector3)b1.Position + r1;
        begun.Add(new Pending(ca, cb, closing, point, normal));
    }

    private void OnEnd(RigidBody self, Arbiter a)
    {
        if (a.Body1 != self) return;
        var (ca, cb) = CollidersOf(a);
        if (ca is null || cb is null) return;
        ended.Add((ca, cb));
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static bool Awake(Collider c, bool before)
    {
        var rb = c.Owner;
        if (rb?.Body is null) return true;
        return before ? rb.WasAwake : rb.Body.IsActive;
    }

    /// <summary>Settles the step's begins and ends and queues enter, stay and exit callbacks.</summary>
    public void AfterStep()
    {
        foreach (var (a, b) in ended)
        {
            if (!pairs.TryGetValue(Key(a, b), out var pair)) continue;
            bool allAwake = Awake(a, true) && Awake(b, true) && Awake(a, false) && Awake(b, false);
            if (allAwake) Exit(Key(a, b), pair);
            else pair.Suspended = 0;
        }
        ended.Clear();

        foreach (var p in begun)
        {
            long key = Key(p.A, p.B);
            if (pairs.TryGetValue(key, out var pair))
            {
                pair.Suspended = -1;
                continue;
            }
            if (!p.A.Registered || !p.B.Registered) continue;
            pair = new Pair(p.A, p.B, p.Speed, p.Point, p.Normal);
            pairs.Add(key, pair);
            Queue(CallbackQueue.Kind.CollisionEnter, pair);
        }
        begun.Clear();

        scratch.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Suspended >= 0)
            {
                if (Awake(pair.A, false) && Awake(pair.B, false) && ++pair.Suspended > GraceSteps) scratch.Add(key);
                continue;
            }
            if (Awake(pair.A, false) || Awake(pair.B, false)) Queue(CallbackQueue.Kind.CollisionStay, pair);
        }
        foreach (var key in scratch) Exit(key, pairs[key]);
    }

    private void Exit(long key, Pair pair)
    {
        pairs.Remove(key);
        Queue(CallbackQueue.Kind.CollisionExit, pair);
    }

    private void Queue(CallbackQueue.Kind kind, Pair pair)
    {
        callbacks.Contact(kind, pair.A, new Collision(pair.B, pair.Speed, pair.Point, -pair.Normal));
        callbacks.Contact(kind, pair.B, new Collision(pair.A, pair.Speed, pair.Point, pair.Normal));
    }

    /// <summary>The collider's shape is being rebuilt or moved: hold its pairs instead of ending them.</summary>
    public void Suspend(Collider c)
    {
        foreach (var pair in pairs.Values)
            if ((pair.A == c || pair.B == c) && pair.Suspended < 0) pair.Suspended = 0;
    }

    /// <summary>Drops every pair of an unregistered collider without callbacks.</summary>
    public void Forget(Collider c)
    {
        scratch.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) scratch.Add(key);
        foreach (var key in scratch) pairs.Remove(key);
    }
}
