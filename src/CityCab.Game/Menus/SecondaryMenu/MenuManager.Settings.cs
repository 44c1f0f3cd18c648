using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Startup;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Menus.SecondaryMenu;

// First-run set-up, the settings toggles, controls, swap, quality and the settings tabs.
public sealed partial class MenuManager
{
    /// <summary>First run: this menu's defaults, the coins, the quality from the memory, the tutorials and item 0 of every look family owned.</summary>
    public void CheckSettings()
    {
        if (Prefs.GetInt(Keys.FirstTime) == 0)
        {
            using (Prefs.Batch())
            {
                Prefs.SetInt(Keys.FirstTime, 1);
                Prefs.SetInt(Keys.Language, 0);
                Prefs.SetInt(Keys.Hits, 4);
                Prefs.SetInt(Keys.CurrentBonusLevel, 1);
                Prefs.SetInt(Keys.Controls, 1);
                Prefs.SetInt(PrefKeys.Quality, QualityForMemory(Device.MemoryMB));
                for (int k = 0; k < vehicles.Length; k++)
                    foreach (var family in LookFamily.All)
                        Prefs.SetInt(PrefKeys.VehicleLookOwned(k, family, 0), 1);
            }
            CoinAccount.Of(World).Set(FirstRunCoins);
            foreach (var t in Tuts) t?.SetActive(true);
        }
        // Each toggle's operation flips the state, so it starts from the opposite of what the key says.
        frontCamShow = Prefs.GetInt(Keys.FrontCam) != 1;
        showFrontCamera();
        backCamShow = Prefs.GetInt(Keys.BackCam) != 1;
        showBackCamera();
        sound = Prefs.GetInt(Keys.Sound) == 0;
        SetSound();
        music = Prefs.GetInt(Keys.Music) == 0;
        SetMusic();
        SelectSwapControls(Prefs.GetInt(Keys.Swap));
        setQualitySettings(Prefs.GetInt(PrefKeys.Quality));
        SetControls(Prefs.GetInt(Keys.Controls));
        UpdateCoins();
    }

    /// <summary>Quality for a system memory: 0 up to 2048 MB, 1 up to 3072 MB, 2 above.</summary>
    public static int QualityForMemory(int memoryMb) => memoryMb <= 2048 ? 0 : memoryMb <= 3072 ? 1 : 2;

    public void showFrontCamera()
    {
        bool old = frontCamShow;
        frontCamShow = !old;
        if (old)
        {
            if (FrontCamImage is not null) FrontCamImage.Sprite = offBtn;
            if (backCamButton is not null) backCamButton.Interactable = false;
            Prefs.SetInt(Keys.FrontCam, 1);
        }
        else
        {
            Prefs.SetInt(Keys.FrontCam, 0);
            if (backCamButton is not null) backCamButton.Interactable = true;
            if (FrontCamImage is not null) FrontCamImage.Sprite = onBtn;
        }
    }

    public void showBackCamera()
    {
        bool old = backCamShow;
        backCamShow = !old;
        Prefs.SetInt(Keys.BackCam, old ? 1 : 0);
        if (backCamImage is not null) backCamImage.Sprite = old ? offBtn : onBtn;
    }

    public void SetSound()
    {
        bool old = sound;
        sound = !old;
        Prefs.SetInt(Keys.Sound, old ? 1 : 0);
        foreach (var s in sounds) s.Volume = old ? 0 : 1;
        if (SoundImage is not null) SoundImage.Sprite = old ? offBtn : onBtn;
    }

    public void SetMusic()
    {
        bool old = music;
        music = !old;
        Prefs.SetInt(Keys.Music, old ? 1 : 0);
        if (musics is not null) musics.Volume = old ? 0 : 1;
        if (MusicImage is not null) MusicImage.Sprite = old ? offBtn : onBtn;
    }

    /// <summary>0 buttons, any other value the steering wheel.</summary>
    public void SetControls(int controls)
    {
        bool wheel = controls != 0;
        if (ControlsWheel is not null) ControlsWheel.Sprite = wheel ? SelectedControls : NotSelectedControls;
        if (ControlsBtn is not null) ControlsBtn.Sprite = wheel ? NotSelectedControls : SelectedControls;
        Prefs.SetInt(Keys.Controls, wheel ? 1 : 0);
    }

    /// <summary>0 the left layout, any other value the right one.</summary>
    public void SelectSwapControls(int no)
    {
        bool isRight = no != 0;
        if (swapright is not null) swapright.Sprite = isRight ? SelectedRightSwap : rightSwap;
        if (swapleft is not null) swapleft.Sprite = isRight ? leftswap : selectedLeftSwap;
        Prefs.SetInt(Keys.Swap, isRight ? 1 : 0);
    }

    /// <summary>Quality 0, 1 or 2 (engine levels 0, 2 and the highest); any other value only hides the marks.</summary>
    public void setQualitySettings(int no)
    {
        foreach (var b in qualityBtns) b?.SetActive(false);
        int engineLevel = no switch
        {
            0 => 0,
            1 => 2,
            2 => Engine.Rendering.QualitySettings.Levels.Count - 1,
            _ => -1,
        };
        if (engineLevel < 0) return;
        World.Quality.SetQualityLevel(engineLevel, true);
        if (no < qualityBtns.Length) qualityBtns[no]?.SetActive(true);
        Prefs.SetInt(PrefKeys.Quality, no);
    }

    /// <summary>Shows settings tab <paramref name="no"/> and marks its button; the others are shown unselected.</summary>
    public void SettingTabBtn(int no)
    {
        for (int i = 0; i < settingsTabPanel.Length; i++)
        {
            bool selected = i == no;
            if (i < TabBtnsImage.Length && TabBtnsImage[i] is { } image) image.Sprite = selected ? selectedTabSprite : NotSelectedTabSprite;
            if (i < TabBtnsText.Length && TabBtnsText[i] is { } text) text.Color = selected ? Color.Black : Color.White;
            settingsTabPanel[i]?.SetActive(selected);
        }
    }
}
