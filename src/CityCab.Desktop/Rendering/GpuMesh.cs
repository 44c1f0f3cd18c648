using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>Uploads CPU geometry as a Raylib mesh, mirrored from the engine's frame into Raylib's.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Largest vertex count one mesh can index (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// Uploads the geometry. Positions stay in engine space (the view matrix mirrors z), so each
    /// triangle's winding is reversed to stay front-facing after the mirror. Without
    /// <paramref name="keepVertices"/> the CPU copy of the vertex data is freed once uploaded (the
    /// driver holds it); the indices stay, as the draw call checks for them.
    /// </summary>
    public static Mesh Upload(Geometry g, bool dynamic = false, bool keepVertices = true)
    {
        if (g.VertexCount > MaxVertices) throw new ArgumentException("too many vertices for one mesh");
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.Indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(g.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, g.Indices.Count) * sizeof(ushort)));
        for (int i = 0; i < g.VertexCount; i++)
        {
            Vector3 p = g.Positions[i], n = g.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = g.Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = g.Uvs[i].Y;
            var c = g.Colors[i];
            mesh.Colors[i * 4] = ToByte(c.R);
            mesh.Colors[i * 4 + 1] = ToByte(c.G);
            mesh.Colors[i * 4 + 2] = ToByte(c.B);
            mesh.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int t = 0; t < g.Indices.Count; t += 3)
        {
            mesh.Indices[t] = (ushort)g.Indices[t];
            mesh.Indices[t + 1] = (ushort)g.Indices[t + 2];
            mesh.Indices[t + 2] = (ushort)g.Indices[t + 1];
        }
        Raylib.UploadMesh(&mesh, dynamic);
        if (!keepVertices)
        {
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Colors);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.TexCoords = null;
            mesh.Colors = null;
        }
        return mesh;
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Attribute locations Raylib binds its shaders' vertex inputs to.
    private const uint PositionLocation = 0, NormalLocation = 2, ColorLocation = 3;
    private const int GlByte = 0x1400;

    /// <summary>Bytes per vertex of a merged mesh: position as floats, normal and colour as four bytes each.</summary>
    public const int MergedVertexBytes = 20;

    /// <summary>
    /// Uploads merged static geometry in a compact layout of its own: one interleaved buffer of
    /// position, normal (signed bytes) and colour, and the indices; no texture coordinates (merged
    /// geometry is untextured) and no CPU copies. Draw it with its vertex array bound and release it
    /// with <see cref="UnloadMerged"/>, not as a Raylib mesh.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh UploadMerged(Geometry g)
    {
        if (g.VertexCount > MaxVertices) throw new ArgumentException("too many vertices for one mesh");
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.Indices.Count / 3 };
        var vertices = new byte[Math.Max(1, g.VertexCount) * MergedVertexBytes];
        var indices = new ushort[Math.Max(1, g.Indices.Count)];
        fixed (byte* v = vertices)
        {
            for (int i = 0; i < g.VertexCount; i++)
            {
                byte* at = v + i * MergedVertexBytes;
                *(Vector3*)at = g.Positions[i];
                var n = g.Normals[i];
                at[12] = Snorm(n.X);
                at[13] = Snorm(n.Y);
                at[14] = Snorm(n.Z);
                var c = g.Colors[i];
                at[16] = ToByte(c.R);
                at[17] = ToByte(c.G);
                at[18] = ToByte(c.B);
                at[19] = ToByte(c.A);
            }
        }
        for (int t = 0; t < g.Indices.Count; t += 3)
        {
            indices[t] = (ushort)g.Indices[t];
            indices[t + 1] = (ushort)g.Indices[t + 2];
            indices[t + 2] = (ushort)g.Indices[t + 1];
        }
        mesh.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mesh.VaoId);
        mesh.VboId = (uint*)Raylib.MemAlloc(2 * sizeof(uint));
        fixed (byte* v = vertices) mesh.VboId[0] = Rlgl.LoadVertexBuffer(v, vertices.Length, false);
        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, MergedVertexBytes, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlByte, true, MergedVertexBytes, 12);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, MergedVertexBytes, 16);
        Rlgl.EnableVertexAttribute(ColorLocation);
        fixed (ushort* ix = indices) mesh.VboId[1] = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return mesh;
    }

    /// <summary>Releases a mesh made by <see cref="UploadMerged"/>.</summary>
    public static void UnloadMerged(Mesh mesh)
    {
        if (mesh.VboId != null)
        {
            Rlgl.UnloadVertexBuffer(mesh.VboId[0]);
            Rlgl.UnloadVertexBuffer(mesh.VboId[1]);
            Raylib.MemFree(mesh.VboId);
        }
        Rlgl.UnloadVertexArray(mesh.VaoId);
    }

    private static byte Snorm(float v) => (byte)(sbyte)Math.Clamp((int)MathF.Round(v * 127f), -127, 127);
}
