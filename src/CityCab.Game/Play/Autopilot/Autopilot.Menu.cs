using CityCab.Game.Menus.MainMenu;

namespace CityCab.Game.Play.Autopilot;

// In the main menu the autopilot does what a new player does: the drive button, the avatar panel
// (keeping the default driver and name), then the day jobs.
public sealed partial class Autopilot
{
    private static readonly string[] MessageBoxes = ["NotEnoughCoins", "CarPurchasedMsgbox", "lockMsg", "purchased_box", "VideoNotAvailbleMSG"];

    private void InMenu(MainMenuManager menu)
    {
        goal = null;
        if (menu.Loading is not null) return;
        foreach (var box in MessageBoxes)
            if (World.Ui.FindButton(box + "Ok") is { CanReceiveInput: true })
            {
                PressOnce(box + "Ok");
                return;
            }
        if (Visible(menu.ModesSelection))
        {
            Phase("menu: starting the day jobs");
            PressOnce(MenuButtons.DayMode);
        }
        else if (Visible(menu.avatorslct_panel))
        {
            Phase("menu: keeping the default driver");
            PressOnce(MenuButtons.AvatarContinue);
        }
        else if (Visible(menu.MainmenuPanel))
        {
            Phase("menu: pressing drive");
            PressOnce(MenuButtons.Play);
        }
        else Phase("menu: waiting for the main panel");
    }
}
