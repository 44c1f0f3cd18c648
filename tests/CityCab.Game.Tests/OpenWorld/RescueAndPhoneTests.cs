/*
 * Exercises on-foot rescues, the in-game phone, respawning, parking bays and character switching
 * in a running free-mode scene. Each test starts its own day and drives it through the same
 * buttons and methods as play, then lets time pass so that delayed effects can land. Assertions
 * compare object identity where a swap matters, above all gm.Player_, which phone calls and
 * parking bays replace. A reference to the car taken before such a step is therefore the old car
 * afterwards.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.OpenWorld;

/// <summary>The rescue cut-scenes, the phone that calls cars and repaints, respawn points and parking bays.</summary>
[Collection("Game")]
public sealed class RescueAndPhoneTests
{
    /// <summary>
    /// Each row gives the cut-scene's length and what its end leaves behind: whether the goal opens
    /// by itself and whether the thieves are animated. Only mission 34 does both.
    /// </summary>
    [Theory]
    [InlineData(33, 20f, false, false)]
    [InlineData(34, 17f, true, true)]
    [InlineData(35, 15f, true, false)]
    [InlineData(36, 15f, false, false)]
    [InlineData(37, 10f, true, false)]
    public void RescueCutScene_ByMission_CameraObjectiveActorsAndGoal(int mission, float length, bool goalOpens, bool thievesAct)
    {
        using var day = FreeMode.Start(onFoot: true);
        var ow = FreeMode.Ow;
        var gm = day.Gm;
        var data = ow.LeveldataScript[mission]!;
        ow.playLevel(mission);
        // One frame lets the start take effect before the cut-scene state is read.
        day.Host.RunFrames(1);
        Assert.True(ow.Character_mission);
        Assert.True(ow.mission_selectiontime);
        Assert.True(data.rescueCamera!.ActiveSelf);
        Assert.False(gm.thirpercam!.ActiveSelf);
        Assert.False(gm.thirdpersonpanel!.ActiveSelf);
        Assert.True(ow.MissionObjective!.ActiveSelf);
        Assert.Equal(data.Levelobjective, ow.MissionObjectivetxt!.Value);
        Assert.True(gm.driverscript!.characterlevelbool);
        Assert.True(gm.driverscript.DirectionArrow!.ActiveSelf);

        // The checks fall about 0.2 seconds before and after the expected end: for mission 37,
        // near 9.8 and 10.2 seconds.
        day.Host.Run(length - 0.2f);
        Assert.True(ow.mission_selectiontime, "the cut-scene still runs");
        day.Host.Run(0.4f);
        Assert.False(ow.mission_selectiontime);
        Assert.False(data.rescueCamera.ActiveSelf);
        Assert.True(gm.thirpercam.ActiveSelf);
        Assert.True(gm.thirdpersonpanel.ActiveSelf);
        Assert.Equal(data.missiontarget, ow.MissionObjectivetxt.Value);
        // Not every mission leaves its actors in Rescuelvlmngr; when it is null, they are looked
        // up in the scene.
        var actors = ow.Rescuelvlmngr ?? day.World.FindObjectOfType<Rescueobjmngr>()!;
        Assert.Equal(goalOpens, actors.Levelcomplete!.ActiveSelf);
        Assert.Equal(thievesAct, actors.thiefsAnim.All(a => a!.Enabled));
        // Missions 34 and 35 are the ones whose vehicle driver is set going; in the others the
        // driver must stay disabled.
        Assert.Equal(mission is 34 or 35, actors.VehicleDriver!.Enabled);
        Assert.True(gm.driverscript.CharacterpathScript!.ActiveSelf, "the route line leads to the goal");
        Assert.Same(data.Gpstarget, gm.driverscript.CharacterpathScript.GetComponent<Game.Avatar.Characterpath>()!.target);

        // About 0.2 seconds of the hold have already passed, so this stops 0.1 before its end and
        // the next run 0.4 after it.
        day.Host.Run(OpenworldManager.ObjectiveHold - 0.3f);
        Assert.True(ow.MissionObjective.ActiveSelf);
        day.Host.Run(0.5f);
        Assert.False(ow.MissionObjective.ActiveSelf);
        Assert.True(ow.Character_mission, "stays set for the scene");
    }

    [Fact]
    public void AvatarInTheGoal_ShowsComplete_PressingItClearsTheRescue()
    {
        using var day = FreeMode.Start(onFoot: true);
        var ow = FreeMode.Ow;
        // playLevel is called without entering a mission point, so the number has to be stored
        // here for the clearance to find its mission.
        ow.levelplaynum = 33;
        ow.playLevel(33);
        // Mission 33 has the longest cut-scene, 20 seconds, and the avatar must not be moved until
        // it is over.
        day.Host.Run(21f);
        var goal = ow.LeveldataScript[33]!.Gpstarget!;
        day.Avatar.Transform.Position = goal.Position;
        day.Host.RunFrames(3);
        Assert.True(ow.CompleteBtn!.ActiveInHierarchy);
        // Taken before the press, so the difference of 1000 is the rescue reward alone.
        int coins = day.Host.Prefs.GetInt(PrefKeys.TotalCoins);
        Assert.True(day.Press(OpenWorldContent.Complete));
        Assert.Equal(coins + 1000, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(day.Host.Log.Contains("level cleared:"));
    }

    [Fact]
    public void Phone_DialledNumberDeliversThatCarBesideTheAvatar_AWrongNumberNothing_ASecondCallReplacesTheFirst()
    {
        using var day = FreeMode.Start(onFoot: true);
        var ow = FreeMode.Ow;
        var gm = day.Gm;
        var catalog = MissionCatalog.LoadShipped();
        Assert.True(day.Press(OpenWorldContent.PhoneOut), "the phone button shows on foot");
        day.Host.RunFrames(2);
        Assert.True(ow.mobileinBtn!.ActiveInHierarchy, "the phone is out");
        Assert.False(ow.characterchangebtn!.ActiveSelf);

        // Kept to show that an unknown number leaves the player's car alone and creates none.
        var before = gm.Player_;
        foreach (char c in "9999") Assert.True(day.Press(OpenWorldContent.PhoneKey(c - '0')));
        Assert.Equal("9999", ow.buttonvalue!.Value);
        Assert.True(day.Press(OpenWorldContent.PhoneCall));
        Assert.Same(before, gm.Player_);
        Assert.Empty(gm.instantiatedCars);

        day.Host.Run(3f);
        var first = Dial(day, catalog.PhoneCars[0].Number);
        Assert.NotSame(before, first);
        // mobilecar counts from 1 while PhoneCars counts from 0, so the first entry gives 1.
        Assert.Equal(1, first.GetComponent<Player>()!.mobilecar);
        Assert.True(Vector3.Distance(first.Transform.Position, day.Avatar.newmobilecarpos!.Position) < 1.5f);
        Assert.True(ow.mobileoutfirsttime);
        Assert.False(ow.leveltriggers_parent!.ActiveSelf);

        // The avatar never got into the first car, so the second call destroys it and the list
        // holds one car instead of two.
        var second = Dial(day, catalog.PhoneCars[1].Number);
        Assert.True(first.IsDestroyed, "a phone car never left is replaced");
        Assert.Equal([second], gm.instantiatedCars);
        Assert.True(second.GetComponent<Player>()!.NoJobs == catalog.PhoneCars[1].NoJobs);
    }

    /// <summary>
    /// Clears the display, types the digits through the keypad handler, calls, and waits three
    /// seconds for delivery before returning the current car. An unknown number would return the
    /// car that was there before, so callers pass numbers from the catalog.
    /// </summary>
    private static GameObject Dial(LevelPlay.DayJobHost day, int number)
    {
        var ow = FreeMode.Ow;
        ow.buttonvalue!.Value = "";
        foreach (char c in number.ToString(System.Globalization.CultureInfo.InvariantCulture)) ow.buttontext(c.ToString());
        ow.takephonetalk();
        day.Host.Run(3f);
        return day.Gm.Player_!;
    }

    /// <summary>
    /// A null key stands for the delete button. The display holds four characters: a fifth digit is
    /// dropped, so "1234" stays, and deleting from an empty display leaves it empty.
    /// </summary>
    [Theory]
    [InlineData("", "1", "1")]
    [InlineData("1234", "5", "1234")]
    [InlineData("12", null, "1")]
    [InlineData("", null, "")]
    public void Keypad_StopsAtMaxCharacters_DeleteStopsAtEmpty(string typed, string? key, string shown)
    {
        using var day = FreeMode.Start(onFoot: true);
        var ow = FreeMode.Ow;
        ow.buttonvalue!.Value = typed;
        if (key is null) ow.removetext();
        else ow.buttontext(key);
        Assert.Equal(shown, ow.buttonvalue.Value);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void PhoneRepaint_StoresTheCurrentCarsKey_AndPaintsIt(int paint)
    {
        using var day = FreeMode.Start();
        var ow = FreeMode.Ow;
        var looks = day.Gm.Player_!.GetComponent<vehicledata>()!;
        ow.changeColor(paint);
        ow.changWinColor(2);
        // Body and window colours are stored under separate keys built from the car's own number,
        // so painting one car leaves the keys of others untouched.
        Assert.Equal(paint, day.Host.Prefs.GetInt(PrefKeys.MobileVehicleLook(looks.no, LookFamily.BodyColor)));
        Assert.Equal(2, day.Host.Prefs.GetInt(PrefKeys.MobileVehicleLook(looks.no, LookFamily.WindowColor)));
        var body = day.Gm.Player_!.Transform.Find("body")!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(looks.Texture[paint].color, body.SharedMaterial.Color);
    }

    [Fact]
    public void RespawnPoint_IsStoredWhenPassed_AndTheReturnVolumePutsTheCarBackThere()
    {
        using var day = FreeMode.Start();
        var gm = day.Gm;
        // Return volumes and stunt doors use the same component, so both flags must be off to get
        // a plain respawn point.
        var point = day.World.FindObjectsOfType<RespawnPlayer>().First(r => !r.respawnplayer && !r.stuntdooropenbool);
        // The car is first set 40 units away so that the next placement is a fresh entry into the
        // trigger.
        FreeMode.PlaceCar(day, point.Transform.Position + new Vector3(0, 0, 40));
        FreeMode.PlaceCar(day, point.Transform.Position);
        Assert.Equal(point.Transform.Position.X, gm.respawnpos_x, 3);
        Assert.Equal(point.Transform.Position.Z, gm.respawnpos_z, 3);

        var water = day.World.FindObjectsOfType<RespawnPlayer>().First(r => r.respawnplayer);
        FreeMode.PlaceCar(day, water.Transform.Position);
        var car = gm.Player_!.Transform.Position;
        // Only X and Z are compared, since the car may come back at a different height from the
        // point's.
        Assert.True(new Vector2(car.X - point.Transform.Position.X, car.Z - point.Transform.Position.Z).Length() < 1f, "back at the respawn point, on the road");
    }

    [Fact]
    public void ParkingBay_SwitchButtonMakesTheBaysCarThePlayersCar()
    {
        using var day = FreeMode.Start();
        var gm = day.Gm;
        var bay = day.World.FindObjectOfType<NewCarDrive>()!;
        var old = gm.Player_!;
        FreeMode.PlaceCar(day, bay.Transform.Position);
        day.Host.Run(0.4f);
        Assert.True(bay.switchButton!.ActiveInHierarchy);
        Assert.False(bay.effectlight!.ActiveSelf);
        Assert.True(day.Press(bay.switchButton.Name));
        Assert.Same(bay.NewCar, gm.Player_);
        Assert.True(bay.NewCar!.ActiveSelf);
        // The old car is switched off, not destroyed, so it can still be inspected here.
        Assert.False(old.ActiveSelf);
        Assert.Same(bay.NewCar.GetComponent<Player>(), gm.playerScript);
    }

    [Fact]
    public void HeroButton_SwitchesCharacters_TheImageFollows_ShirtChanges_TheHookTakesTheRope_AndItsButtonShows()
    {
        using var day = FreeMode.Start(onFoot: true);
        var ow = FreeMode.Ow;
        var avatar = day.Avatar;
        var shirt0 = avatar.Hero_meshrenderers!.SharedMaterial;
        // Three presses go once round the characters: i % 3 gives 1, 2 and then 0, the starting
        // one.
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(day.Press(OpenWorldContent.CharacterButton));
            int now = i % 3;
            Assert.Equal(now, avatar.Charactercounter);
            Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(k == now, ow.charaterimgshad[k]!.Enabled));
            // The material is compared only for characters 1 and 2; character 0 is covered by the
            // check after the loop, which wants a shirt other than the first.
            if (now > 0) Assert.Same(avatar.Hero_materials[now], avatar.Hero_meshrenderers.SharedMaterial);
            Assert.Same(avatar.charatcer_linerender[now], avatar.GetComponent<Game.Abilities.GrapplingHook>()!.lr);
        }
        Assert.NotSame(shirt0, avatar.Hero_meshrenderers.SharedMaterial);
        day.Host.Run(OpenworldManager.HookButtonDelay);
        Assert.True(ow.hookbtn!.GameObject.ActiveSelf, "the avatar carries a hook");
    }

    [Fact]
    public void PhoneCarVideo_GrantedDeliversThatCar_AndItsOfferGoes()
    {
        using var day = FreeMode.Start(onFoot: true);
        var ow = FreeMode.Ow;
        var gm = day.Gm;
        Assert.True(day.Press(OpenWorldContent.PhoneOut));
        day.Host.RunFrames(2);
        Assert.True(ow.MobileCarsRewardImage[1]!.ActiveInHierarchy);
        Assert.True(day.Press(OpenWorldContent.MobileCarReward(1)));
        // The reward number tells rewardgranted() what to hand out, so it must be set by the press
        // before the grant is called.
        Assert.Equal(4, gm.Rewardno);
        // Called directly in place of a watched video, which keeps the test free of any advert
        // playback.
        gm.rewardgranted();
        day.Host.RunFrames(2);
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.MobileCar(1)));
        // Offer index 1 is the second phone car, and mobilecar counts from 1, hence 2. Only that
        // car's offer goes; offer 0 stays.
        Assert.Equal(2, gm.playerScript!.mobilecar);
        Assert.False(ow.MobileCarsRewardImage[1]!.ActiveSelf);
        Assert.True(ow.MobileCarsRewardImage[0]!.ActiveSelf);
    }
}
