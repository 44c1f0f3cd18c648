using System.Collections;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

/// <summary>
/// A trigger volume of the start-area gate. The opening volume opens the gate and slows the car
/// through it; the closing one, past the gate, closes it and makes later starts begin in the car.
/// </summary>
public sealed class Gateclose : Behaviour
{
    /// <summary>Body drag while the car rolls through the opening gate.</summary>
    public const float GateDrag = 2f;

    /// <summary>Scene object hidden once the gate has been passed.</summary>
    public GameObject? gatetrigg;

    /// <summary>The gate's animation controller (bool "gateclose").</summary>
    public Animator? GateAnim;

    /// <summary>This volume is the one that opens the gate.</summary>
    public bool opendoor;

    public PlayMode_GameManger? PlaymodeGm;

    protected override void Start() => PlaymodeGm = FindObjectOfType<PlayMode_GameManger>();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || !body.GameObject.CompareTag("Player")) return;
        if (opendoor)
        {
            StartCoroutine(opengate(body));
            return;
        }

        GateAnim?.SetBool("gateclose", false);
        Prefs.SetInt(PrefKeys.PersonSetInCar, 1);
        if (PlaymodeGm is { } gm) gm.TakeRespawnPointOfLevel();
        gatetrigg?.SetActive(false);
    }

    private IEnumerator opengate(Rigidbody body)
    {
        GateAnim?.SetBool("gateclose", true);
        body.Drag = GateDrag;
        yield return Wait.Seconds(2f);
        if (body.Exists()) body.Drag = PlayMode_GameManger.DrivingDrag;
    }
}

/// <summary>Lifts the gate's bar while its animator is in the "Open" state.</summary>
public sealed class GateBarPoser : Behaviour
{
    /// <summary>Degrees per second the bar turns.</summary>
    public const float Speed = 120f;

    public Transform? bar;

    protected override void LateUpdate()
    {
        if (bar is null || GetComponent<Animator>() is not { } anim) return;
        float target = anim.IsInState("Open") ? 80f : 0f;
        float current = Euler.Signed(bar.LocalEulerAngles.Z);
        float step = Math.Clamp(target - current, -Speed * Time.DeltaTime, Speed * Time.DeltaTime);
        bar.LocalRotation = Euler.ToQuaternion(0, 0, current + step);
    }
}
