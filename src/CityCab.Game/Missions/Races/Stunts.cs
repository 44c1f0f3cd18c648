/*
 * Drives the stunt obstacles frame by frame and handles the end of the stunt course. A hurdle
 * records its two end points in Start, then moves itself in Update, through its rigidbody if it
 * has one. The finish reacts to a body tagged Player and runs the result, the car's return and its
 * own reopening as one timed coroutine.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play.Outcome;

namespace CityCab.Game.Missions.Races;

/// <summary>
/// A stunt obstacle: it can move to a target and back, turn about its up axis, and swing between two
/// angles; the motions combine and share <see cref="speed"/>.
/// </summary>
public sealed class StuntsHurdleScript : Behaviour
{
    public bool move_Obj, rotate_Obj, half_rotate;
    /// <summary>
    /// Units per second when moving, degrees per second when turning or swinging; the swing flips
    /// its sign at each limit.
    /// </summary>
    public float speed = 1;
    public Transform? target;
    /// <summary>
    /// Only the sign counts: positive on the way to targetPosition, negative on the way back to
    /// startPosition.
    /// </summary>
    public float direction = 1;
    public float minRotation = -50, maxRotation = 50, currentRotation;
    public bool ydirect, zdirect;

    private Vector3 startPosition, targetPosition;

    protected override void Start()
    {
        // Both ends must be saved before the first move, because Update shifts the target itself
        // from one to the other.
        startPosition = Transform.Position;
        targetPosition = target?.Position ?? startPosition;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var body = GetComponent<Rigidbody>();
        if (move_Obj && target is not null)
        {
            var to = target.Position - Transform.Position;
            float step = speed * dt;
            // The last step lands on the target instead of passing it: at speed 2 and a frame of
            // 0.1 s the step is 0.2, so a remaining 0.15 snaps to the target. A zero distance
            // takes the same branch, which keeps Normalize from dividing by zero.
            var next = to.Length() <= step ? target.Position : Transform.Position + Vector3.Normalize(to) * step;
            Place(body, next);
            if (to.Length() <= step)
            {
                direction = -direction;
                target.Position = direction < 0 ? startPosition : targetPosition;
            }
        }
        if (rotate_Obj) Turn(body, Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * dt * MathF.PI / 180));
        if (half_rotate)
        {
            currentRotation += speed * dt;
            if (currentRotation > maxRotation || currentRotation < minRotation)
            {
                // Clamping puts the angle back on the limit, so the next step leads inward. At
                // speed 40 and 0.1 s, 48 becomes 52, is cut to 50, and the next frame gives 46.
                currentRotation = Math.Clamp(currentRotation, minRotation, maxRotation);
                speed = -speed;
            }
            var axis = ydirect ? Vector3.UnitY : zdirect ? Vector3.UnitZ : Vector3.UnitX;
            // The swing sets the whole rotation from the angle rather than adding to the current
            // one; ydirect wins over zdirect, and X is the default axis.
            Turn(body, Quaternion.CreateFromAxisAngle(axis, currentRotation * MathF.PI / 180));
        }
    }

    private void Place(Rigidbody? body, Vector3 at)
    {
        if (body is not null) body.MovePosition(at);
        else Transform.Position = at;
    }

    private void Turn(Rigidbody? body, Quaternion to)
    {
        if (body is not null) body.MoveRotation(to);
        else Transform.LocalRotation = to;
    }
}

/// <summary>
/// The stunt course's finish: reached by the player's car, it congratulates, shows the result and puts
/// the car back at the course start; the finish comes back five seconds later.
/// </summary>
public sealed class StuntsHurdlesmanager : Behaviour
{
    public GameObject? Completeplace;
    public GameObject? lastrespawntriger;
    public Transform? playerspawnpoint;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || body.GameObject.Tag != "Player") return;
        StartCoroutine(Oncompletepoint(body));
    }

    public System.Collections.IEnumerator Oncompletepoint(Rigidbody body)
    {
        var ow = OpenworldManager.instance;
        ow?.completeffect?.SetActive(true);
        yield return Wait.Seconds(3f);
        AdsFront.Try(World, f => f.ShowInterstitial());
        if (ow?.completetxt is not null) ow.completetxt.Value = "Mission Completed";
        ow?.Complete_panel?.SetActive(true);
        Completeplace?.SetActive(false);
        var respawnBox = lastrespawntriger?.GetComponent<BoxCollider>();
        // Switched off before the car is put back and on again only after the five-second wait, so
        // this box cannot react to the car's return.
        if (respawnBox is not null) respawnBox.Enabled = false;
        // The car may have been destroyed during the three-second wait, so it is checked again
        // before use.
        if (playerspawnpoint is not null && body.Exists())
        {
            body.Velocity = Vector3.Zero;
            body.Transform.SetPositionAndRotation(playerspawnpoint.Position, playerspawnpoint.Rotation);
        }
        Log.Info("stunt course completed");
        yield return Wait.Seconds(5f);
        Completeplace?.SetActive(true);
        if (respawnBox is not null) respawnBox.Enabled = true;
        foreach (var controls in World.FindObjectsOfType<CarControls>()) controls.ReleaseAll();
    }
}
