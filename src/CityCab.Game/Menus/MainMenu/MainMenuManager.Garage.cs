using System.Globalization;
using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

// The garage views, its camera moves, vehicle browsing and buying.
public sealed partial class MainMenuManager
{
    /// <summary>Rating bars (steering, brake, timer) of the first six vehicles; later ones leave the bars as they are.</summary>
    public static readonly IReadOnlyList<(int Steering, int Brake, int Timer)> Specs =
    [
        (50, 35, 85), (66, 67, 75), (30, 65, 55), (76, 77, 85), (26, 90, 65), (76, 80, 95),
    ];

    /// <summary>Opens the vehicle browsing view.</summary>
    public void Drive_Click()
    {
        Show(Garage, true);
        Show(MainmenuPanel, false);
        Show(CarSelectionPanel, true);
        Show(HeaderPanel, true);
        Show(CustomizationPanel, false);
        Show(mainCamera, true);
        Show(AnimatedCamera, false);
        CustomizeVehicle();
        CarSpecs();
        AudioClipPlay();
    }

    /// <summary>Opens the customization garage view.</summary>
    public void Garag_Click()
    {
        Show(Garage, true);
        Show(MainmenuPanel, false);
        Show(mainCamera, false);
        Show(AnimatedCamera, true);
        Show(HeaderPanel, false);
        Show(CarSelectionPanel, false);
        Show(CustomizationPanel, true);
        CustomizeVehicle();
        AudioClipPlay();
    }

    /// <summary>Back from either garage view to the main panel.</summary>
    public void GarageBack_Click()
    {
        Show(CarSelectionPanel, false);
        Show(CustomizationPanel, false);
        Show(HeaderPanel, true);
        Show(mainCamera, true);
        Show(AnimatedCamera, false);
        changeCamAnimation(0);
        Show(MainmenuPanel, true);
        AudioClipPlay();
    }

    /// <summary>Prepares the customization garage for the shown vehicle: the spoiler button only where it has spoiler parts, owned options marked.</summary>
    public void CustomizeVehicle()
    {
        var shown = ShownCar();
        var car = shown?.GetComponent<vehicledata>();
        Show(spoilerBtn, shown is not null && HasSpoiler(shown));
        if (car is not null) World.FindObjectOfType<IMenuGarage>(includeInactive: true)?.checkcarmodifications(car);
    }

    /// <summary>Moves the animated garage camera to pose <paramref name="no"/>; pose 1 hands over to the orbiting camera script after 1.2 s.</summary>
    public void changeCamAnimation(int no)
    {
        if (CameraAnimator is null) return;
        CameraAnimator.SetInteger("no", no);
        if (no == 1) Invoke(nameof(setcamscriptTrue), 1.2f);
        else
        {
            CancelInvoke(nameof(setcamscriptTrue));
            if (CameraScript is not null) CameraScript.Enabled = false;
        }
        CameraAnimator.Enabled = true;
    }

    public void setcamscriptTrue()
    {
        if (CameraScript is not null) CameraScript.Enabled = true;
    }

    public void NextCars()
    {
        if (cars.Length == 0) return;
        ShowCar((selectedCar + 1) % cars.Length);
        CarSpecs();
    }

    public void PreviousCars()
    {
        if (cars.Length == 0) return;
        ShowCar((selectedCar - 1 + cars.Length) % cars.Length);
        CarSpecs();
    }

    /// <summary>Sets the three rating bars for the shown vehicle and its name, price and marks.</summary>
    public void CarSpecs()
    {
        if (selectedCar >= 0 && selectedCar < Specs.Count)
        {
            var (steering, brake, timer) = Specs[selectedCar];
            if (StearingSlider is not null) StearingSlider.Value = steering;
            if (BrakeSlider is not null) BrakeSlider.Value = brake;
            if (TimerSlider is not null) TimerSlider.Value = timer;
        }
        ShowCarInfo();
    }

    /// <summary>Buys the shown vehicle when the coins cover its price.</summary>
    public void Buy()
    {
        var price = ShownCar()?.GetComponent<CarPrice>();
        if (price is null) return;
        AudioClipPlay();
        // An owned car is not sold twice, and the sports car comes only through its videos in a level.
        if (Owns(selectedCar) || price.RewardOnly)
        {
            ShowCarInfo();
            return;
        }
        // Coins come from the one account, so a balance changed in a play scene is never stale here.
        if (!CoinAccount.Of(World).TrySpend(price.Price, (PrefKeys.Car(selectedCar), 1), (PrefKeys.LatestBuyCar, selectedCar)))
        {
            Show(NotEnoughCoins, true);
            return;
        }
        Show(CarPurchasedMsgbox, true);
        ShowCarInfo();
    }

    /// <summary>Jumps to the vehicle bought last (only when <see cref="carlockinfobool"/> is set).</summary>
    public void autoselectvehicle()
    {
        if (!carlockinfobool) return;
        ShowCar(Prefs.GetInt(PrefKeys.LatestBuyCar));
        CarSpecs();
    }

    /// <summary>Whether a vehicle's look set carries at least one spoiler material.</summary>
    public static bool HasSpoiler(GameObject car) => car.GetComponent<vehicledata>()?.spoilermaterial.Length > 0;

    /// <summary>Whether the player owns vehicle <paramref name="index"/> (the sports car also through its video unlock).</summary>
    public bool Owns(int index) =>
        Prefs.GetInt(PrefKeys.Car(index)) == 1 ||
        (index == cars.Length - 1 && cars.Length > 0 && cars[index].GetComponent<CarPrice>()?.RewardOnly == true && Prefs.GetInt(PrefKeys.SportCar1) == 1);

    private GameObject? ShownCar() => selectedCar >= 0 && selectedCar < cars.Length ? cars[selectedCar] : null;

    /// <summary>Hides every vehicle and shows vehicle <paramref name="index"/> (clamped into the list).</summary>
    private void ShowCar(int index)
    {
        if (cars.Length == 0) return;
        selectedCar = Math.Clamp(index, 0, cars.Length - 1);
        for (int i = 0; i < cars.Length; i++) cars[i].SetActive(i == selectedCar);
        ShowCarInfo();
    }

    private void ShowCarInfo()
    {
        var price = ShownCar()?.GetComponent<CarPrice>();
        if (price is null) return;
        bool owned = Owns(selectedCar);
        if (CarNameText is not null) CarNameText.Value = price.carName;
        if (CarPriceText is not null)
            CarPriceText.Value = owned ? "OWNED" : price.RewardOnly ? "Unlock with videos in a level" : price.Price.ToString(CultureInfo.InvariantCulture) + " coins";
        Show(CarLockMark, !owned);
        Show(CarOwnedMark, owned);
        Show(BuyButton, !owned && !price.RewardOnly);
    }
}

/// <summary>The customization garage of the menu: marks the options a vehicle owns when it is shown.</summary>
public interface IMenuGarage
{
    void checkcarmodifications(vehicledata car);
}
