using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>
/// The city's edge: a concrete sound wall with posts and a steel rail all round the map, just past
/// its last tiles, that no car or walker gets through.
/// </summary>
public static class EdgeBuilder
{
    /// <summary>Height of the wall (its collider too).</summary>
    public const float WallHeight = 4f;

    /// <summary>Gap between the map's last tiles and the wall's inner face.</summary>
    public const float Gap = 0.5f;

    public const float Thickness = 0.8f;

    /// <summary>How far past the wall a car or walker counts as outside the city.</summary>
    public const float OutsideMargin = 3f;

    /// <summary>Half the width and depth of the walled area (to the wall's inner face).</summary>
    public static Vector2 InnerHalfSize(CityGeometry geo) => new(geo.Width / 2 + Gap, geo.Depth / 2 + Gap);

    public static GameObject Build(CityLayout city, GameObject parent, Materials mats, CityPalette p)
    {
        var geo = city.Geometry;
        var half = InnerHalfSize(geo);
        var root = parent.CreateChild("CityEdge");
        root.Tag = CityTags.IgnoreCollision;
        var mesh = new MeshBuilder();
        float x = half.X + Thickness / 2, z = half.Y + Thickness / 2;
        float length = 2 * (half.X + Thickness), depth = 2 * (half.Y + Thickness);
        // North, south, east and west walls, each with its collider.
        Wall(mesh, root, new Vector3(0, 0, z), new Vector3(length, WallHeight, Thickness), p);
        Wall(mesh, root, new Vector3(0, 0, -z), new Vector3(length, WallHeight, Thickness), p);
        Wall(mesh, root, new Vector3(x, 0, 0), new Vector3(Thickness, WallHeight, depth), p);
        Wall(mesh, root, new Vector3(-x, 0, 0), new Vector3(Thickness, WallHeight, depth), p);
        mesh.Attach(root, "EdgeWall", mats.VertexColoured);
        return root;
    }

    private static void Wall(MeshBuilder mesh, GameObject root, Vector3 foot, Vector3 size, CityPalette p)
    {
        bool alongX = size.X > size.Z;
        float run = alongX ? size.X : size.Z, thick = alongX ? size.Z : size.X;
        // A size given as (along the wall, height, across it).
        Vector3 Size(float along, float height, float across) => alongX ? new Vector3(along, height, across) : new Vector3(across, height, along);
        Vector3 At(float along, float height, float across) => foot + (alongX ? new Vector3(along, height, across) : new Vector3(across, height, along));
        float inward = alongX ? -MathF.Sign(foot.Z) : -MathF.Sign(foot.X);

        // Concrete base, paler panels above it, a dark cap, posts every 12 m and a steel rail along the inner face.
        mesh.Box(At(0, 0.6f, 0), Size(run, 1.2f, thick), p.Concrete);
        mesh.Box(At(0, 1.2f + (size.Y - 1.4f) / 2, 0), Size(run, size.Y - 1.4f, thick * 0.7f), p.Kerb * 1.25f);
        mesh.Box(At(0, size.Y - 0.1f, 0), Size(run, 0.2f, thick), p.Concrete * 0.7f);
        for (float t = -run / 2; t <= run / 2; t += 12f)
            mesh.Box(At(t, size.Y / 2, 0), Size(0.35f, size.Y, thick * 1.3f), p.Concrete * 0.85f);
        mesh.Box(At(0, 0.75f, inward * (thick / 2 + 0.08f)), Size(run, 0.3f, 0.12f), p.Marking * 0.8f);
        CityColliders.Solid(root, foot + new Vector3(0, size.Y / 2, 0), size);
    }
}
