/*
 * Checks that preferences written through PrefStore survive on disk exactly, and that batching,
 * type changes, defaults and memory-only stores behave as callers rely on. Most tests write
 * through one store, then either dispose it and open a second on the same folder, or read the
 * database file directly with OnDisk while the store is still open. Disposing before reopening
 * matters, because only then do the values have to come from the file. Every test shares the
 * folder and log fields with its own helpers only, since xUnit builds a new instance for each
 * case.
 */
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Engine.Tests.Storage;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// A new instance per test case means each theory row starts with an empty folder and an empty
    /// log, so exact row counts and single-warning checks hold.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    /// <summary>
    /// Stores declared with using inside a test are disposed when its method returns, so the
    /// database is closed before its folder is deleted.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The text doubles as the preference key, and the runtime type of the boxed value decides
    /// which setter and getter run. The rows sit at the edges where text conversion could lose
    /// something: integer limits, the smallest and largest float, quotes, and characters outside
    /// ASCII.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int zero", 0 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float tenth", 0.1f },
        { "float negative", -100f },
        { "float tiny", float.Epsilon },
        { "float max", float.MaxValue },
        { "text empty", "" },
        { "text plate", "CAB 42" },
        { "text quotes", "O'Neil \"Ace\"; DROP TABLE prefs; --" },
        { "text unicode", "Zoë 出租车 🚕" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueComesBackExactlyAfterReopen(string key, object value)
    {
        // The block form closes this store before the second one opens, so the later read cannot
        // be answered from this store's memory.
        using (var store = PrefStore.Open(folder.Path, log))
        {
            Set(store, key, value);
            Assert.Equal(value, Get(store, key, value));
        }

        using var reopened = PrefStore.Open(folder.Path, log);
        Assert.True(reopened.IsPersistent);
        Assert.Null(reopened.SaveError);
        Assert.Equal(value, Get(reopened, key, value));
        // The log covers both openings, so a warning from the write, the close or the reload fails
        // the test.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void ABatch_ReachesTheFileWhole_WhenItsOutermostScopeEnds()
    {
        using var store = PrefStore.Open(folder.Path, log);
        // Written outside a batch, this reaches the file on its own and gives the later disk check
        // an old value, 100, to find. The Writing handler is attached afterwards, so this write is
        // not counted.
        store.SetInt("TotalCoins", 100);
        int writes = 0;
        store.Writing += () => writes++;
        using (store.Batch())
        {
            store.SetInt("TotalCoins", 1100);
            // The inner scope ends on this line, yet the write count below is still 0: only the
            // end of the outer scope commits.
            using (store.Batch()) store.SetInt("jobdone3", 1);
            store.SetFloat("FuelCar0", 250f);
            // Reads see the batch at once; the file only once the batch ends.
            Assert.Equal(1100, store.GetInt("TotalCoins"));
            Assert.Equal(0, writes);
            Assert.Equal("100", OnDisk()["TotalCoins"]);
            Assert.False(OnDisk().ContainsKey("jobdone3"));
        }
        Assert.Equal(1, writes);
        var disk = OnDisk();
        Assert.Equal(("1100", "1", "250"), (disk["TotalCoins"], disk["jobdone3"], disk["FuelCar0"]));
    }

    [Fact]
    public void SetMany_WritesItsKeysInOneTransaction()
    {
        using var store = PrefStore.Open(folder.Path, log);
        int writes = 0;
        store.Writing += () => writes++;
        // Three keys raise Writing once, and the folder began empty, so the file holds exactly
        // three rows.
        store.SetMany(("currentDayLevel", 3), ("LevelClearedMode1", 2), ("jobdone1", 1));
        Assert.Equal(1, writes);
        Assert.Equal(3, OnDisk().Count);
    }

    [Fact]
    public void TheWriteAheadLog_StaysSmall_AndIsEmptiedOnClose()
    {
        long largest = 0;
        var wal = folder.File(PrefStore.FileName + "-wal");
        using (var store = PrefStore.Open(folder.Path, log))
        {
            // The values add up to about 407,000 characters over 2000 writes, more than the
            // 307,200 bytes allowed below, so a log that only grew would fail. Its size is sampled
            // every hundredth write, while the store is open; the lower bound of 1 shows that the
            // log was really in use.
            for (int i = 0; i < 2000; i++)
            {
                store.SetString("plate" + (i % 50), new string('x', 200) + i);
                if (i % 100 == 99) largest = Math.Max(largest, new FileInfo(wal).Length);
            }
        }
        Assert.InRange(largest, 1, 300 * 1024);
        Assert.True(!File.Exists(wal) || new FileInfo(wal).Length == 0);
    }

    /// <summary>
    /// Reads the file apart from the open store, so a test can compare what is committed with what
    /// the store returns. Values come back as text, with null turned into an empty string, and a
    /// repeated key would throw.
    /// </summary>
    private Dictionary<string, string> OnDisk() =>
        PrefDatabase.ReadOnlySnapshot(folder.File(PrefStore.FileName)).ToDictionary(r => r.Key!, r => r.Value ?? "");

    [Fact]
    public void AbsentKeyGivesTheCallersDefault()
    {
        using var store = PrefStore.Open(folder.Path, log);
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal(1000, store.GetInt("TotalCoins", 1000));
        Assert.Equal(500f, store.GetFloat("FuelCar0", 500f));
        Assert.Equal("none", store.GetString("avatorname", "none"));
        // Asking again without a default gives 0, which shows that the 1000 passed earlier was
        // neither stored nor remembered.
        Assert.Equal(0, store.GetInt("TotalCoins"));
        Assert.Equal("", store.GetString("avatorname"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndListedInOrdinalOrder()
    {
        using (var store = PrefStore.Open(folder.Path, log))
        {
            store.SetInt("firsttime", 1);
            store.SetInt("FirstTime", 2);
            store.SetFloat("CameraFar", 250.5f);
            store.SetString("avatorname", "Sam");
        }

        using var reopened = PrefStore.Open(folder.Path, log);
        Assert.Equal(1, reopened.GetInt("firsttime"));
        Assert.Equal(2, reopened.GetInt("FirstTime"));
        Assert.False(reopened.HasKey("FIRSTTIME"));
        // Ordinal order compares character codes, so capitals come first: C (67), F (70), a (97),
        // f (102).
        Assert.Equal(
            [("CameraFar", PrefType.Float, "250.5"), ("FirstTime", PrefType.Int, "2"), ("avatorname", PrefType.Text, "Sam"), ("firsttime", PrefType.Int, "1")],
            reopened.List());
    }

    [Fact]
    public void ReadWithAnotherTypeGivesTheDefaultAndWarnsOncePerKey()
    {
        using var store = PrefStore.Open(folder.Path, log);
        store.SetFloat("FuelCar3", 120f);

        // Three mismatched reads, two as int and one as text, must leave one warning between them
        // and the stored float untouched.
        Assert.Equal(7, store.GetInt("FuelCar3", 7));
        Assert.Equal(7, store.GetInt("FuelCar3", 7));
        Assert.Equal("x", store.GetString("FuelCar3", "x"));
        Assert.Equal(120f, store.GetFloat("FuelCar3"));
        Assert.True(store.HasKey("FuelCar3"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"FuelCar3\""));
    }

    [Fact]
    public void SetWithAnotherTypeReplacesValueAndTypeOnDisk()
    {
        using (var store = PrefStore.Open(folder.Path, log))
        {
            store.SetInt("CameraFar", 120);
            store.SetFloat("CameraFar", 140.25f);
            // The key now holds a float, so an int read falls back to 0 rather than converting
            // 140.25 or returning the old 120.
            Assert.Equal(0, store.GetInt("CameraFar"));
        }

        using var reopened = PrefStore.Open(folder.Path, log);
        Assert.Equal(140.25f, reopened.GetFloat("CameraFar"));
        Assert.Equal([("CameraFar", PrefType.Float, "140.25")], reopened.List());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("changes from int to float"));
    }

    [Fact]
    public void InMemoryStoresKeepValuesButWriteNoFile()
    {
        using var memory = PrefStore.InMemory();
        using var noFolder = PrefStore.Open(null, log);
        foreach (var store in new[] { memory, noFolder })
        {
            store.SetInt("traffic", 4);
            Assert.Equal(4, store.GetInt("traffic"));
            Assert.False(store.IsPersistent);
            Assert.Null(store.SaveError);
        }
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void OpenCreatesAMissingDataFolder()
    {
        // Two missing levels are used, so creating just the last folder would not be enough.
        var dataDir = Path.Combine(folder.Path, "a", "b");
        using (var store = PrefStore.Open(dataDir, log))
            store.SetInt("quality", 3);

        Assert.True(File.Exists(Path.Combine(dataDir, PrefStore.FileName)));
        using var reopened = PrefStore.Open(dataDir, log);
        Assert.Equal(3, reopened.GetInt("quality"));
    }

    /// <summary>
    /// Picks the setter from the boxed value's runtime type; anything other than int or float must
    /// be a string, or the cast throws.
    /// </summary>
    private static void Set(PrefStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The fallbacks differ from every row in Values, so a lost key cannot pass as a stored 0 or
    /// empty text.
    /// </summary>
    private static object Get(PrefStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -1),
        float => store.GetFloat(key, -1f),
        _ => store.GetString(key, "absent"),
    };
}
