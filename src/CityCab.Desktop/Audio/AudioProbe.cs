using System.Runtime.InteropServices;

namespace CityCab.Desktop.Audio;

/// <summary>What the system's default sound output can do.</summary>
internal enum AudioOutput
{
    /// <summary>Not known here (no ALSA on this system): let the audio library try.</summary>
    Unknown,

    /// <summary>A device that plays.</summary>
    Plays,

    /// <summary>No device could be opened.</summary>
    None,

    /// <summary>A device that only discards (ALSA's null device): opening it would run a mixing thread flat out for nothing.</summary>
    Discards,
}

/// <summary>
/// Asks ALSA, before the audio library starts its mixing thread, whether the default output
/// exists and plays. With no device, or the null device that discards everything, the game stays
/// silent and starts no mixing thread at all.
/// </summary>
internal static partial class AudioProbe
{
    private const string Library = "libasound.so.2";
    private const int PlaybackStream = 0;
    private const int NonBlocking = 1;
    private const int NullPcmType = 4;

    public static AudioOutput Probe()
    {
        if (!OperatingSystem.IsLinux()) return AudioOutput.Unknown;
        try
        {
            // ALSA prints its own lines for a missing device; the game says it once in its log instead.
            unsafe { snd_lib_error_set_handler((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Quiet); }
            try
            {
                if (snd_pcm_open(out var pcm, "default", PlaybackStream, NonBlocking) < 0 || pcm == IntPtr.Zero) return AudioOutput.None;
                int type = snd_pcm_type(pcm);
                snd_pcm_close(pcm);
                return type == NullPcmType ? AudioOutput.Discards : AudioOutput.Plays;
            }
            finally
            {
                snd_lib_error_set_handler(IntPtr.Zero);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return AudioOutput.Unknown;
        }
    }

    [UnmanagedCallersOnly]
    private static void Quiet(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_pcm_open(out IntPtr pcm, string name, int stream, int mode);

    [LibraryImport(Library)]
    private static partial int snd_pcm_type(IntPtr pcm);

    [LibraryImport(Library)]
    private static partial int snd_pcm_close(IntPtr pcm);
}
