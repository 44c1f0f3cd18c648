namespace CityCab.Engine.Audio;

/// <summary>
/// A sound emitter on an object: its own clip (played, paused, looped) plus any number of one-shots.
/// Playback runs on unscaled frame time, so sounds go on while the game is paused by time scale 0;
/// disabling the source (or its object) stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1;
    private AudioVoice? main;
    private readonly List<AudioVoice> oneShots = new();

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Loudness 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Playback rate (and pitch) factor.</summary>
    public float Pitch { get; set; } = 1;

    /// <summary>Background music: scaled by the music volume as well as the master volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Keeps playing silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip or a one-shot is playing (paused counts as not playing).</summary>
    public bool IsPlaying => (main is not null && !IsPaused) || oneShots.Count > 0;

    /// <summary>The clip is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playhead of the clip in seconds (0 when stopped).</summary>
    public float Time => main?.Time ?? 0;

    /// <summary>The voices the source is playing now.</summary>
    public IEnumerable<AudioVoice> Voices => main is null ? oneShots : oneShots.Prepend(main);

    /// <summary>Plays the clip from the start; ignored while the source is disabled or has no clip.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Remove(main);
        main = new AudioVoice(this, Clip, 1, oneShot: false);
        IsPaused = false;
        World.Audio.Add(main);
    }

    public void Pause()
    {
        if (main is not null) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        Remove(main);
        main = null;
        IsPaused = false;
        foreach (var v in oneShots) World.Audio.Remove(v);
        oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever the source plays, at a volume factor.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var v = new AudioVoice(this, clip, Math.Clamp(volumeScale, 0, 1), oneShot: true);
        oneShots.Add(v);
        World.Audio.Add(v);
    }

    /// <summary>A voice of this source ended on its own.</summary>
    internal void Ended(AudioVoice v)
    {
        if (v == main)
        {
            main = null;
            IsPaused = false;
        }
        else oneShots.Remove(v);
    }

    private void Remove(AudioVoice? v)
    {
        if (v is not null) World.Audio.Remove(v);
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake) Play();
    }

    internal override void EngineDisable() => Stop();
}
