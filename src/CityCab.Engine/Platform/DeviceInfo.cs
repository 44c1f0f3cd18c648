namespace CityCab.Engine.Platform;

/// <summary>Facts about the device; each can be overridden to simulate another device profile.</summary>
public sealed class DeviceInfo
{
    /// <summary>System memory in MB.</summary>
    public int MemoryMB { get; set; } = DetectMemoryMB();

    /// <summary>Processor description.</summary>
    public string ProcessorType { get; set; } = DetectProcessor();

    public string Model { get; set; } = Environment.MachineName;

    /// <summary>Operating-system text, e.g. "Android OS 10 / API-29" on a phone or the desktop's description.</summary>
    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>Whether the platform's app store is installed (simulated: yes unless told otherwise).</summary>
    public bool StoreAppInstalled { get; set; } = true;

    /// <summary>Native screen width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Native screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    private static int DetectMemoryMB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out var kb)) return (int)(kb / 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // fall through to the runtime's figure
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string DetectProcessor()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal))
                    return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // fall through
        }
        return System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
    }
}

/// <summary>Simulated network reachability.</summary>
public sealed class NetworkState
{
    /// <summary>False when the game runs offline.</summary>
    public bool Reachable { get; set; } = true;
}
