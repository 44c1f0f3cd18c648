/*
 * Checks the one-time store check that runs shortly after launch and stores its results as
 * preferences. Each test describes a device before the scene loads, lets about half a second pass
 * and reads the advertising switch, the excluded-device mark and the flag that the check has run.
 * Later launches must respect that flag and leave the results alone.
 */
using CityCab.Engine.Hosting;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class StoreCheckTests
{
    /// <summary>
    /// The setup callback runs while the scene is being built, before the checker's delay ends, so
    /// a test can still replace its hooks.
    /// </summary>
    private static StartupHost Checker(Action<HeadlessHost> configure, Action<PlayservicesChecker>? setup = null) =>
        new(w =>
        {
            var c = w.CreateObject("Checker").AddComponent<PlayservicesChecker>();
            c.deviceModelname = ["SM-J200", "Redmi 4"];
            setup?.Invoke(c);
        }, configure: configure);

    private static void Device(HeadlessHost h, bool store, string os, int memory = 2048, string model = "Pixel", bool lowerDvc = false)
    {
        h.Device.StoreAppInstalled = store;
        h.Device.OperatingSystem = os;
        h.Device.MemoryMB = memory;
        h.Device.Model = model;
        if (lowerDvc) h.Prefs.SetInt(PrefKeys.LowerDvc, 1);
    }

    /// <summary>
    /// "API-27 (OPM1.171019)" gives 27 because a space ends the number, while the "45-generic" of a
    /// Linux kernel gives 0. Text without a hyphen, or with nothing after it, also gives 0.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1.171019)", 27)]
    [InlineData("Android OS 9 / API-28 (PPR1)", 28)]
    [InlineData("API- 29", 29)]
    [InlineData("x-7", 7)]
    [InlineData("API-", 0)]
    [InlineData("Ubuntu 24.04 LTS", 0)]
    [InlineData("Linux 6.8.0-45-generic", 0)]
    [InlineData("", 0)]
    public void ApiLevel_IsTheNumberAfterTheFirstHyphen_OrZero(string os, int level) =>
        Assert.Equal(level, OsApiLevel.Parse(os));

    /// <summary>
    /// The switch becomes 1 when the store is missing, or when API level 27 meets the lower-device
    /// flag. Level 28, or 27 without the flag, leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(true, "Android / API-27 x", true, 2048, 1)]
    [InlineData(true, "Android / API-28 x", true, 2048, 0)]
    [InlineData(true, "Android / API-27 x", false, 2048, 0)]
    [InlineData(false, "Android / API-30 x", false, 8192, 1)]
    [InlineData(true, "desktop", false, 8192, 0)]
    public void DelaySet_WritesTheAdvertisingSwitch(bool store, string os, bool lowerDvc, int memory, int pServices)
    {
        using var s = Checker(h => Device(h, store, os, memory, lowerDvc: lowerDvc));
        s.Host.Run(0.45f);
        // Nothing may be written at 0.45 seconds, and everything must be there by 0.55.
        Assert.False(s.Host.Prefs.HasKey(PrefKeys.PServicesDB));
        s.Host.Run(0.1f);
        Assert.Equal(pServices, s.Host.Prefs.GetInt(PrefKeys.PServicesDB, -1));
        Assert.Equal(1, s.Host.Prefs.GetInt(PrefKeys.CheckOnceDB1));
    }

    /// <summary>
    /// List entries match as part of the model name: "Redmi 4" is found in "Xiaomi Redmi 4X". 4608
    /// MB still counts and 4609 does not.
    /// </summary>
    [Theory]
    [InlineData(true, 4608, "SM-J200H", 1)]
    [InlineData(true, 4608, "Xiaomi Redmi 4X", 1)]
    [InlineData(true, 4609, "SM-J200H", 0)]
    [InlineData(true, 2048, "Pixel 3", 0)]
    [InlineData(false, 2048, "SM-J200H", 0)]
    public void ModelList_IsConsulted_OnlyWithTheStoreAndUpTo4608MB(bool store, int memory, string model, int excluded)
    {
        using var s = Checker(h => Device(h, store, "API-29", memory, model));
        s.Host.Run(0.6f);
        Assert.Equal(excluded, s.Host.Prefs.GetInt(PrefKeys.ExcludeDevice));
    }

    [Fact]
    public void AfterTheFirstCheck_NoLaunchWritesTheSwitchOrComparesTheModel()
    {
        using var s = Checker(h =>
        {
            // This device would set both values if the check ran: it has no store, and its model
            // is close to a listed one.
            Device(h, store: false, "API-27", 1024, "SM-J200H");
            h.Prefs.SetInt(PrefKeys.CheckOnceDB1, 1);
        });
        s.Host.Run(1f);
        var checker = s.World.FindObjectOfType<PlayservicesChecker>()!;
        Assert.False(s.Host.Prefs.HasKey(PrefKeys.PServicesDB));
        Assert.False(s.Host.Prefs.HasKey(PrefKeys.ExcludeDevice));
        // An empty name shows that the model comparison was never started.
        Assert.Equal("", checker.devicename);
    }

    [Fact]
    public void TheCheck_RunsOncePerInstallation()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host has to be disposed before the second opens the same folder, so that
            // the second reads what the first stored.
            using (var first = new StartupHost(w => w.CreateObject("C").AddComponent<PlayservicesChecker>(), dir,
                       configure: h => Device(h, store: true, "API-29")))
                first.Host.Run(1f);
            using var second = new StartupHost(w => w.CreateObject("C").AddComponent<PlayservicesChecker>(), dir,
                configure: h => Device(h, store: false, "API-29"));
            second.Host.Run(1f);
            // Without a store a repeated check would write 1, so the 0 can only come from the
            // first launch.
            Assert.Equal(0, second.Host.Prefs.GetInt(PrefKeys.PServicesDB, -1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFailingLaunchIntentQuery_IsLogged_AndCountsAsNoStore()
    {
        // The device reports the store as installed, so the 1 below can come only from the failed
        // query.
        using var s = Checker(h => Device(h, store: true, "API-29"),
            c => c.launchIntentQuery = _ => throw new InvalidOperationException("no package manager"));
        s.Host.Run(0.6f);
        Assert.True(s.Host.Log.Contains("exceptionno package manager"));
        Assert.Equal(1, s.Host.Prefs.GetInt(PrefKeys.PServicesDB));
    }
}
