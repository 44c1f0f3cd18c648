namespace CityCab.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the platform log.</summary>
public readonly record struct LogLine(double Time, LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => $"[warn] {Message}",
        LogLevel.Error => $"[error] {Message}",
        _ => Message,
    };
}

/// <summary>
/// The platform log: keeps every line in memory (tests read them), and mirrors them to
/// stdout and to a file when those sinks are set.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>Clock used to stamp lines; the world sets it to its unscaled time.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>Whether lines are echoed to standard output.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) { return lines.ToArray(); } }
    }

    /// <summary>Raised for every line, after it is stored.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Also append lines to this file; failures to open it are logged, never thrown.</summary>
    public void AttachFile(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"log file {path} cannot be written: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Whether any line so far contains the text.</summary>
    public bool Contains(string text)
    {
        lock (gate) { return lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal)); }
    }

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(Clock(), level, message);
        lock (gate)
        {
            lines.Add(line);
            if (EchoToConsole) Console.WriteLine(line.ToString());
            try { file?.WriteLine(line.ToString()); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
