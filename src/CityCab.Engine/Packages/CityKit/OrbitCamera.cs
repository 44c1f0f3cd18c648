using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.CityKit;

/// <summary>
/// The on-foot orbit camera: it circles its target at <see cref="FollowDistance"/>, turned by mouse or
/// drag movement (the world's pointer delta), looking at a point a little above the target.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    private float yaw;
    private float pitch = 15f;
    private readonly CameraClearance clearance = new() { MinDistance = 0.4f };

    public Transform? Target { get; set; }

    public float FollowDistance { get; set; } = 4f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>Degrees per reference pixel of pointer movement.</summary>
    public float Sensitivity { get; set; } = 0.25f;

    public float MinPitch { get; set; } = -20f;

    public float MaxPitch { get; set; } = 70f;

    /// <summary>Current heading in degrees.</summary>
    public float Yaw
    {
        get => yaw;
        set => yaw = value;
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, MinPitch, MaxPitch);
    }

    protected internal override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        var delta = Input.PointerDelta;
        yaw += delta.X * Sensitivity;
        Pitch = pitch + delta.Y * Sensitivity;
        var rot = Euler.ToQuaternion(pitch, yaw, 0);
        var focus = Target.Position + Vector3.UnitY * LookHeight;
        var wanted = focus - Vector3.Transform(Vector3.UnitZ, rot) * FollowDistance;
        // In front of a wall or a parked car that stands between the figure and the camera.
        Transform.SetPositionAndRotation(clearance.Resolve(World.Physics, focus, wanted, Target.Root, Time.DeltaTime), rot);
    }
}

/// <summary>The bike and vehicle camera of the kit: a chase camera with views, distance, height and angle.</summary>
public sealed class VehicleCamera : Behaviour
{
    private readonly CameraClearance clearance = new();

    public Transform? Target { get; set; }

    /// <summary>How many views the camera steps through.</summary>
    public int CameraViews { get; set; } = 2;

    /// <summary>The current view, 0 = chase.</summary>
    public int CurrentView { get; private set; }

    public float Distance { get; set; } = 5f;

    public float Height { get; set; } = 1f;

    /// <summary>Downward look in degrees.</summary>
    public float Angle { get; set; } = 20f;

    /// <summary>Steps to the next view.</summary>
    public void SwitchView() => CurrentView = CameraViews > 0 ? (CurrentView + 1) % CameraViews : 0;

    // The camera on the object shows the view exactly while this component is enabled.
    protected override void OnEnable() => SetCamera(true);

    protected override void OnDisable() => SetCamera(false);

    private void SetCamera(bool on)
    {
        if (GetComponent<Rendering.Camera>() is { } cam) cam.Enabled = on;
    }

    protected internal override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        float yaw = Euler.Yaw(Target.Forward);
        if (CurrentView != 0)
        {
            Transform.SetPositionAndRotation(Target.TransformPoint(new Vector3(0, 1.1f, 0.2f)), Target.Rotation);
            return;
        }
        var heading = Euler.ToQuaternion(0, yaw, 0);
        var pos = Target.Position - Vector3.Transform(Vector3.UnitZ, heading) * Distance + Vector3.UnitY * Height;
        pos = clearance.Resolve(World.Physics, Target.Position + Vector3.UnitY * 0.9f, pos, Target.Root, Time.DeltaTime);
        Transform.SetPositionAndRotation(pos, Euler.ToQuaternion(Angle, yaw, 0));
    }
}
