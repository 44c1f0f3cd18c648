/*
 * Checks how an input script is read, from one JSON line to a step and from a whole file to a
 * usage error. ParseLine is driven with single lines, good and bad; Load is driven with files,
 * where an error must carry a line number or a size limit. The oversized cases also go through
 * Entry.Run, to show that the refusal reaches the command line as exit code 2 and one line of
 * error output.
 */
using CityCab.Desktop;

namespace CityCab.Desktop.Tests;

public class ScriptPlayerTests
{
    [Theory]
    [InlineData("""{"t": 1.5, "press": "playercarinbtn"}""", "press", "playercarinbtn", 1.5, null)]
    [InlineData("""{"t": 2, "hold": "accelerator", "for": 3.0}""", "hold", "accelerator", 2.0, 3.0)]
    [InlineData("""{"t": 9, "release": "accelerator"}""", "release", "accelerator", 9.0, null)]
    [InlineData("""{"t": 0, "key": "W", "for": 2}""", "key", "W", 0.0, 2.0)]
    public void Lines_AreRead(string line, string action, string target, double t, double? dur)
    {
        var step = ScriptPlayer.ParseLine(line);
        Assert.Equal(new ScriptStep(t, action, target, dur), step);
    }

    /// <summary>
    /// The time must be present, finite and not negative, exactly one action must be named, its
    /// target must not be empty, and a duration must be finite and above zero. 1e400 lies past the
    /// range of a double.
    /// </summary>
    [Theory]
    [InlineData("""{"press": "a"}""")]
    [InlineData("""{"t": -1, "press": "a"}""")]
    [InlineData("""{"t": 1}""")]
    [InlineData("""{"t": 1, "hold": "a", "for": 0}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"t": 1, "press": ""}""")]
    [InlineData("""{"t": 1e400, "press": "a"}""")]
    [InlineData("""{"t": 1, "hold": "a", "for": 1e400}""")]
    [InlineData("""{"t": 1, "press": "a", "hold": "b"}""")]
    [InlineData("""{"t": 1, "key": "W", "release": "accelerator"}""")]
    [InlineData("""{"t": 1, "key": "NoSuchKey"}""")]
    public void BadLines_AreRefused(string line)
    {
        Assert.ThrowsAny<Exception>(() => ScriptPlayer.ParseLine(line));
    }

    [Theory]
    [InlineData("huge file")]
    [InlineData("long line")]
    [InlineData("/dev/zero")]
    public void AnOversizedScript_IsRefusedInOneLine_WithExitCode2(string kind)
    {
        // /dev/zero has no line end, so it trips the line limit; a reader waiting for a newline
        // would not return.
        var path = kind == "/dev/zero" ? "/dev/zero" : Path.GetTempFileName();
        try
        {
            if (kind == "huge file")
            {
                // 17 MB of good lines.
                var line = """{"t": 1, "press": "playercarinbtn"}""" + new string(' ', 1000);
                // About 1,036 bytes a line times 17,408 lines is some 18 million bytes, past 16
                // MB, while no line comes near 64 KB.
                File.WriteAllLines(path, Enumerable.Repeat(line, 17 * 1024));
            }
            else if (kind == "long line")
                File.WriteAllLines(path, new[] { "{\"t\": 1, \"press\": \"a\"}", "{\"t\": 2, \"press\": \"" + new string('a', 70_000) + "\"}" });
            var e = Assert.Throws<UsageException>(() => ScriptPlayer.Load(path));
            Assert.Single(e.Message.Split('\n'));
            Assert.Contains(kind == "huge file" ? "16 MB" : "64 KB", e.Message);
            if (kind == "long line") Assert.Contains(":2:", e.Message);

            var dir = Path.Combine(Path.GetTempPath(), "citycab-script-" + Guid.NewGuid().ToString("N"));
            var err = new StringWriter();
            Assert.Equal(2, Entry.Run(["--headless", "--frames", "1", "--data-dir", dir, "--script", path], TextWriter.Null, err));
            Assert.Single(err.ToString().Trim().Split('\n'));
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        finally
        {
            if (kind != "/dev/zero") File.Delete(path);
        }
    }

    [Fact]
    public void ABadFile_NamesTheLine()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The blank second line is not an error but still counts, so the bad one is reported
            // as 3.
            File.WriteAllLines(path, new[] { """{"t": 1, "press": "a"}""", "", "not json" });
            var e = Assert.Throws<UsageException>(() => ScriptPlayer.Load(path));
            Assert.Contains(":3:", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
