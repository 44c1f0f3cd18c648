using CityCab.Engine;
using CityCab.Engine.Platform;
using CityCab.Engine.Audio;

namespace CityCab.Desktop.Audio;

/// <summary>
/// The game's own mixer on a sound device: each frame hands the world's voices to the
/// <see cref="MixerLoop"/>, whose thread mixes while anything sounds and sleeps otherwise. Clips are
/// synthesised once and shared with the thread (their samples never change).
/// </summary>
internal sealed class MixerAudioPlayer : IAudioPlayer
{
    private readonly Dictionary<AudioClip, float[]> clips = new();
    private readonly IPcmOutput output;
    private readonly MixerLoop loop;
    private readonly Thread thread;
    private readonly Log log;

    public MixerAudioPlayer(Log log, IPcmOutput output, IMixerWait? wait = null)
    {
        this.log = log;
        this.output = output;
        loop = new MixerLoop(output, wait ?? new MonitorWait());
        thread = new Thread(Run) { IsBackground = true, Name = "audio mixer", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>The voices and the mixing thread's turns.</summary>
    internal MixerLoop Loop => loop;

    public void Update(World world)
    {
        var voices = world.Audio.Voices;
        bool appPaused = world.App.IsPaused;
        using var edit = loop.BeginEdit();
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            // A paused application (in the background, or under a full-screen ad) is silent.
            edit.Mixer.Set(v.Id, Samples(v.Clip), v.EffectiveVolume, v.Source.Pitch, v.IsPaused || appPaused,
                !v.IsOneShot && v.Source.Loop, v.Time);
        }
    }

    private float[] Samples(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var samples))
        {
            samples = ClipSynth.Make(clip.Name, clip.Length);
            clips[clip] = samples;
        }
        return samples;
    }

    private void Run()
    {
        try
        {
            while (loop.Step())
            {
            }
        }
        catch (IOException e)
        {
            log.Warning($"audio: {e.Message}; the game runs silent");
        }
    }

    /// <summary>Stops the thread; a device stuck in a write is left to the process's exit rather than holding the game's close.</summary>
    public void Dispose()
    {
        loop.Stop();
        if (thread.Join(TimeSpan.FromSeconds(1))) output.Dispose();
    }
}
