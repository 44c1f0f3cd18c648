using CityCab.Engine;
using CityCab.Engine.Animation;

namespace CityCab.Game.Play.DayJobs;

/// <summary>
/// The chauffeur of manual mode: gets out, walks around the car on waypoints, opens the passenger
/// door, waits for it to close and walks back to his seat ("Value": 1 seated, 2 get out, 3 walk,
/// 4 open door, 5 walk back, 6 get in).
/// </summary>
public sealed class DriverScript : Behaviour
{
    /// <summary>Walking speed on the right path and on the left path, units per second.</summary>
    public const float RightSpeed = 1.5f, LeftSpeed = 1f;

    /// <summary>The chauffeur serves the right-hand passenger door.</summary>
    public bool Rightdoor = true;

    public Animator? anim;
    public Animator? rightdooranim, leftdooranim;

    /// <summary>The walks to the doors (element 0 of the right one is the seat) and back.</summary>
    public Transform[] doorRpoint = [], doorLpoint = [], doorRpointBack = [], doorLpointBack = [];

    /// <summary>What the chauffeur faces while a door is open, and on the way back.</summary>
    public Transform? target_Rs, target_Ls, target_back;

    public int rightcounter, leftcounter, rightcounterBack, leftcounterback;
    public float RightDistance, LeftDistance;
    public bool dr_move, dr_moveback, opendoor, stopD, Oncedooropen, passengerMove, drop_psngr;
    public Player? PlayerScript_taxi;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        PlayerScript_taxi ??= GetComponentInParent<Player>();
    }

    protected override void OnEnable()
    {
        SetValue(1);
        opendoor = false;
        stopD = false;
        rightcounter = leftcounter = rightcounterBack = leftcounterback = 0;
        Oncedooropen = false;
    }

    protected override void Start() => SetValue(1);

    private void SetValue(int v)
    {
        if (anim.Exists()) anim!.SetInteger("Value", v);
    }

    /// <summary>The manual door button: the chauffeur gets out 1 s later.</summary>
    public void DooropenbyDriver() => Invoke(nameof(delaydooropen), 1f);

    private void delaydooropen()
    {
        SetValue(2);
        dr_move = true;
    }

    protected override void Update()
    {
        if (PlayerScript_taxi?.SetAuto == true) return;
        if (dr_move) Invoke(nameof(MoveOn), 2f);
        else if (stopD && !Oncedooropen) Drivergobacktoset();
        if (dr_moveback) Moveback();
    }

    /// <summary>One frame of the walk to the passenger door.</summary>
    private void MoveOn()
    {
        bool right = Rightdoor;
        var path = right ? doorRpoint : doorLpoint;
        int i = right ? rightcounter : leftcounter;
        if (path.Length == 0) return;
        i = Math.Min(i, path.Length - 1);
        var point = path[i];
        var look = opendoor ? (right ? target_Rs : target_Ls) : null;
        if (look is not null) FaceExactly(look.Position);
        else Steering.TurnTowards(Transform, point.Position, 9 * Time.DeltaTime);
        float d = System.Numerics.Vector3.Distance(Transform.Position, point.Position);
        if (right) RightDistance = d;
        else LeftDistance = d;
        if (d < 0.5f)
        {
            if (i < path.Length - 1) i++;
            else stopD = true;
            if (right) rightcounter = i;
            else leftcounter = i;
        }
        if (!stopD)
        {
            Steering.MoveTowards(Transform, point.Position, (right ? RightSpeed : LeftSpeed) * Time.DeltaTime);
            SetValue(3);
        }
        else if (!Oncedooropen) Drivergobacktoset();
    }

    private void FaceExactly(System.Numerics.Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0;
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Euler.LookRotation(System.Numerics.Vector3.Normalize(flat));
    }

    /// <summary>At the door: opens it (and on a drop-off starts the passenger's way out).</summary>
    private void Drivergobacktoset()
    {
        opendoor = true;
        passengerMove = true;
        Oncedooropen = true;
        var car = PlayerScript_taxi;
        if (drop_psngr && car is not null)
        {
            if (Rightdoor) car.rightDoor2?.RightAnimplay();
            else car.leftDoor2?.LeftAnimplay();
        }
        Invoke(Rightdoor ? nameof(rightdooropen) : nameof(leftdooropen), 0.5f);
        SetValue(4);
    }

    private void rightdooropen() => OpenDoor(rightdooranim, "Rightdoorvalue");

    private void leftdooropen() => OpenDoor(leftdooranim, "Leftdoorvalue");

    private static void OpenDoor(Animator? door, string parameter)
    {
        if (!door.Exists()) return;
        door!.Enabled = true;
        door.SetInteger(parameter, 1);
    }

    /// <summary>The right passenger door has closed: walk back.</summary>
    public void setRvaluezero() => DoorClosed(rightdooranim, "Rightdoorvalue");

    /// <summary>The left passenger door has closed: walk back.</summary>
    public void setLvaluezero() => DoorClosed(leftdooranim, "Leftdoorvalue");

    private void DoorClosed(Animator? door, string parameter)
    {
        door?.SetInteger(parameter, 0);
        stopD = false;
        dr_move = false;
        dr_moveback = true;
        CancelInvoke(nameof(MoveOn));
        Invoke(nameof(Gocharacter), 1f);
        opendoor = false;
    }

    private void Gocharacter()
    {
        SetValue(2);
        stopD = false;
    }

    /// <summary>One frame of the walk back; the walk animation carries the figure.</summary>
    private void Moveback()
    {
        bool right = Rightdoor;
        var path = right ? doorRpointBack : doorLpointBack;
        int i = right ? rightcounterBack : leftcounterback;
        if (path.Length == 0 || i >= path.Length) return;
        var point = path[i];
        if (opendoor && target_back is not null) FaceExactly(target_back.Position);
        else Steering.TurnTowards(Transform, point.Position, 9 * Time.DeltaTime);
        // The walk-back animation moves the figure; here the figure is carried at walking pace.
        Steering.MoveTowards(Transform, point.Position, (right ? RightSpeed : LeftSpeed) * Time.DeltaTime);
        SetValue(5);
        if (System.Numerics.Vector3.Distance(Transform.Position, point.Position) >= 0.3f) return;
        if (i < path.Length - 1)
        {
            if (right) rightcounterBack++;
            else leftcounterback++;
            return;
        }
        driverGoBack();
    }

    private void driverGoBack()
    {
        opendoor = true;
        SetValue(6);
        if (doorRpoint.Length > 0)
        {
            Transform.Position = doorRpoint[0].Position;
            Transform.Rotation = doorRpoint[0].Rotation;
        }
        if (seating) return;
        seating = true;
        StartCoroutine(DriverSet());
    }

    private bool seating;

    private System.Collections.IEnumerator DriverSet()
    {
        yield return Wait.Seconds(2f);
        dr_moveback = false;
        SetValue(1);
        yield return Wait.Seconds(1f);
        seating = false;
        Invoke(nameof(driverdoorclose), 3f);
    }

    private void driverdoorclose() => Enabled = false;
}
