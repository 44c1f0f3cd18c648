using CityCab.Engine;
using CityCab.Game.Startup;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// The desktop's own settings, kept in the save like every other one: full screen, render scale,
/// master and music volume, and the player's keys. <see cref="Apply"/> hands the stored values to the
/// engine (at launch and at every menu start); the setters store and apply at once.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Applies every stored desktop setting to the world.</summary>
    public static void Apply(World world)
    {
        var prefs = world.Prefs;
        world.Display.FullScreen = prefs.GetInt(PrefKeys.DesktopFullScreen) == 1;
        world.Display.RenderScale = prefs.GetFloat(PrefKeys.DesktopRenderScale, 1f);
        world.Audio.MasterVolume = prefs.GetFloat(PrefKeys.DesktopMasterVolume, 1f);
        world.Audio.MusicVolume = prefs.GetFloat(PrefKeys.DesktopMusicVolume, 1f);
        var keys = world.Input.Keys;
        foreach (var action in keys.Actions)
        {
            var stored = prefs.GetString(PrefKeys.DesktopKey(action));
            if (stored.Length > 0) keys.Assign(action, stored);
        }
    }

    public static void SetFullScreen(World world, bool on)
    {
        world.Prefs.SetInt(PrefKeys.DesktopFullScreen, on ? 1 : 0);
        world.Display.FullScreen = on;
    }

    public static void SetRenderScale(World world, float scale)
    {
        world.Display.RenderScale = scale;
        world.Prefs.SetFloat(PrefKeys.DesktopRenderScale, world.Display.RenderScale);
    }

    public static void SetMasterVolume(World world, float volume)
    {
        world.Audio.MasterVolume = volume;
        world.Prefs.SetFloat(PrefKeys.DesktopMasterVolume, world.Audio.MasterVolume);
    }

    public static void SetMusicVolume(World world, float volume)
    {
        world.Audio.MusicVolume = volume;
        world.Prefs.SetFloat(PrefKeys.DesktopMusicVolume, world.Audio.MusicVolume);
    }

    /// <summary>Stores the current key of an action (a swap raises this for both actions).</summary>
    public static void StoreKey(World world, string action)
    {
        if (world.Input.Keys.KeyOf(action) is { } key) world.Prefs.SetString(PrefKeys.DesktopKey(action), key);
    }
}
