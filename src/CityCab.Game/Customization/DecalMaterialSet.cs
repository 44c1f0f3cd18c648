using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Customization;

/// <summary>
/// The six decal materials: door and top materials of the three shape sets, each drawing its set's
/// atlas. Decals of one set share its material, so tinting the colourable set tints all of them.
/// </summary>
public sealed class DecalMaterialSet
{
    public Material doorMat1 { get; } = Make("doorMat1", 0);
    public Material doorMat2 { get; } = Make("doorMat2", 1);
    public Material doorMat1a { get; } = Make("doorMat1a", 2);
    public Material topstickerMat1 { get; } = Make("topstickerMat1", 0);
    public Material topstickerMat2 { get; } = Make("topstickerMat2", 1);
    public Material topstickerMat1a { get; } = Make("topstickerMat1a", 2);

    /// <summary>Set of a shape number: 0 for 0-15, 1 (colourable) for 16-31, 2 for 32 and above.</summary>
    public static int SetOf(int shape) => shape < 16 ? 0 : shape < 32 ? 1 : 2;

    /// <summary>Atlas index of a shape number within its set.</summary>
    public static int AtlasIndexOf(int shape) => Math.Max(0, shape - 16 * SetOf(shape));

    /// <summary>The material of a shape's set for a slot (doors 0-3, top 4-5).</summary>
    public Material For(int shape, int slot) => (SetOf(shape), slot < 4) switch
    {
        (0, true) => doorMat1,
        (1, true) => doorMat2,
        (2, true) => doorMat1a,
        (0, false) => topstickerMat1,
        (1, false) => topstickerMat2,
        _ => topstickerMat1a,
    };

    private static Material Make(string name, int set) => new(name, Color.White)
    {
        MainTexture = LookArt.DecalAtlas(set),
        Transparent = true,
    };
}
