/*
 * Sorts node indices into 16-unit square cells by X and Z, ignoring height, so a nearest-node
 * query looks at nearby cells instead of the whole list. The constructor fills the cells once and
 * records their bounds, which Nearest uses to limit its outward search. Nodes added to the list
 * later are not seen, so NavGraph drops its grid whenever it adds a node.
 */
using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>A bucket grid over node positions on the ground plane, for nearest-node queries.</summary>
internal sealed class NodeGrid
{
    private const float CellSize = 16f;
    private readonly IReadOnlyList<Vector3> positions;
    private readonly Dictionary<(int, int), List<int>> cells = new();
    private readonly int minX, maxX, minZ, maxZ;

    public NodeGrid(IReadOnlyList<Vector3> positions)
    {
        this.positions = positions;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
        for (int i = 0; i < positions.Count; i++)
        {
            var key = Cell(positions[i]);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
            minX = Math.Min(minX, key.Item1); maxX = Math.Max(maxX, key.Item1);
            minZ = Math.Min(minZ, key.Item2); maxZ = Math.Max(maxZ, key.Item2);
        }
    }

    /// <summary>
    /// Floor keeps cells equal in size across zero: X = -5 gives cell -1, where a plain cast would
    /// give 0 and merge it with X = 5.
    /// </summary>
    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>Searches rings of cells outward until no closer node can exist.</summary>
    public int Nearest(Vector3 point)
    {
        var (cx, cz) = Cell(point);
        int best = -1;
        float bestDist = float.MaxValue;
        // The ring that reaches the farthest occupied column or row, so a point far outside the
        // graph still finds a node.
        int maxRing = Math.Max(Math.Max(Math.Abs(cx - minX), Math.Abs(cx - maxX)), Math.Max(Math.Abs(cz - minZ), Math.Abs(cz - maxZ)));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int x = cx - ring; x <= cx + ring; x++)
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                // Visits just the border of the square, as its inside was covered by smaller
                // rings.
                if (Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) continue;
                if (!cells.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list)
                {
                    float dx = positions[i].X - point.X, dz = positions[i].Z - point.Z;
                    float d = dx * dx + dz * dz;
                    if (d < bestDist) { bestDist = d; best = i; }
                }
            }
            // Every node outside this ring is at least ring cells away.
            float reach = ring * CellSize;
            // A hit in the first ring may still lose to a node in the next. After ring 1 the reach
            // is 16, so a best distance of 12 stops the search (144 <= 256) but 20 does not.
            if (best >= 0 && bestDist <= reach * reach) break;
        }
        return best;
    }
}
