using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.UI;

namespace CityCab.Game.Play.Controls;

/// <summary>The speed and gear read-out of the driving screen, on the speed text.</summary>
public sealed class SpeedoMeter : Behaviour
{
    /// <summary>The read-out divides the controller's speed by this.</summary>
    public const float SpeedDivisor = 1.7f;

    /// <summary>The speed text (this object's own text).</summary>
    public Text? Speed;

    /// <summary>The gear text.</summary>
    public Text? Gears;

    /// <summary>The current player car's controller.</summary>
    public CarController? playerCar;

    protected override void OnEnable()
    {
        Speed = GetComponent<Text>();
        TakeCar();
    }

    protected override void LateUpdate()
    {
        if (!playerCar.Exists())
        {
            TakeCar();
            return;
        }
        if (Speed is not null) Speed.Value = Format(playerCar!.Speed);
        switch (playerCar!.Direction)
        {
            case -1:
                if (Gears is not null) Gears.Value = "R";
                break;
            case 1:
                if (Gears is not null) Gears.Value = (playerCar.CurrentGear + 1).ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>The shown speed of a controller speed in km/h: divided by 1.7, rounded to a whole number.</summary>
    public static string Format(float speedKmh) =>
        MathF.Round(speedKmh / SpeedDivisor, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    private void TakeCar()
    {
        var car = PlayMode_GameManger.instance?.Player_;
        playerCar = car.Exists() ? car!.GetComponent<CarController>() : null;
    }
}
