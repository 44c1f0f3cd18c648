using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Avatar;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

// The settings panel: control type, gear mode, graphics quality, music, sounds and the frame-rate display.
public sealed partial class MainMenuManager
{
    // ---- indicators of the settings panel ----
    public GameObject? tilton, stearingon, buttons_On;
    public GameObject? Buttons_gear_on, Auto_gear_on, manual_gear_on;
    public Image? lowImg, mediumImg, HighImg, UltraImg;
    public Sprite? SelectSprite, orignalSprite;
    public GameObject? musicon, musicoff;
    public GameObject? soundon, soundsoff;
    public GameObject? yesFps, noFps;
    /// <summary>The music toggle; its start value is the scene's.</summary>
    public bool musicbool;
    public bool Fpsshowbool;

    /// <summary>Shows the settings panel.</summary>
    public void Controls_Click()
    {
        AudioClipPlay();
        Show(ControlsPanel, true);
        ShowDesktopSettings();
    }

    /// <summary>Closes the settings panel.</summary>
    public void ControlsBack_Click()
    {
        AudioClipPlay();
        World.Input.Keys.CancelRebind();
        Show(ControlsPanel, false);
    }

    /// <summary>Chooses the control type by name: "steeringctrl", "tiltctrl", anything else buttons.</summary>
    public void Set_controls(string ctrl)
    {
        switch (ctrl)
        {
            case "steeringctrl": stearing_on(); break;
            case "tiltctrl": tilt_on(); break;
            default: buttons_on(); break;
        }
    }

    public void stearing_on() => ChooseControl(1);

    public void tilt_on() => ChooseControl(2);

    public void buttons_on() => ChooseControl(0);

    private void ChooseControl(int type)
    {
        DrivingKit.SetControlType(World, type);
        Prefs.SetInt(PrefKeys.ActiveControl, type);
        ShowControl(type);
    }

    private void ShowControl(int type)
    {
        Show(stearingon, type == 1);
        Show(tilton, type == 2);
        Show(buttons_On, type is not (1 or 2));
    }

    public void Gear_button_s() => ChooseGear(1, autoReverse: true);

    public void autogear() => ChooseGear(2, autoReverse: false);

    public void Manual_gear() => ChooseGear(3, autoReverse: true);

    private void ChooseGear(int mode, bool autoReverse)
    {
        DrivingKit.SetAutomaticReverse(World, autoReverse);
        Prefs.SetInt(PrefKeys.ActiveGear, mode);
        Show(Buttons_gear_on, mode == 1);
        Show(Auto_gear_on, mode == 2);
        Show(manual_gear_on, mode == 3);
    }

    /// <summary>Shows the stored gear and control choices (the package is not called).</summary>
    public void Set_Controls_Settings()
    {
        switch (Prefs.GetInt(PrefKeys.ActiveGear))
        {
            case 1: Show(Buttons_gear_on, true); break;
            case 2: Show(Auto_gear_on, true); break;
            default: Show(manual_gear_on, true); break;
        }
        ShowControl(Prefs.GetInt(PrefKeys.ActiveControl));
    }

    // Quality buttons apply an engine level at once and store nothing.
    public void QualitylowBtn() => World.Quality.SetQualityLevel(0, true);

    public void QualitymediumBtn() => World.Quality.SetQualityLevel(1, true);

    public void QualityHighBtn() => World.Quality.SetQualityLevel(2, true);

    public void QualityUltraBtn() => World.Quality.SetQualityLevel(3, true);

    /// <summary>Selects, applies and stores a quality tier: 1, 2 and 4 as themselves; any other value shows low, applies itself and stores 0.</summary>
    public void setQualitySettings(int no)
    {
        var chosen = no switch { 1 => mediumImg, 2 => HighImg, 4 => UltraImg, _ => lowImg };
        foreach (var image in new[] { lowImg, mediumImg, HighImg, UltraImg })
            if (image is not null) image.Sprite = image == chosen ? SelectSprite : orignalSprite;
        World.Quality.SetQualityLevel(no, true);
        Prefs.SetInt(PrefKeys.Quality, no is 1 or 2 or 4 ? no : 0);
        AudioClipPlay();
    }

    /// <summary>Flips the music toggle: set before the flip turns music on, clear turns it off.</summary>
    public void Music_On_Off()
    {
        bool was = musicbool;
        musicbool = !musicbool;
        Prefs.SetInt(PrefKeys.MusicOff, was ? 0 : 1);
        ApplyMusicSetting();
    }

    /// <summary>Music source and indicators follow "MusicOff".</summary>
    private void ApplyMusicSetting()
    {
        bool on = Prefs.GetInt(PrefKeys.MusicOff) == 0;
        if (source is not null) source.Enabled = on;
        if (on && source is { IsPlaying: false }) source.Play();
        Show(musicon, on);
        Show(musicoff, !on);
    }

    public void sounds_On()
    {
        Show(soundon, true);
        Show(soundsoff, false);
    }

    public void sounds_off()
    {
        Show(soundon, false);
        Show(soundsoff, true);
    }

    /// <summary>Flips the frame-rate display of the play scenes.</summary>
    public void checkfps()
    {
        if (Fpsshowbool)
        {
            Show(yesFps, true);
            Show(noFps, false);
            Prefs.SetInt(PrefKeys.ShowFps, 0);
            Fpsshowbool = false;
        }
        else
        {
            Show(yesFps, false);
            Show(noFps, true);
            Prefs.SetInt(PrefKeys.ShowFps, 1);
            Fpsshowbool = true;
        }
    }

    private void ApplyFpsSetting()
    {
        bool shown = Prefs.GetInt(PrefKeys.ShowFps) != 0;
        Show(noFps, shown);
        Show(yesFps, !shown);
        Fpsshowbool = shown;
    }
}
