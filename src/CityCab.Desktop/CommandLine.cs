using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using CliCommand = System.CommandLine.Command;

namespace CityCab.Desktop;

/// <summary>A command-line mistake: reported in one line with exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>What to do: run the game, print the usage, or a save command.</summary>
public abstract record Command;

public sealed record RunCommand(DesktopOptions Options) : Command;

/// <summary><c>--help</c>: the usage, printed to standard output.</summary>
public sealed record HelpCommand(string Text) : Command
{
    public int Write(TextWriter stdout)
    {
        stdout.Write(Text);
        return 0;
    }
}

/// <summary><c>prefs list | get KEY | set KEY TYPE VALUE</c> on the save in <paramref name="DataDir"/>.</summary>
public sealed record PrefsCommand(string DataDir, string Verb, string? Key, string? Type, string? Value) : Command;

/// <summary>
/// Parses the command line with System.CommandLine. Each game option is one entry of <see cref="GameOptions"/>:
/// its name, value word, help text, value parser and where the value goes in <see cref="DesktopOptions"/>.
/// Options may stand before or after the <c>prefs</c> words.
/// </summary>
public static class CommandLine
{
    /// <summary>The game's options. To add one: one line here and a property in <see cref="DesktopOptions"/>.</summary>
    private static readonly OptionBinding[] GameOptions =
    [
        OptionBinding.Value("--data-dir", "DIR", "saves and logs (default $XDG_DATA_HOME/CityCab, else ~/.local/share/CityCab)",
            Values.NotBlank, (o, v) => o.DataDir = v, everywhere: true),
        OptionBinding.Value("--scene", "N|NAME", "start at that scene instead of the start-up scene (0)", Values.NotBlank, (o, v) => o.Scene = v),
        OptionBinding.Flag("--headless", "no window: the same frame loop at a fixed 1/60 s step, as fast as it goes", o => o.Headless = true),
        OptionBinding.Value("--seconds", "S", "stop after that much game time", Values.Float(0, 1e7f), (o, v) => o.Seconds = v),
        OptionBinding.Value("--frames", "N", "stop after that many frames", Values.Int(1, 1_000_000_000), (o, v) => o.Frames = v),
        OptionBinding.Value("--screenshot", "FILE", "write the last rendered frame as PNG before exiting", Values.NotBlank, (o, v) => o.Screenshot = v),
        OptionBinding.Value("--device-memory", "MB", "simulated device memory", Values.Int(1, 16 * 1024 * 1024), (o, v) => o.DeviceMemoryMB = v),
        OptionBinding.Value("--device-cpu", "TEXT", "simulated processor", Values.Text, (o, v) => o.DeviceCpu = v),
        OptionBinding.Value("--device-model", "TEXT", "simulated device model", Values.Text, (o, v) => o.DeviceModel = v),
        OptionBinding.Value("--device-os", "TEXT", "simulated operating system", Values.Text, (o, v) => o.DeviceOs = v),
        OptionBinding.Value("--device-store", "yes|no", "whether the store app is present (default yes)", Values.YesNo, (o, v) => o.DeviceStore = v),
        OptionBinding.Value("--screen", "WxH", "simulated screen size in pixels", Values.Size(16384), (o, v) => o.ScreenSize = v),
        OptionBinding.Flag("--offline", "simulate no network", o => o.Offline = true),
        OptionBinding.Value("--script", "FILE", "timed inputs, one JSON object per line", Values.ExistingFile, (o, v) => o.ScriptFile = v),
        OptionBinding.Flag("--autopilot", "the game plays itself through the same inputs a person uses", o => o.Autopilot = true),
        OptionBinding.Value("--mission", "N", "free mode: the mission the autopilot plays (default: the nearest car job)", Values.Int(0, 999), (o, v) => o.Mission = v),
        OptionBinding.Flag("--consent-error", "simulate a failing consent service", o => o.ConsentError = true),
        OptionBinding.Flag("--unpaced", "run the window's loop without waiting for the display (for measuring)", o => o.Unpaced = true),
        OptionBinding.Value("--ads-fill", "0..1", "share of simulated ad loads that fill (default 1)", Values.Between(0, 1), (o, v) => o.AdsFill = v),
        OptionBinding.Value("--ads-latency", "SECONDS", "seconds a simulated ad load takes (default 0.5)", Values.Between(0, 600), (o, v) => o.AdsLatency = v),
    ];

    private static readonly string[] PrefTypes = ["int", "float", "text"];

    private static readonly Lazy<Parser> Instance = new(() => new Parser(GameOptions));

    /// <summary>The usage text that <c>--help</c> prints.</summary>
    public static string Usage => Instance.Value.Help();

    /// <summary>Reads <paramref name="args"/>; a mistake throws a one-line <see cref="UsageException"/>.</summary>
    public static Command Parse(IReadOnlyList<string> args) => Instance.Value.Parse(args);

    /// <summary>The command tree, built once from the option table.</summary>
    private sealed class Parser
    {
        private readonly RootCommand root = new("CityCab: a city taxi game.");
        private readonly IReadOnlyList<OptionBinding> options;
        private readonly CliCommand prefsList = new("list", "every saved key: KEY<TAB>int|float|text<TAB>VALUE");
        private readonly CliCommand prefsGet = new("get", "the value of one key");
        private readonly CliCommand prefsSet = new("set", "set one key");
        private readonly Argument<string> getKey = new("KEY");
        private readonly Argument<string> setKey = new("KEY");
        private readonly Argument<string> setType = new("TYPE") { HelpName = "int|float|text" };
        private readonly Argument<string> setValue = new("VALUE");

        public Parser(IReadOnlyList<OptionBinding> options)
        {
            this.options = options;
            root.Directives.Clear();
            root.SetAction(_ => 0); // the game itself runs when no save command is named
            foreach (var version in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(version);
            foreach (var binding in options) root.Options.Add(binding.Option);
            setType.AcceptOnlyFromAmong(PrefTypes);
            prefsGet.Arguments.Add(getKey);
            prefsSet.Arguments.Add(setKey);
            prefsSet.Arguments.Add(setType);
            prefsSet.Arguments.Add(setValue);
            prefsSet.Validators.Add(CheckPrefValue);
            var prefs = new CliCommand("prefs", "inspect or edit the save") { prefsList, prefsGet, prefsSet };
            root.Subcommands.Add(prefs);
        }

        public Command Parse(IReadOnlyList<string> args)
        {
            var config = new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null };
            var result = root.Parse(args, config);
            if (result.Action is HelpAction) return new HelpCommand(Help());
            if (result.Errors.Count > 0) throw new UsageException(OneLine(result.Errors[0].Message));

            var o = new DesktopOptions();
            foreach (var binding in options) binding.Apply(result, o);
            var chosen = result.CommandResult.Command;
            if (chosen == prefsList) return new PrefsCommand(o.DataDir, "list", null, null, null);
            if (chosen == prefsGet) return new PrefsCommand(o.DataDir, "get", result.GetValue(getKey), null, null);
            if (chosen == prefsSet)
                return new PrefsCommand(o.DataDir, "set", result.GetValue(setKey), result.GetValue(setType), result.GetValue(setValue));
            if (chosen != root) throw new UsageException("prefs: expected list, get KEY or set KEY int|float|text VALUE");
            return new RunCommand(o);
        }

        public string Help()
        {
            var text = new StringWriter();
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = text });
            var prefs = new StringWriter();
            prefs.WriteLine("Save commands:");
            prefs.WriteLine("  CityCab [--data-dir DIR] prefs list              every saved key: KEY<TAB>int|float|text<TAB>VALUE");
            prefs.WriteLine("  CityCab [--data-dir DIR] prefs get KEY");
            prefs.WriteLine("  CityCab [--data-dir DIR] prefs set KEY int|float|text VALUE");
            return text.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + prefs;
        }

        private void CheckPrefValue(CommandResult result)
        {
            string? type = result.GetValue(setType);
            string? value = result.GetValue(setValue);
            if (type is null || value is null) return;
            string? error = type switch
            {
                "int" when !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) =>
                    $"prefs set: '{value}' is not a whole number in the int range",
                "float" when !(float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) =>
                    $"prefs set: '{value}' is not a finite number",
                _ => null,
            };
            if (error is not null) result.AddError(error);
        }

        private static string OneLine(string message) =>
            string.Join(' ', message.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)) + (message.Contains("--help", StringComparison.Ordinal) ? "" : " (try --help)");
    }
}

/// <summary>One game option: the parser's option and how its value lands in <see cref="DesktopOptions"/>.</summary>
internal sealed class OptionBinding
{
    private OptionBinding(Option option, Action<ParseResult, DesktopOptions> apply)
    {
        Option = option;
        Apply = apply;
    }

    public Option Option { get; }

    public Action<ParseResult, DesktopOptions> Apply { get; }

    /// <summary>An option without a value.</summary>
    public static OptionBinding Flag(string name, string help, Action<DesktopOptions> set)
    {
        var option = new Option<bool>(name) { Description = help, Arity = ArgumentArity.Zero };
        return new OptionBinding(option, (r, o) =>
        {
            if (r.GetValue(option)) set(o);
        });
    }

    /// <summary>
    /// An option with one value, read by <paramref name="parse"/> (which throws <see cref="FormatException"/> on a bad value).
    /// <paramref name="everywhere"/> options may also stand among the <c>prefs</c> words.
    /// </summary>
    public static OptionBinding Value<T>(string name, string valueName, string help, Func<string, T> parse,
        Action<DesktopOptions, T> set, bool everywhere = false)
    {
        // The parser sees every value as text (its own bool and number readers would take over those types);
        // parse checks it while parsing and converts it when the options are filled in.
        var option = new Option<string>(name)
        {
            Description = help,
            HelpName = valueName,
            Arity = ArgumentArity.ExactlyOne,
            Recursive = everywhere,
        };
        option.Validators.Add(result =>
        {
            try
            {
                parse(result.GetValueOrDefault<string>() ?? "");
            }
            catch (FormatException e)
            {
                result.AddError($"{name}: {e.Message}");
            }
        });
        return new OptionBinding(option, (r, o) =>
        {
            if (r.GetResult(option) is { Implicit: false }) set(o, parse(r.GetValue(option) ?? ""));
        });
    }
}

/// <summary>Value parsers for <see cref="OptionBinding.Value"/>: each returns the value or throws a one-line <see cref="FormatException"/>.</summary>
internal static class Values
{
    public static string Text(string v) => v;

    public static string NotBlank(string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException("needs a value that is not empty") : v;

    public static string ExistingFile(string v) =>
        File.Exists(NotBlank(v)) ? v : throw new FormatException($"no such file '{v}'");

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<string, int> Int(int min, int max) => v =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"'{v}' is not a whole number from {min} to {max}");

    /// <summary>A finite number above <paramref name="above"/>, at most <paramref name="max"/>.</summary>
    public static Func<string, float> Float(float above, float max) => v =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f > above && f <= max
            ? f
            : throw new FormatException($"'{v}' is not a number above {above.ToString(CultureInfo.InvariantCulture)} and at most {max.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static Func<string, float> Between(float min, float max) => v =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f >= min && f <= max
            ? f
            : throw new FormatException($"'{v}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");

    public static bool YesNo(string v) => v switch
    {
        "yes" => true,
        "no" => false,
        _ => throw new FormatException($"expected yes or no, not '{v}'"),
    };

    /// <summary><c>WIDTHxHEIGHT</c>, each side from 1 to <paramref name="max"/> pixels.</summary>
    public static Func<string, (int, int)> Size(int max) => v =>
    {
        var parts = v.Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w >= 1 && h >= 1 && w <= max && h <= max)
            return (w, h);
        throw new FormatException($"expected WIDTHxHEIGHT with each side from 1 to {max}, not '{v}'");
    };
}
