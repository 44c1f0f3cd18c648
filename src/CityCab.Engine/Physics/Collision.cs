using System.Numerics;

namespace CityCab.Engine.Physics;

/// <summary>A contact between two colliders, seen from one side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, float relativeSpeed, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeSpeed = relativeSpeed;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>Closing speed along the contact normal at first contact, units per second.</summary>
    public float RelativeSpeed { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }
}
