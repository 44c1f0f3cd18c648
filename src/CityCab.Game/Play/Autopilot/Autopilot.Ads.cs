using CityCab.Engine;
using CityCab.Engine.Packages.Ads;

namespace CityCab.Game.Play.Autopilot;

// Full-screen ads: the game stands still behind them, so the autopilot answers them from the paused frames.
public sealed partial class Autopilot
{
    /// <summary>The close button of a full-screen ad.</summary>
    public const string AdCloseButton = "AdCloseButton";

    /// <summary>
    /// While a full-screen ad covers the game: press its close button once it shows, as a player
    /// would; a rewarded video is watched until its reward is earned first.
    /// </summary>
    public void PausedUpdate()
    {
        var ad = AdsSdk.Of(World).Showing;
        if (ad is null || !ad.CloseButtonShown) return;
        if (ad.RewardAfter is not null && !ad.RewardEarned) return;
        if (World.Ui.Press(AdCloseButton)) Log.Info("autopilot: closing the " + ad.Kind + " ad");
    }
}
