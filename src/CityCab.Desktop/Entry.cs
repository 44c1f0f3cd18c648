using CityCab.Engine.Storage;

namespace CityCab.Desktop;

/// <summary>The program: reads the command line and runs the game, the usage or a save command.</summary>
public static class Entry
{
    /// <summary>Runs <paramref name="args"/>; the exit code is 0 on success, 1 when the work failed, 2 for a command-line mistake.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            switch (CommandLine.Parse(args))
            {
                case HelpCommand help:
                    return help.Write(stdout);
                case PrefsCommand prefs:
                    return PrefsRunner.Run(prefs, stdout, stderr);
                case RunCommand run:
                    using (var session = new GameSession(run.Options))
                    {
                        return run.Options.Headless ? HeadlessRunner.Run(session) : Window.WindowRunner.Run(session);
                    }
                default:
                    return 2;
            }
        }
        catch (UsageException e)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
    }
}
