using System.Numerics;
using System.Reflection;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Engine;

/// <summary>
/// One game world: its objects, services and the frame loop. Frame order: input, fixed steps
/// (FixedUpdate, physics, trigger and collision callbacks), pending Starts then Update, due delayed
/// calls and sequences, animation, LateUpdate, destroys, scene loads.
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly Dictionary<Type, LifecycleFlags> FlagsByType = new();

    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> fixedList = new();
    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> lateList = new();
    private readonly List<Behaviour> pausedList = new();
    private readonly List<Component> awakeQueue = new();
    private readonly HashSet<GameObject> destroyQueue = new();
    private readonly HashSet<Component> componentDestroyQueue = new();
    private readonly Scene persistentScene;
    private int buildDepth;
    private long nextObjectId;
    private bool listsDirty;

    public World(SceneRegistry? registry = null, PrefStore? prefs = null, Log? log = null)
    {
        Time = new GameTime();
        Log = log ?? new Log();
        Log.Clock = () => Time.RealtimeAsDouble;
        Prefs = prefs ?? PrefStore.InMemory(Log);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this, registry ?? new SceneRegistry());
        App = new AppService(Log);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        MainThread = new MainThreadQueue(this);
        persistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public Log Log { get; }

    /// <summary>The save; replaceable before the first scene loads.</summary>
    public PrefStore Prefs { get; set; }

    public DeviceInfo Device { get; } = new();

    public NetworkState Network { get; } = new();

    public AppService App { get; }

    public Input.InputState Input { get; } = new();

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public UiSystem Ui { get; }

    public Audio.AudioSystem Audio { get; } = new();

    /// <summary>Callbacks from outside the frame loop, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>
    /// Raised at the start of every host frame, paused or not, after the clock advanced and before
    /// anything of the frame runs: service timers that live outside the frame fire here.
    /// </summary>
    public event Action<World>? FrameStarting;

    /// <summary>The engine quality level in force.</summary>
    public Rendering.QualitySettings Quality { get; } = new();

    /// <summary>Window or full screen and the render scale (the desktop applies them).</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>When true, exceptions thrown by game code propagate (tests); otherwise they are logged and the frame goes on.</summary>
    public bool StrictErrors { get; set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    internal TagIndex Tags { get; } = new();

    /// <summary>Mesh and line renderers that are active and enabled, for the desktop's renderer.</summary>
    public Rendering.RenderRegistry Renderers { get; } = new();

    /// <summary>Cameras that are active and enabled, in the order they became so.</summary>
    internal List<Rendering.Camera> ActiveCameras { get; } = new();

    internal long NextObjectId() => ++nextObjectId;

    // ---- objects ----

    /// <summary>Creates an empty object, in the parent's scene or the active one.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? EnsureDefaultScene();
        var obj = new GameObject(this, name, scene);
        objects.Add(obj);
        Tags.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    private Scene EnsureDefaultScene() =>
        Scenes.LoadNow(new SceneDefinition("Untitled", -1, _ => { }), additive: true);

    /// <summary>Makes a fresh object tree from a template at a world pose.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var root = CreateObject(template.Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Makes a fresh object tree from a template at its own pose under a parent.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var root = CreateObject(template.Name, parent);
            template.Build(root);
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame, or after a delay in scaled time.</summary>
    public void Destroy(GameObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0) Scheduler.ScheduleAction(null, () => Destroy(obj), delay);
        else destroyQueue.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object alive across single scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        MoveToScene(root, persistentScene);
    }

    internal void MoveToScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children) MoveToScene(c.GameObject, scene);
    }

    /// <summary>First active object with the name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>First object with the name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>First active object with the tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in Tags.Get(tag))
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag) =>
        Tags.Get(tag).Where(o => !o.IsDestroyed && o.ActiveInHierarchy).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result.ToArray();
    }

    // ---- lifecycle ----

    /// <summary>Defers Awake and OnEnable until the outermost build (scene or template) ends.</summary>
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        while (awakeQueue.Count > 0)
        {
            var batch = awakeQueue.ToArray();
            awakeQueue.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed || c.Awakened || !c.GameObject.ActiveInHierarchy) continue;
                AwakeComponent(c);
            }
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.CreatedFrame = Time.FrameCount;
            b.Flags = FlagsOf(b.GetType());
            pendingStart.Add(b);
            if ((b.Flags & LifecycleFlags.FixedUpdate) != 0) fixedList.Add(b);
            if ((b.Flags & LifecycleFlags.Update) != 0) updateList.Add(b);
            if ((b.Flags & LifecycleFlags.LateUpdate) != 0) lateList.Add(b);
            if (b is IPausedUpdate) pausedList.Add(b);
        }
        if (buildDepth > 0) awakeQueue.Add(c);
        else if (c.GameObject.ActiveInHierarchy) AwakeComponent(c);
    }

    private void AwakeComponent(Component c)
    {
        c.Awakened = true;
        Guard(c, static x => x.EngineAwake(), "Awake");
        RefreshEnabled(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.Awakened) return;
        bool now = c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
        if (now == c.EffectivelyEnabled) return;
        c.EffectivelyEnabled = now;
        if (now) Guard(c, static x => x.EngineEnable(), "OnEnable");
        else Guard(c, static x => x.EngineDisable(), "OnDisable");
    }

    internal void RefreshActive(GameObject obj)
    {
        bool parentActive = obj.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = obj.ActiveSelf && parentActive && !obj.IsDestroyed;
        if (now == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = now;
        if (!now) Scheduler.ObjectDeactivated(obj);
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (now && !c.Awakened)
            {
                if (buildDepth > 0) { if (!awakeQueue.Contains(c)) awakeQueue.Add(c); }
                else AwakeComponent(c);
            }
            else RefreshEnabled(c);
        }
        foreach (var child in obj.Transform.Children.ToArray()) RefreshActive(child.GameObject);
    }

    private static LifecycleFlags FlagsOf(Type type)
    {
        lock (FlagsByType)
        {
            if (FlagsByType.TryGetValue(type, out var f)) return f;
            f = LifecycleFlags.None;
            if (Overrides(type, "FixedUpdate")) f |= LifecycleFlags.FixedUpdate;
            if (Overrides(type, "Update")) f |= LifecycleFlags.Update;
            if (Overrides(type, "LateUpdate")) f |= LifecycleFlags.LateUpdate;
            if (Overrides(type, "OnAnimatorIK")) f |= LifecycleFlags.AnimatorIK;
            FlagsByType[type] = f;
            return f;
        }

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
    }

    internal static bool HasAnimatorIK(Behaviour b) => (b.Flags & LifecycleFlags.AnimatorIK) != 0;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds. While the application is paused (in
    /// the background, or covered by a full-screen overlay) the world is not stepped: only the host
    /// clock, the frame-start timers, the input of canvases that run while paused and the
    /// <see cref="IPausedUpdate"/> behaviours go on; game time and the main-thread queue wait.
    /// </summary>
    public void Step(float realDelta)
    {
        if (App.IsPaused)
        {
            StepPaused(realDelta);
            return;
        }
        int fixedSteps = Time.BeginFrame(realDelta);
        FrameStarting?.Invoke(this);
        MainThread.Drain();
        if (App.IsPaused)
        {
            // A callback covered the game: this frame is a paused one from here on.
            RunPausedWork();
            return;
        }
        Ui.ProcessInput();
        for (int s = 0; s < fixedSteps; s++)
        {
            Time.InFixedStep = true;
            try
            {
                for (int i = 0; i < fixedList.Count; i++)
                {
                    var b = fixedList[i];
                    if (b.Started && b.EffectivelyEnabled && !b.IsDestroyed) Guard(b, static x => x.FixedUpdate(), "FixedUpdate");
                }
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        RunStarts();
        for (int i = 0; i < updateList.Count; i++)
        {
            var b = updateList[i];
            if (b.Started && b.EffectivelyEnabled && !b.IsDestroyed) Guard(b, static x => x.Update(), "Update");
        }
        Scheduler.RunDue();
        Animation.Advance(Time.DeltaTime);
        for (int i = 0; i < lateList.Count; i++)
        {
            var b = lateList[i];
            if (b.Started && b.EffectivelyEnabled && !b.IsDestroyed) Guard(b, static x => x.LateUpdate(), "LateUpdate");
        }
        Scheduler.RunEndOfFrame();
        FlushDestroyed();
        Scenes.ProcessPending();
        Input.EndFrame();
    }

    private void StepPaused(float realDelta)
    {
        Time.BeginPausedFrame(realDelta);
        FrameStarting?.Invoke(this);
        RunPausedWork();
    }

    private void RunPausedWork()
    {
        Ui.ProcessInput();
        for (int i = 0; i < pausedList.Count; i++)
        {
            var b = pausedList[i];
            if (b.Started && b.EffectivelyEnabled && !b.IsDestroyed) Guard(b, static x => ((IPausedUpdate)x).PausedUpdate(), "PausedUpdate");
        }
        FlushDestroyed();
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        long frame = Time.FrameCount;
        bool any = false;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || b.Started) { any = true; continue; }
            if (b.CreatedFrame >= frame || !b.EffectivelyEnabled) continue;
            Guard(b, static x => x.RunStart(), "Start");
            any = true;
        }
        if (any) pendingStart.RemoveAll(b => b.Started || b.IsDestroyed);
    }

    /// <summary>Destroys what was queued for destruction this frame.</summary>
    internal void FlushDestroyed()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (listsDirty)
        {
            listsDirty = false;
            objects.RemoveAll(o => o.IsDestroyed);
            fixedList.RemoveAll(b => b.IsDestroyed);
            updateList.RemoveAll(b => b.IsDestroyed);
            lateList.RemoveAll(b => b.IsDestroyed);
            pausedList.RemoveAll(b => b.IsDestroyed);
            pendingStart.RemoveAll(b => b.IsDestroyed);
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in obj.ComponentList.ToArray()) DestroyComponentNow(c);
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        Tags.Remove(obj);
        obj.Transform.DetachFromParentForDestroy();
        listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EffectivelyEnabled)
        {
            c.EffectivelyEnabled = false;
            Guard(c, static x => x.EngineDisable(), "OnDisable");
        }
        if (c.Awakened) Guard(c, static x => x.EngineDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        if (c is Behaviour b) Scheduler.OwnerDestroyed(b);
        c.GameObject.ComponentList.Remove(c);
        listsDirty = true;
    }

    /// <summary>Objects of a scene without a parent.</summary>
    internal IEnumerable<GameObject> RootsOf(Scene scene) =>
        objects.Where(o => !o.IsDestroyed && o.Scene == scene && o.Transform.Parent is null);

    private void Guard<T>(T target, Action<T> call, string what) where T : Component
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            ReportError($"{target.GetType().Name}.{what} on {target.GameObject.Name}", e);
        }
    }

    internal void ReportError(string where, Exception e)
    {
        Log.Error($"{where} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (StrictErrors) throw new GameCodeException(where, e);
    }

    public void Dispose()
    {
        Physics.Dispose();
        Prefs.Dispose();
        Log.Dispose();
    }
}

/// <summary>An exception thrown by game code, rethrown by a strict world (tests).</summary>
public sealed class GameCodeException(string where, Exception inner) : Exception($"{where} failed: {inner.Message}", inner);
