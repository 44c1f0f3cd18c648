namespace CityCab.Engine.Scenes;

/// <summary>
/// Loads scenes by build index or name: single loads replace every loaded scene (objects kept
/// alive survive), additive loads add one. Loads requested during a frame happen at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneLoadOperation> pending = new();
    private readonly List<Scene> loaded = new();

    internal SceneManager(World world, SceneRegistry registry)
    {
        this.world = world;
        Registry = registry;
    }

    public SceneRegistry Registry { get; }

    /// <summary>The active scene: the one last loaded singly. New objects go here.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Name of the active scene, or empty.</summary>
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>Build index of the active scene, or -1.</summary>
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised after a scene is built.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool IsLoaded(string name) => loaded.Exists(s => s.Name == name);

    public void Load(int buildIndex) => Request(Find(buildIndex), additive: false);

    public void Load(string name) => Request(Find(name), additive: false);

    public void LoadAdditive(int buildIndex) => Request(Find(buildIndex), additive: true);

    public void LoadAdditive(string name) => Request(Find(name), additive: true);

    /// <summary>Starts an asynchronous load; it completes at the end of a later frame.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex, bool additive = false) => RequestAsync(Find(buildIndex), additive);

    public SceneLoadOperation LoadAsync(string name, bool additive = false) => RequestAsync(Find(name), additive);

    /// <summary>Unloads a loaded scene by name, destroying its objects.</summary>
    public void Unload(string name)
    {
        var scene = loaded.Find(s => s.Name == name);
        if (scene is null) return;
        DestroyScene(scene);
    }

    private SceneDefinition Find(int index) =>
        Registry.Get(index) ?? throw new ArgumentException($"no scene with build index {index}");

    private SceneDefinition Find(string name) =>
        Registry.Get(name) ?? throw new ArgumentException($"no scene named '{name}'");

    private void Request(SceneDefinition def, bool additive) => pending.Add(new SceneLoadOperation(def, additive) { FramesWaited = 1 });

    private SceneLoadOperation RequestAsync(SceneDefinition def, bool additive)
    {
        var op = new SceneLoadOperation(def, additive);
        pending.Add(op);
        return op;
    }

    /// <summary>Whether any load waits for the end of a frame.</summary>
    public bool HasPendingLoads => pending.Count > 0;

    /// <summary>Performs the loads due at the end of this frame; asynchronous ones wait one frame first.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        var due = new List<SceneLoadOperation>();
        foreach (var op in pending.ToArray())
        {
            if (op.FramesWaited >= 1) { due.Add(op); pending.Remove(op); }
            else { op.FramesWaited++; op.Progress = 0.9f; }
        }
        foreach (var op in due)
        {
            LoadNow(op.Definition, op.Additive);
            op.Complete();
        }
    }

    /// <summary>Loads at once (the host uses this before the first frame).</summary>
    public Scene LoadNow(SceneDefinition def, bool additive)
    {
        if (!additive)
        {
            foreach (var s in loaded.ToArray()) DestroyScene(s);
            world.FlushDestroyed();
        }
        var scene = new Scene(def.Name, def.BuildIndex);
        loaded.Add(scene);
        var previousActive = ActiveScene;
        ActiveScene = scene;
        world.BeginBuild();
        try
        {
            def.Build(world);
        }
        finally
        {
            world.EndBuild();
            if (additive && previousActive is not null && previousActive.IsLoaded) ActiveScene = previousActive;
        }
        world.Log.Info($"scene loaded: {def.Name} ({def.BuildIndex})");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads a scene by name or build index at once.</summary>
    public Scene LoadNow(string nameOrIndex, bool additive = false) =>
        LoadNow(int.TryParse(nameOrIndex, out var i) ? Find(i) : Find(nameOrIndex), additive);

    private void DestroyScene(Scene scene)
    {
        foreach (var root in world.RootsOf(scene).ToArray()) world.Destroy(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[^1] : null;
    }
}
