using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>
/// The flight package's test bed: a car already in the air over a field of posts, its flight controller
/// on, the four flight buttons, the climb button and the throttle, and a chase camera. Started with
/// --scene sandbox-flight; the keys fly it as in the flying levels.
/// </summary>
public static class FlightSandboxScene
{
    public static void Build(World world)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = Euler.ToQuaternion(50, 130, 0);
        sun.AddComponent<DirectionalLight>();

        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        var field = ground.AddComponent<MeshRenderer>();
        field.SharedMaterial = new Material("field", Color.FromHex("#6B8F4E"));
        field.Size = new Vector3(2000, 1, 2000);
        var post = new Material("post", Color.FromHex("#E07A5F"));
        for (int x = -5; x <= 5; x++)
            for (int z = -5; z <= 5; z++)
            {
                var p = world.CreateObject($"post{x}_{z}");
                p.Transform.Position = new Vector3(x * 60, 10, z * 60);
                var r = p.AddComponent<MeshRenderer>();
                r.SharedMaterial = post;
                r.Size = new Vector3(3, 20, 3);
            }

        var car = world.CreateObject("car");
        car.Transform.Position = new Vector3(0, 40, -200);
        var controller = CarRig.Build(car);
        controller.Enabled = false;

        var canvas = UiBuilder.Canvas(world, "FlightCanvas");
        var throttle = UiBuilder.Image(canvas, "FlyingSpeedslider", UiTheme.Backing, Anchors.Bottom, new Vector2(0, -24), new Vector2(300, 30));
        var slider = throttle.GameObject.AddComponent<Slider>();
        slider.MaxValue = 50;
        slider.Value = 30;
        var flight = car.AddComponent<FlightController>();
        flight.SpeedSlider = slider;
        flight.SpeedFactor = 2;
        var input = car.AddComponent<FlightInput>();
        input.Controller = flight;
        input.Bind(Button(canvas, "flyup", "UP", Anchors.BottomRight, new Vector2(-24, -170)),
            Button(canvas, "flydown", "DOWN", Anchors.BottomRight, new Vector2(-24, -24)),
            Button(canvas, "flyleft", "LEFT", Anchors.BottomLeft, new Vector2(24, -24)),
            Button(canvas, "flyright", "RIGHT", Anchors.BottomLeft, new Vector2(170, -24)));
        var climb = Button(canvas, "UpFlyBtn", "CLIMB", Anchors.BottomRight, new Vector2(-170, -24));
        input.Climb = climb.GameObject.AddComponent<ClimbButton>();

        var cam = world.CreateObject("camera");
        cam.AddComponent<Camera>().FarClip = 1500;
        var chase = cam.AddComponent<DrivingCamera>();
        chase.TargetVehicle = controller;
        chase.Distance = 12;
        chase.Height = 4;
        chase.Pitch = 15;
    }

    private static Button Button(GameObject canvas, string name, string caption, Vector2 anchor, Vector2 position) =>
        UiBuilder.Button(canvas, name, caption, anchor, position, new Vector2(130, 130), null, UiTheme.ButtonFace, 26);
}
