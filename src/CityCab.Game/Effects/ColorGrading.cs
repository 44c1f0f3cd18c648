using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>
/// The full-screen colour grading of a camera: tint and exposure, hue rotation about the grey axis,
/// contrast, brightness and saturation, optional blur, sharpening and vignette. Every frame it hands
/// its <see cref="material"/> the shader terms and makes it the camera's image pass; the grading
/// shader itself (in the window) does the pixel work.
/// </summary>
public sealed class ColorGrading : Behaviour
{
    // Shader property names and keywords, resolved once for the class.
    public const string ColorProp = "_Color", HueCos = "_HueCos", HueSin = "_HueSin", HueVector = "_HueVector", ContrastProp = "_Contrast",
        BrightnessProp = "_Brightness", SaturationProp = "_Saturation", CentralFactor = "_CentralFactor", SideFactor = "_SideFactor", BlurProp = "_Blur",
        MaskTex = "_MaskTex", VignetteColorProp = "_VignetteColor", VignetteAmountProp = "_VignetteAmount", VignetteSoftnessProp = "_VignetteSoftness";
    public const string BlurKeyword = "BLUR", SharpenKeyword = "SHARPEN", VignetteKeyword = "VIGNETTE";

    /// <summary>Degrees to radians, as the hue terms use it.</summary>
    private const float Deg2Rad = 0.017453292f;

    /// <summary>1 / √3: the grey axis's component.</summary>
    private const float GreyAxis = 0.57735f;

    public Color Color = Color.White;
    public int Hue;
    public float Contrast, Brightness, Saturation;
    public float Exposure, Gamma;
    public float Sharpness, Blur;
    public Texture? BlurMask;
    public Color VignetteColor = Color.Black;
    public float VignetteAmount;
    public float VignetteSoftness = 0.0001f;
    public Material material = new("ColorGrading", Color.White);

    private static readonly Texture White = new("white", 1, 1, [Color.White]);

    protected override void Start()
    {
        ShaderGlobals.Of(World).SetTexture(MaskTex, BlurMask ?? White);
        Apply();
    }

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (GetComponent<Camera>() is { } cam && cam.ImagePass?.Material == material) cam.ImagePass = null;
    }

    /// <summary>Writes the shader terms into the material and hangs it on the camera.</summary>
    public void Apply()
    {
        var m = material;
        float scale = MathF.Pow(2, Exposure) - Gamma;
        m.SetColor(ColorProp, new Color(Color.R * scale, Color.G * scale, Color.B * scale, Color.A * scale));
        float c = MathF.Cos(Hue * Deg2Rad), s = MathF.Sin(Hue * Deg2Rad);
        m.SetFloat(HueCos, c);
        m.SetFloat(HueSin, s);
        float v = (1 - c) * GreyAxis;
        m.SetVector(HueVector, new Vector4(v, v, v, 0));
        m.SetFloat(ContrastProp, Contrast + 1);
        m.SetFloat(BrightnessProp, Brightness * 0.5f + 0.5f);
        m.SetFloat(SaturationProp, Saturation + 1);
        if (Blur > 0)
        {
            m.EnableKeyword(BlurKeyword);
            m.SetFloat(BlurProp, Blur);
        }
        else m.DisableKeyword(BlurKeyword);
        if (Sharpness > 0)
        {
            m.EnableKeyword(SharpenKeyword);
            m.SetFloat(CentralFactor, Sharpness * 3.2f + 1);
            m.SetFloat(SideFactor, Sharpness * 0.8f);
        }
        else m.DisableKeyword(SharpenKeyword);
        if (VignetteAmount > 0)
        {
            m.EnableKeyword(VignetteKeyword);
            m.SetColor(VignetteColorProp, VignetteColor);
            m.SetFloat(VignetteAmountProp, 1 - VignetteAmount);
            m.SetFloat(VignetteSoftnessProp, 1 - VignetteSoftness - VignetteAmount);
        }
        else
        {
            m.DisableKeyword(VignetteKeyword);
            m.SetFloat(VignetteAmountProp, 1);
            m.SetFloat(VignetteSoftnessProp, 0.999f);
        }
        if (GetComponent<Camera>() is { } cam && cam.ImagePass?.Material != m) cam.ImagePass = new ImagePass { Material = m };
    }
}
