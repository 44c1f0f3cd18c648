using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

// The driver avatars: locks, choice and purchase.
public sealed partial class MainMenuManager
{
    /// <summary>Shows each avatar's lock: unlocked ones with their own picture, locked ones greyed with their video button and price.</summary>
    public void ChecklockDriver()
    {
        for (int k = 1; k < avatorBtn.Length; k++)
        {
            bool unlocked = Prefs.GetInt(PrefKeys.Driver(k)) == 1;
            if (avatorBtn[k]?.Image is { } image)
            {
                var sprites = unlocked ? Unlocksprite : Locksprite;
                if (k < sprites.Length) image.Sprite = sprites[k];
            }
            if (k < AvatoRewardBtns.Length) AvatoRewardBtns[k]?.SetActive(!unlocked);
            if (k < AvatoBuyTxt.Length) AvatoBuyTxt[k]?.GameObject.SetActive(!unlocked);
        }
    }

    /// <summary>Opens the avatar picker.</summary>
    public void selectavator_click()
    {
        AudioClipPlay();
        Show(SelectAvator, true);
    }

    /// <summary>Chooses avatar <paramref name="avatornum"/> when it is unlocked; a locked one shows the lock message.</summary>
    public void AvatorSelect_click(int avatornum)
    {
        AudioClipPlay();
        if (Prefs.GetInt(PrefKeys.Driver(avatornum)) != 1)
        {
            Show(lockMsg, true);
            return;
        }
        Choose(avatornum);
        Show(SelectAvator, false);
    }

    /// <summary>Buys avatar <paramref name="Buyavatornum"/> for <see cref="avatorprice"/> coins.</summary>
    public void BuyAvator(int Buyavatornum)
    {
        AudioClipPlay();
        if (Prefs.GetInt(PrefKeys.Driver(Buyavatornum)) == 1)
        {
            Choose(Buyavatornum);
            return;
        }
        if (!CoinAccount.Of(World).TrySpend(avatorprice, (PrefKeys.Driver(Buyavatornum), 1)))
        {
            Show(NotEnoughCoins, true);
            return;
        }
        Show(purchased_box, true);
        UpdateCoins();
        Choose(Buyavatornum);
        ChecklockDriver();
    }

    /// <summary>Both portrait images show avatar <paramref name="n"/>.</summary>
    private void ShowAvatarPictures(int n)
    {
        if (n < 0 || n >= avators.Length) return;
        if (avatorimg is not null) avatorimg.Sprite = avators[n];
        if (avatoricon is not null) avatoricon.Sprite = avators[n];
    }

    private void Choose(int n)
    {
        Prefs.SetInt(PrefKeys.DriverNum, n);
        ShowAvatarPictures(n);
        if (n > 0 && n < avatorBtn.Length && n < Unlocksprite.Length && avatorBtn[n]?.Image is { } image) image.Sprite = Unlocksprite[n];
    }
}
