using System.Numerics;
using Raylib_cs;
using EngineImagePass = CityCab.Engine.Rendering.ImagePass;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// A camera's image pass: the world is drawn into an off-screen image, which is then drawn to the
/// view through a small grading shader (tint, saturation, contrast, brightness). A lowered render
/// resolution uses the same path with a neutral pass, scaling the image up.
/// </summary>
internal sealed class ImagePassRenderer : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 grade;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, grade.x);
            c = (c - 0.5) * grade.y + 0.5 + grade.z;
            finalColor = vec4(clamp(c * tint.rgb, 0.0, 1.0), 1.0);
        }
        """;

    private readonly GradingShader grading = new();
    private RenderTexture2D target;
    private Shader shader;
    private bool loaded;
    private int tintLoc, gradeLoc;

    /// <summary>Starts drawing into the off-screen image of the view's size.</summary>
    public void Begin(int width, int height, CityCab.Engine.Color background)
    {
        if (!loaded)
        {
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            tintLoc = Raylib.GetShaderLocation(shader, "tint");
            gradeLoc = Raylib.GetShaderLocation(shader, "grade");
            loaded = true;
        }
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            // Smooth when a smaller image is scaled up to the window.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RenderMath.ToRaylib(background with { A = 1 }));
    }

    /// <summary>Finishes the off-screen image and draws it graded into the view.</summary>
    public void End(EngineImagePass pass, Rectangle view)
    {
        Raylib.EndTextureMode();
        if (pass.Material is { } material) grading.Begin(material, target.Texture.Width, target.Texture.Height);
        else
        {
            var t = pass.Tint;
            Raylib.SetShaderValue(shader, tintLoc, new Vector4(t.R, t.G, t.B, t.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, gradeLoc, new Vector3(pass.Saturation, pass.Contrast, pass.Brightness), ShaderUniformDataType.Vec3);
            Raylib.BeginShaderMode(shader);
        }
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, view, Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (loaded) Raylib.UnloadShader(shader);
        grading.Dispose();
    }
}
