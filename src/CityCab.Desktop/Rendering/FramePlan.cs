using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using EngineMaterial = CityCab.Engine.Rendering.Material;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// The CPU side of drawing one frame, with no GPU calls: what to draw and in which order. It reads
/// the renderers registered with the world (never walks the scene), culls each by its cached
/// bounding sphere before it touches its matrix, and lists:
/// <list type="number">
/// <item>static occluder chunks (buildings, trees, street furniture), near to far;</item>
/// <item>instanced groups of dynamic shapes (one per mesh and look), nearest group first;</item>
/// <item>static ground chunks (roads, pavements, lawns), near to far, after what hides them;</item>
/// <item>line renderers, then transparent shapes far to near.</item>
/// </list>
/// Static geometry is merged again only when the registry's static counter, or the version of a
/// material or mesh that static renderers use, moved. Nothing here allocates once the lists have
/// grown to the scene's size.
/// <para>
/// Adding to the renderer: moving things in numbers (traffic, people, their parts) are plain
/// dynamic mesh renderers sharing a material and shape, and come out as one instanced group each;
/// self-lit shapes (lamps and windows at night) are dynamic because of their emission, or static
/// with a lit-free material once merged; decals are small dynamic quads with a texture. Anything
/// that needs its own pass adds a list here (filled from the registry, culled by bounds) and a
/// step in <see cref="WorldRenderer"/>.
/// </para>
/// </summary>
internal sealed class FramePlan : IDisposable
{
    /// <summary>Round shapes narrower than this on screen use their coarse mesh.</summary>
    private const float CoarseBelowPixels = 24f;

    /// <summary>Shapes under this many pixels across per unit of detail scale above 1 are not drawn.</summary>
    private const float SkipBelowPixels = 3f;

    /// <summary>
    /// At any detail, shapes whose bounding sphere is narrower than this on screen are not drawn: the
    /// shape inside is narrower still, under a pixel (a car's wheels or a signal's lamps seen from high up).
    /// </summary>
    private const float SubPixel = 1.5f;

    /// <summary>Empty groups are dropped once there are more than this many (materials whose colour animates make new ones).</summary>
    private const int GroupLimit = 256;

    private static readonly Comparison<Group> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);
    private static readonly Comparison<ChunkAt> ChunkNearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<TransparentAt> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly StaticBatcher statics;
    private readonly MeshCache meshes;
    private readonly List<MeshRenderer> staticRenderers = new();
    private readonly List<MeshRenderer> dynamicRenderers = new();
    private readonly List<(EngineMaterial Material, int Version)> staticMaterials = new();
    private readonly List<(MeshData Mesh, int Version)> staticMeshes = new();
    private readonly HashSet<EngineMaterial> materialSeen = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> meshSeen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GroupKey, Group> groups = new();
    private readonly float[] tierReach = new float[StaticBatcher.TierCount];
    private readonly List<Group> stale = new();
    private int registryVersion = -1;
    private int staticVersion = -1;
    private bool staticDirty = true;

    public FramePlan(MeshCache meshes, IMeshSink sink)
    {
        this.meshes = meshes;
        statics = new StaticBatcher(meshes, sink);
    }

    /// <summary>Static occluder chunks in view, near to far.</summary>
    public List<ChunkAt> Occluders { get; } = new();

    /// <summary>Static ground chunks in view, near to far.</summary>
    public List<ChunkAt> Ground { get; } = new();

    /// <summary>Instanced groups with at least one instance in view, nearest first.</summary>
    public List<Group> Groups { get; } = new();

    /// <summary>Lines with points to draw.</summary>
    public List<LineRenderer> Lines { get; } = new();

    /// <summary>Transparent shapes in view, far to near.</summary>
    public List<TransparentAt> Transparent { get; } = new();

    /// <summary>The light, fog and eye of the frame.</summary>
    public FrameLighting Lighting { get; private set; }

    /// <summary>Draw calls the plan makes (lines count one each).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the plan sends (lines not counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>Objects drawn (merged chunks count once).</summary>
    public int Visible { get; private set; }

    /// <summary>Times the static geometry has been merged.</summary>
    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>How many cells the latest static merge merged again.</summary>
    public int StaticBatcherCellsMerged => statics.CellsMerged;

    /// <summary>How many cells the latest static merge took as merged ahead by <see cref="PrimeHidden"/>.</summary>
    public int StaticBatcherCellsTaken => statics.CellsTaken;

    /// <summary>Every merged chunk, in view or not.</summary>
    public IReadOnlyList<StaticBatcher.Chunk> Chunks => statics.Chunks;

    /// <summary>Brings the merged static geometry up to date (at a scene load, behind its loading frame).</summary>
    public void Prepare(World world)
    {
        var registry = world.Renderers;
        if (registry.Version == registryVersion && registry.StaticVersion == staticVersion && !StaticSourcesChanged()) return;
        if (registry.StaticVersion != staticVersion) staticDirty = true;
        registryVersion = registry.Version;
        staticVersion = registry.StaticVersion;
        Partition(registry);
        if (!staticDirty) return;
        staticDirty = false;
        statics.Rebuild(staticRenderers);
    }

    /// <summary>
    /// Merges ahead each large hidden part of the scene (an inactive object whose parent is active,
    /// such as a city kept hidden until the drive begins) into chunks of its own, so that showing it
    /// costs no merge. Walks the scene once: call it while a scene loads.
    /// </summary>
    public void PrimeHidden(World world)
    {
        statics.DropPrimed();
        statics.ForgetDestroyed();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.ActiveSelf || obj.IsDestroyed || obj.Transform.Parent is { } p && !p.GameObject.ActiveInHierarchy) continue;
            hidden.Clear();
            CollectHidden(obj, root: true);
            statics.Prime(hidden);
        }
        hidden.Clear();
    }

    private readonly List<MeshRenderer> hidden = new();

    /// <summary>The mergeable static renderers under a hidden object that would show with it (not those under another hidden object).</summary>
    private void CollectHidden(GameObject obj, bool root)
    {
        if (!root && !obj.ActiveSelf) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true } r && StaticBatcher.CanMerge(r)) hidden.Add(r);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectHidden(children[i].GameObject, root: false);
    }

    /// <summary>Merges the static geometry again whether or not it changed (for measuring).</summary>
    public void Rebuild(World world)
    {
        Partition(world.Renderers);
        statics.Reset();
        statics.Rebuild(staticRenderers);
    }

    /// <summary>Plans the frame seen by the camera into a target of the given size.</summary>
    public void Build(World world, Camera camera, int width, int height)
    {
        Prepare(world);
        DrawCalls = 0;
        Triangles = 0;
        Visible = 0;
        var ct = camera.Transform;
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 1f, camera.EffectiveFarClip);
        var eye = ct.Position;
        var rotation = ct.Rotation;
        var volume = new ViewVolume(eye, rotation, camera.FieldOfView, aspect, near, far);
        Lighting = MakeLighting(world.Renderers.Sun, camera, eye, Vector3.Transform(Vector3.UnitZ, rotation), far);
        // Pixels across per metre of width at one metre's distance.
        float pixelsPerMetre = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The quality level's detail scale: above 1 small far pieces go sooner, below 1 they stay longer.
        float detail = world.Quality.DetailScale;
        PlanStatics(volume, far, pixelsPerMetre, detail);
        PlanDynamics(volume, far, pixelsPerMetre, detail);
        PlanLines(world.Renderers);
    }

    private bool StaticSourcesChanged()
    {
        foreach (var (m, v) in staticMaterials)
            if (m.Version != v) return staticDirty = true;
        foreach (var (m, v) in staticMeshes)
            if (m.Version != v) return staticDirty = true;
        return false;
    }

    /// <summary>Splits the registered renderers into merged statics and per-frame dynamics.</summary>
    private void Partition(RenderRegistry registry)
    {
        staticRenderers.Clear();
        dynamicRenderers.Clear();
        staticMaterials.Clear();
        staticMeshes.Clear();
        materialSeen.Clear();
        meshSeen.Clear();
        var all = registry.Meshes;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsStatic)
            {
                if (materialSeen.Add(r.SharedMaterial)) staticMaterials.Add((r.SharedMaterial, r.SharedMaterial.Version));
                if (r.Shape.Mesh is { } data && meshSeen.Add(data)) staticMeshes.Add((data, data.Version));
            }
            (StaticBatcher.CanMerge(r) ? staticRenderers : dynamicRenderers).Add(r);
        }
    }

    private static FrameLighting MakeLighting(DirectionalLight? light, Camera camera, Vector3 eye, Vector3 forward, float far)
    {
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : light.Transform.Forward;
        var colour = light is null ? new Vector3(1f, 0.97f, 0.9f) : RenderMath.Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f, 0.5f, 0.58f) : RenderMath.Rgb(light.Ambient);
        var fog = RenderMath.Rgb(light?.FogColor ?? camera.BackgroundColor);
        return new FrameLighting(Vector3.Normalize(dir), colour, ambient, fog, eye, forward, new Vector2(far * 0.35f, far));
    }

    private void PlanStatics(ViewVolume volume, float far, float pixelsPerMetre, float detail)
    {
        Occluders.Clear();
        Ground.Clear();
        StaticBatcher.Reaches(tierReach, pixelsPerMetre, detail);
        var chunks = statics.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (!volume.Sees(chunk.Centre, chunk.Radius, far)) continue;
            float distance = Vector3.Distance(chunk.Centre, volume.Position);
            // The tiers that reach the chunk's nearest point: a prefix of its triangles, drawn in one call.
            int triangles = chunk.TrianglesWithin(distance - chunk.Radius, tierReach);
            if (triangles == 0) continue;
            var at = new ChunkAt(distance * distance, chunk, triangles);
            (chunk.Ground ? Ground : Occluders).Add(at);
            DrawCalls++;
            Triangles += triangles;
            Visible++;
        }
        // Near chunks first, so that the depth test spares the shading of what they hide.
        Occluders.Sort(ChunkNearFirst);
        Ground.Sort(ChunkNearFirst);
    }

    private void PlanDynamics(ViewVolume volume, float far, float pixelsPerMetre, float detail)
    {
        Transparent.Clear();
        Groups.Clear();
        var eye = volume.Position;
        for (int i = 0; i < dynamicRenderers.Count; i++)
        {
            var r = dynamicRenderers[i];
            var (centre, radius) = r.Bounds;
            float maxDistance = r.CullDistance > 0 ? MathF.Min(r.CullDistance, far) : far;
            if (!volume.Sees(centre, radius, maxDistance)) continue;
            var material = r.SharedMaterial;
            float distance = Vector3.Distance(centre, eye);
            float across = 2 * radius * pixelsPerMetre / MathF.Max(0.01f, distance);
            // Sub-pixel shapes are left out; lower quality levels leave out the smallest far shapes altogether.
            if (across < MathF.Max(SubPixel * detail, SkipBelowPixels * (detail - 1f))) continue;
            Visible++;
            var shape = r.Shape;
            if (material.Transparent)
            {
                Transparent.Add(new TransparentAt(distance, r, RenderMath.ToRaylib(r.ShapeToWorld)));
                DrawCalls++;
                Triangles += meshes.TriangleCount(shape.Kind, shape.Mesh, coarse: false);
                continue;
            }
            bool coarse = MeshCache.HasCoarse(shape.Kind) && across < CoarseBelowPixels * detail;
            var key = new GroupKey(shape.Kind, shape.Mesh, coarse, Look.Of(material));
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new Group(key, meshes.TriangleCount(shape.Kind, shape.Mesh, coarse));
            if (group.Count == 0)
            {
                group.Material = material;
                group.Nearest = distance;
                Groups.Add(group);
                DrawCalls++;
            }
            else group.Nearest = MathF.Min(group.Nearest, distance);
            group.Add(RenderMath.ToRaylib(r.ShapeToWorld));
            Triangles += group.TrianglesEach;
        }
        Groups.Sort(NearestFirst);
        Transparent.Sort(FarFirst);
    }

    /// <summary>Empties the groups for the next frame; drops unused ones when materials with changing looks made too many.</summary>
    public void EndFrame()
    {
        foreach (var g in Groups) g.Count = 0;
        if (groups.Count <= GroupLimit) return;
        stale.Clear();
        foreach (var g in groups.Values)
            if (g.Count == 0) stale.Add(g);
        foreach (var g in stale) groups.Remove(g.Key);
    }

    private void PlanLines(RenderRegistry registry)
    {
        Lines.Clear();
        var all = registry.Lines;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].PositionCount < 2) continue;
            Lines.Add(all[i]);
            DrawCalls++;
        }
    }

    public void Dispose() => statics.Dispose();

    /// <summary>A chunk in view with its squared distance from the eye and how many of its first triangles to draw.</summary>
    internal readonly record struct ChunkAt(float Distance, StaticBatcher.Chunk Chunk, int Triangles);

    /// <summary>A transparent shape in view with its distance and its matrix in Raylib's layout.</summary>
    internal readonly record struct TransparentAt(float Distance, MeshRenderer Renderer, Matrix4x4 Model);

    /// <summary>
    /// What a material looks like when drawn: materials equal in these draw alike. A material that
    /// projects a texture draws on its own (its projection moves, read when drawn).
    /// </summary>
    internal readonly record struct Look(Color Color, Color Emission, bool Unlit, Texture? Texture, Vector2 Scale, Vector2 Offset, EngineMaterial? Projecting)
    {
        public static Look Of(EngineMaterial m) => new(m.Color, m.Emission, m.Unlit, m.MainTexture, m.MainTextureScale, m.MainTextureOffset,
            m.GetTexture(LitShader.DecalProperty) is null ? null : m);
    }

    internal readonly record struct GroupKey(ShapeKind Kind, MeshData? Mesh, bool Coarse, Look Look);

    /// <summary>Instances of one mesh with one look: their matrices in Raylib's layout.</summary>
    internal sealed class Group(GroupKey key, int trianglesEach)
    {
        public readonly GroupKey Key = key;
        public readonly int TrianglesEach = trianglesEach;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public float Nearest;
        public EngineMaterial? Material;

        public void Add(Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }
}
