using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace CityCab.Desktop.Rendering;

/// <summary>Conversions between the engine's frame and Raylib's, and view-volume tests.</summary>
internal static class RenderMath
{
    /// <summary>Mirrors z: the engine's +z forward becomes Raylib's -z forward (looking into the screen).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Engine-space view matrix (row vectors) into Raylib's right-handed eye space.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>A row-vector matrix in the layout Raylib expects (column vectors).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RlColor ToRaylib(CityCab.Engine.Color c) =>
        new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    public static Vector3 Rgb(CityCab.Engine.Color c) => new(c.R, c.G, c.B);
}

/// <summary>A camera's view volume in engine space, for culling spheres.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float near, far, cosV, sinV, cosH, sinH;

    public ViewVolume(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        Position = position;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out worldToCamera);
        this.near = near;
        this.far = far;
        float halfV = fovYDegrees * MathF.PI / 360f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        (sinV, cosV) = MathF.SinCos(halfV);
        (sinH, cosH) = MathF.SinCos(halfH);
    }

    public Vector3 Position { get; }

    /// <summary>Whether a sphere may be visible and lies within <paramref name="maxDistance"/> of the camera.</summary>
    public bool Sees(Vector3 centre, float radius, float maxDistance)
    {
        if (Vector3.DistanceSquared(centre, Position) > (maxDistance + radius) * (maxDistance + radius)) return false;
        var c = Vector3.Transform(centre, worldToCamera);
        if (c.Z + radius < near || c.Z - radius > far) return false;
        if (MathF.Abs(c.Y) * cosV - c.Z * sinV > radius) return false;
        if (MathF.Abs(c.X) * cosH - c.Z * sinH > radius) return false;
        return true;
    }
}
