/*
 * Saves the current framebuffer to an image file, creating the target folder first, and turns
 * file-system and path failures into a false result with a line on the given writer.
 */
using Raylib_cs;

namespace CityCab.Desktop.Window;

/// <summary>Writes the frame being drawn (before it is shown) to a PNG file.</summary>
internal static class Screenshot
{
    public static bool Write(string path, TextWriter error)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // Raylib queues draw calls in a batch; without this flush, shapes still queued would
            // be missing from the pixels read next.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) error.WriteLine($"screenshot: could not write {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"screenshot: {e.Message}");
            return false;
        }
    }
}
