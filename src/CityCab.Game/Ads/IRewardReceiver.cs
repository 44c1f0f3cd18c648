using CityCab.Engine;

namespace CityCab.Game.Ads;

/// <summary>
/// The main menu's side of the rewarded videos. <c>MainMenuManager</c> implements it and is found
/// through its <c>_instance</c>; another menu registers itself with <see cref="AdsCallerManager.RegisterMenu"/>
/// when it starts (and <see cref="AdsCallerManager.UnregisterMenu"/> when it goes): while the active scene is the main menu (build index 1), a granted reward calls
/// <see cref="Menurewardgranted"/> and never a level manager, and a reward button with no video
/// ready shows <see cref="VideoNotAvailbleMSG"/>. What a reward grants is the menu's choice; coins
/// it grants go through <c>CoinAccount.Of(world).Earn</c>.
/// </summary>
public interface IRewardReceiver
{
    /// <summary>A rewarded video was watched to its end while the menu was active.</summary>
    void Menurewardgranted();

    /// <summary>The menu's "video not available" message, shown when no video is ready; may be null.</summary>
    GameObject? VideoNotAvailbleMSG { get; }
}
