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
        var centre = foot + new Vector3(0, size.Y / 2, 0);
        // Concrete base, paler panels above it, a dark cap, posts every 12 m and a rail along the inner face.
        mesh.Box(foot + new Vector3(0, 0.6f, 0), size with { Y = 1.2f }, p.Concrete);
        mesh.Box(foot + new Vector3(0, 1.2f + (size.Y - 1.4f) / 2, 0), new Vector3(size.X * 0.999f, size.Y - 1.4f, size.Z * 0.7f), p.Kerb);
        mesh.Box(foot + new Vector3(0, size.Y - 0.1f, 0), size with { Y = 0.2f }, p.Concrete * 0.7f);
        bool alongX = size.X > size.Z;
        float run = alongX ? size.X : size.Z;
        for (float t = -run / 2; t <= run / 2; t += 12f)
        {
            var at = foot + (alongX ? new Vector3(t, 0, 0) : new Vector3(0, 0, t));
            mesh.Box(at + new Vector3(0, size.Y / 2, 0), new Vector3(alongX ? 0.35f : size.Z * 1.3f, size.Y, alongX ? size.Z * 1.3f : 0.35f), p.Concrete * 0.85f);
        }
        var inward = alongX ? new Vector3(0, 0, -MathF.Sign(foot.Z) * (size.Z / 2 + 0.08f)) : new Vector3(-MathF.Sign(foot.X) * (size.X / 2 + 0.08f), 0, 0);
        mesh.Box(foot + inward + new Vector3(0, 0.75f, 0), alongX ? new Vector3(size.X, 0.3f, 0.12f) : new Vector3(0.12f, 0.3f, size.Z), p.Marking * 0.8f);
        CityColliders.Solid(root, centre, size);
    }
}
