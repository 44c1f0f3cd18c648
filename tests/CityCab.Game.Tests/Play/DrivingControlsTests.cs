/*
 * Drives a level's control handling end to end: gear modes and lever, control type button, traffic
 * light coins, music and horn, and the speedometer. Scene tests each build their own DayJobHost,
 * seed stored settings through its constructor callback, start the scene and then call the
 * manager's button methods or press a button by name. Outcomes are read from the stored prefs, the
 * world's VehicleManager and the UI objects the manager holds. Settings are seeded before Start
 * because the start applies them, and simulated time moves just when the host runs, so delayed
 * effects need a Run or Frame before they are asserted.
 */
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Game.Play.Controls;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.LevelPlay;

[Collection("Game")]
public sealed class DrivingControlsTests
{
    /// <summary>
    /// Modes 1 and 3 both leave automatic reverse on; mode 2 alone turns it off, so the flag by
    /// itself cannot tell which mode is active.
    /// </summary>
    [Theory]
    [InlineData(1, true, "gear_auto_on", "gear_reverse_off")]
    [InlineData(2, false, "gear_auto_off", "gear_reverse_on")]
    [InlineData(3, true, "gear_auto_off", "gear_auto_off")]
    public void GearModes_ShowTheirControlSet_AndStoreTheMode(int mode, bool autoReverse, string autoSprite, string reverseSprite)
    {
        using var day = new DayJobHost();
        day.Start(0.1f);
        var gm = day.Gm;
        Action op = mode switch { 1 => gm.Motor_Autogearenabled_true, 2 => gm.Motor_Autogearenabled_With_Reverse, _ => gm.Motor_Autogearenabled_False };
        op();
        Assert.Equal(mode, day.Host.Prefs.GetInt(PrefKeys.ActiveGear));
        Assert.Equal(autoReverse, VehicleManager.Of(day.World).AutomaticReverse);
        // Both lists follow the order g1, g2, g3, AUTO_REVERSE, manual_gear. Mode 2, for example,
        // must give false, true, false, true, false.
        Assert.Equal([mode == 1, mode == 2, mode == 3, mode == 2, mode == 3],
            new[] { gm.g1!, gm.g2!, gm.g3!, gm.AUTO_REVERSE!, gm.manual_gear! }.Select(o => o.ActiveSelf));
        Assert.Equal(autoSprite, gm.autoImg!.Sprite!.Name);
        Assert.Equal(reverseSprite, gm.BtnsctrlImg!.Sprite!.Name);
        if (mode == 3) Assert.Equal(0.2f, gm.scrollbar!.Value, 4);
    }

    [Fact]
    public void StoredManualMode_AppliesAtTheStart_WithoutMovingTheLever()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.ActiveGear, 3));
        day.Start(0.1f);
        var gm = day.Gm;
        Assert.True(gm.g3!.ActiveSelf);
        Assert.True(gm.manual_gear!.ActiveSelf);
        Assert.False(gm.g1!.ActiveSelf);
        Assert.True(VehicleManager.Of(day.World).AutomaticReverse);
        // Pressing the manual button puts the lever at 0.2, as the theory above checks; 0.25 here
        // shows that applying the stored mode leaves the lever where the scene has it.
        Assert.Equal(0.25f, gm.scrollbar!.Value, 4);
    }

    [Fact]
    public void UnknownStoredMode_ChangesNothing()
    {
        // Modes run from 1 to 3, so 4 matches none. The sprite that each mode would set stays
        // null, which shows that no mode was applied.
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.ActiveGear, 4));
        day.Start(0.1f);
        Assert.True(day.Gm.g1!.ActiveSelf);
        Assert.False(day.Gm.g3!.ActiveSelf);
        Assert.Null(day.Gm.autoImg!.Sprite);
    }

    [Fact]
    public void Lever_StepsByAFifth_WithinItsRange_AndTheIndicatorFollowsAtTheTick()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.ActiveGear, 3));
        day.Start(0.1f);
        var gm = day.Gm;
        // Starting at 0.25, the lever goes to 0.45 and then 0.65. Three more steps give 0.85 and
        // then stop at 1, and six steps down from 1 reach 0 with one to spare.
        gm.Scroll_Bar_Up();
        day.Host.Run(1.1f);
        Assert.True(gm.d!.ActiveSelf);
        gm.Scroll_Bar_Up();
        day.Host.Run(0.55f);
        Assert.False(gm.d.ActiveSelf);
        Assert.True(gm.r!.ActiveSelf);
        for (int i = 0; i < 3; i++) gm.Scroll_Bar_Up();
        Assert.Equal(1f, gm.scrollbar!.Value, 4);
        gm.Scroll_Bar_Up();
        Assert.Equal(1f, gm.scrollbar.Value, 4);
        for (int i = 0; i < 6; i++) gm.Scroll_Bar_Down();
        Assert.Equal(0f, gm.scrollbar.Value, 4);
    }

    [Fact]
    public void ControlTypeButton_StepsThroughTheTypes_AndShowsTheNext()
    {
        using var day = new DayJobHost();
        day.Start(0.1f);
        var gm = day.Gm;
        gm.MotorCanvas!.SetActive(true);
        var seen = new List<(int Stored, MobileControlType Type, string Next)>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(day.Press("ControlTypeBtn"));
            seen.Add((day.Host.Prefs.GetInt(PrefKeys.ActiveControl), VehicleManager.Of(day.World).ControlType, gm.ctrlrbtnimg!.Sprite!.Name));
        }
        // Each entry holds the stored number, the type now in force and the icon of the type that
        // the next press selects. The third press wraps from 2 back to 0.
        Assert.Equal([
            (1, MobileControlType.SteeringWheel, "control_tilt"),
            (2, MobileControlType.Tilt, "control_arrows"),
            (0, MobileControlType.Buttons, "control_wheel")], seen);
        Assert.True(gm.buttons_On!.ActiveSelf);
        Assert.False(gm.stearingon!.ActiveSelf);
        Assert.False(gm.tilton!.ActiveSelf);
    }

    [Fact]
    public void TrafficLights_CountCoinsForTheLevelOnly()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.TotalCoins, 100));
        day.Start(0.1f);
        var gm = day.Gm;
        gm.MotorCanvas!.SetActive(true);
        gm.trafficlight_pluscoins();
        gm.trafficlight_pluscoins();
        gm.trafficlight_minuscoins();
        // Two pluses and one minus net 20, shown on top of the stored 100 as 120, while the pref
        // itself stays at 100.
        Assert.Equal((20, 2, 1, 120), (gm.Trafficlight_coins, gm.greenlightscount, gm.redlightscount, gm.coinsValue));
        Assert.Equal("120", gm.coinstxt!.Value);
        Assert.True(gm.coinsplusmsg!.ActiveSelf);
        Assert.Equal(100, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        day.Host.Run(2f);
        Assert.False(gm.coinsplusmsg.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void MusicButton_FirstPressFlipsTheMusicAsItPlays_AndStores_HornLogsAndPlays(int musicOff)
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.MusicOff, musicOff));
        day.Start(0.1f);
        var gm = day.Gm;
        // The pref is inverted: 0 means the music plays. Starting from 0, the first press stores 1
        // and disables it, and the second restores both.
        Assert.Equal(musicOff == 0, gm.Bg_Music!.Enabled);
        gm.musicGm();
        Assert.Equal((1 - musicOff, musicOff == 1), (day.Host.Prefs.GetInt(PrefKeys.MusicOff), gm.Bg_Music!.Enabled));
        gm.musicGm();
        Assert.Equal((musicOff, musicOff == 0), (day.Host.Prefs.GetInt(PrefKeys.MusicOff), gm.Bg_Music.Enabled));

        gm.CarHornGmpress();
        Assert.True(day.Host.Log.Contains("Horn"));
        Assert.True(gm.Horn!.IsPlaying);
        gm.CarHornGmrelease();
        Assert.False(gm.Horn.IsPlaying);
    }

    /// <summary>
    /// The quotient is rounded, not cut: 100 / 1.7 = 58.8 shows 59, while 0.84 / 1.7 = 0.49 shows
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(100f, "59")]
    [InlineData(0f, "0")]
    [InlineData(0.84f, "0")]
    [InlineData(170f, "100")]
    public void Speedometer_ShowsSpeedOverOnePointSeven(float kmh, string shown) => Assert.Equal(shown, SpeedoMeter.Format(kmh));

    [Fact]
    public void Speedometer_ShowsReverseAndTheGear_AndKeepsTheGearAtAStandstill()
    {
        using var day = new DayJobHost();
        day.Start();
        var car = day.Gm.Player_!;
        var controller = car.GetComponent<CarController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var meter = day.World.FindObjectOfType<SpeedoMeter>(includeInactive: true)!;
        day.Gm.MotorCanvas!.SetActive(true);
        day.Host.Frame();
        Assert.Same(controller, meter.playerCar);

        controller.ShiftUp();
        controller.ShiftUp();
        body.Velocity = car.Transform.Forward * 10f;
        day.Host.Frame();
        Assert.Equal("3", meter.Gears!.Value);
        Assert.Equal(SpeedoMeter.Format(controller.Speed), meter.Speed!.Value);

        body.Velocity = car.Transform.Forward * -5f;
        day.Host.Frame();
        Assert.Equal("R", meter.Gears.Value);
        // Zero velocity gives no direction, so the meter keeps its last text, R, instead of
        // returning to 3.
        body.Velocity = System.Numerics.Vector3.Zero;
        day.Host.Frame();
        Assert.Equal("R", meter.Gears.Value);
    }
}
