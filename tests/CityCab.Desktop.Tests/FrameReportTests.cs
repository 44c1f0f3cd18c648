/*
 * Checks the figures reported about a run: FrameStats percentiles, the SlowFrames list, screenshot
 * names and the AudioProbe result. The frame tests feed made-up times in milliseconds, so the
 * expected numbers can be worked out by hand. The screenshot test uses a temporary folder and the
 * audio test depends on the machine it runs on.
 */
using CityCab.Desktop.Audio;
using CityCab.Desktop.Window;

namespace CityCab.Desktop.Tests;

public class FrameReportTests
{
    [Fact]
    public void FrameStats_ReportsTheMedianAndHighPercentiles_ByNearestRank()
    {
        var stats = new FrameStats();
        // 97 frames of 10 ms and three hitches: the 99th percentile is the worst hitch but one.
        for (int i = 0; i < 97; i++) stats.Add(10);
        stats.Add(50);
        stats.Add(40);
        stats.Add(30);
        var (fps, median, p95, p99) = stats.Summary();
        // Sorted, ranks 1 to 97 are 10 ms and ranks 98 to 100 are 30, 40 and 50, so rank 99 gives
        // 40.
        Assert.Equal((10, 10, 40), (median, p95, p99));
        // The frames add up to 970 + 120 = 1090 ms, and 100 frames in 1.09 s is about 91.7 a
        // second.
        Assert.Equal(100 / 1.09, fps, 3);
        Assert.Equal("frames: 100, fps 92, frame median 10.00 ms, p95 10.00 ms, p99 40.00 ms", stats.Report());
    }

    [Fact]
    public void FrameStats_KeepsTheLatestFrames_OnceTheRingIsFull()
    {
        var stats = new FrameStats(capacity: 4);
        foreach (var ms in new double[] { 100, 100, 5, 5, 5, 5 }) stats.Add(ms);
        // The frame count includes the two frames that the ring of four has dropped.
        Assert.Equal(6, stats.Frames);
        Assert.Equal(5, stats.Summary().P99);
        Assert.Equal(5, stats.Summary(last: 2).Median);
        // Two frames of 5 ms take 0.01 s, which makes 200 a second.
        Assert.Equal(200, stats.Summary(last: 2).Fps, 3);
    }

    [Fact]
    public void SlowFrames_KeepTheSlowestFive_WithTheirPhases_AndWhatThePhasesLeaveOut()
    {
        var slow = new SlowFrames(new[] { "step", "present" });
        Assert.Equal("slowest frames ms: none", slow.Report());
        double seconds = 0;
        // The clock is advanced before it is passed, so each time is the frame's end: the 50 ms
        // frame ends at 0.112 s. Its phases sum to 42, which leaves 8.0 as other.
        foreach (var (ms, step, present) in new[] { (10.0, 1.0, 2.0), (40, 30, 5), (12, 1, 2), (50, 2, 40), (11, 1, 1), (30, 1, 1), (20, 10, 2), (9, 1, 1) })
            slow.Add(ms, seconds += ms / 1000, new[] { step, present });
        Assert.Equal(
            "slowest frames ms: 50.0 at 0.1 s (step 2.0, present 40.0, other 8.0), 40.0 at 0.1 s (step 30.0, present 5.0, other 5.0), " +
            "30.0 at 0.2 s (step 1.0, present 1.0, other 28.0), 20.0 at 0.2 s (step 10.0, present 2.0, other 8.0), 12.0 at 0.1 s (step 1.0, present 2.0, other 9.0)",
            slow.Report());
    }

    [Fact]
    public void Screenshots_GoToTheDataFolder_WithoutOverwritingAnEarlierShot()
    {
        var dir = Directory.CreateTempSubdirectory("citycab-shots-");
        try
        {
            var when = new DateTime(2026, 5, 4, 13, 2, 1);
            var first = ScreenshotFolder.NextPath(dir.FullName, when);
            Assert.Equal(Path.Combine(dir.FullName, "screenshots", "citycab-2026-05-04_13-02-01.png"), first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            // Takes the first name, so that the same second must lead to the name ending in -2.
            File.WriteAllBytes(first, new byte[] { 1 });
            Assert.Equal(Path.Combine(dir.FullName, "screenshots", "citycab-2026-05-04_13-02-01-2.png"), ScreenshotFolder.NextPath(dir.FullName, when));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AudioProbe_FindsTheNullDevice_ThatDiscardsEverything()
    {
        var output = AudioProbe.Probe();
        // Only where ALSA is installed and the run names a null device (as CI does) is the answer known.
        if (output == AudioOutput.Unknown || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not { } path ||
            !File.ReadAllText(path).Contains("type null", StringComparison.Ordinal)) return;
        Assert.Equal(AudioOutput.Discards, output);
    }
}
