using CityCab.Engine;
using CityCab.Game.Ads;

namespace CityCab.Game.Scenes;

/// <summary>
/// The advertising front as the scenes carry it: every scene a launch can begin in has one; the
/// first to wake stays for the whole run and later copies remove themselves. The unit identifiers
/// are the house network's placeholders.
/// </summary>
public static class AdsFrontContent
{
    public static AdsCallerManager Add(World world)
    {
        var front = world.CreateObject(AdsCallerManager.ObjectName).AddComponent<AdsCallerManager>();
        front.Android_PlazaAppId = "citycab-house~app";
        front.Android_PlazaBannerAdId = "citycab-house/top-banner";
        front.Android_PlazaRectangleBannerAdId = "citycab-house/rectangle";
        front.Android_PlazaSmallBannerAdId = "citycab-house/small-banner";
        front.Android_PlazaIntestritialAdId = "citycab-house/interstitial";
        front.Android_RewardedPlazaIntestritialAdID = "citycab-house/rewarded";
        front.Android_OpenAdId = "citycab-house/app-open";
        front.UseBanner = true;
        front.Use2ndBannerBool = true;
        return front;
    }
}
