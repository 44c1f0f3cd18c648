using System.Runtime.CompilerServices;
using CityCab.Engine;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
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
    public const float GuardSeconds = CityKitState.ToggleGuardSeconds;

    private static readonly ConditionalWeakTable<World, MinimapState> Minimaps = new();

    // ---- city-driving kit: driving flag, guard, control mode, get-in button ----

    /// <summary>Whether the player asked to drive (the kit's global driving flag).</summary>
    public static bool Driving(World world) => CityKitState.Of(world).IsDriving;

    public static void SetDriving(World world, bool driving) => CityKitState.Of(world).IsDriving = driving;

    /// <summary>The re-toggle guard in seconds; it counts down by the frame time.</summary>
    public static float Guard(World world) => CityKitState.Of(world).ToggleGuard;

    public static void SetGuard(World world, float seconds) => CityKitState.Of(world).ToggleGuard = seconds;

    /// <summary>Touch mode (on-screen buttons); otherwise the simple keyboard mode.</summary>
    public static bool IsTouchMode(World world) => CityKitState.Of(world).ControlMode == CityKitControlMode.Touch;

    /// <summary>The kit's own get-in button object, shown or hidden.</summary>
    public static void SetGetInButton(World world, bool shown) => CityKitState.Of(world).GetInButton?.SetActive(shown);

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
        if (motorCam?.GetComponent<DrivingCamera>() is { } cam) cam.Enabled = enabled;
    }

    /// <summary>Points the driving camera at the car.</summary>
    public static void SetCameraTarget(GameObject? motorCam, GameObject car)
    {
        if (motorCam?.GetComponent<DrivingCamera>() is { } cam) cam.TargetVehicle = car.GetComponent<CarController>();
    }

    /// <summary>Switches the driving camera to its third-person view.</summary>
    public static void SwitchToThirdPersonView(GameObject? motorCam) => motorCam?.GetComponent<DrivingCamera>()?.SwitchToThirdPerson();

    /// <summary>Points the smooth-follow behaviour on the driving camera at a target; null disables it.</summary>
    public static void SetSmoothFollow(GameObject? motorCam, Transform? target)
    {
        if (motorCam?.GetComponent<SmoothFollow>() is not { } follow) return;
        follow.Target = target;
        follow.Enabled = target is not null;
    }

    /// <summary>Enables the camera among the driving camera object's children (or on it).</summary>
    public static void SetChildCameraEnabled(GameObject? motorCam, bool enabled)
    {
        if (motorCam?.GetComponentInChildren<Camera>(includeInactive: true) is { } cam) cam.Enabled = enabled;
    }

    /// <summary>Enables or disables the orbit-camera component on the on-foot camera object.</summary>
    public static void SetOrbitEnabled(GameObject? thirpercam, bool enabled)
    {
        if (thirpercam?.GetComponent<OrbitCamera>() is { } orbit) orbit.Enabled = enabled;
    }

    /// <summary>The point the on-foot orbit camera follows.</summary>
    public static void SetOrbitTarget(GameObject? thirpercam, Transform target)
    {
        if (thirpercam?.GetComponent<OrbitCamera>() is { } orbit) orbit.Target = target;
    }

    // ---- mini-map ----

    /// <summary>Makes the mini-map follow a target.</summary>
    public static void SetMinimapTarget(GameObject? minimap, Transform target)
    {
        if (minimap is not null) Minimaps.GetOrCreateValue(minimap.World).Target = target;
    }

    /// <summary>Switches the mini-map between its walking and driving sizes.</summary>
    public static void SetMinimapWalking(GameObject? minimap, bool walking)
    {
        if (minimap is not null) Minimaps.GetOrCreateValue(minimap.World).Walking = walking;
    }

    /// <summary>Whether the mini-map shows its walking size.</summary>
    public static bool MinimapWalking(World world) => Minimaps.TryGetValue(world, out var m) && m.Walking;

    /// <summary>What the mini-map follows, if anything.</summary>
    public static Transform? MinimapTarget(World world) => Minimaps.TryGetValue(world, out var m) ? m.Target : null;

    private sealed class MinimapState
    {
        public Transform? Target;
        public bool Walking;
    }
}
