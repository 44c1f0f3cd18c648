using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Rendering;
using Raylib_cs;
using EngineColor = CityCab.Engine.Color;
using Cell = (int X, int Z, int Group);

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Merges static, opaque, lit, untextured renderers into meshes per ground cell, uploaded once
/// through a mesh sink. Large meshes (a whole district in one mesh) are split by piece across the
/// cells, so the view volume can skip what is out of view. Each cell keeps a chunk per layer: the
/// ground layer (roads, pavements, lawns: flat pieces at street level) is drawn after the occluders
/// that hide it. Within a chunk the pieces run by detail tier: small pieces (benches, signs), bands
/// (window bands), thin ones (kerbs) and hairlines (road markings, poles) have draw distances,
/// shorter tier by tier, beyond which they would be a pixel or two, so one call draws the tiers
/// that reach a chunk.
/// The caller decides when to merge again (see <see cref="FramePlan"/>); only the cells whose
/// renderers changed are merged again.
/// <para>
/// The merge's loops are compiled fully optimised from the first call (and ahead, by the start's
/// warm-up compile): a city merged while a scene loads runs them a few times only, too few for
/// tiered compilation to have promoted them, and the quick first compile ran them at half speed.
/// </para>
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

    // Detail tiers, in the order a chunk lays out its triangles: each tier is drawn to a shorter
    // distance than the one before it, so a chunk is drawn as one call over a prefix of its triangles.
    /// <summary>Large pieces, drawn at any distance.</summary>
    public const int FullTier = 0;

    /// <summary>Pieces under <see cref="SmallSize"/> (benches, signs), drawn while <see cref="SmallPixels"/> across.</summary>
    public const int SmallTier = 1;

    /// <summary>Pieces at most <see cref="ThinThickness"/> thick (kerbs, rails), drawn while a pixel thick.</summary>
    public const int ThinTier = 2;

    /// <summary>Long pieces off the ground at most <see cref="BandHeight"/> high (a facade's window bands, low walls), drawn while <see cref="BandPixels"/> high.</summary>
    public const int BandTier = 3;

    /// <summary>Pieces at most <see cref="HairThickness"/> thick (road markings, poles), drawn while a pixel thick.</summary>
    public const int HairTier = 4;

    public const int TierCount = 5;

    private const float BandHeight = 1.5f, ThinThickness = 0.6f, HairThickness = 0.2f;
    private const float SmallPixels = 4f, BandPixels = 3f, ThinPixels = 1f;

    /// <summary>
    /// How far each tier is drawn, given the pixels across per metre at one metre's distance and the
    /// quality's detail scale (above 1 small far pieces go sooner). Falls from tier to tier.
    /// </summary>
    public static void Reaches(Span<float> reach, float pixelsPerMetre, float detail)
    {
        float ppm = pixelsPerMetre / MathF.Max(0.01f, detail);
        reach[FullTier] = float.PositiveInfinity;
        reach[SmallTier] = SmallSize * ppm / SmallPixels;
        reach[BandTier] = BandHeight * ppm / BandPixels;
        reach[ThinTier] = ThinThickness * ppm / ThinPixels;
        reach[HairTier] = HairThickness * ppm / ThinPixels;
    }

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
    /// Brings the merged geometry up to the renderers, cell by cell: a cell is merged again only when
    /// a renderer that may reach into it joined, left, moved or changed, so a prop shown or hidden
    /// during play costs its own cell, not the whole city. A renderer reaches the cells under its
    /// bounding sphere; each piece goes to the cell of its centre, which lies inside that sphere.
    /// A cell merged ahead for what it now holds (see <see cref="Prime"/>) is taken as it is.
    /// </summary>
    public void Rebuild(IReadOnlyList<MeshRenderer> statics)
    {
        Sign(statics, signatures);
        dirty.Clear();
        foreach (var (cell, signature) in signatures)
            if (!built.TryGetValue(cell, out var old) || old.Signature != signature) dirty.Add(cell);
        foreach (var cell in built.Keys)
            if (!signatures.ContainsKey(cell)) dirty.Add(cell);
        if (dirty.Count == 0) return;
        Rebuilds++;
        ForgetDestroyed();
        CellsTaken = 0;
        foreach (var cell in dirty)
        {
            if (!built.Remove(cell, out var old)) continue;
            foreach (var c in old.Chunks) sink.Unload(c.Mesh);
        }
        var toMerge = new HashSet<Cell>();
        foreach (var cell in dirty)
        {
            if (!signatures.TryGetValue(cell, out var signature)) continue;
            if (primed.Remove((cell, signature), out var ready))
            {
                built[cell] = ready;
                CellsTaken++;
            }
            else toMerge.Add(cell);
        }
        foreach (var (cell, merged) in Merge(statics, toMerge, signatures)) built[cell] = merged;
        CellsMerged = toMerge.Count;
        chunks.Clear();
        foreach (var cell in built.Values) chunks.AddRange(cell.Chunks);
    }

    /// <summary>
    /// Merges ahead a large hidden part of the scene (<paramref name="hidden"/>: the static renderers
    /// under an inactive object) into chunks of its own, kept for the <see cref="Rebuild"/> that finds
    /// it shown unchanged: a city shown after the scene loaded then costs no merge in the frame it
    /// appears, whatever else changed meanwhile. Called while a scene loads; <see cref="DropPrimed"/>
    /// forgets what was never shown.
    /// </summary>
    public void Prime(IReadOnlyList<MeshRenderer> hidden)
    {
        if (hidden.Count == 0) return;
        int group = nextGroup++;
        foreach (var r in hidden) groupOf[r] = group;
        var future = new Dictionary<Cell, ulong>();
        Sign(hidden, future);
        // Small parts are cheap to merge when they show; only large ones are worth holding ahead (and a draw call more per cell).
        if (future.Count < PrimeCells)
        {
            foreach (var r in hidden) groupOf.Remove(r);
            return;
        }
        var cells = new HashSet<Cell>(future.Keys);
        foreach (var (cell, merged) in Merge(hidden, cells, future)) primed[(cell, merged.Signature)] = merged;
    }

    /// <summary>A hidden part is merged ahead when it reaches at least this many cells.</summary>
    public const int PrimeCells = 16;

    /// <summary>Forgets the parts of renderers that were destroyed.</summary>
    public void ForgetDestroyed()
    {
        foreach (var r in groupOf.Keys.Where(r => r.IsDestroyed).ToList()) groupOf.Remove(r);
        foreach (var r in layouts.Keys.Where(r => r.IsDestroyed).ToList()) layouts.Remove(r);
    }

    private int GroupOf(MeshRenderer r) => groupOf.TryGetValue(r, out var g) ? g : 0;

    /// <summary>Unloads the cells merged ahead that were never shown.</summary>
    public void DropPrimed()
    {
        foreach (var cell in primed.Values)
            foreach (var c in cell.Chunks) sink.Unload(c.Mesh);
        primed.Clear();
    }

    /// <summary>How many cells the last merge that changed anything merged again.</summary>
    public int CellsMerged { get; private set; }

    /// <summary>How many cells the last merge that changed anything took as merged ahead.</summary>
    public int CellsTaken { get; private set; }

    /// <summary>Forgets every merged cell, so the next <see cref="Rebuild"/> merges them all.</summary>
    public void Reset()
    {
        Clear();
        DropPrimed();
    }

    /// <summary>Each cell's signature: the sum of those of the renderers that may reach into it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sign(IReadOnlyList<MeshRenderer> statics, Dictionary<Cell, ulong> into)
    {
        into.Clear();
        for (int i = 0; i < statics.Count; i++)
        {
            var (x0, z0, x1, z1) = Reach(statics[i]);
            int group = GroupOf(statics[i]);
            ulong signature = Signature(statics[i]);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    into[(x, z, group)] = into.GetValueOrDefault((x, z, group)) + signature;
        }
    }

    /// <summary>
    /// Merges the pieces of <paramref name="statics"/> that fall in <paramref name="cells"/>, one entry
    /// per cell: a chunk per layer (more where a layer passes the vertex limit), its pieces laid out
    /// tier after tier.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Dictionary<Cell, BuiltCell> Merge(IReadOnlyList<MeshRenderer> statics, HashSet<Cell> cells, Dictionary<Cell, ulong> signatureOf)
    {
        var result = new Dictionary<Cell, BuiltCell>();
        if (cells.Count == 0) return result;
        foreach (var cell in cells) result[cell] = new BuiltCell { Signature = signatureOf[cell] };
        var sources = new List<Placed>();
        var pending = new Dictionary<(Cell Cell, bool Ground), List<(int Source, int Piece)>[]>();
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            int group = GroupOf(r);
            if (!Reaches(Reach(r), group, cells)) continue;
            var shape = ShapeSource.Of(meshes, r.Shape);
            var layout = LayoutOf(r, shape);
            int source = -1;
            var pieces = layout.Pieces;
            // A shape's pieces mostly follow one another in a cell, so the last cell's lists serve again
            // (cells are clamped well inside the integers, so the first piece never matches the start).
            (int X, int Z, bool Ground) last = (int.MinValue, int.MinValue, false);
            List<(int, int)>[]? lastTiers = null;
            bool lastWanted = false;
            for (int p = 0; p < pieces.Length; p++)
            {
                var at = (pieces[p].X, pieces[p].Z, pieces[p].Ground);
                if (at != last)
                {
                    last = at;
                    Cell cell = (at.X, at.Z, group);
                    lastWanted = result.ContainsKey(cell);
                    if (!lastWanted) continue;
                    var key = (cell, at.Ground);
                    if (!pending.TryGetValue(key, out lastTiers))
                    {
                        pending[key] = lastTiers = new List<(int, int)>[TierCount];
                        for (int t = 0; t < TierCount; t++) lastTiers[t] = new List<(int, int)>();
                    }
                }
                if (!lastWanted) continue;
                if (source < 0)
                {
                    source = sources.Count;
                    sources.Add(new Placed(layout, shape, r.ShapeToWorld, r.SharedMaterial.Color));
                }
                lastTiers![pieces[p].Tier].Add((source, p));
            }
        }
        var geometry = new Geometry();
        var ends = new int[TierCount];
        foreach (var ((cell, ground), tiers) in pending)
        {
            var target = result[cell].Chunks;
            geometry.Clear();
            Array.Clear(ends);
            for (int tier = 0; tier < TierCount; tier++)
            {
                foreach (var (s, p) in tiers[tier])
                {
                    var placed = sources[s];
                    ref readonly var piece = ref placed.Layout.Pieces[p];
                    if (geometry.VertexCount + piece.VertexCount > GpuMesh.MaxVertices)
                    {
                        target.Add(Flush(geometry, ground, ends, tier));
                        geometry.Clear();
                        Array.Clear(ends);
                    }
                    placed.Layout.AppendTo(geometry, piece, placed.Source, placed.ShapeToWorld, placed.Tint);
                }
                ends[tier] = geometry.Indices.Count / 3;
            }
            if (geometry.VertexCount > 0) target.Add(Flush(geometry, ground, ends, TierCount));
        }
        return result;
    }

    /// <summary>A renderer placed for a merge: its kept layout, its shape's vertices, its pose and tint.</summary>
    private readonly record struct Placed(PieceLayout Layout, ShapeSource Source, Matrix4x4 ShapeToWorld, EngineColor Tint);

    /// <summary>
    /// A renderer's pieces laid out for its current pose and shape. Large renderers (reaching many
    /// cells) keep theirs until they change, so merging one of their cells again is cheap; small ones
    /// are laid out anew, which costs little.
    /// </summary>
    private PieceLayout LayoutOf(MeshRenderer r, in ShapeSource shape)
    {
        ulong signature = Signature(r);
        if (layouts.TryGetValue(r, out var kept) && kept.Signature == signature) return kept;
        var layout = Lay(r, shape, signature);
        var (x0, z0, x1, z1) = Reach(r);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) >= PrimeCells) layouts[r] = layout;
        else layouts.Remove(r);
        return layout;
    }

    /// <summary>Places the renderer's shape in the world, splits it into pieces and notes where each falls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static PieceLayout Lay(MeshRenderer r, in ShapeSource shape, ulong signature)
    {
        var placed = new Geometry();
        // Read in place: mesh data with normals is not copied into a geometry first.
        placed.Append(shape, r.ShapeToWorld, r.SharedMaterial.Color, dropBelow: GroundLevel);
        var pieces = Pieces(placed);
        var laid = new List<PieceLayout.Laid>(pieces.Count);
        var vertices = new List<int>(placed.VertexCount);
        var triangles = new List<int>(placed.Indices.Count);
        var local = new int[placed.VertexCount];
        foreach (var piece in pieces)
        {
            if (piece.Vertices.Count > GpuMesh.MaxVertices) continue; // one smooth piece too big for 16-bit indices
            int vertexStart = vertices.Count, triangleStart = triangles.Count;
            for (int i = 0; i < piece.Vertices.Count; i++)
            {
                // Placing keeps the shape's vertex order, so a placed vertex is the shape's vertex of the same index.
                local[piece.Vertices[i]] = i;
                vertices.Add(piece.Vertices[i]);
            }
            foreach (int t in piece.Triangles)
            {
                triangles.Add(local[placed.Indices[t]]);
                triangles.Add(local[placed.Indices[t + 1]]);
                triangles.Add(local[placed.Indices[t + 2]]);
            }
            var (cx, cz) = CellOf(piece.Centre.X, piece.Centre.Z);
            laid.Add(new PieceLayout.Laid(cx, cz, TierOf(piece), piece.Ground, vertexStart, piece.Vertices.Count, triangleStart, piece.Triangles.Count));
        }
        return new PieceLayout(signature, laid.ToArray(), vertices.ToArray(), triangles.ToArray());
    }

    private static bool Reaches((int X0, int Z0, int X1, int Z1) reach, int group, HashSet<Cell> cells)
    {
        // Walk whichever is smaller: the renderer's cells or the wanted ones.
        if ((long)(reach.X1 - reach.X0 + 1) * (reach.Z1 - reach.Z0 + 1) > cells.Count)
        {
            foreach (var (x, z, g) in cells)
                if (g == group && x >= reach.X0 && x <= reach.X1 && z >= reach.Z0 && z <= reach.Z1) return true;
            return false;
        }
        for (int x = reach.X0; x <= reach.X1; x++)
            for (int z = reach.Z0; z <= reach.Z1; z++)
                if (cells.Contains((x, z, group))) return true;
        return false;
    }

    /// <summary>The cells a renderer's pieces can land in: those under its bounding sphere.</summary>
    private static (int X0, int Z0, int X1, int Z1) Reach(MeshRenderer r)
    {
        var (c, radius) = r.Bounds;
        var (x0, z0) = CellOf(c.X - radius, c.Z - radius);
        var (x1, z1) = CellOf(c.X + radius, c.Z + radius);
        return (x0, z0, x1, z1);
    }

    /// <summary>Cells reach 64 km each way; anything further out shares the outermost ones.</summary>
    private const int CellLimit = 1000;

    private static (int X, int Z) CellOf(float x, float z) =>
        (Math.Clamp((int)MathF.Floor(x / CellSize), -CellLimit, CellLimit), Math.Clamp((int)MathF.Floor(z / CellSize), -CellLimit, CellLimit));

    /// <summary>A hash of everything of a renderer that its merged pieces are made from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ulong Signature(MeshRenderer r)
    {
        ulong h = 14695981039346656037UL;
        void Add(long v) => h = (h ^ (ulong)v) * 1099511628211UL;
        Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r));
        Add(r.Version);
        Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.SharedMaterial));
        Add(r.SharedMaterial.Version);
        Add(r.Shape.Mesh?.Version ?? -1);
        var m = r.ShapeToWorld;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) Add(BitConverter.SingleToInt32Bits(m[row, col]));
        // Mixed again so that summing the renderers of a cell keeps them apart.
        h ^= h >> 31;
        h *= 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 29);
    }

    // Cells are keyed by place and part: a large part hidden at load (group above 0) keeps chunks of its own.
    private readonly Dictionary<Cell, ulong> signatures = new();
    private readonly HashSet<Cell> dirty = new();
    private readonly Dictionary<Cell, BuiltCell> built = new();
    private readonly Dictionary<(Cell Cell, ulong Signature), BuiltCell> primed = new();
    private readonly Dictionary<MeshRenderer, int> groupOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, PieceLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private int nextGroup = 1;

    /// <summary>A merged cell: the signature it was merged for and its chunks.</summary>
    private sealed class BuiltCell
    {
        public ulong Signature;
        public readonly List<Chunk> Chunks = new();
    }

    private static int TierOf(Piece piece)
    {
        if (piece.Thickness <= HairThickness) return HairTier;
        if (piece.Thickness <= ThinThickness) return ThinTier;
        if (piece.Size < SmallSize) return SmallTier;
        // Bands are upright, low and long: a roof as low is wide across, a mast as thin stands tall,
        // and both stay. On the ground a strip this narrow is part of what the ground shows from afar.
        return piece.Height <= BandHeight && piece.Across <= BandHeight && !piece.Ground ? BandTier : FullTier;
    }

    /// <summary>
    /// The connected pieces of a geometry (triangles joined through shared vertices), each with its
    /// centre and thickness: the middle extent of its box, which is the narrow side of a flat face.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var roots = new int[g.VertexCount];
        for (int v = 0; v < roots.Length; v++) roots[v] = Root(v);
        // Each root's piece by index; the parent links are done with once every root is known.
        var pieceOf = parent;
        Array.Fill(pieceOf, -1);
        var found = new List<Piece>();
        for (int v = 0; v < roots.Length; v++)
        {
            ref int index = ref pieceOf[roots[v]];
            if (index < 0)
            {
                index = found.Count;
                found.Add(new Piece());
            }
            found[index].Vertices.Add(v);
        }
        for (int t = 0; t + 2 < g.Indices.Count; t += 3) found[pieceOf[roots[g.Indices[t]]]].Triangles.Add(t);
        var result = new List<Piece>(found.Count);
        foreach (var piece in found)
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
            piece.Height = e.Y;
            piece.Across = MathF.Min(e.X, e.Z);
            piece.Ground = e.Y < GroundHeight && max.Y <= GroundTop;
            result.Add(piece);
        }
        return result;
    }

    /// <summary>
    /// Uploads a chunk whose tiers before <paramref name="upTo"/> are complete in <paramref name="ends"/>;
    /// the tiers from there on end where the geometry does (the tier in progress, and none after it yet).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Chunk Flush(Geometry g, bool ground, int[] ends, int upTo)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        int triangles = g.Indices.Count / 3;
        var tierEnds = new int[TierCount];
        for (int t = 0; t < TierCount; t++) tierEnds[t] = t < upTo ? ends[t] : triangles;
        return new Chunk(sink.Upload(g), centre, Vector3.Distance(max, centre), triangles, ground, tierEnds);
    }

    private void Clear()
    {
        layouts.Clear();
        foreach (var c in chunks) sink.Unload(c.Mesh);
        chunks.Clear();
        built.Clear();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// One merged mesh with its bounding sphere and layer (ground or occluder); its triangles run tier
    /// after tier, <see cref="TierEnds"/> giving the count up to the end of each.
    /// </summary>
    internal readonly record struct Chunk(Mesh Mesh, Vector3 Centre, float Radius, int Triangles, bool Ground, int[] TierEnds)
    {
        /// <summary>How many of its first triangles are drawn with its nearest point at <paramref name="distance"/>: the tiers that reach that far.</summary>
        public int TrianglesWithin(float distance, ReadOnlySpan<float> reach)
        {
            int count = 0;
            for (int t = 0; t < TierCount && reach[t] >= distance; t++) count = TierEnds[t];
            return count;
        }
    }

    private sealed class Piece
    {
        public readonly List<int> Vertices = new();
        public readonly List<int> Triangles = new();
        public Vector3 Centre;
        public float Thickness;
        public float Size;
        public float Height;
        public float Across;
        public bool Ground;
    }
}
