using System.Globalization;
using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Startup;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Menus.SecondaryMenu;

// The garage of purchasable vehicles and its cameras.
public sealed partial class MenuManager
{
    /// <summary>Whether vehicle <paramref name="k"/> is the player's (vehicle 0 always is).</summary>
    public bool Owns(int k) => k == 0 || Prefs.GetInt(Keys.Vehicle(k)) == 1;

    /// <summary>The arrows, and the unlock, modify, select and start controls for the shown vehicle.</summary>
    public void Checkvehicles()
    {
        right?.SetActive(currentvehicle < vehicles.Length - 1);
        Left?.SetActive(currentvehicle > 0);
        bool owned = Owns(currentvehicle);
        unlockBtn?.SetActive(!owned);
        ModifyBtn?.SetActive(owned);
        if (owned)
        {
            selectBtn?.SetActive(fromMenu);
            SelectVehicleBtn?.SetActive(fromMenu);
            StartLevelBtn?.SetActive(!fromMenu);
        }
        else
        {
            if (VehiclePriceInfo is not null) VehiclePriceInfo.Value = PriceOf(currentvehicle).ToString(CultureInfo.InvariantCulture);
            selectBtn?.SetActive(false);
            SelectVehicleBtn?.SetActive(false);
            StartLevelBtn?.SetActive(false);
        }
    }

    private int PriceOf(int k) => k >= 0 && k < VehiclePrice.Length ? VehiclePrice[k] : 0;

    public void Next()
    {
        if (currentvehicle >= vehicles.Length - 1) return;
        ShowVehicle(currentvehicle + 1);
        Checkvehicles();
        Left?.SetActive(true);
    }

    public void Previous()
    {
        if (currentvehicle <= 0) return;
        ShowVehicle(currentvehicle - 1);
        Checkvehicles();
        right?.SetActive(true);
    }

    private void ShowVehicle(int k)
    {
        if (vehicles.Length == 0) return;
        currentvehicle = Math.Clamp(k, 0, vehicles.Length - 1);
        for (int i = 0; i < vehicles.Length; i++) vehicles[i].SetActive(i == currentvehicle);
    }

    public void SelectVehicle() => Prefs.SetInt(Keys.CurrentVehicle, currentvehicle);

    /// <summary>Buys the shown vehicle with the coins (price and ownership written together) and makes it the current one.</summary>
    public void PurchaseVehicle()
    {
        int k = currentvehicle;
        if (Owns(k)) return;
        if (!CoinAccount.Of(World).TrySpend(PriceOf(k), (Keys.Vehicle(k), 1), (Keys.CurrentVehicle, k)))
        {
            NotEnoughCoins?.SetActive(true);
            return;
        }
        Checkvehicles();
        UpdateCoins();
        ShowNotification("Vehile Purchased Sucessfully");
    }

    /// <summary>Hands the shown vehicle to the garage's customization.</summary>
    public void CustomizeVehicle()
    {
        if (ShownLooks() is { } looks) garage?.CustomizeVehicle(looks);
    }

    private vehicledata? ShownLooks() =>
        currentvehicle >= 0 && currentvehicle < vehicles.Length ? vehicles[currentvehicle].GetComponentInChildren<vehicledata>(includeInactive: true) : null;

    public void changeCamAnimation(int no)
    {
        if (CameraAnimator is null) return;
        CameraAnimator.Enabled = true;
        CameraAnimator.SetInteger("no", no);
    }

    public void changeHeight(float h)
    {
        if (camScript is not null) camScript.height = h;
    }

    public void changeDistance(float d)
    {
        if (camScript is not null) camScript.distance = d;
    }

    /// <summary>Moves the level camera's target one unit along its own depth axis.</summary>
    public void SliderChange()
    {
        if (levelCamTarget is null) return;
        levelCamTarget.Position += System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, levelCamTarget.Rotation);
    }
}
