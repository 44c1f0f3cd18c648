using System.Globalization;

namespace CityCab.Engine.Packages.Ads;

/// <summary>An ad request: keywords and extras (key and text value) sent with a load.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    public override string ToString() =>
        $"keywords [{string.Join(", ", Keywords)}], extras [{string.Join(", ", Extras.Select(e => e.Key + "=" + e.Value))}]";

    /// <summary>Builds a request.</summary>
    public sealed class Builder
    {
        private readonly List<string> keywords = new();
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            if (!string.IsNullOrEmpty(keyword) && !keywords.Contains(keyword)) keywords.Add(keyword);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            extras[key] = value ?? "";
            return this;
        }

        public AdRequest Build() => new(keywords.ToArray(), new Dictionary<string, string>(extras, StringComparer.Ordinal));
    }
}

/// <summary>A banner size in density-independent units (one reference UI unit each).</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>Marks "the full screen width" for an adaptive size.</summary>
    public const int FullWidthValue = -1;

    /// <summary>
    /// An anchored adaptive banner for the current orientation: the given width (or the whole screen
    /// width with <see cref="FullWidthValue"/>), its height chosen from the screen's height (50 to 90).
    /// </summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) =>
        new(width, 0, FullWidth: width == FullWidthValue);

    /// <summary>The height actually used on a screen of <paramref name="screenHeight"/> units.</summary>
    public int HeightOn(float screenHeight) => Height > 0 ? Height : (int)Math.Clamp(MathF.Round(screenHeight / 12f), 50, 90);
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Screen orientation an app-open ad is loaded for.</summary>
public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>Why a load failed.</summary>
public sealed record LoadAdError(int Code, string Message)
{
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public string GetMessage() => Message;

    public override string ToString() => $"{Message} (code {Code.ToString(CultureInfo.InvariantCulture)})";
}

/// <summary>Why a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public string GetMessage() => Message;

    public override string ToString() => $"{Message} (code {Code.ToString(CultureInfo.InvariantCulture)})";
}

/// <summary>What an impression earned (house ads earn nothing).</summary>
public sealed record AdValue(long Value, string CurrencyCode);

/// <summary>The reward of a rewarded ad.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>The kinds of ad, as the log names them ("ad shown: KIND").</summary>
public static class AdKind
{
    public const string Banner = "banner";
    public const string Rectangle = "rectangle";
    public const string Small = "small";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "appopen";

    /// <summary>The kind of a banner of that size.</summary>
    public static string Of(AdSize size) =>
        size == AdSize.MediumRectangle ? Rectangle : size == AdSize.Banner ? Small : Banner;
}
