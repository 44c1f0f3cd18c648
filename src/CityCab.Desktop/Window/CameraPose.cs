using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Desktop.Window;

/// <summary>
/// A start pose for the view, from the environment: <c>CITYCAB_CAMERA_POSE="x y z pitch yaw"</c>
/// (metres and degrees) moves the active camera there once the start scene is loaded, before its
/// first frame, so the free camera of the city viewer starts from it. For screenshots and looking
/// at one spot repeatedly; ignored when unset, and reported once when malformed.
/// </summary>
internal static class CameraPose
{
    public const string Variable = "CITYCAB_CAMERA_POSE";

    /// <summary>Parses "x y z pitch yaw" (spaces or commas between); null when malformed.</summary>
    public static (Vector3 Position, float Pitch, float Yaw)? Parse(string text)
    {
        var parts = text.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5) return null;
        var values = new float[5];
        for (int i = 0; i < 5; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                return null;
        return (new Vector3(values[0], values[1], values[2]), values[3], values[4]);
    }

    /// <summary>Applies the pose from the environment to the world's active camera, if one is set.</summary>
    public static void ApplyFromEnvironment(World world)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return;
        if (Parse(text) is not { } pose)
        {
            world.Log.Warning($"{Variable}: expected \"x y z pitch yaw\", got \"{text}\"");
            return;
        }
        if (Camera.Current(world) is not { } camera) return;
        camera.Transform.Position = pose.Position;
        camera.Transform.EulerAngles = new Vector3(pose.Pitch, pose.Yaw, 0);
    }
}
