using Microsoft.Data.Sqlite;

namespace CityCab.Engine.Storage;

/// <summary>
/// The SQLite file behind a <see cref="PrefStore"/>: one table of key, type and value in WAL mode.
/// Every failure surfaces as a <see cref="SqliteException"/>; the store decides what it means.
/// </summary>
internal sealed class PrefDatabase : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteReadOnly = 8;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter typeParameter;
    private readonly SqliteParameter valueParameter;

    private PrefDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParameter = upsert.Parameters.Add("$type", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Text);
    }

    /// <summary>Opens (or creates) the file for writing, checks it and makes sure the table exists.</summary>
    public static PrefDatabase Open(string path, int busyTimeoutSeconds)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds));
        try
        {
            connection.Open();
            // SQLite quietly falls back to read-only for a write-protected file; saving would fail later.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", SqliteReadOnly);
            Execute(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode: a commit survives a crash or kill of the process, without a sync per set.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            // A small write-ahead log: checkpointed every 64 pages (256 KB) and cut back to 256 KB after a checkpoint.
            Execute(connection, "PRAGMA wal_autocheckpoint = 64");
            Execute(connection, "PRAGMA journal_size_limit = 262144");
            // The full check: a quick check misses a table and its key index that disagree (a file cut short,
            // say), after which the same key could be stored twice.
            var check = Scalar(connection, "PRAGMA integrity_check");
            string? mended = null;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                // Damage to the index alone is mended by rebuilding the index from the table.
                try
                {
                    Execute(connection, "REINDEX");
                }
                catch (SqliteException)
                {
                }
                var again = Scalar(connection, "PRAGMA integrity_check");
                if (!string.Equals(again, "ok", StringComparison.Ordinal))
                    throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
                mended = check;
            }
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value TEXT NOT NULL)");
            return new PrefDatabase(connection) { MendedDamage = mended };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>What the open check found and mended by rebuilding the index; null for a sound file.</summary>
    public string? MendedDamage { get; private init; }

    /// <summary>Reads every row of a file that cannot be written, when it can still be read.</summary>
    public static List<(string? Key, string? Type, string? Value)> ReadOnlySnapshot(string path)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly, 1));
            connection.Open();
            return ReadRows(connection);
        }
        catch (SqliteException) when (LogIsEmpty(path))
        {
            // A WAL-mode file needs its shared-memory file, which a read-only or full folder cannot hold.
            // With no log content beside it, the file itself is the whole save: read it as unchanging.
            using var connection = new SqliteConnection(ConnectionString(ImmutableUri(path), SqliteOpenMode.ReadOnly, 1));
            connection.Open();
            return ReadRows(connection);
        }
    }

    private static bool LogIsEmpty(string path)
    {
        var log = new FileInfo(path + "-wal");
        return !log.Exists || log.Length == 0;
    }

    private static string ImmutableUri(string path) => new UriBuilder { Scheme = "file", Host = "", Path = Path.GetFullPath(path), Query = "immutable=1" }.Uri.AbsoluteUri;

    /// <summary>Every stored row, as text.</summary>
    public List<(string? Key, string? Type, string? Value)> ReadAll() => ReadRows(connection);

    /// <summary>Writes the values in one transaction: all of them are on disk when this returns, or none.</summary>
    public void Write(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        foreach (var (key, value) in values)
        {
            keyParameter.Value = key;
            typeParameter.Value = PrefValue.TypeName(value.Type);
            valueParameter.Value = value.Format();
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        try
        {
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // Busy or a full disk: the log stays and is checkpointed at the next open.
        }
        upsert.Dispose();
        connection.Dispose();
    }

    private static string ConnectionString(string path, SqliteOpenMode mode, int busyTimeoutSeconds) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Unpooled, so that disposing really closes the file (it may be moved aside next).
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString();

    private static List<(string? Key, string? Type, string? Value)> ReadRows(SqliteConnection connection)
    {
        var rows = new List<(string?, string?, string?)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        // A hand-edited file may hold NULLs or other types anywhere: read them as null or as their text.
        while (reader.Read())
            rows.Add((Text(reader, 0), Text(reader, 1), Text(reader, 2)));
        return rows;
    }

    private static string? Text(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? null : Convert.ToString(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
