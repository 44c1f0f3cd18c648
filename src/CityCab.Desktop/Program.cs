using CityCab.Desktop;

try
{
    var command = CommandLine.Parse(args);
    switch (command)
    {
        case HelpCommand help:
            return help.Write(Console.Out);
        case PrefsCommand prefs:
            return PrefsRunner.Run(prefs, Console.Out, Console.Error);
        case RunCommand run:
            using (var session = new GameSession(run.Options))
            {
                return run.Options.Headless ? HeadlessRunner.Run(session) : CityCab.Desktop.Window.WindowRunner.Run(session);
            }
        default:
            return 2;
    }
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
