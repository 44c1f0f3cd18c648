using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Desktop.Rendering;

/// <summary>Unit-sized shapes (each filling the cube from -0.5 to 0.5), low-poly and flat where it reads better.</summary>
internal static class Primitives
{
    private const int Segments = 16;

    public static Geometry Build(ShapeKind kind)
    {
        var g = Raw(kind);
        g.OrientToNormals();
        return g;
    }

    private static Geometry Raw(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => Box(),
        ShapeKind.Cylinder => Cylinder(),
        ShapeKind.Sphere => Sphere(),
        ShapeKind.Capsule => Capsule(),
        ShapeKind.Plane => Plane(),
        ShapeKind.Wheel => Wheel(),
        ShapeKind.Cone => Cone(),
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

    public static Geometry Plane()
    {
        var g = new Geometry();
        g.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);
        return g;
    }

    /// <summary>A cylinder along y, radius 0.5, height 1, with flat caps.</summary>
    public static Geometry Cylinder() => Tube(Matrix4x4.Identity);

    /// <summary>A wheel: a cylinder with its axle along x.</summary>
    public static Geometry Wheel() => Tube(Matrix4x4.CreateRotationZ(MathF.PI / 2));

    private static Geometry Tube(Matrix4x4 orient)
    {
        var g = new Geometry();
        for (int i = 0; i < Segments; i++)
        {
            var (a, b) = (Ring(i), Ring(i + 1));
            var n = Vector3.Normalize((a + b) with { Y = 0 });
            g.AddQuad(a with { Y = -0.5f }, b with { Y = -0.5f }, b with { Y = 0.5f }, a with { Y = 0.5f }, n);
        }
        Cap(g, 0.5f, Vector3.UnitY);
        Cap(g, -0.5f, -Vector3.UnitY);
        if (orient.IsIdentity) return g;
        var turned = new Geometry();
        turned.Append(g, orient, CityCab.Engine.Color.White);
        return turned;
    }

    public static Geometry Cone()
    {
        var g = new Geometry();
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < Segments; i++)
        {
            var a = Ring(i) with { Y = -0.5f };
            var b = Ring(i + 1) with { Y = -0.5f };
            var n = Vector3.Normalize(Vector3.Cross(b - a, apex - a));
            int s = g.AddVertex(a, n, new(0, 1));
            g.AddVertex(b, n, new(1, 1));
            g.AddVertex(apex, n, new(0.5f, 0));
            g.AddTriangle(s, s + 1, s + 2);
        }
        Cap(g, -0.5f, -Vector3.UnitY);
        return g;
    }

    public static Geometry Sphere() => Ellipsoid(0f, 0.5f);

    /// <summary>A capsule: a cylinder from -0.25 to 0.25 with round caps up to ±0.5.</summary>
    public static Geometry Capsule() => Ellipsoid(0.25f, 0.25f);

    /// <summary>A sphere of radius 0.5 in x and z, split at the equator by a straight middle of half-height <paramref name="middle"/>.</summary>
    private static Geometry Ellipsoid(float middle, float capHeight)
    {
        var g = new Geometry();
        const int rings = 10;
        var rows = new List<(float y, float r, float ny, float nr)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings - MathF.PI / 2; // -90..90 degrees
            float y = MathF.Sin(phi) * capHeight + (phi < 0 ? -middle : phi > 0 ? middle : 0);
            rows.Add((y, MathF.Cos(phi) * 0.5f, MathF.Sin(phi), MathF.Cos(phi)));
            if (j == rings / 2 && middle > 0)
            {
                rows[^1] = (-middle, 0.5f, 0, 1);
                rows.Add((middle, 0.5f, 0, 1));
            }
        }
        int cols = Segments + 1;
        foreach (var (y, r, ny, nr) in rows)
        {
            for (int i = 0; i <= Segments; i++)
            {
                float t = 2 * MathF.PI * i / Segments;
                var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
                g.AddVertex(new Vector3(dir.X * r, y, dir.Z * r), Vector3.Normalize(new Vector3(dir.X * nr, ny, dir.Z * nr)),
                    new Vector2((float)i / Segments, 0.5f - y));
            }
        }
        for (int j = 0; j < rows.Count - 1; j++)
        {
            for (int i = 0; i < Segments; i++)
            {
                int a = j * cols + i, b = a + 1, c = a + cols, d = c + 1;
                g.AddTriangle(a, b, c);
                g.AddTriangle(b, d, c);
            }
        }
        return g;
    }

    private static Vector3 Ring(int i)
    {
        float t = 2 * MathF.PI * i / Segments;
        return new Vector3(MathF.Sin(t) * 0.5f, 0, MathF.Cos(t) * 0.5f);
    }

    private static void Cap(Geometry g, float y, Vector3 normal)
    {
        int centre = g.AddVertex(new Vector3(0, y, 0), normal, new(0.5f, 0.5f));
        int first = g.VertexCount;
        for (int i = 0; i <= Segments; i++)
        {
            var p = Ring(i);
            g.AddVertex(p with { Y = y }, normal, new(p.X + 0.5f, p.Z + 0.5f));
        }
        for (int i = 0; i < Segments; i++)
        {
            g.AddTriangle(centre, first + i, first + i + 1);
        }
    }
}
