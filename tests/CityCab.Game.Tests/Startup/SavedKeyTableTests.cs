/*
 * Holds a hand-written copy of the fixed keys and checks it against the key class in both
 * directions. The theory takes each row to the type lookup, and the last test takes each fixed key
 * back to the table. Adding, renaming or retyping a fixed key therefore needs a matching change to
 * a row here.
 */
using CityCab.Engine.Storage;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

/// <summary>Every fixed saved key by its literal text and type, so a typo in a key constant fails here.</summary>
public sealed class SavedKeyTableTests
{
    /// <summary>
    /// The texts are typed out instead of taken from the constants, since a row that used the
    /// constant would change along with a typo and still pass. Spelling and case must stay exactly
    /// as stored, odd ones such as "environentOff3gb" and "RewardWacthed" included, or values
    /// already saved under them would no longer be found.
    /// </summary>
    public static TheoryData<string, PrefType> Keys => new()
    {
        { "quality", PrefType.Int },
        { "CameraFar", PrefType.Float },
        { "traffic", PrefType.Int },
        { "LowerDvc", PrefType.Int },
        { "environentOff3gb", PrefType.Int },
        { "ExcludeDevice", PrefType.Int },
        { "npa", PrefType.Int },
        { "CheckOnceDB1", PrefType.Int },
        { "PServicesDB", PrefType.Int },
        { "currentDayLevel", PrefType.Int },
        { "LevelClearedMode1", PrefType.Int },
        { "currentJob", PrefType.Int },
        { "currentDestination", PrefType.Int },
        { "currentflylevel", PrefType.Int },
        { "ClearedflyLevel", PrefType.Int },
        { "currentflylevel_light", PrefType.Int },
        { "currentUberlevel", PrefType.Int },
        { "ClearedUberLevel", PrefType.Int },
        { "currentfreemodelevel", PrefType.Int },
        { "unlockflyingmode", PrefType.Int },
        { "unlockubermode", PrefType.Int },
        { "personsetincar", PrefType.Int },
        { "maptutr", PrefType.Int },
        { "TotalCoins", PrefType.Int },
        { "firsttime", PrefType.Int },
        { "1st", PrefType.Int },
        { "latestbuyCar", PrefType.Int },
        { "sportcar1", PrefType.Int },
        { "sportcar1rewardnum", PrefType.Int },
        { "selectedCar", PrefType.Int },
        { "Aicarselected", PrefType.Int },
        { "mobilecarselected", PrefType.Int },
        { "drivernum", PrefType.Int },
        { "avatorname", PrefType.Text },
        { "avator_onetime", PrefType.Int },
        { "GetCarInitial", PrefType.Int },
        { "Active_Gear", PrefType.Int },
        { "Active_Control", PrefType.Int },
        { "MusicOff", PrefType.Int },
        { "showfps", PrefType.Int },
        { "RewardWacthed", PrefType.Int },
        { "RateUs", PrefType.Int },
        { "Ratecounter", PrefType.Int },
        { "stickerpointershow", PrefType.Int },
        { "carnnumberplate", PrefType.Text },
        { "DifficultyDb", PrefType.Int },
        { "ArenaModeDB", PrefType.Int },
        { "mylevel", PrefType.Int },
        { "spider_level", PrefType.Int },
        { "FirstTime", PrefType.Int },
        { "language", PrefType.Int },
        { "hits", PrefType.Int },
        { "CurrentBonusLevel", PrefType.Int },
        { "controls", PrefType.Int },
        { "frontCam", PrefType.Int },
        { "backCam", PrefType.Int },
        { "sound", PrefType.Int },
        { "music", PrefType.Int },
        { "swap", PrefType.Int },
        { "currentvehicle", PrefType.Int },
        { "mode", PrefType.Int },
        { "TotalLevelCompleted", PrefType.Int },
        { "loadingscene", PrefType.Int },
        { "LoadBonusLevel", PrefType.Int },
        { "CurrentLevel", PrefType.Int },
        { "rewardshow", PrefType.Int },
        { "desktop_fullscreen", PrefType.Int },
        { "desktop_renderscale", PrefType.Float },
        { "desktop_mastervolume", PrefType.Float },
        { "desktop_musicvolume", PrefType.Float },
    };

    /// <summary>
    /// A row whose text is not a fixed key also fails here, because the lookup then returns null
    /// instead of a type.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void KeyIsFixedWithItsType(string key, PrefType type) => Assert.Equal(type, PrefKeys.KeyType(key));

    /// <summary>
    /// The theory above can only test rows that exist, so a new constant without a row would slip
    /// past it. This test closes that gap.
    /// </summary>
    [Fact]
    public void NoFixedKeyIsMissingFromTheTable()
    {
        // The first column of each row is the key. The ordinal set keeps "firsttime" and
        // "FirstTime" apart, so that one row cannot stand in for the other.
        var table = Keys.Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        // Assert.All goes through the whole list before failing, so one run reports all the
        // missing keys together.
        Assert.All(PrefKeys.FixedKeys, key => Assert.Contains(key, table));
    }
}
