using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>A fly-through camera for looking at the city: W/A/S/D move, Q/E go down and up, the pointer turns, Shift speeds up.</summary>
public sealed class FreeCamera : Behaviour
{
    private float yaw, pitch;

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 40;

    /// <summary>Degrees per reference pixel of pointer movement.</summary>
    public float TurnRate { get; set; } = 0.2f;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void Update()
    {
        var d = Input.PointerDelta;
        yaw += d.X * TurnRate;
        pitch = Math.Clamp(pitch + d.Y * TurnRate, -89, 89);
        Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var move = Vector3.Zero;
        if (Input.GetKey("W")) move += Transform.Forward;
        if (Input.GetKey("S")) move -= Transform.Forward;
        if (Input.GetKey("D")) move += Transform.Right;
        if (Input.GetKey("A")) move -= Transform.Right;
        if (Input.GetKey("E")) move += Vector3.UnitY;
        if (Input.GetKey("Q")) move -= Vector3.UnitY;
        if (move == Vector3.Zero) return;
        float speed = Speed * (Input.GetKey("LeftShift") ? 3 : 1);
        Transform.Position += Vector3.Normalize(move) * speed * Time.UnscaledDeltaTime;
    }
}
