/*
 * Draws a full-screen ad and mirrors its state. FullScreenAd.ShowCore creates the overlay, pauses
 * the application and calls Refresh; Advance then calls Refresh as host time passes. Timing, the
 * reward and the right to close belong to the ad, and this class only reads them and sends clicks
 * back. Closing the ad calls Remove, after which the ad drops its reference.
 */
using System.Numerics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// The screen of a full-screen house ad: a dimmed backdrop over the whole window that takes every
/// click, the ad's card (title, line, picture), the countdown, and the close button once it is due.
/// Its canvas runs while the application is paused.
/// </summary>
internal sealed class HouseAdOverlay
{
    /// <summary>
    /// Higher than the banner's 2000 and the consent form's 1000, so the ad covers both.
    /// </summary>
    public const int SortOrder = 3000;
    public const string RootName = "HouseAdOverlay";
    public const string CloseButton = "AdCloseButton";
    public const string CardButton = "AdCard";

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.94f);
    private static readonly Color CloseColor = new(0.20f, 0.22f, 0.26f);

    private readonly FullScreenAd ad;
    private readonly GameObject root;
    private readonly Text countdown;
    private readonly GameObject close;
    private readonly Text hint;

    public HouseAdOverlay(FullScreenAd ad)
    {
        this.ad = ad;
        var world = ad.Sdk.World;
        var creative = ad.Creative;
        // ShowCore pauses the application right after this constructor, so the canvas has to keep
        // running for the close button to work.
        root = AdUi.Canvas(world, RootName, SortOrder, runsWhilePaused: true);
        var dim = AdUi.Child(root, "AdBackdrop").Stretch();
        dim.AddComponent<Panel>().Color = Backdrop;

        var card = AdUi.Panel(dim.GameObject, CardButton, AdUi.Card, Anchors.Center, new Vector2(0, 10), new Vector2(940, 520));
        // A click on the card only raises the ad's click event; the overlay stays up.
        card.GameObject.AddComponent<Button>().OnClick.AddListener(ad.Clicked);
        AdUi.Panel(card.GameObject, "AdAccent", creative.Accent, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(940, 12));
        var badge = AdUi.Panel(card.GameObject, "AdBadge", creative.Accent, new Vector2(0, 0), new Vector2(24, 30), new Vector2(54, 30));
        AdUi.Label(badge.GameObject, "Ad", 20, TextAlignment.MiddleCenter, bold: true, AdUi.Ink);
        var picture = AdUi.Child(card.GameObject, "AdPicture").Place(new Vector2(0, 0.5f), new Vector2(30, 20), new Vector2(420, 300));
        AdUi.Picture(picture.GameObject, creative);
        AdUi.Text(card.GameObject, "AdTitle", creative.Title, 44, new Vector2(1, 0.5f), new Vector2(-30, -80), new Vector2(440, 110),
            TextAlignment.MiddleLeft, bold: true);
        AdUi.Text(card.GameObject, "AdLine", creative.Line, 26, new Vector2(1, 0.5f), new Vector2(-30, 40), new Vector2(440, 130),
            TextAlignment.UpperLeft);
        AdUi.Text(card.GameObject, "AdHouse", "A CityCab house ad", 18, new Vector2(1, 1), new Vector2(-30, -24), new Vector2(440, 30),
            TextAlignment.MiddleRight, color: AdUi.Muted);

        countdown = AdUi.Text(dim.GameObject, "AdCountdown", "", 26, Anchors.TopLeft, new Vector2(30, 24), new Vector2(520, 44),
            TextAlignment.MiddleLeft, bold: true, color: Color.White);
        // The click goes through PressClose, which checks the countdown again, so the ad and not
        // the button's visibility decides whether closing is allowed.
        close = AdUi.Button(dim.GameObject, CloseButton, "X  CLOSE", CloseColor, Anchors.TopRight, new Vector2(-24, 20), new Vector2(190, 56), 24,
            () => ad.PressClose()).GameObject;
        // Matches the false in shownState. If CloseAfter is 0, the first Refresh shows the button
        // at once.
        close.SetActive(false);
        hint = AdUi.Text(dim.GameObject, "AdHint", "", 20, Anchors.Bottom, new Vector2(0, -22), new Vector2(700, 34),
            TextAlignment.MiddleCenter, color: new Color(0.8f, 0.82f, 0.86f));
    }

    /// <summary>
    /// The -1 cannot equal the first state, whose seconds are zero or more for a non-negative wait,
    /// so the first Refresh fills in the texts.
    /// </summary>
    private (bool, bool, int) shownState = (false, false, -1);

    /// <summary>Shows the countdown and, once due, the close button (the texts change only when a second ticks over).</summary>
    public void Refresh()
    {
        bool closable = ad.CloseButtonShown;
        // Rewarded ads count down to the reward, others to the close button. With a wait of 5 and
        // 1.2 seconds elapsed, 3.8 rounds up to 4 and stays 4 until 2 seconds have passed. The two
        // flags in the state catch a close or reward that falls between ticks.
        float until = ad.RewardAfter is { } at ? at : ad.CloseAfter;
        var state = (closable, ad.RewardEarned, (int)MathF.Ceiling(until - ad.Elapsed));
        if (state == shownState) return;
        shownState = state;
        if (close.ActiveSelf != closable) close.SetActive(closable);
        string text;
        if (ad.RewardAfter is { } rewardAt)
            text = ad.RewardEarned ? "Reward earned" : "Reward in " + AdsSdk.Seconds(rewardAt - ad.Elapsed) + " s";
        else text = closable ? "" : "Close in " + AdsSdk.Seconds(ad.CloseAfter - ad.Elapsed) + " s";
        // The seconds keep falling below zero after the wait ends, so the state still changes;
        // comparing the text avoids setting the same value again.
        if (countdown.Value != text) countdown.Value = text;
        // The warning appears when closing is possible before the reward is earned, because
        // closing the ad drops its reward callback.
        string tip = !closable ? "" : ad.RewardAfter is not null && !ad.RewardEarned
            ? "Closing now forfeits the reward  (Esc or Enter closes)"
            : "Esc or Enter closes";
        if (hint.Value != tip) hint.Value = tip;
    }

    public void Remove() => ad.Sdk.World.Destroy(root);
}

/// <summary>Anchor points used by the SDK's screens.</summary>
internal static class Anchors
{
    /// <summary>
    /// Y runs downward: 0 is the top edge and 1 the bottom. Offsets at the right or bottom are
    /// therefore negative to move inward, as with the close button's (-24, 20) from the top right.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}
