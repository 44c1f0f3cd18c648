using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Triangle geometry on the CPU in engine space (y up, +z forward). Triangles are appended
/// counter-clockwise seen from outside; the upload mirrors them for Raylib's frame.
/// </summary>
internal sealed class Geometry
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(Color.White);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = AddVertex(a, normal, new Vector2(0, 1));
        AddVertex(b, normal, new Vector2(1, 1));
        AddVertex(c, normal, new Vector2(1, 0));
        AddVertex(d, normal, new Vector2(0, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Turns every triangle to face the way its vertex normals point (counter-clockwise seen from there).</summary>
    public void OrientToNormals()
    {
        for (int t = 0; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0) (Indices[t + 1], Indices[t + 2]) = (c, b);
        }
    }

    /// <summary>Computes a normal per vertex from the faces around it (for mesh data without normals).</summary>
    public void ComputeNormals()
    {
        var sums = new Vector3[Positions.Count];
        for (int t = 0; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        Normals.Clear();
        foreach (var s in sums) Normals.Add(s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY);
    }

    /// <summary>
    /// Appends another geometry transformed by a row-vector matrix, tinted with a colour. With
    /// <paramref name="dropBelow"/>, downward faces lying at or under that height (the undersides
    /// of buildings standing on the ground) are left out: nothing above the ground can see them.
    /// </summary>
    public void Append(Geometry source, Matrix4x4 transform, Color tint, float? dropBelow = null) =>
        Append(ShapeSource.Of(source), transform, tint, dropBelow);

    /// <summary>Appends a shape's vertices read in place (see <see cref="Append(Geometry, Matrix4x4, Color, float?)"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(in ShapeSource source, Matrix4x4 transform, Color tint, float? dropBelow = null)
    {
        int baseIndex = Positions.Count, count = source.VertexCount, indices = source.IndexCount;
        Positions.EnsureCapacity(baseIndex + count);
        Normals.EnsureCapacity(baseIndex + count);
        Uvs.EnsureCapacity(baseIndex + count);
        Colors.EnsureCapacity(baseIndex + count);
        Indices.EnsureCapacity(Indices.Count + indices);
        for (int i = 0; i < count; i++)
        {
            Positions.Add(Vector3.Transform(source.Position(i), transform));
            var n = Vector3.TransformNormal(source.Normal(i), transform);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Uvs.Add(source.Uv(i));
            Colors.Add(source.Colour(i) * tint);
        }
        for (int t = 0; t + 2 < indices; t += 3)
        {
            int a = baseIndex + source.Index(t), b = baseIndex + source.Index(t + 1), c = baseIndex + source.Index(t + 2);
            if (dropBelow is { } floor && Positions[a].Y <= floor && Positions[b].Y <= floor && Positions[c].Y <= floor &&
                Normals[a].Y < -0.99f && Normals[b].Y < -0.99f && Normals[c].Y < -0.99f) continue;
            AddTriangle(a, b, c);
        }
    }
}
