using System.Runtime.InteropServices;

namespace CityCab.Desktop.Window;

/// <summary>
/// The C heap that the graphics driver and the audio library allocate from. On glibc each thread
/// that allocates may get its own arena, and software OpenGL runs a thread per core: arenas are
/// limited to two before the window opens, and memory freed by a scene load is handed back to the
/// system. Elsewhere (no glibc) both do nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const string Library = "libc.so.6";
    private const int ArenaMax = -8;

    /// <summary>Limits the C heap to two arenas; call before the window (and its driver threads) start.</summary>
    public static void LimitArenas() => Try(() => mallopt(ArenaMax, 2));

    /// <summary>Returns the C heap's free pages to the system.</summary>
    public static void Trim() => Try(() => malloc_trim(0));

    /// <summary>Returns the C heap's free pages to the system from a pool thread, so the frame does not wait for it.</summary>
    public static void TrimInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);

    private static void Try(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport(Library)]
    private static partial int mallopt(int option, int value);

    [LibraryImport(Library)]
    private static partial int malloc_trim(nuint pad);
}
