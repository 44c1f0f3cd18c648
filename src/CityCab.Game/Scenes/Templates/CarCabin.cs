using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// A car's glass cabin: a roof slab on four corner pillars with tinted window panes between them, so the
/// people seated inside show from outside. The "cabin" object spans the whole cabin (its scale is the
/// cabin's size, its top the roof) and carries no shape itself; the parts are its children in unit space.
/// </summary>
internal static class CarCabin
{
    /// <summary>Thickness of the roof slab, in metres.</summary>
    public const float RoofThickness = 0.07f;

    /// <summary>Width of a pillar, in metres.</summary>
    public const float PillarWidth = 0.08f;

    /// <summary>Thickness of a window pane, in metres.</summary>
    public const float PaneThickness = 0.02f;

    /// <summary>Opacity of the glass.</summary>
    public const float GlassAlpha = 0.35f;

    /// <summary>Builds the cabin under <paramref name="root"/>, centred at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static GameObject Build(GameObject root, Vector3 position, Vector3 size, Material frame)
    {
        var cabin = root.CreateChild("cabin");
        cabin.Transform.LocalPosition = position;
        cabin.Transform.LocalScale = size;

        // Unit-space extents of each part (the cabin's scale turns them back into metres).
        float roof = RoofThickness / size.Y;
        float px = PillarWidth / size.X, pz = PillarWidth / size.Z;
        float gx = PaneThickness / size.X, gz = PaneThickness / size.Z;
        float wallY = -roof / 2, wallHeight = 1 - roof;

        Box(cabin, "Roof", new Vector3(0, 0.5f - roof / 2, 0), new Vector3(1, roof, 1), frame);
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            Box(cabin, "Pillar", new Vector3(x * (0.5f - px / 2), wallY, z * (0.5f - pz / 2)), new Vector3(px, wallHeight, pz), frame);

        var glass = new Material("CabinGlass", new Color(0.55f, 0.7f, 0.8f, GlassAlpha)) { Transparent = true };
        Box(cabin, "Windshield", new Vector3(0, wallY, 0.5f - gz / 2), new Vector3(1 - 2 * px, wallHeight, gz), glass);
        Box(cabin, "RearWindow", new Vector3(0, wallY, -0.5f + gz / 2), new Vector3(1 - 2 * px, wallHeight, gz), glass);
        Box(cabin, "LeftWindow", new Vector3(-0.5f + gx / 2, wallY, 0), new Vector3(gx, wallHeight, 1 - 2 * pz), glass);
        Box(cabin, "RightWindow", new Vector3(0.5f - gx / 2, wallY, 0), new Vector3(gx, wallHeight, 1 - 2 * pz), glass);
        return cabin;
    }

    private static void Box(GameObject parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
