/*
 * Moves one fighter towards the avatar and plays its sounds and animations. Update runs each frame
 * and lets the first matching state win: dead, then pausing at the end of a line, then walking.
 * AiHumanFight1 shares the object: its fight and bumpedIn flags stop the walking here, and it
 * calls back for facing, dive sounds and the death animation. Both read Health for themselves, so
 * the death sound starts here and the death animation there.
 */
using System.Collections;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Game.City.People;

/// <summary>
/// A street fighter's walker: while "spider_level" is 5 or 7 and the fighter is not engaged it walks at
/// the avatar; it plays the fighter's pain, death and dive sounds and its hit and death animations.
/// </summary>
public sealed class AiHumanController1 : Behaviour
{
    public const string Hit1State = "Enemy1_Hit1", Hit2State = "Enemy1_Hit2", DeathState = "Enemy1_Death";

    /// <summary>Seconds a hit spark stays.</summary>
    public const float HitEffectSeconds = 0.3f;

    /// <summary>Seconds a walk that reached its end pauses.</summary>
    public const float EndOfLinePause = 5f;

    public AudioClip[] hitSounds = [AudioClip.Named("pain-1", 0.4f), AudioClip.Named("pain-2", 0.4f), AudioClip.Named("pain-3", 0.4f)];
    public AudioClip[] deathSounds = [AudioClip.Named("death-1", 0.8f)];
    public AudioClip[] malesound = [AudioClip.Named("dive-male", 0.6f)];
    public AudioClip[] femalesound = [AudioClip.Named("dive-female", 0.6f)];
    public AudioSource? m_AudioSource;
    /// <summary>
    /// Last known position of the avatar; AiHumanFight1 also turns the fighter back to it after a
    /// look at an obstacle.
    /// </summary>
    public Vector3 targetPosition;
    public Rigidbody? rb;
    public Health? health;
    public AiHumanFight1? aiHumanFight1;
    public Animator? anim;
    public bool endOfLine, wait, deathAudioPlayed;
    public Transform? boxPos;
    public float directionTimer;
    public bool directionChanged;
    public Vector3 dir;
    public Template? HitEffect;
    public Transform? player;

    /// <summary>Random choices (sounds); tests may seed it.</summary>
    public Random Rng { get; set; } = Random.Shared;

    /// <summary>The clip the last sound call played.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>
    /// Fields assigned beforehand are kept and only the empty ones are looked up; an AudioSource is
    /// added if the object has none.
    /// </summary>
    protected override void Start()
    {
        player = World.FindWithTag(AvatarTemplate.CharacterTag)?.Transform;
        anim ??= GetComponent<Animator>();
        aiHumanFight1 ??= GetComponent<AiHumanFight1>();
        health ??= GetComponent<Health>();
        m_AudioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        rb ??= GetComponent<Rigidbody>();
        // Rotation is set by code here, so physics contacts must not tip or spin the body.
        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        if (player is not null) targetPosition = player.Position;
    }

    /// <summary>Whether "spider_level" lets pedestrians walk at the avatar and fight.</summary>
    public static bool FightsOn(Engine.Storage.PrefStore prefs) => prefs.GetInt(PrefKeys.SpiderLevel) is 5 or 7;

    protected override void Update()
    {
        // With the avatar missing or destroyed, the last position stays the target.
        if (player is { } p && !p.GameObject.IsDestroyed) targetPosition = p.Position;
        if (health is not null && health.Dead())
        {
            // Health stays dead frame after frame, so this flag limits the sound to one playing.
            if (!deathAudioPlayed)
            {
                deathAudioPlayed = true;
                PlayDeathAudio();
            }
            return;
        }
        if (endOfLine)
        {
            // The coroutine sets wait before its first yield, which keeps later frames from
            // starting a second pause.
            if (!wait) StartCoroutine(Wait(EndOfLinePause));
            return;
        }
        // The negated patterns also hold when there is no AiHumanFight1, so a walker without one
        // still follows the avatar.
        if (FightsOn(Prefs) && aiHumanFight1 is not { fight: true } && aiHumanFight1 is not { bumpedIn: true }) FollowPath();
    }

    private IEnumerator Wait(float x)
    {
        anim?.SetFloat("Forward", 0);
        wait = true;
        while (x > 0)
        {
            // The name is qualified because plain Wait means this method here.
            yield return Engine.Wait.Seconds(0.02f);
            x = MathF.Max(0, x - Time.DeltaTime);
        }
        // Clearing directionChanged as well makes the next FollowPath take a fresh heading instead
        // of the one from before the pause.
        endOfLine = wait = directionChanged = false;
        anim?.SetFloat("Forward", 0.4f);
        FaceFlat(targetPosition);
    }

    /// <summary>
    /// Samples a heading about once a second and turns towards it at up to 80 degrees a second,
    /// while the position heads for the current targetPosition at one unit a second. Facing can
    /// therefore lag behind the movement when the avatar changes course.
    /// </summary>
    private void FollowPath()
    {
        float dt = Time.DeltaTime;
        if (!directionChanged)
        {
            directionChanged = true;
            directionTimer = 1;
            var d = targetPosition - Transform.Position;
            // Normalizing a zero vector gives NaN, so a walker already at the target keeps its own
            // forward.
            dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Transform.Forward;
        }
        directionTimer = MathF.Max(0, directionTimer - dt);
        if (directionTimer == 0) directionChanged = false;
        // Height is dropped to keep the walker upright; with the avatar straight overhead nothing
        // is left to face, and the rotation stays.
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Abilities.GrapplingHook.RotateTowards(Transform.Rotation, Euler.LookRotation(Vector3.Normalize(flat), Vector3.UnitY), 80 * dt);
        Transform.Position = Abilities.GrapplingHook.MoveTowards(Transform.Position, targetPosition, dt);
        anim?.SetFloat("Forward", 0.4f);
    }

    /// <summary>
    /// Turns at once, without a turning rate, and does nothing within 0.001 units horizontally (the
    /// limit is squared).
    /// </summary>
    internal void FaceFlat(Vector3 at)
    {
        var d = at - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Euler.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public void HitAnimation(int pp)
    {
        if (pp is 1 or 3) anim?.Play(Hit1State, 0);
        else if (pp == 2) anim?.Play(Hit2State, 0);
    }

    public void DeathAnimation() => anim?.Play(DeathState, 0);

    public void ShowHitEffect()
    {
        if (HitEffect is null) return;
        var spark = World.Instantiate(HitEffect, Transform.Position + Vector3.UnitY * 1.6f, Quaternion.Identity);
        World.Destroy(spark, HitEffectSeconds);
    }

    /// <summary>A pain sound other than the one played last, which then moves to the first place.</summary>
    public void PlayHitAudio()
    {
        if (hitSounds.Length == 0) return;
        // With one clip, Next(1, 1) would return 1, an index past the end.
        if (hitSounds.Length == 1)
        {
            Play(hitSounds[0], 1);
            return;
        }
        // Slot 0 holds the clip played last, so the draw starts at 1. From pain-1, pain-2, pain-3,
        // drawing 2 plays pain-3 and leaves pain-3, pain-2, pain-1.
        int n = Rng.Next(1, hitSounds.Length);
        var clip = hitSounds[n];
        Play(clip, 1);
        hitSounds[n] = hitSounds[0];
        hitSounds[0] = clip;
    }

    /// <summary>Dive sounds played so far.</summary>
    public int DiveSounds { get; private set; }

    public void Playhitmale()
    {
        DiveSounds++;
        PlayAny(malesound, 10);
    }

    public void Playhitfemale()
    {
        DiveSounds++;
        PlayAny(femalesound, 10);
    }

    public void PlayDeathAudio() => PlayAny(deathSounds, 1);

    private void PlayAny(AudioClip[] clips, float volume)
    {
        if (clips.Length > 0) Play(clips[Rng.Next(clips.Length)], volume);
    }

    private void Play(AudioClip clip, float volume)
    {
        // Recorded before the source is checked, so the choice can be read even without an
        // AudioSource.
        LastClip = clip;
        m_AudioSource?.PlayOneShot(clip, volume);
    }
}
