using System.Runtime.CompilerServices;
using System.Text.Json;

namespace CityCab.Engine.Packages.Analytics;

/// <summary>One analytics event: when it was logged (UTC) and its name.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Name);

/// <summary>
/// Simulated analytics service: appends one JSON line per event ({"time":..., "name":...}) to
/// "analytics.jsonl" in the data folder, and keeps the events in memory. One service per world.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly ConditionalWeakTable<World, AnalyticsService> Services = new();

    private readonly World world;
    private readonly List<AnalyticsEvent> events = new();
    private bool writeFailed;

    private AnalyticsService(World world, string? dataDir)
    {
        this.world = world;
        FilePath = dataDir is null ? null : Path.Combine(dataDir, FileName);
    }

    /// <summary>Makes (or remakes) the world's service, writing into <paramref name="dataDir"/>, or in memory only when null.</summary>
    public static AnalyticsService Configure(World world, string? dataDir)
    {
        var service = new AnalyticsService(world, dataDir);
        Services.AddOrUpdate(world, service);
        return service;
    }

    /// <summary>The world's service, if one was configured.</summary>
    public static bool TryGet(World world, out AnalyticsService service) => Services.TryGetValue(world, out service!);

    /// <summary>The event file, or null when events stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Every event logged in this session, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>Logs an event without parameters.</summary>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var e = new AnalyticsEvent(DateTime.UtcNow, name);
        events.Add(e);
        if (FilePath is null || writeFailed) return;
        var line = JsonSerializer.Serialize(new { time = e.Time.ToString("O"), name = e.Name });
        try
        {
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            world.Log.Warning($"analytics events cannot be written to {FilePath}: {ex.Message}");
        }
    }
}
