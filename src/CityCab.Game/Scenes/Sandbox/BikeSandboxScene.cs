using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>
/// The bike controller's test bed: a motorbike ridden by the player (vehicle status 3) on a field of
/// posts, the pedal and steering buttons, and the kit's bike camera. Started with --scene sandbox-bike;
/// W/S and A/D ride it as the driving keys do.
/// </summary>
public static class BikeSandboxScene
{
    public static void Build(World world)
    {
        SandboxField.Build(world, 1000, "#7A9E5A", 4, 30, new Vector2(1, 3));

        var bike = world.Instantiate(BikeTemplate.For(0), new Vector3(0, 0, -15), Quaternion.Identity);
        bike.GetComponent<BikeController>()!.VehicleStatus = BikeStatus.Player;

        var canvas = UiBuilder.Canvas(world, "BikeCanvas");
        var controls = canvas.AddComponent<CarControls>();
        controls.Bind(Button(canvas, DrivingScreen.Accelerator, "GO", Anchors.BottomRight, new Vector2(-24, -24)),
            Button(canvas, DrivingScreen.Brake, "BRAKE", Anchors.BottomRight, new Vector2(-170, -24)),
            Button(canvas, DrivingScreen.Left, "<", Anchors.BottomLeft, new Vector2(24, -24)),
            Button(canvas, DrivingScreen.Right, ">", Anchors.BottomLeft, new Vector2(170, -24)));

        var cam = world.CreateObject("BikeCamera");
        cam.AddComponent<Camera>().FarClip = 800;
        var view = cam.AddComponent<VehicleCamera>();
        view.Target = bike.Transform;
        view.Distance = 5;
        view.Height = 2;
        view.Angle = 14;
    }

    private static Button Button(GameObject canvas, string name, string caption, Vector2 anchor, Vector2 position) =>
        UiBuilder.Button(canvas, name, caption, anchor, position, new Vector2(130, 130), null, UiTheme.ButtonFace, 26);
}
