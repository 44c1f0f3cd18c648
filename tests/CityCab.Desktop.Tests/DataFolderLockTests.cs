/*
 * Checks that two games cannot share a data folder, by holding one GameSession open while command
 * lines go through Entry.Run against the same folder. Commands that would write must fail with
 * exit code 1 while prefs reads succeed. When the first session is disposed the same commands must
 * work, so the order of the steps matters.
 */
namespace CityCab.Desktop.Tests;

/// <summary>One game per data folder: the second start on a folder in use stops with a message; prefs reads still work.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "citycab-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ASecondGameOnTheSameFolder_ExitsWith1AndSaysSo_WhilePrefsReadsStillWork()
    {
        // The block's end disposes this session, and that is what frees the folder for the two
        // runs after it.
        using (var first = new GameSession(new DesktopOptions { Headless = true, Frames = 1, DataDir = dir }))
        {
            first.World.Prefs.SetInt("TotalCoins", 2000);

            var (code, _, err) = Run("--headless", "--frames", "1", "--data-dir", dir);
            Assert.Equal(1, code);
            Assert.Equal($"CityCab is already running with the data folder {dir}", err.Trim());

            Assert.Equal((0, "2000"), (Run("prefs", "get", "TotalCoins", "--data-dir", dir).Code, Run("prefs", "get", "TotalCoins", "--data-dir", dir).Out.Trim()));
            Assert.Equal(0, Run("prefs", "list", "--data-dir", dir).Code);
            var set = Run("prefs", "set", "TotalCoins", "int", "0", "--data-dir", dir);
            Assert.Equal(1, set.Code);
            Assert.Contains($"CityCab is already running with the data folder {dir}", set.Err);
            // Reads the first game's own store, to show that the refused set did not change its
            // value.
            Assert.Equal(2000, first.World.Prefs.GetInt("TotalCoins"));
        }

        // Once the first game has ended, the folder is free again.
        Assert.Equal(0, Run("prefs", "set", "TotalCoins", "int", "2500", "--data-dir", dir).Code);
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", dir).Code);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // Runs in this process with its own writers, so output can be compared without starting a
        // program.
        int code = Entry.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }
}
