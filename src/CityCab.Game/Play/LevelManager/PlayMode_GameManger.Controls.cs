using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// The driving screen's settings: gear modes, the manual lever, the steering-control type, music,
// horn, the traffic-light coins and the mini-map hint.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Step of one press of a lever button.</summary>
    public const float LeverStep = 0.2f;

    /// <summary>Coins won or lost at a traffic light.</summary>
    public const int TrafficLightCoins = 20;

    /// <summary>Applies the stored gear mode's controls at the scene start, storing nothing.</summary>
    public void Check_Gear_Controls()
    {
        int mode = Prefs.GetInt(PrefKeys.ActiveGear);
        if (mode is >= 1 and <= 3) ApplyGearMode(mode);
    }

    /// <summary>Automatic gearbox with automatic reverse.</summary>
    public void Motor_Autogearenabled_true()
    {
        ApplyGearMode(1);
        Prefs.SetInt(PrefKeys.ActiveGear, 1);
        DrivingKit.SetSemiAutomatic(World, false);
    }

    /// <summary>Automatic gearbox with a separate reverse button.</summary>
    public void Motor_Autogearenabled_With_Reverse()
    {
        ApplyGearMode(2);
        Prefs.SetInt(PrefKeys.ActiveGear, 2);
    }

    /// <summary>Manual gear lever.</summary>
    public void Motor_Autogearenabled_False()
    {
        ApplyGearMode(3);
        Prefs.SetInt(PrefKeys.ActiveGear, 3);
        if (scrollbar is not null) scrollbar.Value = 0.2f;
    }

    private void ApplyGearMode(int mode)
    {
        DrivingKit.SetAutomaticReverse(World, mode != 2);
        g1?.SetActive(mode == 1);
        g2?.SetActive(mode == 2);
        g3?.SetActive(mode == 3);
        AUTO_REVERSE?.SetActive(mode == 2);
        manual_gear?.SetActive(mode == 3);
        SetSprite(autoImg, mode == 1 ? slctSprite : disSprite);
        SetSprite(BtnsctrlImg, mode switch { 1 => disSpritegear, 2 => slctspitegear, _ => disSprite });
    }

    /// <summary>Lever button up.</summary>
    public void Scroll_Bar_Up()
    {
        if (scrollbar is not null && scrollbar.Value < 1) scrollbar.Value += LeverStep;
    }

    /// <summary>Lever button down.</summary>
    public void Scroll_Bar_Down()
    {
        if (scrollbar is not null && scrollbar.Value > 0) scrollbar.Value -= LeverStep;
    }

    /// <summary>The D/R indicator follows the lever: 0.5 or less is drive.</summary>
    private void UpdateGearIndicator()
    {
        if (sc is null) return;
        bool drive = sc.Value <= 0.5f;
        d?.SetActive(drive);
        r?.SetActive(!drive);
    }

    /// <summary>Steering wheel.</summary>
    public void stearing_on() => SetControlType(1);

    /// <summary>Gyroscope tilt.</summary>
    public void tilt_on() => SetControlType(2);

    /// <summary>On-screen buttons.</summary>
    public void buttons_on() => SetControlType(0);

    /// <summary>One button stepping through the types: buttons, steering wheel, tilt.</summary>
    public void Set_controls()
    {
        switch (Prefs.GetInt(PrefKeys.ActiveControl))
        {
            case 0: stearing_on(); break;
            case 1: tilt_on(); break;
            case 2: buttons_on(); break;
        }
    }

    /// <summary>Shows on the control-type button the type its next press selects.</summary>
    public void checkcontrols()
    {
        SetSprite(ctrlrbtnimg, Prefs.GetInt(PrefKeys.ActiveControl) switch
        {
            1 => tiltsprt,
            2 => arrowssprt,
            _ => steersprt,
        });
    }

    private void SetControlType(int type)
    {
        DrivingKit.SetControlType(World, type);
        Prefs.SetInt(PrefKeys.ActiveControl, type);
        buttons_On?.SetActive(type == 0);
        stearingon?.SetActive(type == 1);
        tilton?.SetActive(type == 2);
    }

    /// <summary>Music button: flips the in-level music and stores the choice.</summary>
    public void musicGm()
    {
        bool wasOn = musicboolGm;
        musicboolGm = !musicboolGm;
        if (wasOn)
        {
            if (Bg_Music is not null) Bg_Music.Enabled = true;
            Prefs.SetInt(PrefKeys.MusicOff, 0);
        }
        else
        {
            if (Bg_Music is not null) Bg_Music.Enabled = false;
            Prefs.SetInt(PrefKeys.MusicOff, 1);
        }
    }

    /// <summary>Horn button pressed.</summary>
    public void CarHornGmpress()
    {
        Log.Info("Horn");
        Horn?.Play();
    }

    /// <summary>Horn button released.</summary>
    public void CarHornGmrelease() => Horn?.Pause();

    /// <summary>Passed a traffic light on green: 20 coins for this level.</summary>
    public void trafficlight_pluscoins()
    {
        coinsplusmsg?.SetActive(true);
        obj_pluscoins?.SetActive(true);
        Trafficlight_coins += TrafficLightCoins;
        greenlightscount++;
        coinsValue += TrafficLightCoins;
        ShowCoins();
        Log.Info($"traffic light: passed on green, +{TrafficLightCoins}");
    }

    /// <summary>Ran a red light: 20 coins lost for this level.</summary>
    public void trafficlight_minuscoins()
    {
        coinsminusmsg?.SetActive(true);
        obj_minuscoins?.SetActive(true);
        Trafficlight_coins -= TrafficLightCoins;
        redlightscount++;
        coinsValue -= TrafficLightCoins;
        ShowCoins();
        Log.Info($"traffic light: ran the red, -{TrafficLightCoins}");
    }

    /// <summary>Closes the day jobs' mini-map hint.</summary>
    public void minimap_zoominOff() => minimapTutr_Zoomin_panel?.SetActive(false);

    private static void SetSprite(Image? image, Sprite sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }
}
