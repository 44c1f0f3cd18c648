using System.Runtime.InteropServices;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Hands the frame's drawing to the driver now. With software OpenGL the pixel work runs on the
/// driver's threads from the flush on, so the game can wait for its next frame's time (or do other
/// work) while the picture is filled in, instead of starting it only when the frame is shown.
/// Where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glFlush", out var flush)) return null;
        return (delegate* unmanaged<void>)flush;
    }
}
