/*
 * Stores one yes-or-no consent answer between runs for ConsentService, which reads it on each
 * information update, writes it when the form is answered and clears it on reset. The path chosen
 * in the constructor decides where Read looks: the file, or the memory field when there is no
 * folder. File errors are logged rather than thrown, so the consent flow carries on.
 */
using System.Text.Json;
using CityCab.Engine.Platform;

namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// Keeps the consent answer in its own small file in the data folder ("consent.json"),
/// or in memory when there is no data folder.
/// </summary>
internal sealed class ConsentAnswerFile
{
    public const string FileName = "consent.json";

    private readonly string? path;
    private readonly Log log;
    private bool? memory;

    public ConsentAnswerFile(string? dataDir, Log log)
    {
        path = dataDir is null ? null : Path.Combine(dataDir, FileName);
        this.log = log;
    }

    /// <summary>
    /// The property names are the file's format. Renaming Personalised would make existing files
    /// read as false, since a missing constructor value takes its default.
    /// </summary>
    private sealed record Stored(bool Personalised, DateTime Time);

    /// <summary>The stored answer: true personalised, false non-personalised, null none.</summary>
    public bool? Read()
    {
        if (path is null) return memory;
        try
        {
            if (!File.Exists(path)) return null;
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            return stored?.Personalised;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"consent answer {path} unreadable, asking again: {e.Message}");
            return null;
        }
    }

    public void Write(bool personalised)
    {
        memory = personalised;
        if (path is null) return;
        try
        {
            // Writing a temporary file and then moving it over the real one means an interrupted
            // write cannot leave half an answer under the real name.
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored(personalised, DateTime.UtcNow)));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"consent answer cannot be saved to {path}: {e.Message}");
        }
    }

    public void Clear()
    {
        memory = null;
        if (path is null) return;
        try
        {
            // Deleting a file that does not exist raises no error, so clearing twice is fine.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"consent answer {path} cannot be removed: {e.Message}");
        }
    }
}
