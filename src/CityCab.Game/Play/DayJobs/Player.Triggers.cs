using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.DayJobs;

/// <summary>The volumes the car drives into, its collisions, and its steps on a garage lifter.</summary>
public sealed partial class Player
{
    /// <summary>Collisions faster than this (units per second) damage the car.</summary>
    public const float DamageSpeed = 15f;

    /// <summary>The lifter number a garage lifter volume stands for, or 0 for none.</summary>
    public static int LifterNumber(GameObject volume) => volume.Tag switch
    {
        "Garage" => 1,
        "G2" => 2,
        "G3" => volume.Name switch
        {
            "G3" => 3,
            "G4" => 4,
            "G5" => 5,
            "G6" => 6,
            _ => 0,
        },
        _ => 0,
    };

    /// <summary>The first direction trigger ("rightway" or "wrongway") met on this approach to a traffic light.</summary>
    public GameObject? decision_col;

    // The car's own child triggers (door points, doors) report the same volume as its body does;
    // a volume counts once per frame.
    private GameObject? lastVolume;
    private long lastVolumeFrame = -1;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = Gm;
        if (gm is null) return;
        var volume = other.GameObject;
        if (volume == lastVolume && Time.FrameCount == lastVolumeFrame) return;
        lastVolume = volume;
        lastVolumeFrame = Time.FrameCount;
        TrafficLightCoins(gm, volume);
        if (FlyingVolume(gm, volume)) return;
        switch (volume.Tag)
        {
            case "Test" when gm.modevalue == 1:
                foreach (var d in DoorPoints()) d.GameObject.SetActive(true);
                if (LeftDoor.Exists()) LeftDoor!.Enabled = false;
                if (RightDoor.Exists()) RightDoor!.Enabled = false;
                return;
            case "Waving":
                MeetWavingPassenger(volume);
                return;
            case "levelcomplete" when gm.modevalue == 3:
                GoalReachedForMode();
                return;
            case "Ter":
                waving = false;
                return;
            case "Destination":
                ArriveAtDestination(gm, other);
                return;
            case "aisensortrig":
                if (AiHorn.Exists()) AiHorn!.Play();
                return;
            case "doorCollider":
                gm.garagedoorhandling();
                if (rb.Exists()) rb!.IsKinematic = true;
                gm.is_worker_works_stopped = true;
                gm.collideroff();
                volume.SetActive(false);
                return;
            case "Petrol":
                gm.PetrolStationReached();
                return;
        }
        int lifter = LifterNumber(volume);
        if (lifter > 0) OntoLifter(gm, lifter);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Gm is null) return;
        if (other.GameObject.CompareTag("Waving")) wavingoncetrigr = false;
    }

    // The body's speed as the physics step begins: contacts are reported after the step has
    // already slowed the car, so the speed it hit with is the one from before the step.
    private float speedBeforeStep;

    /// <summary>A hit costs health when the other object is neither a person nor ignored and the car went faster than <see cref="DamageSpeed"/>.</summary>
    public static bool IsDamagingHit(string tag, float speed) => tag != "ignorecollision" && tag != "character" && speed > DamageSpeed;

    protected override void FixedUpdate()
    {
        speedBeforeStep = rb.Exists() ? rb!.Velocity.Length() : 0;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var gm = Gm;
        if (gm is null) return;
        string tag = collision.Tag;
        if (IsDamagingHit(tag, speedBeforeStep)) gm.CollisionObstacles();
        if (tag == "stunthurdle") gm.respawnplayercar(0);
    }

    /// <summary>Passing a light on green pays, running it on red costs; only on the right way, once an approach.</summary>
    private void TrafficLightCoins(PlayMode_GameManger gm, GameObject volume)
    {
        if (volume.Name is "rightway" or "wrongway" && decision_col is null) decision_col = volume;
        bool rightWay = decision_col?.Name == "rightway";
        if (volume.CompareTag("redsignal"))
        {
            if (rightWay && !TLightwaitbool)
            {
                gm.trafficlight_minuscoins();
                TLightwaitbool = true;
            }
        }
        else if (volume.CompareTag("greensignal") && rightWay && !TLightwaitbool)
        {
            gm.trafficlight_pluscoins();
            TLightwaitbool = true;
        }
    }

    private void MeetWavingPassenger(GameObject volume)
    {
        if (wavingoncetrigr) return;
        var wave = volume.GetComponent<WaveSound>();
        if (wave is null) return;
        WavsndScript = wave;
        if (wave.PsngrAnimater.Exists()) wave.PsngrAnimater!.Enabled = true;
        if (wave.source.Exists()) wave.source!.Play();
        Show(wave.Pasenger, true);
        waving = true;
        wavingoncetrigr = true;
        Invoke(nameof(otherpassngr), 10f);
    }

    // ---- garage lifter ----

    private void OntoLifter(PlayMode_GameManger gm, int n)
    {
        gm.garagOn_trig = false;
        var lift = gm.LifterAnim(n)?.GetComponent<Animator>();
        if (lift is not null) lift.Enabled = true;
        gm.isGarageDoorOpen = false;
        if (gm.source.Exists()) gm.source!.Enabled = true;
        var jack = gm.LifterJack(n);
        if (jack is not null)
        {
            Transform.SetParent(jack, true);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
        carRepair = true;
        gm.doorclose = false;
        Show(lifterCamera, true);
        var liftCam = lifterCamera.Exists() ? lifterCamera!.GetComponent<Animator>() : null;
        if (liftCam is not null) liftCam.Enabled = true;
        Show(gm.MotorCam, false);
        if (rb.Exists()) rb!.IsKinematic = true;
        if (gm.DamageButton.Exists()) gm.DamageButton!.Enabled = false;
        if (gm.source.Exists() && gm.CarLifter is not null) gm.source!.PlayOneShot(gm.CarLifter);
        Invoke("lifter" + n + "Upstart", 3f);
        Invoke(nameof(OndriverMesh), 18f);
        isPassenger = true;
    }

    private static void Lift(GameObject? lifter, int value)
    {
        var anim = lifter.Exists() ? lifter!.GetComponent<Animator>() : null;
        anim?.SetInteger("lift", value);
    }

    private void lifter1Upstart() => Lift(Gm?.lifteranim1, 1);

    private void lifter2Upstart() => Lift(Gm?.lifteranim2, 1);

    private void lifter3Upstart() => Lift(Gm?.lifteranim3, 1);

    private void lifter4Upstart() => Lift(Gm?.lifteranim4, 1);

    private void lifter5Upstart() => Lift(Gm?.lifteranim5, 1);

    private void lifter6Upstart() => Lift(Gm?.lifteranim6, 1);

    /// <summary>The repair is done: every lifter comes down; the ready message follows 1.5 s later.</summary>
    public void lifterdOWN()
    {
        var gm = Gm;
        if (gm is null) return;
        if (gm.source.Exists()) gm.source!.Enabled = true;
        for (int n = 1; n <= 6; n++) Lift(gm.LifterAnim(n), 2);
        if (gm.source.Exists() && gm.CarLifter is not null) gm.source!.PlayOneShot(gm.CarLifter);
        Invoke(nameof(oFFaUDIOSOURCE), 1.5f);
        isPassenger = false;
        if (!onceset) StartCoroutine(ShortWait());
    }

    private static System.Collections.IEnumerator ShortWait()
    {
        yield return Wait.Seconds(2f);
    }

    private void oFFaUDIOSOURCE()
    {
        var gm = Gm;
        Show(gm?.GarageGoodToGoMsg, true);
        if (gm?.source.Exists() == true) gm.source!.Enabled = false;
    }

    /// <summary>18 s after the lifter: the lifters and garages reset and the car is free of the lifter.</summary>
    private void OndriverMesh()
    {
        var gm = Gm;
        if (gm is null) return;
        gm.damageboolBtn = true;
        for (int n = 1; n <= 6; n++)
        {
            var anim = gm.LifterAnim(n)?.GetComponent<Animator>();
            if (anim is not null) anim.Enabled = false;
        }
        onceset = false;
        gm.garage_bool = false;
        if (gm.Garages.Exists())
        {
            gm.Garages!.SetActive(false);
            gm.Garages.SetActive(true);
        }
        Transform.SetParent(null, true);
        if (Prefs.GetInt(PrefKeys.ActiveGear) == 1) AutoGearRestored?.Invoke();
    }

    /// <summary>Called after a repair when the gear mode is automatic (the driving controls bind it).</summary>
    public Action? AutoGearRestored;
}
