using CityCab.Engine;

namespace CityCab.Game.Startup;

/// <summary>The game's analytics front: every event the game sends goes through here.</summary>
public static class CustomAnalytics
{
    /// <summary>
    /// Sends the event, blanks replaced by "_", unless the device is a low-memory or an excluded one
    /// ("LowerDvc" or "ExcludeDevice" set).
    /// </summary>
    public static void eventMessage(World world, string eventName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Prefs.GetInt(PrefKeys.LowerDvc) != 0 || world.Prefs.GetInt(PrefKeys.ExcludeDevice) != 0) return;
        GamePlatform.Analytics(world).LogEvent(eventName.Replace(' ', '_'));
    }
}
