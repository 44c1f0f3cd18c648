using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityCab.Engine.Physics;

/// <summary>
/// A simulated body. Colliders on its object and children (without a nearer body) move with it.
/// Forces are collected during the fixed update and applied as impulses at the start of the next
/// physics step, so the order in which they are added does not matter.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode collisionDetection;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? centerOfMass;

    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool Registered;
    internal bool ShapesDirty;
    internal int SeenVersion = -1;
    internal Vector3 ComLocal;
    internal bool WasAwake;
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    internal Vector3 PendingAngularVelocity;
    internal bool PendingWake;
    internal bool HasPending;
    internal bool SleepRequested;
    internal Vector3? MoveTarget;
    internal Quaternion? MoveRotationTarget;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            if (Registered) ShapesDirty = true;
        }
    }

    /// <summary>Linear drag: the fraction of speed lost per second is about drag / (1 + drag · dt).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, like <see cref="Drag"/> for spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0, value);
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/> only; it pushes dynamic bodies and still meets triggers.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                ShapesDirty = true;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Freezes movement along or rotation about world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Stored for the renderer; the simulation itself is not interpolated.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>The continuous modes enable swept contacts against fast tunnelling.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (Body is not null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear velocity in units per second (always zero for kinematic bodies unless set).</summary>
    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = value;
                if (value != Vector3.Zero) Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = value;
                if (value != Vector3.Zero) Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? ComLocal;
        set
        {
            centerOfMass = value;
            if (Registered) ShapesDirty = true;
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (Registered) ShapesDirty = true;
    }

    /// <summary>Whether the body rests asleep (not simulated until something wakes it).</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp()
    {
        SleepRequested = false;
        Body?.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep at the next step; forces added before then are dropped.</summary>
    public void Sleep()
    {
        if (Body is null) return;
        SleepRequested = true;
        Body.SetActivationState(false);
    }

    /// <summary>World position of the body (the object's position).</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a force (or impulse, by <paramref name="mode"/>) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force, bool wakeUp = true)
    {
        if (isKinematic) return;
        PendingLinear += ToImpulse(force, mode);
        Pending(wakeUp);
    }

    /// <summary>Adds a force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force, bool wakeUp = true)
    {
        if (isKinematic) return;
        var j = ToImpulse(force, mode);
        PendingLinear += j;
        PendingAngular += Vector3.Cross(position - WorldCenterOfMass, j);
        Pending(wakeUp);
    }

    /// <summary>Adds a torque in world axes (newton-metres, or by <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force, bool wakeUp = true)
    {
        if (isKinematic) return;
        float dt = FixedDt;
        switch (mode)
        {
            case ForceMode.Force: PendingAngular += torque * dt; break;
            case ForceMode.Impulse: PendingAngular += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * dt; break;
            default: PendingAngularVelocity += torque; break;
        }
        Pending(wakeUp);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Moves the body to a position at the next step; a kinematic body sweeps there and pushes what is in the way.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    /// <summary>Turns the body to a rotation at the next step.</summary>
    public void MoveRotation(Quaternion rotation) => MoveRotationTarget = Quaternion.Normalize(rotation);

    private float FixedDt => GameObject?.World.Time.FixedDeltaTime ?? 0.02f;

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * FixedDt,
        ForceMode.Acceleration => force * FixedDt * mass,
        ForceMode.Impulse => force,
        _ => force * mass,
    };

    private void Pending(bool wakeUp)
    {
        HasPending = true;
        PendingWake |= wakeUp;
    }

    internal void ClearPending()
    {
        PendingLinear = PendingAngular = PendingAngularVelocity = Vector3.Zero;
        PendingWake = HasPending = false;
    }

    /// <summary>Copies the stored settings onto a freshly made Jitter2 body.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.EnableCcd = collisionDetection != CollisionDetectionMode.Discrete;
        body.Friction = 0.5f;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyDamping();
    }

    /// <summary>Puts the stored velocities on the body (after registration).</summary>
    internal void RestoreVelocities()
    {
        if (Body is null || isKinematic) return;
        Body.Velocity = velocity;
        Body.AngularVelocity = angularVelocity;
    }

    /// <summary>Remembers the body's velocities before it is removed.</summary>
    internal void KeepVelocities()
    {
        if (Body is null || isKinematic) return;
        velocity = Body.Velocity;
        angularVelocity = Body.AngularVelocity;
    }

    private void ApplyDamping()
    {
        if (Body is null) return;
        float dt = FixedDt;
        float lin = drag * dt / (1 + drag * dt);
        float ang = angularDrag * dt / (1 + angularDrag * dt);
        Body.Damping = (Math.Clamp(lin, 0, 1), Math.Clamp(ang, 0, 1));
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal override void EngineEnable() => World.Physics.Register(this);

    internal override void EngineDisable() => World.Physics.Unregister(this);

    internal override void EngineTransformChanged()
    {
        if (Registered) World.Physics.TransformMoved(null);
    }
}
