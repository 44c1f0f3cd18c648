/*
 * Builds the secondary menu's whole UI in code and connects it to MenuManager and MenuGarage.
 * BuildUi calls one method per panel; each creates its objects, stores those the two scripts need
 * in their fields, and attaches click handlers. Handlers look up other panels through those fields
 * when clicked, so a button may open a panel that is built after it. Navigation works by hiding
 * one panel and showing another, and the large panels and dialogs start hidden. Data read during
 * building, such as the coin label that Messages shares with the garage, does depend on the build
 * order.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Customization;
using CityCab.Game.Effects;
using CityCab.Game.Menus.SecondaryMenu;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.Menu;
using B = CityCab.Game.Scenes.SecondaryMenu.SecondaryMenuButtons;

namespace CityCab.Game.Scenes.SecondaryMenu;

// The secondary menu's panels: top bar, main panel, modes with their lock covers and level grids,
// the vehicle garage with its customization, settings with tabs, messages and the loading panel.
public static partial class SecondaryMenuScene
{
    /// <summary>Captions of the seven modes, by mode index.</summary>
    public static readonly string[] ModeNames = ["SIMPLE", "HARD", "VIP", "PARKING", "STEERING ONLY", "MULTIPLAYER", "TIME TRIAL"];

    private static readonly Color Cyan = Color.FromHex("#4CC9F0");
    private static readonly Color Red = Color.FromHex("#C0392B");
    private static readonly Color Green = Color.FromHex("#2A9D8F");
    /// <summary>
    /// Makes a sprite from a single pixel of one colour. Each call creates a new sprite and
    /// texture, so keep the result in a variable where several images can share it.
    /// </summary>
    private static Sprite Flat(string name, Color color) => new(name, new Texture(name, 1, 1, [color]));

    /// <summary>
    /// TopBar must run before Messages, which copies menu.totalCoinsText into the garage. The click
    /// handlers don't need such an order, as they read the menu's fields only when pressed.
    /// </summary>
    private static void BuildUi(World world, MenuManager menu, MenuGarage garage, RotatePlatform turntable)
    {
        var canvas = UiBuilder.Canvas(world, "SecondaryMenuCanvas");
        // An invisible button of the full 1280 × 720 reference size. It has no click action; its
        // press, release and drag events go to the turntable, so dragging over it reaches the
        // vehicle platform.
        var drag = UiBuilder.Button(canvas, B.TurntableArea, "", Anchors.Center, Vector2.Zero, new Vector2(1280, 720), null, new Color(0, 0, 0, 0));
        // The button has a text child even with an empty caption, and the ! relies on that. The
        // child is switched off because this area shows nothing.
        drag.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        drag.OnPress.AddListener(turntable.Click1);
        drag.OnRelease.AddListener(turntable.click2);
        drag.OnDrag.AddListener(turntable.PointerMoved);

        TopBar(canvas, menu);
        MainPanel(canvas, menu);
        Modes(canvas, menu);
        Garage(canvas, menu, garage);
        Settings(canvas, menu);
        Messages(canvas, menu, garage);
        Loading(canvas, menu);
    }

    /// <summary>
    /// Creates the bar and leaves its coin total and completion label in the menu's fields. The "0"
    /// and "0% " are only starting texts.
    /// </summary>
    private static void TopBar(GameObject canvas, MenuManager menu)
    {
        var bar = UiBuilder.Panel(canvas, "topbar", UiTheme.Backing, Anchors.Top, new Vector2(0, 36), new Vector2(1280, 72)).GameObject;
        menu.topbar = bar;
        var shade = bar.AddComponent<Gradient1>();
        shade.topColor = new Color(0.1f, 0.16f, 0.3f, 0.95f);
        shade.bottomColor = new Color(0.02f, 0.03f, 0.06f, 0.7f);
        UiBuilder.Label(bar, "SmTitle", "CITY CAB  ·  CHALLENGES", UiTheme.HeadingSize, Anchors.Left, new Vector2(30, 0), new Vector2(520, 56),
            TextAlignment.MiddleLeft, Cyan, bold: true);
        menu.totalCoinsText = UiBuilder.Label(bar, "totalCoinsText", "0", UiTheme.BodySize, Anchors.Right, new Vector2(-170, 0), new Vector2(150, 50),
            TextAlignment.MiddleLeft, UiTheme.Accent, bold: true);
        UiBuilder.Button(bar, B.Video, "+200", Anchors.Right, new Vector2(-20, 0), new Vector2(120, 48), menu.WatchVideoForCoins, Color.FromHex("#8E44AD"), 20);
        UiBuilder.Label(bar, "GameCompletedCaption", "done", 18, Anchors.Right, new Vector2(-400, 0), new Vector2(70, 40), TextAlignment.MiddleRight);
        menu.GameCompletedText = UiBuilder.Label(bar, "GameCompletedText", "0% ", UiTheme.BodySize, Anchors.Right, new Vector2(-320, 0), new Vector2(80, 50),
            TextAlignment.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Nests menupanel inside MainMenu, so the column of buttons can be hidden alone, as PLAY and
    /// GARAGE do, while MainMenu stays active.
    /// </summary>
    private static void MainPanel(GameObject canvas, MenuManager menu)
    {
        var main = UiBuilder.Group(canvas, "MainMenu");
        menu.MainMenu = main;
        var panel = UiBuilder.Group(main, "menupanel");
        menu.menupanel = panel;
        UiBuilder.Panel(panel, "SmMenuColumn", UiTheme.Backing, Anchors.Left, new Vector2(40, 40), new Vector2(360, 560));
        // These handlers use ?. on ModeSelection, GaragePanel and SettingsPanel because the three
        // are still unset at this point; Modes, Garage and Settings fill them in later in BuildUi.
        UiBuilder.Column(panel, Anchors.Left, new Vector2(60, 40), new Vector2(320, 56), 14,
            (B.Play, "PLAY", () => { panel.SetActive(false); menu.ModeSelection?.SetActive(true); }),
            (B.Garage, "GARAGE", () =>
            {
                // The vehicle state is refreshed by Checkvehicles before the garage panel appears.
                // Camera animation 0 is the garage view; MODIFY switches to 1 and DONE returns to
                // 0.
                menu.menuToGarage();
                panel.SetActive(false);
                menu.Checkvehicles();
                menu.GaragePanel?.SetActive(true);
                menu.changeCamAnimation(0);
            }),
            (B.Settings, "SETTINGS", () => { menu.SettingsPanel?.SetActive(true); menu.SettingTabBtn(0); }),
            (B.Privacy, "PRIVACY POLICY", menu.PrivacyClick),
            (B.Rate, "RATE US", menu.Rateus),
            (B.MainMenu, "CITY CAB MENU", () => menu.World.Scenes.Load(GameScenes.MainMenu)),
            (B.Quit, "QUIT", menu.Quit));
        // Hides the outer group only. menupanel keeps its own active state, so showing MainMenu
        // brings the buttons back with it.
        main.SetActive(false);
    }

    /// <summary>
    /// Makes one card and one level panel per mode, in a single loop over ModeNames. Adding a mode
    /// also needs a colour in ModeColors, a case in the switches below and a slot in the menu's
    /// per-mode arrays.
    /// </summary>
    private static void Modes(GameObject canvas, MenuManager menu)
    {
        var modes = UiBuilder.FullPanel(canvas, "ModeSelection", UiTheme.Dim).GameObject;
        menu.ModeSelection = modes;
        UiBuilder.Label(modes, "SmModesTitle", "CHOOSE A MODE", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 110), new Vector2(700, 50), color: Cyan, bold: true);
        UiBuilder.Button(modes, B.ModesBack, "BACK", Anchors.TopLeft, new Vector2(90, 110), new Vector2(140, 48),
            () => { modes.SetActive(false); menu.menupanel?.SetActive(true); }, UiTheme.ButtonMuted);
        var levelsPerMode = new Button?[ModeNames.Length][];
        menu.gamemode = new GameMode[ModeNames.Length];
        for (int i = 0; i < ModeNames.Length; i++)
        {
            // The click lambda needs its own copy: a for loop has one i for all its rounds, so a
            // captured i would read 7 by the time of a click.
            int index = i, number = i + 1;
            int row = i / 4, col = i % 4;
            // Four cards go in the first row and three in the second, which is shifted by 150 to
            // stay centred. Index 3 lands at (450, −60), index 4 at (−300, 170) and index 6 at
            // (300, 170).
            var pos = new Vector2(-450 + col * 300 + (row == 1 ? 150 : 0), -60 + row * 230);
            var button = UiBuilder.Button(modes, B.Mode(i), "", Anchors.Center, pos, new Vector2(270, 200), null, Color.White);
            var picture = button.Image!;
            var locked = Flat("SmModeLocked" + i, Color.FromHex("#39404D"));
            var open = Flat("SmModeOpen" + i, Color.FromHex(ModeColors[i]));
            // Modes 1 and 4 look open from the start. The others begin with the grey sprite, and
            // their open one waits in ModeunlockSprite.
            picture.Sprite = number is 1 or 4 ? open : locked;
            var card = UiBuilder.Image(button.GameObject, "SmModeShade" + i, Color.White, Anchors.Center, Vector2.Zero, new Vector2(270, 200));
            // Keeps the shade, which covers the whole card, from taking the pointer away from the
            // button beneath it.
            card.RaycastTarget = false;
            var gradient = card.GameObject.AddComponent<Gradient1>();
            gradient.topColor = new Color(1, 1, 1, 0.25f);
            gradient.bottomColor = new Color(0, 0, 0, 0.45f);
            // The per-card arrays of the menu are indexed by number, 1 to 7, and must already have
            // a slot 7. menu.gamemode is the exception and uses the index, 0 to 6.
            menu.ModeImage[number] = picture;
            menu.ModeunlockSprite[number] = open;
            UiBuilder.Label(button.GameObject, "SmModeName" + i, ModeNames[i], 24, Anchors.Top, new Vector2(0, 40), new Vector2(250, 40), bold: true);
            menu.modetext[number] = UiBuilder.Label(button.GameObject, "SmModeText" + i, "", 18, Anchors.Bottom, new Vector2(0, -30), new Vector2(250, 30), bold: true);
            // SelectMode is attached first and takes the 0-based index; the listener chosen by the
            // switch comes after it.
            button.OnClick.AddListener(() => menu.SelectMode(index));
            switch (number)
            {
                // Mode 1 has no check to pass, so it opens its levels directly. The other modes
                // hand the decision to a method of the menu.
                case 1: button.OnClick.AddListener(() => { menu.simpleModePanel?.SetActive(true); modes.SetActive(false); }); break;
                case 2: button.OnClick.AddListener(menu.CheckSecondMode); break;
                case 3: button.OnClick.AddListener(menu.CheckThirdMode); break;
                case 4: button.OnClick.AddListener(menu.Check4thdMode); break;
                case 5: button.OnClick.AddListener(menu.Check5thdMode); break;
                case 6: button.OnClick.AddListener(menu.Check6thdMode); break;
                default: button.OnClick.AddListener(menu.Check7thdMode); break;
            }
            // Must name the same modes as the sprite choice above, or a card would show an open
            // picture under a lock cover.
            if (number is not 1 and not 4)
            {
                var cover = UiBuilder.Panel(button.GameObject, "lockMode" + number + "Image", new Color(0.03f, 0.03f, 0.06f, 0.72f), Anchors.Center, Vector2.Zero,
                    new Vector2(270, 200)).GameObject;
                // Lets a press through to the button, so a covered mode still runs its check.
                cover.GetComponent<Image>()!.RaycastTarget = false;
                UiBuilder.Label(cover, "LockWord" + number, "LOCKED", 22, Anchors.Center, new Vector2(0, 10), new Vector2(200, 40), color: Red, bold: true);
                menu.lockModeImage[number] = cover;
            }
            // Mode 4 gets a note as well, although it has no cover; mode 1 is the one without.
            if (number != 1) SetInformation(menu, number, Note(modes, "Mode" + number + "Information", UnlockNote(number)));
            var panel = LevelPanel(canvas, menu, index, out levelsPerMode[i]);
            // GameMode.button is the same array that LevelPanel filled, not a copy, so a change
            // made through either is seen by both. Its slot 0 is empty.
            menu.gamemode[i] = new GameMode { Name = ModeNames[i], button = levelsPerMode[i], played = Flat("SmPlayed", Green), play = Flat("SmPlayNext", UiTheme.Accent) };
            SetLevelPanel(menu, index, panel);
        }
        // One slider position per count of levels, from 0 to 1. With 30 levels there are 31
        // entries and entry 15 is 0.5; without the float cast, integer division would give 0 for
        // all but the last.
        menu.sliderValues = Enumerable.Range(0, MenuManager.LevelsPerMode + 1).Select(u => u / (float)MenuManager.LevelsPerMode).ToArray();
        modes.SetActive(false);
    }

    /// <summary>
    /// Read by mode index, so the order must follow ModeNames; a shorter list would make Modes fail
    /// with an index error.
    /// </summary>
    private static readonly string[] ModeColors = ["#2A9D8F", "#E76F51", "#8E44AD", "#1982C4", "#F4A261", "#E63946", "#3A86FF"];

    /// <summary>
    /// The level counts are only wording here and unlock nothing. If the rule for a mode changes,
    /// its text has to be changed by hand. The last arm serves mode 7 and any number not listed.
    /// </summary>
    private static string UnlockNote(int number) => number switch
    {
        2 => "Clear 21 levels to open HARD",
        3 => "Clear 11 levels to open VIP",
        4 => "PARKING is open",
        5 => "Clear 21 levels to open STEERING ONLY",
        6 => "Clear 21 levels to open MULTIPLAYER",
        _ => "Clear 31 levels to open TIME TRIAL",
    };

    /// <summary>
    /// Builds a hidden strip at the bottom of the parent and returns it, leaving the caller to
    /// store it and decide when it shows. The text object is named after the strip, as in
    /// Mode2InformationText.
    /// </summary>
    private static GameObject Note(GameObject parent, string name, string text)
    {
        var note = UiBuilder.Panel(parent, name, UiTheme.Dialog, Anchors.Bottom, new Vector2(0, -70), new Vector2(640, 70)).GameObject;
        UiBuilder.FillLabel(note, name + "Text", text, UiTheme.BodySize, bold: true, inset: 8);
        note.SetActive(false);
        return note;
    }

    // Mode numbers are 1-based: number n is mode index n − 1.
    private static void SetInformation(MenuManager m, int number, GameObject note)
    {
        // Mode 1 has no field here, and Modes doesn't call this for it. A number outside 2 to 6
        // falls to mode 7.
        switch (number)
        {
            case 2: m.mode2Information = note; break;
            case 3: m.Mode3Information = note; break;
            case 4: m.Mode4Information = note; break;
            case 5: m.Mode5Information = note; break;
            case 6: m.Mode6Information = note; break;
            default: m.Mode7Information = note; break;
        }
    }

    private static void SetLevelPanel(MenuManager m, int index, GameObject panel)
    {
        // Four modes keep their panel in two fields of the menu. Both must point to the same
        // object, or code that hides one and shows the other would act on different panels.
        switch (index)
        {
            case MenuManager.Simple: m.simpleModePanel = panel; break;
            case MenuManager.Hard: m.HardModePanel = panel; m.Mode2Levelspanel = panel; break;
            case MenuManager.Vip: m.VIPModePanel = panel; m.Mode3LevelsPanel = panel; break;
            case MenuManager.Parking: m.Mode4LevelsPanel = panel; break;
            case MenuManager.SteeringOnly: m.SteeringOnlyPanel = panel; m.Mode5LevelsPanel = panel; break;
            case MenuManager.Multiplayer: m.MultiplayerPanel = panel; m.Mode6LevelsPanel = panel; break;
            default: m.Mode7LevelsPanel = panel; break;
        }
    }

    /// <summary>A grid of 30 level buttons (index k is level k; child 0 the face) with a bonus button on the first three modes.</summary>
    private static GameObject LevelPanel(GameObject canvas, MenuManager menu, int index, out Button?[] buttons)
    {
        var panel = UiBuilder.Panel(canvas, "SmMode" + index + "Levels", UiTheme.Dialog, Anchors.Center, new Vector2(0, 30), new Vector2(1040, 600)).GameObject;
        UiBuilder.Label(panel, "SmMode" + index + "Title", ModeNames[index] + " LEVELS", UiTheme.HeadingSize - 6, Anchors.Top, new Vector2(0, 32), new Vector2(600, 44),
            color: Cyan, bold: true);
        // Object names in this method use the 0-based index, while the menu's completion texts and
        // sliders are stored under index + 1.
        menu.modeCompletedText[index + 1] = UiBuilder.Label(panel, "SmMode" + index + "Done", "0% ", UiTheme.BodySize, Anchors.TopLeft, new Vector2(60, 32),
            new Vector2(120, 44), TextAlignment.MiddleLeft, UiTheme.Accent, bold: true);
        UiBuilder.Button(panel, B.LevelsBack(index), "BACK", Anchors.TopRight, new Vector2(-90, 32), new Vector2(140, 44),
            () => { panel.SetActive(false); menu.ModeSelection?.SetActive(true); }, UiTheme.ButtonMuted, 20);
        var scroll = panel.CreateChild("SmMode" + index + "Slider");
        scroll.AddComponent<UiRect>().Place(Anchors.Bottom, new Vector2(0, -24), new Vector2(900, 14));
        scroll.AddComponent<Image>().Color = UiTheme.Backing;
        var bar = scroll.AddComponent<Scrollbar>();
        // The bar only displays progress, so the player can't drag it.
        bar.Interactable = false;
        menu.modeslider[index + 1] = bar;

        // One slot more than there are levels, so that buttons[k] is level k without subtracting
        // 1. Slot 0 stays null, and code that walks the array has to allow for it.
        buttons = new Button?[MenuManager.LevelsPerMode + 1];
        // One sprite shared by the 30 faces of this panel.
        var locked = Flat("SmLevelLocked", Color.FromHex("#39404D"));
        for (int k = 1; k <= MenuManager.LevelsPerMode; k++)
        {
            int level = k;
            // Ten to a row: level 10 is row 0, column 9; level 11 is row 1, column 0; level 30 is
            // row 2, column 9, placed at (950, 360).
            int row = (k - 1) / 10, col = (k - 1) % 10;
            var obj = panel.CreateChild(B.Level(index, k));
            obj.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(95 + col * 95, 120 + row * 120), new Vector2(80, 80));
            obj.AddComponent<Image>().Color = UiTheme.Backing;
            // Has to be created before the number label, because the face is expected to be child
            // 0.
            var face = obj.CreateChild("Face");
            face.AddComponent<UiRect>().Stretch();
            var faceImage = face.AddComponent<Image>();
            faceImage.Color = Color.White;
            faceImage.Sprite = locked;
            faceImage.RaycastTarget = false;
            UiBuilder.FillLabel(obj, "Number", level.ToString(CultureInfo.InvariantCulture), 28, bold: true);
            var button = obj.AddComponent<Button>();
            // Only level 1 can be pressed at first; the buttons go to the menu through GameMode,
            // where the rest can be enabled.
            button.Interactable = k == 1;
            var pulse = obj.AddComponent<Animator>();
            // The animator is attached but idle until something enables it.
            pulse.Enabled = false;
            button.OnClick.AddListener(() => menu.LoadLevel(level));
            // Parking and time trial add a second listener after LoadLevel. For time trial it is
            // StartLevel, the call that the garage's START button also makes.
            if (index == MenuManager.Parking) button.OnClick.AddListener(menu.ParkingJamMode);
            if (index == MenuManager.TimeTrial) button.OnClick.AddListener(menu.StartLevel);
            buttons[k] = button;
        }
        // The bonus level is read from the preferences at the moment of the click, so progress
        // made since building counts. Math.Max turns a stored 0 or a negative number into level 1.
        if (index <= MenuManager.Vip)
            UiBuilder.Button(panel, B.Bonus(index), "BONUS LEVEL", Anchors.Bottom, new Vector2(0, -70), new Vector2(240, 50),
                () => menu.LoadBonusLevel(Math.Max(1, menu.World.Prefs.GetInt(Startup.PrefKeys.SecondaryMenu.CurrentBonusLevel))), UiTheme.Accent, 20);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds two sibling pages, the garage and its customization. They hang side by side on the
    /// canvas because MODIFY hides the first while the second is showing.
    /// </summary>
    private static void Garage(GameObject canvas, MenuManager menu, MenuGarage garage)
    {
        var panel = UiBuilder.Group(canvas, "GaragePanel", active: false);
        menu.GaragePanel = panel;
        menu.Left = UiBuilder.Button(panel, B.Previous, "<", Anchors.Left, new Vector2(70, 20), new Vector2(80, 110), menu.Previous, fontSize: 44).GameObject;
        menu.right = UiBuilder.Button(panel, B.Next, ">", Anchors.Right, new Vector2(-70, 20), new Vector2(80, 110), menu.Next, fontSize: 44).GameObject;
        UiBuilder.Button(panel, B.GarageBack, "BACK", Anchors.TopLeft, new Vector2(90, 110), new Vector2(140, 48), menu.GarageBackBtn, UiTheme.ButtonMuted);
        // SELECT, START and the unlock button have the same place and size, so no more than one of
        // them should be visible. This method doesn't choose; it passes the objects to the menu's
        // fields.
        var select = UiBuilder.Button(panel, B.Select, "SELECT", Anchors.Bottom, new Vector2(-130, -60), new Vector2(220, 60),
            () => { menu.SelectVehicle(); menu.GarageBackBtn(); }, Green).GameObject;
        // Both fields hold the same object, so hiding it through one hides it for the other too.
        menu.selectBtn = select;
        menu.SelectVehicleBtn = select;
        // The vehicle is selected before the level starts, so the level begins with the one on
        // show.
        menu.StartLevelBtn = UiBuilder.Button(panel, B.Start, "START", Anchors.Bottom, new Vector2(-130, -60), new Vector2(220, 60),
            () => { menu.SelectVehicle(); menu.StartLevel(); }, UiTheme.Accent).GameObject;
        var unlock = UiBuilder.Button(panel, B.Unlock, "", Anchors.Bottom, new Vector2(-130, -60), new Vector2(220, 60), menu.PurchaseVehicle, Red);
        // The caption is created empty and doubles as the price display.
        menu.VehiclePriceInfo = unlock.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        menu.unlockBtn = unlock.GameObject;
        // Camera animation 1 goes with the customization page. DONE undoes these steps and calls
        // Checkvehicles again, so the garage reflects what was changed.
        menu.ModifyBtn = UiBuilder.Button(panel, B.Modify, "MODIFY", Anchors.Bottom, new Vector2(130, -60), new Vector2(220, 60),
            () => { menu.CustomizeVehicle(); panel.SetActive(false); garage.ModificationPanel?.SetActive(true); menu.changeCamAnimation(1); }).GameObject;

        var page = UiBuilder.Group(canvas, "ModificationPanel", active: false);
        garage.ModificationPanel = page;
        UiBuilder.Label(page, "SmModifyTitle", "CUSTOMIZE", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 110), new Vector2(600, 50), color: Cyan, bold: true);
        UiBuilder.Button(page, B.ModifyDone, "DONE", Anchors.TopLeft, new Vector2(90, 110), new Vector2(140, 48),
            () => { page.SetActive(false); panel.SetActive(true); menu.Checkvehicles(); menu.changeCamAnimation(0); }, UiTheme.ButtonMuted);
        // "Sm" is also the prefix that SecondaryMenuButtons puts on its tab, item and buy names,
        // so keep the two in step.
        MenuGaragePanels.Build(canvas, page, garage, "Sm", withPlate: false);
    }

    private static void Settings(GameObject canvas, MenuManager menu)
    {
        var root = UiBuilder.FullPanel(canvas, "SmSettings", UiTheme.Dim).GameObject;
        menu.SettingsPanel = root;
        var box = UiBuilder.Panel(root, "SmSettingsBox", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(900, 520)).GameObject;
        UiBuilder.Button(box, B.SettingsClose, "X", Anchors.TopRight, new Vector2(-36, 32), new Vector2(48, 48), () => root.SetActive(false), Red);
        menu.onBtn = Flat("SmOn", Green);
        menu.offBtn = Flat("SmOff", Red);
        menu.selectedTabSprite = Flat("SmTabOn", UiTheme.Accent);
        menu.NotSelectedTabSprite = Flat("SmTabOff", UiTheme.ButtonMuted);
        menu.SelectedControls = Flat("SmChosen", UiTheme.Accent);
        menu.NotSelectedControls = Flat("SmNotChosen", UiTheme.ButtonMuted);
        // The pedal choices reuse the two sprites of the control choices, so a new colour above
        // applies to both rows.
        menu.selectedLeftSwap = menu.SelectedRightSwap = menu.SelectedControls;
        menu.leftswap = menu.rightSwap = menu.NotSelectedControls;

        // The order is fixed by the code below, which fills panels 0, 1 and 2 by number. Moving a
        // caption means moving its contents as well.
        string[] tabs = ["CONTROLS", "CAMERA & SOUND", "GRAPHICS"];
        menu.settingsTabPanel = new GameObject?[tabs.Length];
        menu.TabBtnsImage = new Image?[tabs.Length];
        menu.TabBtnsText = new Text?[tabs.Length];
        for (int t = 0; t < tabs.Length; t++)
        {
            int tab = t;
            var button = UiBuilder.Button(box, B.SettingsTab(t), tabs[t], Anchors.TopLeft, new Vector2(170 + t * 250, 40), new Vector2(230, 50), () => menu.SettingTabBtn(tab), Color.White, 20);
            menu.TabBtnsImage[t] = button.Image;
            menu.TabBtnsText[t] = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            // Only the first tab starts active. SETTINGS in the main panel also calls
            // SettingTabBtn(0) whenever it opens the dialog.
            menu.settingsTabPanel[t] = UiBuilder.Group(box, "SmSettingsPanel" + t, active: t == 0);
        }
        var controls = menu.settingsTabPanel[0]!;
        // The menu keeps the images rather than the buttons. The last two numbers before the
        // action are column and row.
        menu.ControlsBtn = Choice(controls, "SmControlsButtons", "BUTTONS", 0, 0, () => menu.SetControls(0));
        menu.ControlsWheel = Choice(controls, "SmControlsWheel", "WHEEL", 1, 0, () => menu.SetControls(1));
        menu.swapleft = Choice(controls, "SmSwapLeft", "PEDALS LEFT", 0, 1, () => menu.SelectSwapControls(0));
        menu.swapright = Choice(controls, "SmSwapRight", "PEDALS RIGHT", 1, 1, () => menu.SelectSwapControls(1));
        var cams = menu.settingsTabPanel[1]!;
        menu.FrontCamImage = Choice(cams, "SmFrontCam", "FRONT CAMERA", 0, 0, menu.showFrontCamera);
        menu.backCamImage = Choice(cams, "SmBackCam", "BACK CAMERA", 1, 0, menu.showBackCamera);
        // Choice returns just the image, so the button is fetched from the object that carries it.
        menu.backCamButton = menu.backCamImage.GameObject.GetComponent<Button>();
        menu.SoundImage = Choice(cams, "SmSound", "SOUND", 0, 1, menu.SetSound);
        menu.MusicImage = Choice(cams, "SmMusic", "MUSIC", 1, 1, menu.SetMusic);
        var graphics = menu.settingsTabPanel[2]!;
        string[] qualities = ["LOW", "MEDIUM", "HIGH"];
        menu.qualityBtns = new GameObject?[qualities.Length];
        for (int q = 0; q < qualities.Length; q++)
        {
            int level = q;
            var b = UiBuilder.Button(graphics, "SmQuality" + q, qualities[q], Anchors.TopLeft, new Vector2(200 + q * 250, 200), new Vector2(220, 70), () => menu.setQualitySettings(level));
            var mark = b.GameObject.CreateChild("QualityMark");
            mark.AddComponent<UiRect>().Place(Anchors.Bottom, new Vector2(0, 6), new Vector2(200, 10));
            mark.AddComponent<Image>().Color = UiTheme.Accent;
            // Despite its name, the array holds the small marks under the quality buttons.
            // Switching an entry off hides the mark and leaves the button usable.
            menu.qualityBtns[q] = mark;
        }
        root.SetActive(false);
    }

    /// <summary>
    /// Places a choice on a grid with steps of 400 across and 130 down: column 1, row 1 is at (650,
    /// 300). The caption is darkened to be readable on the white button.
    /// </summary>
    private static Image Choice(GameObject parent, string name, string caption, int col, int row, Action click)
    {
        var b = UiBuilder.Button(parent, name, caption, Anchors.TopLeft, new Vector2(250 + col * 400, 170 + row * 130), new Vector2(340, 80), click, Color.White, 22);
        b.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = UiTheme.TextDark;
        return b.Image!;
    }

    private static void Messages(GameObject canvas, MenuManager menu, MenuGarage garage)
    {
        menu.NotEnoughCoins = Box(canvas, "SmNotEnoughCoins", "Not enough coins");
        // The menu and the garage share one dialog, so closing it for one closes it for the other.
        garage.NotEnoughCoins = menu.NotEnoughCoins;
        menu.InternetNotAvailable = Note(canvas, "InternetNotAvailable", "No internet: try again later");
        var toast = UiBuilder.Panel(canvas, "NotificationObject", UiTheme.Dialog, Anchors.Top, new Vector2(0, 130), new Vector2(560, 64)).GameObject;
        menu.NotificationText = UiBuilder.FillLabel(toast, "NotificationText", "", UiTheme.BodySize, bold: true);
        var sparkle = UiBuilder.Image(toast, "NotificationParticle", UiTheme.Accent, Anchors.Left, new Vector2(16, 0), new Vector2(20, 20));
        toast.SetActive(false);
        menu.NotificationObject = toast;
        menu.NotificationParticle = [sparkle.GameObject];
        // The garage gets the same toast, text and particle array as the menu. A message from
        // either replaces the text of the other, since there is no queue here.
        garage.NotificationObject = toast;
        garage.NotificationText = menu.NotificationText;
        garage.NotificationParticle = menu.NotificationParticle;
        // Copies the reference as it stands now, which is why the top bar has to exist already.
        garage.CoinsScore = menu.totalCoinsText;
        menu.Tuts = [Box(canvas, "SmTutorial", "Pick a mode, a level and a vehicle, then drive!")];
        var privacy = Box(canvas, "PrivacyPolicy", "We keep your progress on this computer only.");
        menu.PrivacyPolicy = privacy;
    }

    /// <summary>
    /// Builds a message dialog on a full-screen veil and returns the veil. OK hides the veil and
    /// with it the dialog, and showing the veil again is enough to reuse it. Child names come from
    /// the given name, as in SmTutorialOk.
    /// </summary>
    private static GameObject Box(GameObject canvas, string name, string message)
    {
        var veil = UiBuilder.FullPanel(canvas, name, UiTheme.Dim).GameObject;
        var box = UiBuilder.Panel(veil, name + "Dialog", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(680, 220)).GameObject;
        UiBuilder.Label(box, name + "Text", message, UiTheme.BodySize, Anchors.Top, new Vector2(0, 60), new Vector2(640, 80), bold: true);
        UiBuilder.Button(box, name + "Ok", "OK", Anchors.Bottom, new Vector2(0, -45), new Vector2(160, 50), () => veil.SetActive(false), UiTheme.Accent);
        veil.SetActive(false);
        return veil;
    }

    private static void Loading(GameObject canvas, MenuManager menu)
    {
        var root = UiBuilder.FullPanel(canvas, "LoadingPanel", UiTheme.Backdrop).GameObject;
        var picture = UiBuilder.Image(root, "loadingimage", Color.White, Anchors.Center, new Vector2(0, -40), new Vector2(760, 380));
        menu.loadingimage = picture;
        // Four plain colours serve as loading pictures, named SmLoading0 to SmLoading3 by their
        // position. The image itself starts white, with no sprite set here.
        menu.loadingScenes = new[] { "#1B4965", "#5FA8D3", "#62B6CB", "#CAE9FF" }.Select((c, i) => Flat("SmLoading" + i, Color.FromHex(c))).ToArray();
        UiBuilder.Label(root, "SmLoadingText", "LOADING…", UiTheme.HeadingSize, Anchors.Center, new Vector2(0, 220), new Vector2(500, 60), color: Cyan, bold: true);
        root.SetActive(false);
        menu.LoadingPanel = root;
    }
}
