using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;

namespace CityCab.Game.Abilities;

/// <summary>
/// The avatar's grappling hook (free mode only). Every physics step the on-foot camera's view is tested:
/// a "Hookable" surface more than 5 units away and within <see cref="maxDistance"/> can be hooked, and the
/// avatar is pulled to 3 units above the hooked spot, where wall climbing takes over; a "Hookable_obj"
/// object is hooked and dragged to <see cref="stopposition"/>. The flying hook and the rope are drawn.
/// </summary>
public sealed class GrapplingHook : Behaviour, IGrapplingHook
{
    /// <summary>Tag of surfaces the avatar swings to.</summary>
    public const string HookableTag = "Hookable";

    /// <summary>Tag of objects the hook pulls.</summary>
    public const string HookableObjTag = "Hookable_obj";

    /// <summary>Targets this close to the avatar are not hooked.</summary>
    public const float MinDistance = 5f;

    /// <summary>How far above the hooked spot a swing ends.</summary>
    public const float SurfaceLift = 3f;

    /// <summary>How far above the hooked spot a pulled object's destination is.</summary>
    public const float ObjectLift = 15f;

    /// <summary>Flight time after which a swing puts the avatar at its destination.</summary>
    public const float MaxFlyTime = 10f;

    public const string ThrowState = "Wed Throw", FlyState = "Fly-Fly";
    public const string SurfaceHint = "Press Hook Button", ObjectHint = "Press to pull the object";

    /// <summary>Orbit distance during a swing and after it.</summary>
    public const float SwingCameraDistance = 7f, RestCameraDistance = 4f;

    public GameObject? hookObj;
    public LineRenderer? lr;
    public Transform? mainCamera;
    public OrbitCamera? aicamera;
    public float speed = 3;
    public float maxDistance = 55;
    public float heightOffset;
    public Vector3 grapplePoint, adjustmentPoint;
    public GameObject? hookTmp, hookedObj, objectinscene;
    public Transform? stopposition;
    public float flytime;
    public bool isTargeting, isTargeting_obj, firedHook, firedHook_obj, isSecured, isSecured_obj, flyonce;
    public float step, momentum;
    public int whatIsGrappleable = LayerMask.All;
    public AudioClip? slip = AudioClip.Named("hook-throw", 0.4f), flying = AudioClip.Named("hook-hold", 0.5f);
    public Animator? anim;
    public ThirdPersonCharacter? charactorcontrol;
    public ThirdPersonUserControl? usercontrol;
    public Text? hookbtn;

    /// <summary>The aim mark in the middle of the screen, shown while something hookable is in the sights.</summary>
    public GameObject? aimMark;
    public WallClimbScript? wallscript;

    private Rigidbody? avatarBody;
    private Rigidbody? pulledBody;
    private AudioSource? audioSource;

    /// <summary>Whether the hook is off in this scene (any mode but free and night mode).</summary>
    public static bool OffIn(PlayMode_GameManger? gm) => gm is not null && gm.modevalue != 3;

    protected override void Start()
    {
        wallscript ??= GetComponent<WallClimbScript>();
        if (OffIn(PlayMode_GameManger.instance))
        {
            Enabled = false;
            return;
        }
        if (OpenworldManager.instance is { } ow)
        {
            ow.GrapplingScript = this;
            hookbtn = ow.hookbtntext ?? hookbtn;
            aimMark = ow.hookaim ?? aimMark;
            stopposition ??= ow.hookstopposition;
        }
        if (PlayMode_GameManger.instance?.thirpercam is { } cam)
        {
            mainCamera = cam.Transform;
            aicamera = cam.GetComponent<OrbitCamera>();
        }
        anim ??= GetComponent<Animator>();
        avatarBody = GetComponent<Rigidbody>();
        charactorcontrol ??= GetComponent<ThirdPersonCharacter>();
        usercontrol ??= GetComponent<ThirdPersonUserControl>();
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        heightOffset = GetComponent<CapsuleCollider>()?.Height ?? 1.8f;
    }

    /// <summary>The avatar's own body, the one a swing moves.</summary>
    public Rigidbody? AvatarBody => avatarBody;

    /// <summary>The pulled object's body, the one a pull moves.</summary>
    public Rigidbody? PulledBody => pulledBody;

    protected override void FixedUpdate()
    {
        if (mainCamera is null) return;
        bool surfaceBusy = firedHook || isSecured, objectBusy = firedHook_obj || isSecured_obj;
        if (surfaceBusy && objectBusy) return;
        // One ray serves both tests: both are cast from the same camera along the same line.
        bool hit = Physics.Raycast(mainCamera.Position, mainCamera.Forward, out var h, maxDistance, whatIsGrappleable, QueryTriggers.Ignore, avatarBody)
            && Vector3.Distance(h.Point, Transform.Position) > MinDistance;
        if (!surfaceBusy)
        {
            isTargeting = hit && h.Collider.CompareTag(HookableTag);
            if (isTargeting)
            {
                hookedObj = h.GameObject;
                grapplePoint = h.Point;
                adjustmentPoint = h.Point + Vector3.UnitY * SurfaceLift;
            }
        }
        if (!objectBusy)
        {
            isTargeting_obj = hit && h.Collider.CompareTag(HookableObjTag);
            if (isTargeting_obj)
            {
                hookedObj = objectinscene = h.GameObject;
                pulledBody = h.Rigidbody;
                grapplePoint = h.Point;
                adjustmentPoint = h.Point + Vector3.UnitY * ObjectLift;
            }
        }
    }

    /// <summary>Fires at whatever is in the sights: a surface, else an object.</summary>
    public void hooks()
    {
        if (!Enabled || InCar) return;
        if (isTargeting) Fire(obj: false);
        else if (isTargeting_obj) Fire(obj: true);
    }

    /// <summary>Fires at an object in the sights only.</summary>
    public void hooks_obj()
    {
        if (Enabled && !InCar && isTargeting_obj) Fire(obj: true);
    }

    /// <summary>At the wheel the hook stays put (its buttons are on the on-foot screen, but a call may still come).</summary>
    private bool InCar => GetComponent<Avatar.DriveVehicle>() is { inCar: true };

    private void Fire(bool obj)
    {
        if (obj)
        {
            isTargeting_obj = false;
            firedHook_obj = true;
        }
        else
        {
            isTargeting = false;
            firedHook = true;
        }
        audioSource?.PlayOneShot(slip, 2);
        if (anim.Exists())
        {
            if (anim!.LayerCount > 2) anim.SetLayerWeight(2, 0);
            anim.SetLayerWeight(0, 1);
            anim.Play(ThrowState, 0);
        }
        SetControls(false);
        if (hookTmp.Exists()) World.Destroy(hookTmp!);
        hookTmp = World.CreateObject("hookTmp");
        hookTmp.Transform.Position = Transform.Position + Vector3.UnitY * (heightOffset / 2) + new Vector3(0, 0, 0.3f);
        if (hookedObj.Exists()) hookTmp.Transform.LookAt(hookedObj!.Transform.Position);
        var mesh = hookTmp.AddComponent<MeshRenderer>();
        mesh.Shape = Shape.Sphere;
        mesh.Size = new Vector3(0.25f);
        mesh.SharedMaterial = HookMaterial;
        if (lr is not null)
        {
            lr.Enabled = true;
            lr.SetPositions([hookObj.Exists() ? hookObj!.Transform.Position : hookTmp.Transform.Position, grapplePoint]);
        }
    }

    private static readonly Material HookMaterial = new("hook", new Color(0.25f, 0.25f, 0.28f));

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool surface = firedHook || isSecured, obj = firedHook_obj || isSecured_obj;
        if (surface || obj)
        {
            momentum += (surface ? speed : 20f) * dt;
            step = momentum * dt;
            SetControls(false);
        }
        if (firedHook || firedHook_obj) FlyHook(dt);
        else if (isSecured) Swing(dt);
        else if (isSecured_obj) Pull();
        Hint();
    }

    private void FlyHook(float dt)
    {
        if (!hookTmp.Exists()) return;
        var at = hookTmp!.Transform.Position;
        if (at != grapplePoint)
        {
            hookTmp.Transform.Position = MoveTowards(at, grapplePoint, step * 20);
            if (mainCamera is not null) Transform.Rotation = RotateTowards(Transform.Rotation, mainCamera.Rotation, 800 * dt);
            return;
        }
        audioSource?.PlayOneShot(flying, 2);
        momentum = step = 0;
        if (firedHook)
        {
            firedHook = false;
            isSecured = flyonce = true;
            if (avatarBody is not null) avatarBody.IsKinematic = true;
        }
        else
        {
            firedHook_obj = false;
            isSecured_obj = true;
            if (pulledBody is not null) pulledBody.IsKinematic = true;
        }
    }

    private void Swing(float dt)
    {
        if (Transform.Position == adjustmentPoint)
        {
            EndSwing();
            return;
        }
        flytime += 1.5f * dt;
        if (flytime < MaxFlyTime)
        {
            Transform.Position = MoveTowards(Transform.Position, adjustmentPoint, step);
            if (aicamera is not null) aicamera.FollowDistance = SwingCameraDistance;
            if (anim.Exists() && !anim!.IsInState(FlyState)) anim.Play(FlyState, 0);
            if (lr is not null) lr.Enabled = false;
            return;
        }
        Transform.Position = adjustmentPoint;
        EndSwing();
    }

    private void EndSwing()
    {
        if (wallscript is not null) wallscript.Enabled = true;
        Unhook();
    }

    private void Pull()
    {
        if (!objectinscene.Exists() || stopposition is null)
        {
            Unhook_obj();
            return;
        }
        var t = objectinscene!.Transform;
        if (t.Position != stopposition.Position)
        {
            t.Position = MoveTowards(t.Position, stopposition.Position, step);
            return;
        }
        if (lr is not null) lr.Enabled = false;
        if (objectinscene.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        Unhook_obj();
    }

    private void Hint()
    {
        if (hookbtn is null && aimMark is null) return;
        bool shown = isTargeting || isTargeting_obj;
        if (hookbtn is not null)
        {
            if (shown) hookbtn.Value = isTargeting ? SurfaceHint : ObjectHint;
            if (hookbtn.GameObject.ActiveSelf != shown) hookbtn.GameObject.SetActive(shown);
        }
        if (aimMark is not null && aimMark.ActiveSelf != shown) aimMark.SetActive(shown);
    }

    protected override void LateUpdate()
    {
        if ((firedHook || firedHook_obj) && lr is not null && lr.Enabled && hookObj.Exists() && lr.Positions.Count > 1)
            lr.SetPositions([hookObj!.Transform.Position, lr.Positions[1]]);
    }

    /// <summary>Releases after a swing.</summary>
    public void Unhook()
    {
        isSecured = firedHook = false;
        hookedObj = null;
        step = momentum = flytime = 0;
        SetControls(true);
        if (hookTmp.Exists()) World.Destroy(hookTmp!);
        hookTmp = null;
        if (avatarBody is not null) avatarBody.IsKinematic = false;
        Invoke(nameof(delaycameradistance), 2f);
        if (lr is not null) lr.Enabled = false;
        Invoke(nameof(resetpos), 0.5f);
    }

    /// <summary>Releases after a pull.</summary>
    public void Unhook_obj()
    {
        isSecured_obj = firedHook_obj = false;
        hookedObj = null;
        step = momentum = 0;
        SetControls(true);
        if (hookTmp.Exists()) World.Destroy(hookTmp!);
        hookTmp = null;
        // A delivered object has lost its box collider: a free body would fall through the ground, so it stays put.
        bool grounded = objectinscene.Exists() && objectinscene!.GetComponent<BoxCollider>() is { Enabled: false };
        if (pulledBody is not null && !pulledBody.IsDestroyed && !grounded) pulledBody.IsKinematic = false;
        Invoke(nameof(delaycameradistance), 2f);
        if (lr is not null) lr.Enabled = false;
        Invoke(nameof(resetpos), 0.5f);
    }

    public void delaycameradistance()
    {
        if (aicamera is not null) aicamera.FollowDistance = RestCameraDistance;
    }

    /// <summary>Straightens the avatar: pitch 0, heading and roll kept.</summary>
    public void resetpos()
    {
        var e = Euler.FromQuaternion(Transform.LocalRotation);
        Transform.LocalRotation = Euler.ToQuaternion(0, e.Y, e.Z);
    }

    private void SetControls(bool on)
    {
        // Climbing holds the controls itself; a hook released onto a wall must not hand them back.
        if (on && wallscript is { Enabled: true, TouchingWall: true }) return;
        if (charactorcontrol is not null && charactorcontrol.Enabled != on) charactorcontrol.Enabled = on;
        if (usercontrol is not null && usercontrol.Enabled != on) usercontrol.Enabled = on;
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    internal static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0, 1);
        float angle = 2 * MathF.Acos(dot) * 180 / MathF.PI;
        if (angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1, maxDegrees / angle));
    }
}
