using System.Runtime.InteropServices;

namespace CityCab.Desktop.Audio;

/// <summary>
/// ALSA's default playback device, opened blocking for mono 16-bit sound with about 50 ms of buffer:
/// a write waits in the kernel while the buffer is full, so the mixing thread sleeps between blocks.
/// An underrun is recovered; a device that fails for good throws <see cref="IOException"/>.
/// </summary>
internal sealed partial class AlsaOutput : IPcmOutput
{
    private const string Library = "libasound.so.2";
    private const int PlaybackStream = 0;
    private const int NonBlocking = 1;
    private const int FormatS16LittleEndian = 2;
    private const int AccessReadWriteInterleaved = 3;
    private const uint LatencyMicroseconds = 50_000;

    private IntPtr pcm;
    private bool stopped = true;

    private AlsaOutput(IntPtr pcm) => this.pcm = pcm;

    /// <summary>The default device set up for the mixer, or null when it cannot be opened.</summary>
    public static AlsaOutput? Open()
    {
        try
        {
            // Opened without blocking, so a device another program holds fails at once instead of
            // holding the game's start; writes then block, which is what paces the mixing thread.
            if (snd_pcm_open(out var pcm, "default", PlaybackStream, NonBlocking) < 0 || pcm == IntPtr.Zero) return null;
            if (snd_pcm_nonblock(pcm, 0) < 0 ||
                snd_pcm_set_params(pcm, FormatS16LittleEndian, AccessReadWriteInterleaved, 1, ClipSynth.SampleRate, 1, LatencyMicroseconds) < 0)
            {
                snd_pcm_close(pcm);
                return null;
            }
            return new AlsaOutput(pcm);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public unsafe void Write(ReadOnlySpan<short> block)
    {
        if (stopped)
        {
            Check(snd_pcm_prepare(pcm));
            stopped = false;
        }
        fixed (short* data = block)
        {
            int done = 0;
            while (done < block.Length)
            {
                long n = snd_pcm_writei(pcm, data + done, (ulong)(block.Length - done));
                if (n < 0) Check(snd_pcm_recover(pcm, (int)n, 1));
                else done += (int)n;
            }
        }
    }

    public void Idle()
    {
        if (stopped) return;
        // Plays out what was written, then the device stops and waits for the next write's prepare.
        snd_pcm_drain(pcm);
        stopped = true;
    }

    public void Dispose()
    {
        if (pcm == IntPtr.Zero) return;
        snd_pcm_drop(pcm);
        snd_pcm_close(pcm);
        pcm = IntPtr.Zero;
    }

    private static void Check(int result)
    {
        if (result < 0) throw new IOException($"the sound device failed (ALSA error {result})");
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_pcm_open(out IntPtr pcm, string name, int stream, int mode);

    [LibraryImport(Library)]
    private static partial int snd_pcm_nonblock(IntPtr pcm, int nonblock);

    [LibraryImport(Library)]
    private static partial int snd_pcm_set_params(IntPtr pcm, int format, int access, uint channels, uint rate, int softResample, uint latency);

    [LibraryImport(Library)]
    private static unsafe partial long snd_pcm_writei(IntPtr pcm, short* buffer, ulong frames);

    [LibraryImport(Library)]
    private static partial int snd_pcm_recover(IntPtr pcm, int error, int silent);

    [LibraryImport(Library)]
    private static partial int snd_pcm_prepare(IntPtr pcm);

    [LibraryImport(Library)]
    private static partial int snd_pcm_drain(IntPtr pcm);

    [LibraryImport(Library)]
    private static partial int snd_pcm_drop(IntPtr pcm);

    [LibraryImport(Library)]
    private static partial int snd_pcm_close(IntPtr pcm);
}
