using System.Diagnostics;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Tests.PrefWriter;

/// <summary>A day-job level cleared on a save on disk, cut by SIGKILL at one of the clearance's writes.</summary>
internal static class Clearance
{
    /// <summary>The job the cleared level marks done.</summary>
    public const int Job = 2;

    public static int Run(string dataDir, int killAt)
    {
        var registry = new SceneRegistry().Register(2, "jobs", w =>
        {
            var gm = w.CreateObject("GameManager").AddComponent<PlayMode_GameManger>();
            gm.modevalue = 1;
            gm.modename = "DayJob";
            gm.modelevelname = PrefKeys.CurrentDayLevel;
            var car = w.CreateObject("Taxi");
            car.Tag = "Player";
            car.AddComponent<Player>().jobno = Job;
            gm.Player_ = car;
        });
        using var host = new HeadlessHost(registry, dataDir, strictErrors: false);
        host.Load(2);
        host.RunFrames(2);

        int writes = 0;
        host.Prefs.Writing += () =>
        {
            if (++writes == killAt) Process.GetCurrentProcess().Kill();
        };
        PlayMode_GameManger.instance!.LevelCleared();
        Console.WriteLine("cleared");
        return 0;
    }
}
