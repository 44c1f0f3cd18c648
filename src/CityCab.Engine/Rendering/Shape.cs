using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>The kinds of shape a mesh renderer draws; each fills a unit cube around the origin before scaling.</summary>
public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Wheel,
    Cone,
    Mesh,
}

/// <summary>Triangle data for <see cref="ShapeKind.Mesh"/>: positions, optional per-vertex colours, counter-clockwise triangles.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, int[] indices, Color[]? colors = null, Vector3[]? normals = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex");
        Vertices = vertices;
        Indices = indices;
        Colors = colors;
        Normals = normals;
    }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    public Vector3[]? Normals { get; }

    /// <summary>Bumped when the data changes; the desktop uploads a mesh once per version.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private int boundsVersion = -1;
    private (Vector3 Centre, float Radius) bounds;

    /// <summary>A sphere around the vertices (the centre of their box, and the farthest vertex from it).</summary>
    public (Vector3 Centre, float Radius) Bounds
    {
        get
        {
            if (boundsVersion == Version) return bounds;
            if (Vertices.Length == 0) bounds = (Vector3.Zero, 0);
            else
            {
                Vector3 min = Vertices[0], max = Vertices[0];
                foreach (var v in Vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                var c = (min + max) / 2;
                float r = 0;
                foreach (var v in Vertices) r = MathF.Max(r, Vector3.DistanceSquared(v, c));
                bounds = (c, MathF.Sqrt(r));
            }
            boundsVersion = Version;
            return bounds;
        }
    }
}

/// <summary>What a renderer draws: a primitive kind or a mesh.</summary>
public sealed class Shape
{
    private Shape(ShapeKind kind, MeshData? mesh)
    {
        Kind = kind;
        Mesh = mesh;
    }

    public ShapeKind Kind { get; }

    public MeshData? Mesh { get; }

    public static readonly Shape Box = new(ShapeKind.Box, null);
    public static readonly Shape Cylinder = new(ShapeKind.Cylinder, null);
    public static readonly Shape Sphere = new(ShapeKind.Sphere, null);
    public static readonly Shape Capsule = new(ShapeKind.Capsule, null);
    public static readonly Shape Plane = new(ShapeKind.Plane, null);
    public static readonly Shape Wheel = new(ShapeKind.Wheel, null);
    public static readonly Shape Cone = new(ShapeKind.Cone, null);

    public static Shape FromMesh(MeshData mesh) => new(ShapeKind.Mesh, mesh);
}
