/*
 * Adds the flight controls to the driving canvas, which must already exist on the game manager
 * when Build runs. Build creates the widgets in one pass and stores references in the manager's
 * fields; clicks on fly, land and speed go straight to the manager's handlers. Held makes the
 * press-and-hold style buttons and Lamp the small speed indicators, while the steering controls
 * share one parent group so a single switch shows or hides them together.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The flying scene's additions to the driving screen: the fly and landing buttons, and the flight
/// controls (turn, nose up and down, climb, the speed selector with its lamps and the throttle).
/// </summary>
public static class FlyingScreen
{
    /// <summary>Object names the desktop keys press.</summary>
    public const string Fly = "FlyBtn", Land = "OnGroundBtn", Up = "flyup", Down = "flydown", TurnLeft = "flyleft", TurnRight = "flyright",
        Climb = "UpFlyBtn", Speed = "XSpeedBtn", Throttle = "FlyingSpeedslider";

    public static void Build(PlayMode_GameManger gm)
    {
        // MotorCanvas has to be assigned before this call; the null-forgiving mark only quiets the
        // compiler and checks nothing at run time.
        var canvas = gm.MotorCanvas!;
        const float edge = 24;
        var fly = UiBuilder.Button(canvas, Fly, "FLY", Anchors.Right, new Vector2(-edge, -40), new Vector2(150, 90), gm.Fly_Click,
            Color.FromHex("#3A86FF"), 34);
        // Fly and land hang directly on the canvas, not in the FlyingCtrl group, so each starts
        // hidden by itself and is switched separately through its manager field.
        fly.GameObject.SetActive(false);
        gm.FlyBtn = fly.GameObject;
        var land = UiBuilder.Button(canvas, Land, "LAND", Anchors.Right, new Vector2(-edge, 60), new Vector2(150, 90), gm.OnGround_Click,
            Color.FromHex("#F4A261"), 34);
        land.GameObject.SetActive(false);
        gm.OnGroundBtn = land.GameObject;

        var ctrl = UiBuilder.Group(canvas, "FlyingCtrl", active: false);
        gm.FlyingCtrl = ctrl;
        gm.FlyLeftBtn = Held(ctrl, TurnLeft, "LEFT", Anchors.BottomLeft, new Vector2(edge, -edge));
        gm.FlyRightBtn = Held(ctrl, TurnRight, "RIGHT", Anchors.BottomLeft, new Vector2(edge + 146, -edge));
        gm.FlyUpBtn = Held(ctrl, Up, "UP", Anchors.BottomRight, new Vector2(-edge, -edge - 146));
        gm.FlyDownBtn = Held(ctrl, Down, "DOWN", Anchors.BottomRight, new Vector2(-edge, -edge));
        // Climb gets its behaviour from the ClimbButton component, and the manager receives its
        // GameObject, where the four direction controls are handed over as Button references.
        var climb = Held(ctrl, Climb, "CLIMB", Anchors.BottomRight, new Vector2(-edge - 146, -edge));
        climb.GameObject.AddComponent<ClimbButton>();
        gm.UpFlyBtn = climb.GameObject;

        var speed = UiBuilder.Button(ctrl, Speed, "SPEED", Anchors.BottomRight, new Vector2(-edge, -edge - 300), new Vector2(130, 60),
            gm.XSpeed, UiTheme.ButtonMuted, 20);
        gm.imagex1 = Lamp(speed.GameObject, "x1", 0);
        gm.imagex2 = Lamp(speed.GameObject, "x2", 1);
        gm.imagex3 = Lamp(speed.GameObject, "x3", 2);

        // Over the speed read-out, clear of the horn and the pedals.
        var track = UiBuilder.Image(ctrl, Throttle, UiTheme.Backing, Anchors.Bottom, new Vector2(0, -118), new Vector2(300, 30));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 50;
        slider.Value = 0;
        gm.FlyingSpeedslider = slider;
        UiBuilder.FillLabel(track.GameObject, "ThrottleLabel", "THROTTLE", 14, bold: true);
    }

    private static Button Held(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position)
    {
        // The null is the click handler: a press calls nothing from here, so whoever receives the
        // button has to act on it.
        var button = UiBuilder.Button(parent, name, caption, anchor, position, new Vector2(130, 130), null, UiTheme.ButtonFace, 26);
        return button;
    }

    private static Image Lamp(GameObject parent, string name, int index)
    {
        // Index 2 starts lit and the others dark, matching a selector that begins at x3. The
        // offsets come out as -30, 0 and 30, which leaves 8 units between lamps 22 wide.
        var lamp = UiBuilder.Image(parent, name, index == 2 ? PlayMode_GameManger.LampOn : PlayMode_GameManger.LampOff, Anchors.Top,
            new Vector2(-30 + index * 30, -14), new Vector2(22, 10));
        lamp.RaycastTarget = false;
        return lamp;
    }
}
