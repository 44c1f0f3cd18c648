/*
 * Sets up what the checkpoint and parking scenes have in common. Build creates the car, its camera
 * and a SecondaryRound, and BuildUi then fills the round's fields with the controls, texts and end
 * panels. The round and the car are returned so that the calling scene can add its reward and its
 * own goal. Both scenes lay a Ground box before calling Build, because the city arrives later:
 * CityLoader only asks for it once it starts, then waits for it in a coroutine.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Scenes.SecondaryPlay;

/// <summary>
/// What both secondary-menu play scenes carry: light, the shared city added at the start, the car
/// chosen in that menu's garage (in its stored looks), the chase camera, the driving buttons the
/// keys press, the countdown and goal, and the cleared and failed panels.
/// </summary>
public static class SecondaryPlayContent
{
    /// <summary>Object names of the end panels' buttons.</summary>
    public const string MenuButton = "SecondaryMenuBtn", RetryButton = "RetryBtn";

    /// <summary>
    /// The yaw is in degrees and turns both the car and the camera's starting place; the parking
    /// scene passes 90 to face along +x.
    /// </summary>
    public static (SecondaryRound Round, CarController Car) Build(World world, Vector3 start, float yaw)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<DirectionalLight>();
        world.CreateObject("CityLoader").AddComponent<CityLoader>();

        var level = SecondaryLevel.Current(world.Prefs);
        // A saved index outside the catalogue is pulled to the nearest end: with 5 cars, 9 becomes
        // 4 and -1 becomes 0. The catalogue must hold at least one car, since Math.Clamp throws
        // when its upper limit is below the lower.
        int vehicle = Math.Clamp(world.Prefs.GetInt(Keys.CurrentVehicle), 0, CarCatalog.Cars.Count - 1);
        var carObj = world.Instantiate(PlayerCarTemplate.For(CarCatalog.Cars[vehicle]), start, Euler.ToQuaternion(0, yaw, 0));
        var car = carObj.GetComponent<CarController>()!;
        VehicleManager.Of(world).ActivePlayerVehicle = car;

        var cam = world.CreateObject("MotorCam");
        cam.AddComponent<Camera>().Depth = 1;
        var chase = cam.AddComponent<DrivingCamera>();
        chase.TargetVehicle = car;
        chase.Distance = 8;
        chase.Height = 3.2f;
        // The camera begins where the chase settings want it, 8 behind and 3.2 up, so it need not
        // swing in from the origin. With a yaw of 90 the offset becomes (-8, 3.2, 0). Keep these
        // numbers in step with Distance and Height above.
        cam.Transform.Position = start + Vector3.Transform(new Vector3(0, 3.2f, -8), Euler.ToQuaternion(0, yaw, 0));

        var round = world.CreateObject("SecondaryRound").AddComponent<SecondaryRound>();
        // This is the level as saved; the parking scene replaces it after Build returns, to force
        // its own mode.
        round.level = level;
        round.car = car;
        BuildUi(world, round, car);
        return (round, car);
    }

    private static void BuildUi(World world, SecondaryRound round, CarController car)
    {
        var canvas = UiBuilder.Canvas(world, "SecondaryPlayCanvas", sortOrder: 10);
        var ctrl = UiBuilder.Group(canvas, "Motorctrl");
        var controls = ctrl.AddComponent<CarControls>();
        controls.Vehicle = car;
        round.controls = controls;
        const float edge = 24;
        // Each hold button sets its flag on press and clears it on release, so steering and pedals
        // can be held together.
        UiBuilder.Hold(ctrl, DrivingScreen.Left, "<", Anchors.BottomLeft, new Vector2(edge, -edge), new Vector2(130, 130),
            () => controls.LeftPressed = true, () => controls.LeftPressed = false, fontSize: 44);
        UiBuilder.Hold(ctrl, DrivingScreen.Right, ">", Anchors.BottomLeft, new Vector2(edge + 146, -edge), new Vector2(130, 130),
            () => controls.RightPressed = true, () => controls.RightPressed = false, fontSize: 44);
        // The checkpoint scene finds the accelerator and brake by these names under the controls'
        // transform and hides them in steering-only levels, so keep the names and the parent.
        UiBuilder.Hold(ctrl, DrivingScreen.Accelerator, "GO", Anchors.BottomRight, new Vector2(-edge, -edge), new Vector2(120, 170),
            () => controls.AccelPressed = true, () => controls.AccelPressed = false, Color.FromHex("#2A9D8F"));
        // Offsets leave 16 between neighbours: the accelerator ends 24 + 120 = 144 from the edge
        // and the brake begins at 160, ends at 280, and the handbrake begins at 296.
        UiBuilder.Hold(ctrl, DrivingScreen.Brake, "BRAKE", Anchors.BottomRight, new Vector2(-edge - 136, -edge), new Vector2(120, 120),
            () => controls.BrakePressed = true, () => controls.BrakePressed = false, Color.FromHex("#E63946"), 22);
        UiBuilder.Hold(ctrl, DrivingScreen.Handbrake, "HAND", Anchors.BottomRight, new Vector2(-edge - 272, -edge), new Vector2(104, 60),
            () => controls.HandbrakePressed = true, () => controls.HandbrakePressed = false, UiTheme.ButtonMuted, 20);

        var top = UiBuilder.Panel(canvas, "RoundBar", UiTheme.Backing, Anchors.Top, new Vector2(0, 40), new Vector2(560, 64)).GameObject;
        round.TimerText = UiBuilder.Label(top, "RoundTimer", "0:00", UiTheme.HeadingSize, Anchors.Left, new Vector2(20, 0), new Vector2(130, 56),
            Engine.UI.TextAlignment.MiddleLeft, UiTheme.Accent, bold: true);
        round.GoalText = UiBuilder.Label(top, "RoundGoal", "", UiTheme.BodySize, Anchors.Right, new Vector2(-20, 0), new Vector2(380, 56),
            Engine.UI.TextAlignment.MiddleRight, bold: true);

        var go = UiBuilder.Label(canvas, "GoBanner", "GO!", UiTheme.TitleSize, Anchors.Center, new Vector2(0, -120), new Vector2(400, 120),
            color: UiTheme.Accent, bold: true).GameObject;
        // Only a delay is set here; unlike the confetti below, the banner does not ask to be
        // destroyed.
        go.AddComponent<Effects.DelayOff>().delaytime = 2f;

        // The label goes straight into the round through an out argument, so ClearedCoinsText and
        // FailedReasonText must stay fields, as a property cannot be passed that way.
        round.ClearedPanel = EndPanel(canvas, round, "LevelClearedPanel", "LEVEL CLEARED", out round.ClearedCoinsText);
        // Each time the cleared panel opens, a burst of confetti comes with it.
        var burst = round.ClearedPanel.AddComponent<Effects.runtimeobject>();
        burst.Objects = Confetti;
        burst.ObjectsPos = round.ClearedPanel.Transform;
        round.FailedPanel = EndPanel(canvas, round, "LevelFailedPanel", "LEVEL FAILED", out round.FailedReasonText);
    }

    /// <summary>
    /// Builds one dialog on a full-screen veil and returns the veil, so switching that single
    /// object shows or hides everything. The detail label starts blank for the round to fill.
    /// </summary>
    private static GameObject EndPanel(GameObject canvas, SecondaryRound round, string name, string title, out Engine.UI.Text detail)
    {
        var veil = UiBuilder.FullPanel(canvas, name, UiTheme.Dim).GameObject;
        var box = UiBuilder.Panel(veil, name + "Dialog", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(600, 300)).GameObject;
        UiBuilder.Label(box, name + "Title", title, UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 50), new Vector2(560, 60), color: UiTheme.Accent, bold: true);
        detail = UiBuilder.Label(box, name + "Detail", "", UiTheme.BodySize, Anchors.Top, new Vector2(0, 120), new Vector2(560, 50), bold: true);
        // The name test keeps button names distinct across the two panels: the cleared one gets
        // SecondaryMenuBtn and RetryBtnCleared, the failed one SecondaryMenuBtnFailed and
        // RetryBtn. It compares with the literal that BuildUi passes, so rename both together.
        UiBuilder.Button(box, name == "LevelClearedPanel" ? MenuButton : MenuButton + "Failed", "MENU", Anchors.Bottom, new Vector2(-110, -55),
            new Vector2(180, 56), round.BackToMenu, UiTheme.Accent);
        UiBuilder.Button(box, name == "LevelClearedPanel" ? RetryButton + "Cleared" : RetryButton, "RETRY", Anchors.Bottom, new Vector2(110, -55),
            new Vector2(180, 56), round.Retry, UiTheme.ButtonMuted);
        // Hidden before it is returned, so BuildUi can add the confetti component and fill its
        // fields before the panel first opens.
        veil.SetActive(false);
        return veil;
    }

    private static readonly Template Confetti = new("Confetti", root =>
    {
        // Stretching the root over its parent lets the pieces below be placed across the whole
        // panel.
        root.AddComponent<Engine.UI.UiRect>().Stretch();
        var colours = new[] { "#FCA311", "#4CC9F0", "#E63946", "#2A9D8F", "#FFD23F" };
        for (int i = 0; i < 24; i++)
        {
            // Pieces run evenly from x = -560 to 544, while the remainder scatters their heights
            // between 40 and 179: pieces 0 to 4 land at 40, 77, 114, 151 and 48.
            var bit = UiBuilder.Image(root, "Confetti" + i, Color.FromHex(colours[i % colours.Length]), Anchors.Top,
                new Vector2(-560 + i * 48, 40 + (i * 37) % 140), new Vector2(14, 22));
            // The pieces lie over the dialog, so they must not catch presses meant for its
            // buttons.
            bit.RaycastTarget = false;
        }
        var off = root.AddComponent<Effects.DelayOff>();
        off.delaytime = 3f;
        // Each opening makes a new burst, so old ones are destroyed after their 3 seconds instead
        // of piling up.
        off.Destroy_Gobj = true;
    });

    /// <summary>A solid ground box so nothing falls before (or without) the city.</summary>
    public static void Ground(World world, Vector3 center, Vector3 size)
    {
        var ground = world.CreateObject("SecondaryGround");
        // The box is lowered by half its height so its top face lies at center.Y: a height of 2 at
        // y = 0 puts the middle at -1. It has a collider but no renderer, so it is not seen.
        ground.Transform.Position = center - new Vector3(0, size.Y / 2, 0);
        ground.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A coloured box part without a collider.</summary>
    public static GameObject Mark(GameObject parent, string name, Vector3 position, Vector3 size, Color color, bool unlit = true)
    {
        var part = PlayerCarTemplate.Part(parent, name, position, size, color);
        // The flag is set on the part's shared material, so a caller that swaps the material
        // afterwards, as the checkpoint posts do, also replaces this setting.
        part.GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = unlit;
        return part;
    }
}

/// <summary>Adds the shared city as the scene starts, when the game has it, and shows it: the player starts in the car.</summary>
public sealed class CityLoader : Behaviour
{
    protected override void Start()
    {
        // With no environment scene registered, the round simply plays on the bare ground box.
        if (Scenes.Registry.Get(GameScenes.Environment) is null) return;
        Scenes.LoadAdditive(GameScenes.Environment);
        StartCoroutine(ShowCity());
    }

    /// <summary>
    /// Waits across frames, since the environment manager may not exist yet right after the load is
    /// requested. If none ever appears in this world, the wait goes on and the city is not switched
    /// on.
    /// </summary>
    private System.Collections.IEnumerator ShowCity()
    {
        // This world's city only: the class-wide field may still hold one of an earlier world.
        yield return Wait.Until(() => Startup.environmentmanager.instance is { IsDestroyed: false } e && e.World == World);
        // The wait has just seen a live instance, which is why it is taken as non-null; a manager
        // without a city object is passed over quietly.
        Startup.environmentmanager.instance!.envirnoment_city?.SetActive(true);
    }
}
