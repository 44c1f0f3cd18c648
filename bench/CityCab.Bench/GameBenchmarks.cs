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
        return host.Frame;
    };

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

    private static HeadlessHost StartedDayJob(int trafficCars)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        NoAds(host);
        // The level reads its traffic density from the save.
        if (trafficCars > 0) host.Prefs.SetInt("traffic", trafficCars);
        host.Load(2);
        host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f);
        host.Run(1f);
        return host;
    }
}
