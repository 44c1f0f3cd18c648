/*
 * Tests the desktop command line at two levels. Some tests call CommandLine.Parse and inspect the
 * command it returns or the UsageException it throws; others go through Run, which also carries
 * out prefs and help commands and captures exit code, output and errors. Exit code 0 means
 * success, 1 a key that cannot be read and 2 a usage error. Tests that store prefs each use a new
 * temporary folder, so successive Run calls share state only through that folder.
 */
using CityCab.Desktop;

namespace CityCab.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover unknown options, missing or blank values, wrong types, values out of range
    /// and surplus words. "99999999999" does not fit an int, whose maximum is 2147483647, and
    /// "1e39" is beyond the largest float, about 3.4e38, so it is refused like a written Infinity.
    /// A run option such as --headless is refused after prefs list.
    /// </summary>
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
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--screen", "100000x100000")]
    [InlineData("--screen", "0x600")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "1e30")]
    [InlineData("--device-memory", "99999999")]
    [InlineData("prefs", "set", "k", "float", "NaN")]
    [InlineData("prefs", "set", "k", "float", "Infinity")]
    [InlineData("prefs", "set", "k", "float", "-Infinity")]
    [InlineData("prefs", "set", "k", "float", "1e39")]
    [InlineData("prefs", "list", "extra")]
    [InlineData("prefs", "list", "--headless")]
    [InlineData("--ads-fill", "1.5")]
    [InlineData("--ads-fill", "-0.1")]
    [InlineData("--ads-latency", "-1")]
    [InlineData("--ads-latency", "soon")]
    [InlineData("--mission", "-1")]
    [InlineData("--mission", "seven")]
    public void BadOptions_AreUsageErrors(params string[] args)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
    }

    [Fact]
    public void Mission_IsReadForTheAutopilot()
    {
        var o = Assert.IsType<RunCommand>(CommandLine.Parse(["--autopilot", "--mission", "33"])).Options;
        Assert.True(o.Autopilot);
        Assert.Equal(33, o.Mission);
        // Without the option the mission is null rather than a number, so "none asked for" stays
        // distinct from a chosen mission.
        Assert.Null(Assert.IsType<RunCommand>(CommandLine.Parse(["--autopilot"])).Options.Mission);
    }

    [Fact]
    public void Options_AreRead()
    {
        // Switches without a value stand directly before options that take one, so a switch that
        // swallowed the next word would break the values checked below.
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

    [Theory]
    [InlineData("0", "0", 0.0, 0f)]
    [InlineData("0.25", "2.5", 0.25, 2.5f)]
    [InlineData("1", "0.5", 1.0, 0.5f)]
    public void AdOptions_AreRead(string fill, string latency, double expectedFill, float expectedLatency)
    {
        var o = Assert.IsType<RunCommand>(CommandLine.Parse(["--ads-fill", fill, "--ads-latency", latency])).Options;
        // The fill rate is compared to six decimal places. Its rows include 0 and 1, both
        // accepted, while -0.1 and 1.5 are usage errors.
        Assert.Equal(expectedFill, o.AdsFill, 6);
        Assert.Equal(expectedLatency, o.AdsLatency);
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("--data-dir", "")]
    [InlineData("--screen", "100000x100000")]
    [InlineData("prefs", "set", "k", "float", "NaN")]
    public void Program_ExitsWithCode2AndOneLine_OnABadOption(params string[] args)
    {
        var (code, outText, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", outText);
        // Trim drops the final line break, so a single element proves the message itself has no
        // break inside it.
        Assert.Single(err.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help")]
    public void Help_PrintsTheUsageToStdout_AndExits0(params string[] args)
    {
        // Help also wins after a run option: "--headless --help" must parse to a help command,
        // since a run command would give -1 here.
        var (code, outText, err) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("--data-dir", outText);
        Assert.Contains("--screen", outText);
        Assert.Contains("prefs", outText);
    }

    [Theory]
    [InlineData("--data-dir", "/tmp/d", "prefs", "set", "k", "int", "1")]
    [InlineData("prefs", "--data-dir", "/tmp/d", "set", "k", "int", "1")]
    [InlineData("prefs", "set", "k", "int", "1", "--data-dir", "/tmp/d")]
    [InlineData("prefs", "set", "--data-dir", "/tmp/d", "k", "int", "1")]
    public void PrefsOptions_MayStandBeforeOrAfterItsWords(params string[] args)
    {
        var cmd = Assert.IsType<PrefsCommand>(CommandLine.Parse(args));
        // The whole command is compared by value, so the folder must be lifted out from any
        // position while the remaining words keep their order.
        Assert.Equal(new PrefsCommand("/tmp/d", "set", "k", "int", "1"), cmd);
    }

    [Fact]
    public void Options_AtTheirBounds_AreRead()
    {
        // These sizes and frame counts must pass, while 100000x100000 and 99999999999 are refused.
        var o = Assert.IsType<RunCommand>(CommandLine.Parse(new[] { "--screen", "16384x16384", "--frames", "100000000", "--seconds", "0.5" })).Options;
        Assert.Equal((16384, 16384), o.ScreenSize);
        Assert.Equal(100_000_000, o.Frames);
        Assert.Equal(0.5f, o.Seconds);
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
            // The folder does not exist yet, so the first set has to create it along with the
            // store.
            Assert.Equal(0, Run("--data-dir", dir, "prefs", "set", "key", type, value).Code);
            var (code, outText, _) = Run("--data-dir", dir, "prefs", "get", "key");
            Assert.Equal(0, code);
            Assert.Equal(expected, outText.Trim());
            var list = Run("--data-dir", dir, "prefs", "list").Out.Trim();
            // A list row is key, type and value separated by tabs. The match covers the full
            // output, so the new store must hold this one row only.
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
            // Nothing was set, so the folder may not exist, and Directory.Delete throws on a
            // missing path.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void PrefsList_ShowsABrokenRowAsBroken_AndGetSaysSo()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // Pooling is off so that disposing the connection really releases the file; a pooled
            // handle could block the folder's deletion on Windows. The block ends before Run opens
            // the same store.
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, "prefs.db")};Pooling=False"))
            {
                db.Open();
                using var sql = db.CreateCommand();
                // Plain SQL plants a row whose type is int but whose value is NULL, next to a
                // sound one, to show that a broken row does not hide the others.
                sql.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value TEXT);" +
                    "INSERT INTO prefs VALUES ('TotalCoins', 'int', NULL), ('selectedCar', 'int', '2')";
                sql.ExecuteNonQuery();
            }
            var (code, list, _) = Run("--data-dir", dir, "prefs", "list");
            Assert.Equal(0, code);
            // Listing still exits with 0 and describes the damage in the row. Line endings are
            // normalised so the text matches on every platform.
            Assert.Equal("TotalCoins\tbroken\ttype \"int\", value NULL\nselectedCar\tint\t2\n", list.ReplaceLineEndings("\n"));
            // Asking for the broken key itself is a failure with code 1, not a silent default.
            var (getCode, _, err) = Run("--data-dir", dir, "prefs", "get", "TotalCoins");
            Assert.Equal(1, getCode);
            Assert.Contains("broken", err);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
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
            // A run command is not started here but gives -1, so a test expecting 0, 1 or 2 fails
            // if its arguments parse as a game run.
            code = cmd switch
            {
                PrefsCommand p => PrefsRunner.Run(p, o, e),
                HelpCommand h => h.Write(o),
                _ => -1,
            };
        }
        catch (UsageException ex)
        {
            // Only usage errors become code 2, with the message on the error writer; another
            // exception type escapes and fails the test.
            e.WriteLine(ex.Message);
            code = 2;
        }
        return (code, o.ToString(), e.ToString());
    }
}
