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
        if (!Join(meshes, r, ref r.RegistryIndex)) return;
        if (r.IsStatic) StaticChanged();
    }

    internal void Remove(MeshRenderer r)
    {
        if (!Leave(meshes, r, ref r.RegistryIndex, static (m, i) => m.RegistryIndex = i)) return;
        if (r.IsStatic) StaticChanged();
    }

    internal void Add(LineRenderer l) => Join(lines, l, ref l.RegistryIndex);

    internal void Remove(LineRenderer l) => Leave(lines, l, ref l.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    // A renderer keeps its index in the list, so leaving is a swap with the last one, not a search.
    private bool Join<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return false;
        index = list.Count;
        list.Add(item);
        Version++;
        return true;
    }

    private bool Leave<T>(List<T> list, T item, ref int index, Action<T, int> moved)
    {
        int i = index;
        if (i < 0) return false;
        var last = list[^1];
        list[i] = last;
        moved(last, i);
        list.RemoveAt(list.Count - 1);
        index = -1;
        Version++;
        return true;
    }

    internal void AddLight(DirectionalLight light) => lights.Add(light);

    internal void RemoveLight(DirectionalLight light) => lights.Remove(light);

    /// <summary>Something the static geometry is made from changed.</summary>
    internal void StaticChanged() => StaticVersion++;
}
