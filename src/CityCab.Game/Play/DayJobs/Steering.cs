using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.Play.DayJobs;

/// <summary>Turning and walking helpers of the figures that walk to and around the car.</summary>
internal static class Steering
{
    /// <summary>Turns a transform towards a point by a spherical blend, keeping only its heading.</summary>
    public static void TurnTowards(Transform who, Vector3 point, float blend)
    {
        var flat = point - who.Position;
        flat.Y = 0;
        if (flat.LengthSquared() < 1e-8f) return;
        var wanted = Euler.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var turned = Quaternion.Slerp(who.Rotation, wanted, Math.Clamp(blend, 0, 1));
        who.Rotation = Heading(turned);
    }

    /// <summary>The rotation about the vertical axis only.</summary>
    public static Quaternion Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0;
        if (f.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return Euler.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    /// <summary>Moves a transform towards a point by at most <paramref name="step"/>.</summary>
    public static void MoveTowards(Transform who, Vector3 point, float step)
    {
        var d = point - who.Position;
        float len = d.Length();
        who.Position = len <= step || len < 1e-6f ? point : who.Position + d / len * step;
    }
}
