using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Play;
using CityCab.Game.Play.Controls;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The driving screen: steering on the left, pedals on the right, coins, fuel and damage along the
/// top, the speed and gear read-out, gear modes and lever, control type, music, horn and get-out.
/// Fills the level manager's references to it.
/// </summary>
public static class DrivingScreen
{
    /// <summary>Object names the desktop keys press.</summary>
    public const string Accelerator = "accelerator", Brake = "brake", Left = "left", Right = "right", Handbrake = "handbrake",
        HornButton = "horn", GetOut = "getoutbtn";

    public static GameObject Build(World world, PlayMode_GameManger gm)
    {
        var canvas = UiBuilder.Canvas(world, "MotorCanvas", sortOrder: 10);
        gm.MotorCanvas = canvas;

        var ctrl = Ui.Group(canvas, "Motorctrl");
        gm.Motorctrl = ctrl;
        var controls = ctrl.AddComponent<CarControls>();
        Icon(Ui.Hold(ctrl, Left, "", Anchors.BottomLeft, new Vector2(90, -90), new Vector2(120, 120),
            () => controls.LeftPressed = true, () => controls.LeftPressed = false), "left");
        Icon(Ui.Hold(ctrl, Right, "", Anchors.BottomLeft, new Vector2(230, -90), new Vector2(120, 120),
            () => controls.RightPressed = true, () => controls.RightPressed = false), "right");
        gm.MotorRaceBtn = Ui.Hold(ctrl, Accelerator, "GO", Anchors.BottomRight, new Vector2(-90, -110), new Vector2(120, 160),
            () => controls.AccelPressed = true, () => controls.AccelPressed = false, Color.FromHex("#2A9D8F"));
        Ui.Hold(ctrl, Brake, "BRAKE", Anchors.BottomRight, new Vector2(-230, -90), new Vector2(120, 120),
            () => controls.BrakePressed = true, () => controls.BrakePressed = false, Color.FromHex("#E63946"));
        Ui.Hold(ctrl, Handbrake, "HAND", Anchors.BottomRight, new Vector2(-370, -70), new Vector2(110, 80),
            () => controls.HandbrakePressed = true, () => controls.HandbrakePressed = false, UiTheme.ButtonMuted);

        BuildGearSets(ctrl, gm);
        BuildTopBar(canvas, gm);
        BuildSideButtons(canvas, gm);
        BuildReadout(canvas);
        BuildMessages(canvas, gm);

        var getOut = UiBuilder.Button(canvas, GetOut, "GET OUT", Anchors.Right, new Vector2(-260, 40), new Vector2(140, 70), gm.leaveplayercar_click);
        gm.playercaroutbtn = getOut.GameObject;

        canvas.SetActive(false);
        return canvas;
    }

    private static void BuildGearSets(GameObject ctrl, PlayMode_GameManger gm)
    {
        gm.g1 = Ui.Group(ctrl, "g1");
        UiBuilder.Label(gm.g1, "AutoLabel", "AUTO", 18, Anchors.BottomRight, new Vector2(-90, -210), new Vector2(120, 30));

        gm.g2 = Ui.Group(ctrl, "g2", active: false);
        var reverse = UiBuilder.Button(gm.g2, "AUTO_REVERSE", "R", Anchors.BottomRight, new Vector2(-90, -230), new Vector2(80, 60), null, UiTheme.ButtonMuted);
        reverse.OnClick.AddListener(() =>
        {
            if (VehicleManager.Of(ctrl.World).ActivePlayerVehicle is { } car) car.ReverseSelected = !car.ReverseSelected;
        });
        gm.AUTO_REVERSE = reverse.GameObject;

        gm.g3 = Ui.Group(ctrl, "g3", active: false);
        var lever = gm.g3.CreateChild("manual_gear");
        lever.AddComponent<UiRect>().Place(Anchors.BottomRight, new Vector2(-480, -110), new Vector2(60, 200));
        lever.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var bar = lever.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.TopToBottom;
        var shifter = lever.AddComponent<GearShifter>();
        bar.OnValueChanged.AddListener(v => shifter.Value = v);
        UiBuilder.Button(lever, "LeverUp", "+", Anchors.Top, new Vector2(0, -30), new Vector2(60, 44), gm.Scroll_Bar_Up);
        UiBuilder.Button(lever, "LeverDown", "-", Anchors.Bottom, new Vector2(0, 30), new Vector2(60, 44), gm.Scroll_Bar_Down);
        gm.d = UiBuilder.Label(lever, "D", "D", 28, Anchors.Left, new Vector2(-25, 0), new Vector2(40, 40), color: Color.FromHex("#2ECC71"), bold: true).GameObject;
        gm.r = UiBuilder.Label(lever, "R", "R", 28, Anchors.Left, new Vector2(-25, 0), new Vector2(40, 40), color: Color.FromHex("#E63946"), bold: true).GameObject;
        gm.r.SetActive(false);
        gm.manual_gear = lever;
        gm.scrollbar = bar;
        gm.sc = bar;
    }

    private static void BuildTopBar(GameObject canvas, PlayMode_GameManger gm)
    {
        var top = Ui.Group(canvas, "TopBar");
        gm.Avator_img = Ui.Image(top, "Avator_img", Color.White, Anchors.TopLeft, new Vector2(40, 40), new Vector2(60, 60));
        gm.AvatorName = UiBuilder.Label(top, "AvatorName", "", 20, Anchors.TopLeft, new Vector2(150, 40), new Vector2(160, 30), TextAlignment.MiddleLeft);
        var coins = Ui.Image(top, "Coins", new Color(0, 0, 0, 0.55f), Anchors.Top, new Vector2(-380, 35), new Vector2(150, 46));
        gm.coinstxt = UiBuilder.FillLabel(coins.GameObject, "coinstxt", "0", 26, color: UiTheme.Accent, bold: true);
        gm.fuelbarimg = Ui.Bar(top, "fuelbarimg", "FUEL", Color.FromHex("#F4A261"), Anchors.Top, new Vector2(-40, 35), new Vector2(220, 34));
        gm.damagebarimg = Ui.Bar(top, "damagebarimg", "HEALTH", Color.FromHex("#2ECC71"), Anchors.Top, new Vector2(200, 35), new Vector2(220, 34));
        var jobs = Ui.Image(top, "Jobs", new Color(0, 0, 0, 0.55f), Anchors.TopRight, new Vector2(-190, 35), new Vector2(110, 46));
        gm.JobText = UiBuilder.FillLabel(jobs.GameObject, "JobText", "", 24, bold: true);

        var fuelBtn = UiBuilder.Button(top, "FuelButton", "FUEL", Anchors.Top, new Vector2(-40, 80), new Vector2(100, 40), null, UiTheme.ButtonMuted);
        gm.FuelButton = Blinker(fuelBtn.GameObject);
        var repairBtn = UiBuilder.Button(top, "DamageButton", "REPAIR", Anchors.Top, new Vector2(200, 80), new Vector2(100, 40), null, UiTheme.ButtonMuted);
        gm.DamageButton = Blinker(repairBtn.GameObject);
    }

    /// <summary>Gives a button the desktop's icon of that name in place of a caption.</summary>
    private static void Icon(Button button, string sprite)
    {
        if (button.Image is { } image) image.Sprite = new Sprite(sprite);
    }

    /// <summary>An animator that makes a button blink while it is enabled.</summary>
    private static Animator Blinker(GameObject button)
    {
        var anim = button.AddComponent<Animator>();
        var controller = new AnimatorController("Blink");
        controller.BaseLayer.AddState("Blink", 0.6f, loop: true);
        anim.Controller = controller;
        anim.Enabled = false;
        return anim;
    }

    private static void BuildSideButtons(GameObject canvas, PlayMode_GameManger gm)
    {
        var side = Ui.Group(canvas, "SideButtons");
        var auto = UiBuilder.Button(side, "AutoGearBtn", "AUTO", Anchors.TopRight, new Vector2(-70, 120), new Vector2(110, 44), gm.Motor_Autogearenabled_true);
        var reverse = UiBuilder.Button(side, "ReverseGearBtn", "AUTO+R", Anchors.TopRight, new Vector2(-70, 172), new Vector2(110, 44), gm.Motor_Autogearenabled_With_Reverse);
        UiBuilder.Button(side, "ManualGearBtn", "MANUAL", Anchors.TopRight, new Vector2(-70, 224), new Vector2(110, 44), gm.Motor_Autogearenabled_False);
        gm.autoImg = auto.Image;
        gm.BtnsctrlImg = reverse.Image;

        var control = UiBuilder.Button(side, "ControlTypeBtn", "CONTROLS", Anchors.TopRight, new Vector2(-70, 276), new Vector2(110, 44), null);
        control.OnClick.AddListener(gm.Set_controls);
        control.OnClick.AddListener(gm.checkcontrols);
        gm.ctrlrbtnimg = control.Image;
        gm.buttons_On = UiBuilder.Label(side, "buttons_On", "buttons", 14, Anchors.TopRight, new Vector2(-195, 276), new Vector2(70, 20)).GameObject;
        gm.stearingon = UiBuilder.Label(side, "stearingon", "wheel", 14, Anchors.TopRight, new Vector2(-195, 276), new Vector2(70, 20)).GameObject;
        gm.tilton = UiBuilder.Label(side, "tilton", "tilt", 14, Anchors.TopRight, new Vector2(-195, 276), new Vector2(70, 20)).GameObject;
        gm.stearingon.SetActive(false);
        gm.tilton.SetActive(false);

        Icon(UiBuilder.Button(side, "MusicBtn", "", Anchors.TopRight, new Vector2(-70, 328), new Vector2(110, 44), gm.musicGm), "music");
        Icon(Ui.Hold(side, HornButton, "", Anchors.BottomRight, new Vector2(-370, -160), new Vector2(110, 70), gm.CarHornGmpress, gm.CarHornGmrelease,
            UiTheme.ButtonMuted), "horn");
    }

    private static void BuildReadout(GameObject canvas)
    {
        var panel = Ui.Image(canvas, "Speedo", new Color(0, 0, 0, 0.55f), Anchors.Bottom, new Vector2(0, -60), new Vector2(200, 90));
        var speed = UiBuilder.Label(panel.GameObject, "SpeedText", "0", 44, Anchors.Center, new Vector2(-20, -8), new Vector2(120, 60), bold: true);
        var gear = UiBuilder.Label(panel.GameObject, "GearText", "1", 34, Anchors.Right, new Vector2(-30, 0), new Vector2(50, 60), color: UiTheme.Accent, bold: true);
        var meter = speed.GameObject.AddComponent<SpeedoMeter>();
        meter.Gears = gear;
    }

    private static void BuildMessages(GameObject canvas, PlayMode_GameManger gm)
    {
        gm.coinsplusmsg = UiBuilder.Label(canvas, "coinsplusmsg", "+20", 40, Anchors.Top, new Vector2(-380, 100), new Vector2(160, 50),
            color: Color.FromHex("#2ECC71"), bold: true).GameObject;
        gm.coinsminusmsg = UiBuilder.Label(canvas, "coinsminusmsg", "-20", 40, Anchors.Top, new Vector2(-380, 100), new Vector2(160, 50),
            color: Color.FromHex("#E63946"), bold: true).GameObject;
        gm.obj_pluscoins = Ui.Image(canvas, "obj_pluscoins", UiTheme.Accent, Anchors.Top, new Vector2(-470, 100), new Vector2(30, 30)).GameObject;
        gm.obj_minuscoins = Ui.Image(canvas, "obj_minuscoins", UiTheme.ButtonMuted, Anchors.Top, new Vector2(-470, 100), new Vector2(30, 30)).GameObject;
        foreach (var m in new[] { gm.coinsplusmsg, gm.coinsminusmsg, gm.obj_pluscoins, gm.obj_minuscoins })
        {
            m.AddComponent<HideAfter>().Seconds = 1.5f;
            m.SetActive(false);
        }
    }
}
