using CityCab.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace CityCab.Engine.Storage;

/// <summary>
/// The persistent key-value store of the game's progress and settings. Reads come from an in-memory
/// copy loaded at open; every set is written through to <c>prefs.db</c> in its own transaction before
/// it returns, so a crash or kill loses nothing that was set. Keys are case-sensitive and each keeps
/// the type it was stored with. Opening never fails: an unreadable file is moved aside, an unwritable
/// folder turns saving off (see <see cref="SaveError"/>) and the store carries on in memory.
/// </summary>
public sealed class PrefStore : IDisposable
{
    /// <summary>File name of the database in the data folder.</summary>
    public const string FileName = "prefs.db";

    private const int DefaultBusyTimeoutSeconds = 2;

    private readonly object gate = new();
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    // Values set while writing failed; written with the next set that gets through.
    private readonly Dictionary<string, PrefValue> unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> typeWarned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> broken = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly string? dataDir;
    private PrefDatabase? database;
    private bool writeFailing;
    // Set while the store runs without saving on a file it could read: the file to open once writing works.
    private string? reopenPath;
    private int batchDepth;
    private bool batchChanged;
    private bool disposed;

    private PrefStore(Log log, string? dataDir, PrefDatabase? database, string? saveError)
    {
        this.log = log;
        this.dataDir = dataDir;
        this.database = database;
        SaveError = saveError;
    }

    /// <summary>A message for the player when values are not being saved; null while saving works.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Whether the store is backed by a database file.</summary>
    public bool IsPersistent => database is not null;

    /// <summary>Opens the store in DATADIR (created if missing); null gives a store that keeps nothing.</summary>
    public static PrefStore Open(string? dataDir, Log log) => Open(dataDir, log, DefaultBusyTimeoutSeconds);

    /// <summary>A store that lives only in memory (tests, or no data folder).</summary>
    public static PrefStore InMemory(Log? log = null) => new(log ?? new Log(), null, null, null);

    internal static PrefStore Open(string? dataDir, Log log, int busyTimeoutSeconds)
    {
        if (dataDir is null) return InMemory(log);
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unwritable(dataDir, path, log, e.Message);
        }

        try
        {
            return Load(dataDir, path, log, busyTimeoutSeconds);
        }
        catch (SqliteException e) when (!IsUnavailable(e))
        {
            string movedTo;
            try
            {
                movedTo = PrefFileQuarantine.MoveAside(path, DateTime.UtcNow);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log.Error($"prefs: {path} cannot be read ({e.Message}) and cannot be moved aside ({move.Message})");
                return Unwritable(dataDir, path, log, move.Message, readExisting: false);
            }
            log.Error($"prefs: {path} cannot be read ({e.Message}); moved it to {movedTo} and started an empty save");
            try
            {
                return Load(dataDir, path, log, busyTimeoutSeconds);
            }
            catch (SqliteException again)
            {
                return Unwritable(dataDir, path, log, again.Message, readExisting: false);
            }
        }
        catch (SqliteException e)
        {
            return Unwritable(dataDir, path, log, e.Message);
        }
    }

    /// <summary>The integer stored under KEY, or DEFAULTVALUE when absent or stored with another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefType.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float stored under KEY, or DEFAULTVALUE when absent or stored with another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefType.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The text stored under KEY, or DEFAULTVALUE when absent or stored with another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefType.Text, out var value) ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    /// <summary>
    /// Raised before each write of changed keys to the file (one transaction), and where that write would be
    /// for an in-memory store: tests count writes with it, or cut the process at one.
    /// </summary>
    public event Action? Writing;

    /// <summary>
    /// Groups the sets until the returned scope is disposed into one transaction: a crash or kill keeps all
    /// of them or none. Reads see each set at once. Batches nest; the outermost one writes.
    /// </summary>
    public IDisposable Batch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            batchDepth++;
        }
        return new BatchScope(this);
    }

    /// <summary>Sets several integer keys in one transaction.</summary>
    public void SetMany(params (string Key, int Value)[] values)
    {
        using var batch = Batch();
        foreach (var (key, value) in values) SetInt(key, value);
    }

    /// <summary>Rows of the file that could not be read (they read as absent), with what is wrong with each.</summary>
    public IReadOnlyList<(string Key, string Problem)> Broken
    {
        get
        {
            lock (gate) return broken.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)).ToList();
        }
    }

    /// <summary>Whether KEY holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>Every key with its type and invariant text value, in ordinal key order.</summary>
    public IReadOnlyList<(string Key, PrefType Type, string Value)> List()
    {
        lock (gate)
        {
            return values
                .OrderBy(pair => pair.Key, StringComparer.Ordinal)
                .Select(pair => (pair.Key, pair.Value.Type, pair.Value.Format()))
                .ToList();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (unsaved.Count > 0)
                log.Error($"prefs: {unsaved.Count} value(s) could not be saved before closing");
            database?.Dispose();
            database = null;
        }
    }

    private static PrefStore Load(string dataDir, string path, Log log, int busyTimeoutSeconds)
    {
        var database = PrefDatabase.Open(path, busyTimeoutSeconds);
        try
        {
            var store = new PrefStore(log, dataDir, database, null);
            if (database.MendedDamage is { } damage)
                log.Warning($"prefs: {path} had a damaged key index ({damage}); rebuilt it from the saved keys");
            store.Fill(database.ReadAll(), path);
            return store;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A store that cannot save: plays on what the existing file shows, read without writing, and tries to
    /// open the file for writing again at each set (space freed, folder made writable), then writes every
    /// value set meanwhile. When the existing file cannot be read at all, it is left alone for good.
    /// </summary>
    private static PrefStore Unwritable(string dataDir, string path, Log log, string reason, bool readExisting = true)
    {
        log.Error($"prefs: the data folder {dataDir} cannot be written ({reason}); saving is off");
        var store = new PrefStore(log, dataDir, null, $"Saving is off: the data folder {dataDir} cannot be written.");
        if (!readExisting) return store;
        try
        {
            if (File.Exists(path)) store.Fill(PrefDatabase.ReadOnlySnapshot(path), path);
            store.reopenPath = path;
        }
        catch (SqliteException e)
        {
            log.Warning($"prefs: the existing save {path} cannot be read either ({e.Message})");
        }
        return store;
    }

    /// <summary>For a store opened without saving: opens the file for writing when that works now.</summary>
    private void TryReopen()
    {
        if (reopenPath is null) return;
        try
        {
            database = PrefDatabase.Open(reopenPath, DefaultBusyTimeoutSeconds);
        }
        catch (SqliteException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        reopenPath = null;
        SaveError = null;
        log.Info($"prefs: the data folder {dataDir} can be written again; saving is on");
    }

    // Busy, locked, permission or I/O trouble: the file may be fine, so it must not be moved aside.
    private static bool IsUnavailable(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        3 or 5 or 6 or 8 or 10 or 13 or 14 or 23 => true, // PERM, BUSY, LOCKED, READONLY, IOERR, FULL, CANTOPEN, AUTH
        _ => false,
    };

    private void Fill(IEnumerable<(string? Key, string? Type, string? Value)> rows, string path)
    {
        foreach (var (key, type, text) in rows)
        {
            if (key is null)
            {
                log.Warning($"prefs: skipped a row without a key in {path}");
                continue;
            }
            if (type is not null && text is not null && PrefValue.TryParse(type, text, out var value))
            {
                values[key] = value;
                continue;
            }
            string problem = $"type {Quote(type)}, value {Quote(text)}";
            broken[key] = problem;
            log.Warning($"prefs: key \"{key}\" in {path} is broken ({problem}); it reads as absent");
        }
    }

    private static string Quote(string? text) => text is null ? "NULL" : $"\"{text}\"";

    private bool TryGet(string key, PrefType type, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.TryGetValue(key, out value)) return false;
            if (value.Type == type) return true;
            if (typeWarned.Add(key))
                log.Warning($"prefs: key \"{key}\" holds {PrefValue.TypeName(value.Type)}, read as {PrefValue.TypeName(type)}; using the default");
            return false;
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (values.TryGetValue(key, out var old) && old.Type != value.Type)
            {
                log.Warning($"prefs: key \"{key}\" changes from {PrefValue.TypeName(old.Type)} to {PrefValue.TypeName(value.Type)}");
                typeWarned.Remove(key);
            }
            values[key] = value;
            broken.Remove(key);
            if (database is not null || reopenPath is not null) unsaved[key] = value;
            if (batchDepth > 0)
            {
                batchChanged = true;
                return;
            }
            Flush();
        }
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (--batchDepth > 0 || !batchChanged) return;
            batchChanged = false;
            if (!disposed) Flush();
        }
    }

    private void Flush()
    {
        Writing?.Invoke();
        if (database is null) TryReopen();
        if (database is not null) WriteUnsaved();
    }

    private void WriteUnsaved()
    {
        try
        {
            database!.Write(unsaved);
            unsaved.Clear();
            if (writeFailing)
            {
                writeFailing = false;
                SaveError = null;
                log.Info("prefs: saving works again; the values kept meanwhile are saved");
            }
        }
        catch (SqliteException e)
        {
            // Logged once per failing stretch: the game sets some keys twice a second.
            if (writeFailing) return;
            writeFailing = true;
            SaveError = $"Saving failed: the data folder {dataDir} cannot be written.";
            log.Error($"prefs: saving to {dataDir} failed ({e.Message}); values are kept in memory and saved when writing works again");
        }
    }

    private sealed class BatchScope(PrefStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndBatch();
        }
    }
}
