using System.Globalization;
using System.Runtime.CompilerServices;

namespace CityCab.Engine.Packages.Ads;

/// <summary>How the simulated ad network behaves: share of loads that fill, load time, the full-screen timings.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that succeed, 0 to 1.</summary>
    public double Fill { get; init; } = 1;

    /// <summary>Seconds of host time a load takes.</summary>
    public float LatencySeconds { get; init; } = 0.5f;

    /// <summary>Seed of the fill draws, so a run repeats.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds before the close button of an interstitial shows.</summary>
    public float InterstitialCloseAfter { get; init; } = 5;

    /// <summary>Seconds before the close button of an app-open ad shows.</summary>
    public float AppOpenCloseAfter { get; init; } = 3;

    /// <summary>Seconds before the close button of a rewarded ad shows (closing then forfeits the reward).</summary>
    public float RewardedCloseAfter { get; init; } = 2;

    /// <summary>Seconds a rewarded ad must play before its reward is earned.</summary>
    public float RewardedRewardAfter { get; init; } = 6;
}

/// <summary>
/// The simulated advertising SDK of one world. No network is used: loads take
/// <see cref="AdNetworkSettings.LatencySeconds"/> of host time and fill with the configured share;
/// with the platform's network unreachable they fail. The ads are house ads drawn as UI canvases.
/// SDK callbacks come from its timer, which fires at the start of a host frame, outside the world's
/// frame (as a platform SDK's thread would); <see cref="RunOnMainThread"/> hands work to the frame.
/// </summary>
public sealed class AdsSdk
{
    private static readonly ConditionalWeakTable<World, AdsSdk> Sdks = new();

    private readonly List<(double Due, long Seq, Action Callback)> timers = new();
    private readonly Random fillDraws;
    private long timerSeq;
    private int creativeIndex;
    private IReadOnlyList<HouseAdCreative> creatives = [HouseAdCreative.Default];

    private AdsSdk(World world, AdNetworkSettings settings)
    {
        World = world;
        Settings = settings;
        fillDraws = new Random(settings.Seed);
        world.FrameStarting += Tick;
    }

    /// <summary>Makes (or remakes) the world's SDK with these settings.</summary>
    public static AdsSdk Configure(World world, AdNetworkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Fill is < 0 or > 1 || double.IsNaN(settings.Fill)) throw new ArgumentOutOfRangeException(nameof(settings), "fill must be 0 to 1");
        if (settings.LatencySeconds < 0 || !float.IsFinite(settings.LatencySeconds)) throw new ArgumentOutOfRangeException(nameof(settings), "latency must be 0 or more");
        if (Sdks.TryGetValue(world, out var old)) world.FrameStarting -= old.Tick;
        var sdk = new AdsSdk(world, settings);
        Sdks.AddOrUpdate(world, sdk);
        return sdk;
    }

    /// <summary>The world's SDK; one with the default settings is made on first use.</summary>
    public static AdsSdk Of(World world) => Sdks.TryGetValue(world, out var sdk) ? sdk : Configure(world, new AdNetworkSettings());

    public World World { get; }

    public AdNetworkSettings Settings { get; }

    /// <summary>Whether <see cref="Initialize"/> has completed.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The house ads the network serves, in turn.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives
    {
        get => creatives;
        set => creatives = value is { Count: > 0 } ? value : [HouseAdCreative.Default];
    }

    /// <summary>Every load asked of the network: the kind, the unit identifier and the request.</summary>
    public List<(string Kind, string UnitId, AdRequest Request)> Requests { get; } = new();

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Showing { get; internal set; }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called from the SDK's timer.</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        After(0.1f, () =>
        {
            Initialized = true;
            onComplete();
        });
    }

    /// <summary>Runs <paramref name="callback"/> on the main thread at the start of the next frame.</summary>
    public void RunOnMainThread(Action callback) => World.MainThread.Post(callback);

    /// <summary>Calls <paramref name="callback"/> from the SDK's timer after <paramref name="seconds"/> of host time.</summary>
    internal void After(float seconds, Action callback) =>
        timers.Add((World.Time.RealtimeAsDouble + Math.Max(0, seconds), ++timerSeq, callback));

    /// <summary>Decides a load: null when it fills, otherwise the error; the answer comes after the latency.</summary>
    internal void Load(string kind, string unitId, AdRequest request, Action<LoadAdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(request);
        Requests.Add((kind, unitId, request));
        LoadAdError? error = null;
        if (!World.Network.Reachable) error = new LoadAdError(LoadAdError.NetworkError, "Network error: no connection.");
        else if (string.IsNullOrEmpty(unitId)) error = new LoadAdError(1, "Invalid request: missing ad unit id.");
        else if (!(Settings.Fill >= 1 || fillDraws.NextDouble() < Settings.Fill)) error = new LoadAdError(LoadAdError.NoFill, "No fill.");
        After(Settings.LatencySeconds, () => answer(error));
    }

    /// <summary>The next house ad to serve.</summary>
    internal HouseAdCreative NextCreative() => creatives[creativeIndex++ % creatives.Count];

    internal void LogShown(string kind) => World.Log.Info("ad shown: " + kind);

    private void Tick(World world)
    {
        Showing?.Advance(world.Time.UnscaledDeltaTime);
        if (timers.Count == 0) return;
        double now = world.Time.RealtimeAsDouble + 1e-9;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < timers.Count; i++)
                if (timers[i].Due <= now && (next < 0 || (timers[i].Due, timers[i].Seq).CompareTo((timers[next].Due, timers[next].Seq)) < 0))
                    next = i;
            if (next < 0) return;
            var callback = timers[next].Callback;
            timers.RemoveAt(next);
            try
            {
                callback();
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                world.ReportError("ads SDK callback", e);
            }
        }
    }

    internal static string Seconds(float s) => Math.Max(0, (int)MathF.Ceiling(s - 1e-4f)).ToString(CultureInfo.InvariantCulture);
}
