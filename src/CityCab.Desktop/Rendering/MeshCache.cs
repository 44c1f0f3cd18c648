using System.Runtime.CompilerServices;
using CityCab.Engine.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>Uploaded meshes: one per primitive kind (and a coarse one for round kinds) and one per version of each mesh-data object.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(ShapeKind, bool), Geometry> cpuPrimitives = new();
    private readonly Dictionary<(ShapeKind, bool), Mesh> gpuPrimitives = new();
    private readonly ConditionalWeakTable<MeshData, Entry> meshes = new();
    private readonly List<Mesh> owned = new();

    /// <summary>The CPU geometry of a shape (for merging static meshes).</summary>
    public Geometry CpuGeometry(Shape shape)
    {
        if (shape.Kind == ShapeKind.Mesh && shape.Mesh is { } data) return FromData(data);
        return CpuPrimitive(shape.Kind, coarse: false);
    }

    /// <summary>Triangles drawn for a shape (before any are truncated to fit one mesh).</summary>
    public int TriangleCount(ShapeKind kind, MeshData? mesh, bool coarse) =>
        kind == ShapeKind.Mesh && mesh is { } data ? data.Indices.Length / 3 : CpuPrimitive(kind, coarse && HasCoarse(kind)).Indices.Count / 3;

    /// <summary>Whether the kind has a coarse mesh with fewer segments, for when it is small on screen.</summary>
    public static bool HasCoarse(ShapeKind kind) => Primitives.HasCoarse(kind);

    /// <summary>The uploaded mesh of a shape, uploading it on first use or after its data changed.</summary>
    public Mesh Gpu(ShapeKind kind, MeshData? mesh, bool coarse)
    {
        if (kind != ShapeKind.Mesh || mesh is not { } data) return GpuPrimitive(kind, coarse && HasCoarse(kind));
        var entry = meshes.GetOrCreateValue(data);
        if (entry.Uploaded && entry.Version == data.Version) return entry.Mesh;
        if (entry.Uploaded)
        {
            owned.Remove(entry.Mesh);
            Raylib.UnloadMesh(entry.Mesh);
        }
        var g = FromData(data);
        entry.Mesh = GpuMesh.Upload(Truncate(g), keepVertices: false);
        entry.Version = data.Version;
        entry.Uploaded = true;
        owned.Add(entry.Mesh);
        return entry.Mesh;
    }

    /// <summary>Engine mesh data as geometry; missing normals are computed from the faces.</summary>
    public static Geometry FromData(MeshData data)
    {
        var g = new Geometry();
        for (int i = 0; i < data.Vertices.Length; i++)
        {
            g.Positions.Add(data.Vertices[i]);
            g.Uvs.Add(default);
            g.Colors.Add(data.Colors?[i] ?? CityCab.Engine.Color.White);
        }
        g.Indices.AddRange(data.Indices);
        if (data.Normals is { Length: > 0 } normals && normals.Length == data.Vertices.Length) g.Normals.AddRange(normals);
        else g.ComputeNormals();
        return g;
    }

    private Geometry CpuPrimitive(ShapeKind kind, bool coarse)
    {
        if (cpuPrimitives.TryGetValue((kind, coarse), out var g)) return g;
        return cpuPrimitives[(kind, coarse)] = Primitives.Build(kind, coarse);
    }

    private Mesh GpuPrimitive(ShapeKind kind, bool coarse)
    {
        if (gpuPrimitives.TryGetValue((kind, coarse), out var m)) return m;
        m = GpuMesh.Upload(CpuPrimitive(kind, coarse), keepVertices: false);
        owned.Add(m);
        return gpuPrimitives[(kind, coarse)] = m;
    }

    /// <summary>Keeps only the triangles whose vertices fit one mesh.</summary>
    private static Geometry Truncate(Geometry g)
    {
        if (g.VertexCount <= GpuMesh.MaxVertices) return g;
        var kept = new List<int>();
        for (int t = 0; t + 2 < g.Indices.Count; t += 3)
            if (g.Indices[t] < GpuMesh.MaxVertices && g.Indices[t + 1] < GpuMesh.MaxVertices && g.Indices[t + 2] < GpuMesh.MaxVertices)
                kept.AddRange(g.Indices.GetRange(t, 3));
        g.Positions.RemoveRange(GpuMesh.MaxVertices, g.VertexCount - GpuMesh.MaxVertices);
        g.Normals.RemoveRange(GpuMesh.MaxVertices, g.Normals.Count - GpuMesh.MaxVertices);
        g.Uvs.RemoveRange(GpuMesh.MaxVertices, g.Uvs.Count - GpuMesh.MaxVertices);
        g.Colors.RemoveRange(GpuMesh.MaxVertices, g.Colors.Count - GpuMesh.MaxVertices);
        g.Indices.Clear();
        g.Indices.AddRange(kept);
        return g;
    }

    public void Dispose()
    {
        foreach (var m in owned) Raylib.UnloadMesh(m);
        owned.Clear();
        gpuPrimitives.Clear();
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public bool Uploaded;
    }
}
