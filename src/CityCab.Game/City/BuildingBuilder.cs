using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>
/// The city's and the off-road edge's buildings: one merged mesh per district, a box collider per
/// building on the district's object, heights and colours varied by district.
/// </summary>
public static class BuildingBuilder
{
    private const float Inset = 2.5f;

    /// <summary>Fills <paramref name="cityRoot"/> with the city lots' buildings and <paramref name="offroadRoot"/> with the edge's.</summary>
    /// <remarks>With <paramref name="windowMaterial"/> (night) the window bands go into a mesh of their own that glows.</remarks>
    public static void Build(CityLayout city, CityPalette palette, Material material, GameObject cityRoot, GameObject offroadRoot,
        Material? windowMaterial = null)
    {
        var windows = new Dictionary<District, MeshBuilder>();
        var map = city.Map;
        var landmarks = city.Placements.Landmarks.Select(l => l.Tile).ToHashSet();
        var meshes = new Dictionary<District, MeshBuilder>();
        var holders = new Dictionary<District, GameObject>();
        foreach (var (c, r) in map.TilesOf(k => k is TileKind.CityLot or TileKind.OffroadLot))
        {
            if (landmarks.Contains(new TileRef(c, r))) continue;
            var district = Districts.Of(map, c, r);
            if (!meshes.TryGetValue(district, out var mesh))
            {
                meshes[district] = mesh = new MeshBuilder();
                holders[district] = (district == District.Offroad ? offroadRoot : cityRoot).CreateChild("District_" + district);
                holders[district].Tag = CityTags.Hookable;
            }
            var (centre, size) = Lot(city, c, r, district);
            if (windowMaterial is not null && !windows.ContainsKey(district)) windows[district] = new MeshBuilder();
            AddBuilding(mesh, windowMaterial is null ? mesh : windows[district], palette, district, c, r, centre, size);
            CityColliders.Solid(holders[district], centre + new Vector3(0, size.Y / 2, 0), size);
        }
        foreach (var (district, mesh) in meshes)
        {
            var renderer = holders[district].AddComponent<MeshRenderer>();
            renderer.Shape = Shape.FromMesh(mesh.ToMesh());
            renderer.SharedMaterial = material;
            renderer.IsStatic = true;
        }
        foreach (var (district, mesh) in windows)
            if (!mesh.IsEmpty) mesh.Attach(holders[district], "Windows", windowMaterial!);
    }

    /// <summary>Footprint centre (on the ground) and size of the building on a lot.</summary>
    private static (Vector3 Centre, Vector3 Size) Lot(CityLayout city, int c, int r, District d)
    {
        var (min, max) = Districts.Heights(d);
        float h = min + (max - min) * Districts.Hash(c, r);
        float side = city.Geometry.TileSize - 2 * Inset;
        if (d == District.Offroad) side *= 0.6f;
        return (city.Geometry.TileCenter(c, r), new Vector3(side, MathF.Round(h), side * (0.8f + 0.2f * Districts.Hash(c, r, 2))));
    }

    private static void AddBuilding(MeshBuilder mesh, MeshBuilder windows, CityPalette palette, District d, int c, int r, Vector3 centre, Vector3 size)
    {
        var colours = palette.Districts[(int)d];
        var colour = colours[(int)(Districts.Hash(c, r, 1) * colours.Length) % colours.Length];
        mesh.Box(centre + new Vector3(0, size.Y / 2, 0), size, colour);
        switch (d)
        {
            case District.Residential:
            case District.Offroad:
                mesh.Pyramid(centre + new Vector3(0, size.Y, 0), MathF.Min(size.X, size.Z) + 0.6f, 3.5f, colour * 0.6f);
                break;
            default:
                // Window bands every 4 m, a little proud of the wall, and a plant room on the roof. A band
                // is a ring round the walls: its top would lie inside the building but for a 10 cm rim.
                int floors = Math.Min((int)(size.Y / 4) - 1, 10);
                for (int f = 0; f < floors; f++)
                    windows.Box(centre + new Vector3(0, 3f + f * 4f * (size.Y - 4) / (4 * floors), 0), new Vector3(size.X + 0.2f, 1.3f, size.Z + 0.2f), palette.Window, top: false);
                mesh.Box(centre + new Vector3(size.X * 0.15f, size.Y + 1.2f, 0), new Vector3(size.X * 0.35f, 2.4f, size.Z * 0.35f), colour * 0.7f);
                break;
        }
    }
}
