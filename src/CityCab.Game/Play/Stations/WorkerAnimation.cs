using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Play.Stations;

/// <summary>
/// A garage mechanic: while the car is on a lifter he walks up to it, repairs it, and after the
/// release walks back to his place (bools "walk", "work", "idle").
/// </summary>
public sealed class WorkerAnimation : Behaviour
{
    /// <summary>Walking speed, units per second.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>He works within this distance of his lifter.</summary>
    public const float WorkDistance = 4f;

    public Animator? anim;

    /// <summary>The part that turns; the mechanic himself when not set.</summary>
    public Transform? target_;

    /// <summary>Where he walks to: his lifter.</summary>
    public Transform? TargetCar;

    /// <summary>His place.</summary>
    public Transform? defaultposition;

    /// <summary>The driving screen, hidden while he works.</summary>
    public GameObject? MotorCanvas;

    public GameObject? SparkParticle;
    public AudioSource? source;
    public PlayMode_GameManger? gamemanager;
    public float dist;

    /// <summary>He is working.</summary>
    public bool mast;

    public bool repairtime;

    protected override void Start()
    {
        gamemanager ??= PlayMode_GameManger.instance;
        anim ??= GetComponent<Animator>();
        target_ ??= Transform;
        MotorCanvas ??= gamemanager?.MotorCanvas;
    }

    private PlayMode_GameManger? Gm => gamemanager.Exists() ? gamemanager : PlayMode_GameManger.instance;

    protected override void Update()
    {
        var gm = Gm;
        var car = gm?.playerScript;
        if (gm is null || car is null || !car.carRepair || TargetCar is null) return;
        if (mast && gm.is_worker_works_stopped) Invoke(nameof(StopWorking), 4f);
        dist = Vector3.Distance(Transform.Position, TargetCar.Position);
        Steering.TurnTowards(target_ ?? Transform, TargetCar.Position, 9 * Time.DeltaTime);
        if (dist > WorkDistance)
        {
            if (anim.Exists())
            {
                anim!.Enabled = true;
                anim.SetBool("walk", true);
            }
            Steering.MoveTowards(Transform, TargetCar.Position, WalkSpeed * Time.DeltaTime);
        }
        if (MotorCanvas.Exists()) MotorCanvas!.SetActive(false);
        if (dist <= WorkDistance)
        {
            anim?.SetBool("walk", false);
            anim?.SetBool("work", true);
            if (SparkParticle.Exists()) SparkParticle!.SetActive(true);
            if (source.Exists()) source!.Enabled = true;
            gm.recheckhealth();
            mast = true;
        }
    }

    /// <summary>The repair is over: the car comes down and is released; he heads back.</summary>
    private void StopWorking()
    {
        var gm = Gm;
        var car = gm?.playerScript;
        if (gm is null) return;
        if (MotorCanvas.Exists()) MotorCanvas!.SetActive(true);
        anim?.SetBool("idle", false);
        anim?.SetBool("walk", true);
        anim?.SetBool("work", false);
        if (car is not null)
        {
            car.carRepair = false;
            car.isCameraOn = false;
            car.lifterdOWN();
            var liftCam = car.lifterCamera.Exists() ? car.lifterCamera!.GetComponent<Animator>() : null;
            if (liftCam is not null) liftCam.Enabled = false;
            if (car.lifterCamera.Exists()) car.lifterCamera!.SetActive(false);
        }
        if (SparkParticle.Exists()) SparkParticle!.SetActive(false);
        if (gm.MotorCam.Exists()) gm.MotorCam!.SetActive(true);
        if (source.Exists()) source!.Enabled = false;
        if (defaultposition is not null)
        {
            Steering.MoveTowards(Transform, defaultposition.Position, WalkSpeed * Time.DeltaTime);
            Steering.TurnTowards(target_ ?? Transform, defaultposition.Position, 9 * Time.DeltaTime);
        }
        gm.ServiceRouteLines(garage: false, destination: true);
        if (defaultposition is null || Vector3.Distance(Transform.Position, defaultposition.Position) < 1f)
        {
            anim?.SetBool("idle", true);
            anim?.SetBool("walk", false);
            gm.is_worker_works_stopped = false;
        }
        gm.isGarageDoorOpen = false;
        gm.Jobs_ON();
        if (car?.Accident_Effect.Exists() == true) car.Accident_Effect!.SetActive(false);
        Invoke(nameof(WaitSeconds), 3f);
    }

    /// <summary>3 s after the release: the car may drive, he is back at his place, the doors close later.</summary>
    private void WaitSeconds()
    {
        var gm = Gm;
        var body = gm?.playerScript?.rb;
        if (body.Exists()) body!.IsKinematic = false;
        if (defaultposition is not null)
        {
            Transform.Position = defaultposition.Position;
            Transform.Rotation = defaultposition.Rotation;
        }
        mast = false;
        if (anim.Exists()) anim!.Enabled = false;
        repairtime = false;
        if (gm is not null && !gm.doorclose)
        {
            gm.offdoor();
            gm.doorclose = true;
        }
    }
}
