namespace CityCab.Desktop.Tests;

/// <summary>
/// Fixtures/save-before-batches holds a save written by the game before saves wrote keys in batches
/// (a headless day-job run of three levels plus a few prefs set), with its prefs list as printed then.
/// </summary>
public sealed class OldSaveTests : IDisposable
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "save-before-batches");
    private readonly string dir = Path.Combine(Path.GetTempPath(), "citycab-oldsave-" + Guid.NewGuid().ToString("N"));

    public OldSaveTests()
    {
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(Fixture, "prefs.db"), Path.Combine(dir, "prefs.db"));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ASaveWrittenBeforeBatches_OpensWithEveryKey()
    {
        var expected = File.ReadAllText(Path.Combine(Fixture, "prefs-list.txt"));
        var (code, list, err) = CommandLineTests.Run("prefs", "list", "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(expected, list);
        Assert.Contains("TotalCoins\tint\t3000", list);
        Assert.Contains("avatorname\ttext\tZoë O'Neil", list);
    }
}
