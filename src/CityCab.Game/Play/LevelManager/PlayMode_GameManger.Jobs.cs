using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play;

/// <summary>The two door buttons of a pick-up or a drop: the chauffeur opens the door, or the doors open by themselves.</summary>
public sealed partial class PlayMode_GameManger
{
    /// <summary>The manual (chauffeur) button was pressed at this stop.</summary>
    public bool manualSitBtnClick;

    /// <summary>Manual: the chauffeur gets out and opens the rear door.</summary>
    public void Driver_opendoor()
    {
        if (AutoSitBtnClick) return;
        var car = CurrentCar;
        if (car is null) return;
        AutoSitBtnClick = true;
        manualSitBtnClick = true;
        Show(Psngrdoor_OpenBtn, false);
        if (car.PdriverScrpt.Exists())
        {
            car.PdriverScrpt!.Enabled = true;
            car.PdriverScrpt.DooropenbyDriver();
        }
        car.SetAuto = false;
        car.opendoorcolOn();
        if (car.drop_passengerCol)
        {
            car.passengerDrop_decision();
            car.call_inmanualmode();
        }
    }

    /// <summary>Automatic: the rear doors open by themselves.</summary>
    public void AutoSit_Passenger()
    {
        if (manualSitBtnClick) return;
        var car = CurrentCar;
        if (car is null) return;
        AutoSitBtnClick = true;
        Show(Psngrdoor_OpenBtn, false);
        car.SetDoorAnimatorColliders(true);
        car.opendoorcolOn();
        car.SetAuto = true;
        if (car.drop_passengerCol)
        {
            car.passengerDrop_decision();
            car.call_inautomode();
        }
    }
}
