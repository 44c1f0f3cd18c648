using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.Packages.Vehicles;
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
        SandboxField.Build(world, 2000, "#6B8F4E", 5, 60, new Vector2(3, 20));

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
