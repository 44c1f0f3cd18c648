/*
 * Runs a banner ad from request to removal. LoadAd asks the SDK for an answer, and a good answer
 * makes Build replace the canvas with a hidden one, which SetVisible then turns on. Show and Hide
 * go through SetVisible too, so impressions are counted in one place. The root field carries the
 * state: null means nothing is loaded, inactive means loaded but hidden. Destroy is final, and
 * later loads are ignored without raising an event.
 */
using System.Numerics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// A banner: a strip of house ad at a screen position, in reference UI units (so it scales with the
/// window). A load shows it when it arrives unless the loaded handler hides it; show and hide only
/// work on a loaded banner. Banners stay across scene loads until destroyed and never pause the game.
/// </summary>
public sealed class BannerView
{
    public const int SortOrder = 2000;

    private readonly AdsSdk sdk;
    private GameObject? root;
    /// <summary>
    /// hiddenByCaller remembers a Hide made while a load is pending or inside the loaded handler,
    /// so the arriving banner stays hidden; LoadAd and Show clear it.
    /// </summary>
    private bool hiddenByCaller, destroyed;
    private int loadGeneration;

    public BannerView(AdsSdk sdk, string unitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>"banner", "rectangle" or "small", by size.</summary>
    public string Kind => AdKind.Of(Size);

    /// <summary>
    /// Stays true while the banner is hidden, because hiding only deactivates the root.
    /// </summary>
    public bool IsLoaded => root is not null;

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsVisible => root is { ActiveSelf: true, IsDestroyed: false };

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    /// <summary>Loads (or reloads) the banner's ad; the answer comes from the SDK's timer.</summary>
    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        // Each load takes a new number and only the newest may answer. With loads 1 and 2 pending,
        // the answer to 1 finds loadGeneration at 2 and is dropped without raising either event.
        int generation = ++loadGeneration;
        hiddenByCaller = false;
        sdk.Load(Kind, UnitId, request, error =>
        {
            if (destroyed || generation != loadGeneration) return;
            if (error is not null)
            {
                // A failed reload leaves the previous banner as it was, since Build has not run
                // yet.
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            // The creative is taken only after a successful answer, and the canvas must exist
            // before the event so that the handler can call Hide or Show on it.
            Build(sdk.NextCreative());
            OnBannerAdLoaded?.Invoke();
            // A freshly loaded banner shows itself unless its loaded handler hid it.
            if (!hiddenByCaller) SetVisible(true);
        });
    }

    public void Show()
    {
        // Before a load has arrived this only clears the flag, as SetVisible does nothing without
        // a root.
        hiddenByCaller = false;
        SetVisible(true);
    }

    public void Hide()
    {
        hiddenByCaller = true;
        SetVisible(false);
    }

    public void Destroy()
    {
        destroyed = true;
        if (root is not null) sdk.World.Destroy(root);
        root = null;
    }

    private void SetVisible(bool visible)
    {
        // Returning when the state would not change keeps repeated Show calls from counting extra
        // impressions. Hiding and showing again does count a new one.
        if (root is null || root.IsDestroyed || root.ActiveSelf == visible) return;
        root.SetActive(visible);
        if (!visible) return;
        sdk.LogShown(Kind);
        OnAdImpressionRecorded?.Invoke();
        // House ads earn nothing, so the paid event reports a value of 0.
        OnAdPaid?.Invoke(new AdValue(0, "USD"));
    }

    private void Build(HouseAdCreative creative)
    {
        if (root is not null) sdk.World.Destroy(root);
        var world = sdk.World;
        root = AdUi.Canvas(world, "Banner_" + Kind, SortOrder, runsWhilePaused: false);
        // Starts inactive so that SetVisible(true) sees a change and records the impression; an
        // active root would make it return early.
        root.SetActive(false);
        var screen = world.Ui.ScreenRect;
        // Measured once from the current screen, so the strip keeps this height until the next
        // load builds it again.
        float height = Size.HeightOn(screen.Height);
        var (anchor, offset) = Place(Position);
        var strip = AdUi.Child(root, "BannerAd_" + Kind);
        if (Size.FullWidth)
        {
            // Only the anchor's Y matters here: 0 pins the strip to the top, 1 to the bottom, and
            // the X anchors 0 to 1 span the screen. Top and TopLeft therefore give the same strip.
            strip.AnchorMin = new Vector2(0, anchor.Y);
            strip.AnchorMax = new Vector2(1, anchor.Y);
            strip.Pivot = new Vector2(0.5f, anchor.Y);
            strip.AnchoredPosition = Vector2.Zero;
            strip.SizeDelta = new Vector2(0, height);
        }
        else strip.Place(anchor, offset, new Vector2(Size.Width, height));
        strip.AddComponent<Panel>().Color = AdUi.Card;
        strip.AddComponent<Button>().OnClick.AddListener(() => OnAdClicked?.Invoke());
        var bar = AdUi.Child(strip.GameObject, "BannerAccent").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(8, height));
        bar.AddComponent<Panel>().Color = creative.Accent;
        // From a height of 150 the picture goes above the text; below that it sits to the left. At
        // 300 by 250 the picture is 260 by 125. At height 60 it is 80 by 50, the text starts at
        // 106 and the title size is 22 (22.8 cut down).
        bool tall = height >= 150;
        float pictureSize = tall ? Size.Width - 40 : height - 10;
        var picture = AdUi.Child(strip.GameObject, "BannerPicture")
            .Place(tall ? new Vector2(0.5f, 0) : new Vector2(0, 0.5f), tall ? new Vector2(0, 14) : new Vector2(16, 0),
                tall ? new Vector2(pictureSize, height * 0.5f) : new Vector2(pictureSize * 1.6f, pictureSize));
        AdUi.Picture(picture.GameObject, creative);
        float textLeft = tall ? 20 : 26 + pictureSize * 1.6f;
        // The 50 units taken off leave room on the right for the "Ad" badge, which is 30 wide and
        // set 6 in from the edge.
        float textWidth = (Size.FullWidth ? screen.Width : Size.Width) - textLeft - 50;
        int titleSize = tall ? 26 : Math.Clamp((int)(height * 0.38f), 14, 26);
        AdUi.Text(strip.GameObject, "BannerTitle", creative.Title, titleSize, tall ? new Vector2(0, 1) : new Vector2(0, 0),
            tall ? new Vector2(textLeft, -70) : new Vector2(textLeft, 2), new Vector2(textWidth, tall ? 34 : height * 0.5f), bold: true);
        AdUi.Text(strip.GameObject, "BannerLine", creative.Line, Math.Max(12, titleSize - 6), tall ? new Vector2(0, 1) : new Vector2(0, 1),
            tall ? new Vector2(textLeft, -20) : new Vector2(textLeft, -2), new Vector2(textWidth, tall ? 50 : height * 0.48f),
            TextAlignment.UpperLeft, color: AdUi.Muted);
        AdUi.Text(strip.GameObject, "BannerBadge", "Ad", 14, new Vector2(1, 0), new Vector2(-6, 4), new Vector2(30, 18),
            TextAlignment.MiddleCenter, bold: true, color: AdUi.Muted);
    }

    /// <summary>
    /// Unlisted positions fall back to the centre.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Place(AdPosition position) => position switch
    {
        AdPosition.Top => (Anchors.Top, Vector2.Zero),
        AdPosition.Bottom => (Anchors.Bottom, Vector2.Zero),
        AdPosition.TopLeft => (Anchors.TopLeft, Vector2.Zero),
        AdPosition.TopRight => (Anchors.TopRight, Vector2.Zero),
        AdPosition.BottomLeft => (Anchors.BottomLeft, Vector2.Zero),
        AdPosition.BottomRight => (Anchors.BottomRight, Vector2.Zero),
        _ => (Anchors.Center, Vector2.Zero),
    };
}
