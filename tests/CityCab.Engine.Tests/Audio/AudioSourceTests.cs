/*
 * Covers AudioSource playback and the voices it puts in the world's audio list. Make gives each
 * test one source in a headless world; the tests run simulated time and read IsPlaying, the
 * playhead and the voice volumes. Clips are made from a name and a length alone, so the length
 * decides when a sound ends.
 */
using CityCab.Engine.Audio;
using CityCab.Engine.Tests.Core;

namespace CityCab.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (Engine.Hosting.HeadlessHost Host, AudioSource Source) Make()
    {
        AudioSource? s = null;
        var host = TestWorld.With(w => s = w.CreateObject("source").AddComponent<AudioSource>());
        return (host, s!);
    }

    [Fact]
    public void AOneShot_EndsAfterItsLength()
    {
        var (host, s) = Make();
        using var _ = host;
        // The clip lasts 0.5 s, so it is still playing at 0.45 s and its voice is gone at 0.55 s.
        s.PlayOneShot(AudioClip.Named("horn", 0.5f), 0.8f);
        Assert.True(s.IsPlaying);
        var voice = Assert.Single(host.World.Audio.Voices);
        Assert.Equal("horn", voice.Clip.Name);
        Assert.Equal(0.8f, voice.EffectiveVolume, 4);

        host.Run(0.45f);
        Assert.True(s.IsPlaying);
        host.Run(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Empty(host.World.Audio.Voices);
    }

    /// <summary>
    /// After 2.5 s a looping 1 s clip is halfway through its third round; one that ended reports a
    /// playhead of 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, true, 0.5f)]
    [InlineData(false, 2.5f, false, 0f)]
    public void TheClip_LoopsOrEnds(bool loop, float seconds, bool playing, float playhead)
    {
        var (host, s) = Make();
        using var _ = host;
        s.Clip = AudioClip.Named("engine", 1);
        s.Loop = loop;
        s.Play();
        host.Run(seconds);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(playhead, s.Time, 2);
    }

    [Fact]
    public void PlaybackRunsOnUnscaledTime_PauseHoldsThePlayhead_AndStopResetsIt()
    {
        var (host, s) = Make();
        using var _ = host;
        s.Clip = AudioClip.Named("music", 10);
        s.Play();
        // With scaled time stopped, the playhead can only advance on unscaled time.
        host.World.Time.TimeScale = 0;
        host.Run(1);
        Assert.Equal(1, s.Time, 2);
        s.Pause();
        host.Run(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(1, s.Time, 2);
        s.UnPause();
        host.Run(1);
        Assert.Equal(2, s.Time, 2);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.Time);
    }

    [Fact]
    public void DisablingTheSource_StopsIt_AndPlayOnAwakePlaysWhenEnabled()
    {
        var (host, s) = Make();
        using var _ = host;
        s.Clip = AudioClip.Named("siren", 2);
        s.Loop = true;
        s.PlayOnAwake = true;
        s.Play();
        s.PlayOneShot(s.Clip);
        // Disabling ends the looping clip and the one-shot alike. No frame runs in this test, so
        // each change acts at once, and Play on a disabled source does nothing.
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Empty(host.World.Audio.Voices);
        s.Play();
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void MuteAndMasterVolume_SilenceVoicesWithoutStoppingThem()
    {
        var (host, s) = Make();
        using var _ = host;
        s.Clip = AudioClip.Named("engine", 1);
        s.Volume = 0.5f;
        s.Loop = true;
        s.Play();
        // The voice is fetched once and later reads follow the source: 0.5 times master 0.5 gives
        // 0.25, and mute gives 0.
        var v = host.World.Audio.Voices[0];
        Assert.Equal(0.5f, v.EffectiveVolume, 4);
        host.World.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.25f, v.EffectiveVolume, 4);
        s.Mute = true;
        Assert.Equal(0, v.EffectiveVolume);
        Assert.True(s.IsPlaying);
    }
}
