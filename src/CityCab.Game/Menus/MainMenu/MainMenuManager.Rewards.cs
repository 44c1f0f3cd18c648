using CityCab.Engine;
using CityCab.Game.Ads;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

// The menu's rewarded videos, the interstitial after a level, and the timed notification.
public sealed partial class MainMenuManager
{
    /// <summary>Coins a rewarded video in the menu gives.</summary>
    public const int RewardCoins = 500;

    /// <summary>Seconds the notification stays up.</summary>
    public const float NotificationTime = 2.5f;

    /// <summary>The message shown when a reward button finds no video ready (shown by the advertising front).</summary>
    public GameObject? VideoNotAvailbleMSG { get; set; }

    /// <summary>A video for 500 coins.</summary>
    public void RewardMenu()
    {
        AudioClipPlay();
        AskForVideo();
        Reward = 1;
    }

    /// <summary>A video that opens the next level of mode <paramref name="modeNum"/> (2 flying, 4 ride-hailing).</summary>
    public void RewardlevelUnlockMenu(int modeNum)
    {
        AudioClipPlay();
        Reward = 2;
        modenumber = modeNum;
        AskForVideo();
    }

    /// <summary>A video that unlocks avatar <paramref name="avatorNumber"/>.</summary>
    public void RewardAvatorUnlockMenu(int avatorNumber)
    {
        AudioClipPlay();
        Reward = 3;
        avator_number = avatorNumber;
        AskForVideo();
    }

    /// <summary>Grants the reward the last video was asked for (called by the advertising front in the menu).</summary>
    public void Menurewardgranted()
    {
        switch (Reward)
        {
            case 3:
                Prefs.SetInt(PrefKeys.Driver(avator_number), 1);
                ChecklockDriver();
                break;
            case 2 when modenumber == 4:
                Prefs.SetInt(PrefKeys.ClearedUberLevel, Prefs.GetInt(PrefKeys.ClearedUberLevel) + 1);
                CheckUberUnlocklevels();
                break;
            case 2 when modenumber == 2:
                Prefs.SetInt(PrefKeys.ClearedFlyLevel, Prefs.GetInt(PrefKeys.ClearedFlyLevel) + 1);
                CheckflyingUnlocklevels();
                break;
            case 1:
                int total = CoinAccount.Of(World).Earn(RewardCoins);
                ShowCoins(total);
                Reward = 0;
                break;
        }
    }

    private void AskForVideo() => Ads(a => a.RewardedAdShowMultiple());

    /// <summary>The interstitial a finished level asked for, shown once.</summary>
    private void ShowPendingInterstitial() =>
        Ads(a =>
        {
            if (!AdsCallerManager.IntestrialShowAdBool) return;
            a.ShowInterstitial();
            AdsCallerManager.IntestrialShowAdBool = false;
        });

    /// <summary>Runs a step of the advertising front when there is one; a failing front never stops the menu.</summary>
    private void Ads(Action<AdsCallerManager> step)
    {
        try
        {
            if (AdsCallerManager.InstanceIn(World) is { } front) step(front);
        }
        catch (Exception e)
        {
            Log.Info("ads: " + e.Message);
        }
    }

    /// <summary>Shows <paramref name="s"/> for 2.5 s with the completion sound.</summary>
    public void ShowNotification(string s)
    {
        CancelInvoke(nameof(DisableNotification));
        Show(NotificationObject, false);
        Show(NotificationObject, true);
        if (NotificationText is not null) NotificationText.Value = s;
        Invoke(nameof(DisableNotification), NotificationTime);
        if (complete?.Clip is { } clip) complete.PlayOneShot(clip);
    }

    public void DisableNotification() => Show(NotificationObject, false);
}
