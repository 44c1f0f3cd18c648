namespace CityCab.Engine.Audio;

/// <summary>
/// One sound being played: a source's own clip or a one-shot. The desktop starts a sound for each new
/// <see cref="Id"/>, follows volume, pitch and pause, and stops it when the voice disappears.
/// </summary>
public sealed class AudioVoice
{
    private static long nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    /// <summary>Unique per play, so a restart is a new voice.</summary>
    public long Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    /// <summary>A one-shot's own volume factor (1 for the source's clip).</summary>
    public float VolumeScale { get; }

    public bool IsOneShot { get; }

    /// <summary>Playhead in seconds within the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Loudness to play at: source volume times the one-shot factor times the master (and, for music, the music) volume; 0 when muted.</summary>
    public float EffectiveVolume => Source.Mute ? 0 :
        Source.Volume * VolumeScale * Source.World.Audio.MasterVolume * (Source.IsMusic ? Source.World.Audio.MusicVolume : 1);

    /// <summary>Paused voices keep their playhead and make no sound.</summary>
    public bool IsPaused => !IsOneShot && Source.IsPaused;

    /// <summary>Moves the playhead; returns false once a non-looping voice has ended.</summary>
    internal bool Advance(float dt)
    {
        if (IsPaused) return true;
        Time += dt * Math.Max(0, Source.Pitch);
        if (Time < Clip.Length) return true;
        if (IsOneShot || !Source.Loop)
        {
            Time = Clip.Length;
            return false;
        }
        Time %= Clip.Length;
        return true;
    }
}
