using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>
/// A path drawn by a line renderer that shows only the stretch between two fractions of its length,
/// measured along the path: the clip-range mesh of the route lines.
/// </summary>
public sealed class LineClipMesh : Behaviour, IClipRangeMesh
{
    /// <summary>The whole path.</summary>
    public Vector3[] path = [];

    public float ClipFrom { get; set; }
    public float ClipTo { get; set; } = 1;

    public void Rebuild()
    {
        if (GetComponent<LineRenderer>() is not { } line) return;
        line.SetPositions(Clip(path, ClipFrom, ClipTo));
    }

    /// <summary>The part of <paramref name="points"/> between fractions <paramref name="from"/> and <paramref name="to"/> of its length.</summary>
    public static Vector3[] Clip(IReadOnlyList<Vector3> points, float from, float to)
    {
        from = Math.Clamp(from, 0, 1);
        to = Math.Clamp(to, 0, 1);
        if (points.Count < 2 || to <= from) return [];
        var lengths = new float[points.Count];
        for (int i = 1; i < points.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        float total = lengths[^1];
        if (total <= 0) return [];
        float a = from * total, b = to * total;
        var result = new List<Vector3> { At(a) };
        for (int i = 1; i < points.Count - 1; i++)
            if (lengths[i] > a && lengths[i] < b) result.Add(points[i]);
        result.Add(At(b));
        return result.ToArray();

        Vector3 At(float d)
        {
            int i = 1;
            while (i < points.Count - 1 && lengths[i] < d) i++;
            float seg = lengths[i] - lengths[i - 1];
            return seg <= 0 ? points[i] : Vector3.Lerp(points[i - 1], points[i], (d - lengths[i - 1]) / seg);
        }
    }
}
