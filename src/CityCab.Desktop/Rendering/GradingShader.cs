/*
 * Draws a picture through a fragment shader fed from a material. Begin compiles the shader and
 * looks up its uniform locations on the first call, then uploads the material's current values on
 * each call and switches Raylib to the shader. The caller draws the picture next and has to end
 * shader mode itself, since nothing here does. The first Begin needs a live graphics context, and
 * Dispose needs it too once a shader was loaded.
 */
using System.Numerics;
using Raylib_cs;
using EngineMaterial = CityCab.Engine.Rendering.Material;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// The colour-grading shader of a camera's grading material: sharpen or blur, tint and exposure, a hue
/// rotation about the grey axis, contrast, brightness, saturation and a vignette, read from the
/// material's named properties and keywords each frame. (The blur mask is taken as white: blur everywhere.)
/// </summary>
internal sealed class GradingShader : IDisposable
{
    /// <summary>
    /// The steps run in a fixed order, and only the last one clamps, so values may leave 0 to 1 in
    /// between. `around` sums four neighbours, so sharpening keeps flat areas unchanged when
    /// _CentralFactor is 1 + 4 * _SideFactor. `turned` is the cross product of the grey axis
    /// (1/sqrt 3 in each component) with the colour. At a corner d is 1, so the vignette colour
    /// takes over there. The `min` keeps smoothstep's lower edge below its upper one, as GLSL
    /// requires.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 _Color;
        uniform float _HueCos, _HueSin;
        uniform vec4 _HueVector;
        uniform float _Contrast, _Brightness, _Saturation;
        uniform float _CentralFactor, _SideFactor, _Blur;
        uniform vec4 _VignetteColor;
        uniform float _VignetteAmount, _VignetteSoftness;
        uniform ivec3 keywords; // blur, sharpen, vignette
        out vec4 finalColor;
        vec3 at(vec2 o) { return texture(texture0, fragTexCoord + o * texel).rgb; }
        void main()
        {
            vec3 c = at(vec2(0.0));
            vec3 around = at(vec2(1.0, 0.0)) + at(vec2(-1.0, 0.0)) + at(vec2(0.0, 1.0)) + at(vec2(0.0, -1.0));
            if (keywords.y != 0) c = c * _CentralFactor - around * _SideFactor;
            if (keywords.x != 0) c = mix(c, (c + around) / 5.0, clamp(_Blur, 0.0, 1.0));
            c *= _Color.rgb;
            const float k = 0.57735;
            vec3 turned = vec3(c.z - c.y, c.x - c.z, c.y - c.x) * k;
            c = c * _HueCos + turned * _HueSin + _HueVector.xyz * dot(c, vec3(k));
            c = (c - 0.5) * _Contrast + 0.5 + (_Brightness - 0.5);
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, _Saturation);
            if (keywords.z != 0)
            {
                float d = clamp(distance(fragTexCoord, vec2(0.5)) * 1.41421, 0.0, 1.0);
                float keep = smoothstep(min(_VignetteSoftness, _VignetteAmount - 0.001), _VignetteAmount, 1.0 - d);
                c = mix(_VignetteColor.rgb, c, keep);
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>
    /// Each name serves both as uniform and as material property, so it must be spelled the same in
    /// both.
    /// </summary>
    private static readonly string[] Floats =
        ["_HueCos", "_HueSin", "_Contrast", "_Brightness", "_Saturation", "_CentralFactor", "_SideFactor", "_Blur", "_VignetteAmount", "_VignetteSoftness"];

    private Shader shader;
    private bool loaded;
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    /// <summary>Starts drawing through the shader with the material's values.</summary>
    public void Begin(EngineMaterial m, int width, int height)
    {
        if (!loaded)
        {
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            foreach (var name in Floats.Concat(["texel", "_Color", "_HueVector", "_VignetteColor", "keywords"])) locations[name] = Raylib.GetShaderLocation(shader, name);
            loaded = true;
        }
        foreach (var name in Floats) Raylib.SetShaderValue(shader, locations[name], m.GetFloat(name), ShaderUniformDataType.Float);
        // One pixel in texture coordinates, for example 1/1280 across; the floor of 1 avoids
        // dividing by zero for an empty size.
        Raylib.SetShaderValue(shader, locations["texel"], new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locations["_Color"], Vec(m.GetColor("_Color")), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locations["_HueVector"], m.GetVector("_HueVector"), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locations["_VignetteColor"], Vec(m.GetColor("_VignetteColor")), ShaderUniformDataType.Vec4);
        // The order must match the shader's ivec3: x blur, y sharpen, z vignette.
        int[] keys = [m.IsKeywordEnabled("BLUR") ? 1 : 0, m.IsKeywordEnabled("SHARPEN") ? 1 : 0, m.IsKeywordEnabled("VIGNETTE") ? 1 : 0];
        Raylib.SetShaderValue(shader, locations["keywords"], keys, ShaderUniformDataType.IVec3);
        Raylib.BeginShaderMode(shader);
    }

    private static Vector4 Vec(CityCab.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // If Begin never ran, there is no shader to release.
        if (loaded) Raylib.UnloadShader(shader);
    }
}
