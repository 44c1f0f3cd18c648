using System.Numerics;

namespace CityCab.Engine.Physics;

/// <summary>How a query treats trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are skipped.</summary>
    Ignore,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}

/// <summary>How a force added to a body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared, over the step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once.</summary>
    Impulse,

    /// <summary>Metres per second, at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a body may not move, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Smoothing of a body's drawn pose between steps (stored for the renderer).</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}

/// <summary>Collision detection for fast bodies; the continuous modes turn on swept contacts.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

/// <summary>The nearest (or one of the) hit(s) of a ray cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the hit collider is attached to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
}

/// <summary>Bit masks of layers for queries.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>A mask with the given layers set.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }
}
