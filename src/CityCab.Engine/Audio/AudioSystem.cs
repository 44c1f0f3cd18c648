namespace CityCab.Engine.Audio;

/// <summary>Every sound playing in the world; the desktop reads <see cref="Voices"/> each frame to make the sound.</summary>
public sealed class AudioSystem
{
    private float masterVolume = 1;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioVoice> ended = new();

    internal AudioSystem()
    {
    }

    /// <summary>Voices playing now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Loudness of everything, 0 to 1 (the settings' sound switch).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    private float musicVolume = 1;

    /// <summary>Loudness of music sources (<see cref="AudioSource.IsMusic"/>), 0 to 1, on top of the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    internal void Add(AudioVoice v) => voices.Add(v);

    internal void Remove(AudioVoice v) => voices.Remove(v);

    /// <summary>Moves every playhead by unscaled seconds and drops the voices that ended.</summary>
    internal void Advance(float dt)
    {
        foreach (var v in voices)
            if (!v.Advance(dt)) ended.Add(v);
        foreach (var v in ended)
        {
            voices.Remove(v);
            v.Source.Ended(v);
        }
        ended.Clear();
    }
}
