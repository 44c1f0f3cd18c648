using CityCab.Game.Play.Outcome;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

/// <summary>An advertising front that also shows the app-open advertisement.</summary>
public interface IAppOpenAd
{
    void ShowAppOpenAd();
}

// Analytics and advertising at the start of a level, and the guarded interstitial used elsewhere.
public sealed partial class PlayMode_GameManger
{
    private void StartAnalyticsAndAds()
    {
        if (Prefs.GetInt(PrefKeys.LowerDvc) == 0 && Prefs.GetInt(PrefKeys.ExcludeDevice) == 0)
            CustomAnalytics.eventMessage(World, modename + Prefs.GetInt(modelevelname) + "_start");

        if (firsttimeadshow)
        {
            AdsFront.Try(World, static front =>
            {
                if (!front.IntestrialShowAdBool) return;
                front.ShowInterstitial();
                front.IntestrialShowAdBool = false;
            });
        }
        else
        {
            AdsFront.Try(World, static front => (front as IAppOpenAd)?.ShowAppOpenAd());
            firsttimeadshow = true;
        }
    }

    /// <summary>Asks the advertising front for an interstitial; a missing front or its failure is ignored.</summary>
    public void ShowInterstitialGuarded() => AdsFront.Try(World, static front => front.ShowInterstitial());
}
