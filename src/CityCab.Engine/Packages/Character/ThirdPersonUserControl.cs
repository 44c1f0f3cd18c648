using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Character;

/// <summary>
/// The character motor's input driver: the "Horizontal"/"Vertical" axes (or WASD and the arrows),
/// Space to jump and Shift to run, relative to the camera's heading.
/// </summary>
public sealed class ThirdPersonUserControl : Behaviour
{
    private bool jump;

    /// <summary>The camera the input is relative to; the rendering camera when null.</summary>
    public Transform? CameraTransform { get; set; }

    protected internal override void Update()
    {
        if (Input.GetKeyDown("Space")) jump = true;
    }

    protected internal override void FixedUpdate()
    {
        var motor = GetComponent<ThirdPersonCharacter>();
        if (motor is null || !motor.Enabled) return;
        float h = Input.GetAxis("Horizontal") + Key("D", "Right") - Key("A", "Left");
        float v = Input.GetAxis("Vertical") + Key("W", "Up") - Key("S", "Down");
        h = Math.Clamp(h, -1, 1);
        v = Math.Clamp(v, -1, 1);
        var cam = CameraTransform ?? Camera.Current(World)?.Transform;
        var forward = cam is null ? Vector3.UnitZ : cam.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        bool run = Input.GetKey("LeftShift") || Input.GetKey("RightShift") || Input.GetKey("Shift");
        motor.Move(forward * v + right * h, run, jump);
        jump = false;
    }

    private float Key(string a, string b) => Input.GetKey(a) || Input.GetKey(b) ? 1 : 0;
}

/// <summary>A camera that follows a target smoothly from behind and above.</summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 10f;

    public float Height { get; set; } = 5f;

    public float HeightDamping { get; set; } = 2f;

    public float RotationDamping { get; set; } = 3f;

    protected internal override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        float dt = Time.DeltaTime;
        float wantedYaw = Euler.Yaw(Target.Forward);
        float yaw = Euler.Yaw(Transform.Forward);
        yaw += Euler.Signed(wantedYaw - yaw) * Math.Clamp(RotationDamping * dt, 0, 1);
        float height = Transform.Position.Y + (Target.Position.Y + Height - Transform.Position.Y) * Math.Clamp(HeightDamping * dt, 0, 1);
        var pos = Target.Position - Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, yaw, 0)) * Distance;
        pos.Y = height;
        Transform.Position = pos;
        Transform.LookAt(Target.Position);
    }
}
