using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Rendering;
using Raylib_cs;
using EngineColor = CityCab.Engine.Color;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merges static, opaque, lit, untextured renderers into a few meshes per ground cell, uploaded once.
/// The merge is redone only when the set of static renderers, their poses or materials change.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 64f;

    /// <summary>Downward faces at or below this height are never seen and are not merged.</summary>
    private const float GroundLevel = 0.05f;

    private readonly MeshCache meshes;
    private readonly List<Chunk> chunks = new();
    private int signatureCount = -1;
    private long signatureHash;

    public StaticBatcher(MeshCache meshes) => this.meshes = meshes;

    /// <summary>The merged chunks: each mesh with a bounding sphere in engine space.</summary>
    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>How many times the static geometry was merged and uploaded.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Whether a renderer can be merged into the static geometry.</summary>
    public static bool CanMerge(MeshRenderer r)
    {
        var m = r.SharedMaterial;
        return r.IsStatic && !m.Transparent && !m.Unlit && m.MainTexture is null && m.Emission == EngineColor.Black &&
               (r.Shape.Kind != ShapeKind.Mesh || r.Shape.Mesh is { Vertices.Length: < 20000 });
    }

    /// <summary>Re-merges when the static set changed since the last call.</summary>
    public void Sync(List<MeshRenderer> statics)
    {
        long hash = 17;
        foreach (var r in statics)
        {
            hash = hash * 31 + RuntimeHelpers.GetHashCode(r);
            hash = hash * 31 + r.Transform.Version;
            hash = hash * 31 + RuntimeHelpers.GetHashCode(r.SharedMaterial);
            hash = hash * 31 + r.SharedMaterial.Version;
            hash = hash * 31 + RuntimeHelpers.GetHashCode(r.Shape) + (r.Shape.Mesh?.Version ?? 0);
            hash = hash * 31 + r.Size.GetHashCode() + r.LocalOffset.GetHashCode();
        }
        if (statics.Count == signatureCount && hash == signatureHash) return;
        signatureCount = statics.Count;
        signatureHash = hash;
        Rebuild(statics);
    }

    private void Rebuild(List<MeshRenderer> statics)
    {
        Clear();
        Rebuilds++;
        var cells = new Dictionary<(int, int), List<MeshRenderer>>();
        foreach (var r in statics)
        {
            var centre = Vector3.Transform(r.LocalOffset, r.Transform.LocalToWorld);
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var g = new Geometry();
        foreach (var list in cells.Values)
        {
            foreach (var r in list)
            {
                var source = meshes.CpuGeometry(r.Shape);
                if (g.VertexCount + source.VertexCount > GpuMesh.MaxVertices) Flush(g);
                g.Append(source, ModelMatrix(r), r.SharedMaterial.Color, dropBelow: GroundLevel);
            }
            Flush(g);
        }
    }

    private void Flush(Geometry g)
    {
        if (g.VertexCount == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        chunks.Add(new Chunk(GpuMesh.Upload(g), centre, Vector3.Distance(max, centre), g.Indices.Count / 3));
        g.Clear();
    }

    /// <summary>The shape-to-world matrix of a renderer: unit shape scaled by Size, moved by LocalOffset, then the object's pose.</summary>
    public static Matrix4x4 ModelMatrix(MeshRenderer r) =>
        Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.LocalOffset) * r.Transform.LocalToWorld;

    private void Clear()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
        chunks.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>One merged mesh with its bounding sphere.</summary>
    internal readonly record struct Chunk(Mesh Mesh, Vector3 Centre, float Radius, int Triangles);
}
