using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityCab.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's local axes around <see cref="Collider.Center"/>. A ramp is a rotated box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents of the box in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) =>
        new BoxShape(Abs(size.X * scale.X), Abs(size.Y * scale.Y), Abs(size.Z * scale.Z));

    internal override float Volume(Vector3 scale) => Abs(size.X * scale.X) * Abs(size.Y * scale.Y) * Abs(size.Z * scale.Z);
}
