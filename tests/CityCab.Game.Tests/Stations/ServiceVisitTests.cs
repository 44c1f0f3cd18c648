/*
 * Plays whole service visits through the manager, from the button that requests one to the moment
 * the car is free again. InCar starts a seated player with 1000 coins, and Place puts the car into
 * a trigger volume in place of driving there. The steps depend on each other: the request
 * activates the volumes, and entering them starts the service.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Game.City;
using CityCab.Game.Play.Stations;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Stations;

/// <summary>Garage and fuel-station visits in the day-job scene, the car placed where it would drive.</summary>
[Collection("Game")]
public sealed class ServiceVisitTests
{
    /// <summary>
    /// The caller's changes are applied last, so they can override the seat and the coins set here.
    /// The caller disposes the host.
    /// </summary>
    private static DayJobHost InCar(Action<Engine.Storage.PrefStore>? save = null)
    {
        var day = new DayJobHost(p =>
        {
            DayJobHost.SeatedInCarZero(p);
            p.SetInt(PrefKeys.TotalCoins, 1000);
            save?.Invoke(p);
        });
        day.Start(seconds: 4f);
        return day;
    }

    private static void Place(DayJobHost day, Vector3 at)
    {
        var car = day.Gm.Player_!;
        // A kinematic body stays where it is put, so neither gravity nor leftover speed carries it
        // out of the volume during the short run.
        day.Gm.playerScript!.rb!.IsKinematic = true;
        car.Transform.Position = at + new Vector3(0, 0.5f, 0);
        day.Host.Run(0.3f);
    }

    [Fact]
    public void Garage_Door_Lifter_Mechanic_Repair_Release_AndTheDoorsClose()
    {
        using var day = InCar(p => p.SetFloat(PrefKeys.HealthCar(0), 150));
        var gm = day.Gm;
        var garage = CityData.Of(day.World)!.Garages.First(g => g.Number == 1);
        // The request must come first, as it makes the door's volume active for the car to enter.
        Assert.True(day.Press("DamageButton"));
        Assert.True(gm.isGarageDoorOpen);
        Assert.False(gm.isvalue);
        Assert.True(gm.Navemesh_Garage!.ActiveSelf);
        Assert.True(garage.DoorCollider.ActiveSelf);

        Place(day, garage.DoorCollider.Transform.Position);
        var door = garage.Door.GetComponent<Animator>()!;
        Assert.True(door.GetBool("isDooropen"));
        // The volume switches itself off once the door opens, so the same visit cannot trigger it
        // again.
        Assert.False(garage.DoorCollider.ActiveSelf);

        Place(day, garage.LifterVolume.Transform.Position);
        var car = gm.playerScript!;
        Assert.True(car.carRepair);
        Assert.Same(garage.LifterJack, car.Transform.Parent);
        // The lift starts about three seconds after the car is attached to the jack, hence the
        // wait before reading it.
        day.Host.Run(3.2f);
        Assert.Equal(1, garage.LifterAnim.GetComponent<Animator>()!.GetInteger("lift"));
        Assert.True(garage.LifterJack.Position.Y > 0.5f, "the lifter rises");

        // RunUntil stops as soon as the condition holds, so 10 is a limit and not a fixed wait.
        Assert.True(day.Host.RunUntil(() => gm.Maximum_Damage_Value == 500, 10), "the mechanic repairs the car");
        Assert.Equal(500f, day.Host.Prefs.GetFloat(PrefKeys.HealthCar(0)));
        Assert.True(day.Host.RunUntil(() => !car.carRepair, 10), "the mechanic stops working");
        // The lift parameter goes from 1 to 2 when the mechanic stops, which begins the car's
        // release.
        Assert.Equal(2, garage.LifterAnim.GetComponent<Animator>()!.GetInteger("lift"));
        day.Host.Run(3.5f);
        // Physics must have the car back within 3.5 s, while leaving the jack may take up to 20 s
        // more.
        Assert.False(car.rb!.IsKinematic);
        Assert.True(day.Host.RunUntil(() => car.Transform.Parent is null, 20), "the car comes off the lifter");
        Assert.True(gm.doorclose);
        // The manager's doorclose flag is set before the animator is told to close, so the door
        // gets a long wait of its own.
        Assert.True(day.Host.RunUntil(() => !door.GetBool("isDooropen"), 60), "the garage doors close");
    }

    [Fact]
    public void FuelStation_Request_Pump_PayAndFill_Release()
    {
        using var day = InCar(p => p.SetFloat(PrefKeys.FuelCar(0), 180));
        var gm = day.Gm;
        var station = CityData.Of(day.World)!.FuelStations.First(f => f.Number == 1);
        Assert.True(day.Press("FuelButton"));
        Assert.True(gm.isFuelStation);
        Assert.True(station.PetrolVolume.ActiveInHierarchy);

        Place(day, station.PetrolVolume.Transform.Position);
        Assert.True(gm.Fuel_Panel_Options!.ActiveSelf);
        Assert.True(gm.playerScript!.rb!.IsKinematic);
        // The fill costs 100 of the 1000 coins and takes the fuel from 180 to 500 at once. Only
        // closing the panel and releasing the car need the 4.5 s below.
        Assert.True(day.Press(OutcomePanels.FillButton));
        Assert.Equal(900, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(500f, gm.time_);
        day.Host.Run(4.5f);
        Assert.False(gm.Fuel_Panel_Options.ActiveSelf);
        Assert.False(gm.isFuelStation);
        Assert.False(gm.playerScript.rb.IsKinematic);
    }
}
