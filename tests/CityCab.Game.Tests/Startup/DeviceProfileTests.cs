/*
 * Covers what the splash object decides at startup from the device it runs on. Its first frame
 * stores a quality tier and device flags in the prefs, chosen from memory size and processor name,
 * and sets up the app state and loading panel; a later timed step may lower the render resolution.
 * The tests fake the device on the headless host before the first frame, then read the prefs and
 * app settings.
 */
using CityCab.Engine;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class DeviceProfileTests
{
    /// <summary>
    /// The extra configure step runs after memory and processor are set, so a test can override
    /// them or seed prefs that a previous start would have left.
    /// </summary>
    private static StartupHost Splash(int memoryMB, string cpu = "Test CPU", Action<CityCab.Engine.Hosting.HeadlessHost>? configure = null) =>
        new(w => w.CreateObject("Splash").AddComponent<SplashScript>(), configure: h =>
        {
            h.Device.MemoryMB = memoryMB;
            h.Device.ProcessorType = cpu;
            configure?.Invoke(h);
        });

    /// <summary>
    /// The rows sit on both sides of each limit. A limit belongs to the lower tier: 1536 is still
    /// tier 0 and 1537 is tier 1. The scenery flag ends one step earlier than its tier, since 3583
    /// sets it and 3584 does not, though both are tier 2. Above 5632 only the camera distance
    /// grows.
    /// </summary>
    [Theory]
    [InlineData(512, 0, 120f, 2, true, true)]
    [InlineData(1536, 0, 120f, 2, true, true)]
    [InlineData(1537, 1, 140f, 3, false, true)]
    [InlineData(2560, 1, 140f, 3, false, true)]
    [InlineData(2561, 2, 170f, 4, false, true)]
    [InlineData(3583, 2, 170f, 4, false, true)]
    [InlineData(3584, 2, 170f, 4, false, false)]
    [InlineData(3585, 3, 250f, 5, false, false)]
    [InlineData(4608, 3, 250f, 5, false, false)]
    [InlineData(4609, 4, 350f, 7, false, false)]
    [InlineData(5632, 4, 350f, 7, false, false)]
    [InlineData(5633, 4, 500f, 7, false, false)]
    [InlineData(65536, 4, 500f, 7, false, false)]
    public void MemorySize_SelectsTierAndFlags(int memory, int quality, float far, int traffic, bool lowerDvc, bool envOff)
    {
        using var s = Splash(memory);
        s.Host.Frame();
        var p = s.Host.Prefs;
        // The -1 default tells a key that was never written from a stored 0, which is a valid
        // tier.
        Assert.Equal(quality, p.GetInt(PrefKeys.Quality, -1));
        Assert.Equal(far, p.GetFloat(PrefKeys.CameraFar, -1));
        Assert.Equal(traffic, p.GetInt(PrefKeys.Traffic, -1));
        // The flags are tested by presence, as a larger device must leave the key out and not
        // store 0.
        Assert.Equal(lowerDvc, p.HasKey(PrefKeys.LowerDvc));
        Assert.Equal(envOff, p.HasKey(PrefKeys.EnvironentOff3gb));
        Assert.False(p.HasKey(PrefKeys.ExcludeDevice));
    }

    /// <summary>
    /// The comparison is exact: other letter case, a trailing blank or a prefix each prevent the
    /// match.
    /// </summary>
    [Theory]
    [InlineData("Cortex-A53", true)]
    [InlineData("cortex-a53", false)]
    [InlineData("Cortex-A53 ", false)]
    [InlineData("ARMv8 Cortex-A53", false)]
    public void OnlyTheExactProcessorText_ExcludesTheDevice(string cpu, bool excluded)
    {
        using var s = Splash(8192, cpu);
        s.Host.Frame();
        Assert.Equal(excluded ? 1 : 0, s.Host.Prefs.GetInt(PrefKeys.ExcludeDevice));
        Assert.Equal(4, s.Host.Prefs.GetInt(PrefKeys.Quality));
    }

    /// <summary>
    /// A start only ever adds flags, whereas quality, camera distance and traffic are overwritten
    /// each time: the seeded 0, 120 and 2 become 4, 500 and 7.
    /// </summary>
    [Fact]
    public void Flags_StaySetOnABiggerDevice_WhileTheTierIsRewritten()
    {
        using var s = Splash(8192, configure: h =>
        {
            h.Prefs.SetInt(PrefKeys.LowerDvc, 1);
            h.Prefs.SetInt(PrefKeys.EnvironentOff3gb, 1);
            h.Prefs.SetInt(PrefKeys.ExcludeDevice, 1);
            h.Prefs.SetInt(PrefKeys.Quality, 0);
            h.Prefs.SetFloat(PrefKeys.CameraFar, 120);
            h.Prefs.SetInt(PrefKeys.Traffic, 2);
        });
        s.Host.Frame();
        var p = s.Host.Prefs;
        Assert.Equal((1, 1, 1), (p.GetInt(PrefKeys.LowerDvc), p.GetInt(PrefKeys.EnvironentOff3gb), p.GetInt(PrefKeys.ExcludeDevice)));
        Assert.Equal((4, 500f, 7), (p.GetInt(PrefKeys.Quality), p.GetFloat(PrefKeys.CameraFar), p.GetInt(PrefKeys.Traffic)));
    }

    /// <summary>
    /// A new size of 0, 0 means that no render resolution may be set. Being 16:9 or large is not
    /// enough; 2560 x 1600 and the upright 1440 x 2560 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1920, 1080, 1600, 900)]
    [InlineData(1280, 720, 1024, 576)]
    [InlineData(2560, 1600, 0, 0)]
    [InlineData(1440, 2560, 0, 0)]
    [InlineData(1366, 768, 0, 0)]
    public void ResolutionStep_At0Point4Seconds_ShrinksOnlyThreeSizes(int w, int h, int newW, int newH)
    {
        using var s = Splash(4096, configure: host => (host.Device.ScreenWidth, host.Device.ScreenHeight) = (w, h));
        var splash = s.World.FindObjectOfType<SplashScript>()!;
        // The two runs end at 0.35 s and 0.45 s, on either side of the step.
        s.Host.Run(0.35f);
        Assert.Null(s.World.App.RenderResolution);
        Assert.Equal(0, splash.screenwidth);
        s.Host.Run(0.1f);
        Assert.Equal((w, h), (splash.screenwidth, splash.screenHeight));
        Assert.Equal(newW == 0 ? null : (newW, newH), s.World.App.RenderResolution);
    }

    [Fact]
    public void Start_SetsTimeScaleSleepAndLoadingPanel_AndStopsTheIndicator()
    {
        GameObject? loading = null;
        using var s = new StartupHost(w =>
        {
            loading = w.CreateObject("Loading");
            loading.SetActive(false);
            var splash = w.CreateObject("Splash").AddComponent<SplashScript>();
            splash.Loading = loading;
        });
        // Starting from a stopped clock shows that the splash restores the time scale itself.
        s.World.Time.TimeScale = 0;
        s.Host.Frame();
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Equal(SplashScript.NeverSleep, s.World.App.SleepTimeout);
        Assert.True(loading!.ActiveSelf);
        Assert.False(s.World.App.ActivityIndicatorShown);
    }
}
