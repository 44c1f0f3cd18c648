namespace CityCab.Game.Play.Outcome;

/// <summary>What the play scenes ask of the advertising front.</summary>
public interface IAdsFront
{
    /// <summary>Raised when a level ends: the next play scene starts with an interstitial.</summary>
    bool IntestrialShowAdBool { get; set; }

    /// <summary>Shows an interstitial when one is loaded; true when it did.</summary>
    bool ShowInterstitial();

    void RewardedAdShowMultiple();

    void ShowBanner();

    void ShowBanner_2();

    void HideBanner();

    void HideBanner_2();

    /// <summary>The main menu's small bottom banner (its drive button shows it, a mode start hides it).</summary>
    void ShowSmallBanner() { }

    void HideSamllBanner() { }
}

/// <summary>
/// The level outcome's door to the advertising front (a component kept alive across scenes that
/// implements <see cref="IAdsFront"/>). Without one every call is skipped; a failing front never
/// breaks the level (its exceptions are swallowed).
/// </summary>
public static class AdsFront
{
    /// <summary>Runs an advertising step when the world has a front, ignoring any failure.</summary>
    public static void Try(Engine.World world, Action<IAdsFront> step)
    {
        try
        {
            var front = world.FindObjectOfType<IAdsFront>(includeInactive: true);
            if (front is not null) step(front);
        }
        catch (Exception)
        {
            // Advertising never stops the game.
        }
    }
}
