using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Ribbons for line renderers: flat on the ground (route lines, lifted a little above the road so
/// they read from a low driving camera) or turned toward the camera. Rebuilt only when the points move.
/// </summary>
internal sealed class LineRibbons : IDisposable
{
    /// <summary>Height above the points at which flat ribbons lie, against z-fighting with the road.</summary>
    public const float GroundLift = 0.08f;

    private readonly ConditionalWeakTable<LineRenderer, Entry> entries = new();
    private readonly List<Entry> live = new();
    private readonly Geometry scratch = new();
    private readonly List<Vector3> points = new();

    /// <summary>The ribbon mesh for a line, or null when it has fewer than two points.</summary>
    public Mesh? Get(LineRenderer line, Vector3 eye)
    {
        if (line.PositionCount < 2) return null;
        var e = entries.GetOrCreateValue(line);
        int poseVersion = line.UseWorldSpace ? 0 : line.Transform.Version;
        bool facing = !line.FlatOnGround;
        if (e.Uploaded && !facing && e.Version == line.Version && e.PoseVersion == poseVersion &&
            e.Widths == (line.StartWidth, line.EndWidth) && e.Loop == line.Loop) return e.Mesh;
        points.Clear();
        points.AddRange(line.WorldPositions());
        if (line.Loop) points.Add(points[0]);
        Build(scratch, points, line.StartWidth, line.EndWidth, line.FlatOnGround, eye);
        if (e.Uploaded) Raylib.UnloadMesh(e.Mesh);
        else live.Add(e);
        e.Mesh = GpuMesh.Upload(scratch, keepVertices: false);
        e.Uploaded = true;
        e.Version = line.Version;
        e.PoseVersion = poseVersion;
        e.Widths = (line.StartWidth, line.EndWidth);
        e.Loop = line.Loop;
        return e.Mesh;
    }

    /// <summary>Builds a ribbon strip through the points, its width eased from start to end along the length.</summary>
    public static void Build(Geometry g, IReadOnlyList<Vector3> pts, float startWidth, float endWidth, bool flat, Vector3 eye)
    {
        g.Clear();
        float total = 0;
        for (int i = 1; i < pts.Count; i++) total += Vector3.Distance(pts[i - 1], pts[i]);
        float along = 0;
        int count = Math.Min(pts.Count, GpuMesh.MaxVertices / 2);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) along += Vector3.Distance(pts[i - 1], pts[i]);
            var prev = pts[Math.Max(0, i - 1)];
            var next = pts[Math.Min(pts.Count - 1, i + 1)];
            var dir = next - prev;
            Vector3 normal, side;
            if (flat)
            {
                dir.Y = 0;
                normal = Vector3.UnitY;
                side = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
            }
            else
            {
                normal = Vector3.Normalize(eye - pts[i] + new Vector3(0, 1e-4f, 0));
                var s = Vector3.Cross(normal, dir);
                side = s.LengthSquared() > 1e-10f ? Vector3.Normalize(s) : Vector3.UnitX;
            }
            float t = total > 0 ? along / total : 0;
            float half = (startWidth + (endWidth - startWidth) * t) / 2;
            var p = pts[i] + (flat ? new Vector3(0, GroundLift, 0) : Vector3.Zero);
            g.AddVertex(p - side * half, normal, new Vector2(0, along));
            g.AddVertex(p + side * half, normal, new Vector2(1, along));
            if (i > 0)
            {
                int b = g.VertexCount - 4;
                g.AddTriangle(b, b + 1, b + 2);
                g.AddTriangle(b + 1, b + 3, b + 2);
            }
        }
        g.OrientToNormals();
    }

    public void Dispose()
    {
        foreach (var e in live)
            if (e.Uploaded) Raylib.UnloadMesh(e.Mesh);
        live.Clear();
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public bool Uploaded;
        public int Version;
        public int PoseVersion;
        public (float, float) Widths;
        public bool Loop;
    }
}
