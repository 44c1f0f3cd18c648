namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded interstitial, app-open). Showing it covers the
/// game with a house-ad overlay and pauses the application; a close button appears after a
/// countdown on the host clock, and closing resumes the application. Each ad shows once.
/// Events are raised from the SDK's timer or from the overlay's input, outside the world's frame.
/// </summary>
public abstract class FullScreenAd
{
    private HouseAdOverlay? overlay;
    private bool shown, destroyed;
    private Action<Reward>? rewardCallback;

    private protected FullScreenAd(AdsSdk sdk, string kind, string unitId, HouseAdCreative creative)
    {
        Sdk = sdk;
        Kind = kind;
        UnitId = unitId;
        Creative = creative;
    }

    public AdsSdk Sdk { get; }

    /// <summary>"interstitial", "rewarded" or "appopen".</summary>
    public string Kind { get; }

    public string UnitId { get; }

    public HouseAdCreative Creative { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>Whether the overlay is on screen.</summary>
    public bool IsShowing => overlay is not null;

    /// <summary>Host seconds the overlay has been up.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Seconds before the close button shows.</summary>
    public abstract float CloseAfter { get; }

    /// <summary>Whether the close button is there to press.</summary>
    public bool CloseButtonShown => IsShowing && Elapsed >= CloseAfter;

    /// <summary>Seconds of play that earn the reward; null for ads without one.</summary>
    public virtual float? RewardAfter => null;

    /// <summary>Whether the reward of this showing has been earned.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Whether the SDK can show this ad now: loaded, not shown before, not destroyed.</summary>
    public bool CanShowAd() => !shown && !destroyed;

    /// <summary>Releases the ad; a destroyed ad cannot be shown.</summary>
    public void Destroy()
    {
        destroyed = true;
        if (IsShowing) Close();
    }

    private protected void ShowCore(Action<Reward>? onReward)
    {
        string? problem = destroyed ? "The ad was destroyed." :
            shown ? "The ad has already been shown." :
            Sdk.Showing is not null ? "Another full-screen ad is showing." : null;
        if (problem is not null)
        {
            Sdk.After(0, () => OnAdFullScreenContentFailed?.Invoke(new AdError(1, problem)));
            return;
        }
        shown = true;
        rewardCallback = onReward;
        Elapsed = 0;
        Sdk.Showing = this;
        overlay = new HouseAdOverlay(this);
        Sdk.World.App.Pause(this);
        Sdk.LogShown(Kind);
        overlay.Refresh();
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(0, "USD"));
    }

    /// <summary>Advances the countdown by host seconds (called by the SDK each host frame).</summary>
    internal void Advance(float seconds)
    {
        if (!IsShowing) return;
        Elapsed += seconds;
        if (RewardAfter is { } after && !RewardEarned && Elapsed >= after)
        {
            RewardEarned = true;
            var callback = rewardCallback;
            rewardCallback = null;
            callback?.Invoke(new Reward("reward", 1));
        }
        overlay?.Refresh();
    }

    /// <summary>The player closes the overlay; ignored until the close button shows.</summary>
    public bool PressClose()
    {
        if (!CloseButtonShown) return false;
        Close();
        return true;
    }

    /// <summary>The player taps the ad's card.</summary>
    internal void Clicked() => OnAdClicked?.Invoke();

    private void Close()
    {
        overlay?.Remove();
        overlay = null;
        rewardCallback = null;
        if (Sdk.Showing == this) Sdk.Showing = null;
        OnAdFullScreenContentClosed?.Invoke();
        Sdk.World.App.Resume(this);
    }

    private protected static void LoadCore<T>(AdsSdk sdk, string kind, string unitId, AdRequest request,
        Func<HouseAdCreative, T> make, Action<T?, LoadAdError?> callback) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(callback);
        sdk.Load(kind, unitId, request, error => callback(error is null ? make(sdk.NextCreative()) : null, error));
    }
}

/// <summary>A full-screen ad shown between screens.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdsSdk sdk, string unitId, HouseAdCreative creative) : base(sdk, AdKind.Interstitial, unitId, creative) { }

    public override float CloseAfter => Sdk.Settings.InterstitialCloseAfter;

    /// <summary>Loads an interstitial; <paramref name="callback"/> gets the ad or the error.</summary>
    public static void Load(AdsSdk sdk, string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        LoadCore(sdk, AdKind.Interstitial, unitId, request, c => new InterstitialAd(sdk, unitId, c), callback);

    public void Show() => ShowCore(null);
}

/// <summary>A full-screen ad that earns a reward when watched long enough.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(AdsSdk sdk, string unitId, HouseAdCreative creative) : base(sdk, AdKind.Rewarded, unitId, creative) { }

    public override float CloseAfter => Sdk.Settings.RewardedCloseAfter;

    public override float? RewardAfter => Sdk.Settings.RewardedRewardAfter;

    /// <summary>Loads a rewarded interstitial; <paramref name="callback"/> gets the ad or the error.</summary>
    public static void Load(AdsSdk sdk, string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback) =>
        LoadCore(sdk, AdKind.Rewarded, unitId, request, c => new RewardedInterstitialAd(sdk, unitId, c), callback);

    /// <summary>Shows the ad; <paramref name="userRewardEarnedCallback"/> is called once the reward is earned.</summary>
    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        ShowCore(userRewardEarnedCallback);
    }
}

/// <summary>A full-screen ad shown when the app opens or returns to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdsSdk sdk, string unitId, HouseAdCreative creative) : base(sdk, AdKind.AppOpen, unitId, creative) { }

    public override float CloseAfter => Sdk.Settings.AppOpenCloseAfter;

    /// <summary>Loads an app-open ad for an orientation; <paramref name="callback"/> gets the ad or the error.</summary>
    public static void Load(AdsSdk sdk, string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback)
    {
        _ = orientation; // house ads lay themselves out for the window
        LoadCore(sdk, AdKind.AppOpen, unitId, request, c => new AppOpenAd(sdk, unitId, c), callback);
    }

    public void Show() => ShowCore(null);
}
