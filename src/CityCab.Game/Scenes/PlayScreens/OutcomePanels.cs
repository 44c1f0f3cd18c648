/*
 * Builds two canvases of hidden UI for the level manager: one used while driving a job (doors,
 * messages, cracked glass, fuel and damage dialogs, pause button) and one for the end of a level
 * and the pause. Each builder creates its objects, wires the buttons to the manager's methods,
 * hides the panels and stores them in the manager's fields, through which other code shows them.
 * The job canvas comes first because the pause dialog on the second canvas has to bring back the
 * pause button made on the first. The driving screen's buttons must already be in the manager,
 * since the fuel and repair requests are attached to them here.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.UI;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The screens of a job and of a level's end: the door buttons with the first-job hint, the job and
/// service messages, the cracked glass, the fuel-station and damage dialogs, the pause button, and
/// the level-cleared, level-failed, pause and rate panels. Also puts the jobs into the city when it
/// arrives. Fills the level manager's references to all of them.
/// </summary>
public static class OutcomePanels
{
    /// <summary>Object names of the buttons (the desktop keys and the autopilot press them by name).</summary>
    public const string AutoDoors = "AutoSitBtn", ChauffeurDoor = "DriverDoorBtn", PauseButton = "pausebtn", ResumeButton = "resumebtn",
        NextButton = "Nextbtn", RestartButton = "restartbtn", HomeButton = "homebtn", RateButton = "ratebtn", LaterButton = "laterbtn",
        FillButton = "fuelfillbtn", FuelVideoButton = "fuelvideobtn", LeavePumpButton = "fuelleavebtn";

    /// <summary>
    /// Good colours the buttons that go forward (pay, next, resume) and the cleared title; Bad
    /// colours the warning titles, the fuel needle and the red-light count.
    /// </summary>
    private static readonly Color Good = Color.FromHex("#2ECC71"), Bad = Color.FromHex("#E63946");

    /// <summary>
    /// Call it once per manager: a second call would add another pair of canvases, overwrite the
    /// manager's references and attach the service buttons' listeners twice.
    /// </summary>
    public static void Build(World world, PlayMode_GameManger gm)
    {
        gm.GameObject.AddComponent<CityJobsBinder>();
        // The pause button travels through this local because the manager keeps no field for it,
        // and the resume button built next needs it.
        var pauseButton = BuildJobScreen(world, gm);
        BuildOutcomeScreen(world, gm, pauseButton);
    }

    // ---- during the job ----

    /// <summary>Builds the job screen; returns the pause button.</summary>
    private static GameObject BuildJobScreen(World world, PlayMode_GameManger gm)
    {
        // Sort order 20 lies below the 30 of the outcome canvas, which carries the full-screen
        // backdrops of the pause and end panels.
        var canvas = UiBuilder.Canvas(world, "JobCanvas", sortOrder: 20);

        // The crack is one parent with six thin bars, so switching the parent shows or hides the
        // lot. The positions count from the top-left corner: the first two bars cross at (640,
        // 360) and the other four lie around that point. The bars ignore taps, so buttons beneath
        // them still work while the glass is cracked.
        var crack = canvas.CreateChild("Crackpanel");
        crack.AddComponent<UiRect>().Stretch();
        foreach (var (pos, size) in new[]
        {
            (new Vector2(640, 360), new Vector2(900, 4)), (new Vector2(640, 360), new Vector2(4, 600)),
            (new Vector2(480, 250), new Vector2(420, 3)), (new Vector2(800, 470), new Vector2(380, 3)),
            (new Vector2(540, 470), new Vector2(3, 300)), (new Vector2(760, 230), new Vector2(3, 260)),
        })
            UiBuilder.Image(crack, "Crack", new Color(1, 1, 1, 0.55f), Anchors.TopLeft, pos, size).RaycastTarget = false;
        crack.SetActive(false);
        gm.Crackpanel = crack;

        // The group starts inactive and is shown as a whole through the manager. The hint inside
        // has its own hidden state, so opening the group brings up the two buttons without the
        // hint.
        var doors = UiBuilder.Group(canvas, "Psngrdoor_OpenBtn", active: false);
        // The hint is a yellow frame behind both door buttons: its offset 60 is the middle of
        // their offsets 20 and 100. It is created before them so that they come later among the
        // group's children, and it ignores taps so it cannot take one meant for a button.
        var hint = UiBuilder.Panel(doors, "doorbtnObj", new Color(1f, 0.85f, 0.1f, 0.35f), Anchors.Right, new Vector2(-150, 60), new Vector2(270, 220));
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        UiBuilder.Label(hint.GameObject, "HintText", "Let your passenger in!", 18, Anchors.Top, new Vector2(0, -20), new Vector2(260, 30));
        UiBuilder.Button(doors, AutoDoors, "AUTO DOORS", Anchors.Right, new Vector2(-150, 20), new Vector2(230, 66), gm.AutoSit_Passenger, Good);
        UiBuilder.Button(doors, ChauffeurDoor, "CHAUFFEUR", Anchors.Right, new Vector2(-150, 100), new Vector2(230, 66), gm.Driver_opendoor);
        // The component gets the hint object and sits on the group, so it belongs to the door
        // buttons and not to the canvas.
        doors.AddComponent<PassengerPickDropDoorAnim>().doorbtnObj = hint.GameObject;
        gm.Psngrdoor_OpenBtn = doors;

        // A last argument above 0 makes a message take itself away after that many seconds. The
        // three "follow the line" messages pass 0 and stay up until other code hides them, as they
        // describe a trip of unknown length.
        gm.DropPsngr2Msg = Message(canvas, "DropPsngr2Msg", "Pick up your second passenger!", 5f);
        gm.navigation_followpanel = Message(canvas, "navigation_followpanel", "Follow the line to the destination", 0);
        gm.followpanel_Garage = Message(canvas, "followpanel_Garage", "Follow the blue line to a garage", 0);
        gm.followpanel_fuel = Message(canvas, "followpanel_fuel", "Follow the orange line to a fuel station", 0);
        gm.backOnRoadMsg = Message(canvas, "backOnRoadMsg", "Back on the road", 3f);
        gm.GarageGoodToGoMsg = Message(canvas, "GarageGoodToGoMsg", "Repaired - good to go!", 3f);
        gm.NotEnoughCoins = Message(canvas, "NotEnoughCoins", "Not enough coins", 2f);
        gm.networkpanel = Message(canvas, "networkpanel", "No internet connection", 2f);
        gm.watchfullrewardAdpanel = Message(canvas, "watchfullrewardAdpanel", "Watch the whole video to get the reward", 3f);
        var failedVideo = Message(canvas, "rewardadfailedpanel", "", 3f);
        gm.rewardadfailedpanel = failedVideo;
        // This message is built with an empty text, and its Text component is handed over so the
        // reason can be written at run time. The argument true makes the search include inactive
        // objects; it is needed because Message returns its panel already hidden.
        gm.Rewardfailedinfotxt = failedVideo.GetComponentInChildren<Text>(true);

        // While paused the pause button hides, so the same key resumes.
        var pause = UiBuilder.Button(canvas, PauseButton, "II", Anchors.TopLeft, new Vector2(360, 40), new Vector2(56, 50), gm.Pause, UiTheme.ButtonMuted);
        // A second listener beside gm.Pause. The resume button on the outcome canvas has the
        // matching listener that shows this button again, so change the two together.
        pause.OnClick.AddListener(() => pause.GameObject.SetActive(false));

        BuildFuelDialogs(canvas, gm);
        BuildDamageDialog(canvas, gm);
        BindServiceButtons(gm);
        return pause.GameObject;
    }

    /// <summary>A centred message strip; with <paramref name="hideAfter"/> above 0 it hides itself after that many seconds.</summary>
    private static GameObject Message(GameObject parent, string name, string text, float hideAfter)
    {
        // The strips share one place at the top centre, so two shown at the same time cover each
        // other. They ignore taps and cannot block what lies under them.
        var panel = UiBuilder.Panel(parent, name, UiTheme.Dim, Anchors.Top, new Vector2(0, 170), new Vector2(560, 56));
        panel.RaycastTarget = false;
        UiBuilder.FillLabel(panel.GameObject, "Text", text, 24, bold: true);
        // The timer component is added only for a positive delay; with 0 the panel has nothing
        // that would hide it.
        if (hideAfter > 0) panel.GameObject.AddComponent<HideAfter>().Seconds = hideAfter;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Fills the manager's fuel fields: the small note, the low-fuel message, the pump dialog with
    /// its gauge and needle, the two filling messages and the out-of-fuel dialog. The dialogs are
    /// hidden only after their children are in place.
    /// </summary>
    private static void BuildFuelDialogs(GameObject canvas, PlayMode_GameManger gm)
    {
        // This position is provisional: PlaySceneContent.FitJobScreenToHud moves the note under
        // the fuel bar afterwards. That method also finds the pause button by searching this
        // note's parent, so the note and the pause button must both stay direct children of the
        // job canvas.
        var gauge = UiBuilder.Panel(canvas, "fuelpanel", new Color(0, 0, 0, 0.4f), Anchors.TopLeft, new Vector2(120, 110), new Vector2(160, 34));
        gauge.RaycastTarget = false;
        UiBuilder.FillLabel(gauge.GameObject, "Text", "Fuel stations open", 14);
        gauge.GameObject.SetActive(false);
        gm.fuelpanel = gauge.GameObject;
        gm.fuelpanelBtn = Message(canvas, "fuelpanelBtn", "Low fuel - tap FUEL for a station", 4f);

        var options = UiBuilder.Panel(canvas, "Fuel_Panel_Options", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(520, 330));
        UiBuilder.Label(options.GameObject, "Title", "FUEL STATION", 30, Anchors.Top, new Vector2(0, 34), new Vector2(400, 40), bold: true);
        var tank = UiBuilder.Image(options.GameObject, "TankTrack", new Color(0, 0, 0, 0.5f), Anchors.Top, new Vector2(0, 90), new Vector2(400, 30));
        // The coloured fill is a child of the dark track and stretches with it, so a change to the
        // track's size or place carries over to the fill.
        var fill = tank.GameObject.CreateChild("feulimg");
        fill.AddComponent<UiRect>().Stretch(3);
        gm.feulimg = fill.AddComponent<Image>();
        gm.feulimg.Color = Color.FromHex("#F4A261");
        gm.feulpercent = UiBuilder.Label(options.GameObject, "feulpercent", "", 22, Anchors.Top, new Vector2(-100, 135), new Vector2(180, 30));
        gm.coinstxtfuel = UiBuilder.Label(options.GameObject, "coinstxtfuel", "", 22, Anchors.Top, new Vector2(100, 135), new Vector2(180, 30),
            color: UiTheme.Accent);
        // The button goes through PayAndFill instead of straight to the manager's payment method,
        // because the needle may move only when the coins were really taken.
        UiBuilder.Button(options.GameObject, FillButton, "FILL - 100", Anchors.Bottom, new Vector2(-165, -60), new Vector2(150, 60),
            () => PayAndFill(gm), Good);
        UiBuilder.Button(options.GameObject, FuelVideoButton, "VIDEO", Anchors.Bottom, new Vector2(0, -60), new Vector2(150, 60), gm.Fuel_withReward);
        UiBuilder.Button(options.GameObject, LeavePumpButton, "LEAVE", Anchors.Bottom, new Vector2(165, -60), new Vector2(150, 60), gm.LeaveFuelStation,
            UiTheme.ButtonMuted);
        var needle = options.GameObject.CreateChild("Fuel_needle");
        needle.AddComponent<UiRect>().Place(Anchors.Top, new Vector2(0, 190), new Vector2(12, 40));
        needle.AddComponent<Image>().Color = Bad;
        // The needle gets a single two-second state that does not loop, so one fill plays once and
        // stops. The animator is left disabled so that building or opening the dialog does not
        // start it.
        var needleAnim = needle.AddComponent<Animator>();
        var fillController = new AnimatorController("FuelNeedle");
        fillController.BaseLayer.AddState("Fill", 2f, loop: false);
        needleAnim.Controller = fillController;
        needleAnim.Enabled = false;
        gm.Fuel_needle = needle;
        gm.fuelfill_panel = Message(canvas, "fuelfill_panel", "Tank full!", 2f);
        // With a delay of 0 "Filling..." has to be hidden by other code, while "Tank full!" above
        // goes away by itself after two seconds.
        gm.fuelAnim_panel = Message(canvas, "fuelAnim_panel", "Filling...", 0);
        options.GameObject.SetActive(false);
        gm.Fuel_Panel_Options = options.GameObject;

        var last = UiBuilder.Panel(canvas, "final_fuelpanel", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(460, 220));
        UiBuilder.Label(last.GameObject, "Title", "OUT OF FUEL", 30, Anchors.Top, new Vector2(0, 40), new Vector2(400, 40), color: Bad, bold: true);
        // Refill calls the manager first and then closes the dialog itself. The video button
        // beside it has only the manager's handler and does no closing here.
        UiBuilder.Button(last.GameObject, "fuelrefillbtn", "REFILL", Anchors.Bottom, new Vector2(-100, -55), new Vector2(170, 60), () =>
        {
            gm.Fuel_TimeScale();
            last.GameObject.SetActive(false);
        }, Good);
        UiBuilder.Button(last.GameObject, "fuelrewardbtn", "VIDEO", Anchors.Bottom, new Vector2(100, -55), new Vector2(170, 60), gm.Fuel_withReward);
        last.GameObject.SetActive(false);
        gm.final_fuelpanel = last.GameObject;
    }

    /// <summary>
    /// Offers three ways out of the damage: two paid buttons and a video, each handled by the
    /// manager, with no closing done here. The buttons stand 180 apart and are 160 wide, which
    /// leaves a gap of 20; a wider caption needs both numbers changed.
    /// </summary>
    private static void BuildDamageDialog(GameObject canvas, PlayMode_GameManger gm)
    {
        var panel = UiBuilder.Panel(canvas, "final_damagepanel", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(560, 240));
        UiBuilder.Label(panel.GameObject, "Title", "YOUR CAR IS DAMAGED", 28, Anchors.Top, new Vector2(0, 40), new Vector2(480, 40), color: Bad, bold: true);
        UiBuilder.Button(panel.GameObject, "repair300btn", "REPAIR - 300", Anchors.Bottom, new Vector2(-180, -60), new Vector2(160, 60), gm.Dam_pay100coins, Good);
        UiBuilder.Button(panel.GameObject, "repair200btn", "+200 - 200", Anchors.Bottom, new Vector2(0, -60), new Vector2(160, 60), gm.Dam_pay200coins);
        UiBuilder.Button(panel.GameObject, "repairvideobtn", "VIDEO", Anchors.Bottom, new Vector2(180, -60), new Vector2(160, 60), gm.Repair_withReward);
        panel.GameObject.SetActive(false);
        gm.final_damagepanel = panel.GameObject;
    }

    /// <summary>The driving screen's fuel and repair buttons ask for a fuel station and a garage.</summary>
    private static void BindServiceButtons(PlayMode_GameManger gm)
    {
        // The buttons come from the driving screen, so that screen must be built before this runs.
        // If a field is null or its object has no Button, the line is skipped without an error and
        // that button simply does not ask for the service.
        if (gm.FuelButton?.GetComponent<Button>() is { } fuel) fuel.OnClick.AddListener(gm.FuelStationOpen);
        if (gm.DamageButton?.GetComponent<Button>() is { } repair) repair.OnClick.AddListener(gm.GarageOpen);
    }

    // ---- the level's end ----

    private static void BuildOutcomeScreen(World world, PlayMode_GameManger gm, GameObject pauseButton)
    {
        var canvas = UiBuilder.Canvas(world, "OutcomeCanvas", sortOrder: 30);

        // Dialog returns the inner box, and the labels and buttons below are added to that box.
        // The hidden object around it is fetched later through the parent.
        var cleared = Dialog(canvas, "Next_Panel", "LEVEL CLEARED", Good, 460);
        UiBuilder.Label(cleared, "TotalLabel", "TOTAL", 20, Anchors.Top, new Vector2(-120, 100), new Vector2(160, 30));
        gm.LC_TotalCoinsTxt = UiBuilder.Label(cleared, "LC_TotalCoinsTxt", "0", 34, Anchors.Top, new Vector2(-120, 140), new Vector2(200, 44),
            color: UiTheme.Accent, bold: true);
        UiBuilder.Label(cleared, "RewardLabel", "REWARD", 20, Anchors.Top, new Vector2(120, 100), new Vector2(160, 30));
        gm.LC_CoinsTxt = UiBuilder.Label(cleared, "LC_CoinsTxt", "1000", 34, Anchors.Top, new Vector2(120, 140), new Vector2(200, 44),
            color: UiTheme.Accent, bold: true);
        UiBuilder.Label(cleared, "LightsLabel", "TRAFFIC LIGHTS", 18, Anchors.Top, new Vector2(0, 200), new Vector2(300, 26));
        // The traffic-light results form three columns at x -130, 0 and 130: greens, coins, reds.
        // Each caption further down repeats the x of its number, so move a number and its caption
        // together.
        gm.greenlighttxt = UiBuilder.Label(cleared, "greenlighttxt", "0", 26, Anchors.Top, new Vector2(-130, 240), new Vector2(100, 34), color: Good, bold: true);
        gm.trafficlightcoinsTxt = UiBuilder.Label(cleared, "trafficlightcoinsTxt", "0", 26, Anchors.Top, new Vector2(0, 240), new Vector2(120, 34),
            color: UiTheme.Accent, bold: true);
        gm.redlighttext = UiBuilder.Label(cleared, "redlighttext", "0", 26, Anchors.Top, new Vector2(130, 240), new Vector2(100, 34), color: Bad, bold: true);
        UiBuilder.Label(cleared, "GreenCaption", "on green", 15, Anchors.Top, new Vector2(-130, 268), new Vector2(120, 22));
        UiBuilder.Label(cleared, "CoinsCaption", "coins", 15, Anchors.Top, new Vector2(0, 268), new Vector2(120, 22));
        UiBuilder.Label(cleared, "RedCaption", "on red", 15, Anchors.Top, new Vector2(130, 268), new Vector2(120, 22));
        // The object of this button is kept in the manager, unlike RESTART and HOME, so other code
        // can reach it apart from its panel.
        gm.Nextbtn = UiBuilder.Button(cleared, NextButton, "NEXT", Anchors.Bottom, new Vector2(170, -60), new Vector2(180, 64), gm.NextLevel, Good).GameObject;
        UiBuilder.Button(cleared, RestartButton, "RESTART", Anchors.Bottom, new Vector2(-30, -60), new Vector2(180, 64), gm.RestartFunction);
        UiBuilder.Button(cleared, HomeButton, "HOME", Anchors.Bottom, new Vector2(-215, -60), new Vector2(140, 64), gm.MainMenu, UiTheme.ButtonMuted);
        // The coin picture, its sound and its animator share one object, which the manager reaches
        // through the stored AudioSource. The spin lasts 0.5 seconds and loops, so it goes round
        // three times in the 1.5 seconds given for the clip. The animator starts disabled, so the
        // coin stands still until it is switched on.
        var coinFx = cleared.CreateChild("completecoinsSound");
        coinFx.AddComponent<UiRect>().Place(Anchors.Top, new Vector2(0, 140), new Vector2(60, 60));
        coinFx.AddComponent<Image>().Sprite = new Engine.Rendering.Sprite("coin");
        gm.completecoinsSound = coinFx.AddComponent<AudioSource>();
        gm.completecoinsSound.Clip = AudioClip.Named("coins", 1.5f);
        var coinAnim = coinFx.AddComponent<Animator>();
        var spin = new AnimatorController("CoinFx");
        spin.BaseLayer.AddState("Spin", 0.5f, loop: true);
        coinAnim.Controller = spin;
        coinAnim.Enabled = false;
        // The manager must get the backdrop, the parent of the box. The backdrop is the object
        // that was hidden, so activating the box alone would show nothing.
        gm.Next_Panel = cleared.Transform.Parent!.GameObject;

        var failed = Dialog(canvas, "failed_Panel", "LEVEL FAILED", Bad, 300);
        UiBuilder.Button(failed, "failrestartbtn", "RESTART", Anchors.Bottom, new Vector2(-100, -60), new Vector2(180, 64), gm.RestartFunction, Good);
        UiBuilder.Button(failed, "failhomebtn", "HOME", Anchors.Bottom, new Vector2(100, -60), new Vector2(180, 64), gm.MainMenu, UiTheme.ButtonMuted);
        gm.failed_Panel = failed.Transform.Parent!.GameObject;

        var pause = Dialog(canvas, "Pause_Panel", "PAUSED", UiTheme.Accent, 300);
        var resume = UiBuilder.Button(pause, ResumeButton, "RESUME", Anchors.Bottom, new Vector2(-170, -60), new Vector2(160, 64), gm.Resume, Good);
        // Undoes the hiding done by the pause button's own listener; without it the player could
        // pause only once.
        resume.OnClick.AddListener(() => pauseButton.SetActive(true));
        UiBuilder.Button(pause, "pauserestartbtn", "RESTART", Anchors.Bottom, new Vector2(0, -60), new Vector2(160, 64), gm.RestartFunction);
        UiBuilder.Button(pause, "pausehomebtn", "HOME", Anchors.Bottom, new Vector2(170, -60), new Vector2(160, 64), gm.MainMenu, UiTheme.ButtonMuted);
        gm.Pause_Panel = pause.Transform.Parent!.GameObject;

        var rate = Dialog(canvas, "RateUs_Panel", "ENJOYING THE RIDE?", UiTheme.Accent, 280);
        UiBuilder.Label(rate, "Ask", "Rate the game on the store", 22, Anchors.Top, new Vector2(0, 110), new Vector2(420, 34));
        UiBuilder.Button(rate, RateButton, "RATE", Anchors.Bottom, new Vector2(-100, -60), new Vector2(180, 64), gm.Rate_Us, Good);
        UiBuilder.Button(rate, LaterButton, "LATER", Anchors.Bottom, new Vector2(100, -60), new Vector2(180, 64), gm.Later, UiTheme.ButtonMuted);
        gm.RateUs_Panel = rate.Transform.Parent!.GameObject;
    }

    /// <summary>A dimmed full-screen backdrop (the panel object, hidden) holding a titled dialog; returns the dialog.</summary>
    private static GameObject Dialog(GameObject canvas, string name, string title, Color titleColor, float height)
    {
        // Two layers: a dimmed full-screen panel that carries the given name, and a box 620 wide
        // centred in it. Only the height varies between dialogs, 460 for the cleared panel with
        // its figures and about 300 for the others.
        var backdrop = UiBuilder.FullPanel(canvas, name, UiTheme.Dim).GameObject;
        var box = UiBuilder.Panel(backdrop, "Dialog", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(620, height)).GameObject;
        UiBuilder.Label(box, "Title", title, 40, Anchors.Top, new Vector2(0, 46), new Vector2(560, 56), color: titleColor, bold: true);
        // Only the backdrop is switched off; the box stays active in itself, so one
        // SetActive(true) on the backdrop brings up the whole dialog.
        backdrop.SetActive(false);
        return box;
    }

    /// <summary>The pump's fill button: pays 100 coins and, when paid, plays the gauge and releases the car.</summary>
    private static void PayAndFill(PlayMode_GameManger gm)
    {
        // The result of the payment is read from the purse: the coins are noted, the payment is
        // tried, and a changed amount means it went through. Going from 250 to 150 moves the
        // needle, while 60 that stays 60 does nothing more. This relies on Fuel_pay100coins
        // changing coinsValue before it returns.
        int before = gm.coinsValue;
        gm.Fuel_pay100coins();
        if (gm.coinsValue != before) gm.Fuel_Needle_Movement();
    }
}
