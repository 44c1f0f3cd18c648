using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityCab.Engine.Rendering.Material;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Draws the active camera's view of the world: merged static geometry, instanced dynamic shapes
/// grouped by mesh and look (materials that draw alike share a call), line ribbons, then
/// transparent shapes back to front. Objects outside the view volume or beyond their cull distance
/// are skipped; round shapes a few pixels across are drawn with fewer segments.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Round shapes narrower than this on screen use their coarse mesh.</summary>
    private const float CoarseBelowPixels = 24f;

    /// <summary>Thin static pieces are left out where they would be narrower than this on screen.</summary>
    private const float ThinPiecePixels = 0.75f;

    /// <summary>Empty groups are dropped once there are more than this many (materials whose colour animates make new ones).</summary>
    private const int GroupLimit = 256;

    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly LineRibbons ribbons = new();
    private readonly StaticBatcher statics;
    private readonly List<MeshRenderer> staticList = new();
    private readonly Dictionary<GroupKey, Group> groups = new();
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 Model)> transparent = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly List<(float Distance, StaticBatcher.Chunk Chunk)> visibleChunks = new();

    public WorldRenderer() => statics = new StaticBatcher(meshes);

    /// <summary>Whether our shader compiled; without it nothing in 3D is drawn.</summary>
    public bool Ready => shader.IsValid;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Objects drawn in the last frame (merged chunks count once).</summary>
    public int Visible { get; private set; }

    /// <summary>Times the static geometry has been merged and uploaded.</summary>
    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>Draws the world through the camera into the current target, whose size gives the aspect.</summary>
    public void Draw(World world, Camera camera, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        Visible = 0;
        var ct = camera.Transform;
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 1f, camera.FarClip);
        var volume = new ViewVolume(ct.Position, ct.Rotation, camera.FieldOfView, aspect, near, far);

        var light = world.FindObjectOfType<DirectionalLight>();
        shader.SetFrame(Lighting(light, camera, ct.Position, ct.Forward, far));

        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, near, far);
        var view = RenderMath.ViewMatrix(ct.Position, ct.Rotation);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));

        // Pixels across per metre of width at one metre's distance.
        float pixelsPerMetre = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Collect(world, volume, far, pixelsPerMetre);
        DrawStatics(volume, far, pixelsPerMetre);
        DrawGroups();
        DrawLines(world, volume.Position);
        DrawTransparent();

        Raylib.EndMode3D();
    }

    private static FrameLighting Lighting(DirectionalLight? light, Camera camera, Vector3 eye, Vector3 forward, float far)
    {
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : light.Transform.Forward;
        var colour = light is null ? new Vector3(1f, 0.97f, 0.9f) : RenderMath.Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f, 0.5f, 0.58f) : RenderMath.Rgb(light.Ambient);
        var fog = RenderMath.Rgb(light?.FogColor ?? camera.BackgroundColor);
        return new FrameLighting(Vector3.Normalize(dir), colour, ambient, fog, eye, forward, new Vector2(far * 0.35f, far));
    }

    private void Collect(World world, ViewVolume volume, float far, float pixelsPerMetre)
    {
        staticList.Clear();
        transparent.Clear();
        foreach (var g in groups.Values) g.Count = 0;
        foreach (var r in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            if (StaticBatcher.CanMerge(r))
            {
                staticList.Add(r);
                continue;
            }
            var model = StaticBatcher.ModelMatrix(r);
            var centre = Vector3.Transform(Vector3.Zero, model);
            var scale = r.Size * r.Transform.LossyScale;
            float radius = scale.Length() * 0.5f;
            if (r.Shape.Mesh is { } data)
            {
                // A mesh (a district's windows, the lamps' pools) is culled by its own bounds, not a unit box.
                var (min, max) = data.Bounds;
                centre = Vector3.Transform((min + max) / 2, model);
                radius = ((max - min) * scale).Length() * 0.5f;
            }
            float maxDistance = r.CullDistance > 0 ? MathF.Min(r.CullDistance, far) : far;
            if (!volume.Sees(centre, radius, maxDistance)) continue;
            Visible++;
            if (r.SharedMaterial.Transparent)
            {
                transparent.Add((Vector3.DistanceSquared(centre, volume.Position), r, model));
                continue;
            }
            bool coarse = MeshCache.HasCoarse(r.Shape.Kind) &&
                          2 * radius * pixelsPerMetre < CoarseBelowPixels * MathF.Max(0.01f, Vector3.Distance(centre, volume.Position));
            var key = new GroupKey(r.Shape.Kind, r.Shape.Mesh, coarse, Look.Of(r.SharedMaterial));
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new Group();
            if (group.Count == 0) group.Material = r.SharedMaterial;
            group.Add(RenderMath.ToRaylib(model));
        }
    }

    private void DrawStatics(ViewVolume volume, float far, float pixelsPerMetre)
    {
        statics.Sync(staticList);
        var material = shader.Merged;
        shader.SetSurface(material, new Surface(Raylib_cs.Color.White, Vector4.Zero, Surface.IdentityUv));
        // Near chunks first, so that the depth test spares the shading of what they hide.
        visibleChunks.Clear();
        foreach (var chunk in statics.Chunks)
        {
            float reach = MathF.Min(far, StaticBatcher.Thickness(chunk.Tier) * pixelsPerMetre / ThinPiecePixels);
            if (volume.Sees(chunk.Centre, chunk.Radius, reach))
                visibleChunks.Add((Vector3.DistanceSquared(chunk.Centre, volume.Position), chunk));
        }
        visibleChunks.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, chunk) in visibleChunks)
        {
            Raylib.DrawMesh(chunk.Mesh, material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += chunk.Triangles;
            Visible++;
        }
    }

    private void DrawGroups()
    {
        var material = shader.Instanced;
        foreach (var (key, group) in groups)
        {
            if (group.Count == 0) continue;
            Bind(material, group.Material!);
            var mesh = meshes.Gpu(key.Kind, key.Mesh, key.Coarse);
            Raylib.DrawMeshInstanced(mesh, material, group.Transforms, group.Count);
            DrawCalls++;
            Triangles += mesh.TriangleCount * group.Count;
        }
        if (groups.Count <= GroupLimit) return;
        foreach (var (key, group) in groups)
            if (group.Count == 0) groups.Remove(key);
    }

    private void DrawLines(World world, Vector3 eye)
    {
        var material = shader.Single;
        Rlgl.DisableBackfaceCulling();
        foreach (var line in world.FindObjectsOfType<LineRenderer>())
        {
            if (!line.Enabled || ribbons.Get(line, eye) is not { } mesh) continue;
            Bind(material, line.Material);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        var material = shader.Instanced;
        bool additive = false;
        foreach (var (_, r, model) in transparent)
        {
            // Light cones and pools add onto the scene and write no depth, so they never hide what is behind.
            if (r.SharedMaterial.Additive != additive)
            {
                additive = r.SharedMaterial.Additive;
                Rlgl.DrawRenderBatchActive();
                if (additive)
                {
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Raylib.EndBlendMode();
                    Rlgl.EnableDepthMask();
                }
            }
            Bind(material, r.SharedMaterial);
            single[0] = RenderMath.ToRaylib(model);
            var mesh = meshes.Gpu(r.Shape.Kind, r.Shape.Mesh, coarse: false);
            Raylib.DrawMeshInstanced(mesh, material, single, 1);
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
        if (!additive) return;
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private unsafe void Bind(Raylib_cs.Material target, EngineMaterial source)
    {
        var e = source.Emission;
        var uv = new Vector4(source.MainTextureScale, source.MainTextureOffset.X, source.MainTextureOffset.Y);
        shader.SetSurface(target, new Surface(RenderMath.ToRaylib(source.Color), new Vector4(e.R, e.G, e.B, source.Unlit ? 1 : 0), uv));
        var tex = textures.Get(source.MainTexture);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        statics.Dispose();
        ribbons.Dispose();
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>What a material looks like when drawn: materials equal in these draw alike.</summary>
    private readonly record struct Look(CityCab.Engine.Color Color, CityCab.Engine.Color Emission, bool Unlit, Texture? Texture, Vector2 Scale, Vector2 Offset)
    {
        public static Look Of(EngineMaterial m) => new(m.Color, m.Emission, m.Unlit, m.MainTexture, m.MainTextureScale, m.MainTextureOffset);
    }

    private readonly record struct GroupKey(ShapeKind Kind, MeshData? Mesh, bool Coarse, Look Look);

    private sealed class Group
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public EngineMaterial? Material;

        public void Add(Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }
}
