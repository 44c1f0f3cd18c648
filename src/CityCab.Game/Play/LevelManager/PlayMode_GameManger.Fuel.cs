using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.UI;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

/// <summary>Fuel burn, collision damage, the front-door swing and the fuel-station visit.</summary>
public sealed partial class PlayMode_GameManger
{
    /// <summary>A full tank and an undamaged car.</summary>
    public const float FullTank = 500f;

    /// <summary>Below this fuel or health the warnings come on.</summary>
    public const float WarningLevel = 250f;

    /// <summary>Fuel is no longer burnt at or below this.</summary>
    public const float BurnFloor = 100f;

    /// <summary>Health lost in one hard collision.</summary>
    public const float CollisionDamage = 12f;

    // ---- fuel and damage screens ----

    /// <summary>Enabled = the fuel button blinks.</summary>
    public Animator? FuelButton;

    /// <summary>Enabled = the repair button blinks.</summary>
    public Animator? DamageButton;

    public GameObject? final_fuelpanel, final_damagepanel;
    public GameObject? fuelpanel, fuelpanelBtn, Fuel_Panel_Options, fuelfill_panel, fuelAnim_panel, Fuel_needle;

    /// <summary>On the fuel options: tank fill, fuel in per cent, coin balance.</summary>
    public Image? feulimg;
    public Text? feulpercent, coinstxtfuel;

    /// <summary>Shown when a payment is refused.</summary>
    public GameObject? NotEnoughCoins;

    /// <summary>Cracked-glass overlay shown at every damaging collision.</summary>
    public GameObject? Crackpanel;

    /// <summary>The fuel stations of the city and their guide arrows (same index).</summary>
    public GameObject[] Fuel_Stations = [];
    public GameObject[] fuelstations_Arrows = [];

    /// <summary>Follow-the-line hints shown for 3 s after a request.</summary>
    public GameObject? followpanel_Garage, followpanel_fuel;

    /// <summary>Garages / fuel stations are shown without a request.</summary>
    public bool garagOn_trig, fuelOn_trig;

    /// <summary>The next station visit opens the fuel options whatever the fuel.</summary>
    public bool fuelwithoutnotice;

    /// <summary>The fuel route target has been chosen for this request.</summary>
    public bool fuel_bool;

    /// <summary>Front-door swing state.</summary>
    public float doorclosetimer, waitfordoorclosetimer;
    public bool doorclosebool, decreasebool;

    private Player? CurrentCar => playerScript.Exists() ? playerScript : null;

    // ---- bars and keys ----

    /// <summary>Shows the fuel on its bar and stores it for the current car.</summary>
    private void StoreFuel()
    {
        if (fuelbarimg is not null) fuelbarimg.FillAmount = time_ * 0.002f;
        Prefs.SetFloat(PrefKeys.FuelCar(selectedCar), time_);
    }

    /// <summary>Shows the health on its bar and stores it for the current car.</summary>
    private void StoreHealth()
    {
        if (damagebarimg is not null) damagebarimg.FillAmount = Maximum_Damage_Value * 0.002f;
        Prefs.SetFloat(PrefKeys.HealthCar(selectedCar), Maximum_Damage_Value);
    }

    private void FillTank()
    {
        time_ = FullTank;
        StoreFuel();
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj!.SetActive(on);
    }

    private static void Blink(Animator? button, bool on)
    {
        if (button.Exists()) button!.Enabled = on;
    }

    private void SetCarKinematic(bool kinematic)
    {
        var body = CurrentCar?.rb;
        if (body.Exists()) body!.IsKinematic = kinematic;
    }

    // ---- route lines ----

    private static void RouteLine(GameObject? line, bool on, Action<Test, bool> flag)
    {
        if (!line.Exists()) return;
        var test = line!.GetComponent<Test>();
        if (test is not null) flag(test, on);
        line.SetActive(on);
    }

    private void DestinationLine(bool on) => RouteLine(Navemesh_Destination, on, static (t, v) => t.destination = v);

    private void GarageLine(bool on) => RouteLine(Navemesh_Garage, on, static (t, v) => t.isGarage = v);

    private void FuelLine(bool on) => RouteLine(Navemesh_fuel, on, static (t, v) => t.isfuel = v);

    // ---- fuel burn (half-second tick) ----

    /// <summary>Burns fuel while the accelerator is held; warns and finally fails the level on an empty tank.</summary>
    public void FuelSystemManager()
    {
        if (!isvalue || MotorRaceBtn is null || !MotorRaceBtn.IsPressed) return;
        if (time_ > BurnFloor)
        {
            time_ -= 10f * Time.DeltaTime;
            StoreFuel();
            Show(fuelpanelBtn, false);
        }
        EmptyTankCheck();
        if (time_ < WarningLevel)
        {
            if (fuelboolBtn) Blink(FuelButton, true);
            if (time_ == 0 && EmptyTankCheck()) Blink(FuelButton, false);
        }
    }

    /// <summary>With an empty tank: the last warning first, then the failure. True when the level failed.</summary>
    private bool EmptyTankCheck()
    {
        if (time_ > 0) return false;
        if (fuel)
        {
            Show(final_fuelpanel, true);
            Invoke(nameof(F1), 5f);
            return false;
        }
        FailedPanel();
        return true;
    }

    private void F1() => fuel = false;

    // ---- station housekeeping (half-second tick) ----

    /// <summary>Hides the garages and their map icons unless the player heads for one or they are shown without a request.</summary>
    public void garageHandling()
    {
        if (isGarageDoorOpen || garagOn_trig) return;
        foreach (var g in garagedesntions) Show(g, false);
        foreach (var icon in FindGameObjectsWithTag("GarageIcon")) Destroy(icon);
    }

    /// <summary>Hides the fuel stations, their arrows and map icons unless the player heads for one or they are shown.</summary>
    public void FuelHandling()
    {
        if (isFuelStation || fuelOn_trig) return;
        foreach (var s in Fuel_Stations) Show(s, false);
        foreach (var a in fuelstations_Arrows) Show(a, false);
        foreach (var icon in FindGameObjectsWithTag("FuelIcon")) Destroy(icon);
    }

    /// <summary>Shows the fuel stations without a request; the next visit opens the fuel options.</summary>
    public void fuelOn()
    {
        fuelOn_trig = true;
        fuelwithoutnotice = true;
        Show(fuelpanel, true);
        foreach (var s in Fuel_Stations) Show(s, true);
    }

    // ---- collision damage and the door swing ----

    /// <summary>A hard collision: cracked glass, the front doors swing, and (outside flying) 12 health lost.</summary>
    public void CollisionObstacles()
    {
        Show(Crackpanel, true);
        if (!IsInvoking(nameof(closedoor)))
        {
            doorclosebool = true;
            Invoke(nameof(closedoor), 4f);
        }
        if (modevalue == 2) return;
        Maximum_Damage_Value -= CollisionDamage;
        StoreHealth();
        var smoke = CurrentCar?.Accident_Effect;
        if (Maximum_Damage_Value <= WarningLevel)
        {
            if (damageboolBtn) Blink(DamageButton, true);
            Show(smoke, true);
            // A wrecked car gets the last damage warning with its three repairs, as an empty tank gets the fuel's.
            if (Maximum_Damage_Value <= 0) Show(final_damagepanel, true);
        }
        else
        {
            Show(smoke, false);
            Blink(DamageButton, false);
        }
    }

    /// <summary>Closes both front doors and ends the swing; the cracked glass goes with it.</summary>
    private void closedoor()
    {
        var car = CurrentCar;
        if (car?.RightDoor_Hitopen.Exists() == true) car.RightDoor_Hitopen!.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (car?.LeftDoor_Hitopen.Exists() == true) car.LeftDoor_Hitopen!.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        doorclosetimer = 0;
        doorclosebool = false;
        decreasebool = false;
        Show(Crackpanel, false);
    }

    /// <summary>The per-frame front-door swing after crashes and hard landings.</summary>
    public void FrontDoorSwing()
    {
        var car = CurrentCar;
        if (car is null) return;
        float dt = Time.DeltaTime;
        var (grounded, anyGrounded) = car.WheelContacts();
        if (car.landcardooropen && grounded)
        {
            if (!IsInvoking(nameof(closedoor))) Invoke(nameof(closedoor), 4f);
            car.landcardooropen = false;
            doorclosebool = true;
        }
        if (!anyGrounded && car.SpeedKmh > 30) car.landcardooropen = true;
        if (!doorclosebool) return;
        if (!decreasebool && doorclosetimer < 3)
        {
            doorclosetimer += 5 * dt;
            SwingDoor(car.RightDoor_Hitopen, -50, 1.6f * dt);
            SwingDoor(car.LeftDoor_Hitopen, 50, 1.6f * dt);
        }
        else
        {
            waitfordoorclosetimer += 5 * dt;
            decreasebool = true;
        }
        if (waitfordoorclosetimer >= 2 && decreasebool && doorclosetimer > 0)
        {
            doorclosetimer -= 2.5f * dt;
            SwingDoor(car.RightDoor_Hitopen, 50, 0.8f * dt);
            SwingDoor(car.LeftDoor_Hitopen, -50, 0.8f * dt);
        }
    }

    /// <summary>Moves a door's angle about the vertical axis towards its current value + offset by the factor.</summary>
    private static void SwingDoor(GameObject? door, float offset, float factor)
    {
        if (!door.Exists()) return;
        var e = door!.Transform.LocalEulerAngles;
        e.Y += offset * Math.Clamp(factor, 0, 1);
        door.Transform.LocalEulerAngles = e;
    }

    // ---- fuel-station request and visit ----

    /// <summary>The fuel button: route to a station; without a passenger the job offers are withdrawn.</summary>
    public void FuelStationOpen()
    {
        fuelOn_trig = false;
        if (is_passenger_picked) emergency = true;
        FuelLine(true);
        GarageLine(false);
        DestinationLine(false);
        fuelboolBtn = false;
        Show(followpanel_fuel, true);
        Invoke(nameof(offpanelforsec), 3f);
        isFuelStation = true;
        foreach (var s in Fuel_Stations) Show(s, true);
        foreach (var a in fuelstations_Arrows) Show(a, true);
        if (!is_passenger_picked) CurrentCar?.AllpointsoffEmergency();
    }

    private void offpanelforsec()
    {
        Show(followpanel_Garage, false);
        Show(followpanel_fuel, false);
    }

    /// <summary>The car reached a pump: the options open when the tank is below half or a visit was announced.</summary>
    public void PetrolStationReached()
    {
        fuelOn_trig = false;
        foreach (var s in Fuel_Stations) Show(s, false);
        if (time_ < WarningLevel) OpenFuelOptions();
        else if (fuelwithoutnotice)
        {
            OpenFuelOptions();
            fuelwithoutnotice = false;
        }
    }

    private void OpenFuelOptions()
    {
        Blink(FuelButton, false);
        Show(Fuel_Panel_Options, true);
        fuel_caculation();
        fuelboolBtn = true;
        SetCarKinematic(true);
    }

    /// <summary>Fills the fuel options: tank fill, per cent and coin balance.</summary>
    public void fuel_caculation()
    {
        float stored = Prefs.GetFloat(PrefKeys.FuelCar(selectedCar));
        if (feulimg is not null) feulimg.FillAmount = stored / FullTank;
        if (coinstxtfuel is not null) coinstxtfuel.Value = Balance.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (feulpercent is not null) feulpercent.Value = (stored / 5f).ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>Fills the tank for 100 coins, refused below 100.</summary>
    public void Fuel_pay100coins()
    {
        if (Balance < 100)
        {
            Show(NotEnoughCoins, true);
            return;
        }
        Show(fuelpanel, false);
        FillTank();
        PayCoins(100);
        Show(fuelpanelBtn, false);
    }

    /// <summary>The pump's leave button: the options close and the car drives on without fuel.</summary>
    public void LeaveFuelStation()
    {
        Show(Fuel_Panel_Options, false);
        fuelboolBtn = true;
        // Leaving ends the visit as a fill does: the station state clears and the offers and route lines come back.
        EndFuelVisit();
    }

    /// <summary>Does nothing (the 200-coin fuel offer has no effect).</summary>
    public void Fuel_pay200coins()
    {
    }

    /// <summary>Fills the tank with the fill animation and takes 100 coins without a balance check (down to 0 at most).</summary>
    public void Fuel_fullfree()
    {
        Show(fuelpanel, false);
        Show(fuelAnim_panel, true);
        FillTank();
        Coins.Earn(-100);
    }

    /// <summary>Plays the gauge needle; the options close after 3 s and the tank is full after 2 s.</summary>
    public void Fuel_Needle_Movement()
    {
        var needle = Fuel_needle.Exists() ? Fuel_needle!.GetComponent<Animator>() : null;
        if (needle is not null) needle.Enabled = true;
        Invoke(nameof(Off_Fuel_Panel_Options), 3f);
        Invoke(nameof(Fuel_Full), 2f);
        if (modevalue == 4) Jobrevive();
    }

    private void Off_Fuel_Panel_Options()
    {
        Show(Fuel_Panel_Options, false);
        Show(fuelpanel, true);
        var needle = Fuel_needle.Exists() ? Fuel_needle!.GetComponent<Animator>() : null;
        if (needle is not null) needle.Enabled = false;
        Show(fuelfill_panel, true);
        Show(fuelAnim_panel, false);
        fuel_bool = false;
    }

    /// <summary>The last fuel warning's button: time runs again and the tank is filled.</summary>
    public void Fuel_TimeScale()
    {
        Time.TimeScale = 1;
        Blink(FuelButton, false);
        FillTank();
        fuel = false;
        Fuel_Full();
    }

    /// <summary>Tank full; the car is released from the pump 2 s later.</summary>
    public void Fuel_Full()
    {
        FillTank();
        StartCoroutine(LateCall());
        FuelLine(false);
        GarageLine(false);
        if (modevalue == 1 || (modevalue == 3 && !is_passenger_picked))
        {
            Show(Navemesh_Destination, true);
            Show(Navemesh_Destination, false);
            Show(Navemesh_Destination, true);
        }
        if (modevalue == 3 && !is_passenger_picked) ServiceEndedForMode();
        Blink(FuelButton, false);
    }

    // Free mode brings its start points and the running mission's pick-up back after a service.
    partial void ServiceEndedForMode();

    private System.Collections.IEnumerator LateCall()
    {
        for (int i = 1; i < Fuel_Stations.Length; i++) Show(Fuel_Stations[i], false);
        for (int i = 1; i < fuelstations_Arrows.Length; i++) Show(fuelstations_Arrows[i], false);
        yield return Wait.Seconds(2f);
        EndFuelVisit();
    }

    /// <summary>The end of a pump visit: the car is released, the station state clears, offers and the destination line return.</summary>
    private void EndFuelVisit()
    {
        isFuelStation = false;
        var car = CurrentCar;
        if (car is not null) car.isCameraOn = false;
        Show(MotorCam, true);
        SetCarKinematic(false);
        GameObject.SetActive(true);
        emergency = false;
        if (!is_passenger_picked) car?.AllpointsOnEmergency();
        DestinationLine(true);
        FuelLine(false);
        GarageLine(false);
    }

    // ---- repair without a garage ----

    /// <summary>Full repair for 300 coins, refused below 300.</summary>
    public void Dam_pay100coins()
    {
        if (Balance < 300)
        {
            Show(NotEnoughCoins, true);
            return;
        }
        Maximum_Damage_Value = FullTank;
        StoreHealth();
        PayCoins(300);
        Show(final_damagepanel, false);
        Show(CurrentCar?.Accident_Effect, false);
    }

    /// <summary>200 health for 200 coins, only at 300 health or less.</summary>
    public void Dam_pay200coins()
    {
        if (Maximum_Damage_Value > 300) return;
        if (Balance < 200)
        {
            Show(NotEnoughCoins, true);
            return;
        }
        Maximum_Damage_Value += 200;
        StoreHealth();
        PayCoins(200);
        if (Maximum_Damage_Value > 0) Show(final_damagepanel, false);
    }

    /// <summary>The last damage warning's button: time runs again and the car is repaired.</summary>
    public void Damage_TimeScale()
    {
        Time.TimeScale = 1;
        Blink(DamageButton, false);
        Maximum_Damage_Value = FullTank;
        Prefs.SetFloat(PrefKeys.HealthCar(selectedCar), Maximum_Damage_Value);
        Maximum_Damage_Value = Prefs.GetFloat(PrefKeys.HealthCar(selectedCar), FullTank);
        StoreHealth();
        Show(CurrentCar?.Accident_Effect, false);
        damage = false;
        isGarageDoorOpen = false;
        if (modevalue == 4) DestinationLine(true);
        if (modevalue == 1)
        {
            Jobs_ON();
            DestinationLine(true);
        }
        FuelLine(false);
        GarageLine(false);
    }

    /// <summary>Chooses the fuel station to route to (set by the zone volumes).</summary>
    public void Select_PetrolStation_Target() => fuel_bool = true;
}
