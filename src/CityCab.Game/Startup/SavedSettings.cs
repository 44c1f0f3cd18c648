using System.Globalization;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Game.Startup;

/// <summary>
/// Checks the settings read from a save before the game uses them: a value out of its range (a hand-edited
/// or damaged save) is replaced by its default, stored, with one warning, so the game never draws nothing,
/// spawns without end or picks a car that does not exist. Values the game repairs itself are left to it
/// ("CameraFar" below 100, "traffic" of 0 or less).
/// </summary>
public static class SavedSettings
{
    /// <summary>The largest draw distance accepted (scene units); the device tiers use 120 to 500.</summary>
    public const float MaxCameraFar = 5000f;

    /// <summary>The most traffic vehicles accepted; the device tiers use 2 to 7.</summary>
    public const int MaxTraffic = 50;

    /// <summary>Checks <paramref name="prefs"/>; defaults come from the device's <paramref name="tier"/>.</summary>
    public static void Check(PrefStore prefs, Log log, DeviceTier tier, int cars, int avatars)
    {
        using var batch = prefs.Batch();
        CheckFloat(prefs, log, PrefKeys.CameraFar, f => f > 0 && f <= MaxCameraFar, tier.CameraFar);
        CheckInt(prefs, log, PrefKeys.Quality, 0, 4, tier.Quality);
        CheckInt(prefs, log, PrefKeys.Traffic, int.MinValue, MaxTraffic, tier.Traffic);
        CheckInt(prefs, log, PrefKeys.SelectedCar, 0, cars - 1, 0);
        CheckInt(prefs, log, PrefKeys.DriverNum, 0, avatars - 1, 0);
    }

    private static void CheckInt(PrefStore prefs, Log log, string key, int min, int max, int fallback)
    {
        if (!prefs.HasKey(key)) return;
        int value = prefs.GetInt(key, fallback);
        if (value >= min && value <= max) return;
        Replace(log, key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        prefs.SetInt(key, fallback);
    }

    private static void CheckFloat(PrefStore prefs, Log log, string key, Func<float, bool> valid, float fallback)
    {
        if (!prefs.HasKey(key)) return;
        float value = prefs.GetFloat(key, fallback);
        // NaN fails every comparison, so it never passes as valid.
        if (float.IsFinite(value) && valid(value)) return;
        Replace(log, key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        prefs.SetFloat(key, fallback);
    }

    private static void Replace(Log log, string key, string value, string fallback) =>
        log.Warning($"prefs: setting \"{key}\" = {value} is out of range; using {fallback}");
}
