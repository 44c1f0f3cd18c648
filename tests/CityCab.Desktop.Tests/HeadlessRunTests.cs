/*
 * Starts whole game sessions without a window and checks the exit code, the frame count, the log
 * and the stored settings. Each test makes a data folder with a unique name under the temp folder
 * and deletes it at the end. The session is declared inside the try block, so it is disposed
 * before the finally block deletes its folder.
 */
using CityCab.Desktop;

namespace CityCab.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void HeadlessRun_OfOneSecond_ExitsCleanly_AndLogsTheSceneLoad()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new DesktopOptions { Headless = true, Seconds = 1, DataDir = dir };
            using var session = new GameSession(options);
            Assert.Equal(0, HeadlessRunner.Run(session));
            // One second of game time is 60 frames here.
            Assert.Equal(60, session.World.Time.FrameCount);
            Assert.True(session.World.Log.Contains("scene loaded:"));
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AHandEditedSave_StartsWithItsBadSettingsReplaced()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Writes the bad values as a player's edit would leave them; the store is closed
            // before the session opens the same folder.
            using (var prefs = CityCab.Engine.Storage.PrefStore.Open(dir, new CityCab.Engine.Platform.Log()))
            {
                prefs.SetFloat("CameraFar", float.NaN);
                prefs.SetInt("traffic", 100_000);
                prefs.SetInt("selectedCar", -1);
            }
            using var session = new GameSession(new DesktopOptions { Headless = true, Frames = 1, DataDir = dir, DeviceMemoryMB = 8192 });
            // No frame has run yet, so the values were replaced while the session was being made:
            // NaN became 500, 100000 became 7 and -1 became 0.
            Assert.Equal((500f, 7, 0), (session.World.Prefs.GetFloat("CameraFar"), session.World.Prefs.GetInt("traffic"), session.World.Prefs.GetInt("selectedCar")));
            Assert.True(session.World.Log.Contains("out of range"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void UnknownStartScene_IsAUsageError()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new GameSession(new DesktopOptions { Headless = true, Frames = 1, DataDir = dir, Scene = "nowhere" });
            // The session accepts the unknown scene name; the error comes from the run.
            var e = Assert.Throws<UsageException>(() => HeadlessRunner.Run(session));
            Assert.Contains("nowhere", e.Message);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
