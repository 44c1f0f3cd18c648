/*
 * Turns a radius, height and axis into a physics capsule for the object's world scale. Setters
 * store the value, then call ShapeChanged, which reaches the physics world only while the collider
 * is registered. Shape and volume both go through Scaled, so they agree on dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityCab.Engine.Physics;

/// <summary>A capsule collider: total <see cref="Height"/> including the caps, along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set
        {
            // Kept as given; Scaled applies the minimum, so the getter can return less than twice
            // the radius.
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The capsule's axis: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    /// <summary>
    /// The base capsule stands along y, so a quarter turn about z lays it along x, and one about x
    /// along z.
    /// </summary>
    internal override Quaternion ShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var s = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        (float axis, float across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = Abs(radius * across);
        // Straight part between the caps: radius 0.5 and height 2 leave 1 at unit scale; at y
        // scale 0.4, 0.8 - 1 clamps to 0, a sphere.
        float length = MathF.Max(0, height * axis - 2 * r);
        return (r, length);
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        // Cylinder plus two half-sphere caps, with πr² factored out.
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }
}
