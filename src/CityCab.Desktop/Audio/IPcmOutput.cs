namespace CityCab.Desktop.Audio;

/// <summary>A sound device that takes mono 16-bit blocks at <see cref="ClipSynth.SampleRate"/>.</summary>
internal interface IPcmOutput : IDisposable
{
    /// <summary>Plays a block; waits while the device's buffer is full, so the mixer thread sleeps there while sound plays.</summary>
    void Write(ReadOnlySpan<short> block);

    /// <summary>Nothing more to play for now: lets what was written sound out and stops the device until the next write.</summary>
    void Idle();
}

/// <summary>How the mixer thread waits for something to play; the real one waits on the loop's lock.</summary>
internal interface IMixerWait
{
    /// <summary>Called holding <paramref name="gate"/>; gives it up while asleep and holds it again on return.</summary>
    void Sleep(object gate);

    /// <summary>Called holding <paramref name="gate"/>: ends a <see cref="Sleep"/>.</summary>
    void Wake(object gate);
}

/// <summary>Waits on the lock's monitor: no timer, no polling.</summary>
internal sealed class MonitorWait : IMixerWait
{
    public void Sleep(object gate) => Monitor.Wait(gate);

    public void Wake(object gate) => Monitor.Pulse(gate);
}
