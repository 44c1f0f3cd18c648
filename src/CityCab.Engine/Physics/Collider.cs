using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityCab.Engine.Physics;

/// <summary>A collision shape on an object; with <see cref="IsTrigger"/> it reports overlaps instead of colliding.</summary>
/// <remarks>
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or a parent; without one it is
/// static and follows its transform when that moves.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    internal int Id;
    internal bool Registered;
    internal Rigidbody? Owner;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;
    internal int SeenVersion = -1;
    internal Vector3 SeenScale;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged(reregister: true);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>World-space axis-aligned bounds of the registered shape (empty when not registered).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is null) return (WorldCenter, WorldCenter);
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>Makes the shape in its own frame (centred at the origin) for the object's world scale.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>Rotation of the base shape within the object's frame (capsule direction).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Mass-weighting volume of the shape, for the body's centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Called by subclasses when a size changes.</summary>
    protected void ShapeChanged(bool reregister = false)
    {
        if (Registered) World.Physics.ColliderChanged(this, reregister);
    }

    internal override void EngineEnable() => World.Physics.Register(this);

    internal override void EngineDisable() => World.Physics.Unregister(this);

    internal override void EngineTransformChanged()
    {
        if (Registered) World.Physics.TransformMoved(this);
    }

    internal static float Abs(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}

/// <summary>A Jitter2 shape that knows its collider; always a transformed shape so it can sit off the body's centre.</summary>
/// <remarks>The transformation is always a pure rotation, so its transpose is its inverse.</remarks>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>
    /// Casts the ray against the inner shape in its own frame: boxes and spheres then use their exact
    /// ray tests instead of the general support-point search (several times dearer for every wheel ray).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}
