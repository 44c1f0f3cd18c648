using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.Menu;

// The main menu's customization garage on the shown car: the eight families' tabs down the left of
// the customize view and their panels along the bottom.
public static partial class MainMenuScene
{
    /// <summary>Prefix of the main menu garage's object names.</summary>
    public const string GaragePrefix = "Mg";

    private static void AddGarage(MainMenuManager menu)
    {
        if (menu.CustomizationPanel is not { } view) return;
        var garage = menu.GameObject.AddComponent<MenuGarage>();
        garage.CameraAfterBuy = true;
        garage.changeCamAnimation = menu.changeCamAnimation;
        garage.ModesSelection = menu.ModesSelection;
        // Leaving for the mode choice closes the customize view; the showroom stays behind the modes.
        garage.Garage = view;
        garage.NotEnoughCoins = menu.NotEnoughCoins;
        garage.NotificationObject = menu.NotificationObject;
        garage.NotificationText = menu.NotificationText;
        garage.complete = menu.complete;
        garage.CoinsScore = menu.CoinsScore;
        foreach (var car in menu.cars)
            if (Templates.CarCatalog.Cars.FirstOrDefault(c => c.Number == car.GetComponent<vehicledata>()?.no) is { } entry) MenuCarLooks.Fill(car, entry);
        var page = UiBuilder.Group(view, "MgModificationPanel");
        garage.ModificationPanel = page;
        MenuGaragePanels.Build(view, page, garage, GaragePrefix, withPlate: true, tabsLeft: true);
        foreach (var cam in new[] { menu.mainCamera, menu.AnimatedCamera })
            if (cam?.GetComponent<Engine.Rendering.Camera>() is { } camera) Effects.GradingLooks.Showroom(camera);
    }
}
