/*
 * Checks the limits that keep a log small: the number of lines held in memory, the size and number
 * of files on disk, and the folding of a repeated warning into a count. The file tests dispose the
 * log before the final reads, since closing it writes out what is still pending.
 */
using System.Text.RegularExpressions;
using CityCab.Engine.Platform;
using CityCab.Engine.Tests.Storage;

namespace CityCab.Engine.Tests.Platform;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheInMemoryCopy_KeepsOnlyTheLastLines()
    {
        using var log = new Log();
        for (int i = 0; i < Log.MaxLines * 3; i++) log.Info("line " + i);
        var lines = log.Lines;
        Assert.Equal(Log.MaxLines, lines.Count);
        Assert.Equal("line " + (Log.MaxLines * 3 - 1), lines[^1].Message);
        // With N = MaxLines, 3N messages run from 0 to 3N - 1, so the last N begin at 2N.
        Assert.Equal("line " + (Log.MaxLines * 2), lines[0].Message);
    }

    [Fact]
    public void TheLogFile_RollsOver_KeepingTwoOldFiles()
    {
        var path = folder.File("game.log");
        using (var log = new Log { MaxFileBytes = 64 * 1024 })
        {
            log.AttachFile(path);
            // Each line has more than 45 characters, so 20,000 of them come to over 900,000 bytes.
            // That fills the 64 KiB limit many times, enough for a third old file to appear if old
            // ones were not dropped.
            for (int i = 0; i < 20_000; i++) log.Info($"line {i} " + new string('x', 40));
        }
        // The 200 extra bytes leave room for the line that crosses the limit.
        Assert.InRange(new FileInfo(path).Length, 1, 64 * 1024 + 200);
        Assert.True(File.Exists(path + ".1"));
        Assert.True(File.Exists(path + ".2"));
        Assert.False(File.Exists(path + ".3"));
        Assert.EndsWith("line 19999 " + new string('x', 40), File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void AWarningRepeatedEveryFrame_IsWrittenOnceWithACount()
    {
        double now = 0;
        var path = folder.File("game.log");
        using (var log = new Log { Clock = () => now })
        {
            log.AttachFile(path);
            for (int frame = 0; frame < 90 * 60; frame++)
            {
                now = frame / 60.0;
                log.Warning("no active button named 'x'");
                // Other messages come in between, so the repeats must be recognised even when they
                // do not follow one another directly.
                if (frame % 600 == 0) log.Info("tick " + frame);
            }
            var lines = log.Lines.Where(l => l.Message.Contains("no active button")).ToList();
            // The first, then after a minute the count and the next first; nothing more yet.
            Assert.InRange(lines.Count, 2, 3);
            Assert.Contains(lines, l => l.Message.EndsWith("(repeated 3600 more times)", StringComparison.Ordinal));
        }
        // Closing writes what is still counted.
        var counts = File.ReadAllLines(path).Select(l => Regex.Match(l, @"repeated (\d+) more times")).Where(m => m.Success)
            .Sum(m => int.Parse(m.Groups[1].Value));
        int written = File.ReadAllLines(path).Count(l => l.Contains("no active button") && !l.Contains("repeated"));
        // Lines written plus repeats counted must equal the 5400 calls, so no warning goes missing
        // from the tally.
        Assert.Equal(90 * 60, counts + written);
    }
}
