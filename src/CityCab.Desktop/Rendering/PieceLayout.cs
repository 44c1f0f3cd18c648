using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Rendering;
using EngineColor = CityCab.Engine.Color;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Where one static renderer's pieces fall in the merge cells, worked out once for its pose and
/// shape: each piece's cell, detail tier and layer, its vertices (indices into the shape's own
/// geometry) and its triangles (indices into those vertices). Merging a cell again then places only
/// the pieces in that cell, instead of placing and splitting the whole shape, which for a district
/// mesh spanning the city is most of a merge.
/// </summary>
internal sealed class PieceLayout
{
    /// <summary>One piece: its cell, tier and layer, and its ranges in <see cref="Vertices"/> and <see cref="Triangles"/>.</summary>
    public readonly record struct Laid(int X, int Z, int Tier, bool Ground, int VertexStart, int VertexCount, int TriangleStart, int TriangleCount);

    public PieceLayout(ulong signature, Laid[] pieces, int[] vertices, int[] triangles)
    {
        Signature = signature;
        Pieces = pieces;
        Vertices = vertices;
        Triangles = triangles;
    }

    /// <summary>The renderer's signature it was laid out for.</summary>
    public ulong Signature { get; }

    public Laid[] Pieces { get; }

    /// <summary>The shape's vertex index of each piece vertex, piece after piece.</summary>
    public int[] Vertices { get; }

    /// <summary>Three piece-local vertex indices per triangle, piece after piece.</summary>
    public int[] Triangles { get; }

    /// <summary>Appends a piece placed in the world: the shape's vertices through the matrix, tinted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendTo(Geometry target, in Laid piece, in ShapeSource source, Matrix4x4 shapeToWorld, EngineColor tint)
    {
        int first = target.VertexCount;
        for (int i = piece.VertexStart; i < piece.VertexStart + piece.VertexCount; i++)
        {
            int v = Vertices[i];
            target.Positions.Add(Vector3.Transform(source.Position(v), shapeToWorld));
            var n = Vector3.TransformNormal(source.Normal(v), shapeToWorld);
            target.Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            target.Uvs.Add(source.Uv(v));
            target.Colors.Add(source.Colour(v) * tint);
        }
        for (int t = piece.TriangleStart; t < piece.TriangleStart + piece.TriangleCount * 3; t += 3)
            target.AddTriangle(first + Triangles[t], first + Triangles[t + 1], first + Triangles[t + 2]);
    }
}

/// <summary>
/// A shape's vertices as the merge reads them: a primitive's geometry, or mesh data read in place
/// (only mesh data without normals is turned into geometry, to compute them).
/// </summary>
internal readonly struct ShapeSource
{
    private readonly Geometry? geometry;
    private readonly MeshData? data;

    private ShapeSource(Geometry? geometry, MeshData? data)
    {
        this.geometry = geometry;
        this.data = data;
    }

    public static ShapeSource Of(MeshCache meshes, Shape shape) =>
        shape.Kind == ShapeKind.Mesh && shape.Mesh is { Normals: { } normals } data && normals.Length == data.Vertices.Length
            ? new ShapeSource(null, data)
            : new ShapeSource(meshes.CpuGeometry(shape), null);

    public static ShapeSource Of(Geometry geometry) => new(geometry, null);

    public int VertexCount => data is not null ? data.Vertices.Length : geometry!.VertexCount;

    public int IndexCount => data is not null ? data.Indices.Length : geometry!.Indices.Count;

    public int Index(int i) => data is not null ? data.Indices[i] : geometry!.Indices[i];

    public Vector3 Position(int v) => data is not null ? data.Vertices[v] : geometry!.Positions[v];

    public Vector3 Normal(int v) => data is not null ? data.Normals![v] : geometry!.Normals[v];

    public Vector2 Uv(int v) => data is not null ? default : geometry!.Uvs[v];

    public EngineColor Colour(int v) => data is not null ? data.Colors?[v] ?? EngineColor.White : geometry!.Colors[v];
}
