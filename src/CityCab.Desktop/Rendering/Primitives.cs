/*
 * Builds the CPU geometry of the unit shapes. Build picks a segment and ring count, Raw sends the
 * kind to its generator, and OrientToNormals then runs on the result, so a generator has to give
 * correct normals while its triangle order may vary. Tube, Cone and Cap share the points of Ring,
 * which makes walls and caps meet at the same rim. Box and Plane can also be called directly,
 * without that last step. No state is kept: each call fills a new Geometry.
 */
using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Unit-sized shapes (each filling the cube from -0.5 to 0.5), low-poly and flat where it reads better.
/// Round shapes come in two resolutions: the coarse one has half the segments, for when they are small on screen.
/// </summary>
internal static class Primitives
{
    private const int FineSegments = 16;
    /// <summary>
    /// Must be even, and so must half of it plus one (10 gives 6), because Ellipsoid looks for the
    /// equator at row rings / 2. With 5 rings that row would lie at -18 degrees.
    /// </summary>
    private const int FineRings = 10;

    /// <summary>
    /// Keep in step with Raw: these are the kinds whose generator takes the segment count. Box and
    /// Plane come out the same at either resolution.
    /// </summary>
    public static bool HasCoarse(ShapeKind kind) => kind is ShapeKind.Cylinder or ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Wheel or ShapeKind.Cone;

    public static Geometry Build(ShapeKind kind, bool coarse = false)
    {
        int segments = coarse ? FineSegments / 2 : FineSegments;
        var g = Raw(kind, segments, coarse ? FineRings / 2 + 1 : FineRings);
        g.OrientToNormals();
        return g;
    }

    /// <summary>
    /// Kinds without a generator, ShapeKind.Mesh among them, come out as a box rather than
    /// throwing.
    /// </summary>
    private static Geometry Raw(ShapeKind kind, int segments, int rings) => kind switch
    {
        ShapeKind.Box => Box(),
        ShapeKind.Cylinder => Tube(Matrix4x4.Identity, segments),
        ShapeKind.Sphere => Ellipsoid(0f, 0.5f, segments, rings),
        ShapeKind.Capsule => Ellipsoid(0.25f, 0.25f, segments, rings),
        ShapeKind.Plane => Plane(),
        ShapeKind.Wheel => Tube(Matrix4x4.CreateRotationZ(MathF.PI / 2), segments),
        ShapeKind.Cone => Cone(segments),
        _ => Box(),
    };

    public static Geometry Box()
    {
        var g = new Geometry();
        const float h = 0.5f;
        // +x, -x, +y, -y, +z, -z faces; each corner order is counter-clockwise seen from outside.
        g.AddQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        g.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        g.AddQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        g.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        g.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        g.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        return g;
    }

    /// <summary>
    /// Lies at y = 0 and faces up only; there is no underside.
    /// </summary>
    public static Geometry Plane()
    {
        var g = new Geometry();
        g.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);
        return g;
    }

    /// <summary>A cylinder along y (a wheel: along x), radius 0.5, height 1, with flat caps.</summary>
    private static Geometry Tube(Matrix4x4 orient, int segments)
    {
        var g = new Geometry();
        for (int i = 0; i < segments; i++)
        {
            var (a, b) = (Ring(i, segments), Ring(i + 1, segments));
            // The sum of two neighbouring rim points aims at the middle of the facet, so the whole
            // quad shares one normal and shades flat.
            var n = Vector3.Normalize((a + b) with { Y = 0 });
            g.AddQuad(a with { Y = -0.5f }, b with { Y = -0.5f }, b with { Y = 0.5f }, a with { Y = 0.5f }, n);
        }
        Cap(g, 0.5f, Vector3.UnitY, segments);
        Cap(g, -0.5f, -Vector3.UnitY, segments);
        if (orient.IsIdentity) return g;
        var turned = new Geometry();
        turned.Append(g, orient, CityCab.Engine.Color.White);
        return turned;
    }

    private static Geometry Cone(int segments)
    {
        var g = new Geometry();
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(i, segments) with { Y = -0.5f };
            var b = Ring(i + 1, segments) with { Y = -0.5f };
            // Rim direction crossed with the slope points outward and up. Each side has its own
            // apex vertex, since a shared one could hold only one normal.
            var n = Vector3.Normalize(Vector3.Cross(b - a, apex - a));
            int s = g.AddVertex(a, n, new(0, 1));
            g.AddVertex(b, n, new(1, 1));
            g.AddVertex(apex, n, new(0.5f, 0));
            g.AddTriangle(s, s + 1, s + 2);
        }
        Cap(g, -0.5f, -Vector3.UnitY, segments);
        return g;
    }

    /// <summary>
    /// A sphere of radius 0.5 in x and z, split at the equator by a straight middle of half-height
    /// <paramref name="middle"/> (a capsule: a cylinder from -0.25 to 0.25 with round caps up to ±0.5).
    /// An even ring count keeps the equator.
    /// </summary>
    private static Geometry Ellipsoid(float middle, float capHeight, int segments, int rings)
    {
        var g = new Geometry();
        var rows = new List<(float y, float r, float ny, float nr)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings - MathF.PI / 2; // -90..90 degrees
            // Pushes each half away from the equator by the straight middle: a capsule's row at
            // -30 degrees gets -0.125 - 0.25 = -0.375.
            float y = MathF.Sin(phi) * capHeight + (phi < 0 ? -middle : phi > 0 ? middle : 0);
            rows.Add((y, MathF.Cos(phi) * 0.5f, MathF.Sin(phi), MathF.Cos(phi)));
            if (j == rings / 2 && middle > 0)
            {
                // The equator row becomes two, at the bottom and top of the straight wall, both
                // with level normals. A capsule thus has rings + 2 rows, which is why the loops
                // below count rows.
                rows[^1] = (-middle, 0.5f, 0, 1);
                rows.Add((middle, 0.5f, 0, 1));
            }
        }
        // The first column is repeated at the end so that u can run from 0 to 1 without wrapping
        // back across the seam.
        int cols = segments + 1;
        foreach (var (y, r, ny, nr) in rows)
        {
            for (int i = 0; i <= segments; i++)
            {
                float t = 2 * MathF.PI * i / segments;
                var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
                g.AddVertex(new Vector3(dir.X * r, y, dir.Z * r), Vector3.Normalize(new Vector3(dir.X * nr, ny, dir.Z * nr)),
                    new Vector2((float)i / segments, 0.5f - y));
            }
        }
        for (int j = 0; j < rows.Count - 1; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                // With 16 segments cols is 17, so j = 1, i = 0 gives a = 17, b = 18, c = 34, d =
                // 35.
                int a = j * cols + i, b = a + 1, c = a + cols, d = c + 1;
                g.AddTriangle(a, b, c);
                g.AddTriangle(b, d, c);
            }
        }
        return g;
    }

    /// <summary>
    /// Starts at +z and turns towards +x: of 8 segments, point 2 is (0.5, 0, 0).
    /// </summary>
    private static Vector3 Ring(int i, int segments)
    {
        float t = 2 * MathF.PI * i / segments;
        return new Vector3(MathF.Sin(t) * 0.5f, 0, MathF.Cos(t) * 0.5f);
    }

    private static void Cap(Geometry g, float y, Vector3 normal, int segments)
    {
        int centre = g.AddVertex(new Vector3(0, y, 0), normal, new(0.5f, 0.5f));
        int first = g.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var p = Ring(i, segments);
            g.AddVertex(p with { Y = y }, normal, new(p.X + 0.5f, p.Z + 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Counter-clockwise seen from above for both caps, so the lower one runs against its
            // normal and depends on the OrientToNormals call in Build.
            g.AddTriangle(centre, first + i, first + i + 1);
        }
    }
}
