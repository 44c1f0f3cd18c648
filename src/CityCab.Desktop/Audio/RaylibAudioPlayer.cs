using CityCab.Engine;
using CityCab.Engine.Platform;
using CityCab.Engine.Audio;
using Raylib_cs;

namespace CityCab.Desktop.Audio;

/// <summary>
/// Plays the world's voices through Raylib's audio, where ALSA is not there to mix on (other
/// systems): one sound per clip, synthesised on first use, and an alias per playing voice that
/// follows its volume, pitch and pause.
/// </summary>
internal sealed unsafe class RaylibAudioPlayer : IAudioPlayer
{
    private readonly Dictionary<(string, float), Sound> clips = new();
    private readonly Dictionary<long, Sound> playing = new();
    private readonly HashSet<long> seen = new();
    private readonly List<long> ended = new();
    private readonly bool ready;

    public RaylibAudioPlayer(Log log)
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("audio: no sound device; the game runs silent");
    }

    public void Update(World world)
    {
        if (!ready) return;
        seen.Clear();
        foreach (var voice in world.Audio.Voices)
        {
            seen.Add(voice.Id);
            if (!playing.TryGetValue(voice.Id, out var sound))
            {
                sound = Raylib.LoadSoundAlias(Clip(voice.Clip));
                playing[voice.Id] = sound;
                Raylib.PlaySound(sound);
            }
            Raylib.SetSoundVolume(sound, Math.Clamp(voice.EffectiveVolume, 0, 1));
            Raylib.SetSoundPitch(sound, Math.Clamp(voice.Source.Pitch, 0.05f, 4f));
            // A paused application (in the background, or under a full-screen ad) is silent.
            if (voice.IsPaused || world.App.IsPaused) Raylib.PauseSound(sound);
            else if (!Raylib.IsSoundPlaying(sound))
            {
                // Looping voices restart their sound; one-shots that ended early wait for the engine to drop them.
                if (!voice.IsOneShot && voice.Source.Loop) Raylib.PlaySound(sound);
                else Raylib.ResumeSound(sound);
            }
        }
        if (playing.Count == seen.Count) return;
        ended.Clear();
        foreach (var id in playing.Keys)
            if (!seen.Contains(id)) ended.Add(id);
        foreach (var id in ended)
        {
            Raylib.StopSound(playing[id]);
            Raylib.UnloadSoundAlias(playing[id]);
            playing.Remove(id);
        }
    }

    private Sound Clip(AudioClip clip)
    {
        var key = (clip.Name, clip.Length);
        if (clips.TryGetValue(key, out var sound)) return sound;
        var samples = ClipSynth.Make(clip.Name, clip.Length);
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(samples[i] * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips[key] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var s in playing.Values) Raylib.UnloadSoundAlias(s);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        playing.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
