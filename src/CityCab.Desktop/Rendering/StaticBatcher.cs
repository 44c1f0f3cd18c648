using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Rendering;
using Raylib_cs;
using EngineColor = CityCab.Engine.Color;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merges static, opaque, lit, untextured renderers into meshes per ground cell, uploaded once.
/// Large meshes (a whole district in one mesh) are split by piece across the cells, so the view
/// volume can skip what is behind the camera. Thin pieces (road markings, kerbs, poles) go into
/// chunks of their own with a draw distance, beyond which they would be under a pixel wide.
/// The merge is redone only when the set of static renderers, their poses or materials change.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 160f;

    /// <summary>Downward faces at or below this height are never seen and are not merged.</summary>
    private const float GroundLevel = 0.05f;

    /// <summary>Upper thickness, in metres, of the pieces in each detail tier; the last tier has no draw distance.</summary>
    private static readonly float[] TierThickness = { 0.2f, 0.6f, float.PositiveInfinity };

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
        return r.IsStatic && !m.Transparent && !m.Unlit && m.MainTexture is null && m.Emission == EngineColor.Black;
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

    /// <summary>The thickness limit of a chunk's tier (infinite for the tier drawn at any distance).</summary>
    public static float Thickness(int tier) => TierThickness[tier];

    private void Rebuild(List<MeshRenderer> statics)
    {
        Clear();
        Rebuilds++;
        var cells = new Dictionary<(int X, int Z, int Tier), Geometry>();
        foreach (var r in statics)
        {
            var placed = new Geometry();
            placed.Append(meshes.CpuGeometry(r.Shape), ModelMatrix(r), r.SharedMaterial.Color, dropBelow: GroundLevel);
            foreach (var piece in Pieces(placed))
            {
                if (piece.Vertices.Count > GpuMesh.MaxVertices) continue; // one smooth piece too big for 16-bit indices
                var key = ((int)MathF.Floor(piece.Centre.X / CellSize), (int)MathF.Floor(piece.Centre.Z / CellSize), TierOf(piece.Thickness));
                if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Geometry();
                if (cell.VertexCount + piece.Vertices.Count > GpuMesh.MaxVertices)
                {
                    Flush(cell, key.Item3);
                    cell.Clear();
                }
                cell.AppendPiece(placed, piece.Vertices, piece.Triangles);
            }
        }
        foreach (var (key, cell) in cells) Flush(cell, key.Tier);
    }

    private static int TierOf(float thickness)
    {
        int tier = 0;
        while (thickness > TierThickness[tier]) tier++;
        return tier;
    }

    /// <summary>
    /// The connected pieces of a geometry (triangles joined through shared vertices), each with its
    /// centre and thickness: the middle extent of its box, which is the narrow side of a flat face.
    /// </summary>
    private static List<Piece> Pieces(Geometry g)
    {
        var parent = new int[g.VertexCount];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        int Root(int v)
        {
            while (parent[v] != v) v = parent[v] = parent[parent[v]];
            return v;
        }
        for (int t = 0; t + 2 < g.Indices.Count; t += 3)
        {
            int a = Root(g.Indices[t]);
            parent[Root(g.Indices[t + 1])] = a;
            parent[Root(g.Indices[t + 2])] = a;
        }
        var byRoot = new Dictionary<int, Piece>();
        for (int v = 0; v < g.VertexCount; v++)
        {
            int root = Root(v);
            if (!byRoot.TryGetValue(root, out var piece)) byRoot[root] = piece = new Piece();
            piece.Vertices.Add(v);
        }
        for (int t = 0; t + 2 < g.Indices.Count; t += 3) byRoot[Root(g.Indices[t])].Triangles.Add(t);
        var result = new List<Piece>(byRoot.Count);
        foreach (var piece in byRoot.Values)
        {
            if (piece.Triangles.Count == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in piece.Vertices)
            {
                min = Vector3.Min(min, g.Positions[v]);
                max = Vector3.Max(max, g.Positions[v]);
            }
            var e = max - min;
            piece.Centre = (min + max) / 2;
            piece.Thickness = MathF.Max(MathF.Min(e.X, e.Y), MathF.Min(MathF.Max(e.X, e.Y), e.Z));
            result.Add(piece);
        }
        return result;
    }

    private void Flush(Geometry g, int tier)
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
        chunks.Add(new Chunk(GpuMesh.Upload(g), centre, Vector3.Distance(max, centre), g.Indices.Count / 3, tier));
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

    /// <summary>One merged mesh with its bounding sphere and detail tier.</summary>
    internal readonly record struct Chunk(Mesh Mesh, Vector3 Centre, float Radius, int Triangles, int Tier);

    private sealed class Piece
    {
        public readonly List<int> Vertices = new();
        public readonly List<int> Triangles = new();
        public Vector3 Centre;
        public float Thickness;
    }
}
