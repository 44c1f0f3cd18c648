namespace CityCab.Engine.Storage;

/// <summary>Another game holds the data folder.</summary>
public sealed class DataFolderInUseException(string dataDir)
    : Exception($"CityCab is already running with the data folder {dataDir}")
{
    public string DataDir { get; } = dataDir;
}

/// <summary>
/// One game per data folder: an exclusive lock on <c>game.lock</c> in the folder, held while the game runs.
/// The system drops it when the process ends, however it ends, so a crash or kill never leaves a stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>File name of the lock in the data folder.</summary>
    public const string FileName = "game.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>Whether the lock is held (false when the folder cannot hold a lock file, e.g. read-only).</summary>
    public bool Held => file is not null;

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>; throws <see cref="DataFolderInUseException"/> when another
    /// game holds it. A folder that cannot hold the lock file (missing, read-only) gives an unheld lock: such a
    /// folder cannot be saved to, so there is nothing for two games to overwrite.
    /// </summary>
    public static DataFolderLock Take(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null);
        }
        try
        {
            // FileShare.None takes an exclusive lock on the open file (flock on Unix); opened for reading,
            // so a read-only folder's lock file is locked too.
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new DataFolderInUseException(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
