/*
 * Mirrors registered bodies and colliders into a Jitter2 world and writes simulated poses back to
 * their transforms. A collider under a registered body becomes one of that body's shapes, and any
 * other gets a static Jitter body of its own. Changes from code mostly only set ShapesDirty or
 * moved, and SyncFromTransforms applies them before the next step or query. Step then applies
 * queued moves and forces, advances Jitter, writes poses, lets the contact and trigger trackers
 * settle, and dispatches callbacks last.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CityCab.Engine.Physics;

/// <summary>
/// The world's physics: bodies, colliders, triggers, collisions and ray casts, over a Jitter2 world
/// stepped single-threaded once per fixed step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly JWorld jitter;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly LayerMatrix layers = new();
    private readonly ContactTracker contacts;
    private readonly TriggerTracker triggers;
    private readonly CallbackQueue callbacks;
    private int nextColliderId;
    /// <summary>
    /// True while WritePoses sets transforms, so that TransformMoved does not take the simulation's
    /// own writes for changes made by code.
    /// </summary>
    private bool writingPoses;
    /// <summary>
    /// Set when a transform, shape or owner changed since the last sync. Queries sync only when it
    /// is set; Step syncs regardless.
    /// </summary>
    private bool moved;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        jitter = new JWorld
        {
            Gravity = new JVector(0, -9.81f, 0),
            BroadPhaseFilter = new PairFilter(layers),
        };
        callbacks = new CallbackQueue(world);
        contacts = new ContactTracker(callbacks);
        triggers = new TriggerTracker(jitter.DynamicTree, layers, callbacks, bodies);
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Solver iterations per step (velocity, relaxation).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => jitter.SolverIterations;
        set => jitter.SolverIterations = value;
    }

    /// <summary>Substeps per fixed step; more is stiffer and dearer.</summary>
    public int Substeps
    {
        get => jitter.SubstepCount;
        set => jitter.SubstepCount = value;
    }

    /// <summary>Registered bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Registered static colliders.</summary>
    public int StaticColliderCount => staticColliders.Count;

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => layers.Set(layerA, layerB, ignore);

    /// <summary>
    /// Gives false for layers outside 0 to 31, whereas IgnoreLayerCollision throws for them.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => layers.Ignored(layerA, layerB);

    // ---- registration ----

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        // Must be set before the loop below, because NearestBody passes over unregistered bodies
        // and would never return this one.
        rb.Registered = true;
        var body = jitter.CreateRigidBody();
        rb.Configure(body);
        contacts.Watch(body);
        bodies.Add(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            // Takes over only colliders whose closest registered body is now this one; those below
            // a nested registered body stay with it.
            if (!c.Registered || c.Owner == rb || NearestBody(c) != rb) continue;
            // Detach first frees the static body or leaves the former owner; Attach alone would
            // leave the old one in place.
            Detach(c);
            Attach(c);
        }
        RebuildShapes(rb);
        PlaceBody(rb);
        rb.RestoreVelocities();
        rb.SeenVersion = rb.Transform.Version;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.KeepVelocities();
        // Cleared before the colliders move, so Detach does not mark this body dirty and Attach
        // looks past it.
        rb.Registered = false;
        bodies.Remove(rb);
        // A copy, since Detach removes entries from rb.Colliders during the loop.
        var orphans = rb.Colliders.ToArray();
        foreach (var c in orphans) Detach(c);
        if (rb.Body is not null) jitter.Remove(rb.Body);
        rb.Body = null;
        rb.ClearPending();
        // Each collider joins the next registered body further up, or becomes static when there is
        // none.
        foreach (var c in orphans) Attach(c);
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        // Each registration takes a fresh number, starting at 1. ContactTracker builds its pair
        // keys from it, so a collider registered again shares no key with its earlier self.
        c.Id = ++nextColliderId;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        // Detach merely put the contact pairs on hold; this drops them, so no exit callback
        // follows.
        contacts.Forget(c);
        triggers.Forget(c);
    }

    /// <summary>A size, centre or trigger flag changed: rebuild the collider's shape.</summary>
    internal void ColliderChanged(Collider c, bool reregister)
    {
        if (reregister)
        {
            Unregister(c);
            Register(c);
            return;
        }
        if (c.Owner is not null)
        {
            // Left for the next sync, so several changes to one body cost a single rebuild. A
            // static collider is replaced at once instead.
            c.Owner.ShapesDirty = true;
            moved = true;
        }
        else
        {
            Detach(c);
            Attach(c);
        }
    }

    /// <summary>A transform changed from code; the next step or query picks it up.</summary>
    internal void TransformMoved(Collider? c)
    {
        if (writingPoses) return;
        moved = true;
        // Moving a child changes its offset from the body, which is built into the shape. A
        // collider on the body's own object moves along with it, so PlaceBody is enough there.
        if (c?.Owner is not null && c.Owner.GameObject != c.GameObject) c.Owner.ShapesDirty = true;
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        // The walk starts at the collider's own object, so a body there wins over one on a parent.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Registered) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = NearestBody(c);
        if (rb is not null)
        {
            // The body's shapes are rebuilt once before the next step or query, not once per collider:
            // a car enabling or losing twenty colliders in a frame would otherwise rebuild twenty times.
            c.Owner = rb;
            rb.Colliders.Add(c);
            rb.ShapesDirty = true;
            moved = true;
            return;
        }
        c.Owner = null;
        var body = jitter.CreateRigidBody();
        body.Tag = c;
        // No offset is needed: PlaceStatic puts the body itself at the collider's centre and
        // rotation.
        var shape = MakeShape(c, Vector3.Zero, Quaternion.Identity);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = 0.5f;
        c.StaticBody = body;
        c.Shape = shape;
        PlaceStatic(c);
        contacts.Watch(body);
        staticColliders.Add(c);
        // Triggers owned by a body are added in RebuildShapes instead, once their shape exists.
        if (c.IsTrigger) triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        if (c.IsTrigger) triggers.Remove(c);
        // Holds the contact pairs, so a Detach followed by Attach can resume them without an exit
        // and a new enter.
        contacts.Suspend(c);
        if (c.Owner is { } rb)
        {
            rb.Colliders.Remove(c);
            if (c.Shape is not null && rb.Body is not null)
            {
                shapesById.Remove(c.Shape.ShapeId);
                rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            }
            c.Shape = null;
            c.Owner = null;
            if (rb.Registered)
            {
                rb.ShapesDirty = true;
                moved = true;
            }
        }
        else if (c.StaticBody is not null)
        {
            if (c.Shape is not null) shapesById.Remove(c.Shape.ShapeId);
            jitter.Remove(c.StaticBody);
            staticColliders.Remove(c);
            c.StaticBody = null;
            c.Shape = null;
        }
    }

    private ColliderShape MakeShape(Collider c, Vector3 translation, Quaternion rotation)
    {
        var scale = c.Transform.LossyScale;
        // The scale is baked into the shape. SyncFromTransforms compares this value to tell a
        // collider that must be rebuilt from one that only moved.
        c.SeenScale = scale;
        JVector t = translation;
        var m = JMatrix.CreateFromQuaternion(rotation);
        var shape = new ColliderShape(c, c.CreateBaseShape(scale), t, m);
        shapesById[shape.ShapeId] = shape;
        return shape;
    }

    /// <summary>Times a body's shapes were rebuilt (for tests: once per change batch, not per collider).</summary>
    internal int ShapeRebuilds { get; private set; }

    /// <summary>Re-adds every shape of a body with offsets from its centre of mass, and sets its mass.</summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.ShapesDirty = false;
        ShapeRebuilds++;
        foreach (var c in rb.Colliders)
        {
            // Colliders attached since the last rebuild have no shape yet.
            if (c.Shape is null) continue;
            shapesById.Remove(c.Shape.ShapeId);
            contacts.Suspend(c);
            c.Shape = null;
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var rootPos = rb.Transform.Position;
        var invRoot = Quaternion.Inverse(rb.Transform.Rotation);
        var locals = new (Collider C, Vector3 Pos, Quaternion Rot)[rb.Colliders.Count];
        var weighted = Vector3.Zero;
        float volume = 0;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            // Pose relative to the body's transform: with an unrotated body at x = 10 and a
            // collider centre at x = 11, pos.x is 1.
            var pos = Vector3.Transform(c.WorldCenter - rootPos, invRoot);
            var rot = Quaternion.Normalize(invRoot * c.Transform.Rotation * c.ShapeRotation);
            locals[i] = (c, pos, rot);
            // Triggers carry no mass, so they neither shift the centre of mass nor add inertia.
            if (c.IsTrigger) continue;
            float v = c.Volume(c.Transform.LossyScale);
            weighted += pos * v;
            volume += v;
        }
        // Average of the centres weighted by volume: volume 1 at x = 0 and volume 3 at x = 2 give
        // 6 / 4 = 1.5. Without solid volume it is the body's origin.
        rb.ComLocal = volume > 0 ? weighted / volume : Vector3.Zero;
        var com = rb.CenterOfMass;

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0;
        foreach (var (c, pos, rot) in locals)
        {
            // Jitter's body position is the centre of mass, so offsets are taken from there: with
            // a centre at 1.5, colliders at 0 and 2 sit at -1.5 and 0.5. This needs a second pass,
            // as the centre depends on all of them.
            var shape = MakeShape(c, pos - com, rot);
            c.Shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out var si, out _, out var sm);
            inertia = JSymmetricMatrix.Add(inertia, si);
            shapeMass += sm;
        }
        foreach (var (c, _, _) in locals)
            if (c.IsTrigger) triggers.Add(c);

        // Scales the summed inertia from the shapes' own mass to the body's: shapes totalling 8 on
        // a body of mass 1000 give a factor of 125. With no solid shape, a plain 0.4 times mass on
        // each axis keeps the inertia from being zero.
        if (shapeMass > 0) inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / shapeMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.4f);
        body.SetMassInertia(inertia, rb.Mass);
        if (rb.IsKinematic) body.MotionType = MotionType.Kinematic;
        // The centre of mass may have shifted, so the body is placed again; otherwise WritePoses
        // would derive a displaced transform.
        PlaceBody(rb);
    }

    private static void PlaceBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var rot = rb.Transform.Rotation;
        // The transform marks the object's origin and the Jitter body its centre of mass, hence
        // the rotated offset. WritePoses subtracts the same offset.
        rb.Body.Position = rb.Transform.Position + Vector3.Transform(rb.CenterOfMass, rot);
        rb.Body.Orientation = rot;
        rb.SeenVersion = rb.Transform.Version;
    }

    private void PlaceStatic(Collider c)
    {
        var body = c.StaticBody!;
        body.Position = c.WorldCenter;
        body.Orientation = Quaternion.Normalize(c.Transform.Rotation * c.ShapeRotation);
        c.SeenVersion = c.Transform.Version;
    }

    // ---- stepping ----

    /// <summary>Picks up transforms that code moved since the last step (teleports), and rebuilt shapes.</summary>
    private void SyncFromTransforms()
    {
        // Cleared first, so that a mark set during the sync survives, as when Attach below finds a
        // body for a formerly static collider.
        moved = false;
        foreach (var rb in bodies)
        {
            // RebuildShapes ends by placing the body, so a dirty body needs no separate version
            // check.
            if (rb.ShapesDirty) RebuildShapes(rb);
            else if (rb.Transform.Version != rb.SeenVersion) PlaceBody(rb);
        }
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.Transform.Version == c.SeenVersion) continue;
            if (c.Transform.LossyScale != c.SeenScale)
            {
                Detach(c);
                Attach(c);
                // Detach removed entry i and Attach appends to the end or hands the collider to a
                // body, so the next entry now sits at i.
                i--;
                continue;
            }
            PlaceStatic(c);
        }
    }

    /// <summary>Brings the simulation up to date with the transforms before a query.</summary>
    private void SyncIfMoved()
    {
        if (moved) SyncFromTransforms();
    }

    /// <summary>Advances the simulation one fixed step and raises trigger and collision callbacks.</summary>
    internal void Step(float dt)
    {
        SyncFromTransforms();
        ApplyPending(dt);
        jitter.Step(dt, multiThread: false);
        // Poses go out before any callback, so handlers see the positions after the step.
        WritePoses();
        contacts.AfterStep();
        triggers.Update();
        // Runs after both trackers have finished, so handlers do not run in the middle of their
        // loops.
        callbacks.Dispatch();
    }

    private void ApplyPending(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            // State before the step. ContactTracker compares it with the state afterwards to tell
            // a real separation from a contact lost to sleeping or waking.
            rb.WasAwake = body.IsActive;
            if (rb.MoveTarget is { } target)
            {
                var com = Vector3.Transform(rb.CenterOfMass, rb.MoveRotationTarget ?? rb.Transform.Rotation);
                // A kinematic body gets the velocity that reaches the target in this step: 0.1
                // units with dt 0.02 gives 5 units per second. Other bodies jump there at once.
                if (rb.IsKinematic) body.Velocity = (target + com - (Vector3)body.Position) / dt;
                else body.Position = target + com;
            }
            if (rb.MoveRotationTarget is { } rot)
            {
                if (rb.IsKinematic) body.AngularVelocity = AngularVelocityTo(body.Orientation, rot, dt);
                else body.Orientation = rot;
            }
            if (rb.SleepRequested)
            {
                // Any impulse would keep the body awake.
                rb.SleepRequested = false;
                rb.ClearPending();
                continue;
            }
            if (!rb.HasPending) continue;
            // Forces have no effect on a kinematic body, and a sleeping one discards them unless a
            // wake was asked for.
            if (rb.IsKinematic || (!body.IsActive && !rb.PendingWake))
            {
                rb.ClearPending();
                continue;
            }
            if (!body.IsActive) body.SetActivationState(true);
            JVector linear = rb.PendingLinear;
            body.ApplyImpulse(linear, false);
            var angular = (JVector)rb.PendingAngular;
            var invInertia = body.Data.InverseInertiaWorld;
            // The angular impulse becomes a velocity change through the world inverse inertia;
            // PendingAngularVelocity already is one and is added as it stands.
            var dw = JVector.Transform(angular, invInertia) + (JVector)rb.PendingAngularVelocity;
            // Written to the data directly: the property setter would keep a resting body awake.
            body.Data.AngularVelocity += dw;
            rb.ClearPending();
        }
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; a positive W takes the shorter way.
        // A 270 degree turn has W of about -0.71 and becomes 90 degrees the other way.
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float angle = 2 * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
        // s is the sine of half the angle and the length of the vector part. Near zero there is no
        // usable axis to divide out.
        if (s < 1e-6f) return Vector3.Zero;
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
    }

    /// <summary>Writes each moving body's pose into its transform.</summary>
    private void WritePoses()
    {
        writingPoses = true;
        try
        {
            foreach (var rb in bodies)
            {
                var body = rb.Body!;
                if (rb.IsKinematic && rb.MoveTarget is not null)
                {
                    var rotK = rb.MoveRotationTarget ?? rb.Transform.Rotation;
                    // Snaps to the exact target and stops the body, which would otherwise keep
                    // moving at the velocity set for this one step.
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    body.Position = rb.MoveTarget.Value + Vector3.Transform(rb.CenterOfMass, rotK);
                    body.Orientation = rotK;
                }
                else if (rb.IsKinematic && rb.MoveRotationTarget is { } r)
                {
                    body.AngularVelocity = JVector.Zero;
                    body.Orientation = r;
                }
                // Read before the targets are cleared: a body that was moved must be written back
                // even if it is inactive.
                bool movedByUs = rb.MoveTarget is not null || rb.MoveRotationTarget is not null;
                rb.MoveTarget = null;
                rb.MoveRotationTarget = null;
                if (!body.IsActive && !movedByUs) continue;
                Quaternion rot = body.Orientation;
                var pos = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot);
                rb.Transform.SetPositionAndRotation(pos, rot);
                // Records our own write, so the next sync does not treat it as a teleport.
                rb.SeenVersion = rb.Transform.Version;
            }
        }
        finally
        {
            writingPoses = false;
        }
    }

    public void Dispose()
    {
        if (!jitter.IsDisposed) jitter.Dispose();
    }

    /// <summary>Keeps trigger shapes and ignored layer pairs out of contact generation.</summary>
    private sealed class PairFilter(LayerMatrix layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // True lets the pair through to contact generation; proxies that are not collider
            // shapes are left unfiltered.
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
            return !layers.Ignored(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);
        }
    }
}

/// <summary>Which pairs of the 32 layers ignore each other.</summary>
internal sealed class LayerMatrix
{
    /// <summary>
    /// Row a holds one bit per layer b. Set writes both rows to keep the matrix symmetric: ignoring
    /// 3 and 5 sets bit 5 in row 3 and bit 3 in row 5.
    /// </summary>
    private readonly uint[] ignored = new uint[32];

    public void Set(int a, int b, bool ignore)
    {
        // The cast turns negative numbers into large ones, so one comparison covers both ends of
        // the range.
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool Ignored(int a, int b) => (uint)a < 32 && (uint)b < 32 && (ignored[a] & (1u << b)) != 0;
}
