namespace CityCab.Engine;

/// <summary>
/// A piece of an object: data or behaviour attached to a <see cref="GameObject"/>.
/// Engine subsystems hook the internal lifecycle to register and unregister themselves.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool Awakened;
    internal bool EffectivelyEnabled;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object lives in.</summary>
    public World World => GameObject.World;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component has been destroyed (directly or with its object).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Toggles the component. Disabled behaviours get no updates; disabled colliders and renderers do nothing.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Called once when the object is first active (after a template or scene is fully built).</summary>
    internal virtual void EngineAwake() { }

    /// <summary>Called when the component becomes active and enabled.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    internal virtual void EngineDisable() { }

    /// <summary>Called when the component is destroyed.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Called when the object's transform was set directly (teleport), so bodies can follow.</summary>
    internal virtual void EngineTransformChanged() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>Helpers for references that may point at destroyed objects.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the object is set and not destroyed.</summary>
    public static bool Exists(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component is set and not destroyed.</summary>
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;
}
