namespace CityCab.Engine.Storage;

/// <summary>Moves an unreadable save file, with its WAL and shared-memory files, out of the way.</summary>
internal static class PrefFileQuarantine
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// Renames PATH to PATH.corrupt-STAMP (and PATH-wal to PATH.corrupt-STAMP-wal, likewise -shm).
    /// Returns the new name of the database file; throws IOException when it cannot be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var target = FreeName($"{path}.corrupt-{utcNow:yyyyMMdd-HHmmss}");
        // Companions first: a WAL left behind would be replayed into the fresh database.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        if (File.Exists(path))
            File.Move(path, target);
        return target;
    }

    private static string FreeName(string baseName)
    {
        var name = baseName;
        for (var n = 1; File.Exists(name) || Companions.Any(s => File.Exists(name + s)); n++)
            name = $"{baseName}-{n}";
        return name;
    }
}
