using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.City;

/// <summary>Extra low-poly pieces for the merged meshes: prisms, tyres, beams between two points and block letters.</summary>
public static class ShapeKit
{
    /// <summary>An upright prism (a cylinder with <paramref name="sides"/> faces) standing on <paramref name="baseCenter"/>, with top and bottom caps.</summary>
    public static void Prism(this MeshBuilder m, Vector3 baseCenter, float radius, float height, Color color, int sides = 10) =>
        m.Prism(baseCenter, Quaternion.Identity, radius, height, color, sides);

    /// <summary>A prism along the local y axis of <paramref name="rotation"/>, its base centre at <paramref name="baseCenter"/>.</summary>
    public static void Prism(this MeshBuilder m, Vector3 baseCenter, Quaternion rotation, float radius, float height, Color color, int sides = 10)
    {
        Vector3 P(float angle, float y) => baseCenter + Vector3.Transform(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius), rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var top = baseCenter + up * height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, mid = (a0 + a1) / 2;
            var n = Vector3.Transform(new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid)), rotation);
            float shade = 0.85f + 0.15f * MathF.Abs(MathF.Cos(mid));
            m.Quad(P(a0, 0), P(a0, height), P(a1, height), P(a1, 0), n, color * shade);
            m.Triangle(top, P(a1, height), P(a0, height), up, color);
            m.Triangle(baseCenter, P(a0, 0), P(a1, 0), -up, color * 0.7f);
        }
    }

    /// <summary>A tyre: a dark squat prism with a lighter rim; <paramref name="upright"/> stands it on its tread (axle along local x).</summary>
    public static void Tyre(this MeshBuilder m, Vector3 center, float radius, float width, bool upright, float yawDegrees = 0)
    {
        var rotation = upright
            ? CityGeometry.YawRotation(yawDegrees) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
            : Quaternion.Identity;
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        m.Prism(center - axis * (width / 2), rotation, radius, width, new Color(0.09f, 0.09f, 0.1f), 12);
        m.Prism(center - axis * (width / 2 + 0.01f), rotation, radius * 0.55f, width + 0.02f, new Color(0.6f, 0.6f, 0.62f), 8);
    }

    /// <summary>A square-section beam from <paramref name="a"/> to <paramref name="b"/> (any direction).</summary>
    public static void Beam(this MeshBuilder m, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var dir = d / length;
        var side = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, side);
        float h = thickness / 2;
        Vector3 C(float s, float u) => side * (s * h) + up * (u * h);
        var corners = new[] { C(-1, -1), C(1, -1), C(1, 1), C(-1, 1) };
        for (int i = 0; i < 4; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 4];
            var n = Vector3.Normalize(c0 + c1);
            m.Quad(a + c0, a + c1, b + c1, b + c0, n, color * (0.85f + 0.15f * MathF.Max(0, n.Y)));
        }
        m.Quad(b + corners[0], b + corners[1], b + corners[2], b + corners[3], dir, color);
        m.Quad(a + corners[3], a + corners[2], a + corners[1], a + corners[0], -dir, color);
    }

    /// <summary>
    /// Block letters on a wall facing local +z: <paramref name="origin"/> is the text's centre,
    /// <paramref name="pixel"/> the size of one dot.
    /// </summary>
    public static void Text(this MeshBuilder m, string text, Vector3 origin, float pixel, Color color, float yawDegrees = 0)
    {
        float width = PixelFont.Measure(text, 1) * pixel;
        var rot = CityGeometry.YawRotation(yawDegrees);
        // The world is left-handed (+x right of +z): a reader facing the wall reads towards local -x.
        float x = width / 2;
        foreach (char ch in text)
        {
            var rows = PixelFont.Glyph(ch) ?? Array.Empty<string>();
            for (int r = 0; r < rows.Length; r++)
                for (int c = 0; c < rows[r].Length; c++)
                    if (rows[r][c] == '#')
                    {
                        var local = new Vector3(x - (c + 0.5f) * pixel, (rows.Length / 2f - r - 0.5f) * pixel, 0.03f);
                        m.Box(origin + Vector3.Transform(local, rot), new Vector3(pixel * 1.02f, pixel * 1.02f, 0.06f), color, yawDegrees, bottom: true);
                    }
            x -= (PixelFont.GlyphWidth + 1) * pixel;
        }
    }

    /// <summary>Puts the mesh on a new child that moves with its parent (not merged into the static geometry).</summary>
    public static GameObject? AttachMoving(this MeshBuilder m, GameObject parent, string name, Material material)
    {
        var obj = m.Attach(parent, name, material);
        if (obj?.GetComponent<MeshRenderer>() is { } r) r.IsStatic = false;
        return obj;
    }
}
