using CityCab.Engine.Packages.Ads;

namespace CityCab.Game.Ads;

// The three banners: created once a launch (plus two retries each after a failed load), then only shown and hidden.
public sealed partial class AdsCallerManager
{
    /// <summary>Smallest screen that gets the rectangle banner.</summary>
    public const int RectangleMinWidth = 800, RectangleMinHeight = 480;

    /// <summary>Load failures after which a banner is not asked for again this launch.</summary>
    public const int BannerRetries = 2;

    private bool ScreenFitsRectangle => Device.ScreenWidth >= RectangleMinWidth && Device.ScreenHeight >= RectangleMinHeight;

    /// <summary>The top banner: adaptive, the full screen width.</summary>
    public void InitBanner()
    {
        if (!Gate) return;
        BannerAdCounter = 1;
        bannerView?.Destroy();
        bannerView = new BannerView(Sdk, PlazaBannerAdId,
            AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidthValue), AdPosition.Top);
        bannerView.OnBannerAdLoaded += () =>
        {
            PrintStatus("Banner ad loaded.");
            if (BannerAdCounter != 1) return;
            bannerView?.Hide();
            BannerAdCounter = 2;
        };
        bannerView.OnBannerAdLoadFailed += error =>
        {
            PrintStatus("Banner ad failed to load with error: " + error.GetMessage());
            BannerAdCounter = 0;
            if (++Bannercounter_1 <= BannerRetries) InitBanner();
        };
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>The medium rectangle at the bottom left, on screens of at least 800 × 480.</summary>
    public void RequestBanner_2()
    {
        if (!Gate) return;
        BannerAdCounter_2 = 1;
        if (!ScreenFitsRectangle) return;
        RectangleBanner?.Destroy();
        RectangleBanner = new BannerView(Sdk, PlazaRectangleBannerAdId, AdSize.MediumRectangle, AdPosition.BottomLeft);
        RectangleBanner.OnBannerAdLoaded += () =>
        {
            if (BannerAdCounter_2 != 1) return;
            RectangleBanner?.Hide();
            BannerAdCounter_2 = 2;
        };
        RectangleBanner.OnBannerAdLoadFailed += _ =>
        {
            BannerAdCounter_2 = 0;
            if (++Bannercounter_2 <= BannerRetries) RequestBanner_2();
        };
        RectangleBanner.LoadAd(CreateAdRequest());
    }

    /// <summary>The small standard banner at the bottom.</summary>
    public void InitSamllBanner()
    {
        if (!Gate) return;
        SmallBannerAdCounter_3 = 1;
        SmallBanner?.Destroy();
        SmallBanner = new BannerView(Sdk, PlazaSmallBannerAdId, AdSize.Banner, AdPosition.Bottom);
        SmallBanner.OnBannerAdLoaded += () =>
        {
            if (SmallBannerAdCounter_3 != 1) return;
            SmallBanner?.Hide();
            SmallBannerAdCounter_3 = 2;
        };
        SmallBanner.OnBannerAdLoadFailed += _ =>
        {
            SmallBannerAdCounter_3 = 0;
            if (++Bannercounter_3 <= BannerRetries) InitSamllBanner();
        };
        SmallBanner.LoadAd(CreateAdRequest());
    }

    public void ShowBanner()
    {
        if (Gate) bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void ShowBanner_2()
    {
        if (Gate && ScreenFitsRectangle) RectangleBanner?.Show();
    }

    public void HideBanner_2() => RectangleBanner?.Hide();

    public void ShowSmallBanner()
    {
        if (Gate) SmallBanner?.Show();
    }

    public void HideSamllBanner() => SmallBanner?.Hide();
}
