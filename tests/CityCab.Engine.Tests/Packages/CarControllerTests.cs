/*
 * Drives a simulated car over flat ground and checks its rest, top speed, steering, reversing,
 * jump, handbrake slide and on-screen controls. Tests get a settled car from Drive, write its
 * inputs, advance the host by frames or seconds, then read the car's state back. Inputs stay as
 * set until a test or a bound control changes them, so the order of writes and runs is part of
 * each scenario. The scene owns the simulation and is disposed by the test that asked for it.
 */
using System.Numerics;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Tests.Physics;
using CityCab.Engine.Tests.UI;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.Packages;

public sealed class CarControllerTests
{
    /// <summary>
    /// The car is built inside the scene's setup callback and carried out through a captured
    /// variable. The extra objects are added after the ground and before the car, so a test can
    /// place a ramp without repeating the setup. The caller must dispose the returned scene.
    /// </summary>
    private static (PhysicsScene Scene, CarController Car) Drive(Action<World>? extra = null, CarSettings? settings = null)
    {
        CarController? car = null;
        var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            extra?.Invoke(w);
            var obj = w.CreateObject("car");
            // Starting at z -1200 and driving towards +Z leaves a long run-up: the ramp test has
            // 120 m before it checks the speed at z -1080.
            obj.Transform.Position = new Vector3(0, 0.3f, -1200);
            car = CarRig.Build(obj, settings);
        });
        // The car is placed 0.3 above its origin height, so it needs this time to drop and settle
        // before a test takes its starting position.
        scene.Host.Run(1.5f);
        return (scene, car!);
    }

    [Fact]
    public void AtRestOnFlatGround_StaysPut()
    {
        var (scene, car) = Drive();
        using var _ = scene;
        var start = car.Transform.Position;
        scene.Host.Run(6);
        var moved = car.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, $"crept {moved}");
        Assert.True(MathF.Abs(moved.Y) < 0.01f, $"bobbed {moved}");
        Assert.True(car.AllWheelsGrounded);
        Assert.Equal(0, car.Direction);
        Assert.True(car.Body!.IsSleeping);
    }

    [Fact]
    public void FullThrottle_ReachesTopSpeed_AndShiftsUp_StayingStraight()
    {
        var settings = new CarSettings { TopSpeedKmh = 160 };
        var (scene, car) = Drive(settings: settings);
        using var _ = scene;
        car.ThrottleInput = 1;
        int highestGear = 0;
        float topSeen = 0;
        // These 1500 frames are 25 s at 60 a second. Stepping them singly catches a brief
        // overshoot or a high gear that a reading at the end would miss.
        for (int i = 0; i < 60 * 25; i++)
        {
            scene.Host.Frame();
            highestGear = Math.Max(highestGear, car.CurrentGear);
            topSeen = MathF.Max(topSeen, car.Speed);
        }
        // The window sits around the limit of 160 km/h set above: the car must come within 3 of it
        // and end no more than 1 over, while the peak may go just short of 2 over.
        Assert.InRange(car.Speed, 157f, 161f);
        Assert.True(topSeen < 162f, $"overshot to {topSeen}");
        Assert.True(highestGear >= 2, $"highest gear {highestGear}");
        Assert.Equal(1, car.Direction);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, $"drifted sideways to {car.Transform.Position.X}");
        Assert.True(car.AllWheelsGrounded);
    }

    [Fact]
    public void AtTwoHundred_SteeringKeepsTheCarOnItsWheels()
    {
        var (scene, car) = Drive();
        using var _ = scene;
        car.ThrottleInput = 1;
        // The result of RunUntil is ignored here, so the next assertion is what tells reaching the
        // speed from running out of the 40 s.
        scene.Host.RunUntil(() => car.Speed > 195, 40);
        Assert.True(car.Speed > 195, $"only {car.Speed} km/h");
        // Full lock to one side and then straight to the other, with the throttle still held, is
        // the load most likely to tip the car. One wheel may be off the ground at the end.
        car.SteerInput = 1;
        scene.Host.Run(2);
        car.SteerInput = -1;
        scene.Host.Run(2);
        Assert.True(car.Transform.Up.Y > 0.9f, $"up {car.Transform.Up}");
        Assert.True(car.Wheels.Count(w => w.IsGrounded) >= 3);
    }

    [Fact]
    public void HoldingTheBrakeFromStandstill_ReversesOnlyWithAutomaticReverse()
    {
        var (scene, car) = Drive();
        using var _ = scene;
        car.BrakeInput = 1;
        scene.Host.Run(2);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.IsReversing);
        // Speed is positive although Direction is -1, so it gives magnitude; the way of travel has
        // to be read from Direction.
        Assert.InRange(car.Speed, 5f, 41f);

        car.BrakeInput = 0;
        car.ThrottleInput = 1;
        // The car is still rolling backwards, so the throttle must first cancel that motion before
        // Direction can turn to 1.
        scene.Host.RunUntil(() => car.Direction == 1, 5);
        Assert.Equal(1, car.Direction);

        car.ThrottleInput = 0;
        // This switch belongs to the world's VehicleManager, not to the car. With it off, the held
        // brake must stop the forward roll and then leave the car standing, which is why the run
        // is long enough to cover both.
        VehicleManager.Of(scene.World).AutomaticReverse = false;
        car.BrakeInput = 1;
        scene.Host.Run(3);
        Assert.Equal(0, car.Direction);
        car.BrakeInput = 0;
        // With the gear chosen by hand, it is the throttle, not the brake, that drives the car
        // backwards.
        car.ReverseSelected = true;
        car.ThrottleInput = 1;
        scene.Host.Run(1);
        Assert.Equal(-1, car.Direction);
    }

    [Fact]
    public void RampAtSpeed_LeavesAllFourWheelsOffTheGround_AndTheLandingBringsThemBack()
    {
        // The slab is 10 m long and tilted by 12 degrees, so its ends lie 5 * sin 12 = 1.04 m
        // below and above its centre at 0.6. One end is sunk at about -0.44, which lets the wheels
        // roll on without a step, and the other stands at about 1.64.
        var (scene, car) = Drive(w => PhysicsScene.Box(w, "ramp", new Vector3(0, 0.6f, -1060), new Vector3(6, 0.4f, 10), new Vector3(-12, 0, 0)));
        using var _ = scene;
        car.ThrottleInput = 1;
        scene.Host.RunUntil(() => car.Transform.Position.Z > -1080, 20);
        Assert.True(car.Speed > 70, $"only {car.Speed} km/h at the ramp");
        bool flew = scene.Host.RunUntil(() => car.NoWheelGrounded, 3);
        Assert.True(flew);
        car.ThrottleInput = 0;
        Assert.True(scene.Host.RunUntil(() => car.AllWheelsGrounded, 4));
        scene.Host.Run(1);
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void HandbrakeInATurn_SlidesTheTail()
    {
        // Gives the angle in degrees between where the car is moving and where it faces. A new
        // scene is built per call, so the two runs differ in nothing but the handbrake.
        float SlipAngle(bool handbrake)
        {
            var (scene, car) = Drive();
            using var _ = scene;
            car.ThrottleInput = 1;
            scene.Host.RunUntil(() => car.Speed > 70, 20);
            car.ThrottleInput = 0;
            car.SteerInput = 1;
            car.Handbrake = handbrake;
            scene.Host.Run(0.6f);
            var v = car.Body!.Velocity;
            var fwd = car.Transform.Forward;
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), fwd), -1, 1)) * 180 / MathF.PI;
        }
        Assert.True(SlipAngle(true) > SlipAngle(false) + 3);
    }

    [Fact]
    public void ControlsBoundToButtons_FollowTheirPressedState_AndTheGearLeverItsScrollBar()
    {
        var (scene, car) = Drive();
        using var _ = scene;
        var canvas = UiScene.Canvas(scene.World);
        // The pedals are 80 wide and at least 100 apart, so a press lands on one of them.
        Button Pedal(string name, float x) => UiScene.Button(canvas, name, new Vector2(x, 600), new Vector2(80, 80));
        var accel = Pedal("Accelerator", 1100);
        var brake = Pedal("Brake", 1000);
        var left = Pedal("Left", 100);
        var right = Pedal("Right", 200);
        var lever = UiScene.Control<Scrollbar>(canvas, "GearLever", new Vector2(600, 500), new Vector2(40, 160));
        var controls = canvas.AddComponent<CarControls>();
        controls.Vehicle = car;
        controls.Bind(accelerator: accel, brake: brake, left: left, right: right);
        var shifter = canvas.AddComponent<GearShifter>();
        shifter.Vehicle = car;
        shifter.Bind(lever);
        scene.Host.Frame();

        Assert.True(scene.Host.Hold("Accelerator"));
        Assert.True(scene.Host.Hold("Left"));
        scene.Host.Run(1);
        Assert.True(controls.AccelPressed && controls.LeftPressed);
        Assert.Equal((1f, -1f), (car.ThrottleInput, car.SteerInput));
        Assert.True(car.ForwardSpeed > 3, $"speed {car.ForwardSpeed}");

        Assert.True(scene.Host.Release("Left"));
        // The button is destroyed while still held, so no release precedes its end. The throttle
        // must fall back to 0 all the same.
        scene.World.Destroy(accel.GameObject);
        // No handbrake button was passed to Bind, so the value set here must survive the frames in
        // which the bound flags are refreshed.
        controls.HandbrakePressed = true;
        scene.Host.Frame();
        scene.Host.Frame();
        Assert.False(controls.AccelPressed, "a destroyed button is not held");
        Assert.Equal((0f, 0f), (car.ThrottleInput, car.SteerInput));
        Assert.True(car.Handbrake, "an unbound flag stays with code");

        lever.Value = 1;
        scene.Host.Frame();
        Assert.True(car.ReverseSelected);
        lever.Value = 0.2f;
        scene.Host.Frame();
        Assert.False(car.ReverseSelected);
        Assert.Equal(0.2f, shifter.Value);
    }
}
