using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.LevelPlay;

[Collection("Game")]
public sealed class DayJobStartTests
{
    [Fact]
    public void FreshSave_OnFootStart_GetIn_CarLook_Gate_ThenRestartInCar()
    {
        using var day = new DayJobHost();
        day.Start();
        var gm = day.Gm;

        // On foot in the start area: one parked car per car number, car 0 the current car.
        Assert.Equal(DriveVehicle.AvatarName, gm.drivervator!.Name);
        Assert.Equal(12, gm.playerextracarParrent.Count);
        Assert.Same(gm.playerextracarParrent[0], gm.Player_);
        Assert.True(gm.thirdpersonpanel!.ActiveSelf);
        Assert.False(gm.MotorCanvas!.ActiveSelf);
        Assert.Equal(0, day.Host.Prefs.GetInt(PrefKeys.PersonSetInCar));

        // Walk to car 0's driver door: the get-in button appears.
        var car = gm.Player_!;
        var player = car.GetComponent<Player>()!;
        var handle = player.leftcomponent!.handleTrigger!;
        Assert.True(day.WalkTo(handle.Position), "the avatar reaches the door");
        day.Host.Run(0.2f);
        Assert.True(gm.playercarinbtn!.ActiveInHierarchy, "get-in button shown at an unlocked car");
        Assert.Same(gm.start_carinfoscript[0], day.Avatar.CarinfoScriptt);

        // Get in: the sequence walks to the door, opens it, climbs in, shuts it and seats the avatar.
        Assert.True(day.Press(OnFootScreen.GetIn));
        var steps = new HashSet<int>();
        var door = player.leftcomponent.door!;
        float widest = 0;
        bool seated = day.Host.RunUntil(() =>
        {
            steps.Add(day.Avatar.playerCarStatus);
            widest = MathF.Max(widest, DriveVehicle.DoorAngle(door));
            return day.Avatar.playerCarStatus == 4 && !gm.sitcall;
        }, 15);
        Assert.True(seated, "the avatar is seated");
        Assert.Equal([0, 1, 2, 3, 4], steps.Order());
        Assert.InRange(widest, 40f, 45.01f);
        Assert.InRange(DriveVehicle.DoorAngle(door), -0.5f, 0.5f);
        Assert.Same(player.leftcomponent.sitPoint, day.Avatar.Transform.Parent);
        Assert.True(day.Avatar.Transform.LocalPosition.Length() < 0.01f, "the avatar sits on the seat");
        Assert.Same(car, gm.Player_);
        Assert.Single(VehicleManager.Of(day.World).Vehicles);

        // The first capture opens the garage's screen; its start button begins the drive.
        Assert.True(gm.CustomizationObjects[0].ActiveSelf);
        Assert.True(day.Press(OnFootScreen.GarageStart));
        day.Host.Run(0.2f);
        Assert.False(gm.CustomizationObjects[0].ActiveSelf);
        Assert.True(gm.Motorctrl!.ActiveInHierarchy);
        Assert.True(gm.MotorCam!.ActiveSelf);
        Assert.Same(car.GetComponent<CarController>(), VehicleManager.Of(day.World).ActivePlayerVehicle);
        Assert.Equal(0, day.Host.Prefs.GetInt(PrefKeys.SelectedCar));

        // Drive out through the gate: later starts begin in the car.
        var open = gm.gatetrig!.Transform.Find("GateOpen")!.Position;
        var close = gm.gatetrig.Transform.Find("GateClose")!.Position;
        var outward = Vector3.Normalize(DayJobHost.Flat(close - open));
        day.DriveAlong(car, open - outward * 6 + Vector3.UnitY * 0.4f, close + outward * 6 + Vector3.UnitY * 0.4f, 2f);
        day.Host.Run(0.2f);
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.PersonSetInCar));
        Assert.False(gm.gatetrig.ActiveSelf);

        // Restart: in the car at the spawn point of "currentDestination", seated by the sequence.
        day.Host.Prefs.SetInt(PrefKeys.CurrentDestination, 5);
        day.Start(seconds: 8f);
        var again = day.Gm;
        Assert.NotSame(gm, again);
        var spawn = again.spawnPoint[5];
        Assert.NotNull(again.Player_);
        Assert.True(DayJobHost.Flat(again.Player_!.Transform.Position - spawn.Position).Length() < 1f, "car at spawn point 5");
        Assert.Empty(again.playerextracarParrent);
        Assert.Equal(4, day.Avatar.playerCarStatus);
        Assert.True(day.Avatar.Transform.IsChildOf(again.Player_.Transform));
        Assert.True(day.Avatar.Transform.LocalPosition.Length() < 0.01f, "climbed across from the right door to the seat");
        Assert.True(CityKitState.Of(day.World).IsDriving);
        Assert.True(again.MotorCanvas!.ActiveSelf);
    }
}
