/*
 * Carries out one parsed prefs command against the save in the data folder and returns a process
 * exit code. Run opens the log, then for a set the folder lock, then the store, and branches on
 * the verb. Results go to stdout and problems to stderr. The code is 0 on success, 1 for a missing
 * or broken key or a failed save, and 2 for an unknown verb.
 */
using System.Globalization;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Desktop;

/// <summary>The <c>prefs</c> commands: inspect or edit the save without starting the game.</summary>
public static class PrefsRunner
{
    public static int Run(PrefsCommand cmd, TextWriter stdout, TextWriter stderr)
    {
        using var log = new Log();
        // Subscribed before the store opens, so warnings raised while opening reach stderr and
        // stdout carries only results.
        log.LineWritten += line =>
        {
            if (line.Level != LogLevel.Info) stderr.WriteLine(line.Message);
        };
        // Reading works beside a running game; setting would be overwritten by it, so it waits for the folder.
        using var hold = cmd.Verb == "set" ? DataFolderLock.Take(cmd.DataDir) : null;
        // Disposal runs in reverse order, so the store closes before the folder lock is released.
        using var store = PrefStore.Open(cmd.DataDir, log);
        switch (cmd.Verb)
        {
            case "list":
                // Broken rows (they read as absent in the game) are listed as such, in key order with the rest.
                var lines = store.List().Select(e => (e.Key, Line: $"{e.Key}\t{TypeWord(e.Type)}\t{e.Value}"))
                    .Concat(store.Broken.Select(b => (b.Key, Line: $"{b.Key}\tbroken\t{b.Problem}")))
                    .OrderBy(e => e.Key, StringComparer.Ordinal);
                foreach (var (_, line) in lines) stdout.WriteLine(line);
                return 0;
            case "get":
                var entry = store.List().FirstOrDefault(e => e.Key == cmd.Key);
                // Broken rows are consulted only when no readable entry matches; a default entry
                // has a null Key.
                if (entry.Key is null && store.Broken.FirstOrDefault(b => b.Key == cmd.Key) is { Key: not null } bad)
                {
                    stderr.WriteLine($"key '{cmd.Key}' is broken ({bad.Problem})");
                    return 1;
                }
                if (entry.Key is null)
                {
                    stderr.WriteLine($"no key '{cmd.Key}'");
                    return 1;
                }
                stdout.WriteLine(entry.Value);
                return 0;
            case "set":
                var name = cmd.Key!;
                var v = cmd.Value!;
                switch (cmd.Type)
                {
                    // Invariant culture makes 1.5 parse alike under any system locale.
                    case "int": store.SetInt(name, int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture)); break;
                    case "float": store.SetFloat(name, float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
                    default: store.SetString(name, v); break;
                }
                // A failed save shows up here as a message, not an exception.
                if (store.SaveError is { } error)
                {
                    stderr.WriteLine(error);
                    return 1;
                }
                return 0;
            default:
                return 2;
        }
    }

    private static string TypeWord(PrefType type) => type switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        _ => "text",
    };
}
