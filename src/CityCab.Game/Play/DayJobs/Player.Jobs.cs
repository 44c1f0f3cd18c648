using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.DayJobs;

/// <summary>The car's job state: open pick-up points, the pick-up test, boarding and the drop decision.</summary>
public sealed partial class Player
{
    /// <summary>A pick-up point within this distance of the car gives its job.</summary>
    public const float PickupRadius = 4f;

    /// <summary>In the second series the second job opens once the car is this far from the first point.</summary>
    public const float SecondJobDistance = 5f;

    /// <summary>Jobs of a series.</summary>
    public const int JobsPerSeries = 36;

    /// <summary>The car's body.</summary>
    public Rigidbody? rb;

    /// <summary>The close-up camera's animation controller (bool "Camera").</summary>
    public Animator? NdCamAnimator;

    /// <summary>The driving camera of the level manager's driving-camera object.</summary>
    public Camera? Motorcam;

    /// <summary>The chauffeur who opens the door in manual mode.</summary>
    public DriverScript? PdriverScrpt;
    public DriverScript[] PdriverScripts = [];

    /// <summary>The four door points: approach points and boarding points.</summary>
    public doorOpen? rightDoor2, leftDoor2, rightDoor, leftDoor;

    /// <summary>The rear door animations ("Leftdoorvalue", "Rightdoorvalue").</summary>
    public Animator? LeftDoor, RightDoor;

    /// <summary>Horn played at traffic sensors.</summary>
    public AudioSource? AiHorn;

    /// <summary>The waving passenger last met.</summary>
    public WaveSound? WavsndScript;

    /// <summary>Shown during take-off (flying jobs).</summary>
    public GameObject? FlyAnim;

    /// <summary>The pick-up point and the destination last reached.</summary>
    public int current_pickpoint, current_destination;

    private static PlayMode_GameManger? Gm => PlayMode_GameManger.instance.Exists() ? PlayMode_GameManger.instance : null;

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj!.SetActive(on);
    }

    // ---- car start ----

    protected override void OnEnable()
    {
        Invoke(nameof(Delay), 0.1f);
    }

    protected override void Start()
    {
        if (!Prefs.HasKey(PrefKeys.CurrentJob)) Prefs.SetInt(PrefKeys.CurrentJob, 0);
        NdCamAnimator = ndcam.Exists() ? ndcam!.GetComponent<Animator>() : null;
        Show(FlyAnim, false);
        var gm = Gm;
        if (gm?.MotorCam.Exists() == true && gm.MotorCam!.Transform.ChildCount > 0 && gm.MotorCam.Transform.GetChild(0).ChildCount > 0)
            Motorcam = gm.MotorCam.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Camera>();
        Motorcam ??= gm?.MotorCam.Exists() == true ? gm.MotorCam!.GetComponentInChildren<Camera>(true) : null;
        if (gm?.modevalue == 1 && Prefs.GetInt(PrefKeys.LevelClearedMode1) > 35)
        {
            secondjob = true;
            if (gm.JobText is not null) gm.JobText.Value = (Prefs.GetInt(PrefKeys.LevelClearedMode1) - 36).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Prefs.GetFloat(PrefKeys.CameraFar) < 100) Prefs.SetFloat(PrefKeys.CameraFar, 100);
        if (Motorcam is not null) Motorcam.FarClip = Prefs.GetFloat(PrefKeys.CameraFar);
        var chase = DrivingCam;
        if (chase is not null)
        {
            chase.FarClip = Prefs.GetFloat(PrefKeys.CameraFar);
            // Every car of the start yard starts too; only the current car takes the camera.
            if (IsCurrentCar) chase.TargetVehicle = GetComponent<CarController>();
        }
        distant = false;
        cleared = false;
        isCameraOn = false;
        rb = GetComponent<Rigidbody>();
        CloseUpCamera(false);
        Off_Cleared_Jobs();
        InvokeRepeating(nameof(checkftn), 2f, 0.2f);
        opendoorcolOff();
        StartForMode();
    }

    /// <summary>Applies this car's driving-camera distance, height and pitch (0.1 s after enabling).</summary>
    private void Delay()
    {
        var chase = DrivingCam;
        if (chase is null || !IsCurrentCar) return;
        Cameras.CameraTuning.Car(Cam_Distancefromcar, Cam_Heightfromcar, tpsPitch).ApplyTo(chase);
    }

    private static DrivingCamera? DrivingCam => Gm?.MotorCam.Exists() == true ? Gm.MotorCam!.GetComponent<DrivingCamera>() : null;

    private bool IsCurrentCar => Gm is { } gm && (gm.Player_ == GameObject || !gm.Player_.Exists());

    private void CloseUpCamera(bool on)
    {
        Show(ndcam, on);
        if (NdCamAnimator.Exists()) NdCamAnimator!.SetBool("Camera", on);
    }

    /// <summary>Switches between the close-up camera (passenger in or out) and the driving camera.</summary>
    internal void ShowCloseUp(bool on)
    {
        isCameraOn = on;
        Show(Gm?.MotorCam, !on);
        CloseUpCamera(on);
    }

    // ---- open pick-up points ----

    /// <summary>Shows the pick-up points of the jobs not yet done in this series.</summary>
    public void Off_Cleared_Jobs()
    {
        current_pickpoint = Prefs.GetInt(PrefKeys.CurrentJob);
        if (!Prefs.HasKey(PrefKeys.LevelClearedMode1)) Prefs.SetInt(PrefKeys.LevelClearedMode1, 0);
        var gm = Gm;
        if (gm is null) return;
        switch (gm.modevalue)
        {
            case 4:
                PickPointno = Prefs.GetInt(PrefKeys.CurrentUberLevel);
                HideAllOffers(gm);
                break;
            case 2:
                PickPointno = Prefs.GetInt(PrefKeys.CurrentFlyLevel);
                HideAllOffers(gm);
                Show(At(gm.Characters, PickPointno), true);
                Show(At(gm.PickPoints, PickPointno), true);
                SetUpFlyingChain(At(gm.PCheckpoints, PickPointno));
                break;
            case 1:
                OpenDayJobPoints(gm, Prefs);
                break;
        }
    }

    private static GameObject? At(GameObject[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void HideAllOffers(PlayMode_GameManger gm)
    {
        for (int i = 0; i < gm.PickPoints.Length; i++)
        {
            Show(gm.PickPoints[i], false);
            Show(At(gm.PCheckpoints, i), false);
            Show(At(gm.Characters, i), false);
        }
    }

    /// <summary>Day jobs: first series opens points 1 to 35 not done (point 0 keeps its scene state); second series every point not done.</summary>
    internal static void OpenDayJobPoints(PlayMode_GameManger gm, Engine.Storage.PrefStore prefs)
    {
        int count = Math.Min(JobsPerSeries, gm.PickPoints.Length);
        bool second = prefs.GetInt(PrefKeys.LevelClearedMode1) >= JobsPerSeries;
        for (int i = 0; i < count; i++)
        {
            if (second)
            {
                bool open = prefs.GetInt(PrefKeys.JobDoneSec(i)) != 1;
                SetOffer(gm, i, open);
            }
            else if (prefs.GetInt(PrefKeys.JobDone(i)) == 1) SetOffer(gm, i, false);
            else if (i >= 1) SetOffer(gm, i, true);
        }
    }

    private static void SetOffer(PlayMode_GameManger gm, int i, bool on)
    {
        Show(gm.PickPoints[i], on);
        Show(At(gm.Characters, i), on);
        var icon = gm.PickPoints[i].Exists() ? gm.PickPoints[i].Transform.FindDeep(PointNumber.IconName) : null;
        if (icon is not null) icon.GameObject.SetActive(on);
    }

    /// <summary>Withdraws the job offers while the player heads for a service without a passenger.</summary>
    public void AllpointsoffEmergency()
    {
        var gm = Gm;
        if (gm is null) return;
        if (gm.modevalue == 1)
            foreach (var p in gm.PickPoints) Show(p, false);
        else if (gm.modevalue == 2) HideAllOffers(gm);
        else if (gm.modevalue == 3) OffersOffForMode();
        else if (gm.modevalue == 4) gm.Jobdelay();
    }

    /// <summary>Brings the job offers back after a service.</summary>
    public void AllpointsOnEmergency()
    {
        var gm = Gm;
        if (gm is null) return;
        if (gm.modevalue == 2)
        {
            Show(At(gm.Characters, PickPointno), true);
            Show(At(gm.PickPoints, PickPointno), true);
        }
        else if (gm.modevalue == 1) OpenDayJobPoints(gm, Prefs);
        else if (gm.modevalue == 3) OffersOnForMode();
    }

    // Free mode's start points and mission pick-ups, filled in by the open-world code.
    partial void StartForMode();
    partial void OffersOffForMode();
    partial void OffersOnForMode();
    partial void GoalReachedForMode();

    // ---- pick-up test, every 0.2 s ----

    /// <summary>Finds the open pick-up point the car has reached and takes its job.</summary>
    private void checkftn()
    {
        var gm = Gm;
        if (gm is null) return;
        var here = Transform.Position;
        foreach (var point in gm.PickPoints)
        {
            if (!point.Exists() || !point.ActiveInHierarchy) continue;
            if (Vector3.Distance(point.Transform.Position, here) < PickupRadius && !distant)
            {
                ReachPickup(gm, point);
            }
            else if (jobpicked == 1 && TempPickObj is not null && Vector3.Distance(here, TempPickObj.Position) > SecondJobDistance)
            {
                jobpicked = 2;
                foreach (var d in DoorPoints()) d.dist = false;
            }
        }
    }

    private void ReachPickup(PlayMode_GameManger gm, GameObject point)
    {
        opendoorcolOn();
        Show(gm.Psngrdoor_OpenBtn, true);
        wavingoncetrigr = false;
        // The passenger who walks up is the reached point's own, also when the car came within reach
        // without passing through its waving volume (a level starting beside it): nobody else's.
        if (point.GetComponentInChildren<WaveSound>(true) is { } own && own != WavsndScript)
        {
            WavsndScript = own;
            if (own.PsngrAnimater.Exists()) own.PsngrAnimater!.Enabled = true;
        }
        if (WavsndScript.Exists() && WavsndScript!.PsngrScript is not null) WavsndScript.PsngrScript.Enabled = true;
        var number = point.GetComponent<PointNumber>();
        int pointJob = (number?.pickpointno ?? 1) - 1;
        switch (gm.modevalue)
        {
            case 3:
                TakeJob(gm, number, pointJob);
                break;
            case 4:
            case 2:
                jobno = pointJob;
                if (gm.modevalue == 4) SetDestinationTarget(gm);
                else gm.offpsngrpickarrows();
                Show(At(gm.Levels, jobno), true);
                foreach (var p in gm.PickPoints) Show(p, false);
                if (gm.modevalue == 4) gm.UberCtrlScript?.uberlevelfinish();
                break;
            case 1 when FlyJobs:
                if (number is not null) number.cleared = true;
                Show(At(gm.Levels, jobno), true);
                foreach (var p in gm.PickPoints) Show(p, false);
                break;
            case 1 when secondjob:
                if (jobpicked == 0)
                {
                    TempPickObj = point.Transform;
                    jobpicked = 1;
                    jobno = pointJob;
                    if (number is not null) number.cleared = true;
                    Show(At(gm.Levels, jobno), true);
                    foreach (var p in gm.PickPoints) Show(p, false);
                }
                else if (jobpicked == 2) TakeJob(gm, number, pointJob);
                break;
            case 1:
                TakeJob(gm, number, pointJob);
                break;
        }
        movement = true;
        ShowCloseUp(true);
    }

    private void TakeJob(PlayMode_GameManger gm, PointNumber? number, int pointJob)
    {
        jobno = pointJob;
        Prefs.SetInt(PrefKeys.CurrentJob, jobno);
        SetDestinationTarget(gm);
        if (number is not null) number.cleared = true;
        Show(At(gm.Levels, jobno), true);
        foreach (var p in gm.PickPoints) Show(p, false);
    }

    private void SetDestinationTarget(PlayMode_GameManger gm)
    {
        var test = Navmesh.Exists() ? Navmesh!.GetComponent<Test>() : null;
        var group = At(gm.Levels, jobno);
        if (test is not null && group is not null) test.target_ = group;
    }

    private IEnumerable<doorOpen> DoorPoints()
    {
        if (leftDoor.Exists()) yield return leftDoor!;
        if (rightDoor.Exists()) yield return rightDoor!;
        if (leftDoor2.Exists()) yield return leftDoor2!;
        if (rightDoor2.Exists()) yield return rightDoor2!;
    }

    /// <summary>Enables the colliders of the four door points.</summary>
    public void opendoorcolOn() => SetDoorColliders(true);

    /// <summary>Disables the colliders of the four door points.</summary>
    public void opendoorcolOff() => SetDoorColliders(false);

    private void SetDoorColliders(bool on)
    {
        foreach (var d in DoorPoints())
            foreach (var c in d.GameObject.GetComponents<Collider>()) c.Enabled = on;
    }

    // ---- boarding ended ----

    /// <summary>Lights the destination of the current job (marker, trigger) and re-routes the destination line.</summary>
    public void DestinationOnnn()
    {
        var gm = Gm;
        if (gm is null) return;
        bool acts = (gm.modevalue == 4 && gm.DestinationOn) || gm.modevalue == 3 || (gm.modevalue == 1 && !FlyJobs && gm.DestinationOn);
        if (!acts) return;
        var group = At(gm.Levels, jobno);
        if (group is null || group.Transform.ChildCount == 0) return;
        destination = group.Transform.GetChild(0).GameObject;
        var icon = destination.Transform.FindDeep(PointNumber.IconName);
        if (icon is not null) icon.GameObject.SetActive(true);
        if (destination.Transform.ChildCount > 0) destination.Transform.GetChild(0).GameObject.SetActive(true);
        var box = destination.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = true;
        Invoke(nameof(After1sec), 0.5f);
    }

    /// <summary>Restarts the destination route line so it computes its path anew.</summary>
    public void After1sec()
    {
        Show(Navmesh, false);
        Show(Navmesh, true);
    }

    // ---- at the destination ----

    private void ArriveAtDestination(PlayMode_GameManger gm, Collider volume)
    {
        drop_passengerCol = true;
        SetAuto = false;
        gm.AutoSitBtnClick = false;
        gm.manualSitBtnClick = false;
        if (LeftDoor.Exists()) LeftDoor!.SetInteger("Leftdoorvalue", 0);
        if (RightDoor.Exists()) RightDoor!.SetInteger("Rightdoorvalue", 0);
        var number = volume.GetComponent<Destinations>();
        current_destination = number?.DestinationNumber ?? current_destination;
        Prefs.SetInt(PrefKeys.CurrentDestination, current_destination);
        var group = At(gm.Levels, jobno);
        if (group is not null && group.Transform.ChildCount > 0)
        {
            destination = group.Transform.GetChild(0).GameObject;
            destination.SetActive(false);
        }
        if (rb.Exists()) rb!.IsKinematic = true;
        ShowCloseUp(true);
        Invoke(nameof(delaydropbtnShow), 2f);
    }

    private void delaydropbtnShow() => Show(Gm?.Psngrdoor_OpenBtn, true);

    /// <summary>A door button at the destination: lets the passenger out and clears the level when it is the last one.</summary>
    public void passengerDrop_decision()
    {
        var gm = Gm;
        if (gm is null) return;
        if (!secondjob)
        {
            DropLast(gm);
            return;
        }
        jobdroped++;
        if (jobdroped > 1)
        {
            DropLast(gm);
            Prefs.SetInt(PrefKeys.JobDoneSec(TempjobNum), 1);
            return;
        }
        if (SetAuto)
        {
            UsedBoardingPoint()?.EndAnimation();
            Invoke(nameof(job2_call), 2f);
        }
        else
        {
            if (PdriverScrpt.Exists()) PdriverScrpt!.drop_psngr = true;
            Invoke(nameof(job2_call), 8f);
        }
        TempjobNum = jobno;
    }

    private void DropLast(PlayMode_GameManger gm)
    {
        if (SetAuto)
        {
            gm.LevelCleared();
            UsedBoardingPoint()?.EndAnimation();
        }
        else if (PdriverScrpt.Exists()) PdriverScrpt!.drop_psngr = true;
    }

    private doorOpen? UsedBoardingPoint() => RightDoorpoint ? (rightDoor2.Exists() ? rightDoor2 : null) : (leftDoor2.Exists() ? leftDoor2 : null);

    /// <summary>The automatic final drop: clears the level and opens the door the passenger used.</summary>
    public void dropauto_passenger()
    {
        Gm?.LevelCleared();
        UsedBoardingPoint()?.EndAnimation();
    }

    /// <summary>A drop stays possible for 15 s after the automatic button.</summary>
    public void call_inautomode() => Invoke(nameof(OffDropBool), 15f);

    /// <summary>A drop stays possible for 30 s after the manual button.</summary>
    public void call_inmanualmode() => Invoke(nameof(OffDropBool), 30f);

    private void OffDropBool() => drop_passengerCol = false;

    /// <summary>Second series: the first passenger is out; back to driving, the points open again 4 s later.</summary>
    private void job2_call()
    {
        if (rb.Exists()) rb!.IsKinematic = false;
        ShowCloseUp(false);
        PassngrAnim = FindWithTag("PassAnim");
        PassngrAnim?.Transform.SetParent(null, true);
        Invoke(nameof(ShowPickMsg), 4f);
        Invoke(nameof(passengrOff), 20f);
        var gm = Gm;
        if (gm is not null) gm.DestinationOn = false;
        distant = false;
        After1sec();
        var test = Navmesh.Exists() ? Navmesh!.GetComponent<Test>() : null;
        Show(test?.target_, false);
    }

    private void ShowPickMsg()
    {
        var gm = Gm;
        Show(gm?.DropPsngr2Msg, true);
        AllpointsOnEmergency();
        if (gm is not null) gm.AutoSitBtnClick = false;
        SetDoorAnimatorColliders(false);
        opendoorcolOff();
        SetAuto = false;
        if (PdriverScrpt.Exists()) PdriverScrpt!.passengerMove = false;
    }

    /// <summary>Enables or disables the colliders on the objects of the two rear door animations.</summary>
    internal void SetDoorAnimatorColliders(bool on)
    {
        foreach (var anim in new[] { LeftDoor, RightDoor })
        {
            if (!anim.Exists()) continue;
            foreach (var c in anim!.GameObject.GetComponents<Collider>()) c.Enabled = on;
        }
    }

    private void passengrOff()
    {
        Show(PassngrAnim, false);
        if (LeftDoor.Exists()) LeftDoor!.SetInteger("Leftdoorvalue", 0);
        if (RightDoor.Exists()) RightDoor!.SetInteger("Rightdoorvalue", 0);
        Invoke(nameof(offdoors), 3f);
    }

    private void offdoors()
    {
        if (LeftDoor.Exists()) LeftDoor!.Enabled = false;
        if (RightDoor.Exists()) RightDoor!.Enabled = false;
    }

    private void otherpassngr() => wavingoncetrigr = false;

    // ---- speed and wheels, for the door swing ----

    /// <summary>The car's speed in km/h.</summary>
    public float SpeedKmh => rb.Exists() ? rb!.Velocity.Length() * 3.6f : 0;

    /// <summary>Whether all four wheels and whether any wheel touch the ground (no controller: on the ground).</summary>
    public (bool All, bool Any) WheelContacts()
    {
        var controller = GetComponent<CarController>();
        if (controller is null || controller.Wheels.Length == 0) return (true, true);
        return (controller.AllWheelsGrounded, !controller.NoWheelGrounded);
    }
}
