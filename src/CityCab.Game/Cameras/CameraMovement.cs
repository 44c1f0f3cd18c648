using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Cameras;

/// <summary>
/// A showroom camera that orbits its target on its own: the heading turns at <see cref="rotationSpeed"/>
/// degrees per second, the pitch stays within 0 to 20 degrees, 25 m out. Every scene starts it with
/// those fixed speeds and limits, whatever the scene set.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>Set while the player drags the view (read by the menus' garages).</summary>
    public static bool isDrag;

    public Transform? target;
    public float distance = 25f, xSpeed = 50f, ySpeed = 100f, yMinLimit, yMaxLimit = 20f, rotationSpeed = 10f;
    public float x, y;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool Rotatecam = true;

    protected override void Start()
    {
        Rotatecam = true;
        yMaxLimit = 20f;
        distance = 25f;
        xSpeed = 50f;
        ySpeed = 100f;
        yMinLimit = 0f;
        isDrag = false;
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        rotation = Euler.ToQuaternion(y, x, 0);
        Place();
    }

    protected override void LateUpdate()
    {
        if (!Rotatecam || target is null) return;
        x += rotationSpeed * Time.DeltaTime * xSpeed * 0.02f;
        y = Math.Clamp(Wrap(y), yMinLimit, yMaxLimit);
        rotation = Euler.ToQuaternion(y, x, 0);
        Place();
    }

    private void Place()
    {
        if (target is null) return;
        position = target.Position + Vector3.Transform(new Vector3(0, 0, -distance), rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private static float Wrap(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }
}
