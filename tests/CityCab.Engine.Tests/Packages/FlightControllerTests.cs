/*
 * Flies a car with its flight controller and checks level flight, turning and climbing, sinking
 * without throttle and falling once the controller is off. Airborne builds the car high above the
 * ground and returns it already at speed. The tests then change the inputs or the throttle slider
 * and compare positions before and after a run.
 */
using System.Numerics;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Tests.Physics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.Packages;

public sealed class FlightControllerTests
{
    /// <summary>A car 40 m up with its flight controller on, throttle at 40, speed factor 2 (20 m/s).</summary>
    private static (PhysicsScene Scene, FlightController Flight) Airborne()
    {
        FlightController? flight = null;
        var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            var obj = w.CreateObject("car");
            obj.Transform.Position = new Vector3(0, 40, 0);
            // The driving controller is switched off so that it does not act on the same body as
            // the flight controller.
            CarRig.Build(obj).Enabled = false;
            var slider = w.CreateObject("throttle").AddComponent<Slider>();
            // The range is raised first so that 40 lies within it when the value is set.
            slider.MaxValue = 50;
            slider.Value = 40;
            flight = obj.AddComponent<FlightController>();
            flight.SpeedSlider = slider;
            flight.SpeedFactor = 2;
        });
        // This half second lets the car pick up its flying speed before a test notes its starting
        // position.
        scene.Host.Run(0.5f);
        return (scene, flight!);
    }

    [Fact]
    public void LevelFlight_HoldsHeight_AtTheThrottlesSpeed()
    {
        var (scene, flight) = Airborne();
        using var _ = scene;
        var start = flight.Transform.Position;
        scene.Host.Run(3);
        var moved = flight.Transform.Position - start;
        Assert.InRange(moved.Y, -0.5f, 0.5f);
        // At 20 m/s, 3 s make 60 m; 5 m either way are allowed.
        Assert.InRange(moved.Z, 55f, 65f);
    }

    [Fact]
    public void TurnAndPitchInputs_TurnTheHeading_AndClimb()
    {
        var (scene, flight) = Airborne();
        using var _ = scene;
        float y = flight.Transform.Position.Y;
        flight.TurnInput = 1;
        flight.PitchInput = 1;
        scene.Host.Run(1);
        Assert.InRange(flight.Heading, 45f, 65f);
        Assert.True(flight.Bank > 20, $"bank {flight.Bank}");
        Assert.True(flight.Transform.Position.Y > y + 1, "nose up climbs");
        // For level flight, X above 0.5 means the nose has swung more than 30 degrees from +Z.
        Assert.True(flight.Transform.Forward.X > 0.5f, "turning right faces +x");
    }

    [Fact]
    public void WithoutThrottle_TheCarSinks_AndOffItFallsUnderGravity()
    {
        var (scene, flight) = Airborne();
        using var _ = scene;
        flight.SpeedSlider!.Value = 0;
        float y = flight.Transform.Position.Y;
        scene.Host.Run(1);
        Assert.True(flight.Transform.Position.Y < y - 1, "no lift below the stall speed");
        flight.Enabled = false;
        // The height is taken again after switching off, so the sinking above does not count. Free
        // fall from rest covers about 4.9 m in 1 s, well over the 3 asked for.
        float before = flight.Transform.Position.Y;
        scene.Host.Run(1);
        Assert.True(flight.Transform.Position.Y < before - 3, "gravity is back once the flight controller is off");
    }
}
