using System.Diagnostics;

namespace CityCab.Window.Tests;

/// <summary>Runs the built desktop game as its own process (never inside the test runner's threads).</summary>
public static class DesktopProcess
{
    /// <summary>The desktop's assembly, copied next to the tests by the project reference.</summary>
    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "CityCab.dll");

    /// <summary>Whether xvfb-run is on the PATH.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the game with arguments, optionally under xvfb-run, with the display variables as given.</summary>
    public static Result Run(IEnumerable<string> gameArgs, bool underXvfb, bool removeDisplay = false, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(underXvfb ? XvfbRun! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Assembly);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (removeDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
