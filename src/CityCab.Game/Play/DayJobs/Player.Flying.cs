using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Missions.Flying;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.DayJobs;

// Flying: the take-off and landing sequences, the flying volumes, the slow-motion look.
public sealed partial class Player
{
    /// <summary>Throttle ceilings of the take-off sequence: at take-off, after 16.5 s, after 26.5 s.</summary>
    public const float TakeoffThrottle = 30f, ThrottleCeiling2 = 45f, ThrottleCeiling3 = 50f;

    /// <summary>The throttle's value when the car enters the landing zone.</summary>
    public const float LandingThrottle = 15f;

    /// <summary>The flight controller (with its throttle slider) and the player's flight input.</summary>
    public FlightController? flightsysscript;
    public FlightInput? PlayerctrlScript;

    /// <summary>The car controller (off while flying).</summary>
    public CarController? motorCtrlSCript;

    /// <summary>The checkpoint chain of the current flying job.</summary>
    public Checkpointsctrlr? CheckpointScript;

    /// <summary>The arrow above the car that points at the next checkpoint.</summary>
    public GameObject? DirectionArrow;

    /// <summary>Take-off sound and the looping flight sound.</summary>
    public AudioSource? TakeoffAudio, FlyingAudio;

    /// <summary>The slow-motion look at a cut-scene point: running, done once, and what it looks at.</summary>
    public bool Virtualfly, looked;
    public Transform? virtualflyobj;

    /// <summary>True from the take-off's second step to the landing's first: the flight controller moves the car.</summary>
    public bool IsFlying => flightsysscript.Exists() && flightsysscript!.Enabled;

    /// <summary>Where the direction arrow points, or null.</summary>
    public Transform? ArrowTarget { get; private set; }

    private float dragBeforeLanding = -1;

    /// <summary>The take-off volume: the fly button shows, the wings come out (once per volume).</summary>
    private void TakeoffVolume(PlayMode_GameManger gm, GameObject volume)
    {
        gm.flightime = true;
        Show(gm.FlyBtn, true);
        volume.SetActive(false);
        Show(FlyAnim, true);
    }

    /// <summary>The landing zone: the landing button shows and the throttle drops to 15 (once per volume).</summary>
    private void LandingVolume(PlayMode_GameManger gm, GameObject volume)
    {
        Show(gm.OnGroundBtn, true);
        if (flightsysscript?.SpeedSlider is { } slider) slider.Value = LandingThrottle;
        volume.SetActive(false);
    }

    /// <summary>Handles the flying volumes; false for any other volume.</summary>
    private bool FlyingVolume(PlayMode_GameManger gm, GameObject volume)
    {
        switch (volume.Tag)
        {
            case "checkpoint":
                CheckpointPassed(gm, volume);
                return true;
            case "takeofftrig":
                TakeoffVolume(gm, volume);
                return true;
            case "landingtrig":
                LandingVolume(gm, volume);
                return true;
            case "PlaneAnim":
                foreach (var c in volume.GetComponents<Collider>()) c.Enabled = false;
                volume.GetComponent<planeAnimScript>()?.StartPlane();
                return true;
            case "cutscene":
                if (!looked && !gm.emergency && !isCameraOn) StartSlowMotionLook(volume);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A ring of the chain was flown through: the next one shows and the arrow turns to it.</summary>
    private void CheckpointPassed(PlayMode_GameManger gm, GameObject ring)
    {
        var chain = CheckpointScript ?? ring.GetComponentInParent<Checkpointsctrlr>();
        if (chain is null || chain.Current != ring) return;
        var next = chain.Passed();
        Log.Info($"checkpoint passed: {chain.counter} of {chain.Checkpoints.Length}");
        PointArrowAt(next?.Transform);
    }

    /// <summary>Sets up a flying level's chain: its controller, the first ring shown, the arrow on the second ring.</summary>
    public void SetUpFlyingChain(GameObject? chainObject)
    {
        CheckpointScript = chainObject.Exists() ? chainObject!.GetComponent<Checkpointsctrlr>() : null;
        if (CheckpointScript is null) return;
        CheckpointScript.ResetChain();
        var second = CheckpointScript.Checkpoints.Length > 1 ? CheckpointScript.Checkpoints[1] : CheckpointScript.Current;
        PointArrowAt(second?.Transform);
    }

    private void PointArrowAt(Transform? target)
    {
        ArrowTarget = target;
        if (DirectionArrow?.GetComponent<DirectionPointer>() is { } pointer) pointer.Target = target;
    }

    /// <summary>The fly button: runs the take-off sequence.</summary>
    public void Takeoff_call() => StartCoroutine(TakeoffCar());

    /// <summary>The landing button: runs the landing sequence.</summary>
    public void Landing_call() => StartCoroutine(LandCar());

    /// <summary>The take-off: the wings out, the car controller off, the flight controls on, the throttle ceiling raised in steps.</summary>
    public IEnumerator TakeoffCar()
    {
        var gm = Gm;
        if (gm is null) yield break;
        BindFlightControls(gm);
        var slider = flightsysscript?.SpeedSlider;
        float far = Prefs.GetFloat(PrefKeys.CameraFar, 100);

        TakeoffAudio?.Play();
        FlyAnim?.GetComponent<Animator>()?.SetBool("Fly", true);
        if (rb.Exists()) rb!.Constraints = RigidbodyConstraints.FreezeRotation;
        if (slider is not null)
        {
            slider.MaxValue = Math.Max(slider.MaxValue, TakeoffThrottle);
            slider.Value = TakeoffThrottle;
        }
        Cameras.CameraTuning.TakeOff.ApplyTo(DrivingCam);
        Show(gm.Motorctrl, false);
        yield return Wait.Seconds(0.5f);

        if (motorCtrlSCript.Exists()) motorCtrlSCript!.Enabled = false;
        ReleaseAccelerator(gm);
        if (PlayerctrlScript.Exists()) PlayerctrlScript!.Enabled = true;
        if (flightsysscript.Exists()) flightsysscript!.Enabled = true;
        Show(gm.FlyingCtrl, true);
        var climb = ClimbButtonOf(gm);
        if (climb is not null)
        {
            climb.OnceDone = false;
            climb.AutoClimb = true;
        }
        Log.Info("flight: took off");
        yield return Wait.Seconds(1.5f);

        Show(DirectionArrow, true);
        FlyingAudio?.Play();
        SetFarClip(far + Cameras.CameraTuning.TakeOffFarExtra);
        if (climb is not null) climb.AutoClimb = false;
        yield return Wait.Seconds(15f);

        if (slider is not null) slider.MaxValue = ThrottleCeiling2;
        SetFarClip(far + Cameras.CameraTuning.AirborneFarExtra);
        yield return Wait.Seconds(10f);

        if (slider is not null) slider.MaxValue = ThrottleCeiling3;
    }

    /// <summary>The landing: the car controller back, the flight controls away, the camera as before, the car slowed.</summary>
    public IEnumerator LandCar()
    {
        var gm = Gm;
        if (gm is null) yield break;
        var slider = flightsysscript?.SpeedSlider ?? gm.FlyingSpeedslider;

        landcardooropen = true;
        FlyingAudio?.Stop();
        if (slider is not null) slider.Value = 0;
        if (flightsysscript.Exists()) flightsysscript!.Enabled = false;
        if (PlayerctrlScript.Exists()) PlayerctrlScript!.Enabled = false;
        if (motorCtrlSCript.Exists()) motorCtrlSCript!.Enabled = true;
        Show(gm.Motorctrl, true);
        ReleaseAccelerator(gm);
        Show(gm.FlyingCtrl, false);
        Cameras.CameraTuning.Landing(Cam_Distancefromcar, Cam_Heightfromcar).ApplyTo(DrivingCam);
        FlyAnim?.GetComponent<Animator>()?.SetBool("Fly", false);
        if (rb.Exists())
        {
            rb!.Constraints = RigidbodyConstraints.None;
            // The car sinks to the ground instead of dropping from the sky: high drag until its wheels touch.
            dragBeforeLanding = rb.Drag;
            rb.Drag = 2f;
        }
        Log.Info("flight: landing");
        yield return Wait.Seconds(1.5f);

        Show(FlyAnim, false);
        SetFarClip(Prefs.GetFloat(PrefKeys.CameraFar, 100));
        yield return Wait.Seconds(1f);

        Show(DirectionArrow, false);
        if (rb.Exists()) rb!.Velocity /= 2.2f;
        float waited = 0;
        while (waited < 8f && !(motorCtrlSCript?.AllWheelsGrounded ?? true))
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (rb.Exists() && dragBeforeLanding >= 0) rb!.Drag = dragBeforeLanding;
        dragBeforeLanding = -1;
    }

    /// <summary>The slow-motion look at a cut-scene point: a third of the speed, a wide view, once per car.</summary>
    private void StartSlowMotionLook(GameObject volume)
    {
        var chase = DrivingCam;
        if (chase is not null) chase.Enabled = false;
        if (Motorcam is not null) Motorcam.FieldOfView = Cameras.CameraTuning.CutSceneFieldOfView;
        virtualflyobj = volume.Transform;
        Virtualfly = true;
        StartCoroutine(virtualflyoff());
    }

    /// <summary>Ends the slow-motion look after one second of game time.</summary>
    public IEnumerator virtualflyoff()
    {
        Time.TimeScale = 0.3f;
        yield return Wait.Seconds(1f);
        Virtualfly = false;
        var chase = DrivingCam;
        if (chase is not null) chase.Enabled = true;
        if (Motorcam is not null)
        {
            Motorcam.FieldOfView = Cameras.CameraTuning.DrivingFieldOfView;
            Motorcam.Transform.LocalPosition = Vector3.Zero;
            Motorcam.Transform.LocalRotation = Quaternion.Identity;
        }
        Time.TimeScale = 1;
        looked = true;
    }

    protected override void LateUpdate()
    {
        // During the slow-motion look the driving camera turns to the cut-scene point.
        if (Virtualfly && virtualflyobj is not null && Gm?.MotorCam is { } cam && cam.Exists())
            cam.Transform.LookAt(virtualflyobj.Position);
    }

    /// <summary>The flight controller takes the screen's throttle; the flight input its buttons.</summary>
    internal void BindFlightControls(PlayMode_GameManger gm)
    {
        if (flightsysscript.Exists() && gm.FlyingSpeedslider is not null) flightsysscript!.SpeedSlider = gm.FlyingSpeedslider;
        if (!PlayerctrlScript.Exists()) return;
        PlayerctrlScript!.Bind(gm.FlyUpBtn, gm.FlyDownBtn, gm.FlyLeftBtn, gm.FlyRightBtn);
        PlayerctrlScript.Climb = ClimbButtonOf(gm);
    }

    private static ClimbButton? ClimbButtonOf(PlayMode_GameManger gm) =>
        gm.UpFlyBtn.Exists() ? gm.UpFlyBtn!.GetComponent<ClimbButton>() : null;

    private static void ReleaseAccelerator(PlayMode_GameManger gm)
    {
        if (gm.MotorRaceBtn is { } accelerator && accelerator.Interactable)
        {
            // Taking the button's input away ends every press on it.
            accelerator.Interactable = false;
            accelerator.Interactable = true;
        }
        foreach (var controls in gm.World.FindObjectsOfType<CarControls>()) controls.ReleaseAll();
    }

    private void SetFarClip(float far)
    {
        if (Motorcam is not null) Motorcam.FarClip = far;
        if (DrivingCam is { } chase) chase.FarClip = far;
    }
}

/// <summary>Turns its object (the arrow above the car) to point at a target each frame.</summary>
public sealed class DirectionPointer : Behaviour
{
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        var to = Target.Position - Transform.Position;
        if (to.LengthSquared() > 0.01f) Transform.Rotation = Euler.LookRotation(Vector3.Normalize(to));
    }
}
