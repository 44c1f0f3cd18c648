using CityCab.Desktop.Input;
using CityCab.Game;
using CityCab.Engine;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.Templates;
using CityCab.Game.Startup;

namespace CityCab.Desktop;

/// <summary>
/// One run of the game: the world with its save, log and device profile from the command line,
/// the start scene, scripted inputs and the stop conditions. The window and the headless loop both drive it.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly ScriptPlayer? script;
    private readonly DataFolderLock folderLock;

    public GameSession(DesktopOptions options)
    {
        Options = options;
        // A bad script stops the start before anything is opened.
        script = options.ScriptFile is null ? null : ScriptPlayer.Load(options.ScriptFile);
        var log = new Log { EchoToConsole = true };
        bool folderOk = TryCreateFolder(options.DataDir, log);
        // Before anything is written: a second game on the folder stops here.
        folderLock = DataFolderLock.Take(options.DataDir);
        if (folderOk) log.AttachFile(Path.Combine(options.DataDir, "game.log"));
        var prefs = PrefStore.Open(options.DataDir, log);
        World = new World(GameScenes.CreateRegistry(), prefs, log);
        ApplyDeviceProfile(World, options);
        SavedSettings.Check(World.Prefs, log, DeviceTier.ForMemory(World.Device.MemoryMB), CarCatalog.Cars.Count, AvatarTemplate.Shirts.Length);
        GameServices.Configure(World, new GameServiceSettings(options.DataDir, options.ConsentError)
        {
            Ads = new Engine.Packages.Ads.AdNetworkSettings { Fill = options.AdsFill, LatencySeconds = options.AdsLatency },
        });
        Keys.Bindings.Attach(World.Input.Keys);
        // F11 switches the saved full-screen setting; the window follows it.
        Keys.FullScreenToggled += () => Game.Menus.MainMenu.DesktopSettings.SetFullScreen(World, !World.Display.FullScreen);
    }

    public World World { get; }

    /// <summary>The keys down this frame, from the window and the script.</summary>
    public KeyboardState Keyboard { get; } = new();

    /// <summary>Hands <see cref="Keyboard"/> to the game through the key bindings, each frame.</summary>
    public KeyRouter Keys { get; } = new(new KeyBindings());

    public DesktopOptions Options { get; }

    /// <summary>True when the frame or time limit is reached or the game asked to quit.</summary>
    public bool Finished =>
        World.App.QuitRequested ||
        (Options.Frames is { } f && World.Time.FrameCount >= f) ||
        (Options.Seconds is { } s && World.Time.RealtimeAsDouble >= s - 1e-6);

    /// <summary>Loads the start scene (index 0 unless the command line names another).</summary>
    public void Start()
    {
        string scene = Options.Scene ?? GameScenes.Startup.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var registry = World.Scenes.Registry;
        bool known = int.TryParse(scene, out var index) ? registry.Get(index) is not null : registry.Get(scene) is not null;
        if (!known) throw new UsageException($"--scene: no scene '{scene}' (known: {string.Join(", ", registry.All.Select(d => d.BuildIndex >= 0 ? $"{d.BuildIndex} {d.Name}" : d.Name))})");
        // The player's desktop settings (keys, window, volumes) hold from the first frame, whatever the start scene.
        Game.Menus.MainMenu.DesktopSettings.Apply(World);
        World.Scenes.LoadNow(scene);
        Game.Startup.SaveWarning.Attach(World);
        if (Options.Autopilot) Game.Play.Autopilot.Autopilot.Attach(World).Mission = Options.Mission ?? -1;
    }

    /// <summary>Applies due scripted inputs and runs one frame.</summary>
    public void Frame(float realDelta)
    {
        script?.Apply(World, Keyboard);
        Keys.Apply(World, Keyboard);
        World.Step(realDelta);
    }

    private static bool TryCreateFolder(string dir, Log log)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"data folder {dir} cannot be created: {e.Message}");
            return false;
        }
    }

    private static void ApplyDeviceProfile(World world, DesktopOptions o)
    {
        var d = world.Device;
        if (o.DeviceMemoryMB is { } mem) d.MemoryMB = mem;
        if (o.DeviceCpu is { } cpu) d.ProcessorType = cpu;
        if (o.DeviceModel is { } model) d.Model = model;
        if (o.DeviceOs is { } os) d.OperatingSystem = os;
        if (o.DeviceStore is { } store) d.StoreAppInstalled = store;
        if (o.ScreenSize is { } size) (d.ScreenWidth, d.ScreenHeight) = size;
        world.Network.Reachable = !o.Offline;
    }

    public void Dispose()
    {
        World.Dispose();
        folderLock.Dispose();
    }
}
