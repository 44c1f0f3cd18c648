using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;

namespace CityCab.Game.Play.DayJobs;

/// <summary>The waving volume of a pick-up point: wakes its passenger when the car comes near and puts up its markers.</summary>
public sealed class WaveSound : Behaviour
{
    /// <summary>The wave sound.</summary>
    public AudioSource? source;

    /// <summary>Object shown while the passenger waves.</summary>
    public GameObject? Pasenger;

    /// <summary>The passenger's animation controller; its <see cref="PassengerScript"/> sits on the same object.</summary>
    public Animator? PsngrAnimater;

    public Transform? ArrowPos, ParticlePos;
    public Template? Arrow, Particle;

    public PassengerScript? PsngrScript;
    public PlayMode_GameManger? playmode_GM;

    protected override void Start()
    {
        playmode_GM = PlayMode_GameManger.instance ?? FindObjectOfType<PlayMode_GameManger>();
        source = GetComponent<AudioSource>() ?? source;
        PsngrScript = PsngrAnimater.Exists() ? PsngrAnimater!.GetComponent<PassengerScript>() : null;
        if (PsngrScript is not null) PsngrScript.Enabled = false;
        Invoke(nameof(particlesOn), 3f);
        if (playmode_GM?.modevalue == 1 && PsngrAnimater.Exists()) PsngrAnimater!.Enabled = false;
    }

    private void particlesOn()
    {
        if (Arrow is not null && ArrowPos is not null) Instantiate(Arrow, ArrowPos);
        if (Particle is not null && ParticlePos is not null) Instantiate(Particle, ParticlePos);
    }
}
