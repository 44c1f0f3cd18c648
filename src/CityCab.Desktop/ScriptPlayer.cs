using System.Text.Json;
using CityCab.Engine;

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

    /// <summary>Reads a script; a bad line throws a <see cref="UsageException"/> naming it.</summary>
    public static ScriptPlayer Load(string path)
    {
        var result = new List<ScriptStep>();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            try
            {
                result.Add(ParseLine(line));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new UsageException($"{path}:{lineNo}: {e.Message}");
            }
        }
        return new ScriptPlayer(result);
    }

    /// <summary>Reads one line of a script; throws on a malformed one.</summary>
    public static ScriptStep ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected a JSON object");
        if (!root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number || t.GetDouble() < 0)
            throw new FormatException("needs \"t\": a time in seconds, 0 or more");
        double? dur = null;
        if (root.TryGetProperty("for", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || f.GetDouble() <= 0) throw new FormatException("\"for\" must be a positive number");
            dur = f.GetDouble();
        }
        foreach (var action in new[] { "press", "hold", "release", "key" })
        {
            if (!root.TryGetProperty(action, out var target)) continue;
            if (target.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(target.GetString()))
                throw new FormatException($"\"{action}\" needs an object or key name");
            return new ScriptStep(t.GetDouble(), action, target.GetString()!, dur);
        }
        throw new FormatException("expected one of \"press\", \"hold\", \"release\" or \"key\"");
    }

    /// <summary>True when every step has been applied and nothing is still held by the script.</summary>
    public bool Done => next >= steps.Count && timedReleases.Count == 0;

    /// <summary>Applies every step due by the world's unscaled time (called before each frame).</summary>
    public void Apply(World world)
    {
        double now = world.Time.RealtimeAsDouble;
        for (int i = timedReleases.Count - 1; i >= 0; i--)
        {
            var r = timedReleases[i];
            if (r.Until > now) continue;
            if (r.Action == "key") world.Input.SetKey(r.Target, false);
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
                    world.Input.SetKey(s.Target, true);
                    timedReleases.Add((s.Time + (s.For ?? 0.1), "key", s.Target));
                    break;
            }
            if (!found) world.Log.Warning($"script: no active button named '{s.Target}' at {s.Time:0.##} s");
        }
    }
}
