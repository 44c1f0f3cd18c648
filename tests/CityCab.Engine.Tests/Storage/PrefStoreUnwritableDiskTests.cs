using System.Diagnostics;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Engine.Tests.Storage;

/// <summary>
/// Saves on a folder that really cannot be written: the writer (tests/PrefWriter) runs in a user and mount
/// namespace of its own (unshare), where the folder is a read-only bind mount or a small, full tmpfs.
/// </summary>
public sealed class PrefStoreUnwritableDiskTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task AReadOnlyFolder_ShowsTheSavedValues_WithSavingOff()
    {
        Seed(folder.Path);
        var output = await RunWriter(
            "mount --bind \"$0\" \"$0\" && mount -o remount,ro,bind \"$0\" && exec \"$@\" show \"$0\"", folder.Path);
        Assert.Contains("TotalCoins=700", output);
        Assert.Contains("fuel=321.5", output);
        Assert.Contains("saving=off", output);
    }

    [Fact]
    public async Task AFullDisk_ShowsTheSavedValues_AndSavingComesBackOnceSpaceIsFreed()
    {
        var seed = folder.File("seed");
        Seed(seed);
        var output = await RunWriter(
            // A 1 MB disk holding the save, filled to the last byte; the writer deletes the filler later.
            "mount -t tmpfs -o size=1m tmpfs \"$0\" && cp \"$1\"/prefs.db \"$0\"/ && " +
            "(dd if=/dev/zero of=\"$0\"/filler bs=4k 2>/dev/null; true) && shift && exec \"$@\" full \"$0\"",
            folder.File("disk"), seed);
        Assert.Contains("TotalCoins=700", output);
        Assert.Contains("saving=off", output);
        Assert.Contains("after freeing: saving=on TotalCoins=750 saved=750", output);
    }

    private static void Seed(string dir)
    {
        using var store = PrefStore.Open(dir, new Log());
        store.SetInt("TotalCoins", 700);
        store.SetFloat("FuelCar0", 321.5f);
    }

    /// <summary>Runs <paramref name="script"/> in new namespaces with $0.. set to <paramref name="args"/> and the writer's command line after them.</summary>
    private static async Task<string> RunWriter(string script, params string[] args)
    {
        Directory.CreateDirectory(args[0]);
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-rm", "sh", "-c", script }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(PrefStoreKillTests.LocateWriter());
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(process.ExitCode == 0, $"writer exited {process.ExitCode}: {await output} {await errors}");
        return await output;
    }
}
