using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.DayJobs;

/// <summary>
/// One of the taxi's four door points. "LeftPoint"/"RightPoint" hand the passenger on to the doors;
/// "LeftPoint2"/"RightPoint2" seat the passenger, play the doors and hand control back; the drop
/// plays let the passenger out.
/// </summary>
public sealed class doorOpen : Behaviour
{
    public Rigidbody? Rb;
    public Player? playerScript;

    /// <summary>The transform an approach point hands to the passenger.</summary>
    public Transform? NextTarget;

    /// <summary>This boarding point seated the passenger through its door.</summary>
    public bool isAnim;

    /// <summary>The boarding delay has passed.</summary>
    public bool dist;

    public Animator? LeftdoorAnim, RightdoorAnim;
    public GameObject[] Remaining_Characters = [];
    public AudioSource? source;
    public AudioClip? dooropen, doorclose;

    /// <summary>The approach points' box colliders.</summary>
    public BoxCollider? leftcol, rightcol;

    /// <summary>Where a passenger seated here sits, in the car's frame (x and y; z stays the passenger's).</summary>
    public Vector2 SeatPosition = new(2, -1);

    private static PlayMode_GameManger? Gm => PlayMode_GameManger.instance.Exists() ? PlayMode_GameManger.instance : null;

    protected override void Start()
    {
        playerScript ??= GetComponentInParent<Player>();
        Rb ??= GetComponentInParent<Rigidbody>();
        LeftdoorAnim = playerScript?.LeftDoor;
        RightdoorAnim = playerScript?.RightDoor;
        source ??= GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Passenger")) return;
        var passenger = other.GameObject;
        switch (Name)
        {
            case "LeftPoint":
                if (passenger.GetComponent<PassengerScript>() is { } l) l.doorL_point = NextTarget;
                Invoke(nameof(leftpointcoloff), 2f);
                break;
            case "RightPoint":
                if (passenger.GetComponent<PassengerScript>() is { } r) r.doorR_Point = NextTarget;
                Invoke(nameof(rightpointcoloff), 2f);
                break;
            case "LeftPoint2":
                Board(passenger, left: true);
                break;
            case "RightPoint2":
                Board(passenger, left: false);
                break;
        }
    }

    private void leftpointcoloff()
    {
        if (leftcol.Exists()) leftcol!.Enabled = false;
    }

    private void rightpointcoloff()
    {
        if (rightcol.Exists()) rightcol!.Enabled = false;
    }

    /// <summary>Seats the entering passenger through this point's door.</summary>
    private void Board(GameObject passenger, bool left)
    {
        var script = passenger.GetComponent<PassengerScript>();
        if (script is not null) script.Enabled = false;
        Invoke(nameof(dooropensound), 1f);
        foreach (var c in passenger.GetComponents<Collider>()) c.Enabled = false;
        passenger.GetComponent<Animator>()?.SetInteger("Value", left ? 4 : 3);
        Invoke(left ? nameof(righttdoorclose) : nameof(leftdoorclose), 4f);
        passenger.Transform.SetParent(Transform.Parent, true);
        bool auto = playerScript?.SetAuto == true;
        Invoke(nameof(DistOn), auto ? 4f : 12f);
        StartCoroutine(Seat(passenger.Transform, left));
        isAnim = left;
        if (playerScript is not null) playerScript.RightDoorpoint = !left;
        passenger.Tag = "PassAnim";
        Invoke(nameof(doorclosesound), 4f);
    }

    private IEnumerator Seat(Transform passenger, bool left)
    {
        yield return Wait.Seconds(2f);
        if (passenger.GameObject.IsDestroyed) yield break;
        float x = left ? SeatPosition.X : -SeatPosition.X;
        passenger.LocalPosition = new Vector3(x, SeatPosition.Y, passenger.LocalPosition.Z);
        passenger.LocalRotation = Euler.ToQuaternion(0, left ? -90 : 90, 0);
    }

    private void dooropensound()
    {
        if (source.Exists() && dooropen is not null) source!.PlayOneShot(dooropen);
    }

    private void doorclosesound()
    {
        if (source.Exists() && doorclose is not null) source!.PlayOneShot(doorclose);
    }

    private void OffAudio()
    {
        if (source.Exists()) source!.Stop();
    }

    // In automatic mode the door the passenger opened closes by itself once the passenger is seated
    // (the chauffeur stays at the wheel); in manual mode it closes and the chauffeur walks back.
    private void righttdoorclose()
    {
        RightdoorAnim?.SetInteger("Rightdoorvalue", 3);
        if (playerScript?.SetAuto == true) return;
        if (playerScript?.PdriverScrpt.Exists() == true) playerScript.PdriverScrpt!.setRvaluezero();
    }

    private void leftdoorclose()
    {
        LeftdoorAnim?.SetInteger("Leftdoorvalue", 3);
        if (playerScript?.SetAuto == true) return;
        if (playerScript?.PdriverScrpt.Exists() == true) playerScript.PdriverScrpt!.setLvaluezero();
    }

    private void DistOn() => dist = true;

    protected override void Update()
    {
        var car = playerScript;
        if (!dist || car is null || !car.movement) return;
        HandBack(car);
    }

    /// <summary>The passenger is in: driving view and controls back, and the destination lights up.</summary>
    private void HandBack(Player car)
    {
        var gm = Gm;
        car.movement = false;
        car.waving = false;
        if (gm is null) return;
        if (gm.Motorctrl.Exists()) gm.Motorctrl!.SetActive(true);
        if (gm.modevalue != 2)
        {
            if (gm.MinimapCanvas.Exists()) gm.MinimapCanvas!.SetActive(true);
            if (car.Navmesh.Exists()) car.Navmesh!.SetActive(true);
        }
        if (Rb.Exists()) Rb!.IsKinematic = false;
        car.ShowCloseUp(false);
        gm.is_passenger_picked = true;
        switch (gm.modevalue)
        {
            case 1 when car.FlyJobs:
                car.distant = true;
                var jobChain = car.jobno - 1 >= 0 && car.jobno - 1 < gm.PCheckpoints.Length ? gm.PCheckpoints[car.jobno - 1] : null;
                if (jobChain.Exists())
                {
                    jobChain!.SetActive(true);
                    car.SetUpFlyingChain(jobChain);
                }
                break;
            case 1:
                DestroyIcons();
                DestinationStep(car, gm);
                break;
            case 2:
                car.distant = true;
                var checkpoints = car.PickPointno >= 0 && car.PickPointno < gm.PCheckpoints.Length ? gm.PCheckpoints[car.PickPointno] : null;
                if (checkpoints.Exists()) checkpoints!.SetActive(true);
                break;
            case 3:
                DestinationStep(car, gm);
                break;
            case 4:
                DestroyIcons();
                FollowDestination(car, gm);
                break;
        }
    }

    private void DestroyIcons()
    {
        foreach (var icon in FindGameObjectsWithTag("Icon")) Destroy(icon);
    }

    private void FollowDestination(Player car, PlayMode_GameManger gm)
    {
        car.DestinationOnnn();
        car.distant = true;
        gm.DestinationOn = true;
        Invoke(nameof(OnFollowtext), 1f);
        Invoke(nameof(OffFollowtext), 4f);
    }

    private void DestinationStep(Player car, PlayMode_GameManger gm)
    {
        FollowDestination(car, gm);
        foreach (var waiting in FindGameObjectsWithTag("Passenger")) waiting.SetActive(false);
    }

    private void OnFollowtext()
    {
        if (Gm?.navigation_followpanel.Exists() == true) Gm.navigation_followpanel!.SetActive(true);
    }

    private void OffFollowtext()
    {
        if (Gm?.navigation_followpanel.Exists() == true) Gm.navigation_followpanel!.SetActive(false);
    }

    // ---- drop-off door plays ----

    /// <summary>Automatic drop: opens the door the passenger used and lets the passenger out 1 s later.</summary>
    public void EndAnimation()
    {
        if (isAnim) RightDropDoor(1f);
        else LeftDropDoor(1f);
    }

    /// <summary>Right door for a drop, the passenger out after 3 s.</summary>
    public void RightAnimdrop_Autodoor() => RightDropDoor(3f);

    /// <summary>Left door for a drop, the passenger out after 3 s.</summary>
    public void LeftAnimdrop_Autodoor() => LeftDropDoor(3f);

    private void RightDropDoor(float outAfter)
    {
        Invoke(nameof(dooropensound), 0.4f);
        OpenForDrop(RightdoorAnim, "Rightdoorvalue");
        Invoke(nameof(doorRightvalueZero), 1f);
        Invoke(nameof(Anim1), outAfter);
        Invoke(nameof(doorclosesound), 3f);
    }

    private void LeftDropDoor(float outAfter)
    {
        Invoke(nameof(dooropensound), 0.4f);
        OpenForDrop(LeftdoorAnim, "Leftdoorvalue");
        Invoke(nameof(doorLeftvalueZero), 1f);
        Invoke(nameof(Anim2), outAfter);
        Invoke(nameof(doorclosesound), 3f);
    }

    private static void OpenForDrop(Animator? door, string parameter)
    {
        if (!door.Exists()) return;
        door!.Enabled = true;
        door.SetInteger(parameter, 2);
    }

    private void doorRightvalueZero() => RightdoorAnim?.SetInteger("Rightdoorvalue", 0);

    private void doorLeftvalueZero() => LeftdoorAnim?.SetInteger("Leftdoorvalue", 0);

    /// <summary>Manual drop at the right door, started by the chauffeur.</summary>
    public void RightAnimplay() => ManualDrop(RightdoorAnim, "Rightdoorvalue", nameof(Anim1), nameof(righttdoorclose));

    /// <summary>Manual drop at the left door, started by the chauffeur.</summary>
    public void LeftAnimplay() => ManualDrop(LeftdoorAnim, "Leftdoorvalue", nameof(Anim2), nameof(leftdoorclose));

    private void ManualDrop(Animator? door, string parameter, string passengerOut, string close)
    {
        Invoke(nameof(dooropensound), 0.4f);
        OpenForDrop(door, parameter);
        Invoke(passengerOut, 1f);
        Invoke(close, 3f);
        Invoke(nameof(doorclosesound), 3f);
        var car = playerScript;
        bool firstOfTwo = car is not null && car.secondjob && car.jobdroped <= 1;
        if (!firstOfTwo) Gm?.LevelCleared();
    }

    private void Anim1() => PassengerOut(5, RightdoorAnim);

    private void Anim2() => PassengerOut(6, LeftdoorAnim);

    private void PassengerOut(int value, Animator? door)
    {
        var passenger = FindWithTag("PassAnim");
        if (passenger is null) return;
        passenger.GetComponent<Animator>()?.SetInteger("Value", value);
        passenger.GetComponent<AudioSource>()?.Play();
        passenger.Transform.SetParent(null, true);
        // Out beside the door that opened (the chauffeur's drop runs on the other side's point), upright.
        var beside = BoardingPointAt(door) ?? Transform;
        passenger.Transform.Position = beside.Position;
        passenger.Transform.Rotation = Steering.Heading(beside.Rotation);
    }

    /// <summary>The car's boarding point nearest to a rear door.</summary>
    private Transform? BoardingPointAt(Animator? door)
    {
        if (!door.Exists() || playerScript is null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var point in new[] { playerScript.leftDoor2, playerScript.rightDoor2 })
        {
            if (!point.Exists()) continue;
            float d = Vector3.DistanceSquared(point!.Transform.Position, door!.Transform.Position);
            if (d < bestD) (best, bestD) = (point.Transform, d);
        }
        return best;
    }
}
