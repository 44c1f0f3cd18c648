using System.Text.Json;
using CityCab.Desktop.Input;
using CityCab.Engine;
using Raylib_cs;

namespace CityCab.Desktop;

/// <summary>One timed input of a script: press, hold (for a while) or release a UI button, or hold a key.</summary>
public sealed record ScriptStep(double Time, string Action, string Target, double? For);

/// <summary>
/// Plays a JSON-lines file of timed inputs in game time through the same UI path a click takes:
/// <c>{"t": 1.5, "press": "playercarinbtn"}</c>, <c>{"t": 2, "hold": "accelerator", "for": 3}</c>,
/// <c>{"t": 9, "release": "accelerator"}</c>, <c>{"t": 3, "key": "W", "for": 2}</c>.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly List<ScriptStep> steps;
    private readonly List<(double Until, string Action, string Target)> timedReleases = new();
    private int next;

    public ScriptPlayer(IEnumerable<ScriptStep> steps) => this.steps = steps.OrderBy(s => s.Time).ToList();

    /// <summary>The largest script file read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The longest script line read, in characters.</summary>
    public const int MaxLineChars = 64 * 1024;

    private static readonly string[] Actions = ["press", "hold", "release", "key"];

    /// <summary>Reads a script; a bad line, a line over 64 KB or a file over 16 MB throws a one-line <see cref="UsageException"/>.</summary>
    public static ScriptPlayer Load(string path)
    {
        var result = new List<ScriptStep>();
        int lineNo = 0;
        try
        {
            foreach (var raw in BoundedLines(path))
            {
                lineNo++;
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
                result.Add(ParseLine(line));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            throw new UsageException($"{path}:{lineNo + (e is ScriptTooLargeException { Line: true } ? 1 : 0)}: {OneLine(e.Message)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{path}: cannot be read ({OneLine(e.Message)})");
        }
        return new ScriptPlayer(result);
    }

    /// <summary>The file's lines, refusing a line over <see cref="MaxLineChars"/> or a file over <see cref="MaxFileBytes"/> as they are read.</summary>
    private static IEnumerable<string> BoundedLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = new StreamReader(stream);
        var line = new System.Text.StringBuilder();
        var buffer = new char[8192];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (stream.Position > MaxFileBytes) throw new ScriptTooLargeException("the script is larger than 16 MB", line: false);
            for (int i = 0; i < read; i++)
            {
                char c = buffer[i];
                if (c == '\n')
                {
                    yield return line.ToString();
                    line.Clear();
                }
                else if (line.Length >= MaxLineChars) throw new ScriptTooLargeException("the line is longer than 64 KB", line: true);
                else line.Append(c);
            }
        }
        if (line.Length > 0) yield return line.ToString();
    }

    private sealed class ScriptTooLargeException(string message, bool line) : FormatException(message)
    {
        public bool Line { get; } = line;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    /// <summary>Reads one line of a script; throws on a malformed one.</summary>
    public static ScriptStep ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected a JSON object");
        if (!root.TryGetProperty("t", out var t) || !Finite(t, out var time) || time < 0)
            throw new FormatException("needs \"t\": a time in seconds, 0 or more");
        double? dur = null;
        if (root.TryGetProperty("for", out var f))
        {
            if (!Finite(f, out var d) || d <= 0) throw new FormatException("\"for\" must be a positive number");
            dur = d;
        }
        var named = Actions.Where(a => root.TryGetProperty(a, out _)).ToList();
        if (named.Count == 0) throw new FormatException("expected one of \"press\", \"hold\", \"release\" or \"key\"");
        if (named.Count > 1) throw new FormatException($"one action a line, not {string.Join(" and ", named.Select(a => $"\"{a}\""))}");
        string action = named[0];
        var target = root.GetProperty(action);
        if (target.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(target.GetString()))
            throw new FormatException($"\"{action}\" needs an object or key name");
        if (action == "key" && !KeyBindings.TryParseKey(target.GetString()!, out _))
            throw new FormatException($"no key '{target.GetString()}' (keys are named as W, Space, Return, UpArrow, F1)");
        return new ScriptStep(time, action, target.GetString()!, dur);
    }

    private static bool Finite(JsonElement e, out double value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    /// <summary>True when every step has been applied and nothing is still held by the script.</summary>
    public bool Done => next >= steps.Count && timedReleases.Count == 0;

    /// <summary>Applies every step due by the world's unscaled time (called before each frame); keys go to <paramref name="keys"/>.</summary>
    public void Apply(World world, KeyboardState keys)
    {
        double now = world.Time.RealtimeAsDouble;
        for (int i = timedReleases.Count - 1; i >= 0; i--)
        {
            var r = timedReleases[i];
            if (r.Until > now) continue;
            if (r.Action == "key") keys.Script(Key(r.Target), false);
            else world.Ui.Release(r.Target);
            timedReleases.RemoveAt(i);
        }
        while (next < steps.Count && steps[next].Time <= now + 1e-9)
        {
            var s = steps[next++];
            bool found = true;
            switch (s.Action)
            {
                case "press": found = world.Ui.Press(s.Target); break;
                case "hold":
                    found = world.Ui.Hold(s.Target);
                    if (s.For is { } holdFor) timedReleases.Add((s.Time + holdFor, "hold", s.Target));
                    break;
                case "release": world.Ui.Release(s.Target); break;
                case "key":
                    // Through the key bindings, as the keyboard would: W drives in a car and walks on foot.
                    keys.Script(Key(s.Target), true);
                    timedReleases.Add((s.Time + (s.For ?? 0.1), "key", s.Target));
                    break;
            }
            if (!found) world.Log.Warning($"script: no active button named '{s.Target}' at {s.Time:0.##} s");
        }
    }

    private static KeyboardKey Key(string name) => KeyBindings.TryParseKey(name, out var key) ? key : KeyboardKey.Null;
}
