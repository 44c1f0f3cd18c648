using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>Collects flat-shaded, vertex-coloured boxes and quads into one mesh, so a district draws in one call.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public bool IsEmpty => vertices.Count == 0;

    /// <summary>An axis-aligned box from its centre and full size; the bottom face is left out (it sits on the ground).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yawDegrees = 0, bool bottom = false, bool top = true)
    {
        var h = size / 2;
        var rot = CityGeometry.YawRotation(yawDegrees);
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rot);
        Vector3 N(Vector3 n) => Vector3.Transform(n, rot);
        if (top) Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(Vector3.UnitY), color);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitZ), color * 0.92f);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), N(-Vector3.UnitZ), color * 0.92f);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), N(Vector3.UnitX), color * 0.85f);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-Vector3.UnitX), color * 0.85f);
        if (bottom) Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), N(-Vector3.UnitY), color);
    }

    /// <summary>A flat horizontal rectangle at a height, from its centre and size on x and z.</summary>
    public void Flat(Vector3 center, float sizeX, float sizeZ, Color color)
    {
        float x = sizeX / 2, z = sizeZ / 2;
        Quad(center + new Vector3(-x, 0, -z), center + new Vector3(-x, 0, z), center + new Vector3(x, 0, z), center + new Vector3(x, 0, -z), Vector3.UnitY, color);
    }

    /// <summary>A four-sided pyramid roof or tree crown.</summary>
    public void Pyramid(Vector3 baseCenter, float width, float height, Color color)
    {
        float w = width / 2;
        var top = baseCenter + new Vector3(0, height, 0);
        var c = new[] { new Vector3(-w, 0, -w), new Vector3(-w, 0, w), new Vector3(w, 0, w), new Vector3(w, 0, -w) };
        for (int i = 0; i < 4; i++)
        {
            var a = baseCenter + c[(i + 1) % 4];
            var b = baseCenter + c[i];
            var n = Vector3.Normalize(Vector3.Cross(top - a, b - a));
            Triangle(a, top, b, n, color * (i % 2 == 0 ? 1f : 0.88f));
        }
    }

    /// <summary>A quad whose corners a, b, c give the outward normal as (b - a) × (c - a).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        for (int k = 0; k < 4; k++) { normals.Add(normal); colors.Add(color); }
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int i = vertices.Count;
        vertices.AddRange([a, b, c]);
        for (int k = 0; k < 3; k++) { normals.Add(normal); colors.Add(color); }
        indices.AddRange([i, i + 1, i + 2]);
    }

    public MeshData ToMesh() => new(vertices.ToArray(), indices.ToArray(), colors.ToArray(), normals.ToArray());

    /// <summary>Puts the mesh on a new static child with a white material (the colours are per vertex).</summary>
    public GameObject? Attach(GameObject parent, string name, Material material)
    {
        if (IsEmpty) return null;
        var obj = parent.CreateChild(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = Shape.FromMesh(ToMesh());
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        return obj;
    }
}
