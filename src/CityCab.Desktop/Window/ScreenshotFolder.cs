using System.Globalization;

namespace CityCab.Desktop.Window;

/// <summary>Where F12 screenshots go: <c>screenshots/</c> in the data folder, one file per shot named by the local time.</summary>
internal static class ScreenshotFolder
{
    public const string Name = "screenshots";

    /// <summary>A new PNG path in the folder for a shot taken at <paramref name="when"/>; never an existing file.</summary>
    public static string NextPath(string dataDir, DateTime when)
    {
        var dir = Path.Combine(dataDir, Name);
        var stem = "citycab-" + when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.png");
        return path;
    }
}
