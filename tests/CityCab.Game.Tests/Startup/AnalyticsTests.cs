/*
 * Checks when an analytics event is recorded and how it is written out. The first test reads the
 * platform's in-memory event list, while the second gives the services a data directory and reads
 * the resulting file back.
 */
using System.Text.Json;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Either flag alone is enough to silence events, so both must be 0 for one to be sent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, false)]
    public void Events_AreSentOnlyWhenNeitherDeviceFlagIsSet(int lowerDvc, int exclude, bool sent)
    {
        using var s = new StartupHost(_ => { });
        s.Host.Prefs.SetInt(PrefKeys.LowerDvc, lowerDvc);
        s.Host.Prefs.SetInt(PrefKeys.ExcludeDevice, exclude);
        CustomAnalytics.eventMessage(s.World, "drive_click");
        Assert.Equal(sent ? 1 : 0, GamePlatform.Analytics(s.World).Events.Count);
    }

    [Fact]
    public void BlanksBecomeUnderscores_AndEachEventIsOneJsonLine()
    {
        using var s = new StartupHost(_ => { }, withDataDir: true);
        CityCab.Game.GameServices.Configure(s.World, new GameServiceSettings(s.DataDir));
        CustomAnalytics.eventMessage(s.World, "Day Jobs 3 _start");
        CustomAnalytics.eventMessage(s.World, "drive_click");
        var lines = File.ReadAllLines(Path.Combine(s.DataDir!, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        // The blank before "_start" becomes an underscore of its own, hence the two in a row.
        Assert.Equal("Day_Jobs_3__start", first.RootElement.GetProperty("name").GetString());
        Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
    }
}
