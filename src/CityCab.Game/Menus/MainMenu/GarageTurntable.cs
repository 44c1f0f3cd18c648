using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// The garage's turntable: it turns slowly by itself, and a mouse drag over the garage turns it by
/// hand (a quarter turn per 200 reference pixels); after a drag it waits a moment before turning on.
/// </summary>
public sealed class GarageTurntable : Behaviour
{
    /// <summary>Degrees a second while nobody turns it.</summary>
    public float Speed = 12f;

    /// <summary>Degrees per reference pixel dragged.</summary>
    public float DragDegreesPerPixel = 0.45f;

    /// <summary>Seconds the table rests after a drag.</summary>
    public float RestAfterDrag = 2f;

    private float rest;

    /// <summary>The table's turn, degrees.</summary>
    public float Yaw { get; private set; }

    /// <summary>Makes <paramref name="button"/> (a see-through area over the garage) turn the table when dragged.</summary>
    public void Listen(Button button) => button.OnDrag.AddListener(Drag);

    /// <summary>Turns the table by a drag of <paramref name="delta"/> reference pixels.</summary>
    public void Drag(Vector2 delta)
    {
        Turn(-delta.X * DragDegreesPerPixel);
        rest = RestAfterDrag;
    }

    protected override void Update()
    {
        if (rest > 0) rest -= Time.DeltaTime;
        else Turn(Speed * Time.DeltaTime);
    }

    private void Turn(float degrees)
    {
        Yaw = (Yaw + degrees) % 360f;
        Transform.LocalEulerAngles = new Vector3(0, Yaw, 0);
    }
}
