using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// The animated garage camera: glides to the pose its animator's integer "no" names (0 overview,
/// 1 side, 2 wheels, 3 rear, 4 interior), looking at the turntable. While <see cref="CameraMovement"/>
/// is enabled, that script steers instead.
/// </summary>
public sealed class GarageCamera : Behaviour
{
    /// <summary>Eye positions per pose, relative to the look target.</summary>
    public static readonly Vector3[] Poses =
    [
        new(4.6f, 1.9f, 5.2f),
        new(5.6f, 1.2f, 0.4f),
        new(2.6f, 0.55f, 2.6f),
        new(-2.4f, 1.6f, -5.2f),
        new(0.9f, 2.6f, 1.4f),
    ];

    public Animator? animator;
    public CameraMovement? movement;
    public Vector3 Target = new(0, 0.8f, 0);

    /// <summary>Approach speed, fraction of the way a second (scaled by frame time).</summary>
    public float Sharpness = 3f;

    /// <summary>An animator on <paramref name="camera"/> with one state per pose, entered from any state when "no" names it.</summary>
    public static Animator AddPoseAnimator(GameObject camera, string controllerName)
    {
        var animator = camera.AddComponent<Animator>();
        var controller = new AnimatorController(controllerName).AddParameter("no", AnimatorParameterType.Int);
        for (int pose = 0; pose < Poses.Length; pose++)
        {
            controller.BaseLayer.AddState("Pose" + pose, 1.2f, loop: false);
            controller.BaseLayer.AddAnyStateTransition("Pose" + pose).WhenInt("no", pose);
        }
        animator.Controller = controller;
        return animator;
    }

    public int Pose => Math.Clamp(animator?.GetInteger("no") ?? 0, 0, Poses.Length - 1);

    protected override void LateUpdate()
    {
        if (movement is { Enabled: true }) return;
        if (animator is { Enabled: false }) return;
        var goal = Target + Poses[Pose];
        float t = 1 - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Transform.LookAt(Target);
    }
}

/// <summary>The garage camera's slow orbit around the shown vehicle, handed over after the side pose.</summary>
public sealed class CameraMovement : Behaviour
{
    public Vector3 Target = new(0, 0.8f, 0);

    /// <summary>Degrees a second around the vehicle.</summary>
    public float Speed = 15f;

    protected override void LateUpdate()
    {
        var offset = Transform.Position - Target;
        float yaw = Speed * Time.DeltaTime * MathF.PI / 180f;
        var turned = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        Transform.Position = Target + turned;
        Transform.LookAt(Target);
    }
}
