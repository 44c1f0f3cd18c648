/*
 * Puts hand-edited values into an in-memory store, runs the settings check and reads them back.
 * Values out of range must be replaced by the device tier's value, or by 0 for the car and driver
 * choices, while values in range stay as they are and log nothing above information level.
 */
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

public sealed class SavedSettingsTests
{
    private static readonly DeviceTier Tier = DeviceTier.ForMemory(8192);

    /// <summary>
    /// The limits for the choices come from the counts passed to the check: with 12 cars the valid
    /// indexes are 0 to 11, so 12 is already out of range.
    /// </summary>
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        // key, hand-edited value, what the game uses instead
        { PrefKeys.CameraFar, float.NaN, Tier.CameraFar },
        { PrefKeys.CameraFar, -1f, Tier.CameraFar },
        { PrefKeys.CameraFar, float.PositiveInfinity, Tier.CameraFar },
        { PrefKeys.CameraFar, 1e9f, Tier.CameraFar },
        { PrefKeys.Quality, 99, Tier.Quality },
        { PrefKeys.Quality, -1, Tier.Quality },
        { PrefKeys.Traffic, 100_000, Tier.Traffic },
        { PrefKeys.SelectedCar, -1, 0 },
        { PrefKeys.SelectedCar, 12, 0 },
        { PrefKeys.DriverNum, 50, 0 },
        { PrefKeys.DriverNum, -3, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AnOutOfRangeSetting_FallsBackToItsDefault_WithOneWarning(string key, object value, object expected)
    {
        var log = new Log();
        using var prefs = PrefStore.InMemory(log);
        Set(prefs, key, value);
        // An unrelated key, stored to prove that the repair leaves other progress alone.
        prefs.SetInt(PrefKeys.TotalCoins, 500);

        SavedSettings.Check(prefs, log, Tier, cars: 12, avatars: 4);
        // The second pass must find the repaired value acceptable and stay silent, which is why a
        // single warning is expected below.
        SavedSettings.Check(prefs, log, Tier, cars: 12, avatars: 4);

        // The cast to object keeps an int boxed as an int. Without it the conditional would turn
        // both branches into float, and the comparison with an int would fail.
        Assert.Equal(expected, value is float ? (object)prefs.GetFloat(key) : prefs.GetInt(key));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(key));
        Assert.Equal(500, prefs.GetInt(PrefKeys.TotalCoins));
    }

    /// <summary>
    /// Includes the edges 0, 11 of 12 cars and 3 of 4 avatars, plus low values that other code
    /// corrects later and this check must not touch.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.CameraFar, 120f)]
    [InlineData(PrefKeys.CameraFar, 50f)] // raised to 100 by the player's car
    [InlineData(PrefKeys.Quality, 0)]
    [InlineData(PrefKeys.Traffic, 2)]
    [InlineData(PrefKeys.Traffic, 0)] // repaired to 4 by the level manager
    [InlineData(PrefKeys.SelectedCar, 11)]
    [InlineData(PrefKeys.DriverNum, 3)]
    public void AValueInRange_IsKept(string key, object value)
    {
        var log = new Log();
        using var prefs = PrefStore.InMemory(log);
        Set(prefs, key, value);
        SavedSettings.Check(prefs, log, Tier, cars: 12, avatars: 4);
        Assert.Equal(value, value is float ? (object)prefs.GetFloat(key) : prefs.GetInt(key));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    private static void Set(PrefStore prefs, string key, object value)
    {
        if (value is float f) prefs.SetFloat(key, f);
        else prefs.SetInt(key, (int)value);
    }
}
