using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Menus;

[Collection("Game")]
public sealed class SettingsTests
{
    /// <summary>
    /// Names are matched with their case: "Steeringctrl" is not recognised and falls back to the
    /// buttons, stored as 0.
    /// </summary>
    [Theory]
    [InlineData("steeringctrl", 1, MobileControlType.SteeringWheel)]
    [InlineData("tiltctrl", 2, MobileControlType.Tilt)]
    [InlineData("buttons", 0, MobileControlType.Buttons)]
    [InlineData("Steeringctrl", 0, MobileControlType.Buttons)]
    public void AControlChoice_IsStored_HandedToThePackage_AndShownAlone(string name, int stored, MobileControlType type)
    {
        // Starts from tilt, so a choice of wheel or buttons has to overwrite an existing value.
        using var m = new MenuHost(p => p.SetInt(PrefKeys.ActiveControl, 2));
        m.Menu.Set_controls(name);
        // The default of -1 separates a stored 0 from a missing key.
        Assert.Equal(stored, m.Prefs.GetInt(PrefKeys.ActiveControl, -1));
        Assert.Equal(type, VehicleManager.Of(m.World).ControlType);
        Assert.Equal([stored == 0, stored == 1, stored == 2], new[] { m.Menu.buttons_On!.ActiveSelf, m.Menu.stearingon!.ActiveSelf, m.Menu.tilton!.ActiveSelf });
    }

    /// <summary>
    /// The second argument is the value kept under the gear key, and only the automatic choice, 2,
    /// turns automatic reverse off.
    /// </summary>
    [Theory]
    [InlineData(nameof(MainMenuManager.Gear_button_s), 1, true)]
    [InlineData(nameof(MainMenuManager.autogear), 2, false)]
    [InlineData(nameof(MainMenuManager.Manual_gear), 3, true)]
    public void AGearChoice_IsStored_SetsAutomaticReverse_AndShowsOneIndicator(string choice, int stored, bool autoReverse)
    {
        using var m = new MenuHost();
        // The method is looked up by name and invoked without arguments, so all three choices must
        // remain public and parameterless.
        typeof(MainMenuManager).GetMethod(choice)!.Invoke(m.Menu, null);
        Assert.Equal(stored, m.Prefs.GetInt(PrefKeys.ActiveGear));
        Assert.Equal(autoReverse, VehicleManager.Of(m.World).AutomaticReverse);
        Assert.Equal([stored == 1, stored == 2, stored == 3],
            new[] { m.Menu.Buttons_gear_on!.ActiveSelf, m.Menu.Auto_gear_on!.ActiveSelf, m.Menu.manual_gear_on!.ActiveSelf });
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void AtTheStart_AnUnknownGearShowsManual(int gear, bool manual)
    {
        // Without FirstTime the start would count as a first run, which stores gear 1 over the
        // seeded value.
        using var m = new MenuHost(p => { p.SetInt(PrefKeys.FirstTime, 1); p.SetInt(PrefKeys.ActiveGear, gear); });
        Assert.Equal(manual, m.Menu.manual_gear_on!.ActiveSelf);
        Assert.Equal(gear == 2, m.Menu.Auto_gear_on!.ActiveSelf);
    }

    /// <summary>
    /// The applied level and the stored value can differ: 3 is applied as level 3 but written back
    /// as 0, while 4 is kept as 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 4, 4)]
    public void TheStoredQuality_IsAppliedAtTheStart_AndStoredAsTheSelectorDoes(int quality, int level, int stored)
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.Quality, quality));
        Assert.Equal(level, m.World.Quality.Level);
        Assert.Equal(stored, m.Prefs.GetInt(PrefKeys.Quality));
        // Qualities 0 and 3 both highlight the low button, matching the value they are stored as.
        var highlighted = quality switch { 1 => m.Menu.mediumImg, 2 => m.Menu.HighImg, 4 => m.Menu.UltraImg, _ => m.Menu.lowImg };
        foreach (var image in new[] { m.Menu.lowImg, m.Menu.mediumImg, m.Menu.HighImg, m.Menu.UltraImg })
            Assert.Same(image == highlighted ? m.Menu.SelectSprite : m.Menu.orignalSprite, image!.Sprite);
    }

    [Fact]
    public void AQualityButton_AppliesALevel_ButStoresNothing()
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.Quality, 2));
        m.Menu.QualityUltraBtn();
        // The button changes the running level only. The preference stays 2, so the next menu
        // start would apply level 2 again.
        Assert.Equal(3, m.World.Quality.Level);
        Assert.Equal(2, m.Prefs.GetInt(PrefKeys.Quality));
    }

    [Fact]
    public void Music_FollowsTheStoredSettingAtTheStart_AndTheToggleFlipsFromTheScenesValue()
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.MusicOff, 1));
        var menu = m.Menu;
        Assert.False(menu.source!.Enabled);
        Assert.True(menu.musicoff!.ActiveSelf);
        // The toggle flips this field rather than the stored setting. From false the first call
        // turns the music off and stores 1; the second turns it on and stores 0.
        menu.musicbool = false;
        menu.Music_On_Off();
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.MusicOff));
        Assert.False(menu.source.Enabled);
        menu.Music_On_Off();
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.MusicOff));
        Assert.True(menu.source.Enabled);
        Assert.True(menu.source.IsPlaying);
        Assert.True(menu.musicon!.ActiveSelf);
    }

    [Fact]
    public void TheFrameRateToggle_StoresShowFps_AndSoundsOnlySwitchTheirIndicators()
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.ShowFps, 1));
        var menu = m.Menu;
        Assert.True(menu.Fpsshowbool);
        // The indicator shows what the button would do next: noFps while the counter is on, and
        // yesFps once it is off.
        Assert.True(menu.noFps!.ActiveSelf);
        menu.checkfps();
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.ShowFps, -1));
        Assert.True(menu.yesFps!.ActiveSelf);
        menu.checkfps();
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.ShowFps));
        menu.sounds_off();
        Assert.True(menu.soundsoff!.ActiveSelf);
        Assert.False(menu.soundon!.ActiveSelf);
        // Switching sounds off swaps the two indicators but leaves the master volume at full.
        Assert.Equal(1f, m.World.Audio.MasterVolume);
    }

    /// <summary>
    /// Quality 0 gives 2 traffic vehicles and no city buildings; quality 4 gives 7 vehicles with
    /// buildings.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(4, 7, true)]
    public void TheSettings_AreAppliedByTheDayJobScene(int quality, int traffic, bool buildings)
    {
        using var m = new MenuHost(p => p.SetInt(PrefKeys.Quality, quality), withPlayScenes: false, extra: r =>
        {
            r.Register(DayJobScene.BuildIndex, DayJobScene.Name, DayJobScene.Build);
            r.Register(-1, GameScenes.Environment, EnvironmentScene.Build);
        });
        var menu = m.Menu;
        menu.Set_controls("steeringctrl");
        menu.Manual_gear();
        menu.musicbool = false; // a clear toggle turns the music off
        menu.Music_On_Off();
        menu.checkfps();
        menu.DayLevel();
        // The level's manager and the environment scene arrive separately, and the assertions
        // below need both.
        Assert.True(m.Host.RunUntil(() => PlayMode_GameManger.instance is not null && m.World.Scenes.IsLoaded(GameScenes.Environment), 3f));
        m.Host.Run(3.2f);
        var gm = PlayMode_GameManger.instance!;
        var env = environmentmanager.instance!;
        Assert.Equal(traffic, env.trafficcomponentscript!.VehicleCount);
        Assert.Equal(buildings, env.citybuildings.Exists());
        // The camera may see less far than the quality level's draw distance, but not farther.
        Assert.True(gm.MotorCam!.GetComponent<Engine.Rendering.Camera>()!.EffectiveFarClip <= Engine.Rendering.QualitySettings.Levels[quality].DrawDistance);
        Assert.False(gm.Bg_Music!.Enabled);
        Assert.True(gm.fpspanel!.ActiveSelf);
        Assert.True(gm.manual_gear!.ActiveSelf);
        Assert.Equal(MobileControlType.SteeringWheel, VehicleManager.Of(m.World).ControlType);
    }

    [Fact]
    public void LeavingALevelHome_ComesBackToTheMenu()
    {
        using var m = new MenuHost(withPlayScenes: false, extra: r =>
        {
            r.Register(DayJobScene.BuildIndex, DayJobScene.Name, DayJobScene.Build);
            r.Register(-1, GameScenes.Environment, EnvironmentScene.Build);
        });
        m.Menu.DayLevel();
        Assert.True(m.Host.RunUntil(() => PlayMode_GameManger.instance is not null, 1f));
        // The old menu's static reference must be gone by now; otherwise the wait for a new
        // instance below would succeed at once on the old one.
        Assert.Null(MainMenuManager._instance);
        PlayMode_GameManger.instance!.MainMenu();
        Assert.True(m.Host.RunUntil(() => MainMenuManager._instance is not null, 1f));
        Assert.Equal(GameScenes.MainMenu, m.World.Scenes.ActiveSceneIndex);
        Assert.Null(m.Menu.Loading);
        Assert.False(MenuHost.Shown(m.Menu.loadingscreenStart));
        m.Host.Frame();
        Assert.DoesNotContain(m.World.FindObjectsOfType<LoadingScreen>(), s => s.GameObject.ActiveInHierarchy); // the first start's screen went with its scene
        m.UntilMainPanel();
    }
}
