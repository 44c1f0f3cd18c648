using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Packages.Character;

/// <summary>
/// The third-person character motor on a capsule body: walks, runs, turns towards the move direction,
/// jumps and falls. Forward, Turn, IsGrounded and Jump are the animation values; each frame they go
/// to the "Forward", "Turn", "OnGround" and "Jump" parameters of an <see cref="Animator"/> on the
/// object or a child, when there is one. While disabled the body is kinematic.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    private const float RisingSpeed = 0.1f;

    private Vector3 move;
    private bool jumpRequested;

    public float WalkSpeed { get; set; } = 2f;

    public float RunSpeed { get; set; } = 5.5f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    public float JumpSpeed { get; set; } = 5f;

    /// <summary>How far below the feet still counts as ground.</summary>
    public float GroundCheckDistance { get; set; } = 0.2f;

    /// <summary>Whether the feet touch the ground (can be forced by climbing code).</summary>
    public bool IsGrounded { get; set; }

    /// <summary>Animation value: forward amount 0 (still) to 1 (running).</summary>
    public float Forward { get; private set; }

    /// <summary>Animation value: turn amount -1 to 1.</summary>
    public float Turn { get; private set; }

    /// <summary>Animation value: vertical speed while airborne.</summary>
    public float Jump { get; private set; }

    public Rigidbody? Body { get; private set; }

    /// <summary>Sets this step's movement in world space (length up to 1 walks, running doubles it) and a jump.</summary>
    public void Move(Vector3 direction, bool run, bool jump)
    {
        direction.Y = 0;
        if (direction.LengthSquared() > 1) direction = Vector3.Normalize(direction);
        move = direction * (run ? RunSpeed : WalkSpeed);
        jumpRequested |= jump;
    }

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Body.Constraints = RigidbodyConstraints.FreezeRotation;
        Body.Mass = 70;
    }

    protected override void OnEnable()
    {
        if (Body is not null) Body.IsKinematic = false;
    }

    protected override void OnDisable()
    {
        if (Body is not null && !Body.IsDestroyed) Body.IsKinematic = true;
        move = Vector3.Zero;
        Forward = Turn = 0;
        UpdateAnimator();
    }

    protected internal override void Update() => UpdateAnimator();

    /// <summary>Hands the animation values to the figure's animator, if it has one.</summary>
    private void UpdateAnimator()
    {
        var animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator is null) return;
        animator.SetFloat("Forward", Forward);
        animator.SetFloat("Turn", Turn);
        animator.SetBool("OnGround", IsGrounded);
        animator.SetFloat("Jump", Jump);
    }

    protected internal override void FixedUpdate()
    {
        var body = Body;
        if (body is null || body.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        if (body.IsSleeping)
        {
            // A sleeping body drops velocities set on it: wake it and move from the next step.
            if (move.LengthSquared() > 1e-4f || jumpRequested) body.WakeUp();
            return;
        }
        // Right after take-off the ground is still within the probe: a body that left the ground and is
        // still rising is airborne, or the grounded branch would cancel the jump on the next step.
        bool rising = !IsGrounded && body.Velocity.Y > RisingSpeed;
        var origin = Transform.Position + Vector3.UnitY * 0.3f;
        IsGrounded = !rising && Physics.Raycast(origin, -Vector3.UnitY, out _, 0.3f + GroundCheckDistance, LayerMask.All, QueryTriggers.Ignore, body);

        float speed = move.Length();
        float turn = 0;
        if (speed > 0.01f)
        {
            float wanted = Euler.Yaw(move);
            float current = Euler.Yaw(Transform.Forward);
            float diff = Euler.Signed(wanted - current);
            float step = Math.Clamp(diff, -TurnSpeed * dt, TurnSpeed * dt);
            Transform.Rotation = Euler.ToQuaternion(0, current + step, 0);
            turn = Math.Clamp(diff / 90f, -1, 1);
        }

        var v = body.Velocity;
        if (IsGrounded)
        {
            var horizontal = Transform.Forward * speed;
            v = new Vector3(horizontal.X, MathF.Min(v.Y, 0), horizontal.Z);
            if (jumpRequested)
            {
                v.Y = JumpSpeed;
                IsGrounded = false;
            }
        }
        else
        {
            var air = Transform.Forward * speed;
            v.X += (air.X - v.X) * 0.05f;
            v.Z += (air.Z - v.Z) * 0.05f;
        }
        jumpRequested = false;
        body.Velocity = v;

        Forward = Math.Clamp(speed / RunSpeed, 0, 1);
        Turn = turn;
        Jump = IsGrounded ? 0 : v.Y;
    }
}
