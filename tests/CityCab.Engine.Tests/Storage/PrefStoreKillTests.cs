using System.Diagnostics;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Engine.Tests.Storage;

/// <summary>
/// A writer process (tests/PrefWriter) sets keys in a loop and prints each one after the set returns;
/// it is killed with SIGKILL at random moments. Everything it printed must be in the save.
/// </summary>
public sealed class PrefStoreKillTests : IDisposable
{
    private const int Rounds = 15;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task EverySetThatReturnedSurvivesAKill()
    {
        var writer = LocateWriter();
        var random = new Random(20240611);
        var reported = new Dictionary<string, int>(StringComparer.Ordinal);
        var lastCounter = -1;

        for (var round = 0; round < Rounds; round++)
        {
            var lines = await RunAndKill(writer, round, TimeSpan.FromMilliseconds(random.Next(0, 150)));
            Assert.NotEmpty(lines);
            foreach (var line in lines)
            {
                var parts = line.Split(' ');
                var value = int.Parse(parts[1]);
                reported[parts[0]] = value;
                lastCounter = round * 1_000_000 + value;
            }
        }

        var log = new Log();
        using var store = PrefStore.Open(folder.Path, log);
        Assert.Null(store.SaveError);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var missing = reported.Where(pair => !store.HasKey(pair.Key) || store.GetInt(pair.Key, -1) != pair.Value).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {reported.Count} acknowledged keys lost, first {missing.FirstOrDefault()}");
        // The overwritten key holds at least the last value acknowledged (a later set may have landed just before the kill).
        Assert.InRange(store.GetInt("counter"), lastCounter, lastCounter + 1);
    }

    private async Task<List<string>> RunAndKill(string writer, int round, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(round.ToString());
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            var first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            if (first is null) Assert.Fail($"writer stopped before writing: {await errors}");
            var rest = process.StandardOutput.ReadToEndAsync();
            await Task.Delay(runFor);
            process.Kill(); // SIGKILL: no chance to flush or close anything
            await process.WaitForExitAsync();
            var text = first + "\n" + await rest;
            // Only whole lines were acknowledged; a torn last line is dropped.
            var lines = text.Split('\n').ToList();
            lines.RemoveAt(lines.Count - 1);
            return lines;
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    /// <summary>The writer is built beside this project (same configuration and framework) but not copied here.</summary>
    internal static string LocateWriter()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "PrefWriter", "bin", configuration, framework, "PrefWriter.dll");
        Assert.True(File.Exists(path), $"PrefWriter not built at {path}");
        return path;
    }
}
