using CityCab.Engine.Platform;
using CityCab.Engine.Scenes;
using CityCab.Engine.Storage;

namespace CityCab.Engine.Hosting;

/// <summary>
/// Runs a world without a window, in fixed 1/60 s frames, as fast as it goes. Tests and the
/// desktop's --headless mode use it; helpers step time and read the save and the log.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    /// <summary>Length of one headless frame in seconds.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Makes a world over the registry; with no data folder the save is in memory.</summary>
    public HeadlessHost(SceneRegistry registry, string? dataDir = null, bool strictErrors = true, Log? log = null)
    {
        log ??= new Log();
        if (dataDir is not null)
        {
            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"data folder {dataDir} cannot be created: {e.Message}");
            }
        }
        var prefs = PrefStore.Open(dataDir, log);
        World = new World(registry, prefs, log) { StrictErrors = strictErrors };
        DataDir = dataDir;
    }

    public World World { get; }

    public string? DataDir { get; }

    public PrefStore Prefs => World.Prefs;

    public Log Log => World.Log;

    public DeviceInfo Device => World.Device;

    public GameTime Time => World.Time;

    /// <summary>Called before every frame (scripts and the autopilot feed inputs here).</summary>
    public event Action<World>? BeforeFrame;

    /// <summary>Loads a scene at once, replacing the loaded ones.</summary>
    public Scene Load(int buildIndex) =>
        World.Scenes.LoadNow(World.Scenes.Registry.Get(buildIndex) ?? throw new ArgumentException($"no scene {buildIndex}"), additive: false);

    /// <summary>Loads a scene by name at once.</summary>
    public Scene Load(string name) =>
        World.Scenes.LoadNow(World.Scenes.Registry.Get(name) ?? throw new ArgumentException($"no scene '{name}'"), additive: false);

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        BeforeFrame?.Invoke(World);
        World.Step(FrameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !World.App.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames for this many seconds of frame time (unscaled, so it ends while paused too).</summary>
    public void Run(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs until the condition holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
