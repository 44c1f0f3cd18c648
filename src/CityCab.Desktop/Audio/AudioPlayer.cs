using CityCab.Engine;
using CityCab.Engine.Platform;

namespace CityCab.Desktop.Audio;

/// <summary>Makes the sound of the world's voices after each frame.</summary>
internal interface IAudioPlayer : IDisposable
{
    void Update(World world);
}

/// <summary>Chooses how the game sounds, from what the system's default output can do.</summary>
internal static class AudioPlayer
{
    /// <summary>
    /// With no device, or one that only discards, nothing is started: no mixing thread, no device,
    /// one line in the log. On ALSA the game's own mixer plays (its thread sleeps while nothing
    /// sounds); elsewhere Raylib's audio does.
    /// </summary>
    public static IAudioPlayer Open(Log log, AudioOutput output)
    {
        switch (output)
        {
            case AudioOutput.None:
                log.Warning("audio: no sound device; the game runs silent");
                return new SilentAudioPlayer();
            case AudioOutput.Discards:
                log.Warning("audio: the sound device discards all sound (a null device); the game runs silent");
                return new SilentAudioPlayer();
            case AudioOutput.Plays:
                if (AlsaOutput.Open() is { } device) return new MixerAudioPlayer(log, device);
                log.Warning("audio: the sound device could not be set up; the game runs silent");
                return new SilentAudioPlayer();
            default:
                return new RaylibAudioPlayer(log);
        }
    }

    private sealed class SilentAudioPlayer : IAudioPlayer
    {
        public void Update(World world)
        {
        }

        public void Dispose()
        {
        }
    }
}
