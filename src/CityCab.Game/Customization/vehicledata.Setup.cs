using CityCab.Engine;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

// What the look set does by itself when its vehicle is set up: shows the stored looks of its car
// number and keeps far parked cars under their cover until the player has taken a car.
public sealed partial class vehicledata
{
    /// <summary>Car numbers from this one up read their looks under "mobilevehicle".</summary>
    public const int FirstMobileNumber = 12;

    /// <summary>Avatar distance below which a parked car's cover comes off.</summary>
    public float distance = 34f;

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.StickerFirstTime(no)) == 0)
        {
            CaptureDecalPlacement();
            Prefs.SetInt(PrefKeys.StickerFirstTime(no), 1);
        }
        Invoke(nameof(setvalues), 0.5f);
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 0) InvokeRepeating(nameof(checkcharacter), 2f, 0.5f);
        else GetComponent<Player>()?.carclothobj?.SetActive(false);
    }

    /// <summary>The key of a family's stored item for this vehicle ("vehicle" or "mobilevehicle" by car number).</summary>
    public string LookKey(string family) =>
        no < FirstMobileNumber ? PrefKeys.VehicleLook(no, family) : PrefKeys.MobileVehicleLook(no, family);

    /// <summary>Shows every stored look of this car number.</summary>
    public void setvalues()
    {
        setBodyTexture(Prefs.GetInt(LookKey(LookFamily.BodyColor)));
        setWindowTintColor(Prefs.GetInt(LookKey(LookFamily.WindowColor)));
        setRimColor(Prefs.GetInt(LookKey(LookFamily.RimColor)));
        setCamberSettings(Prefs.GetInt(LookKey(LookFamily.CamberSetting)));
        setSuspensionSettings(Prefs.GetInt(LookKey(LookFamily.SuspensionSetting)));
        setNumberplate(Prefs.GetInt(LookKey(LookFamily.NumberPlate)));
        // The menus' caliper and spoiler choices show in the city too.
        setcaliperColor(Prefs.GetInt(LookKey(LookFamily.CaliperColor)));
        setSpoilerColor(Prefs.GetInt(LookKey(LookFamily.SpoilerColor)));
        if (no < FirstMobileNumber) setDecals();
        else mobilesetDecals();
    }

    /// <summary>One cover check: uncovered while the on-foot avatar is nearer than <see cref="distance"/>, covered otherwise.</summary>
    public void checkcharacter()
    {
        var player = GetComponent<Player>();
        var avatar = PlayMode_GameManger.instance?.drivervator;
        if (player is null || !avatar.Exists()) return;
        // World positions: the avatar may hang under another object while it boards.
        float d = System.Numerics.Vector3.Distance(avatar!.Transform.Position, Transform.Position);
        bool near = d < distance;
        player.carclothobj?.SetActive(!near);
        foreach (var part in player.carallparts) part?.SetActive(near);
    }

    /// <summary>Stops the cover checks and shows every part; called when the player takes this car.</summary>
    public void cancelinvoke_call()
    {
        if (IsInvoking(nameof(checkcharacter))) CancelInvoke(nameof(checkcharacter));
        if (GetComponent<Player>() is { } player)
            foreach (var part in player.carallparts) part?.SetActive(true);
    }

    protected override void OnDisable() => CancelInvoke(nameof(checkcharacter));

    protected override void OnDestroy() => CancelInvoke(nameof(checkcharacter));
}
