/*
 * Loads, shows and replaces the three kinds of full-screen ad. Each request method starts a load
 * whose callback stores the ad in a field and hooks its events, so a show method can only use what
 * an earlier load left there. The interstitial and the rewarded ad ask for a successor when they
 * close; the app-open ad waits for the next request. The flag otherAdsShowingBool links these
 * shows to OnApplicationPause, and the RewardWacthed preference carries a video's outcome: 0
 * started, 1 earned, 2 none ready in a level.
 */
using CityCab.Engine;
using CityCab.Engine.Packages.Ads;
using CityCab.Game.Startup;

namespace CityCab.Game.Ads;

// The interstitial, the rewarded interstitial and the app-open ad.
public sealed partial class AdsCallerManager
{
    // ---- interstitial ----

    public void RequestInterstitial()
    {
        // Leaving before the Destroy below keeps an interstitial that is already loaded when the
        // gate is closed.
        if (!Gate) return;
        // The field stays null until the callback stores a new ad, so ShowInterstitial returns
        // false while the load runs. A failed load leaves it null and is not retried here.
        interstitialAd?.Destroy();
        interstitialAd = null;
        InterstitialAd.Load(Sdk, PlazaIntestritialAdId, CreateAdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                PrintStatus("Interstitial ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad is null)
            {
                PrintStatus("Interstitial ad failed to load.");
                return;
            }
            PrintStatus("Interstitial ad loaded.");
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                PrintStatus("Interstitial ad opening.");
                otherAdsShowingBool = true;
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                // The flag stays up after closing because the return to the application may be
                // reported later; OnApplicationPause then clears it instead of showing an app-open
                // ad.
                otherAdsShowingBool = true;
                PrintStatus("Interstitial ad closed.");
                RequestInterstitial();
            };
            ad.OnAdImpressionRecorded += () => PrintStatus("Interstitial ad recorded an impression.");
            ad.OnAdClicked += () => PrintStatus("Interstitial ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e =>
            {
                // This only loads a replacement and does not show it, so a failing show cannot
                // repeat itself.
                RequestInterstitial();
                PrintStatus("Interstitial ad failed to show with error: " + e.GetMessage());
            };
            ad.OnAdPaid += value => PrintStatus(Paid("Interstitial ad received a paid event.", value));
        });
    }

    /// <summary>Shows the loaded interstitial; false when there is none to show.</summary>
    public bool ShowInterstitial()
    {
        if (interstitialAd is null || !interstitialAd.CanShowAd())
        {
            // Nothing will cover the game, so the next resume is free to show the app-open ad.
            otherAdsShowingBool = false;
            return false;
        }
        otherAdsShowingBool = true;
        interstitialAd.Show();
        return true;
    }

    // ---- rewarded interstitial ----

    public void RequestAndLoadRewardedInterstitialAd()
    {
        // In the menu gm is null, which skips both level panels below.
        var gm = InMainMenu ? null : LevelManager;
        if (Prefs.GetInt(PrefKeys.LowerDvc) == 1)
        {
            // The pattern also fails on a null gm. With Rewardno 0 the method returns silently;
            // with Rewardno 2 the level's failure panel opens.
            if (gm is { Rewardno: > 0 }) gm.rewardadfailedpanel?.SetActive(true);
            return;
        }
        if (Prefs.GetInt(PrefKeys.PServicesDB) == 1) return;
        if (!Network.Reachable)
        {
            gm?.networkpanel?.SetActive(true);
            return;
        }
        RewardedInterstitialAd.Load(Sdk, RewardedPlazaAdID, CreateAdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                PrintStatus("Rewarded interstitial ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad is null)
            {
                PrintStatus("Rewarded interstitial ad failed to load.");
                return;
            }
            PrintStatus("Rewarded interstitial ad loaded.");
            rewardedInterstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () => PrintStatus("Rewarded interstitial ad opening.");
            ad.OnAdFullScreenContentClosed += () =>
            {
                PrintStatus("Rewarded interstitial ad closed.");
                RequestAndLoadRewardedInterstitialAd();
                // The scene is checked when the ad closes, not when it loaded, since an ad loaded
                // in the menu may be watched in a level.
                if (!InMainMenu && LevelManager is { } level) level.RewardAdCancel = true;
            };
            ad.OnAdImpressionRecorded += () => PrintStatus("Rewarded interstitial ad recorded an impression.");
            ad.OnAdClicked += () => PrintStatus("Rewarded interstitial ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e =>
            {
                if (!InMainMenu) LevelManager?.rewardadfailedpanel?.SetActive(true);
                PrintStatus("Rewarded interstitial ad failed to show with error: " + e.GetMessage());
            };
            ad.OnAdPaid += value => PrintStatus(Paid("Rewarded interstitial ad received a paid event.", value));
        });
    }

    /// <summary>Shows a rewarded video for the reward the caller set up; with none ready, the no-video step.</summary>
    public void RewardedAdShowMultiple()
    {
        // Also guards the reload at the end: asking for an ad on a barred device or without a
        // network could open a level panel on top of the no-video step.
        bool allowed = Prefs.GetInt(PrefKeys.LowerDvc) == 0 && Network.Reachable;
        if (allowed && rewardedInterstitialAd is { } ad && ad.CanShowAd())
        {
            otherAdsShowingBool = true;
            // The watched flag starts at 0 for every video, so closing this one early shows the notice.
            Prefs.SetInt(PrefKeys.RewardWacthed, 0);
            // The reward argument is dropped because the menu or level decides what to grant.
            // HandleReward is queued for the main thread, as the callback may arrive outside the
            // frame.
            ad.Show(_ => Sdk.RunOnMainThread(HandleReward));
            return;
        }
        NoVideo();
        if (allowed) RequestAndLoadRewardedInterstitialAd();
    }

    /// <summary>
    /// Answers a request that found no video. The menu shows its message, preferring this
    /// component's own over the registered menu's, and leaves the preference alone; a level gets
    /// the value 2 instead.
    /// </summary>
    private void NoVideo()
    {
        if (InMainMenu)
        {
            (VideoNotAvailbleMSG ?? Menu?.VideoNotAvailbleMSG)?.SetActive(true);
            return;
        }
        Prefs.SetInt(PrefKeys.RewardWacthed, 2);
    }

    /// <summary>The reward of a watched video, on the main thread: to the menu when it is active, else to the level.</summary>
    private void HandleReward()
    {
        // Written before the receiver is called, so code run by the grant already reads 1.
        Prefs.SetInt(PrefKeys.RewardWacthed, 1);
        if (InMainMenu) Menu?.Menurewardgranted();
        else LevelManager?.rewardgranted();
        RequestAndLoadRewardedInterstitialAd();
    }

    // ---- app-open ad ----

    private int appOpenLoads;
    /// <summary>
    /// appOpenAsked goes up once and stays up for this component. showAppOpenWhenLoaded is a field,
    /// not a value captured by one load, so a newer request that overtakes the first still honours
    /// it.
    /// </summary>
    private bool appOpenAsked, showAppOpenWhenLoaded;

    public void RequestAndLoadAppOpenAd()
    {
        DestroyAppOpenAd();
        // Each callback keeps its own number. If requests 1 and 2 are both pending, the answer to
        // 1 compares 1 with 2 and discards its ad.
        int load = ++appOpenLoads;
        AppOpenAd.Load(Sdk, OpenAdId, ScreenOrientation.LandscapeLeft, CreateAdRequest(), (ad, error) =>
        {
            // Only the latest request counts: an older answer would replace the ad just asked for.
            if (load != appOpenLoads)
            {
                ad?.Destroy();
                return;
            }
            if (error is not null)
            {
                PrintStatus("App open ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad is null)
            {
                PrintStatus("App open ad failed to load.");
                return;
            }
            PrintStatus("App Open ad loaded. Please background the app and return.");
            appOpenAd = ad;
            // Freshness counts from the end of the load: an ad loaded at 10:00 is stale from 14:00
            // on.
            appOpenExpireTime = Now() + APPOPEN_TIMEOUT;
            ad.OnAdFullScreenContentOpened += () =>
            {
                PrintStatus("App open ad opened.");
                isShowingAppOpenAd = true;
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                PrintStatus("App open ad closed.");
                isShowingAppOpenAd = false;
            };
            ad.OnAdImpressionRecorded += () => PrintStatus("App open ad recorded an impression.");
            ad.OnAdClicked += () => PrintStatus("App open ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e => PrintStatus("App open ad failed to show with error: " + e.GetMessage());
            ad.OnAdPaid += value => PrintStatus(Paid("App open ad received a paid event.", value));
            if (!showAppOpenWhenLoaded) return;
            // Lowered before the show is queued, so one launch request yields one automatic show.
            showAppOpenWhenLoaded = false;
            Sdk.RunOnMainThread(ShowAppOpenAd);
        });
    }

    /// <summary>
    /// Can be called with no ad loaded. It does not cancel a load in progress; only a new request
    /// makes that answer outdated.
    /// </summary>
    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && Now() < appOpenExpireTime;

    /// <summary>Shows the app-open ad when one is fresh; otherwise loads one for the next call.</summary>
    /// <summary>
    /// Shows the app-open ad when one is fresh; otherwise loads one for the next call. The launch's
    /// first call (a launch straight into a play scene finds none loaded yet) shows the ad it loads.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (isShowingAppOpenAd) return;
        // Read before the flag is raised. If the first call finds no ad, its load is shown on
        // arrival; a later call that finds none only loads. If the first call finds a fresh ad, no
        // automatic show is ever armed.
        bool first = !appOpenAsked;
        appOpenAsked = true;
        if (IsAppOpenAdAvailable)
        {
            appOpenAd!.Show();
            return;
        }
        showAppOpenWhenLoaded = first;
        RequestAndLoadAppOpenAd();
    }
}
