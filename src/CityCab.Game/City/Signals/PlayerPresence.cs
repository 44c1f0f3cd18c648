using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.City.Signals;

/// <summary>
/// Whether the player's car is inside a trigger zone, from the zone's enter and exit calls: only the
/// car's solid colliders count (its own small trigger volumes come and go with doors and
/// passengers), and a collider that has gone (destroyed, switched off) no longer holds the car inside.
/// </summary>
internal sealed class PlayerPresence
{
    private readonly HashSet<Collider> inside = new();

    /// <summary>Whether a collider belongs to the player's car (tagged "Player" itself or by its body).</summary>
    public static bool IsPlayer(Collider other) =>
        other.GameObject.CompareTag("Player") || other.AttachedRigidbody?.GameObject.CompareTag("Player") == true;

    /// <summary>A collider entered; true when the car was not inside before.</summary>
    public bool Enter(Collider other)
    {
        if (other.IsTrigger || !IsPlayer(other)) return false;
        Prune();
        bool first = inside.Count == 0;
        return inside.Add(other) && first;
    }

    /// <summary>A collider left; true when the car is now wholly outside.</summary>
    public bool Exit(Collider other)
    {
        if (!inside.Remove(other)) return false;
        Prune();
        return inside.Count == 0;
    }

    /// <summary>The player's collider inside now, if any.</summary>
    public Collider? Any()
    {
        Prune();
        foreach (var c in inside) return c;
        return null;
    }

    private void Prune() => inside.RemoveWhere(c => c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy);
}
