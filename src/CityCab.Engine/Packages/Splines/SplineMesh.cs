using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Splines;

/// <summary>
/// A flat ribbon laid along a <see cref="SplinePath"/> (a road marking, a route, a track), drawn by a
/// mesh renderer on the same object. Only the part between <see cref="ClipStart"/> and
/// <see cref="ClipEnd"/> (fractions 0..1 of the length) shows, so effects can reveal it piece by piece.
/// </summary>
public sealed class SplineMesh : Behaviour
{
    private SplinePath? path;
    private MeshRenderer? view;
    private MeshData? mesh;
    private Vector3 centre, extent = Vector3.One;
    private float clipStart, clipEnd = 1;
    private bool dirty = true;

    /// <summary>Ribbon sections along the whole path.</summary>
    public int Sections { get; set; } = 64;

    /// <summary>Width of the ribbon in metres.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Height of the ribbon over the path's points.</summary>
    public float Lift { get; set; } = 0.03f;

    /// <summary>The path the ribbon follows.</summary>
    public SplinePath? Path
    {
        get => path;
        set
        {
            path = value;
            mesh = null;
            dirty = true;
        }
    }

    /// <summary>Start of the visible part, 0..1 of the length.</summary>
    public float ClipStart
    {
        get => clipStart;
        set { clipStart = Math.Clamp(value, 0, 1); dirty = true; }
    }

    /// <summary>End of the visible part, 0..1 of the length.</summary>
    public float ClipEnd
    {
        get => clipEnd;
        set { clipEnd = Math.Clamp(value, 0, 1); dirty = true; }
    }

    /// <summary>The renderer drawing the ribbon (made on first use).</summary>
    public MeshRenderer Renderer => view ??= GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>The ribbon's triangles, in the renderer's unit space (null before a path is set).</summary>
    public MeshData? Mesh => mesh;

    protected internal override void LateUpdate()
    {
        if (dirty) Rebuild();
    }

    /// <summary>Lays the ribbon along the path between the clip fractions now, instead of at the end of the frame.</summary>
    public void Rebuild()
    {
        dirty = false;
        if (path is null) return;
        int sections = Math.Max(1, Sections);
        if (mesh is null)
        {
            var indices = new int[sections * 6];
            for (int s = 0; s < sections; s++)
            {
                int v = s * 2;
                indices[s * 6 + 0] = v;
                indices[s * 6 + 1] = v + 2;
                indices[s * 6 + 2] = v + 1;
                indices[s * 6 + 3] = v + 1;
                indices[s * 6 + 4] = v + 2;
                indices[s * 6 + 5] = v + 3;
            }
            mesh = new MeshData(new Vector3[(sections + 1) * 2], indices);
            Bounds();
            var r = Renderer;
            r.Shape = Shape.FromMesh(mesh);
            r.Size = extent;
            Transform.Position = centre;
            Transform.Rotation = Quaternion.Identity;
        }
        float from = MathF.Min(clipStart, clipEnd) * path.Length, to = MathF.Max(clipStart, clipEnd) * path.Length;
        var verts = mesh.Vertices;
        for (int i = 0; i <= sections; i++)
        {
            // Sections outside the clip range fold onto its ends, so the triangle count never changes.
            float d = Math.Clamp(i / (float)sections * path.Length, from, to);
            var p = path.PointAt(d);
            var t = path.TangentAt(d);
            var side = Vector3.Normalize(new Vector3(t.Z, 0, -t.X) + new Vector3(1e-6f, 0, 0)) * (Width / 2);
            verts[i * 2] = Local(p - side);
            verts[i * 2 + 1] = Local(p + side);
        }
        mesh.MarkChanged();
    }

    private Vector3 Local(Vector3 world) => (world + new Vector3(0, Lift, 0) - centre) / extent;

    private void Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int n = Math.Max(8, Sections);
        for (int i = 0; i <= n; i++)
        {
            var p = path!.PointAt(i / (float)n * path.Length);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        min -= new Vector3(Width, 0, Width);
        max += new Vector3(Width, Lift * 2 + 0.1f, Width);
        centre = (min + max) / 2;
        extent = Vector3.Max(max - min, new Vector3(0.01f));
    }
}
