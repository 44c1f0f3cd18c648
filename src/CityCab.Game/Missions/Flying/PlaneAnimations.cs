using System.Numerics;
using System.Collections;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;

namespace CityCab.Game.Missions.Flying;

/// <summary>A volume tagged "PlaneAnim": met by the car, it starts a decorative aeroplane.</summary>
public sealed class planeAnimScript : Behaviour
{
    public GameObject? LandingPlaneObj;

    /// <summary>Starts the aeroplane: shown, its animation and its sound on.</summary>
    public void StartPlane()
    {
        if (!LandingPlaneObj.Exists()) return;
        LandingPlaneObj!.SetActive(true);
        if (LandingPlaneObj.GetComponent<Animator>() is { } anim) anim.Enabled = true;
        if (LandingPlaneObj.GetComponent<AudioSource>() is { } sound)
        {
            sound.Enabled = true;
            sound.Play();
        }
    }
}

/// <summary>
/// The end of a decorative aeroplane's run: when its "Dis" volume arrives, the aeroplane goes back to its
/// start, hidden and still, and its sound stops two seconds later.
/// </summary>
public sealed class landscript : Behaviour
{
    public Transform? defaultPostion;
    public GameObject? itself;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Dis") return;
        if (itself.Exists())
        {
            if (defaultPostion is not null) itself!.Transform.Position = defaultPostion.Position;
            itself!.SetActive(false);
            if (itself.GetComponent<Animator>() is { } anim) anim.Enabled = false;
        }
        Invoke(nameof(SoundOff), 2f);
    }

    private void SoundOff()
    {
        if (GetComponent<AudioSource>() is { } s) s.Enabled = false;
    }
}

/// <summary>A point that offers the fly button while the car passes, then retires.</summary>
public sealed class AutoFlyingtrigger : Behaviour
{
    public GameObject? btnfly;
    public bool triggerclick_Disable;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        btnfly?.SetActive(true);
        StartCoroutine(Retire());
    }

    private IEnumerator Retire()
    {
        yield return Wait.Seconds(0.5f);
        yield return Wait.Seconds(4f);
        triggerclick_Disable = true;
        GameObject.SetActive(false);
    }
}

/// <summary>A point that offers the landing button for four seconds, then retires and hides it.</summary>
public sealed class autoLanding : Behaviour
{
    public GameObject? btnfly;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        btnfly?.SetActive(true);
        StartCoroutine(Retire());
    }

    private IEnumerator Retire()
    {
        yield return Wait.Seconds(4f);
        GameObject.SetActive(false);
        btnfly?.SetActive(false);
    }
}

/// <summary>Flies a decorative aeroplane along a straight line while its animator is on (what its animation would do).</summary>
public sealed class PlaneFlightPath : Behaviour
{
    public Vector3 From, To;
    public float Speed = 45f;

    protected override void FixedUpdate()
    {
        if (GetComponent<Animator>() is not { Enabled: true }) return;
        var to = To - Transform.Position;
        float step = Speed * Time.FixedDeltaTime;
        var body = GetComponent<Rigidbody>();
        var next = to.Length() <= step ? To : Transform.Position + Vector3.Normalize(to) * step;
        if (body is not null) body.MovePosition(next);
        else Transform.Position = next;
    }
}
