namespace CityCab.Desktop.Audio;

/// <summary>
/// The mixing thread's turns and the game's edits of the voices, under one lock. While no voice would
/// sound, the thread lets the device play out, stops it, and sleeps until an edit brings something
/// to play; the edit that does wakes it at once. The device is written and idled outside the lock, so
/// a frame's edit never waits for the device.
/// </summary>
internal sealed class MixerLoop(IPcmOutput output, IMixerWait wait, int blockFrames = MixerLoop.BlockFrames)
{
    /// <summary>About 23 ms of sound per turn.</summary>
    public const int BlockFrames = 512;

    private readonly object gate = new();
    private readonly Mixer mixer = new();
    private readonly short[] block = new short[blockFrames];
    private bool deviceRunning;
    private bool stopping;

    /// <summary>The thread is asleep, waiting for something to play.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Holds the lock for one frame's voice changes; disposing it wakes the thread if it now has something to play.</summary>
    public Edit BeginEdit()
    {
        Monitor.Enter(gate);
        mixer.BeginFrame();
        return new Edit(this);
    }

    /// <summary>
    /// One turn of the mixing thread: mixes and writes a block while anything sounds; otherwise idles
    /// the device once, then sleeps until woken. False once <see cref="Stop"/> was called.
    /// </summary>
    public bool Step()
    {
        bool play;
        lock (gate)
        {
            if (stopping) return false;
            play = mixer.HasAnythingToPlay;
            if (play) mixer.Mix(block);
            else if (!deviceRunning)
            {
                IsSleeping = true;
                wait.Sleep(gate);
                IsSleeping = false;
                return !stopping;
            }
        }
        if (play) output.Write(block);
        else output.Idle();
        deviceRunning = play;
        return true;
    }

    /// <summary>Ends the thread's loop: a sleeping thread wakes and its <see cref="Step"/> returns false.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            wait.Wake(gate);
        }
    }

    private void EndEdit()
    {
        try
        {
            mixer.EndFrame();
            if (IsSleeping && mixer.HasAnythingToPlay) wait.Wake(gate);
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    /// <summary>A frame's hold on the voices.</summary>
    public readonly struct Edit(MixerLoop loop) : IDisposable
    {
        public Mixer Mixer => loop.mixer;

        public void Dispose() => loop.EndEdit();
    }
}
