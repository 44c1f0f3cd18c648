using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.UI;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

/// <summary>
/// A menu's customization garage on the vehicle the menu shows: paint, window tint, rims, calipers,
/// spoiler, camber, suspension and (in the main menu) the number plate. Each family previews an item
/// on the vehicle, marks locks and the current item, stores an owned item at once, buys a locked one
/// for 500 coins and puts the stored item back when a locked preview is left. The two menus differ
/// in how leaving a family with a locked preview goes (<see cref="WarnOnLockedBack"/>), in which buys
/// move the camera and in the plate family; the scene sets those.
/// </summary>
public sealed partial class MenuGarage : Behaviour, Menus.MainMenu.IMenuGarage
{
    /// <summary>Price of every locked item.</summary>
    public const int ItemPrice = 500;

    public const string ColorPurchased = "Color Purchased Sucessfully";
    public const string ModificationPurchased = "modification Purchased Sucessfully";

    /// <summary>The shown vehicle's look set.</summary>
    public vehicledata? data;

    /// <summary>Secondary menu: leaving a family on a locked item shows its warning and keeps the panel; main menu: the stored item comes back.</summary>
    public bool WarnOnLockedBack;

    /// <summary>Main menu: the buys of paint, rims, tint, spoiler, camber and suspension run camera animation 1.</summary>
    public bool CameraAfterBuy;

    /// <summary>The menu's camera animation (its "no" parameter).</summary>
    public Action<int>? changeCamAnimation;

    public FamilyControls Paint = new(), Rims = new(), Tint = new(), Calipers = new(), Spoiler = new(), Camber = new(), Suspension = new(), Plate = new();

    public GameObject? PaintPanel, RimPanel, WindowPanel, CaliperPanel, spoilerpanel, CamberPanel, SuspensionPanel, NumberplatePanel;
    public GameObject? ModificationPanel, spoilerBtn;

    public GameObject? bodycolorWarningMsg, RimColorWarningMsg, WindowColorWarningMsg, CaliperColorWarningMsg, spoilercolorWarningmsg,
        cambersettingWarningMsg, SuspensionsettingWarningMsg;

    /// <summary>Main menu only: how the last back check was asked to close (0 to the modification tabs, 1 out to the mode choice).</summary>
    public int next_click;
    public GameObject? ModesSelection, Garage, GaragePanel;

    public GameObject? NotEnoughCoins, NotificationObject;
    public Text? NotificationText;
    public GameObject?[] NotificationParticle = [];
    public AudioSource? complete;

    /// <summary>The coin label ("CoinsScore" in the main menu, "totalCoinsText" in the secondary one).</summary>
    public Text? CoinsScore;

    /// <summary>The car number in the look keys.</summary>
    public int CarNumber => data?.no ?? 0;

    /// <summary>Makes <paramref name="car"/> the vehicle the garage works on; the spoiler tab shows only where it has a spoiler.</summary>
    public void CustomizeVehicle(vehicledata car)
    {
        data = car;
        spoilerBtn?.SetActive(car.spoilermaterial.Length > 0);
        UpdateCoins();
    }

    /// <summary>The main menu's hook when a vehicle is shown.</summary>
    public void checkcarmodifications(vehicledata car)
    {
        CustomizeVehicle(car);
        RefreshOwnedMarks(car);
    }

    /// <summary>Refreshes every family's lock markers for <paramref name="car"/>.</summary>
    public void RefreshOwnedMarks(vehicledata? car)
    {
        if (car is not null) data = car;
        foreach (var f in Families) RefreshLocks(f);
    }

    public void UpdateCoins()
    {
        if (CoinsScore is not null) CoinsScore.Value = CoinAccount.Of(World).Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowNotification(string s)
    {
        CancelInvoke(nameof(DisableNotification));
        NotificationObject?.SetActive(false);
        NotificationObject?.SetActive(true);
        if (NotificationText is not null) NotificationText.Value = s;
        foreach (var p in NotificationParticle)
        {
            p?.SetActive(false);
            p?.SetActive(true);
        }
        Invoke(nameof(DisableNotification), 2.5f);
        complete?.Play();
    }

    public void DisableNotification() => NotificationObject?.SetActive(false);
}
