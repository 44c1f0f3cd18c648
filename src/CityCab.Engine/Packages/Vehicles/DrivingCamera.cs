using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>Views of the driving camera.</summary>
public enum DrivingCameraView
{
    ThirdPerson,
    FirstPerson,
}

/// <summary>
/// The damped third-person chase camera behind a car: it swings round after the car's heading with
/// <see cref="RotationDamping"/>, sits <see cref="Distance"/> behind and <see cref="Height"/> above, and
/// looks down by <see cref="Pitch"/> degrees. Far clip and field of view go to the camera on this object.
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    private float yaw;
    private float height;
    private bool placed;
    private readonly CameraClearance clearance = new();

    /// <summary>Height above the car's origin from which the way to the camera is checked for walls and cars.</summary>
    public float FocusHeight { get; set; } = 1.1f;

    /// <summary>The car followed; the world's active player vehicle when null.</summary>
    public CarController? TargetVehicle { get; set; }

    public float Distance { get; set; } = 6.5f;

    public float Height { get; set; } = 2.2f;

    /// <summary>Downward look in degrees.</summary>
    public float Pitch { get; set; } = 10f;

    /// <summary>How quickly the camera follows the car's heading (per second).</summary>
    public float RotationDamping { get; set; } = 3f;

    public float HeightDamping { get; set; } = 4f;

    public DrivingCameraView View { get; set; } = DrivingCameraView.ThirdPerson;

    public float FarClip
    {
        get => GetComponent<Camera>()?.FarClip ?? 1000f;
        set
        {
            if (GetComponent<Camera>() is { } cam) cam.FarClip = value;
        }
    }

    public float FieldOfView
    {
        get => GetComponent<Camera>()?.FieldOfView ?? 60f;
        set
        {
            if (GetComponent<Camera>() is { } cam) cam.FieldOfView = value;
        }
    }

    /// <summary>Switches to the chase view and jumps behind the car on the next frame.</summary>
    public void SwitchToThirdPerson()
    {
        View = DrivingCameraView.ThirdPerson;
        placed = false;
    }

    protected internal override void LateUpdate()
    {
        var car = TargetVehicle.Exists() ? TargetVehicle : VehicleManager.Of(World).ActivePlayerVehicle;
        if (car is null) return;
        var target = car.Transform;
        float dt = Time.DeltaTime;
        if (View == DrivingCameraView.FirstPerson)
        {
            Transform.SetPositionAndRotation(target.TransformPoint(new Vector3(0, 1.2f, 0.3f)), target.Rotation);
            return;
        }
        float wantedYaw = Euler.Yaw(target.Forward);
        float wantedHeight = target.Position.Y + Height;
        if (!placed)
        {
            yaw = wantedYaw;
            height = wantedHeight;
            placed = true;
            clearance.Reset();
        }
        yaw += Euler.Signed(wantedYaw - yaw) * Math.Clamp(RotationDamping * dt, 0, 1);
        height += (wantedHeight - height) * Math.Clamp(HeightDamping * dt, 0, 1);
        var heading = Euler.ToQuaternion(0, yaw, 0);
        var pos = target.Position - Vector3.Transform(Vector3.UnitZ, heading) * Distance;
        pos.Y = height;
        // Never behind a wall or inside a car: in front of whatever stands between the car and this place.
        pos = clearance.Resolve(World.Physics, target.Position + Vector3.UnitY * FocusHeight, pos, car.Transform, dt);
        Transform.SetPositionAndRotation(pos, Euler.ToQuaternion(Pitch, yaw, 0));
    }
}
