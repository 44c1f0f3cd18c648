/*
 * Checks how the avatar gets into and out of cars, takes over a parked city car and changes
 * characters. Seated walks to car 0, gets in and starts the drive, for a test that begins at the
 * wheel. The sequence is followed through playerCarStatus: 0 is on foot, 4 is seated and 5 is the
 * start of getting out, while gettingOnCar tells that a sequence is running. The kit's IsDriving
 * flag is separate and can be raised before the avatar is near a car.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Physics;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Boarding;

/// <summary>
/// Classes of one xunit collection run one after another, which matters here because game state
/// such as DriveVehicle.AicarSelected is static.
/// </summary>
[Collection("Game")]
public sealed class EntryTests
{
    /// <summary>Walks to car 0's driver door, gets in, and starts the drive from the garage's stand-in.</summary>
    private static DayJobHost Seated()
    {
        var day = new DayJobHost();
        day.Start();
        Assert.True(day.WalkTo(day.Gm.Player_!.GetComponent<Player>()!.leftcomponent!.handleTrigger!.Position));
        day.Host.Run(0.1f);
        Assert.True(day.Press(OnFootScreen.GetIn));
        // Status 4 alone is not enough: sitcall must have dropped too before the garage's start
        // button is pressed.
        Assert.True(day.Host.RunUntil(() => day.Avatar.playerCarStatus == 4 && !day.Gm.sitcall, 10));
        Assert.True(day.Press(OnFootScreen.GarageStart));
        day.Host.Run(2.5f);
        return day;
    }

    [Fact]
    public void GetInAwayFromACar_RaisesTheFlag_AndTheHandleStartsTheSequenceAtOnce()
    {
        using var day = new DayJobHost();
        day.Start();
        // Called away from the car, this raises the flag but starts no sequence; that waits for
        // the handle.
        day.Gm.driveplayercar_click();
        Assert.True(CityKitState.Of(day.World).IsDriving);
        Assert.Equal(0, day.Avatar.playerCarStatus);
        Assert.False(day.Avatar.gettingOnCar);

        Assert.True(day.WalkTo(day.Gm.Player_!.GetComponent<Player>()!.leftcomponent!.handleTrigger!.Position, within: 0.6f));
        // The flag is already up, so reaching the handle needs no second press; half a second is
        // the limit for "at once".
        Assert.True(day.Host.RunUntil(() => day.Avatar.gettingOnCar, 0.5f));
        Assert.True(day.Host.RunUntil(() => day.Avatar.playerCarStatus >= 1, 3));
    }

    [Fact]
    public void GetOut_PlaysTheSequenceBackwards_AndLeavesTheAvatarBesideTheDoor()
    {
        using var day = Seated();
        var car = day.Gm.Player_!;
        var side = car.GetComponent<Player>()!.leftcomponent!;
        Assert.True(day.Gm.MotorCam!.ActiveSelf);
        Assert.False(day.Gm.thirpercam!.ActiveSelf);
        // Three more seconds check that the seated state lasts, with the avatar still a child of
        // the sit point.
        day.Host.Run(3f);
        Assert.Equal(4, day.Avatar.playerCarStatus);
        Assert.Same(side.sitPoint, day.Avatar.Transform.Parent);

        Assert.True(day.Gm.playercaroutbtn!.ActiveInHierarchy);
        // The press must take effect directly: status, drag, flag and panels are read with no
        // further run in between.
        Assert.True(day.Press(DrivingScreen.GetOut));
        Assert.Equal(5, day.Avatar.playerCarStatus);
        Assert.Equal(CityCab.Game.Play.PlayMode_GameManger.ParkedDrag, car.GetComponent<Rigidbody>()!.Drag);
        Assert.False(CityKitState.Of(day.World).IsDriving);
        Assert.True(day.Gm.thirdpersonpanel!.ActiveSelf);
        Assert.False(day.Gm.MotorCanvas!.ActiveSelf);

        Assert.True(day.Host.RunUntil(() => !day.Avatar.gettingOnCar, 5));
        Assert.Equal(0, day.Avatar.playerCarStatus);
        // The avatar must be free of the car, beside the handle, upright and with its controller
        // on again before it can walk off.
        Assert.Null(day.Avatar.Transform.Parent);
        Assert.True(DayJobHost.Flat(day.Avatar.Transform.Position - side.handleTrigger!.Position).Length() < 0.05f);
        Assert.True(day.Avatar.characterComponents.myThirdPersonCharacter!.Enabled);
        Assert.Equal(0, day.Avatar.Transform.EulerAngles.X, 3);
        Assert.Equal(0, day.Avatar.Transform.EulerAngles.Z, 3);
        Assert.True(day.Gm.walkingcharatcter);

        // The cameras and the door are checked later than the avatar: they have 2.1 more seconds
        // to change over and to close.
        day.Host.Run(2.1f);
        Assert.False(day.Gm.MotorCam.ActiveSelf);
        Assert.True(day.Gm.thirpercam.ActiveSelf);
        Assert.InRange(DriveVehicle.DoorAngle(side.door!), -0.5f, 0.5f);
    }

    /// <summary>
    /// Spelling and case both matter: driverleftdoor opens to 45, while DriverLeftDoor gets -45
    /// like the right door.
    /// </summary>
    [Theory]
    [InlineData("driverleftdoor", 45f)]
    [InlineData("driverrightdoor", -45f)]
    [InlineData("DriverLeftDoor", -45f)]
    public void DoorOpensByItsName(string name, float angle)
    {
        using var day = new DayJobHost();
        day.Start(0.1f);
        var avatar = day.World.CreateObject("avatar").AddComponent<DriveVehicle>();
        avatar.door = day.World.CreateObject(name).Transform;
        Assert.Equal(angle, avatar.DoorOpenAngle);
    }

    [Fact]
    public void TakingOverACityCar_SwapsItForItsDrivableCopy()
    {
        using var day = new DayJobHost();
        day.Start(4f); // past the kit's re-toggle guard set by the on-foot start
        var parked = day.World.Find("CityCar1")!;
        var trigger = parked.Transform.Find("Sides/Left/1")!;
        // Position and rotation are read now because the takeover switches the parked car off and
        // moves it to the origin.
        var at = parked.Transform.Position;
        var rotation = parked.Transform.Rotation;
        var avatar = day.Avatar;
        // Setting the avatar on the trigger replaces the walk; the short run after it lets the
        // trigger be noticed.
        avatar.Transform.Position = trigger.Position;
        day.Host.Run(0.2f);
        Assert.True(avatar.aiplayercar);
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.AiCarSelected));
        Assert.True(DriveVehicle.AicarSelected);
        Assert.True(day.Gm.sitleftsideAibtn!.ActiveSelf);
        Assert.False(day.Gm.sitrightsideAibtn!.ActiveSelf);
        Assert.True(parked.GetComponent<Rigidbody>()!.IsKinematic);

        var before = day.Gm.Player_;
        Assert.True(day.Press(OnFootScreen.SitLeft));
        // Player_ now refers to the copy, so the earlier value was kept in before to prove the
        // swap.
        var copy = day.Gm.Player_!;
        Assert.NotSame(before, copy);
        Assert.Equal("AiPlayerCar1", copy.Name);
        Assert.False(parked.ActiveSelf);
        Assert.Equal(Vector3.Zero, parked.Transform.Position);
        Assert.True(Vector3.Distance(at + DriveVehicle.TakeOverOffset, copy.Transform.Position) < 0.5f, $"{at} {copy.Transform.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.999
        // allows about 5 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, copy.Transform.Rotation)) > 0.999f);
        Assert.Same(copy.GetComponent<Player>()!.leftcomponent, avatar.carComponents);
        Assert.True(CityKitState.Of(day.World).IsDriving);

        Assert.True(day.Host.RunUntil(() => avatar.playerCarStatus == 4 && !day.Gm.sitcall, 10));
        Assert.True(avatar.Transform.IsChildOf(copy.Transform));
        // The takeover flag may outlast the sitting down, but must be gone 6.1 seconds later.
        day.Host.Run(6.1f);
        Assert.False(avatar.aiplayercar);
    }

    [Fact]
    public void SwitchingCharactersThreeTimes_ReturnsToTheFirst()
    {
        using var day = new DayJobHost();
        day.Start();
        var avatar = day.Avatar;
        // Bare objects serve as heroes and phones. The three arrays are parallel, so index 0 is
        // one hero with its rig and phone, and hero 0 is left as the active one.
        avatar.Hero_characters = Enumerable.Range(0, 3).Select(i => day.World.CreateObject("hero" + i)).ToArray();
        avatar.Hero_avators = ["rig0", "rig1", "rig2"];
        avatar.characterMobile = Enumerable.Range(0, 3).Select(i => day.World.CreateObject("phone" + i)).ToArray();
        avatar.mobilebool = true;
        avatar.Hero_characters[1].SetActive(false);
        avatar.Hero_characters[2].SetActive(false);

        var rigs = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            avatar.changecharacters();
            rigs.Add(avatar.CurrentRig);
        }
        // The rig does not change at each press: the second leaves rig1 in place, and the third
        // returns to rig0 with the counter at 0.
        Assert.Equal(["rig1", "rig1", "rig0"], rigs);
        Assert.Equal(0, avatar.Charactercounter);
        Assert.True(avatar.Hero_characters[0].ActiveSelf);
        Assert.False(avatar.Hero_characters[2].ActiveSelf);
        Assert.Same(avatar.characterMobile[0], avatar.mobile);
        Assert.True(avatar.mobile!.ActiveSelf);
        Assert.False(avatar.characterMobile[2].ActiveSelf);
    }

    [Fact]
    public void AnOnFootStart_LowersTheFlagOnlyWhenTheGuardIsDown()
    {
        using var day = new DayJobHost();
        var kit = CityKitState.Of(day.World);
        kit.IsDriving = true;
        // A raised guard keeps the on-foot start from lowering the flag; 10 is high enough to last
        // through Start.
        kit.ToggleGuard = 10;
        day.Start();
        Assert.True(kit.IsDriving);

        // The kit's state is looked up by world, so the second host does not inherit the first
        // one's guard.
        using var fresh = new DayJobHost();
        var freshKit = CityKitState.Of(fresh.World);
        freshKit.IsDriving = true;
        fresh.Start();
        Assert.False(freshKit.IsDriving);
        // Lowering the flag raises the guard in turn; it runs down with time, so a range is
        // checked instead of one value.
        Assert.InRange(freshKit.ToggleGuard, 2f, 3f);
    }
}
