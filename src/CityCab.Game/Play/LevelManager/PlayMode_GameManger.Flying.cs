using CityCab.Engine;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.UI;

namespace CityCab.Game.Play;

// Flying levels: the fly and landing buttons and the flight speed selector.
public sealed partial class PlayMode_GameManger
{
    /// <summary>The take-off button (shown at the take-off strip) and the landing button (shown over the landing zone).</summary>
    public GameObject? FlyBtn, OnGroundBtn;

    /// <summary>Set when the car has reached the take-off strip.</summary>
    public bool flightime;

    /// <summary>The speed selector's step: 0, 1 or 2.</summary>
    public int FlySpeedValue;

    /// <summary>The speed selector's three lamps.</summary>
    public Image? imagex1, imagex2, imagex3;

    /// <summary>The flight controls' direction buttons: nose up, nose down, turn left, turn right.</summary>
    public Button? FlyUpBtn, FlyDownBtn, FlyLeftBtn, FlyRightBtn;

    /// <summary>Lamp colours of the speed selector.</summary>
    public static readonly Color LampOn = new(0.2f, 0.85f, 0.3f), LampOff = new(0.85f, 0.2f, 0.2f);

    /// <summary>Fly button: the car takes off.</summary>
    public void Fly_Click()
    {
        playerScript?.Takeoff_call();
        FlyBtn?.SetActive(false);
    }

    /// <summary>Landing button: the car lands.</summary>
    public void OnGround_Click()
    {
        playerScript?.Landing_call();
        OnGroundBtn?.SetActive(false);
    }

    /// <summary>Speed button: the flight speed factor cycles 3, 2, 1.5 and its lamp moves along.</summary>
    public void XSpeed()
    {
        if (!Player_.Exists()) return;
        (float factor, int lamp, int next) = FlySpeedValue switch
        {
            0 => (3f, 1, 1),
            1 => (2f, 2, 2),
            _ => (1.5f, 3, 0),
        };
        SetLamp(imagex1, lamp == 1);
        SetLamp(imagex2, lamp == 2);
        SetLamp(imagex3, lamp == 3);
        if (Player_!.GetComponent<FlightController>() is { } flight) flight.SpeedFactor = factor;
        FlySpeedValue = next;
    }

    private static void SetLamp(Image? lamp, bool on)
    {
        if (lamp is not null) lamp.Color = on ? LampOn : LampOff;
    }
}
