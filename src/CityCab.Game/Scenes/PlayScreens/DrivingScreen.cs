/*
 * Assembles the in-car HUD in code and wires it to the level manager in both directions: created
 * objects are stored in its fields, and its methods become button handlers. Build makes the canvas
 * and the held driving buttons, then passes the canvas or the Motorctrl group to one helper per
 * screen region. Held buttons do not touch the vehicle; they set flags on a shared CarControls
 * component. The regions are aligned by fixed pixel offsets, so a changed size or gap usually has
 * to be followed in its neighbours. The finished canvas is returned hidden.
 */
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

    /// <summary>Gap between the screen's edge and the HUD.</summary>
    public const float Margin = 16;

    /// <summary>Left edge of the top bar, right of the mini-map in the top-left corner.</summary>
    public const float TopBarLeft = Margin + OnFootScreen.MinimapSize + 16;

    /// <summary>Height of the top bar's read-outs.</summary>
    public const float TopBarHeight = 48;

    /// <summary>
    /// Steering, pedals and gear sets go under Motorctrl, while the top bar, side buttons, read-out
    /// and messages hang on the canvas itself, so the driving controls can be switched as one group
    /// without losing the rest. The manager must already exist, because its fields are assigned and
    /// its methods bound during the call.
    /// </summary>
    public static GameObject Build(World world, PlayMode_GameManger gm)
    {
        var canvas = UiBuilder.Canvas(world, "MotorCanvas", sortOrder: 10);
        gm.MotorCanvas = canvas;

        var ctrl = UiBuilder.Group(canvas, "Motorctrl");
        gm.Motorctrl = ctrl;
        // One component takes the state of all five driving buttons: each sets its flag to true on
        // press and back to false on release, so several can be held at once.
        var controls = ctrl.AddComponent<CarControls>();
        const float edge = 24;
        // Offsets grow rightwards and downwards, so an anchor at the bottom needs a negative Y to
        // move up into the screen. Left spans 24 to 154 from the edge, and Right starts at 24 +
        // 146 = 170, leaving a gap of 16.
        Icon(UiBuilder.Hold(ctrl, Left, "", Anchors.BottomLeft, new Vector2(edge, -edge), new Vector2(130, 130),
            () => controls.LeftPressed = true, () => controls.LeftPressed = false), "left");
        Icon(UiBuilder.Hold(ctrl, Right, "", Anchors.BottomLeft, new Vector2(edge + 146, -edge), new Vector2(130, 130),
            () => controls.RightPressed = true, () => controls.RightPressed = false), "right");
        // The pedals are laid out from the right edge inwards with gaps of 16: the accelerator
        // covers 24 to 144, the brake 160 to 280 and the handbrake 296 to 400. A wider pedal means
        // raising the insets of those after it, and the horn and gear lever offsets too.
        gm.MotorRaceBtn = UiBuilder.Hold(ctrl, Accelerator, "GO", Anchors.BottomRight, new Vector2(-edge, -edge), new Vector2(120, 170),
            () => controls.AccelPressed = true, () => controls.AccelPressed = false, Color.FromHex("#2A9D8F"));
        UiBuilder.Hold(ctrl, Brake, "BRAKE", Anchors.BottomRight, new Vector2(-edge - 136, -edge), new Vector2(120, 120),
            () => controls.BrakePressed = true, () => controls.BrakePressed = false, Color.FromHex("#E63946"), 22);
        UiBuilder.Hold(ctrl, Handbrake, "HAND", Anchors.BottomRight, new Vector2(-edge - 272, -edge), new Vector2(104, 60),
            () => controls.HandbrakePressed = true, () => controls.HandbrakePressed = false, UiTheme.ButtonMuted, 20);

        BuildGearSets(ctrl, gm);
        BuildTopBar(canvas, gm);
        BuildSideButtons(canvas, gm);
        BuildReadout(canvas);
        BuildMessages(canvas, gm);
        // The horizontal offset steps over the side column, its margin and a gap (16 + 96 + 16 =
        // 128), and the vertical one, 80, is the height at which that column starts.
        SignalLightPanel.Build(canvas, gm, new Vector2(-Margin - 96 - 16, Margin + TopBarHeight + 16));

        // Above the steering, clear of the door buttons that come up on the right at a pick-up.
        var getOut = UiBuilder.Button(canvas, GetOut, "GET OUT", Anchors.BottomLeft, new Vector2(edge, -edge - 146), new Vector2(150, 56),
            gm.leaveplayercar_click, fontSize: 22);
        gm.playercaroutbtn = getOut.GameObject;

        // Hidden only after everything is built and linked, so whoever shows the canvas finds the
        // manager's references already filled.
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Builds one group per gear mode: g1 is automatic, g2 automatic with a reverse button, g3 the
    /// manual lever. Only g1 is left active, so the screen starts in automatic, and a mode change
    /// has to swap the active group.
    /// </summary>
    private static void BuildGearSets(GameObject ctrl, PlayMode_GameManger gm)
    {
        // The gear read-outs sit just above the accelerator.
        gm.g1 = UiBuilder.Group(ctrl, "g1");
        // The accelerator reaches 24 + 170 = 194 above the bottom, so an offset of 200 leaves 6
        // between it and the tag. The tag is only a display and therefore takes no pointer input.
        var auto = UiBuilder.Image(gm.g1, "AutoTag", UiTheme.Backing, Anchors.BottomRight, new Vector2(-24, -200), new Vector2(120, 26));
        auto.RaycastTarget = false;
        UiBuilder.FillLabel(auto.GameObject, "AutoLabel", "AUTO", 15, bold: true);

        gm.g2 = UiBuilder.Group(ctrl, "g2", active: false);
        // Centred over the 120 wide accelerator: 24 + (120 - 80) / 2 = 44.
        var reverse = UiBuilder.Button(gm.g2, "AUTO_REVERSE", "R", Anchors.BottomRight, new Vector2(-44, -200), new Vector2(80, 44), null,
            UiTheme.ButtonMuted, 22);
        reverse.OnClick.AddListener(() =>
        {
            // The vehicle is looked up on each click instead of being captured here, so the button
            // follows a change of car. With no active vehicle the click does nothing.
            if (VehicleManager.Of(ctrl.World).ActivePlayerVehicle is { } car) car.ReverseSelected = !car.ReverseSelected;
        });
        gm.AUTO_REVERSE = reverse.GameObject;

        gm.g3 = UiBuilder.Group(ctrl, "g3", active: false);
        var lever = gm.g3.CreateChild("manual_gear");
        // An inset of 400 is where the handbrake ends (296 + 104), so the lever stands directly to
        // its left.
        lever.AddComponent<UiRect>().Place(Anchors.BottomRight, new Vector2(-400, -24), new Vector2(56, 190));
        lever.AddComponent<Image>().Color = UiTheme.Backing;
        var bar = lever.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.TopToBottom;
        var shifter = lever.AddComponent<GearShifter>();
        // The shifter gets its value from the bar's change event, so code that moves the lever
        // should go through the bar to keep the two in step.
        bar.OnValueChanged.AddListener(v => shifter.Value = v);
        UiBuilder.Button(lever, "LeverUp", "+", Anchors.Top, new Vector2(0, 0), new Vector2(56, 44), gm.Scroll_Bar_Up);
        UiBuilder.Button(lever, "LeverDown", "-", Anchors.Bottom, new Vector2(0, 0), new Vector2(56, 44), gm.Scroll_Bar_Down);
        gm.d = UiBuilder.Label(lever, "D", "D", 26, Anchors.Left, new Vector2(-34, 0), new Vector2(32, 40), color: Color.FromHex("#2ECC71"), bold: true).GameObject;
        // D and R occupy the same spot beside the lever, so only one may be visible at a time; D
        // is shown first.
        gm.r = UiBuilder.Label(lever, "R", "R", 26, Anchors.Left, new Vector2(-34, 0), new Vector2(32, 40), color: Color.FromHex("#E63946"), bold: true).GameObject;
        gm.r.SetActive(false);
        gm.manual_gear = lever;
        // Both manager fields refer to this same scrollbar, so replacing the bar means setting
        // both.
        gm.scrollbar = bar;
        gm.sc = bar;
    }

    /// <summary>
    /// The top bar, left to right after the mini-map: driver picture and name, coins, fuel and health
    /// bars with their service buttons under them, and the jobs left (the pause button closes the row).
    /// </summary>
    private static void BuildTopBar(GameObject canvas, PlayMode_GameManger gm)
    {
        // Lays the row out with a running x: each block is placed at x, then x moves on by the
        // block's width and a gap. The order of the blocks is therefore their order on screen, and
        // a block inserted in the middle shifts those after it.
        var top = UiBuilder.Group(canvas, "TopBar");
        float x = TopBarLeft, y = Margin, h = TopBarHeight;
        gm.Avator_img = UiBuilder.Image(top, "Avator_img", Color.White, Anchors.TopLeft, new Vector2(x, y), new Vector2(h, h));
        gm.AvatorName = UiBuilder.Label(top, "AvatorName", "", 18, Anchors.TopLeft, new Vector2(x + h + 8, y), new Vector2(120, h),
            TextAlignment.MiddleLeft, bold: true);
        // Picture, gap, name and gap add 48 + 8 + 120 + 12 = 188. CoinsLeft repeats this sum for
        // the coin messages, so change the two together.
        x += h + 8 + 120 + 12;

        var coins = UiBuilder.Image(top, "Coins", UiTheme.Backing, Anchors.TopLeft, new Vector2(x, y), new Vector2(150, h));
        UiBuilder.Image(coins.GameObject, "CoinIcon", UiTheme.Accent, Anchors.Left, new Vector2(8, 0), new Vector2(30, 30)).Sprite = new Sprite("coin");
        gm.coinstxt = UiBuilder.Label(coins.GameObject, "coinstxt", "0", 26, Anchors.Right, new Vector2(-10, 0), new Vector2(100, h),
            TextAlignment.MiddleRight, UiTheme.Accent, bold: true);
        x += 150 + 16;

        const float barWidth = 200, barHeight = 30;
        // Centres the 30 high bars in the 48 high row: 16 + (48 - 30) / 2 = 25.
        float barY = y + (h - barHeight) / 2;
        gm.fuelbarimg = UiBuilder.Bar(top, "fuelbarimg", "FUEL", Color.FromHex("#F4A261"), Anchors.TopLeft, new Vector2(x, barY),
            new Vector2(barWidth, barHeight), 15);
        // Centred under its bar, (200 - 96) / 2 = 52 in from the bar's left edge, and 6 below the
        // row at 16 + 48 + 6 = 70. No click handler is passed here.
        var fuelBtn = UiBuilder.Button(top, "FuelButton", "FUEL", Anchors.TopLeft, new Vector2(x + (barWidth - 96) / 2, y + h + 6),
            new Vector2(96, 30), null, UiTheme.ButtonMuted, UiTheme.SmallButtonSize);
        // The manager's field holds the blink animator and not the button, so enabling the field's
        // component starts the blinking.
        gm.FuelButton = Blinker(fuelBtn.GameObject);
        x += barWidth + 16;

        gm.damagebarimg = UiBuilder.Bar(top, "damagebarimg", "HEALTH", Color.FromHex("#2ECC71"), Anchors.TopLeft, new Vector2(x, barY),
            new Vector2(barWidth, barHeight), 15);
        var repairBtn = UiBuilder.Button(top, "DamageButton", "REPAIR", Anchors.TopLeft, new Vector2(x + (barWidth - 96) / 2, y + h + 6),
            new Vector2(96, 30), null, UiTheme.ButtonMuted, UiTheme.SmallButtonSize);
        gm.DamageButton = Blinker(repairBtn.GameObject);
        x += barWidth + 16;

        var jobs = UiBuilder.Image(top, "Jobs", UiTheme.Backing, Anchors.TopLeft, new Vector2(x, y), new Vector2(100, h));
        UiBuilder.Label(jobs.GameObject, "JobsCaption", "JOBS LEFT", 11, Anchors.Top, new Vector2(0, 3), new Vector2(100, 14),
            color: Color.FromHex("#C9D1D9"));
        gm.JobText = UiBuilder.Label(jobs.GameObject, "JobText", "", 22, Anchors.Bottom, new Vector2(0, -2), new Vector2(100, 30), bold: true);
    }

    /// <summary>Left edge of the coins box (the coin messages come up under it).</summary>
    private const float CoinsLeft = TopBarLeft + TopBarHeight + 8 + 120 + 12;

    /// <summary>Gives a button the desktop's icon of that name in place of a caption.</summary>
    private static void Icon(Button button, string sprite)
    {
        // A button without an image is skipped; since callers pass an empty caption, it would then
        // show neither icon nor text.
        if (button.Image is { } image) image.Sprite = new Sprite(sprite);
    }

    /// <summary>An animator that makes a button blink while it is enabled.</summary>
    private static Animator Blinker(GameObject button)
    {
        var anim = button.AddComponent<Animator>();
        var controller = new AnimatorController("Blink");
        // The single state lasts 0.6 seconds and loops, so blinking goes on until the animator is
        // disabled.
        controller.BaseLayer.AddState("Blink", 0.6f, loop: true);
        anim.Controller = controller;
        // Off at first, so the button stays steady until its service is called for.
        anim.Enabled = false;
        return anim;
    }

    /// <summary>
    /// The settings-like buttons in a small column at the right edge under the top bar: gear modes,
    /// control type (with the current type written under its caption) and music; the horn sits over
    /// the handbrake.
    /// </summary>
    private static void BuildSideButtons(GameObject canvas, PlayMode_GameManger gm)
    {
        var side = UiBuilder.Group(canvas, "SideButtons");
        var size = new Vector2(96, 30);
        float y = Margin + TopBarHeight + 16;
        // Adds the next button of the column and moves the captured y down by its height plus 6,
        // so the order of calls is the order on screen. The tops come out at 80, 116, 152 and 188;
        // the control button is 44 high, which puts music at 238.
        Button Small(string name, string caption, Action? click, float height = 30)
        {
            var b = UiBuilder.Button(side, name, caption, Anchors.TopRight, new Vector2(-Margin, y), size with { Y = height }, click,
                fontSize: UiTheme.SmallButtonSize);
            y += height + 6;
            return b;
        }
        var auto = Small("AutoGearBtn", "AUTO", gm.Motor_Autogearenabled_true);
        var reverse = Small("ReverseGearBtn", "AUTO+R", gm.Motor_Autogearenabled_With_Reverse);
        Small("ManualGearBtn", "MANUAL", gm.Motor_Autogearenabled_False);
        gm.autoImg = auto.Image;
        gm.BtnsctrlImg = reverse.Image;

        // Created without a handler because it needs two, which are added as separate listeners:
        // Set_controls first, then checkcontrols.
        var control = Small("ControlTypeBtn", "CONTROLS", null, 44);
        control.OnClick.AddListener(gm.Set_controls);
        control.OnClick.AddListener(gm.checkcontrols);
        gm.ctrlrbtnimg = control.Image;
        // The caption moves up to make room for the mode text: it covers 3 to 25 of the 44 high
        // button, and the mode label 25 to 41. If no child named "Text" with a UiRect is found,
        // the caption keeps its place.
        if (control.GameObject.Transform.Find("Text")?.GameObject.GetComponent<UiRect>() is { } caption)
            caption.Place(Anchors.Top, new Vector2(0, 3), new Vector2(96, 22));
        GameObject Mode(string name, string value) =>
            UiBuilder.Label(control.GameObject, name, value, 12, Anchors.Bottom, new Vector2(0, -3), new Vector2(96, 16), color: UiTheme.Accent).GameObject;
        // The three labels lie on top of each other, so exactly one should be active. "buttons" is
        // the one shown at the start.
        gm.buttons_On = Mode("buttons_On", "buttons");
        gm.stearingon = Mode("stearingon", "wheel");
        gm.tilton = Mode("tilton", "tilt");
        gm.stearingon.SetActive(false);
        gm.tilton.SetActive(false);

        Icon(Small("MusicBtn", "", gm.musicGm), "music");
        // Shares the handbrake's inset of 296 and width of 104. The handbrake's top is at 24 + 60
        // = 84 and the horn starts at 96, leaving 12 between them.
        Icon(UiBuilder.Hold(side, HornButton, "", Anchors.BottomRight, new Vector2(-24 - 272, -24 - 72), new Vector2(104, 60), gm.CarHornGmpress,
            gm.CarHornGmrelease, UiTheme.ButtonMuted), "horn");
    }

    /// <summary>Speed and gear at the bottom centre, between the steering and the pedals.</summary>
    private static void BuildReadout(GameObject canvas)
    {
        var panel = UiBuilder.Image(canvas, "Speedo", UiTheme.Backing, Anchors.Bottom, new Vector2(0, -24), new Vector2(190, 80));
        panel.RaycastTarget = false;
        var speed = UiBuilder.Label(panel.GameObject, "SpeedText", "0", 42, Anchors.Left, new Vector2(10, -6), new Vector2(100, 56),
            TextAlignment.MiddleRight, bold: true);
        UiBuilder.Label(panel.GameObject, "SpeedUnit", "km/h", 14, Anchors.BottomLeft, new Vector2(10, -4), new Vector2(100, 18),
            TextAlignment.MiddleRight, Color.FromHex("#C9D1D9"));
        UiBuilder.Label(panel.GameObject, "GearCaption", "GEAR", 12, Anchors.TopRight, new Vector2(-14, 8), new Vector2(52, 16),
            color: Color.FromHex("#C9D1D9"));
        var gear = UiBuilder.Label(panel.GameObject, "GearText", "1", 32, Anchors.Right, new Vector2(-14, 8), new Vector2(52, 44),
            color: UiTheme.Accent, bold: true);
        // The meter sits on the speed label's own object and is handed the gear label, so this one
        // component is tied to both read-outs.
        var meter = speed.GameObject.AddComponent<SpeedoMeter>();
        meter.Gears = gear;
    }

    /// <summary>The coin gains and losses, under the coins box for a moment.</summary>
    private static void BuildMessages(GameObject canvas, PlayMode_GameManger gm)
    {
        // Gains and losses share one position, 4 below the top bar. The text starts 36 in from the
        // coins box because the 28 wide icon begins at 4 and ends at 32.
        var at = new Vector2(CoinsLeft + 36, Margin + TopBarHeight + 4);
        gm.coinsplusmsg = UiBuilder.Label(canvas, "coinsplusmsg", "+20", 32, Anchors.TopLeft, at, new Vector2(120, 40),
            TextAlignment.MiddleLeft, Color.FromHex("#2ECC71"), bold: true).GameObject;
        gm.coinsminusmsg = UiBuilder.Label(canvas, "coinsminusmsg", "-20", 32, Anchors.TopLeft, at, new Vector2(120, 40),
            TextAlignment.MiddleLeft, Color.FromHex("#E63946"), bold: true).GameObject;
        // Centres the 28 high icon on the 40 high text: (40 - 28) / 2 = 6.
        var icon = new Vector2(CoinsLeft + 4, at.Y + 6);
        var plus = UiBuilder.Image(canvas, "obj_pluscoins", UiTheme.Accent, Anchors.TopLeft, icon, new Vector2(28, 28));
        plus.Sprite = new Sprite("coin");
        gm.obj_pluscoins = plus.GameObject;
        var minus = UiBuilder.Image(canvas, "obj_minuscoins", UiTheme.ButtonMuted, Anchors.TopLeft, icon, new Vector2(28, 28));
        minus.Sprite = new Sprite("coin");
        gm.obj_minuscoins = minus.GameObject;
        // Runs last because it reads the four manager fields set above. Each object gets its own
        // 1.5 second timer and starts hidden, so text and icon have to be activated together to
        // appear as a pair.
        foreach (var m in new[] { gm.coinsplusmsg, gm.coinsminusmsg, gm.obj_pluscoins, gm.obj_minuscoins })
        {
            m.AddComponent<HideAfter>().Seconds = 1.5f;
            m.SetActive(false);
        }
    }
}
