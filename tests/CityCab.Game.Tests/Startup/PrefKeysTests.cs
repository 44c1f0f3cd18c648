/*
 * Checks the saved-key helpers from two sides: the text of keys built from words and numbers, and
 * the set of constant keys with their stored types. The built keys are compared with literal
 * strings, because a changed text would no longer find values saved under the old one. The
 * constant keys are read by reflection and compared with the list that the key class publishes, so
 * neither can grow without the other.
 */
using System.Globalization;
using System.Reflection;
using CityCab.Engine.Storage;
using CityCab.Game.Startup;
using Menu = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Tests.Startup;

public sealed class PrefKeysTests
{
    /// <summary>
    /// Pairs a built key with its expected text. Numbers are joined with no separator, so
    /// VehicleDecalOwned(4, 1, 0) ends in 1 and then 0, giving "vehicle4Decal10".
    /// </summary>
    public static TheoryData<string, string> BuiltKeys => new()
    {
        { PrefKeys.VehicleLookOwned(3, LookFamily.BodyColor, 2), "vehicle3bodycolor2" },
        { PrefKeys.VehicleLook(12, LookFamily.SuspensionSetting), "vehicle12suspensionsetting" },
        { PrefKeys.VehicleDecal(0, 5), "vehicle0Decal5" },
        { PrefKeys.VehicleDecalOwned(4, 1, 0), "vehicle4Decal10" },
        { PrefKeys.StickerSize(2, 3), "vehicle2stickersize3" },
        { PrefKeys.StickerX(2, 3), "vehicle2stickerx3" },
        { PrefKeys.StickerZ(10, 0), "vehicle10stickerz0" },
        { PrefKeys.StickerFirstTime(7), "stickerfirsttime7" },
        { PrefKeys.CarStickerOnFirstTime(1, 4), "car1stickerOnfirsttime4" },
        { PrefKeys.FirstTimeNumberPlate(2), "firsttimenumberplate2" },
        { PrefKeys.MobileVehicleLook(12, LookFamily.RimColor), "mobilevehicle12rimcolor" },
        { PrefKeys.MobileVehicleDecal(13, 2), "mobilevehicle13Decal2" },
        { PrefKeys.JobDone(36), "jobdone36" },
        { PrefKeys.JobDoneSec(1), "jobdonesec1" },
        { PrefKeys.Car(0), "car0" },
        { PrefKeys.MobileCar(2), "mobilecar2" },
        { PrefKeys.Driver(10), "driver10" },
        { PrefKeys.FuelCar(1000000), "FuelCar1000000" },
        { PrefKeys.HealthCar(5), "healthCar5" },
        { PrefKeys.FirstAttempt("DayJob", 12), "FirstAttemptDayJob12" },
        { Menu.Vehicle(3), "Vehicle3" },
        { Menu.ModeUnlocked(2), "mode2" },
        { Menu.ModeUnlockLevels(1), "mode1UnlockLevels" },
    };

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void BuiltKeysJoinWordsAndDecimalNumbersWithoutSeparators(string built, string expected) =>
        Assert.Equal(expected, built);

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Some cultures write minus as U+2212; keys must not depend on the player's culture.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NegativeSign = "\u2212";
            // The culture stays on the thread after the test, so the finally block has to put the
            // saved one back even when an assertion throws.
            CultureInfo.CurrentCulture = culture;
            Assert.Equal("FuelCar1234567", PrefKeys.FuelCar(1234567));
            // Plain integer formatting takes only the minus sign from the culture, so the negative
            // vehicle number is the case that would expose a culture-dependent key.
            Assert.Equal("vehicle-1bodycolor0", PrefKeys.VehicleLookOwned(-1, LookFamily.BodyColor, 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void EveryFixedKeyHasATypeAndNoTwoNamesShareAText()
    {
        // GetFields does not return the fields of nested types, so the menu class is listed beside
        // its parent. IsLiteral keeps const fields and drops static readonly ones.
        var constants = new[] { typeof(PrefKeys), typeof(Menu) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        // Ordinal comparison lets "firsttime" and "FirstTime" stand as two different keys.
        Assert.Equal(constants.Count, constants.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted, so declaration order is irrelevant, but a missing, extra or
        // repeated key fails.
        Assert.Equal(constants.Order(StringComparer.Ordinal), PrefKeys.FixedKeys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("CameraFar", PrefType.Float)]
    [InlineData("avatorname", PrefType.Text)]
    [InlineData("carnnumberplate", PrefType.Text)]
    [InlineData("TotalCoins", PrefType.Int)]
    [InlineData("firsttime", PrefType.Int)]
    [InlineData("FirstTime", PrefType.Int)]
    [InlineData("1st", PrefType.Int)]
    public void FixedKeysKnowTheirType(string key, PrefType type) => Assert.Equal(type, PrefKeys.KeyType(key));

    /// <summary>
    /// A built key such as "FuelCar0" gets null, and so does "totalcoins", because the lookup is
    /// case-sensitive and the fixed key is "TotalCoins".
    /// </summary>
    [Theory]
    [InlineData("FuelCar0")]
    [InlineData("totalcoins")]
    public void BuiltAndUnknownKeysHaveNoFixedType(string key) => Assert.Null(PrefKeys.KeyType(key));
}
