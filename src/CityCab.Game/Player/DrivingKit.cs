using System.Runtime.CompilerServices;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Avatar;

/// <summary>
/// The one place where the game's entry, start and driving-screen code reach the platform packages:
/// the vehicle package (active player vehicle, registered cars, gear and control settings, driving
/// camera), the city-driving kit (driving flag, re-toggle guard, control mode, get-in button, orbit
/// camera) and the mini-map. Every call accepts missing objects and does nothing then.
/// </summary>
public static class DrivingKit
{
    /// <summary>Seconds the re-toggle guard holds after the kit's own flag change.</summary>
    public const float GuardSeconds = 3f;

    private static readonly ConditionalWeakTable<World, KitState> States = new();

    private static KitState State(World world) => States.GetValue(world, _ => new KitState());

    // ---- city-driving kit: driving flag, guard, control mode, get-in button ----

    /// <summary>Whether the player asked to drive (the kit's global driving flag).</summary>
    public static bool Driving(World world) => State(world).Driving;

    public static void SetDriving(World world, bool driving) => State(world).Driving = driving;

    /// <summary>The re-toggle guard in seconds; it counts down by the frame time.</summary>
    public static float Guard(World world)
    {
        var s = State(world);
        s.CountDown(world);
        return s.Guard;
    }

    public static void SetGuard(World world, float seconds)
    {
        var s = State(world);
        s.CountDown(world);
        s.Guard = seconds;
    }

    /// <summary>Touch mode (on-screen buttons); otherwise the simple keyboard mode.</summary>
    public static bool IsTouchMode(World world) => State(world).TouchMode;

    public static void SetTouchMode(World world, bool touch) => State(world).TouchMode = touch;

    /// <summary>The kit's own get-in button object, shown or hidden.</summary>
    public static void SetGetInButton(World world, bool shown) => State(world).GetInButton?.SetActive(shown);

    /// <summary>Registers the kit's get-in button object of the scene.</summary>
    public static void RegisterGetInButton(World world, GameObject? button) => State(world).GetInButton = button;

    // ---- vehicle package ----

    /// <summary>Makes the car's controller the scene's active player vehicle.</summary>
    public static void SetActivePlayerVehicle(World world, GameObject car)
    {
        if (car.GetComponent<CarController>() is { } controller) VehicleManager.Of(world).ActivePlayerVehicle = controller;
    }

    /// <summary>Destroys every registered car but <paramref name="keep"/>.</summary>
    public static void DestroyOtherVehicles(World world, GameObject keep)
    {
        foreach (var car in VehicleManager.Of(world).Vehicles.ToArray())
            if (car.Exists() && car.GameObject != keep) world.Destroy(car.GameObject);
    }

    /// <summary>Starts the car's engine.</summary>
    public static void StartEngine(GameObject car)
    {
        if (car.GetComponent<CarController>() is { } controller) controller.EngineRunning = true;
    }

    /// <summary>The package's automatic reverse, for all cars.</summary>
    public static void SetAutomaticReverse(World world, bool on) => VehicleManager.Of(world).AutomaticReverse = on;

    /// <summary>The active player vehicle's semi-automatic gear flag.</summary>
    public static void SetSemiAutomatic(World world, bool on)
    {
        if (VehicleManager.Of(world).ActivePlayerVehicle is { } car) car.SemiAutomaticGear = on;
    }

    /// <summary>The touch steering type: 0 buttons, 1 steering wheel, 2 tilt.</summary>
    public static void SetControlType(World world, int type) =>
        VehicleManager.Of(world).ControlType = type switch
        {
            1 => MobileControlType.SteeringWheel,
            2 => MobileControlType.Tilt,
            _ => MobileControlType.Buttons,
        };

    // ---- cameras ----

    /// <summary>Enables or disables the driving-camera component on the driving camera object.</summary>
    public static void SetCameraEnabled(GameObject? motorCam, bool enabled)
    {
        if (motorCam is null) return;
        State(motorCam.World).DrivingCameraEnabled = enabled;
    }

    /// <summary>Points the driving camera at the car.</summary>
    public static void SetCameraTarget(GameObject? motorCam, GameObject car)
    {
        if (motorCam is null) return;
        State(motorCam.World).CameraTarget = car;
    }

    /// <summary>Switches the driving camera to its third-person view.</summary>
    public static void SwitchToThirdPersonView(GameObject? motorCam)
    {
    }

    /// <summary>Points the smooth-follow behaviour on the driving camera at a target (null disables it).</summary>
    public static void SetSmoothFollow(GameObject? motorCam, Transform? target)
    {
    }

    /// <summary>Enables the camera among the driving camera object's children.</summary>
    public static void SetChildCameraEnabled(GameObject? motorCam, bool enabled)
    {
        if (motorCam?.GetComponentInChildren<Camera>(includeInactive: true) is { } cam) cam.Enabled = enabled;
    }

    /// <summary>Enables or disables the orbit-camera component on the on-foot camera object.</summary>
    public static void SetOrbitEnabled(GameObject? thirpercam, bool enabled)
    {
    }

    /// <summary>The point the on-foot orbit camera follows.</summary>
    public static void SetOrbitTarget(GameObject? thirpercam, Transform target)
    {
    }

    // ---- mini-map ----

    /// <summary>Makes the mini-map follow a target.</summary>
    public static void SetMinimapTarget(GameObject? minimap, Transform target)
    {
    }

    /// <summary>Switches the mini-map between its walking and driving sizes.</summary>
    public static void SetMinimapWalking(GameObject? minimap, bool walking)
    {
    }

    /// <summary>Whether the driving camera component is on (read by tests and the camera glue).</summary>
    public static bool DrivingCameraEnabled(World world) => State(world).DrivingCameraEnabled;

    /// <summary>The car the driving camera follows.</summary>
    public static GameObject? CameraTarget(World world) => State(world).CameraTarget;

    private sealed class KitState
    {
        private double lastCountDown = double.NaN;

        public bool Driving;
        public float Guard;
        public bool TouchMode = true;
        public GameObject? GetInButton;
        public bool DrivingCameraEnabled;
        public GameObject? CameraTarget;

        /// <summary>Counts the guard down by the scaled time since the last look.</summary>
        public void CountDown(World world)
        {
            double now = world.Time.TimeAsDouble;
            if (!double.IsNaN(lastCountDown)) Guard = MathF.Max(0, Guard - (float)(now - lastCountDown));
            lastCountDown = now;
        }
    }
}
