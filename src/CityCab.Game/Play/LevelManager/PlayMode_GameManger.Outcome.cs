using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.UI;
using CityCab.Game.Play.Outcome;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

/// <summary>The end of a level: clearing, failing, pause, leaving, the rate prompt and rewarded videos.</summary>
public sealed partial class PlayMode_GameManger
{
    /// <summary>Coins a cleared level pays, before its traffic-light coins.</summary>
    public const int LevelReward = 1000;

    /// <summary>The game's store page, opened by the rate button.</summary>
    public const string StorePage = "store";

    /// <summary>Level-failed panel, pause panel, level-cleared panel, rate prompt.</summary>
    public GameObject? failed_Panel, Pause_Panel, Next_Panel, RateUs_Panel;

    /// <summary>The next-level button of the level-cleared panel.</summary>
    public GameObject? Nextbtn;

    /// <summary>On the level-cleared panel: the total counting up and the reward counting down.</summary>
    public Text? LC_TotalCoinsTxt, LC_CoinsTxt;

    /// <summary>On the level-cleared panel: traffic-light coins, lights passed on green, lights run on red.</summary>
    public Text? trafficlightcoinsTxt, greenlighttxt, redlighttext;

    /// <summary>Coin sound; an animation controller on its object plays the coin effect.</summary>
    public AudioSource? completecoinsSound;

    /// <summary>The total shown while counting up.</summary>
    public int TotalC;

    /// <summary>This level has failed (it fails only once).</summary>
    public bool levelFailed;

    /// <summary>The notice asking the player to watch a video to its end.</summary>
    public GameObject? watchfullrewardAdpanel;

    /// <summary>The message of the failed-video panel.</summary>
    public Text? Rewardfailedinfotxt;

    /// <summary>The phone car a reward 4 unlocks (the open-world controller's choice).</summary>
    public int selectcarNum;

    /// <summary>Shown when a sports-car video count changes: videos still needed.</summary>
    public Text? sportscarRewardnum, sportscarRewardstartcount;

    private const string VideoNotAvailable = "Reward Video Not Available!";

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text.Exists()) text!.Value = value;
    }

    // ---- clearing ----

    /// <summary>The level is cleared: progress and coins are stored at once; the panel follows after 5 s.</summary>
    public void LevelCleared()
    {
        // The level keys, the job mark and the coins are one write: a crash keeps all of them or none.
        using var clearance = Prefs.Batch();
        var car = CurrentCar;
        // The events and the log name the level just cleared, read before the level key counts up.
        int cleared = LevelNumberForEvents();
        switch (modevalue)
        {
            case 4:
                currentLevel++;
                if (currentLevel > Prefs.GetInt(PrefKeys.ClearedUberLevel))
                    Prefs.SetInt(PrefKeys.ClearedUberLevel, Prefs.GetInt(PrefKeys.ClearedUberLevel) + 1);
                if (currentLevel > 24) Show(Nextbtn, false);
                break;
            case 2:
                currentLevel++;
                if (currentLevel > Prefs.GetInt(PrefKeys.ClearedFlyLevel))
                {
                    Prefs.SetInt(PrefKeys.ClearedFlyLevel, Prefs.GetInt(PrefKeys.ClearedFlyLevel) + 1);
                    Prefs.SetInt(PrefKeys.CurrentFlyLevelLight, Prefs.GetInt(PrefKeys.CurrentFlyLevelLight) + 1);
                }
                if (currentLevel > 24) Show(Nextbtn, false);
                break;
            case 1:
                int day = Prefs.GetInt(PrefKeys.CurrentDayLevel) + 1;
                Prefs.SetInt(PrefKeys.CurrentDayLevel, day);
                if (day > Prefs.GetInt(PrefKeys.LevelClearedMode1))
                {
                    int job = car?.jobno ?? 0;
                    if (car?.secondjob == true)
                    {
                        Prefs.SetInt(PrefKeys.LevelClearedMode1, day);
                        Prefs.SetInt(PrefKeys.JobDoneSec(job), 1);
                    }
                    else
                    {
                        Prefs.SetInt(PrefKeys.LevelClearedMode1, day - 1);
                        Prefs.SetInt(PrefKeys.JobDone(job), 1);
                    }
                }
                if (Prefs.GetInt(PrefKeys.LevelClearedMode1) > 51) Show(Nextbtn, false);
                break;
        }

        int before = Balance;
        SetText(LC_TotalCoinsTxt, Num(before));
        TotalC = before;
        BankCoins(Trafficlight_coins + LevelReward);
        SetText(coinstxt, Num(coinsValue));

        Invoke(nameof(Complete), 5f);
        if (car is not null) car.cleared = true;

        SetText(trafficlightcoinsTxt, Num(Trafficlight_coins));
        SetText(greenlighttxt, Num(greenlightscount));
        SetText(redlighttext, Num(redlightscount));

        Log.Info($"level cleared: {modename} {Num(cleared)} coins {Num(before)} -> {Num(coinsValue)}");
        LevelEvents("clear_1stAttempt", "clear_overall", cleared);
    }

    /// <summary>A rescue mission of free mode is cleared: 1000 coins, no level progress.</summary>
    public void RescueLevelCleared()
    {
        using var clearance = Prefs.Batch();
        int before = Balance;
        SetText(LC_TotalCoinsTxt, Num(before));
        TotalC = before;
        BankCoins(LevelReward);
        SetText(coinstxt, Num(coinsValue));
        Invoke(nameof(Complete), 0.5f);
        if (CurrentCar is not null) CurrentCar.cleared = true;
        Log.Info($"level cleared: {modename} rescue {Num(LevelNumberForEvents())}");
        LevelEvents("clear_1stAttempt", "clear_overall");
    }

    private int LevelNumberForEvents() => modelevelname.Length == 0 ? 0 : Prefs.GetInt(modelevelname);

    /// <summary>Sends the first-attempt event once per level, then the overall one.</summary>
    private void LevelEvents(string firstAttempt, string overall, int? levelNumber = null)
    {
        if (Prefs.GetInt(PrefKeys.LowerDvc) != 0 || Prefs.GetInt(PrefKeys.ExcludeDevice) != 0) return;
        int level = levelNumber ?? LevelNumberForEvents();
        string key = PrefKeys.FirstAttempt(modelevelname, level);
        if (Prefs.GetInt(key) == 0)
        {
            CustomAnalytics.eventMessage(World, modename + Num(level) + firstAttempt);
            Prefs.SetInt(key, 1);
        }
        CustomAnalytics.eventMessage(World, modename + Num(level) + overall);
    }

    /// <summary>The level-cleared panel, with the rate prompt at the 5th clearance and every 4th after it.</summary>
    private void Complete()
    {
        Show(Next_Panel, true);
        if (Prefs.GetInt(PrefKeys.RateUs) != 0)
        {
            ShowBanners();
            Invoke(nameof(coinsandcoundAnim), 3f);
        }
        else if (Prefs.GetInt(PrefKeys.RateCounter) == 4)
        {
            Show(RateUs_Panel, true);
            Prefs.SetInt(PrefKeys.RateCounter, 1);
        }
        else
        {
            Prefs.SetInt(PrefKeys.RateCounter, Prefs.GetInt(PrefKeys.RateCounter) + 1);
            ShowBanners();
            Invoke(nameof(coinsandcoundAnim), 3f);
        }
        AdsFront.Try(World, static a => a.IntestrialShowAdBool = true);
    }

    private void coinsandcoundAnim()
    {
        completeCoinsCaculation();
        if (completecoinsSound.Exists())
        {
            completecoinsSound!.Play();
            var effect = completecoinsSound.GetComponent<Engine.Animation.Animator>();
            if (effect is not null) effect.Enabled = true;
        }
        Invoke(nameof(StopAnim), 1.5f);
        Invoke(nameof(timepauseDelay), 5f);
    }

    /// <summary>Counts the shown total up and the reward down by 50 every 0.1 s.</summary>
    private void completeCoinsCaculation()
    {
        if (CurrentC <= 0) return;
        TotalC += 50;
        CurrentC -= 50;
        SetText(LC_TotalCoinsTxt, Num(TotalC));
        SetText(LC_CoinsTxt, Num(CurrentC));
        Invoke(nameof(completeCoinsCaculation), 0.1f);
    }

    private void StopAnim()
    {
        if (completecoinsSound.Exists()) completecoinsSound!.GameObject.SetActive(false);
    }

    private void timepauseDelay() => Time.TimeScale = 0;

    /// <summary>The rate button: opens the store page; the prompt never comes again.</summary>
    public void Rate_Us()
    {
        App.OpenUrl(StorePage);
        Show(RateUs_Panel, false);
        Prefs.SetInt(PrefKeys.RateUs, 1);
        ShowBanners();
    }

    /// <summary>The later button of the rate prompt.</summary>
    public void Later()
    {
        Show(RateUs_Panel, false);
        ShowBanners();
    }

    // ---- failing and pausing ----

    /// <summary>The level failed: the panel, the events, and the level stands still 1 s later.</summary>
    public void FailedPanel()
    {
        // A level fails once (an empty tank asks at every tick): one panel, one set of events.
        if (levelFailed || (CurrentCar?.cleared ?? false)) return;
        levelFailed = true;
        Show(failed_Panel, true);
        ShowBanners();
        AdsFront.Try(World, static a => a.IntestrialShowAdBool = true);
        Log.Info($"level failed: {modename} {Num(LevelNumberForEvents())}");
        LevelEvents("fail_1stAttempt", "fail_overall");
        Invoke(nameof(timepauseDelay), 1f);
    }

    /// <summary>The pause button: the panel at once, the game stands still 4 s later.</summary>
    public void Pause()
    {
        Show(Pause_Panel, true);
        ShowBanners();
        Invoke(nameof(timepauseDelay), 4f);
        AdsFront.Try(World, static a => a.ShowInterstitial());
    }

    /// <summary>The resume button.</summary>
    public void Resume()
    {
        Time.TimeScale = 1;
        CancelInvoke(nameof(timepauseDelay));
        HideBanners();
        Time.TimeScale = 1;
        Show(Pause_Panel, false);
    }

    // ---- leaving the level ----

    private void BeginLeaving()
    {
        Time.TimeScale = 1;
        Show(LoadingPanel, true);
        HideBanners();
    }

    /// <summary>Plays the level again.</summary>
    public void RestartFunction()
    {
        BeginLeaving();
        StartCoroutine(Load());
        Scenes.Load(Scenes.ActiveSceneName);
    }

    /// <summary>Back to the main menu.</summary>
    public void MainMenu()
    {
        BeginLeaving();
        StartCoroutine(Load());
        Scenes.Load(1);
    }

    /// <summary>Goes on to the mode's next level, or to the main menu after the last one.</summary>
    public void NextLevel()
    {
        BeginLeaving();
        bool again = modevalue switch
        {
            1 => Prefs.GetInt(PrefKeys.CurrentDayLevel) < Levels.Length,
            2 => Advance(PrefKeys.CurrentFlyLevel, 24),
            3 => Advance(PrefKeys.CurrentFreeModeLevel, 14),
            4 => Advance(PrefKeys.CurrentUberLevel, 14),
            _ => false,
        };
        // By name: night mode has no build index of its own.
        if (again) Scenes.Load(Scenes.ActiveSceneName);
        else Scenes.Load(1);
        StartCoroutine(Load());
    }

    /// <summary>Adds 1 to the level key while it is below the limit; false when the mode is done.</summary>
    private bool Advance(string key, int limit)
    {
        int level = Prefs.GetInt(key);
        if (level >= limit) return false;
        Prefs.SetInt(key, level + 1);
        return true;
    }

    private System.Collections.IEnumerator Load()
    {
        App.ShowActivityIndicator();
        yield return Wait.Seconds(0);
    }

    // ---- banners ----

    public void ShowBanners() => AdsFront.Try(World, static a =>
    {
        a.ShowBanner_2();
        a.ShowBanner();
    });

    public void HideBanners() => AdsFront.Try(World, static a =>
    {
        a.HideBanner_2();
        a.HideBanner();
    });

    // ---- rewarded videos ----

    /// <summary>Video for a full tank.</summary>
    public void Fuel_withReward() => RequestReward(1, VideoNotAvailable, needsNetwork: true);

    /// <summary>Video for a repair.</summary>
    public void Repair_withReward() => RequestReward(2, VideoNotAvailable, needsNetwork: true);

    /// <summary>Video for a phone car; an unlocked one is called at once without a video.</summary>
    public void unlockmobilecar_withReward(int carnumber)
    {
        if (Prefs.GetInt(PrefKeys.MobileCar(carnumber)) == 1)
        {
            selectcarNum = carnumber;
            carspawn();
            return;
        }
        if (!Network.Reachable)
        {
            Show(networkpanel, true);
            return;
        }
        selectcarNum = carnumber;
        RequestReward(4, VideoNotAvailable + " \n Check for Codes in Description..", needsNetwork: false);
    }

    /// <summary>Video for nitro.</summary>
    public void rewardnitro() => RequestReward(5, VideoNotAvailable, needsNetwork: false);

    /// <summary>Video towards the sports car.</summary>
    public void rewardsportscar() => RequestReward(6, VideoNotAvailable, needsNetwork: false);

    private void RequestReward(int reward, string failedText, bool needsNetwork)
    {
        if (needsNetwork && !Network.Reachable)
        {
            Show(networkpanel, true);
            return;
        }
        Rewardno = reward;
        SetText(Rewardfailedinfotxt, failedText);
        AdsFront.Try(World, static a => a.RewardedAdShowMultiple());
    }

    /// <summary>Called with the customization number of a reward 3; the customization garage binds it.</summary>
    public Action<int>? CustomizationRewarded;

    /// <summary>Called when reward 4 (phone car), 5 (nitro) or 6 (sports-car video) is granted, for the free mode's own screens.</summary>
    public Action<int>? OpenWorldRewarded;

    /// <summary>Grants the reward of the video just watched; grants 1 to 6 clear <see cref="Rewardno"/>.</summary>
    public void rewardgranted()
    {
        switch (Rewardno)
        {
            case 1:
                FillTank();
                Show(fuelpanel, false);
                // The out-of-fuel dialog asked for this video: with the tank full it has nothing left to ask.
                Show(final_fuelpanel, false);
                Fuel_Needle_Movement();
                Show(fuelpanelBtn, false);
                break;
            case 2:
                Maximum_Damage_Value = FullTank;
                StoreHealth();
                Show(final_damagepanel, false);
                Show(CurrentCar?.Accident_Effect, false);
                break;
            case 3:
                if (CustomizationNum is >= 0 and <= 6) CustomizationRewarded?.Invoke(CustomizationNum);
                break;
            case 4:
                Prefs.SetInt(PrefKeys.MobileCar(selectcarNum), 1);
                carspawn();
                OpenWorldRewarded?.Invoke(4);
                break;
            case 5:
                OpenWorldRewarded?.Invoke(5);
                break;
            case 6:
                int left = Prefs.GetInt(PrefKeys.SportCar1RewardNum);
                if (left < 2)
                {
                    Prefs.SetInt(PrefKeys.SportCar1, 1);
                    sportcar1purchased();
                }
                else Prefs.SetInt(PrefKeys.SportCar1RewardNum, left - 1);
                OpenWorldRewarded?.Invoke(6);
                SetText(sportscarRewardnum, Num(Prefs.GetInt(PrefKeys.SportCar1RewardNum)));
                SetText(sportscarRewardstartcount, Num(Prefs.GetInt(PrefKeys.SportCar1RewardNum)));
                break;
            default:
                return;
        }
        Rewardno = 0;
    }

    // The level manager's per-frame work of the stations and the outcome.
    partial void UpdateForOtherParts()
    {
        FrontDoorSwing();
        ClosedVideoNotice();
    }

    /// <summary>Per frame: a video closed before its reward shows the watch-to-the-end notice.</summary>
    public void ClosedVideoNotice()
    {
        if (!RewardAdCancel) return;
        if (Prefs.GetInt(PrefKeys.RewardWacthed) == 0) Show(watchfullrewardAdpanel, true);
        RewardAdCancel = false;
    }
}
