using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>
/// Whether things are in a camera's view volume (field of view, near and far clip, the screen's
/// aspect); nothing is hidden behind anything else. Used to add and remove things out of sight.
/// </summary>
public static class CameraView
{
    /// <summary>Whether a sphere is inside the view volume of a camera, for a screen of the given aspect.</summary>
    public static bool Sees(Camera camera, Vector3 centre, float radius, float aspect)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(centre - t.Position, Quaternion.Inverse(t.Rotation));
        if (local.Z + radius < camera.NearClip || local.Z - radius > camera.FarClip) return false;
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect;
        // Distance from the sphere's centre to each side plane of the pyramid.
        float cosV = 1 / MathF.Sqrt(1 + tanV * tanV), cosH = 1 / MathF.Sqrt(1 + tanH * tanH);
        if ((MathF.Abs(local.Y) - local.Z * tanV) * cosV > radius) return false;
        if ((MathF.Abs(local.X) - local.Z * tanH) * cosH > radius) return false;
        return true;
    }

    /// <summary>Whether any active camera of the world sees the sphere (the world's screen gives the aspect).</summary>
    public static bool SeenByAnyCamera(World world, Vector3 centre, float radius)
    {
        var device = world.Device;
        float aspect = device.ScreenHeight > 0 ? (float)device.ScreenWidth / device.ScreenHeight : 16f / 9f;
        foreach (var cam in world.ActiveCameras)
            if (Sees(cam, centre, radius, aspect)) return true;
        return false;
    }

    /// <summary>Whether any active camera sees an enabled renderer on an active object (its bounds as a sphere).</summary>
    public static bool IsVisible(MeshRenderer renderer)
    {
        if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy) return false;
        var t = renderer.Transform;
        var centre = t.TransformPoint(renderer.LocalOffset);
        float radius = (renderer.Size * t.LossyScale).Length() * 0.5f;
        return SeenByAnyCamera(renderer.World, centre, radius);
    }
}
