using System.Globalization;

namespace CityCab.Desktop;

/// <summary>A command-line mistake: reported in one line with exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>What to do: run the game, or a save command.</summary>
public abstract record Command;

public sealed record RunCommand(DesktopOptions Options) : Command;

/// <summary><c>prefs list | get KEY | set KEY TYPE VALUE</c> on the save in <paramref name="DataDir"/>.</summary>
public sealed record PrefsCommand(string DataDir, string Verb, string? Key, string? Type, string? Value) : Command;

/// <summary>Parses the command line.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: CityCab [--data-dir DIR] [--scene N|NAME] [--headless] [--seconds S] [--frames N] [--screenshot FILE]\n" +
        "               [--device-memory MB] [--device-cpu TEXT] [--device-model TEXT] [--device-os TEXT]\n" +
        "               [--device-store yes|no] [--screen WxH] [--offline] [--script FILE] [--autopilot [--mission N]] [--consent-error]\n" +
        "       CityCab [--data-dir DIR] prefs list | prefs get KEY | prefs set KEY int|float|text VALUE";

    public static Command Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--scene": o.Scene = Value(args, ref i, a); break;
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = PositiveFloat(Value(args, ref i, a), a); break;
                case "--frames": o.Frames = PositiveInt(Value(args, ref i, a), a); break;
                case "--screenshot": o.Screenshot = Value(args, ref i, a); break;
                case "--device-memory": o.DeviceMemoryMB = PositiveInt(Value(args, ref i, a), a); break;
                case "--device-cpu": o.DeviceCpu = Value(args, ref i, a); break;
                case "--device-model": o.DeviceModel = Value(args, ref i, a); break;
                case "--device-os": o.DeviceOs = Value(args, ref i, a); break;
                case "--device-store": o.DeviceStore = YesNo(Value(args, ref i, a), a); break;
                case "--screen": o.ScreenSize = Size(Value(args, ref i, a), a); break;
                case "--offline": o.Offline = true; break;
                case "--script": o.ScriptFile = Value(args, ref i, a); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--mission": o.Mission = MissionNumber(Value(args, ref i, a), a); break;
                case "--consent-error": o.ConsentError = true; break;
                case "prefs": return ParsePrefs(args, i + 1, o.DataDir);
                case "-h" or "--help": throw new UsageException(Usage);
                default: throw new UsageException($"unknown option '{a}' (try --help)");
            }
        }
        if (o.ScriptFile is not null && !File.Exists(o.ScriptFile))
            throw new UsageException($"--script: no such file '{o.ScriptFile}'");
        return new RunCommand(o);
    }

    private static Command ParsePrefs(IReadOnlyList<string> args, int i, string dataDir)
    {
        var rest = args.Skip(i).ToArray();
        if (rest.Length == 0) throw new UsageException("prefs: expected list, get KEY or set KEY int|float|text VALUE");
        switch (rest[0])
        {
            case "list" when rest.Length == 1:
                return new PrefsCommand(dataDir, "list", null, null, null);
            case "get" when rest.Length == 2:
                return new PrefsCommand(dataDir, "get", rest[1], null, null);
            case "set" when rest.Length == 4:
                if (rest[2] is not ("int" or "float" or "text"))
                    throw new UsageException($"prefs set: type must be int, float or text, not '{rest[2]}'");
                if (rest[2] == "int" && !int.TryParse(rest[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    throw new UsageException($"prefs set: '{rest[3]}' is not an integer");
                if (rest[2] == "float" && !float.TryParse(rest[3], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                    throw new UsageException($"prefs set: '{rest[3]}' is not a number");
                return new PrefsCommand(dataDir, "set", rest[1], rest[2], rest[3]);
            default:
                throw new UsageException("prefs: expected list, get KEY or set KEY int|float|text VALUE");
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{option} needs a value");
        return args[++i];
    }

    private static int PositiveInt(string v, string option) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new UsageException($"{option}: '{v}' is not a positive whole number");

    private static int MissionNumber(string v, string option) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new UsageException($"{option}: '{v}' is not a mission number");

    private static float PositiveFloat(string v, string option) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f)
            ? f
            : throw new UsageException($"{option}: '{v}' is not a positive number");

    private static bool YesNo(string v, string option) => v switch
    {
        "yes" => true,
        "no" => false,
        _ => throw new UsageException($"{option}: expected yes or no, not '{v}'"),
    };

    private static (int, int) Size(string v, string option)
    {
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0)
            return (w, h);
        throw new UsageException($"{option}: expected WIDTHxHEIGHT, not '{v}'");
    }
}
