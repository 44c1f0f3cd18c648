using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityCab.Engine.Rendering.Material;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Draws the active camera's view of the world from a <see cref="FramePlan"/>: merged static
/// occluders near to far, instanced dynamic shapes grouped by mesh and look (materials that draw
/// alike share a call), the static ground after what hides it, line ribbons, then transparent shapes
/// back to front. The plan holds the order and the culling; this class only makes the GPU calls.
/// <para>
/// New kinds of drawn things (traffic, people, night lamps, decals) come in as registered mesh
/// renderers: many of one shape and material become one instanced call with no code here. A thing
/// that needs its own shader or pass gets a list in the plan and a step in <see cref="Draw"/>,
/// between the occluders and the ground if it is opaque, after the lines if it blends.
/// </para>
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly LineRibbons ribbons = new();
    private readonly FramePlan plan;
    private readonly Matrix4x4[] single = new Matrix4x4[1];

    /// <summary>
    /// Triangles sent between hand-offs to the driver. Software OpenGL fills pixels only for what was
    /// flushed, on threads of its own, so handing over the near buildings while the rest is still
    /// being sent lets the pixel work run alongside instead of after; each hand-off costs a little,
    /// so they are few.
    /// </summary>
    private const int HandOffTriangles = 6000;

    private int sinceHandOff;

    public WorldRenderer() => plan = new FramePlan(meshes, new GpuMeshSink());

    /// <summary>Whether our shader compiled; without it nothing in 3D is drawn.</summary>
    public bool Ready => shader.IsValid;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls => plan.DrawCalls;

    /// <summary>Triangles submitted in the last frame.</summary>
    public int Triangles => plan.Triangles;

    /// <summary>Objects drawn in the last frame (merged chunks count once).</summary>
    public int Visible => plan.Visible;

    /// <summary>Times the static geometry has been merged and uploaded.</summary>
    public int StaticRebuilds => plan.StaticRebuilds;

    /// <summary>
    /// Merges and uploads the static geometry now if it changed, and merges ahead what hidden parts of
    /// the scene will add when shown (called when a scene has loaded).
    /// </summary>
    public void Prepare(World world)
    {
        plan.Prepare(world);
        plan.PrimeHidden(world);
    }

    /// <summary>Draws the world through the camera into the current target, whose size gives the aspect.</summary>
    public void Draw(World world, Camera camera, int width, int height)
    {
        plan.Build(world, camera, width, height);
        var ct = camera.Transform;
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 1f, camera.EffectiveFarClip);
        shader.SetFrame(plan.Lighting);

        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, near, far);
        var view = RenderMath.ViewMatrix(ct.Position, ct.Rotation);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));

        sinceHandOff = 0;
        DrawChunks(plan.Occluders);
        DrawGroups();
        DrawChunks(plan.Ground);
        DrawLines(ct.Position);
        DrawTransparent();
        plan.EndFrame();
        // The rest of the world goes to the driver before the UI is built, which it fills in meanwhile.
        if (sinceHandOff > 0) GlFlush.Now();

        Raylib.EndMode3D();
    }

    /// <summary>
    /// Merged chunks are in world space and share one shader and one set of uniforms, so they are
    /// drawn with the shader bound once and only each chunk's vertex array switched: a general mesh
    /// draw sets every matrix and map again per call, which software OpenGL pays for on every chunk.
    /// </summary>
    private unsafe void DrawChunks(List<FramePlan.ChunkAt> chunks)
    {
        if (chunks.Count == 0) return;
        var material = shader.Merged;
        shader.SetSurface(material, new Surface(Raylib_cs.Color.White, Vector4.Zero, Surface.IdentityUv));
        var program = material.Shader;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(program.Id);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(program.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(program.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        foreach (var (_, chunk, triangles) in chunks)
        {
            if (!Rlgl.EnableVertexArray(chunk.Mesh.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(0, triangles * 3, null);
            Sent(triangles);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawGroups()
    {
        foreach (var group in plan.Groups)
        {
            var material = MaterialFor(group.Material!);
            Bind(material, group.Material!);
            var key = group.Key;
            Raylib.DrawMeshInstanced(meshes.Gpu(key.Kind, key.Mesh, key.Coarse), material, group.Transforms, group.Count);
            Sent(group.Count * group.TrianglesEach);
        }
    }

    /// <summary>Counts triangles sent and hands them to the driver every <see cref="HandOffTriangles"/>.</summary>
    private void Sent(int triangles)
    {
        sinceHandOff += triangles;
        if (sinceHandOff < HandOffTriangles) return;
        sinceHandOff = 0;
        GlFlush.Now();
    }

    private void DrawLines(Vector3 eye)
    {
        if (plan.Lines.Count == 0) return;
        var material = shader.Single;
        Rlgl.DisableBackfaceCulling();
        foreach (var line in plan.Lines)
        {
            if (ribbons.Get(line, eye) is not { } mesh) continue;
            Bind(material, line.Material);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent()
    {
        bool additive = false;
        foreach (var (_, r, model) in plan.Transparent)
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
            var material = MaterialFor(r.SharedMaterial);
            Bind(material, r.SharedMaterial);
            single[0] = model;
            Raylib.DrawMeshInstanced(meshes.Gpu(r.Shape.Kind, r.Shape.Mesh, coarse: false), material, single, 1);
        }
        if (!additive) return;
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The instanced material for a surface: with its projected texture when it has one, else with or without a texture.</summary>
    private unsafe Raylib_cs.Material MaterialFor(EngineMaterial source)
    {
        if (source.GetTexture(LitShader.DecalProperty) is not { } decal || textures.Get(decal) is not { } tex)
            return shader.InstancedFor(source.MainTexture is not null);
        var material = shader.InstancedDecal;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = tex;
        shader.SetDecalOffset(source.GetTextureOffset(LitShader.DecalProperty));
        return material;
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
        plan.Dispose();
        ribbons.Dispose();
        textures.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
