using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Character;
using CityCab.Game.Avatar;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.LevelPlay;

/// <summary>
/// The day-job scene on a headless host with the game's class-wide fields reset, and helpers that
/// walk the avatar through its input axes and drive or place the car.
/// </summary>
internal sealed class DayJobHost : IDisposable
{
    private Vector3? walkTarget;
    private Transform? walkReference;

    /// <summary>
    /// The scene on a fresh save; <paramref name="ads"/> is the ad network's settings (by default
    /// nothing fills, so no full-screen ad stands in front of the game).
    /// </summary>
    public DayJobHost(Action<Engine.Storage.PrefStore>? save = null, Engine.Packages.Ads.AdNetworkSettings? ads = null)
    {
        ResetStatics();
        Host = new HeadlessHost(GameScenes.CreateRegistry());
        Engine.Packages.Ads.AdsSdk.Configure(Host.World, ads ?? new Engine.Packages.Ads.AdNetworkSettings { Fill = 0 });
        // The main menu's first run gives car 0; a fresh save otherwise.
        Host.Prefs.SetInt(PrefKeys.Car(0), 1);
        save?.Invoke(Host.Prefs);
        Host.BeforeFrame += Steer;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PlayMode_GameManger Gm => PlayMode_GameManger.instance ?? throw new InvalidOperationException("no level manager");

    public DriveVehicle Avatar => Gm.driverscript ?? throw new InvalidOperationException("no avatar");

    /// <summary>A save on which the player already sits in car 0, with a full tank and no damage.</summary>
    public static void SeatedInCarZero(Engine.Storage.PrefStore p)
    {
        p.SetInt(PrefKeys.PersonSetInCar, 1);
        p.SetInt(PrefKeys.GetCarInitial, 1);
        p.SetFloat(PrefKeys.FuelCar(0), 500);
        p.SetFloat(PrefKeys.HealthCar(0), 500);
    }

    /// <summary>Resets the class-wide fields a fresh process would have.</summary>
    public static void ResetStatics()
    {
        PlayMode_GameManger.instance = null;
        PlayMode_GameManger.firsttimeadshow = false;
        PlayMode_GameManger.checkfisttimeadshow = false;
        DriveVehicle.AicarSelected = false;
        DriveVehicle.mobilecarselected = false;
        Game.Ads.AdsCallerManager.ResetStatics();
        Game.Missions.OpenWorld.OpenworldManager.instance = null;
        Game.Menus.MainMenu.MainMenuManager._instance = null;
    }

    /// <summary>Loads the day-job scene (or another play scene) and runs until the avatar is there.</summary>
    public void Start(float seconds = 1.2f, int scene = DayJobScene.BuildIndex)
    {
        Host.Load(scene);
        Host.Run(seconds);
    }

    /// <summary>Walks the avatar towards a point by its input axes until it is within <paramref name="within"/> metres.</summary>
    public bool WalkTo(Vector3 target, float within = 0.25f, float maxSeconds = 30)
    {
        var avatar = Avatar;
        var control = avatar.GetComponent<ThirdPersonUserControl>()!;
        if (walkReference is null || walkReference.GameObject.IsDestroyed) walkReference = World.CreateObject("TestInputFrame").Transform;
        control.CameraTransform = walkReference;
        walkTarget = target;
        bool reached = Host.RunUntil(() => Flat(avatar.Transform.Position - target).Length() <= within, maxSeconds);
        walkTarget = null;
        World.Input.SetAxis("Horizontal", 0);
        World.Input.SetAxis("Vertical", 0);
        return reached;
    }

    /// <summary>Moves the car along a straight line in small steps, as if it drove there.</summary>
    public void DriveAlong(GameObject car, Vector3 from, Vector3 to, float seconds)
    {
        int frames = (int)(seconds / HeadlessHost.FrameTime);
        var heading = Euler.LookRotation(Flat(to - from));
        for (int i = 0; i <= frames; i++)
        {
            car.Transform.SetPositionAndRotation(Vector3.Lerp(from, to, i / (float)frames), heading);
            Host.Frame();
        }
    }

    public bool Press(string button)
    {
        bool found = World.Ui.Press(button);
        Host.Frame();
        return found;
    }

    private void Steer(World world)
    {
        if (walkTarget is not { } target || PlayMode_GameManger.instance?.driverscript is not { } avatar) return;
        var d = Flat(target - avatar.Transform.Position);
        float length = d.Length();
        // Slow down near the target so the avatar does not overshoot a small trigger.
        var axis = length < 1e-3f ? Vector2.Zero : new Vector2(d.X, d.Z) / length * Math.Clamp(length, 0.3f, 1f);
        world.Input.SetAxis("Horizontal", axis.X);
        world.Input.SetAxis("Vertical", axis.Y);
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}
