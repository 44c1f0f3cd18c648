using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityCab.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (scaled by the largest axis of the object's scale).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    private float Scaled(Vector3 scale) => Abs(radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override float Volume(Vector3 scale)
    {
        float r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
