/*
 * Tests the mixer through MixerLoop, whose Step is one turn of the audio thread. Frame plays the
 * game's part: it opens an edit and lists the voices that exist at that moment. FakeDevice
 * collects the samples and FakeWait returns from sleep at once, so most tests run on one thread
 * without real time. The last test uses MixerAudioPlayer with its real thread, and there
 * SignallingDevice and SignallingWait report what the thread does.
 */
using CityCab.Desktop.Audio;

namespace CityCab.Desktop.Tests;

/// <summary>The mixer and its thread's turns, driven turn by turn with a device that keeps what it is given: time here is sound time, in samples.</summary>
public class MixerTests
{
    private const int Rate = ClipSynth.SampleRate;
    private const int Block = 256;

    private sealed class FakeDevice : IPcmOutput
    {
        public List<short> Played { get; } = new();

        /// <summary>Each idle, as the number of samples played before it.</summary>
        public List<int> Idles { get; } = new();

        /// <summary>
        /// Copies the samples, since a span cannot be kept after the call.
        /// </summary>
        public void Write(ReadOnlySpan<short> block) => Played.AddRange(block.ToArray());

        public void Idle() => Idles.Add(Played.Count);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Returns from a sleep at once, as a wake would, after running <see cref="WhileAsleep"/> (a game
    /// frame arriving while the thread sleeps); remembers what happened.
    /// </summary>
    private sealed class FakeWait : IMixerWait
    {
        public int Sleeps { get; private set; }

        public bool Woken { get; set; }

        public Action? WhileAsleep { get; set; }

        public void Sleep(object gate)
        {
            Sleeps++;
            var frame = WhileAsleep;
            // Cleared before it runs, so a frame that arrives during one sleep is not repeated in
            // the next.
            WhileAsleep = null;
            frame?.Invoke();
        }

        public void Wake(object gate) => Woken = true;
    }

    /// <summary>
    /// A tenth of a second at a constant 0.5, so any change in the output comes from the mixer and
    /// not from the sound.
    /// </summary>
    private static readonly float[] Tone = Enumerable.Range(0, Rate / 10).Select(i => 0.5f).ToArray();

    private static (MixerLoop Loop, FakeDevice Device, FakeWait Wait) Make()
    {
        var device = new FakeDevice();
        var wait = new FakeWait();
        return (new MixerLoop(device, wait, Block), device, wait);
    }

    private static void Frame(MixerLoop loop, params (long Id, float Volume, float Pitch, bool Paused, bool Loop)[] voices)
    {
        // The edit covers the whole list of voices and ends when the method returns.
        using var edit = loop.BeginEdit();
        foreach (var v in voices) edit.Mixer.Set(v.Id, Tone, v.Volume, v.Pitch, v.Paused, v.Loop, 0);
    }

    /// <summary>Runs turns until the thread sleeps (or the limit passes); returns the turns taken.</summary>
    private static int StepUntilAsleep(MixerLoop loop, FakeWait wait, int limit = 10_000)
    {
        // Compares with the count at the start, so earlier sleeps do not end the loop.
        int before = wait.Sleeps;
        for (int turns = 1; turns <= limit; turns++)
        {
            Assert.True(loop.Step());
            if (wait.Sleeps > before) return turns;
        }
        return limit;
    }

    /// <summary>
    /// A volume of -1 means that no voice is set at all.
    /// </summary>
    public static TheoryData<string, float, bool> Silent => new()
    {
        { "no voice", -1, false },
        { "a paused voice", 1, true },
        { "a voice at volume 0 (muted, or the sound switched off)", 0, false },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void WithNothingToHear_TheThreadSleeps_AndWritesNothing(string _, float volume, bool paused)
    {
        var (loop, device, wait) = Make();
        if (volume >= 0) Frame(loop, (1, volume, 1, paused, true));
        Assert.True(loop.Step());
        Assert.True(loop.Step());
        // Each turn slept once and the device was left alone: there was nothing to finish, so not
        // even an idle.
        Assert.Equal(2, wait.Sleeps);
        Assert.Empty(device.Played);
        Assert.Empty(device.Idles);
        Assert.False(wait.Woken);
    }

    [Fact]
    public void ASoundStarting_WakesTheSleepingThread_InTheSameFrame_AndItsFirstTurnPlaysIt()
    {
        var (loop, device, wait) = Make();
        // The frame runs inside Sleep, just as one would arrive while the real thread is waiting.
        wait.WhileAsleep = () => Frame(loop, (1, 1, 1, false, true));
        loop.Step();
        Assert.True(wait.Woken);
        Assert.Empty(device.Played);
        loop.Step();
        Assert.Equal(Block, device.Played.Count);
        // 0.5 × 32767 is 16383.5, and the cast cuts it to 16383.
        Assert.All(device.Played, s => Assert.Equal((short)(0.5f * short.MaxValue), s));
    }

    [Fact]
    public void AFrameWithNothingToHear_LeavesTheThreadAsleep()
    {
        var (loop, _, wait) = Make();
        // One voice is muted and the other paused, so neither is a reason to wake the thread.
        wait.WhileAsleep = () => Frame(loop, (1, 0, 1, false, true), (2, 1, 1, true, true));
        loop.Step();
        Assert.False(wait.Woken);
    }

    /// <summary>
    /// Pitch 2 uses up the sound twice as fast and takes half the samples, rounded up; pitch 0.5
    /// takes double.
    /// </summary>
    public static TheoryData<float, int> PlayedOut => new()
    {
        { 1, Tone.Length },
        { 2, (Tone.Length + 1) / 2 },
        { 0.5f, Tone.Length * 2 },
    };

    [Theory]
    [MemberData(nameof(PlayedOut))]
    public void AOneShot_PlaysItsLengthAtItsPitch_ThenTheDeviceIdlesOnce_AndTheThreadSleeps(float pitch, int samples)
    {
        var (loop, device, wait) = Make();
        Frame(loop, (1, 1, pitch, false, false));
        StepUntilAsleep(loop, wait);
        // The game still lists the voice (it drops it a frame later): the mixer knows it has ended.
        int heard = device.Played.FindLastIndex(s => s != 0) + 1;
        // One sample either way is allowed for rounding at the end of the sound.
        Assert.InRange(heard, samples - 1, samples + 1);
        // A single idle, placed after the last sample written. The silence that fills up the final
        // block is shorter than one block.
        Assert.Equal(new[] { device.Played.Count }, device.Idles);
        Assert.True(device.Played.Count - samples < Block);
        StepUntilAsleep(loop, wait);
        Assert.Single(device.Idles);
    }

    [Fact]
    public void ALoop_KeepsPlaying_UntilPaused_ThenSleeps_AndUnpausingPlaysAgain()
    {
        var (loop, device, wait) = Make();
        Frame(loop, (1, 1, 1, false, true));
        // Enough turns to play the tone about four times, so the point where it starts again is
        // passed repeatedly; a gap there would show as a zero sample.
        for (int i = 0; i < 4 * Tone.Length / Block; i++) loop.Step();
        Assert.Equal(0, wait.Sleeps);
        Assert.DoesNotContain((short)0, device.Played);

        Frame(loop, (1, 1, 1, true, true));
        StepUntilAsleep(loop, wait);
        int atPause = device.Played.Count;
        // The idle comes after everything written, including whatever was played on the way into
        // the pause.
        Assert.Equal(new[] { atPause }, device.Idles);

        Frame(loop, (1, 1, 1, false, true));
        loop.Step();
        Assert.Equal(atPause + Block, device.Played.Count);
    }

    [Fact]
    public void AVoiceTheGameDrops_StopsSounding_AndTheThreadSleeps()
    {
        var (loop, device, wait) = Make();
        Frame(loop, (1, 1, 1, false, true));
        loop.Step();
        // An empty list of voices is how the game drops them all.
        Frame(loop);
        StepUntilAsleep(loop, wait);
        // The idle stands at one block, so nothing more was written once the voice was gone.
        Assert.Equal(new[] { Block }, device.Idles);
    }

    [Fact]
    public void LoudVoicesTogether_ClipAtFullScale_InsteadOfWrappingAround()
    {
        var (loop, device, _) = Make();
        // Three voices of 0.5 add up to 1.5, above full scale, so each sample must stop at 32767.
        Frame(loop, (1, 1, 1, false, true), (2, 1, 1, false, true), (3, 1, 1, false, true));
        loop.Step();
        Assert.All(device.Played, s => Assert.Equal(short.MaxValue, s));
    }

    [Fact]
    public void AVolumeChange_RampsOverABlock_WithoutAStep()
    {
        var (loop, device, _) = Make();
        Frame(loop, (1, 1, 1, false, true));
        loop.Step();
        Frame(loop, (1, 0, 1, false, true));
        loop.Step();
        var fade = device.Played.Skip(Block).ToArray();
        Assert.True(fade[0] > fade[Block / 2] && fade[Block / 2] > fade[^1]);
        // The fall from 16383 to 0 over 256 samples is about 64 a sample; in whole numbers the
        // limit is 63 + 1.
        Assert.True(fade.Zip(fade.Skip(1)).All(p => p.First - p.Second <= short.MaxValue / 2 / Block + 1));
    }

    [Fact]
    public void Stop_EndsTheLoop_EvenWhileAsleep()
    {
        var (loop, _, wait) = Make();
        // With no voices this turn sleeps, so Stop meets a loop that has already been asleep.
        loop.Step();
        loop.Stop();
        Assert.True(wait.Woken);
        Assert.False(loop.Step());
    }

    [Fact]
    public void TheRealThread_SleepsWhileSilent_WakesForASound_AndStops()
    {
        var device = new SignallingDevice();
        var wait = new SignallingWait();
        var player = new MixerAudioPlayer(new CityCab.Engine.Platform.Log(), device, wait);
        // The time limits keep a stuck thread from hanging the test run.
        Assert.True(wait.Asleep.Wait(TimeSpan.FromSeconds(5)));
        Assert.False(device.Wrote.IsSet);
        Frame(player.Loop, (1, 1, 1, false, true));
        Assert.True(device.Wrote.Wait(TimeSpan.FromSeconds(5)));
        Frame(player.Loop);
        // Passes only on a new sleep, because waking the thread for the sound reset the signal.
        Assert.True(wait.Asleep.Wait(TimeSpan.FromSeconds(5)));
        player.Dispose();
        // Disposing the player also disposes the device it was given.
        Assert.True(device.Disposed);
    }

    /// <summary>The real wait, telling the test when the thread goes to sleep.</summary>
    private sealed class SignallingWait : IMixerWait
    {
        private readonly MonitorWait real = new();

        public ManualResetEventSlim Asleep { get; } = new();

        public void Sleep(object gate)
        {
            // Signals first, because the real sleep blocks until the thread is woken.
            Asleep.Set();
            real.Sleep(gate);
        }

        public void Wake(object gate)
        {
            // Reset comes before the wake, so it cannot wipe out the signal of a later sleep.
            Asleep.Reset();
            real.Wake(gate);
        }
    }

    private sealed class SignallingDevice : IPcmOutput
    {
        public ManualResetEventSlim Wrote { get; } = new();

        public bool Disposed { get; private set; }

        /// <summary>
        /// Returns at once and keeps no samples; the test needs to know only that something was
        /// written.
        /// </summary>
        public void Write(ReadOnlySpan<short> block) => Wrote.Set();

        public void Idle()
        {
        }

        public void Dispose() => Disposed = true;
    }
}
