using System.Collections;
using System.Numerics;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;

namespace CityCab.Engine;

/// <summary>
/// A scripted component. Override the lifecycle methods you need; engine services are reached
/// through the inherited members, bound to the object's world.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal long CreatedFrame;
    internal LifecycleFlags Flags;

    // Engine services of this behaviour's world.
    protected GameTime Time => World.Time;
    protected PrefStore Prefs => World.Prefs;
    protected SceneManager Scenes => World.Scenes;
    protected Log Log => World.Log;
    protected AppService App => World.App;
    protected DeviceInfo Device => World.Device;
    protected NetworkState Network => World.Network;
    protected CityCab.Engine.Input.InputState Input => World.Input;
    protected PhysicsWorld Physics => World.Physics;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called by the physics step when a collider enters one of this object's triggers (or this enters one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called after the animators advance, once per animator layer.</summary>
    protected internal virtual void OnAnimatorIK(int layer) { }

    internal override void EngineAwake() => Awake();

    internal override void EngineEnable() => OnEnable();

    internal override void EngineDisable() => OnDisable();

    internal override void EngineDestroy() => OnDestroy();

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) =>
        World.Scheduler.Schedule(this, methodName, seconds, 0);

    /// <summary>Calls the method after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds, keeping its phase.</summary>
    public void InvokeRepeating(string methodName, float first, float period)
    {
        if (period <= 0) throw new ArgumentOutOfRangeException(nameof(period), "period must be positive");
        World.Scheduler.Schedule(this, methodName, first, period);
    }

    /// <summary>Cancels every pending call of the named method on this behaviour.</summary>
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => World.Scheduler.IsPending(this, null);

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) World.Scheduler.StopCoroutine(coroutine);
    }

    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    // ---- objects ----

    /// <summary>Makes a fresh object tree from a template.</summary>
    protected GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    protected GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <summary>Creates an empty object in the active scene.</summary>
    protected GameObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>Destroys an object at the end of the frame, or after a delay in scaled time.</summary>
    protected void Destroy(GameObject? obj, float delay = 0) => World.Destroy(obj, delay);

    protected void Destroy(Component? component) => World.Destroy(component);

    protected void DontDestroyOnLoad(GameObject obj) => World.DontDestroyOnLoad(obj);

    protected GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    protected GameObject[] FindGameObjectsWithTag(string tag) => World.FindGameObjectsWithTag(tag);

    protected GameObject? Find(string name) => World.Find(name);

    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    protected T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);
}

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    AnimatorIK = 8,
}
