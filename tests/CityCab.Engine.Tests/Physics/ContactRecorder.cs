using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback it gets into a list, as "enter other", "stay other"...</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.GameObject.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("part " + collision.GameObject.Name);

    /// <summary>The trigger events with repeated stays collapsed, e.g. "enter zone, stay zone, exit zone".</summary>
    public string TriggerSummary()
    {
        var collapsed = new List<string>();
        foreach (var e in Events)
            if (e.StartsWith("hit", StringComparison.Ordinal) || e.StartsWith("part", StringComparison.Ordinal)) continue;
            else if (collapsed.Count == 0 || collapsed[^1] != e || !e.StartsWith("stay", StringComparison.Ordinal)) collapsed.Add(e);
        return string.Join(", ", collapsed);
    }

    /// <summary>Every event with repeated stays collapsed.</summary>
    public string Summary()
    {
        var collapsed = new List<string>();
        foreach (var e in Events)
            if (collapsed.Count == 0 || collapsed[^1] != e || !e.StartsWith("stay", StringComparison.Ordinal)) collapsed.Add(e);
        return string.Join(", ", collapsed);
    }
}
