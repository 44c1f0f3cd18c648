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

    [Theory]
    [InlineData("""{"press": "a"}""")]
    [InlineData("""{"t": -1, "press": "a"}""")]
    [InlineData("""{"t": 1}""")]
    [InlineData("""{"t": 1, "hold": "a", "for": 0}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"t": 1, "press": ""}""")]
    public void BadLines_AreRefused(string line)
    {
        Assert.ThrowsAny<Exception>(() => ScriptPlayer.ParseLine(line));
    }

    [Fact]
    public void ABadFile_NamesTheLine()
    {
        var path = Path.GetTempFileName();
        try
        {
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
