using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;

namespace CityCab.Game.Cameras;

/// <summary>Distance, height and pitch of the driving camera's chase view, with an optional rotation damping.</summary>
public readonly record struct ChaseView(float Distance, float Height, float Pitch, float? RotationDamping = null)
{
    /// <summary>Sets these values on a driving camera.</summary>
    public void ApplyTo(DrivingCamera? cam)
    {
        if (cam is null) return;
        cam.Distance = Distance;
        cam.Height = Height;
        cam.Pitch = Pitch;
        if (RotationDamping is { } damping) cam.RotationDamping = damping;
    }

    /// <summary>Adds a change to a driving camera (the jump volume raises and later lowers by the same amounts).</summary>
    public void AddTo(DrivingCamera? cam, int sign)
    {
        if (cam is null) return;
        cam.Distance += sign * Distance;
        cam.Height += sign * Height;
        cam.Pitch += sign * Pitch;
    }
}

/// <summary>
/// Every place where the game retunes the driving camera or the on-foot orbit camera, in one table,
/// so that each mode applies the same numbers: a car's own view when it is driven, the wider view
/// after a ramp, take-off and landing, the cut-scene point, nitro, the race end, getting out, and the
/// on-foot follow distance while swinging or climbing.
/// </summary>
public static class CameraTuning
{
    /// <summary>Added for 4 s by a jump volume.</summary>
    public static readonly ChaseView Jump = new(5.5f, 4f, 25f);

    /// <summary>Seconds the jump view holds.</summary>
    public const float JumpSeconds = 4f;

    /// <summary>The view at take-off, and the far clip's additions over "CameraFar" at take-off and later in the air.</summary>
    public static readonly ChaseView TakeOff = new(12f, 4f, 15f, 1f);
    public const float TakeOffFarExtra = 60f, AirborneFarExtra = 110f;

    /// <summary>The view after landing: the car's own distance and height.</summary>
    public static ChaseView Landing(float carDistance, float carHeight) => new(carDistance, carHeight, 13f, 0.7f);

    /// <summary>Field of view at a cut-scene point, and back after 1 s.</summary>
    public const float CutSceneFieldOfView = 90f, DrivingFieldOfView = 60f, CutSceneSeconds = 1f;

    /// <summary>Extra distance the nitro eases towards, over the car's own.</summary>
    public const float NitroExtraDistance = 3f;

    /// <summary>The on-foot camera's follow distance while swinging or clinging, and walking.</summary>
    public const float HeroFollowDistance = 7f, WalkingFollowDistance = 4f;

    /// <summary>A car's own chase view.</summary>
    public static ChaseView Car(float distance, float height, float pitch) => new(distance, height, pitch);

    /// <summary>The driving camera's far clip at take-off ("CameraFar" + 60), and later in the air (+ 110).</summary>
    public static void TakeOffFar(DrivingCamera? cam, float cameraFar, bool airborne)
    {
        if (cam is not null) cam.FarClip = cameraFar + (airborne ? AirborneFarExtra : TakeOffFarExtra);
    }

    /// <summary>The on-foot camera follows farther while swinging or clinging to a wall.</summary>
    public static void HeroMove(OrbitCamera? orbit, bool swinging)
    {
        if (orbit is not null) orbit.FollowDistance = swinging ? HeroFollowDistance : WalkingFollowDistance;
    }
}
