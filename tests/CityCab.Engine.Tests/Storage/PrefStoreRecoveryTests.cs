using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace CityCab.Engine.Tests.Storage;

public sealed class PrefStoreRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(PrefStore.FileName);

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void UnreadableSaveIsMovedAsideAndTheGameStartsFresh(string damage)
    {
        if (damage == "garbage")
        {
            var junk = new byte[8192];
            new Random(7).NextBytes(junk);
            File.WriteAllBytes(DbPath, junk);
            File.WriteAllBytes(DbPath + "-wal", junk[..1000]);
        }
        else
        {
            using (var store = PrefStore.Open(folder.Path, log))
                for (var i = 0; i < 3000; i++) store.SetString("key" + i, new string('x', 40));
            using var file = new FileStream(DbPath, FileMode.Open);
            file.SetLength(file.Length / 2);
        }
        var damaged = File.ReadAllBytes(DbPath);

        using (var fresh = PrefStore.Open(folder.Path, log))
        {
            Assert.True(fresh.IsPersistent);
            Assert.Null(fresh.SaveError);
            Assert.Empty(fresh.List());
            fresh.SetInt("TotalCoins", 1000);
        }

        var movedAside = Directory.GetFiles(folder.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(movedAside)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read") && l.Message.Contains(movedAside[0]));
        using var reopened = PrefStore.Open(folder.Path, log);
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
    }

    public static TheoryData<string> UnwritableFolders => ["parent is a file", "folder is a file", "prefs.db is a folder", "read-only folder"];

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void UnwritableFolderTurnsSavingOffAndTheGameRunsInMemory(string kind)
    {
        var dataDir = MakeUnwritable(kind);

        using var store = PrefStore.Open(dataDir, log);
        store.SetInt("TotalCoins", 1200);

        Assert.False(store.IsPersistent);
        Assert.Equal($"Saving is off: the data folder {dataDir} cannot be written.", store.SaveError);
        Assert.Equal(1200, store.GetInt("TotalCoins"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saving is off"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*", SearchOption.AllDirectories));
        if (kind == "prefs.db is a folder") Assert.True(Directory.Exists(DbPath));
    }

    [Fact]
    public void FailedWriteKeepsTheValueReportsItAndSavesItOnceWritingWorksAgain()
    {
        using (var store = PrefStore.Open(folder.Path, log, busyTimeoutSeconds: 1))
        {
            store.SetInt("TotalCoins", 100);
            using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                other.Open();
                using var lockIt = other.CreateCommand();
                lockIt.CommandText = "BEGIN IMMEDIATE";
                lockIt.ExecuteNonQuery();

                store.SetInt("TotalCoins", 200);
                store.SetFloat("FuelCar0", 300f);

                Assert.Equal(200, store.GetInt("TotalCoins"));
                Assert.StartsWith("Saving failed:", store.SaveError);
                Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saving to"));
            }

            store.SetInt("selectedCar", 2);
            Assert.Null(store.SaveError);
        }

        using var reopened = PrefStore.Open(folder.Path, log);
        Assert.Equal(200, reopened.GetInt("TotalCoins"));
        Assert.Equal(300f, reopened.GetFloat("FuelCar0"));
        Assert.Equal(2, reopened.GetInt("selectedCar"));
    }

    private string MakeUnwritable(string kind)
    {
        switch (kind)
        {
            case "parent is a file":
                File.WriteAllText(folder.File("blocker"), "");
                return Path.Combine(folder.File("blocker"), "data");
            case "folder is a file":
                File.WriteAllText(folder.File("blocker"), "");
                return folder.File("blocker");
            case "prefs.db is a folder":
                Directory.CreateDirectory(DbPath);
                return folder.Path;
            default:
                var dir = folder.File("locked");
                Directory.CreateDirectory(dir);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // As root the mode does not stop writes; /proc refuses new folders to everyone.
                return CanWriteIn(dir) ? "/proc/citycab-prefs-test/data" : dir;
        }
    }

    private static bool CanWriteIn(string dir)
    {
        var probe = Path.Combine(dir, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
