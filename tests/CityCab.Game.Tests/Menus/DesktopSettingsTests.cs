/*
 * Checks that desktop settings changed in the menu act at once, reach the preferences and come
 * back when DesktopSettings.Apply runs on a world. The tests work through a MenuHost, using the
 * menu's own click methods, sliders and buttons, then compare the world's display, audio and key
 * bindings with what was stored.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Menus;

[Collection("Game")]
public sealed class DesktopSettingsTests
{
    [Fact]
    public void WindowScaleAndVolumes_AreStored_AppliedAtOnce_AndAgainAtTheNextLaunch()
    {
        using var m = new MenuHost();
        var menu = m.Menu;
        menu.FullScreen_Click();
        Assert.True(m.World.Display.FullScreen);
        Assert.Equal("Full screen", menu.FullScreenText!.Value);
        menu.RenderScale_Click(); // 100 % wraps round to 50 %
        Assert.Equal(0.5f, m.World.Display.RenderScale);
        menu.RenderScale_Click();
        Assert.Equal(0.75f, m.World.Display.RenderScale);
        Assert.Equal("75 %", menu.RenderScaleText!.Value);
        menu.MasterVolumeSlider!.Value = 0.4f;
        menu.MusicVolumeSlider!.Value = 0.25f;
        Assert.Equal(0.4f, m.World.Audio.MasterVolume);
        Assert.Equal(0.25f, m.World.Audio.MusicVolume);
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.DesktopFullScreen));

        // The next launch: a fresh world over the stored values.
        using var next = new HeadlessHost(new SceneRegistry());
        // The new host has its own preferences, so the values are copied over by hand. Full screen
        // is stored as an int and the other three as floats, and Apply must come after all of
        // them.
        next.Prefs.SetInt(PrefKeys.DesktopFullScreen, m.Prefs.GetInt(PrefKeys.DesktopFullScreen));
        foreach (var key in new[] { PrefKeys.DesktopRenderScale, PrefKeys.DesktopMasterVolume, PrefKeys.DesktopMusicVolume })
            next.Prefs.SetFloat(key, m.Prefs.GetFloat(key));
        DesktopSettings.Apply(next.World);
        Assert.True(next.World.Display.FullScreen);
        Assert.Equal(0.75f, next.World.Display.RenderScale);
        Assert.Equal(0.4f, next.World.Audio.MasterVolume);
        Assert.Equal(0.25f, next.World.Audio.MusicVolume);
    }

    [Fact]
    public void MusicVolume_ScalesOnlyMusicSources()
    {
        using var m = new MenuHost(p => p.SetFloat(PrefKeys.DesktopMusicVolume, 0.5f));
        // With the source at 1 and music volume at 0.5, the music voice must come out at 1 × 0.5 =
        // 0.5. The notification adds a voice from another source, which must stay at 1.
        m.Menu.source!.Volume = 1;
        m.Menu.ShowNotification("x");
        var voices = m.World.Audio.Voices;
        Assert.Contains(voices, v => v.Source == m.Menu.source && Math.Abs(v.EffectiveVolume - 0.5f) < 1e-4f);
        Assert.Contains(voices, v => v.Source == m.Menu.complete && Math.Abs(v.EffectiveVolume - 1f) < 1e-4f);
    }

    [Fact]
    public void RebindingAKey_FromTheKeyList_SwapsAClash_StoresBoth_AndEscapeCancels()
    {
        using var m = new MenuHost(p => p.SetString(PrefKeys.DesktopKey("Horn"), "J"));
        var keys = m.World.Input.Keys;
        // The defaults have to be defined before Apply, which then lays the stored J over Horn's
        // default H.
        keys.Define("Horn", "H");
        keys.Define("Get in / get out", "E");
        DesktopSettings.Apply(m.World);
        Assert.Equal("J", keys.KeyOf("Horn"));
        m.Menu.ShowMainPanel();
        m.Press(MenuButtons.Settings);

        m.Press(MainMenuManager.KeyButtonName("Horn"));
        Assert.Equal("Horn", keys.PendingRebind);
        // Stands in for the player's key press. E already belongs to the other action, so that
        // action takes Horn's old key J and no key ends up with two uses.
        keys.CompleteRebind("E");
        m.Host.Frame();
        Assert.Equal("E", keys.KeyOf("Horn"));
        Assert.Equal("J", keys.KeyOf("Get in / get out"));
        Assert.Equal("E", m.Prefs.GetString(PrefKeys.DesktopKey("Horn")));
        Assert.Equal("J", m.Prefs.GetString(PrefKeys.DesktopKey("Get in / get out")));
        var caption = m.World.Ui.FindButton(MainMenuManager.KeyButtonName("Horn"))!.GameObject.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;
        Assert.Equal("E", caption.Value);

        // The caption shows a prompt while the rebind is pending. Escape ends it without becoming
        // the key itself, so both the binding and the caption return to E.
        m.Press(MainMenuManager.KeyButtonName("Horn"));
        Assert.Equal("press…", caption.Value);
        keys.CompleteRebind("Escape");
        m.Host.Frame();
        Assert.Equal("E", keys.KeyOf("Horn"));
        Assert.Equal("E", caption.Value);
    }
}
