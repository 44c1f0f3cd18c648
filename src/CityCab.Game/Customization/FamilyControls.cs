using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.Customization;

/// <summary>
/// The garage's controls of one look family: item buttons (each with its swatch as first child),
/// lock markers and highlight markers by item, the current item, and the buy, reward and play controls.
/// </summary>
public sealed class FamilyControls
{
    public Button?[] ItemButtons = [];
    public GameObject?[] Locks = [];
    public GameObject?[] Highlighters = [];
    public int current;
    public GameObject? buy;
    public GameObject? reward;
    public GameObject? play;

    /// <summary>Shows the buy and reward controls for a locked current item, or the play control for an owned one.</summary>
    public void ShowOwned(bool owned)
    {
        buy?.SetActive(!owned);
        reward?.SetActive(!owned);
        play?.SetActive(owned);
    }
}
