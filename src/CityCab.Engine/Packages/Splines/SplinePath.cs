using System.Numerics;

namespace CityCab.Engine.Packages.Splines;

/// <summary>
/// A centripetal Catmull-Rom curve through control points, open or closed, with an arc-length table
/// so that positions and tangents are asked by distance along the curve (a follower then moves at a
/// steady speed). Immutable once built.
/// </summary>
public sealed class SplinePath
{
    /// <summary>Samples of the arc-length table per segment.</summary>
    private const int SamplesPerSegment = 12;

    private readonly Vector3[] points;
    private readonly float[] lengths;   // cumulative length at each sample
    private readonly Vector3[] samples; // curve point at each sample

    /// <summary>Builds the curve through <paramref name="controlPoints"/> (at least two; consecutive duplicates are dropped).</summary>
    public SplinePath(IEnumerable<Vector3> controlPoints, bool closed)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        var list = new List<Vector3>();
        foreach (var p in controlPoints)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > 1e-6f) list.Add(p);
        if (closed && list.Count > 2 && Vector3.DistanceSquared(list[0], list[^1]) < 1e-6f) list.RemoveAt(list.Count - 1);
        if (list.Count < 2) throw new ArgumentException("a spline needs two distinct points", nameof(controlPoints));
        points = list.ToArray();
        Closed = closed && points.Length > 2;
        int segments = Closed ? points.Length : points.Length - 1;
        samples = new Vector3[segments * SamplesPerSegment + 1];
        lengths = new float[samples.Length];
        samples[0] = Evaluate(0, 0);
        for (int s = 0; s < segments; s++)
        for (int k = 1; k <= SamplesPerSegment; k++)
        {
            int i = s * SamplesPerSegment + k;
            samples[i] = Evaluate(s, k / (float)SamplesPerSegment);
            lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        }
        Length = lengths[^1];
    }

    /// <summary>Whether the curve joins its last point back to its first.</summary>
    public bool Closed { get; }

    /// <summary>Length of the curve in metres.</summary>
    public float Length { get; }

    /// <summary>The control points the curve passes through.</summary>
    public IReadOnlyList<Vector3> ControlPoints => points;

    /// <summary>A distance brought into the curve: wrapped round a closed one, clamped on an open one.</summary>
    public float Wrap(float distance)
    {
        if (!Closed) return Math.Clamp(distance, 0, Length);
        float d = distance % Length;
        return d < 0 ? d + Length : d;
    }

    /// <summary>The point at a distance along the curve.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = Locate(Wrap(distance), out float t);
        return Vector3.Lerp(samples[i], samples[i + 1], t);
    }

    /// <summary>The unit direction of travel at a distance along the curve.</summary>
    public Vector3 TangentAt(float distance)
    {
        int i = Locate(Wrap(distance), out _);
        var d = samples[i + 1] - samples[i];
        float len = d.Length();
        return len < 1e-6f ? Vector3.UnitZ : d / len;
    }

    /// <summary>The distance along the curve of the table point nearest to a position (on the ground plane).</summary>
    public float NearestDistance(Vector3 position)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < samples.Length; i++)
        {
            float dx = samples[i].X - position.X, dz = samples[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestD) (best, bestD) = (i, d);
        }
        return lengths[best];
    }

    private int Locate(float distance, out float t)
    {
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        t = span < 1e-6f ? 0 : Math.Clamp((distance - lengths[lo]) / span, 0, 1);
        return lo;
    }

    private Vector3 Point(int i)
    {
        int n = points.Length;
        if (Closed) return points[((i % n) + n) % n];
        if (i < 0) return 2 * points[0] - points[1];
        if (i >= n) return 2 * points[n - 1] - points[n - 2];
        return points[i];
    }

    /// <summary>The centripetal (alpha 0.5) Catmull-Rom segment from point <paramref name="s"/> to the next, at 0..1.</summary>
    private Vector3 Evaluate(int s, float u)
    {
        Vector3 p0 = Point(s - 1), p1 = Point(s), p2 = Point(s + 1), p3 = Point(s + 2);
        float t0 = 0;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;
}
