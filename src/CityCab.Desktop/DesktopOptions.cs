namespace CityCab.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    /// <summary>Folder for saves and logs.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>Scene to start at, by build index or name; null starts at index 0.</summary>
    public string? Scene { get; set; }

    public bool Headless { get; set; }

    /// <summary>Stop after this much game time (seconds of frames).</summary>
    public float? Seconds { get; set; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Write the last rendered frame here as PNG before exiting.</summary>
    public string? Screenshot { get; set; }

    public int? DeviceMemoryMB { get; set; }

    public string? DeviceCpu { get; set; }

    public string? DeviceModel { get; set; }

    public string? DeviceOs { get; set; }

    public bool? DeviceStore { get; set; }

    public (int Width, int Height)? ScreenSize { get; set; }

    public bool Offline { get; set; }

    /// <summary>JSON-lines file of timed inputs.</summary>
    public string? ScriptFile { get; set; }

    public bool Autopilot { get; set; }

    /// <summary>Run the window's frames back to back without waiting for the display (for measuring).</summary>
    public bool Unpaced { get; set; }
    /// <summary>Free mode: the mission the autopilot plays (unset: the nearest car job).</summary>
    public int? Mission { get; set; }

    /// <summary>Simulated consent-service failure (for trying the error path).</summary>
    public bool ConsentError { get; set; }

    /// <summary>Share of simulated ad loads that fill, 0 to 1.</summary>
    public double AdsFill { get; set; } = 1;

    /// <summary>Seconds a simulated ad load takes.</summary>
    public float AdsLatency { get; set; } = 0.5f;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "CityCab");
    }
}
