namespace CityCab.Engine.Physics;

/// <summary>
/// Trigger and collision callbacks gathered during a step and delivered after it, to every behaviour
/// on each collider's object and on the object of its body.
/// </summary>
internal sealed class CallbackQueue(World world)
{
    private readonly List<Entry> entries = new();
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
        var batch = entries.ToArray();
        entries.Clear();
        foreach (var e in batch)
        {
            if (e.Self.IsDestroyed || e.Other.IsDestroyed || !e.Self.GameObject.ActiveInHierarchy) continue;
            CollectReceivers(e.Self);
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
    private void CollectReceivers(Collider c)
    {
        receivers.Clear();
        foreach (var comp in c.GameObject.Components)
            if (comp is Behaviour b) receivers.Add(b);
        var owner = c.AttachedRigidbody?.GameObject;
        if (owner is null || owner == c.GameObject || !owner.ActiveInHierarchy) return;
        foreach (var comp in owner.Components)
            if (comp is Behaviour b) receivers.Add(b);
    }
}
