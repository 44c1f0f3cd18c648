using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;

namespace CityCab.Game.Abilities;

/// <summary>
/// Wall climbing after a hook swing: the probe keeps the avatar stuck to the "Hookable" wall in front,
/// the joystick's vertical axis climbs it, and where the wall ends the avatar is thrown up and forward
/// onto the top, gets the character motor back and this component switches itself off. An "unhook"
/// volume ends the climb the same way; an "unhook_2" volume carries the avatar to its first child.
/// </summary>
public sealed class WallClimbScript : Behaviour
{
    public const string UnhookTag = "unhook", RoofExitTag = "unhook_2";
    public const string VerticalAxis = "VerticalJoystick", HorizontalAxis = "HorizontalJoystick";
    public const string WallParam = "wall", TopParam = "top", RightParam = "rightmove", LeftParam = "leftmove";
    public const string OnTopState = "ontop", OnRoofTopState = "onrooftop";

    /// <summary>The animator layer of climbing.</summary>
    public const int ClimbLayer = 2;

    /// <summary>Upward throw at the top and at a roof exit, and the forward pushes at the top (velocity changes).</summary>
    public const float TopThrow = 12, RoofThrow = 15, ForwardPush = 5;

    /// <summary>Speed a roof exit carries the avatar at.</summary>
    public const float RoofCarrySpeed = 10;

    public float range = 1;
    public float UpwardSpeed = 3.3f;
    public GameObject? raypos;
    public Camera? Cam;
    public OrbitCamera? orbit;
    public Animator? anim;
    public Rigidbody? rb;
    public ThirdPersonCharacter? character;
    public ThirdPersonUserControl? usercontrol;
    public CapsuleCollider? capsule;

    /// <summary>The motor's speed-flash effect, hidden while climbing.</summary>
    public GameObject? speedFlash;
    public bool TouchingWall, TopWall, TopWall2, once, onceenter = true, topactive = true, getpoints = true;
    public Template? t;
    public Transform? clone;
    public Vector3 targetPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    public Transform? resposition;
    public WallClimbScript? wallscript;
    public bool playingrool;
    public float v, h;

    /// <summary>The last started climbing component.</summary>
    public static WallClimbScript? instance;

    /// <summary>Counts the throws given (up and forward), for the screens' and tests' view of the top sequence.</summary>
    public int UpThrows { get; private set; }

    public int ForwardPushes { get; private set; }

    private static OpenworldManager? Ow => OpenworldManager.instance;

    protected override void Start()
    {
        if (PlayMode_GameManger.instance?.thirpercam is { } cam)
        {
            Cam = cam.GetComponent<Camera>();
            orbit = cam.GetComponent<OrbitCamera>();
        }
        targetPosition = Transform.Position;
        TouchingWall = TopWall = false;
        getpoints = onceenter = topactive = true;
        anim ??= GetComponent<Animator>();
        rb ??= GetComponent<Rigidbody>();
        character ??= GetComponent<ThirdPersonCharacter>();
        usercontrol ??= GetComponent<ThirdPersonUserControl>();
        capsule ??= GetComponent<CapsuleCollider>();
        wallscript ??= this;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // A roof exit owns the avatar until it arrives: the probe would meet the wall on the way.
        if (!TopWall2) Shoot();
        Climb();
        if (TopWall) AtTop();
        if (TopWall2) AtRoofExit();
    }

    /// <summary>Probes for the wall in front of <see cref="raypos"/>.</summary>
    public void Shoot()
    {
        var probe = raypos is not null ? raypos.Transform : Transform;
        if (Physics.Raycast(probe.Position, probe.Forward, out var hit, range, LayerMask.All, QueryTriggers.Ignore, rb))
        {
            if (hit.Collider.CompareTag(GrapplingHook.HookableTag))
            {
                speedFlash?.SetActive(false);
                TouchingWall = true;
                TopWall = false;
                Distance(GrapplingHook.SwingCameraDistance);
                targetPosition = hit.Point + 0.5f * hit.Normal;
                var away = -hit.Normal;
                away.Y = 0;
                if (away.LengthSquared() > 1e-6f) targetRotation = Euler.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
                Transform.Rotation = targetRotation;
                Buttons(false);
            }
            if (getpoints)
            {
                if (t is not null)
                {
                    var marker = World.Instantiate(t, hit.Point, Quaternion.Identity);
                    marker.Transform.SetParent(Transform);
                    clone = marker.Transform;
                }
                // The probe sits at the chest: the avatar moves off the wall to the contact's half-normal, at its own height.
                Transform.Position = new Vector3(targetPosition.X, Transform.Position.Y, targetPosition.Z);
                getpoints = false;
            }
        }
        else if (TouchingWall)
        {
            TouchingWall = false;
            TopWall = once = onceenter = true;
            topactive = false;
        }
    }

    private void Climb()
    {
        v = Input.GetAxis(VerticalAxis);
        h = Input.GetAxis(HorizontalAxis);
        if (v > 0 && TouchingWall)
        {
            speedFlash?.SetActive(false);
            Transform.Position += Vector3.UnitY * (UpwardSpeed * Time.DeltaTime);
            if (anim.Exists())
            {
                anim!.SetBool(WallParam, true);
                anim.SetBool(TopParam, false);
                anim.SetBool(RightParam, false);
                anim.SetBool(LeftParam, false);
            }
            Layers(climbing: true);
        }
        else if (anim.Exists()) anim!.SetBool(WallParam, false);

        if (TouchingWall && !TopWall)
        {
            Layers(climbing: true);
            if (anim.Exists()) anim!.SetBool(TopParam, false);
            SetControls(false);
            if (rb is not null) rb.IsKinematic = true;
        }
    }

    private void AtTop()
    {
        Layers(climbing: false);
        if (anim.Exists())
        {
            anim!.SetBool(WallParam, false);
            anim.SetBool(TopParam, false);
        }
        TouchingWall = false;
        if (capsule is not null) capsule.Enabled = false;
        if (!once) return;
        if (anim.Exists()) anim!.Play(OnTopState, 0);
        Buttons(true);
        Distance(GrapplingHook.RestCameraDistance);
        Throw(Vector3.UnitY * TopThrow);
        UpThrows++;
        Invoke(nameof(MoveCharacterForward), 0.5f);
        StartCoroutine(moveforward());
        once = false;
    }

    public void MoveCharacterForward()
    {
        if (onceenter)
        {
            Push();
            Invoke(nameof(delayset23), 0.5f);
        }
        playingrool = true;
        onceenter = false;
        TopWall = false;
    }

    private IEnumerator moveforward()
    {
        yield return Wait.Seconds(0.5f);
        Push();
        TouchingWall = false;
        StartCoroutine(activeinputcontrolls());
        if (onceenter) Invoke(nameof(delayset23), 0.5f);
        playingrool = true;
        onceenter = false;
        TopWall = false;
    }

    private IEnumerator activeinputcontrolls()
    {
        yield return Wait.Seconds(0.5f);
        if (rb is not null) rb.IsKinematic = false;
        SetControls(true);
        Distance(GrapplingHook.RestCameraDistance);
    }

    public void delayset23()
    {
        TopWall = TopWall2 = false;
        if (capsule is not null) capsule.Enabled = true;
        if (rb is not null) rb.IsKinematic = false;
        SetControls(true);
        Distance(GrapplingHook.RestCameraDistance);
        Enabled = false;
        onceenter = false;
        KeepHeading();
    }

    private void AtRoofExit()
    {
        Layers(climbing: false);
        if (anim.Exists())
        {
            anim!.SetBool(WallParam, false);
            anim.SetBool(TopParam, false);
        }
        TouchingWall = false;
        if (once)
        {
            if (anim.Exists()) anim!.Play(OnRoofTopState, 0);
            Throw(Vector3.UnitY * RoofThrow);
            UpThrows++;
            once = false;
        }
        if (resposition is not null)
        {
            Transform.Position = GrapplingHook.MoveTowards(Transform.Position, resposition.Position, RoofCarrySpeed * Time.DeltaTime);
            if (Transform.Position == resposition.Position)
            {
                Enabled = false;
                if (wallscript is not null) wallscript.Enabled = false;
                TopWall = false;
                Invoke(nameof(delayset3), 0.5f);
                playingrool = false;
                Layers(climbing: false);
                if (character is not null) character.IsGrounded = true;
                SetControls(true);
                Distance(GrapplingHook.RestCameraDistance);
                Buttons(true);
            }
        }
        if (rb is not null) rb.IsKinematic = true;
    }

    public void delayset3()
    {
        TopWall = TopWall2 = false;
        if (rb is not null) rb.IsKinematic = false;
        Distance(GrapplingHook.RestCameraDistance);
        KeepHeading();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A switched-off climb ignores the volumes: walking through one on a roof must not carry the avatar.
        if (!Enabled) return;
        if (other.CompareTag(UnhookTag))
        {
            TouchingWall = false;
            TopWall = once = true;
        }
        else if (other.CompareTag(RoofExitTag))
        {
            TopWall2 = true;
            resposition = other.Transform.ChildCount > 0 ? other.Transform.GetChild(0) : other.Transform;
            once = true;
        }
    }

    private void Throw(Vector3 velocity)
    {
        if (rb is null) return;
        rb.IsKinematic = false;
        rb.AddForce(velocity, ForceMode.VelocityChange);
    }

    private void Push()
    {
        ForwardPushes++;
        if (rb is null || rb.IsKinematic) return;
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() > 1e-6f) rb.AddForce(Vector3.Normalize(forward) * ForwardPush, ForceMode.VelocityChange);
    }

    private void Layers(bool climbing)
    {
        if (!anim.Exists()) return;
        if (anim!.LayerCount > ClimbLayer) anim.SetLayerWeight(ClimbLayer, climbing ? 1 : 0);
        anim.SetLayerWeight(0, climbing ? 0 : 1);
    }

    private void SetControls(bool on)
    {
        if (character is not null && character.Enabled != on) character.Enabled = on;
        if (usercontrol is not null && usercontrol.Enabled != on) usercontrol.Enabled = on;
        // The motor keeps a disabled body kinematic; climbing decides that itself while it holds the controls.
    }

    private void Distance(float d)
    {
        if (orbit is not null) orbit.FollowDistance = d;
    }

    private void KeepHeading()
    {
        var e = Euler.FromQuaternion(Transform.LocalRotation);
        Transform.LocalRotation = Euler.ToQuaternion(0, e.Y, 0);
    }

    /// <summary>The open-world screen's hook and phone buttons, hidden while clinging.</summary>
    private static void Buttons(bool shown)
    {
        if (Ow is not { } ow) return;
        if (ow.hookbtn is not null && ow.GrapplingScript is not null) OpenworldManager.Show(ow.hookbtn.GameObject, shown);
        if (ow.hookobjbtn is not null && ow.GrapplingScript is not null) OpenworldManager.Show(ow.hookobjbtn, shown);
        OpenworldManager.Show(ow.mobileOutBtn, shown);
    }
}
