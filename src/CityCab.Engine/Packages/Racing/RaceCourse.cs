using System.Numerics;

namespace CityCab.Engine.Packages.Racing;

/// <summary>
/// A race course: the path's points in driving order (the last is the finish) with their running
/// distances, and which points are checkpoints. Immutable once built.
/// </summary>
public sealed class RaceCourse
{
    private readonly float[] distances;

    public RaceCourse(IReadOnlyList<Vector3> nodes, IReadOnlyList<int>? checkpointNodes = null)
    {
        if (nodes.Count < 2) throw new ArgumentException("a course needs at least two points", nameof(nodes));
        Nodes = nodes.ToArray();
        distances = new float[Nodes.Count];
        for (int i = 1; i < Nodes.Count; i++) distances[i] = distances[i - 1] + Vector3.Distance(Nodes[i - 1], Nodes[i]);
        CheckpointNodes = (checkpointNodes ?? Enumerable.Range(1, Nodes.Count - 1).ToArray()).Where(n => n > 0 && n < Nodes.Count).Distinct().Order().ToArray();
    }

    /// <summary>The path's points in driving order; the last is the finish.</summary>
    public IReadOnlyList<Vector3> Nodes { get; }

    /// <summary>Indexes of the nodes that count as checkpoints, in order (the finish included).</summary>
    public IReadOnlyList<int> CheckpointNodes { get; }

    /// <summary>Length of the course along its path, metres.</summary>
    public float Length => distances[^1];

    /// <summary>Distance along the course at node <paramref name="i"/>.</summary>
    public float DistanceAt(int i) => distances[Math.Clamp(i, 0, distances.Length - 1)];

    /// <summary>
    /// Distance along the course of a position that is heading for node <paramref name="next"/>: the
    /// distance at the node before plus the position's projection on the segment between them.
    /// </summary>
    public float Progress(Vector3 position, int next)
    {
        next = Math.Clamp(next, 1, Nodes.Count - 1);
        var a = Nodes[next - 1];
        var b = Nodes[next];
        var seg = b - a;
        float len2 = seg.LengthSquared();
        float t = len2 < 1e-6f ? 1 : Math.Clamp(Vector3.Dot(position - a, seg) / len2, 0, 1);
        return distances[next - 1] + t * MathF.Sqrt(len2);
    }

    /// <summary>The point <paramref name="distance"/> metres on along the course (measured flat) from a position heading for node <paramref name="next"/>.</summary>
    public Vector3 PointAhead(int next, Vector3 position, float distance)
    {
        var from = position;
        for (int i = Math.Max(next, 0); i < Nodes.Count; i++)
        {
            float d = Flat(Nodes[i] - from).Length();
            if (d >= distance) return from + (Nodes[i] - from) * (distance / d);
            distance -= d;
            from = Nodes[i];
        }
        return Nodes[^1];
    }

    /// <summary>The sharpest turn of the course within <paramref name="range"/> metres of a position heading for node <paramref name="next"/>, degrees.</summary>
    public float BendAhead(int next, Vector3 position, float range)
    {
        next = Math.Clamp(next, 0, Nodes.Count - 1);
        float sharpest = 0, travelled = Flat(Nodes[next] - position).Length();
        var heading = Flat(Nodes[next] - position);
        for (int i = next; i + 1 < Nodes.Count && travelled < range; i++)
        {
            var leg = Flat(Nodes[i + 1] - Nodes[i]);
            if (heading.LengthSquared() > 1e-4f && leg.LengthSquared() > 1e-4f)
                sharpest = MathF.Max(sharpest, MathF.Abs(SignedYaw(Vector3.Normalize(heading), Vector3.Normalize(leg))));
            heading = leg;
            travelled += leg.Length();
        }
        return sharpest;
    }

    /// <summary>Signed turn from one flat direction to another, degrees (positive turns right).</summary>
    public static float SignedYaw(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        return MathF.Atan2(cross, Vector3.Dot(from, to)) * 180 / MathF.PI;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>True once a position heading for node <paramref name="next"/> has reached it (close, or past its crossing line).</summary>
    public bool Reached(Vector3 position, int next, float radius)
    {
        var node = Nodes[Math.Clamp(next, 0, Nodes.Count - 1)];
        var flat = new Vector2(position.X - node.X, position.Z - node.Z);
        if (flat.Length() <= radius) return true;
        if (next <= 0 || next >= Nodes.Count) return false;
        var dir = node - Nodes[next - 1];
        var dirFlat = Vector2.Normalize(new Vector2(dir.X, dir.Z));
        // Past the line through the node, square to the way in, and not far off to the side.
        float along = Vector2.Dot(flat, dirFlat);
        float side = MathF.Abs(flat.X * dirFlat.Y - flat.Y * dirFlat.X);
        return along > 0 && side < radius * 2.5f;
    }
}
