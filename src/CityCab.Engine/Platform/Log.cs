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
/// The platform log: keeps the last <see cref="MaxLines"/> lines in memory (tests read them), and mirrors
/// them to stdout and to a file when those sinks are set. The file rolls over at <see cref="MaxFileBytes"/>,
/// keeping <see cref="KeptFiles"/> old ones (game.log.1, game.log.2). A warning or error repeated (every
/// frame, say) is written once; its repeats are counted and written as one line a minute, and at close.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>How many lines the in-memory copy keeps.</summary>
    public const int MaxLines = 5000;

    /// <summary>How many rolled-over log files are kept.</summary>
    public const int KeptFiles = 2;

    /// <summary>How often (log clock seconds) counted repeats are written.</summary>
    public const double RepeatReportSeconds = 60;

    // Distinct repeated messages counted at once before their counts are written early.
    private const int MaxCountedMessages = 1000;

    private readonly Queue<LogLine> lines = new();
    private readonly object gate = new();
    private readonly Dictionary<(LogLevel Level, string Message), int> repeats = new();
    private double repeatsSince;
    private StreamWriter? file;
    private string? filePath;
    private long fileBytes;

    /// <summary>Clock used to stamp lines; the world sets it to its unscaled time.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>The size at which the log file rolls over.</summary>
    public long MaxFileBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Whether lines are echoed to standard output.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>The last lines written (at most <see cref="MaxLines"/>), oldest first.</summary>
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
            lock (gate)
            {
                OpenFile(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"log file {path} cannot be written: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Whether any kept line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (gate) { return lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal)); }
    }

    public void Write(LogLevel level, string message)
    {
        var written = new List<LogLine>(2);
        lock (gate)
        {
            double now = Clock();
            bool repeat = false;
            if (level != LogLevel.Info)
            {
                var key = (level, message);
                if (repeats.TryGetValue(key, out var count))
                {
                    repeats[key] = count + 1;
                    repeat = true;
                }
                else
                {
                    if (repeats.Count == 0) repeatsSince = now;
                    repeats[key] = 0;
                }
            }
            if (!repeat) written.Add(Store(new LogLine(now, level, message)));
            if (now - repeatsSince >= RepeatReportSeconds || repeats.Count > MaxCountedMessages) written.AddRange(WriteRepeats(now));
        }
        foreach (var line in written) LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (gate)
        {
            WriteRepeats(Clock());
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Writes the counts of repeated lines and forgets them (the next one is written in full again).</summary>
    private List<LogLine> WriteRepeats(double now)
    {
        var written = new List<LogLine>();
        foreach (var ((level, message), count) in repeats)
            if (count > 0) written.Add(Store(new LogLine(now, level, $"{message} (repeated {count} more times)")));
        repeats.Clear();
        repeatsSince = now;
        return written;
    }

    private LogLine Store(LogLine line)
    {
        lines.Enqueue(line);
        while (lines.Count > MaxLines) lines.Dequeue();
        if (EchoToConsole) Console.WriteLine(line.ToString());
        if (file is null) return line;
        try
        {
            string text = line.ToString();
            file.WriteLine(text);
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
            if (fileBytes >= MaxFileBytes) RollOver();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
        }
        return line;
    }

    /// <summary>game.log becomes game.log.1, game.log.1 becomes game.log.2, and so on; the oldest goes.</summary>
    private void RollOver()
    {
        file!.Dispose();
        file = null;
        string path = filePath!;
        for (int n = KeptFiles; n >= 1; n--)
        {
            string from = n == 1 ? path : $"{path}.{n - 1}";
            if (File.Exists(from)) File.Move(from, $"{path}.{n}", overwrite: true);
        }
        OpenFile(path);
    }

    private void OpenFile(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        file = new StreamWriter(stream) { AutoFlush = true };
        filePath = path;
        fileBytes = stream.Length;
    }
}
