using System.Numerics;
using CityCab.Engine.Rendering;
using Raylib_cs;
using EngineColor = CityCab.Engine.Color;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merges static, opaque, lit, untextured renderers into meshes per ground cell, uploaded once
/// through a mesh sink. Large meshes (a whole district in one mesh) are split by piece across the
/// cells, so the view volume can skip what is out of view. Each cell keeps its pieces apart by
/// layer and tier: the ground layer (roads, pavements, lawns: flat pieces at street level) is drawn
/// after the occluders that hide it; thin pieces (road markings, kerbs, poles) and small ones
/// (benches, signs, window bands) have draw distances beyond which they would be a pixel or two.
/// The caller decides when to merge again (see <see cref="FramePlan"/>).
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of a merge cell in metres: small enough that a street's view skips most of the city.</summary>
    public const float CellSize = 64f;

    /// <summary>Pieces flatter than this and no higher than <see cref="GroundTop"/> are ground.</summary>
    private const float GroundHeight = 0.6f;

    private const float GroundTop = 0.8f;

    /// <summary>Pieces whose largest side is under this are small detail.</summary>
    private const float SmallSize = 4f;

    /// <summary>Downward faces at or below this height are never seen and are not merged.</summary>
    private const float GroundLevel = 0.05f;

    /// <summary>Upper thickness, in metres, of the pieces in each thin tier; the tiers after them are small detail and the rest.</summary>
    private static readonly float[] TierThickness = { 0.2f, 0.6f };

    /// <summary>The tier of small detail, drawn to a distance set by its size.</summary>
    public const int SmallTier = 2;

    /// <summary>The tier drawn at any distance.</summary>
    public const int FullTier = 3;

    private readonly MeshCache meshes;
    private readonly IMeshSink sink;
    private readonly List<Chunk> chunks = new();

    public StaticBatcher(MeshCache meshes, IMeshSink sink)
    {
        this.meshes = meshes;
        this.sink = sink;
    }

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

    /// <summary>
    /// How far a chunk of a tier is drawn, given the pixels across per metre at one metre's distance:
    /// thin pieces until they are under <paramref name="thinPixels"/> wide, small pieces until under
    /// <paramref name="smallPixels"/> across, the rest to the far clip.
    /// </summary>
    public static float Reach(int tier, float pixelsPerMetre, float thinPixels, float smallPixels) => tier switch
    {
        < SmallTier => TierThickness[tier] * pixelsPerMetre / thinPixels,
        SmallTier => SmallSize * pixelsPerMetre / smallPixels,
        _ => float.PositiveInfinity,
    };

    /// <summary>Merges the renderers anew, replacing every chunk.</summary>
    public void Rebuild(IReadOnlyList<MeshRenderer> statics)
    {
        Clear();
        Rebuilds++;
        var cells = new Dictionary<(int X, int Z, int Tier, bool Ground), Geometry>();
        var placed = new Geometry();
        foreach (var r in statics)
        {
            placed.Clear();
            placed.Append(meshes.CpuGeometry(r.Shape), r.ShapeToWorld, r.SharedMaterial.Color, dropBelow: GroundLevel);
            foreach (var piece in Pieces(placed))
            {
                if (piece.Vertices.Count > GpuMesh.MaxVertices) continue; // one smooth piece too big for 16-bit indices
                var key = ((int)MathF.Floor(piece.Centre.X / CellSize), (int)MathF.Floor(piece.Centre.Z / CellSize), TierOf(piece), piece.Ground);
                if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Geometry();
                if (cell.VertexCount + piece.Vertices.Count > GpuMesh.MaxVertices)
                {
                    Flush(cell, key.Item3, key.Item4);
                    cell.Clear();
                }
                cell.AppendPiece(placed, piece.Vertices, piece.Triangles);
            }
        }
        foreach (var (key, cell) in cells) Flush(cell, key.Tier, key.Ground);
    }

    private static int TierOf(Piece piece)
    {
        for (int tier = 0; tier < TierThickness.Length; tier++)
            if (piece.Thickness <= TierThickness[tier]) return tier;
        return piece.Size < SmallSize ? SmallTier : FullTier;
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
            piece.Size = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
            piece.Ground = e.Y < GroundHeight && max.Y <= GroundTop;
            result.Add(piece);
        }
        return result;
    }

    private void Flush(Geometry g, int tier, bool ground)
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
        chunks.Add(new Chunk(sink.Upload(g), centre, Vector3.Distance(max, centre), g.Indices.Count / 3, tier, ground));
    }

    private void Clear()
    {
        foreach (var c in chunks) sink.Unload(c.Mesh);
        chunks.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>One merged mesh with its bounding sphere, detail tier and layer (ground or occluder).</summary>
    internal readonly record struct Chunk(Mesh Mesh, Vector3 Centre, float Radius, int Triangles, int Tier, bool Ground);

    private sealed class Piece
    {
        public readonly List<int> Vertices = new();
        public readonly List<int> Triangles = new();
        public Vector3 Centre;
        public float Thickness;
        public float Size;
        public bool Ground;
    }
}
