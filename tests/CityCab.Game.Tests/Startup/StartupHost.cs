using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;

namespace CityCab.Game.Tests.Startup;

/// <summary>A headless world over a one-scene registry, with an optional data folder that is removed afterwards.</summary>
internal sealed class StartupHost : IDisposable
{
    private readonly bool ownsDir;

    public StartupHost(Action<World> build, string? dataDir = null, bool withDataDir = false, int buildIndex = 0, string name = "test",
        Action<HeadlessHost>? configure = null)
    {
        if (dataDir is null && withDataDir)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "citycab-startup-" + Guid.NewGuid().ToString("N"));
            ownsDir = true;
        }
        DataDir = dataDir;
        var registry = new SceneRegistry();
        registry.Register(buildIndex, name, build);
        registry.Register(1, "menu", w => w.CreateObject("menu"));
        Host = new HeadlessHost(registry, dataDir);
        configure?.Invoke(Host);
        Host.Load(buildIndex);
    }

    public HeadlessHost Host { get; }

    public string? DataDir { get; }

    public World World => Host.World;

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDir && DataDir is not null && Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
