using CityCab.Desktop;

namespace CityCab.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "-1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--device-store", "maybe")]
    [InlineData("--screen", "800by600")]
    [InlineData("--device-memory", "lots")]
    [InlineData("prefs")]
    [InlineData("prefs", "set", "k", "bool", "1")]
    [InlineData("prefs", "set", "k", "int", "one")]
    [InlineData("prefs", "get")]
    public void BadOptions_AreUsageErrors(params string[] args)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void Options_AreRead()
    {
        var cmd = Assert.IsType<RunCommand>(CommandLine.Parse(new[]
        {
            "--headless", "--seconds", "15", "--device-memory", "1536", "--device-store", "no",
            "--screen", "800x450", "--offline", "--scene", "evironment", "--data-dir", "/tmp/x", "--unpaced",
        }));
        var o = cmd.Options;
        Assert.True(o.Unpaced);
        Assert.True(o.Headless);
        Assert.Equal(15f, o.Seconds);
        Assert.Equal(1536, o.DeviceMemoryMB);
        Assert.False(o.DeviceStore);
        Assert.Equal((800, 450), o.ScreenSize);
        Assert.True(o.Offline);
        Assert.Equal("evironment", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
    }

    [Fact]
    public void Program_ExitsWithCode2AndOneLine_OnABadOption()
    {
        var (code, _, err) = Run("--nope");
        Assert.Equal(2, code);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("int", "42", "42")]
    [InlineData("int", "-7", "-7")]
    [InlineData("float", "0.25", "0.25")]
    [InlineData("text", "Ana Lima", "Ana Lima")]
    public void PrefsSet_ThenGet_RoundTripsEachType(string type, string value, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Run("--data-dir", dir, "prefs", "set", "key", type, value).Code);
            var (code, outText, _) = Run("--data-dir", dir, "prefs", "get", "key");
            Assert.Equal(0, code);
            Assert.Equal(expected, outText.Trim());
            var list = Run("--data-dir", dir, "prefs", "list").Out.Trim();
            Assert.Equal($"key\t{type}\t{expected}", list);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void PrefsGet_OfAMissingKey_FailsWithAMessage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, err) = Run("--data-dir", dir, "prefs", "get", "nothing");
            Assert.Equal(1, code);
            Assert.Contains("nothing", err);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs the command-line entry in process, capturing its output.</summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code;
        try
        {
            var cmd = CommandLine.Parse(args);
            code = cmd is PrefsCommand p ? PrefsRunner.Run(p, o, e) : -1;
        }
        catch (UsageException ex)
        {
            e.WriteLine(ex.Message);
            code = 2;
        }
        return (code, o.ToString(), e.ToString());
    }
}
