/*
 * Checks how PrefStore copes with a save it cannot fully read or write: junk or cut files, broken
 * rows, a damaged key index, folders that refuse writes, and a database locked by another
 * connection. Most tests prepare the damage on a closed file, open the store on it, and then look
 * at SaveError, the log and the folder. Sql and Scalar go to the database directly, past the
 * store, so they must run while no store or file stream holds it. The test class is created anew
 * for each case, so folder and log start empty.
 */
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
            // The write-ahead log gets junk too, so the store meets a damaged pair and not just
            // one bad file.
            File.WriteAllBytes(DbPath + "-wal", junk[..1000]);
        }
        else
        {
            // Enough rows to spread over many pages, so that cutting the file in half loses real
            // data. The store is disposed first, so that the file can be opened and shortened.
            using (var store = PrefStore.Open(folder.Path, log))
                for (var i = 0; i < 3000; i++) store.SetString("key" + i, new string('x', 40));
            using var file = new FileStream(DbPath, FileMode.Open);
            file.SetLength(file.Length / 2);
        }
        // Taken before the store opens, to prove later that the file set aside is the damaged one,
        // byte for byte.
        var damaged = File.ReadAllBytes(DbPath);

        using (var fresh = PrefStore.Open(folder.Path, log))
        {
            Assert.True(fresh.IsPersistent);
            Assert.Null(fresh.SaveError);
            Assert.Empty(fresh.List());
            fresh.SetInt("TotalCoins", 1000);
        }

        // Companion files set aside with the save are filtered out, so that Single counts the main
        // file only.
        var movedAside = Directory.GetFiles(folder.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(movedAside)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be read") && l.Message.Contains(movedAside[0]));
        using var reopened = PrefStore.Open(folder.Path, log);
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
    }

    /// <summary>
    /// The values are pieces of SQL, quotes included, that go straight into the INSERT. They cover
    /// a missing type, a missing value, a type that is not accepted, text that is no number, and a
    /// blob.
    /// </summary>
    [Theory]
    [InlineData("NULL", "'700'")]
    [InlineData("'int'", "NULL")]
    [InlineData("'bool'", "'1'")]
    [InlineData("'int'", "'lots'")]
    [InlineData("'int'", "x'00ff'")]
    public void ABrokenRow_ReadsAsAbsentWithOneWarning_AndTheRestOfTheSaveOpens(string type, string value)
    {
        // A table made by hand, without the NOT NULL checks the game's own has.
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value TEXT)");
        Sql($"INSERT INTO prefs VALUES ('TotalCoins', {type}, {value}), ('selectedCar', 'int', '2')");

        using var store = PrefStore.Open(folder.Path, log);
        Assert.Null(store.SaveError);
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal(2, store.GetInt("selectedCar"));
        Assert.Equal("TotalCoins", Assert.Single(store.Broken).Key);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("TotalCoins"));
        // One bad row must not cause the whole save to be set aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
        // Setting the key again mends the row.
        store.SetInt("TotalCoins", 800);
        Assert.Empty(store.Broken);
    }

    [Fact]
    public void ASaveCutByOneByte_IsFoundAtOpen_AndItsKeyIndexRebuilt()
    {
        Seed(Enumerable.Range(0, 400).Select(i => ("key" + i, i)).ToArray());
        using (var file = new FileStream(DbPath, FileMode.Open)) file.SetLength(file.Length - 1);
        // The cut takes the end of the key index: a quick check passes, and sets would then add second rows.
        Assert.Equal("ok", Scalar("PRAGMA quick_check"));
        Assert.NotEqual("ok", Scalar("PRAGMA integrity_check"));

        using (var store = PrefStore.Open(folder.Path, log))
        {
            Assert.Null(store.SaveError);
            Assert.Equal(400, store.List().Count);
            for (int i = 0; i < 400; i++) store.SetInt("key" + i, -i);
        }
        Assert.Equal("ok", Scalar("PRAGMA integrity_check"));
        // Had a set missed an existing key in the damaged index, it would have added a second row
        // and raised the count above 400.
        Assert.Equal(400L, Scalar("SELECT count(*) FROM prefs"));
        // Key 236 was seeded with 236 and set to -236, so this shows that the old row was
        // overwritten. Values are stored as text, hence the string.
        Assert.Equal("-236", Scalar("SELECT value FROM prefs WHERE key = 'key236'"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("rebuilt"));
    }

    [Fact]
    public void DamageOnlyToTheIndex_IsMendedByRebuildingIt_AndTheSaveKept()
    {
        Seed(Enumerable.Range(0, 100).Select(i => ("key" + i, i)).ToArray());
        EmptyThePrimaryKeyIndex();

        using (var store = PrefStore.Open(folder.Path, log))
        {
            Assert.Null(store.SaveError);
            Assert.Equal(100, store.List().Count);
            Assert.Equal(99, store.GetInt("key99"));
            store.SetInt("key5", 55);
        }
        // The table itself is whole, so the save has to be repaired where it is and not replaced
        // by an empty one.
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("rebuilt"));
        Assert.Equal("ok", Scalar("PRAGMA integrity_check"));
        Assert.Equal(100L, Scalar("SELECT count(*) FROM prefs"));
        Assert.Equal("55", Scalar("SELECT value FROM prefs WHERE key = 'key5'"));
    }

    private void Seed(params (string Key, int Value)[] values)
    {
        // Uses a log of its own, so that lines from seeding cannot satisfy or upset a test's
        // checks on the shared one. The store is disposed on return, which leaves the file free to
        // be damaged.
        using var store = PrefStore.Open(folder.Path, new Log());
        store.SetMany(values);
    }

    private void Sql(string sql)
    {
        // With pooling on, disposing the connection could leave the file open, and later steps
        // reopen or edit it directly.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // SQLite integers arrive as long and text as string, which is why callers compare with
        // 400L or "ok". A query without rows gives null.
        return command.ExecuteScalar();
    }

    /// <summary>Overwrites the key index (one page for a small save) with an empty leaf: the table is whole, its index lost.</summary>
    private void EmptyThePrimaryKeyIndex()
    {
        var root = Convert.ToInt32(Scalar("SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'prefs'"));
        var pageSize = Convert.ToInt32(Scalar("PRAGMA page_size"));
        Assert.Equal("ok", Scalar("PRAGMA quick_check"));
        using var file = new FileStream(DbPath, FileMode.Open);
        var page = new byte[pageSize];
        page[0] = 0x0A; // leaf index page, no cells, content from the page's end
        // The content offset is stored high byte first: a page size of 4096 gives 0x10 and 0x00.
        page[5] = (byte)(pageSize >> 8);
        page[6] = (byte)pageSize;
        // SQLite numbers pages from 1, so root page 3 with 4096-byte pages starts at byte 8192.
        file.Position = (long)(root - 1) * pageSize;
        file.Write(page);
    }

    public static TheoryData<string> UnwritableFolders => ["parent is a file", "folder is a file", "prefs.db is a folder", "read-only folder"];

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void UnwritableFolderTurnsSavingOffAndTheGameRunsInMemory(string kind)
    {
        var dataDir = MakeUnwritable(kind);

        using var store = PrefStore.Open(dataDir, log);
        // The set must succeed even though nothing can reach the disk; the value is read back from
        // memory below.
        store.SetInt("TotalCoins", 1200);

        Assert.False(store.IsPersistent);
        Assert.Equal($"Saving is off: the data folder {dataDir} cannot be written.", store.SaveError);
        Assert.Equal(1200, store.GetInt("TotalCoins"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saving is off"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*", SearchOption.AllDirectories));
        // The folder occupying the save's name must stay where it is and not be moved aside like a
        // corrupt file.
        if (kind == "prefs.db is a folder") Assert.True(Directory.Exists(DbPath));
    }

    [Fact]
    public void FailedWriteKeepsTheValueReportsItAndSavesItOnceWritingWorksAgain()
    {
        // A short busy timeout keeps the test quick, since a write has to wait that long before it
        // fails on the lock.
        using (var store = PrefStore.Open(folder.Path, log, busyTimeoutSeconds: 1))
        {
            store.SetInt("TotalCoins", 100);
            using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                other.Open();
                using var lockIt = other.CreateCommand();
                // Takes the write lock at once without changing anything. Disposing this
                // connection at the end of the block rolls the transaction back and frees the
                // lock.
                lockIt.CommandText = "BEGIN IMMEDIATE";
                lockIt.ExecuteNonQuery();

                store.SetInt("TotalCoins", 200);
                store.SetFloat("FuelCar0", 300f);

                Assert.Equal(200, store.GetInt("TotalCoins"));
                Assert.StartsWith("Saving failed:", store.SaveError);
                // Two sets failed, but only one error line is expected, so a lasting failure does
                // not fill the log.
                Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saving to"));
            }

            // This first set after the lock is gone must also carry the two values that failed
            // earlier; the reopened store below checks all three from disk.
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
                // No folder can be created beneath a plain file, so creating the data folder
                // fails.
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
                // Read and execute without write lets the folder be listed and entered, but no
                // file can be created in it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // As root the mode does not stop writes; /proc refuses new folders to everyone.
                return CanWriteIn(dir) ? "/proc/citycab-prefs-test/data" : dir;
        }
    }

    /// <summary>
    /// Tries a real write, because mode bits do not tell what the current user may do. Only a
    /// refused permission counts as no; other errors surface and fail the test.
    /// </summary>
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
