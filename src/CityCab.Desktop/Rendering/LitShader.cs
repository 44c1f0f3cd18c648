using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Our surface shader: a directional light with a soft sky ambient, emission, an unlit switch and
/// depth fog that reaches the fog colour at the camera's far clip. One variant draws single
/// untextured meshes, the other draws textured instances from the instanceTransform attribute; a
/// decal variant adds a second texture projected from above onto the instances.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lighting is computed per vertex: the shapes are flat-shaded low-poly, so per-pixel light would
    // look the same and cost several times more under software OpenGL. Fog interpolates the eye
    // depth, which is exact across a triangle, and is shaped per pixel.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec4 emission;
        uniform vec4 uvTransform;
        out vec3 fragLight;
        out vec4 fragColor;
        out vec2 fragUv;
        out float fragDepth;
        #ifdef DECAL
        uniform vec2 decalOffset;
        out vec2 fragDecalUv;
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(model) * vertexNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;
            fragLight = mix(lit, vec3(1.0), emission.w);
            fragColor = vertexColor;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragDepth = dot(world.xyz - viewPos, viewForward);
        #ifdef DECAL
            // Projected from above: the shape's own x and z (a unit shape spans -0.5..0.5), so the
            // pattern lies across its top and turns with it.
            fragDecalUv = vertexPosition.xz + vec2(0.5) + decalOffset;
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentBody = """
        in vec3 fragLight;
        in vec4 fragColor;
        in vec2 fragUv;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 emission;
        #ifdef DECAL
        in vec2 fragDecalUv;
        uniform sampler2D texture1;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb * fragLight + emission.rgb;
        #ifdef DECAL
            // The projected texture adds its light over the lit surface.
            rgb += texture(texture1, fragDecalUv).rgb * 0.85;
        #endif
            float fog = clamp((fragDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;

    // Merged static geometry is already in world space with unit normals, untextured and without
    // emission: its variant skips the model transform and hands one colour to the pixel stage, and
    // takes the fog depth from the pixel's w (the eye depth under a perspective projection).
    private const string MergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 fragShade;
        void main()
        {
            float diffuse = max(dot(vertexNormal, -lightDir), 0.0);
            vec3 lit = ambientColor * (0.8 + 0.2 * vertexNormal.y) + lightColor * diffuse;
            vec4 base = colDiffuse * vertexColor;
            fragShade = vec4(base.rgb * lit, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MergedFragment = """
        #version 330
        in vec4 fragShade;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((1.0 / gl_FragCoord.w - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(fragShade.rgb, fogColor, fog * fog * (3.0 - 2.0 * fog)), fragShade.a);
        }
        """;

    private static string Vertex(bool instanced, bool decal = false) =>
        "#version 330\n" + (decal ? "#define DECAL\n" : "") + (instanced ? "#define INSTANCED\nin mat4 instanceTransform;\n" : "uniform mat4 matModel;\n") + VertexBody;

    private static string Fragment(bool textured, bool decal = false) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (decal ? "#define DECAL\n" : "") + FragmentBody;

    /// <summary>The material texture a surface projects over itself (the showroom's circling spot).</summary>
    public const string DecalProperty = "_DecalTex";

    private readonly Variant single;
    private readonly Variant instanced;
    private readonly Variant instancedPlain;
    private readonly Variant merged;
    private readonly Variant decal;

    public LitShader()
    {
        single = new Variant(Raylib.LoadShaderFromMemory(Vertex(false), Fragment(false)), instancedModel: false);
        instanced = new Variant(Raylib.LoadShaderFromMemory(Vertex(true), Fragment(true)), instancedModel: true);
        instancedPlain = new Variant(Raylib.LoadShaderFromMemory(Vertex(true), Fragment(false)), instancedModel: true);
        merged = new Variant(Raylib.LoadShaderFromMemory(MergedVertex, MergedFragment), instancedModel: false);
        decal = new Variant(Raylib.LoadShaderFromMemory(Vertex(true, decal: true), Fragment(true, decal: true)), instancedModel: true);
    }

    /// <summary>Material that draws merged static geometry (world-space, untextured, drawn with the identity transform).</summary>
    public Material Merged => merged.Material;

    /// <summary>Material that draws single untextured meshes (merged statics, ribbons).</summary>
    public Material Single => single.Material;

    /// <summary>Material that draws textured instances.</summary>
    public Material Instanced => instanced.Material;

    /// <summary>Material that draws untextured instances: no texture fetch per pixel, which software GL pays dearly for.</summary>
    public Material InstancedPlain => instancedPlain.Material;

    /// <summary>The instanced material for a surface with or without a texture.</summary>
    public Material InstancedFor(bool textured) => textured ? instanced.Material : instancedPlain.Material;

    /// <summary>Material that draws textured instances with a second texture projected over them (texture map 1).</summary>
    public Material InstancedDecal => decal.Material;

    /// <summary>Sets the projected texture's offset for the next decal draw.</summary>
    public void SetDecalOffset(Vector2 offset) => decal.SetDecalOffset(offset);

    public bool IsValid =>
        Raylib.IsShaderValid(single.Material.Shader) && Raylib.IsShaderValid(instanced.Material.Shader) &&
        Raylib.IsShaderValid(instancedPlain.Material.Shader) && Raylib.IsShaderValid(merged.Material.Shader) &&
        Raylib.IsShaderValid(decal.Material.Shader);

    /// <summary>Sets the light, fog and eye for this frame.</summary>
    public void SetFrame(in FrameLighting f)
    {
        single.SetFrame(f);
        instanced.SetFrame(f);
        instancedPlain.SetFrame(f);
        merged.SetFrame(f);
        decal.SetFrame(f);
    }

    /// <summary>Sets the per-material surface: colour, emission, unlit flag and texture transform.</summary>
    public unsafe void SetSurface(Material material, in Surface s)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
        var id = material.Shader.Id;
        (id == single.Material.Shader.Id ? single : id == merged.Material.Shader.Id ? merged : id == instancedPlain.Material.Shader.Id ? instancedPlain
            : id == decal.Material.Shader.Id ? decal : instanced).SetSurface(s);
    }

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
        instancedPlain.Dispose();
        merged.Dispose();
        decal.Dispose();
    }

    private sealed unsafe class Variant : IDisposable
    {
        private readonly int lightDir, lightColor, ambient, fogColor, viewPos, viewForward, fogRange, emission, uvTransform, decalOffset;

        public Variant(Shader shader, bool instancedModel)
        {
            if (instancedModel)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            else
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            viewForward = Raylib.GetShaderLocation(shader, "viewForward");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            emission = Raylib.GetShaderLocation(shader, "emission");
            uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
            decalOffset = Raylib.GetShaderLocation(shader, "decalOffset");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public Material Material;

        public void SetFrame(in FrameLighting f)
        {
            var s = Material.Shader;
            Raylib.SetShaderValue(s, lightDir, f.LightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, lightColor, f.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, ambient, f.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, fogColor, f.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, viewPos, f.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, viewForward, f.Forward, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        }

        public void SetSurface(in Surface surface)
        {
            var s = Material.Shader;
            Raylib.SetShaderValue(s, emission, surface.Emission, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, uvTransform, surface.UvTransform, ShaderUniformDataType.Vec4);
        }

        public void SetDecalOffset(Vector2 offset)
        {
            if (decalOffset >= 0) Raylib.SetShaderValue(Material.Shader, decalOffset, offset, ShaderUniformDataType.Vec2);
        }

        public void Dispose()
        {
            Raylib.UnloadShader(Material.Shader);
        }
    }
}

/// <summary>Per-frame light and fog, in engine space.</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 FogColor, Vector3 Eye, Vector3 Forward, Vector2 FogRange);

/// <summary>Per-draw surface settings: colour, emission (rgb) with the unlit flag in w, texture scale and offset.</summary>
internal readonly record struct Surface(Color Color, Vector4 Emission, Vector4 UvTransform)
{
    public static readonly Vector4 IdentityUv = new(1, 1, 0, 0);
}
