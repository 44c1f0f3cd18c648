using CityCab.Engine.Hosting;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Game.City;
using CityCab.Game.Scenes;

namespace CityCab.Bench;

/// <summary>Whole-game costs: a frame of the day-job scene, loading it, and writing the save.</summary>
internal static class GameBenchmarks
{
    /// <summary>
    /// One frame of the day-job scene with the city, its junctions cycling their lights, and the given
    /// number of spline traffic cars driving (sensing, stopping at red, moving off) anywhere in the city.
    /// </summary>
    public static Func<Action> DayJobFrame(int trafficCars) => () =>
    {
        var host = StartedDayJob(trafficCars);
        // The level sets the spawner up from the save 3 s in; the benchmark's settings come after.
        host.Run(2.5f);
        if (trafficCars > 0 && CityData.Of(host.World)?.TrafficSpawner is { } spawner)
        {
            spawner.VehicleCount = trafficCars;
            // Spread the cars over the whole city's splines, so that every count fits.
            spawner.MinAddDistance = 0;
            spawner.RemoveDistance = 5000;
            spawner.MinGap = 9;
            spawner.GameObject.SetActive(true);
            // Let the spawner fill its count around the player.
            host.RunUntil(() => spawner.Vehicles.Count >= trafficCars, 20f);
            if (spawner.Vehicles.Count < trafficCars)
                Console.Error.WriteLine($"traffic: only {spawner.Vehicles.Count} of {trafficCars} cars placed");
        }
        Settle(host);
        return host.Frame;
    };

    /// <summary>One frame of the day-job scene with the pedestrians of a quality tier (0 to 4) walking around the player. Target: under 1 ms.</summary>
    public static Func<Action> DayJobFrameWithPeople(int quality) => () =>
    {
        var host = StartedDayJob(0, quality);
        var crowd = host.World.FindObjectOfType<Game.City.People.PedestrianCrowd>();
        if (crowd is null || crowd.People.Count == 0) Console.Error.WriteLine("pedestrians: none placed");
        Settle(host);
        return host.Frame;
    };

    /// <summary>One frame of free mode (or night mode, with its car lights) with the city, seated in the car.</summary>
    public static Func<Action> FreeModeFrame(bool night) => () =>
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        host.Prefs.SetInt("personsetincar", 1);
        if (night) host.Load(FreeModeScene.NightName);
        else host.Load(FreeModeScene.BuildIndex);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        host.Run(4f);
        return host.Frame;
    };

    /// <summary>One frame of a ride-hailing race at level 1: seated in the car, the offer accepted, the rival driving.</summary>
    public static Action RideHailingRaceFrame()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        NoAds(host);
        host.Prefs.SetInt("personsetincar", 1);
        host.Prefs.SetInt("currentUberlevel", 1);
        host.Load(RideHailingScene.BuildIndex);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        if (!host.RunUntil(() => host.World.Ui.Press(CityCab.Game.Scenes.PlayScreens.RideHailingScreen.Accept), 20f))
            throw new InvalidOperationException("no ride offer came");
        host.Run(2f);
        return host.Frame;
    }

    /// <summary>One frame of a flying level in the air: the car flying its rings over the city.</summary>
    public static Action FlyingFrame()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        NoAds(host);
        host.Prefs.SetInt("personsetincar", 1);
        host.Prefs.SetInt("currentflylevel", 1);
        host.Load(FlyingScene.BuildIndex);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        host.Run(4f);
        var gm = CityCab.Game.Play.PlayMode_GameManger.instance ?? throw new InvalidOperationException("no level manager");
        var car = gm.playerScript ?? throw new InvalidOperationException("no car");
        car.Transform.Position = new System.Numerics.Vector3(0, 80, 0);
        car.Takeoff_call();
        host.Run(3f);
        return host.Frame;
    }

    /// <summary>One frame of a free-mode race under way: three computer racers on the course.</summary>
    public static Action RaceFrame()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        NoAds(host);
        host.Prefs.SetInt("personsetincar", 1);
        host.Load(FreeModeScene.BuildIndex);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        host.Run(6f);
        var ow = CityCab.Game.Missions.OpenWorld.OpenworldManager.instance ?? throw new InvalidOperationException("no open world");
        ow.playLevel(38);
        host.Run(5f);
        if (ow.Race is null) throw new InvalidOperationException("no race");
        return host.Frame;
    }

    /// <summary>One host frame of the day-job scene while an interstitial covers it (the world stands still).</summary>
    public static Action DayJobFrameUnderAnAd()
    {
        var host = StartedDayJob(0);
        CityCab.Engine.Packages.Ads.AdsSdk.Configure(host.World, new CityCab.Engine.Packages.Ads.AdNetworkSettings());
        var front = CityCab.Game.Ads.AdsCallerManager.InstanceIn(host.World) ?? throw new InvalidOperationException("no ad front");
        front.RequestInterstitial();
        host.Run(1f);
        if (!front.ShowInterstitial()) throw new InvalidOperationException("no interstitial to show");
        return host.Frame;
    }

    /// <summary>Loading the day-job scene and the city it adds, until both are built.</summary>
    public static Action DayJobLoad()
    {
        var registry = GameScenes.CreateRegistry();
        return () =>
        {
            using var host = new HeadlessHost(registry, strictErrors: false);
            NoAds(host);
            host.Load(2);
            host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        };
    }

    /// <summary>One integer written through to the save on disk.</summary>
    public static Action PrefsSet()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-bench-" + Guid.NewGuid().ToString("N"));
        var store = PrefStore.Open(dir, new Log());
        int n = 0;
        return () => store.SetInt("TotalCoins", n++);
    }

    /// <summary>Nothing fills, so no full-screen ad pauses the frames being measured.</summary>
    /// <summary>
    /// One frame of a challenge level ("GameScene" or "Lotwise") with the city, 4 s in, the autopilot at
    /// the wheel through the driving buttons (so the frame carries its planning too).
    /// </summary>
    public static Func<Action> ChallengeFrame(string scene) => () =>
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        NoAds(host);
        Game.Play.Autopilot.Autopilot.Attach(host.World);
        host.Load(scene);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        host.Run(4f);
        return host.Frame;
    };

    private static void NoAds(HeadlessHost host) =>
        CityCab.Engine.Packages.Ads.AdsSdk.Configure(host.World, new CityCab.Engine.Packages.Ads.AdNetworkSettings { Fill = 0 });

    /// <summary>A clearance's keys (level, cleared count, job mark, coins, first-attempt mark) in one transaction.</summary>
    public static Action PrefsClearance()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-bench-" + Guid.NewGuid().ToString("N"));
        var store = PrefStore.Open(dir, new Log());
        int n = 0;
        return () =>
        {
            n++;
            store.SetMany(("currentDayLevel", n), ("LevelClearedMode1", n - 1), ("jobdone" + (n % 52), 1), ("TotalCoins", n * 1000), ("FirstAttemptcurrentDayLevel" + n, 1));
        };
    }

    /// <summary>Game time every day-job frame is measured from: the same moment of the level for every variant, whatever its set-up took.</summary>
    private const float MeasureFrom = 30f;

    private static void Settle(HeadlessHost host)
    {
        float left = MeasureFrom - host.World.Time.Now;
        if (left > 0) host.Run(left);
        else Console.Error.WriteLine($"set-up ran to {host.World.Time.Now:0.0} s, past {MeasureFrom} s");
    }

    private static HeadlessHost StartedDayJob(int trafficCars, int quality = -1)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        if (quality >= 0) host.Prefs.SetInt("quality", quality);
        NoAds(host);
        // The level reads its traffic density from the save.
        if (trafficCars > 0) host.Prefs.SetInt("traffic", trafficCars);
        host.Load(2);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        host.Run(1f);
        return host;
    }
}
