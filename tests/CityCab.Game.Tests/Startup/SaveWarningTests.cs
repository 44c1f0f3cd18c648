/*
 * Runs a headless world to check that a failed save puts its error text in an on-screen banner,
 * and that a host without a data folder shows none. The banner is attached after the first scene
 * loads and gets a frame to pick up the error.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

public class SaveWarningTests
{
    [Fact]
    public void AnUnwritableDataFolder_IsShownOnScreen_AcrossSceneLoads()
    {
        var registry = new SceneRegistry()
            .Register(0, "a", w => w.CreateObject("a"))
            .Register(1, "b", w => w.CreateObject("b"));
        // A folder below /proc cannot be created, even by root.
        using var host = new HeadlessHost(registry, dataDir: "/proc/citycab-no-such-folder");
        host.Load(0);
        var warning = SaveWarning.Attach(host.World);
        host.RunFrames(1);
        Assert.NotNull(host.Prefs.SaveError);
        Assert.Equal(host.Prefs.SaveError, warning.Shown);
        // Loading another scene replaces the scene's objects, so the same banner instance must
        // outlive the change.
        host.World.Scenes.Load(1);
        host.RunFrames(2);
        Assert.Equal(host.Prefs.SaveError, warning.Shown);
    }

    [Fact]
    public void AWorkingSave_ShowsNoBanner()
    {
        var registry = new SceneRegistry().Register(0, "a", w => w.CreateObject("a"));
        using var host = new HeadlessHost(registry);
        host.Load(0);
        var warning = SaveWarning.Attach(host.World);
        host.RunFrames(1);
        Assert.Null(warning.Shown);
    }
}
