using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.Effects;

/// <summary>
/// A turntable the pointer turns: <see cref="Click1"/> and <see cref="click2"/> (pointer down and up on
/// its control) start and stop the drag; while dragged, after all frame updates, <see cref="platform"/>
/// turns about its own vertical axis by the horizontal pointer movement × <see cref="xSpeed"/> × Δt degrees.
/// </summary>
public sealed class RotatePlatform : Behaviour
{
    public bool clicked;
    public float xAxis;
    public float xSpeed = 45f;
    public Transform? platform;

    protected override void Start() => xSpeed = 45f;

    public void Click1() => clicked = true;

    public void click2() => clicked = false;

    private float dragged;

    /// <summary>Pointer movement reported by the control itself (a drag over a user-interface area moves no world pointer).</summary>
    public void PointerMoved(System.Numerics.Vector2 delta) => dragged += delta.X;

    protected override void LateUpdate()
    {
        float moved = dragged;
        dragged = 0;
        if (!clicked || platform is null) return;
        xAxis = Input.PointerDelta.X + moved;
        float degrees = xAxis * xSpeed * Time.DeltaTime;
        platform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    }
}
