namespace CityCab.Engine.Rendering;

/// <summary>
/// The renderers a world draws: every mesh and line renderer that is enabled on an active object
/// registers here and leaves when it is disabled or destroyed, so a renderer never walks the scene.
/// Two counters tell a renderer what changed since it last looked: <see cref="Version"/> moves when
/// the set changes, <see cref="StaticVersion"/> when anything the merged static geometry is made
/// from changes (a static renderer joins or leaves, moves, or changes shape, size or material).
/// Materials and mesh data carry their own versions, which a renderer compares for the few it uses.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<DirectionalLight> lights = new();

    /// <summary>The sun: the first enabled directional light on an active object, if any.</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>Enabled mesh renderers on active objects, in no fixed order.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => meshes;

    /// <summary>Enabled line renderers on active objects, in no fixed order.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Moves whenever a renderer joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>Moves whenever the static geometry would come out different.</summary>
    public int StaticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = meshes.Count;
        meshes.Add(r);
        Version++;
        if (r.IsStatic) StaticChanged();
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        var last = meshes[^1];
        meshes[i] = last;
        last.RegistryIndex = i;
        meshes.RemoveAt(meshes.Count - 1);
        r.RegistryIndex = -1;
        Version++;
        if (r.IsStatic) StaticChanged();
    }

    internal void Add(LineRenderer l)
    {
        if (l.RegistryIndex >= 0) return;
        l.RegistryIndex = lines.Count;
        lines.Add(l);
        Version++;
    }

    internal void Remove(LineRenderer l)
    {
        int i = l.RegistryIndex;
        if (i < 0) return;
        var last = lines[^1];
        lines[i] = last;
        last.RegistryIndex = i;
        lines.RemoveAt(lines.Count - 1);
        l.RegistryIndex = -1;
        Version++;
    }

    internal void AddLight(DirectionalLight light) => lights.Add(light);

    internal void RemoveLight(DirectionalLight light) => lights.Remove(light);

    /// <summary>Something the static geometry is made from changed.</summary>
    internal void StaticChanged() => StaticVersion++;
}
