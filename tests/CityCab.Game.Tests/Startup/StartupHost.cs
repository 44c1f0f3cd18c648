/*
 * Builds a headless host around either a single test scene or the game's own scenes, and cleans up
 * after it. Every route ends in the registry constructor, which settles the data folder, creates
 * the host, applies the caller's configuration and only then loads the scene.
 */
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;

namespace CityCab.Game.Tests.Startup;

/// <summary>A headless world over a one-scene registry, with an optional data folder that is removed afterwards.</summary>
internal sealed class StartupHost : IDisposable
{
    /// <summary>
    /// True only when the constructor made up the folder name itself. A folder passed in belongs to
    /// the caller and survives, so a second host can be started on it.
    /// </summary>
    private readonly bool ownsDir;

    public StartupHost(Action<World> build, string? dataDir = null, bool withDataDir = false, int buildIndex = 0, string name = "test",
        Action<HeadlessHost>? configure = null)
        : this(OneScene(build, buildIndex, name), buildIndex, dataDir, withDataDir, configure)
    {
    }

    /// <summary>A world over <paramref name="registry"/>, configured and then loaded at <paramref name="startIndex"/>.</summary>
    public StartupHost(SceneRegistry registry, int startIndex, string? dataDir = null, bool withDataDir = false,
        Action<HeadlessHost>? configure = null)
    {
        if (dataDir is null && withDataDir)
        {
            dataDir = NewDataDir();
            ownsDir = true;
        }
        DataDir = dataDir;
        Host = new HeadlessHost(registry, dataDir);
        // Must come before the load, so that scene objects already see the device, preferences and
        // services set here when they start.
        configure?.Invoke(Host);
        Host.Load(startIndex);
    }

    /// <summary>The game's own scenes from the start-up scene, as a launch does.</summary>
    public static StartupHost Launch(string? dataDir = null, Action<HeadlessHost>? configure = null, SceneRegistry? registry = null) =>
        new(registry ?? CityCab.Game.Scenes.GameScenes.CreateRegistry(), 0, dataDir, withDataDir: dataDir is null, configure: h =>
        {
            // The standard services go in first, so the caller's own configuration can replace
            // them afterwards.
            CityCab.Game.GameServices.Configure(h.World, new CityCab.Game.GameServiceSettings(h.DataDir));
            configure?.Invoke(h);
        });

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "citycab-startup-" + Guid.NewGuid().ToString("N"));

    private static SceneRegistry OneScene(Action<World> build, int buildIndex, string name)
    {
        var registry = new SceneRegistry();
        registry.Register(buildIndex, name, build);
        // Gives code that moves on to scene 1 something to load, unless the scene under test
        // already takes that index.
        if (buildIndex != 1) registry.Register(1, "menu", w => w.CreateObject("menu"));
        return registry;
    }

    public HeadlessHost Host { get; }

    public string? DataDir { get; }

    public World World => Host.World;

    public void Dispose()
    {
        // The host is closed before its folder is deleted. The folder may never have been created,
        // hence the check that it exists.
        Host.Dispose();
        if (ownsDir && DataDir is not null && Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
