/*
 * Checks that analytics events are written as one JSON object per line, and that a failed write
 * loses none of them from memory. Both tests configure the service on a bare world with a
 * directory path; whether that directory exists decides which behaviour is seen.
 */
using System.Text.Json;
using CityCab.Engine.Packages.Analytics;

namespace CityCab.Engine.Tests.Packages.Analytics;

public sealed class AnalyticsServiceTests
{
    [Fact]
    public void Events_AreAppendedAsJsonLines_WithTimeAndName()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var world = new World();
            var service = AnalyticsService.Configure(world, dir);
            service.LogEvent("drive_click");
            // The quote and backslash must be escaped, or the line would not parse back to the
            // same name.
            service.LogEvent("quote \" and \\ back");
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName));
            Assert.Equal(2, lines.Length);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("quote \" and \\ back", second.RootElement.GetProperty("name").GetString());
            // The "Z" suffix marks the time as UTC.
            Assert.EndsWith("Z", second.RootElement.GetProperty("time").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AnUnwritableFile_IsReportedOnce_AndEventsStayInMemory()
    {
        using var world = new World();
        // The directory is never created, so writing to it fails.
        var service = AnalyticsService.Configure(world, Path.Combine(Path.GetTempPath(), "citycab-missing-" + Guid.NewGuid().ToString("N")));
        service.LogEvent("a");
        service.LogEvent("b");
        Assert.Equal(2, service.Events.Count);
        // Two events failed to be written, but only one message is logged.
        Assert.Single(world.Log.Lines, l => l.Message.Contains("analytics events cannot be written"));
    }
}
