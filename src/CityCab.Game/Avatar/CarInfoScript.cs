using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.Avatar;

/// <summary>
/// The sign on a start-area car: shows whether it is unlocked, lets a locked car be bought with coins
/// and records which unlocked car the avatar walked up to.
/// </summary>
public sealed class CarInfoScript : Behaviour
{
    /// <summary>Colour of the "Unlocked" text.</summary>
    public static readonly Color UnlockedColor = new(0.1f, 0.85f, 0.2f);

    /// <summary>Colour of the "locked" text.</summary>
    public static readonly Color LockedColor = new(0.9f, 0.1f, 0.1f);

    /// <summary>The sign's text; its parent object is the sign.</summary>
    public Text? lockedInfo;

    /// <summary>Highlight effect of an unlocked car.</summary>
    public GameObject? particles;

    public int selectedCarNum;

    /// <summary>Buy the car with coins (its click calls <see cref="Buy"/>).</summary>
    public GameObject? CarBuybtn;

    public int CarPrice_;
    public GameObject? CarPurchasedMsgbox, NotEnoughCoins;

    /// <summary>The car is locked.</summary>
    public bool carlock;

    /// <summary>No highlight effect for this car.</summary>
    public bool driver_sit;

    /// <summary>This is the sports car, whose key is "sportcar1".</summary>
    public bool sportcar;

    /// <summary>Shown while the car is locked.</summary>
    public GameObject[] LockedParts = [];

    /// <summary>The sign object (the text's parent).</summary>
    public GameObject? Sign => lockedInfo?.Transform.Parent?.GameObject;

    /// <summary>Rewarded videos still to watch before the sports car unlocks (at least one).</summary>
    public static int VideosToSportCar(Engine.Storage.PrefStore prefs) => Math.Max(1, prefs.GetInt(PrefKeys.SportCar1RewardNum));

    private bool IsUnlocked => Prefs.GetInt(sportcar ? PrefKeys.SportCar1 : PrefKeys.Car(selectedCarNum)) == 1;

    protected override void Start()
    {
        if (IsUnlocked)
        {
            SetText("Unlocked", UnlockedColor);
            particles?.SetActive(true);
            carlock = false;
            SetLockedParts(false);
        }
        else
        {
            SetText("locked", LockedColor);
            particles?.SetActive(false);
            carlock = true;
            SetLockedParts(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != DriveVehicle.AvatarName) return;
        var avatar = other.GetComponentInParent<DriveVehicle>();
        if (avatar is not null) avatar.CarinfoScriptt = this;
        if (!IsUnlocked)
        {
            SetText("locked", LockedColor);
            Sign?.SetActive(true);
            particles?.SetActive(false);
            carlock = true;
            // The sports car is unlocked by videos, not coins: its sign offers no Buy.
            CarBuybtn?.SetActive(!sportcar);
            SetLockedParts(true);
        }
        else
        {
            CheckInfo();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name != DriveVehicle.AvatarName) return;
        if (!IsUnlocked) CarBuybtn?.SetActive(false);
    }

    /// <summary>Shows the car as unlocked and makes it the car the first capture takes.</summary>
    public void CheckInfo()
    {
        SetText("Unlocked", UnlockedColor);
        Sign?.SetActive(true);
        if (!driver_sit) particles?.SetActive(true);
        carlock = false;
        CarBuybtn?.SetActive(false);
        if (PlayMode_GameManger.instance is { } gm) gm.firsttimecarspawntNum = selectedCarNum;
        SetLockedParts(false);
    }

    /// <summary>Buys the car when the balance covers its price.</summary>
    public void Buy()
    {
        // Coins cannot buy the sports car: its lock reads "sportcar1", not "car" + number.
        if (sportcar) return;
        // The payment and the ownership key are one write.
        if (!CoinAccount.Of(World).TrySpend(CarPrice_, (PrefKeys.Car(selectedCarNum), 1)))
        {
            NotEnoughCoins?.SetActive(true);
            return;
        }
        CarPurchasedMsgbox?.SetActive(true);
        CheckInfo();
    }

    private void SetText(string text, Color color)
    {
        if (lockedInfo is null) return;
        lockedInfo.Value = text;
        lockedInfo.Color = color;
        // The sign board takes the text's colour so the state reads in the 3D view.
        if (Sign?.GetComponent<MeshRenderer>() is { } board) board.Material.Color = color;
    }

    private void SetLockedParts(bool shown)
    {
        foreach (var part in LockedParts) part?.SetActive(shown);
    }
}
