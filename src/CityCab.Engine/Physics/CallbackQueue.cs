namespace CityCab.Engine.Physics;

/// <summary>
/// Trigger and collision callbacks gathered during a step and delivered after it, to every behaviour
/// on each collider's object and on the object of its body.
/// </summary>
internal sealed class CallbackQueue(World world)
{
    private List<Entry> entries = new(), batch = new();
    private readonly List<Behaviour> receivers = new();

    public enum Kind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    private readonly record struct Entry(Kind Kind, Collider Self, Collider Other, Collision? Collision);

    /// <summary>Queues a callback for both sides of a trigger pair.</summary>
    public void Trigger(Kind kind, Collider a, Collider b)
    {
        entries.Add(new Entry(kind, a, b, null));
        entries.Add(new Entry(kind, b, a, null));
    }

    /// <summary>Queues a callback for one side of a contact.</summary>
    public void Contact(Kind kind, Collider self, Collision collision) =>
        entries.Add(new Entry(kind, self, collision.Collider, collision));

    public void Dispatch()
    {
        if (entries.Count == 0) return;
        // Swap lists: callbacks queued while delivering wait for the next dispatch.
        (batch, entries) = (entries, batch);
        entries.Clear();
        foreach (var e in batch)
        {
            if (e.Self.IsDestroyed || e.Other.IsDestroyed || !e.Self.GameObject.ActiveInHierarchy) continue;
            CollectReceivers(e.Self, e.Kind);
            foreach (var b in receivers)
            {
                if (b.IsDestroyed) continue;
                try
                {
                    Deliver(b, e);
                }
                catch (Exception ex)
                {
                    world.ReportError($"{b.GetType().Name}.On{e.Kind} on {b.GameObject.Name}", ex);
                }
            }
        }
    }

    private static void Deliver(Behaviour b, Entry e)
    {
        switch (e.Kind)
        {
            case Kind.TriggerEnter: b.OnTriggerEnter(e.Other); break;
            case Kind.TriggerStay: b.OnTriggerStay(e.Other); break;
            case Kind.TriggerExit: b.OnTriggerExit(e.Other); break;
            case Kind.CollisionEnter: b.OnCollisionEnter(e.Collision!); break;
            case Kind.CollisionStay: b.OnCollisionStay(e.Collision!); break;
            default: b.OnCollisionExit(e.Collision!); break;
        }
    }

    // Like the usual engine, disabled behaviours still hear about contacts, so they can enable themselves.
    // Stay callbacks (every step for every pair) go only to behaviours that handle them.
    private void CollectReceivers(Collider c, Kind kind)
    {
        receivers.Clear();
        Collect(c.GameObject, kind);
        var owner = c.AttachedRigidbody?.GameObject;
        if (owner is null || owner == c.GameObject || !owner.ActiveInHierarchy) return;
        Collect(owner, kind);
    }

    private void Collect(GameObject obj, Kind kind)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (kind is not (Kind.TriggerStay or Kind.CollisionStay) || StayHandlers.Of(b.GetType(), kind)))
                receivers.Add(b);
    }

    /// <summary>Which behaviour types override the stay callbacks, found once per type.</summary>
    private static class StayHandlers
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Trigger, bool Collision)> known = new();

        public static bool Of(Type type, Kind kind)
        {
            var (trigger, collision) = known.GetOrAdd(type, t => (Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider)),
                Overrides(t, nameof(Behaviour.OnCollisionStay), typeof(Collision))));
            return kind == Kind.TriggerStay ? trigger : collision;
        }

        private static bool Overrides(Type type, string name, Type parameter) =>
            type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                [parameter])?.DeclaringType != typeof(Behaviour);
    }
}
