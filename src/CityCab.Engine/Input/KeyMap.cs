namespace CityCab.Engine.Input;

/// <summary>
/// The player's key for each rebindable action, by key name ("W", "Space", "Escape"...). One key
/// serves one action: assigning a key that another action holds swaps the two. A rebind is asked for
/// with <see cref="BeginRebind"/> and finished by the desktop with the next key pressed
/// (<see cref="CompleteRebind"/>); Escape cancels it.
/// </summary>
public sealed class KeyMap
{
    /// <summary>The key name that cancels a rebind.</summary>
    public const string CancelKey = "Escape";

    private readonly List<string> actions = new();
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);

    /// <summary>The actions, in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => actions;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? PendingRebind { get; private set; }

    /// <summary>Raised after any key changes, with the action whose key was set.</summary>
    public event Action<string>? Changed;

    /// <summary>Adds an action with its default key (again: only the default changes).</summary>
    public void Define(string action, string defaultKey)
    {
        defaults[action] = defaultKey;
        if (keys.ContainsKey(action)) return;
        actions.Add(action);
        keys[action] = defaultKey;
    }

    /// <summary>The key of an action, or null for an unknown one.</summary>
    public string? KeyOf(string action) => keys.GetValueOrDefault(action);

    /// <summary>The action a key serves, or null.</summary>
    public string? ActionOf(string key) => keys.FirstOrDefault(p => string.Equals(p.Value, key, StringComparison.OrdinalIgnoreCase)).Key;

    /// <summary>Gives an action a key; an action holding that key already takes the old key of this one. False for an unknown action or an empty key.</summary>
    public bool Assign(string action, string key)
    {
        if (!keys.TryGetValue(action, out var old) || string.IsNullOrWhiteSpace(key)) return false;
        if (string.Equals(old, key, StringComparison.OrdinalIgnoreCase)) return true;
        var other = ActionOf(key);
        keys[action] = key;
        if (other is not null)
        {
            keys[other] = old;
            Changed?.Invoke(other);
        }
        Changed?.Invoke(action);
        return true;
    }

    /// <summary>Puts every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in actions)
        {
            keys[a] = defaults[a];
            Changed?.Invoke(a);
        }
    }

    /// <summary>Waits for the next key for <paramref name="action"/>. False for an unknown action.</summary>
    public bool BeginRebind(string action)
    {
        if (!keys.ContainsKey(action)) return false;
        PendingRebind = action;
        return true;
    }

    /// <summary>Finishes a rebind with the key pressed: Escape cancels, any other key is assigned. Returns the action set, or null.</summary>
    public string? CompleteRebind(string key)
    {
        var action = PendingRebind;
        PendingRebind = null;
        if (action is null || string.Equals(key, CancelKey, StringComparison.OrdinalIgnoreCase)) return null;
        return Assign(action, key) ? action : null;
    }

    /// <summary>Drops a pending rebind.</summary>
    public void CancelRebind() => PendingRebind = null;
}
