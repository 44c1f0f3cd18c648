/*
 * Proves that a level clearance reaches the disk as one unit, by cutting it short at each write in
 * turn. Each round seeds a fresh save, lets the child process clear the level on it, and reopens
 * the save once the child has exited. Four values are read back as one tuple and compared with the
 * states before and after. The loop ends at the first round in which the child reports success.
 */
using System.Diagnostics;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Outcome;

/// <summary>
/// A child process (tests/PrefWriter, "clear" mode) clears a day-job level on a save on disk and is
/// killed with SIGKILL as the clearance's N-th write begins, for N = 1, 2, … until one clearance
/// finishes. Each cut save holds the whole clearance or none of it.
/// </summary>
public sealed class ClearanceKillTests : IDisposable
{
    private const int Job = 2;
    /// <summary>
    /// The random suffix keeps parallel or aborted runs from sharing saves; Dispose removes the
    /// whole tree.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "citycab-clear-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task AClearanceCutAtAnyOfItsWrites_KeepsAllOfItOrNone()
    {
        var writer = LocateWriter();
        var before = (Day: 4, Cleared: 3, Job: 0, Coins: 700);
        // Day level, cleared count and job flag each go up by one and the coins by 1000, so any
        // mixture of old and new values is neither tuple.
        var after = (Day: 5, Cleared: 4, Job: 1, Coins: 1700);
        for (int killAt = 1; ; killAt++)
        {
            // Stops the otherwise endless loop if no round ever finishes.
            Assert.True(killAt < 20, "the clearance never finished");
            // A directory per round means that a cut save is never the starting point of the next
            // round.
            var dir = Path.Combine(root, killAt.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Seed(dir, before);
            var (finished, output) = await RunClearance(writer, dir, killAt);

            using var store = PrefStore.Open(dir, new Log());
            var saved = (store.GetInt(PrefKeys.CurrentDayLevel), store.GetInt(PrefKeys.LevelClearedMode1),
                store.GetInt(PrefKeys.JobDone(Job)), store.GetInt(PrefKeys.TotalCoins));
            if (finished)
            {
                Assert.Equal(after, saved);
                return;
            }
            Assert.True(saved == before || saved == after, $"cut at write {killAt}: half a clearance {saved} ({output})");
        }
    }

    /// <summary>
    /// Disposing the store before returning closes the save, so the child opens it after this
    /// process has let go.
    /// </summary>
    private static void Seed(string dir, (int Day, int Cleared, int Job, int Coins) state)
    {
        using var store = PrefStore.Open(dir, new Log());
        store.SetInt(PrefKeys.CurrentDayLevel, state.Day);
        store.SetInt(PrefKeys.LevelClearedMode1, state.Cleared);
        store.SetInt(PrefKeys.TotalCoins, state.Coins);
        store.SetInt(PrefKeys.PersonSetInCar, 0);
        store.SetFloat(PrefKeys.FuelCar(0), 500);
        store.SetFloat(PrefKeys.HealthCar(0), 500);
    }

    /// <summary>
    /// Returns whether the child completed the clearance, plus its combined output for failure
    /// messages.
    /// </summary>
    private static async Task<(bool Finished, string Output)> RunClearance(string writer, string dir, int killAt)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { writer, "clear", dir, killAt.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs; a full pipe that nobody reads would block
        // it until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // After 30 seconds this throws, and the finally block then kills the child that is
            // still running.
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        string text = await output;
        // Success needs both exit code 0 and the word in the output. The other accepted code, 137,
        // is 128 + 9, the usual report of a SIGKILL.
        bool finished = process.ExitCode == 0 && text.Contains("cleared", StringComparison.Ordinal);
        // Anything but a finished clearance or our own kill is a fault of the child.
        Assert.True(finished || process.ExitCode == 137, $"writer exited {process.ExitCode}: {await errors}");
        return (finished, text + await errors);
    }

    /// <summary>The writer is built beside the test projects (same configuration and framework) but not copied here.</summary>
    private static string LocateWriter()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Going up from the framework folder passes the configuration, bin and the project, and
        // ends at the tests folder.
        var tests = output.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "PrefWriter", "bin", output.Parent.Name, output.Name, "PrefWriter.dll");
        Assert.True(File.Exists(path), $"PrefWriter not built at {path}");
        return path;
    }
}
