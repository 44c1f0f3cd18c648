using CityCab.Engine;
using CityCab.Engine.Rendering;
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

    /// <summary>
    /// Shows the first <paramref name="count"/> item buttons, each with its swatch painted on its first
    /// child and its press bound to <paramref name="preview"/>; hides the rest.
    /// </summary>
    public void BuildItems(int count, Func<int, (Sprite? Image, Color Color)?> swatch, Action<int> preview)
    {
        foreach (var b in ItemButtons) b?.GameObject.SetActive(false);
        count = Math.Min(count, ItemButtons.Length);
        for (int i = 0; i < count; i++)
        {
            if (ItemButtons[i] is not { } button) continue;
            if (swatch(i) is { } look && button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = look.Image;
                image.Color = look.Color;
            }
            button.GameObject.SetActive(true);
            int item = i;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => preview(item));
        }
    }

    /// <summary>Shows a lock on every item but item 0 (always owned) that <paramref name="owned"/> says is not owned.</summary>
    public void ShowLocks(Func<int, bool> owned)
    {
        for (int i = 1; i < Locks.Length; i++) Locks[i]?.SetActive(!owned(i));
    }

    /// <summary>Marks the current item alone.</summary>
    public void ShowHighlight()
    {
        foreach (var m in Highlighters) m?.SetActive(false);
        if (current >= 0 && current < Highlighters.Length) Highlighters[current]?.SetActive(true);
    }

    /// <summary>Shows the buy and reward controls for a locked current item, or the play control for an owned one.</summary>
    public void ShowOwned(bool owned)
    {
        buy?.SetActive(!owned);
        reward?.SetActive(!owned);
        play?.SetActive(owned);
    }
}
