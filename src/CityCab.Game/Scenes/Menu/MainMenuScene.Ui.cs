/*
 * Builds the main menu's screens in code and hands their parts to the MainMenuManager. BuildUi
 * makes one canvas and calls a builder per panel; each builder stores the objects the manager
 * needs in its fields and connects buttons to its methods. The header, the intro title and the
 * drag area start visible, while the panels, boxes, notification and loading screen start hidden
 * until they are activated. AddGarage copies several of these fields, among them
 * CustomizationPanel, CoinsScore and NotificationObject, so BuildUi has to run before it.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Menus.MainMenu;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Menu;

// The menu's panels: header, main panel, vehicle browsing, customization view, avatars, modes and
// level lists, message boxes, notification and the loading screen.
public static partial class MainMenuScene
{
    /// <summary>Flying and ride-hailing levels in each grid.</summary>
    public const int GridLevels = 25;

    /// <summary>Night levels in the night list.</summary>
    public const int NightLevels = 10;

    private static readonly Color Gold = UiTheme.Accent;
    private static readonly Color Green = Color.FromHex("#2A9D8F");
    private static readonly Color Red = Color.FromHex("#C0392B");
    private static readonly Color Video = Color.FromHex("#8E44AD");
    /// <summary>
    /// One sprite shared by all 50 buttons of the two level grids. Opening a level must replace the
    /// button's sprite reference; changing this sprite itself would recolour the locked look
    /// everywhere.
    /// </summary>
    private static readonly Sprite LockedLevel = Flat("LevelLocked", Color.FromHex("#39404D"));

    /// <summary>
    /// The order of the calls is also the order of the children under the canvas: the drag area
    /// first, then the panels, with the message boxes and the notification last. The loading screen
    /// takes the world because it makes a canvas of its own.
    /// </summary>
    private static void BuildUi(World world, MainMenuManager menu, GarageTurntable turntable)
    {
        var canvas = UiBuilder.Canvas(world, "MenuCanvas");
        // A see-through area over the garage: dragging on it turns the turntable.
        var drag = UiBuilder.Button(canvas, "GarageDragArea", "", Anchors.Center, Vector2.Zero, new Vector2(1280, 720), null, new Color(0, 0, 0, 0));
        // The area needs no caption, but Button always adds one, so its text object is switched
        // off.
        drag.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.SetActive(false);
        turntable.Listen(drag);

        var intro = UiBuilder.Label(canvas, "MenuIntro", "CITY CAB", UiTheme.TitleSize, Anchors.Top, new Vector2(0, 120), new Vector2(900, 100),
            color: Gold, bold: true).GameObject;
        // Uses the manager's own delay constant, so the title's time on screen follows the main
        // panel's delay when that value changes.
        intro.AddComponent<HideAfter>().Seconds = MainMenuManager.MainPanelDelay;

        Header(canvas, menu);
        MainPanel(canvas, menu);
        CarPanel(canvas, menu);
        CustomizePanel(canvas, menu);
        AvatarPanel(canvas, menu);
        ModesPanel(canvas, menu);
        Settings(canvas, menu);
        Boxes(canvas, menu);
        Notification(canvas, menu);
        LoadingScreen(world, menu);
    }

    /// <summary>
    /// Stays active from the start, unlike the panels built after it. The coin count, avatar
    /// picture and driver name are only placeholders until the manager fills them through its
    /// fields.
    /// </summary>
    private static void Header(GameObject canvas, MainMenuManager menu)
    {
        var header = UiBuilder.Panel(canvas, "HeaderPanel", UiTheme.Backing, Anchors.Top, new Vector2(0, 36), new Vector2(1280, 72)).GameObject;
        menu.HeaderPanel = header;
        var coin = UiBuilder.Image(header, "CoinIcon", Gold, Anchors.Right, new Vector2(-300, 0), new Vector2(40, 40));
        coin.Sprite = new Sprite("coin");
        menu.CoinsScore = UiBuilder.Label(header, "CoinsScore", " 0", UiTheme.BodySize, Anchors.Right, new Vector2(-160, 0), new Vector2(130, 50),
            TextAlignment.MiddleLeft, Gold, bold: true);
        UiBuilder.Button(header, "RewardCoinsBtn", "+500", Anchors.Right, new Vector2(-20, 0), new Vector2(120, 48), menu.RewardMenu, Video, 20);

        menu.avatoricon = UiBuilder.Image(header, "AvatarIcon", Color.White, Anchors.Left, new Vector2(20, 0), new Vector2(52, 52));
        menu.avatoricon.PreserveAspect = true;
        menu.avatorname = UiBuilder.Label(header, "AvatarName", "", UiTheme.BodySize, Anchors.Left, new Vector2(86, 0), new Vector2(260, 50),
            TextAlignment.MiddleLeft, bold: true);
        UiBuilder.Button(header, "SettingsBtn", "Settings", Anchors.Center, new Vector2(120, 0), new Vector2(150, 48), menu.Controls_Click,
            UiTheme.ButtonMuted, 20);
    }

    private static void MainPanel(GameObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.Group(canvas, "MainmenuPanel", active: false);
        menu.MainmenuPanel = panel;
        // Just a backing: the title and buttons are children of the group, not of this panel.
        // Their offsets therefore count from the group's left anchor, and moving the backing does
        // not move them.
        UiBuilder.Panel(panel, "MenuColumn", UiTheme.Backing, Anchors.Left, new Vector2(40, 40), new Vector2(380, 560));
        UiBuilder.Label(panel, "MenuTitle", "CITY CAB", UiTheme.HeadingSize + 8, Anchors.Left, new Vector2(50, -185), new Vector2(360, 60),
            color: Gold, bold: true);
        // Column centres the stack on y 70. Six buttons of 56 with five gaps of 14 make 406, so
        // the first button's centre is at 70 - 203 + 28 = -105 and the last at 245. Another button
        // would shift the whole stack, bringing its top closer to the title at -185.
        UiBuilder.Column(panel, Anchors.Left, new Vector2(70, 70), new Vector2(320, 56), 14,
            (MenuButtons.Play, "PLAY", menu.PlayBtn_Click),
            (MenuButtons.Vehicles, "Vehicles", menu.Drive_Click),
            (MenuButtons.Customize, "Customize", menu.Garag_Click),
            (MenuButtons.Settings, "Settings", menu.Controls_Click),
            (MenuButtons.Privacy, "Privacy policy", menu.privacypolicy_click),
            (MenuButtons.Quit, "Quit", menu.QuitGame));
    }

    private static void CarPanel(GameObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.Group(canvas, "CarSelectionPanel", active: false);
        menu.CarSelectionPanel = panel;
        UiBuilder.Button(panel, MenuButtons.PreviousCar, "<", Anchors.Left, new Vector2(70, 20), new Vector2(80, 110), menu.PreviousCars, fontSize: 44);
        UiBuilder.Button(panel, MenuButtons.NextCar, ">", Anchors.Right, new Vector2(-70, 20), new Vector2(80, 110), menu.NextCars, fontSize: 44);

        var info = UiBuilder.Panel(panel, "CarInfo", UiTheme.Backing, Anchors.Bottom, new Vector2(0, -95), new Vector2(760, 170)).GameObject;
        menu.CarNameText = UiBuilder.Label(info, "CarName", "", UiTheme.HeadingSize, Anchors.TopLeft, new Vector2(30, 16), new Vector2(330, 50),
            TextAlignment.MiddleLeft, bold: true);
        menu.CarPriceText = UiBuilder.Label(info, "CarPrice", "", 20, Anchors.TopLeft, new Vector2(30, 66), new Vector2(330, 36),
            TextAlignment.MiddleLeft, Gold, bold: true);
        // The LOCKED and OWNED marks take the same place, so the manager must show only one of
        // them for the current car.
        menu.CarLockMark = UiBuilder.Label(info, "CarLockMark", "LOCKED", 18, Anchors.TopLeft, new Vector2(30, 118), new Vector2(110, 34),
            TextAlignment.MiddleLeft, Red, bold: true).GameObject;
        menu.CarOwnedMark = UiBuilder.Label(info, "CarOwnedMark", "OWNED", 18, Anchors.TopLeft, new Vector2(30, 118), new Vector2(110, 34),
            TextAlignment.MiddleLeft, Green, bold: true).GameObject;
        menu.StearingSlider = SpecBar(info, "Steering", 0);
        menu.BrakeSlider = SpecBar(info, "Brake", 1);
        menu.TimerSlider = SpecBar(info, "Timer", 2);
        menu.BuyButton = UiBuilder.Button(info, MenuButtons.Buy, "Buy", Anchors.TopLeft, new Vector2(170, 112), new Vector2(150, 44), menu.Buy, Green).GameObject;
        UiBuilder.Button(panel, "CarsBackBtn", "Back", Anchors.TopLeft, new Vector2(90, 110), new Vector2(140, 48), menu.GarageBack_Click, UiTheme.ButtonMuted);
    }

    /// <summary>
    /// A slider used as a read-only gauge: it runs from 0 to 100 and takes no input, so its value
    /// changes only when the manager sets it. Rows are 44 apart, at y 30, 74 and 118.
    /// </summary>
    private static Slider SpecBar(GameObject parent, string caption, int row)
    {
        float y = 30 + row * 44;
        UiBuilder.Label(parent, caption + "Label", caption, 18, Anchors.TopLeft, new Vector2(380, y), new Vector2(90, 30), TextAlignment.MiddleLeft);
        var obj = parent.CreateChild(caption + "Slider");
        obj.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(480, y + 2), new Vector2(250, 26));
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// This group is also the parent of the garage's modification page. AddGarage returns without
    /// building anything if CustomizationPanel is null, so the field has to be set here.
    /// </summary>
    private static void CustomizePanel(GameObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.Group(canvas, "CustomizationPanel", active: false);
        menu.CustomizationPanel = panel;
        UiBuilder.Label(panel, "CustomizeTitle", "CUSTOMIZATION GARAGE", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 40), new Vector2(700, 50),
            color: Gold, bold: true);
        // The five buttons end at y 124 (298 high, centred on 0). The separate Spoiler button at
        // 190 sits about one step of 62 below them, so a sixth entry here would run into it.
        UiBuilder.Column(panel, Anchors.Right, new Vector2(-120, 0), new Vector2(190, 50), 12,
            ("CamOverviewBtn", "Overview", () => menu.changeCamAnimation(0)),
            ("CamSideBtn", "Side", () => menu.changeCamAnimation(1)),
            ("CamWheelsBtn", "Wheels", () => menu.changeCamAnimation(2)),
            ("CamRearBtn", "Rear", () => menu.changeCamAnimation(3)),
            ("CamInteriorBtn", "Interior", () => menu.changeCamAnimation(4)));
        // Kept out of the column and in a field, so the manager can reach this button alone. It
        // asks for the same camera view, 3, as the Rear button.
        menu.spoilerBtn = UiBuilder.Button(panel, "spoilerBtn", "Spoiler", Anchors.Right, new Vector2(-120, 190), new Vector2(190, 50),
            () => menu.changeCamAnimation(3), Gold).GameObject;
        UiBuilder.Button(panel, "CustomizeBackBtn", "Back", Anchors.TopLeft, new Vector2(90, 40), new Vector2(140, 48), menu.GarageBack_Click, UiTheme.ButtonMuted);
        // The car is changed first and CustomizeVehicle called after it, so that customizing opens
        // for the new car. In the other order it would run for the car being left.
        UiBuilder.Button(panel, "CustomizePrevBtn", "<", Anchors.Bottom, new Vector2(-80, -60), new Vector2(80, 60), () => { menu.PreviousCars(); menu.CustomizeVehicle(); }, fontSize: 36);
        UiBuilder.Button(panel, "CustomizeNextBtn", ">", Anchors.Bottom, new Vector2(80, -60), new Vector2(80, 60), () => { menu.NextCars(); menu.CustomizeVehicle(); }, fontSize: 36);
    }

    private static void AvatarPanel(GameObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.FullPanel(canvas, "avatorslct_panel", UiTheme.Dim).GameObject;
        panel.SetActive(false);
        menu.avatorslct_panel = panel;
        var box = UiBuilder.Panel(panel, "AvatarDialog", UiTheme.Dialog, Anchors.Center, new Vector2(0, 20), new Vector2(900, 560)).GameObject;
        UiBuilder.Label(box, "AvatarTitle", "CHOOSE YOUR DRIVER", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 40), new Vector2(700, 50), color: Gold, bold: true);

        var pictures = AvatarTemplate.Pictures();
        // The manager's avators and Unlocksprite are the same array, so replacing an entry through
        // one field shows in the other.
        menu.avators = pictures;
        menu.Unlocksprite = pictures;
        // Runs parallel to pictures: entry k is the greyed copy of picture k. Every picture needs
        // a texture with pixels, since Greyed reads them.
        menu.Locksprite = pictures.Select(p => new Sprite(p.Name + "Locked", Greyed(p.Texture!))).ToArray();

        var portrait = UiBuilder.Button(box, "AvatarPortraitBtn", "", Anchors.TopLeft, new Vector2(60, 110), new Vector2(180, 180), menu.selectavator_click, Color.White);
        menu.avatorimg = portrait.Image;
        // Avatar 0 is the starting portrait, so Pictures must return at least one entry; an empty
        // array would throw here.
        portrait.Image!.Sprite = pictures[0];
        UiBuilder.Label(box, "AvatarPortraitHint", "click to change", 16, Anchors.TopLeft, new Vector2(60, 294), new Vector2(180, 24));

        UiBuilder.Label(box, "NameLabel", "Driver name", 20, Anchors.TopLeft, new Vector2(60, 335), new Vector2(240, 30), TextAlignment.MiddleLeft);
        var nameObj = box.CreateChild(MenuButtons.PlayerName);
        nameObj.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(60, 370), new Vector2(240, 44));
        nameObj.AddComponent<Image>().Color = Color.White;
        var input = nameObj.AddComponent<InputField>();
        // Length and allowed characters both come from DriverName, so the field follows the same
        // rule as the rest of the name handling.
        input.CharacterLimit = DriverName.MaxLength;
        input.CharacterFilter = DriverName.Allowed;
        input.Placeholder = "type a name";
        menu.playerName = input;

        var picker = UiBuilder.Group(box, "SelectAvator");
        menu.SelectAvator = picker;
        int count = pictures.Length;
        // The three arrays are indexed by avatar number. Slot 0 of AvatoRewardBtns and AvatoBuyTxt
        // stays null, so loops over them must check for null.
        menu.avatorBtn = new Button?[count];
        menu.AvatoRewardBtns = new GameObject?[count];
        menu.AvatoBuyTxt = new Text?[count];
        for (int k = 0; k < count; k++)
        {
            // The click handlers need a copy of their own: a for loop has a single k, and handlers
            // capturing it would all see its final value, count.
            int n = k;
            float x = 330 + k * 135;
            var button = UiBuilder.Button(picker, "Avatar" + k, "", Anchors.TopLeft, new Vector2(x, 110), new Vector2(120, 120), () => menu.AvatorSelect_click(n), Color.White);
            button.Image!.Sprite = pictures[k];
            menu.avatorBtn[k] = button;
            // The names repeat from the start if there are more pictures than names.
            UiBuilder.Label(picker, "AvatarName" + k, DriverNames[k % DriverNames.Length], 18, Anchors.TopLeft, new Vector2(x, 234), new Vector2(120, 26), bold: true);
            // The first avatar gets no price, buy button or video button, as it is the one the
            // player starts with.
            if (k == 0) continue;
            // The price label carries its buy button, so hiding the label hides the button too.
            var price = UiBuilder.Label(picker, "AvatarPrice" + k, AvatarPrice.ToString(CultureInfo.InvariantCulture) + " coins", 16, Anchors.TopLeft,
                new Vector2(x, 266), new Vector2(120, 24), color: Gold, bold: true);
            // Placed relative to the price label: 28 below 266 gives y 294, and with a height of
            // 38 it ends at 332, just above the video button at 342.
            UiBuilder.Button(price.GameObject, "AvatarBuy" + k, "Buy", Anchors.TopLeft, new Vector2(0, 28), new Vector2(120, 38), () => menu.BuyAvator(n), Green, 18);
            menu.AvatoBuyTxt[k] = price;
            // A child of the picker and not of the price label, so hiding the price leaves it
            // visible. It has to be hidden through its own array.
            menu.AvatoRewardBtns[k] = UiBuilder.Button(picker, "AvatarVideo" + k, "Video", Anchors.TopLeft, new Vector2(x, 342), new Vector2(120, 38),
                () => menu.RewardAvatorUnlockMenu(n), Video, 18).GameObject;
        }
        UiBuilder.Button(box, MenuButtons.AvatarContinue, "Continue", Anchors.Bottom, new Vector2(0, -36), new Vector2(240, 56), menu.avatorpanelbackabtn, Gold);
    }

    /// <summary>
    /// Makes a dark grey copy: the mean of the three channels times 0.55, with alpha kept so the
    /// outline stays. A pixel of 0.9, 0.6, 0.3 has the mean 0.6 and becomes 0.33. The pixels go
    /// into a new array, so the source picture is unchanged.
    /// </summary>
    private static Texture Greyed(Texture picture)
    {
        var pixels = picture.Pixels!.Select(c =>
        {
            float g = (c.R + c.G + c.B) / 3 * 0.55f;
            return new Color(g, g, g, c.A);
        }).ToArray();
        return new Texture(picture.Name + "Locked", picture.Width, picture.Height, pixels);
    }

    private static void ModesPanel(GameObject canvas, MainMenuManager menu)
    {
        var panel = UiBuilder.FullPanel(canvas, "ModesSelection", UiTheme.Dim).GameObject;
        panel.SetActive(false);
        menu.ModesSelection = panel;
        UiBuilder.Label(panel, "ModesTitle", "CHOOSE A MODE", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 120), new Vector2(700, 50), color: Gold, bold: true);
        // The order of the entries is the order on screen from left to right. The names are also
        // compared below to decide which modes get a lock cover.
        var modes = new (string Name, string Caption, Action Click)[]
        {
            (MenuButtons.DayMode, "Day jobs", menu.DayLevel),
            (MenuButtons.FlyingMode, "Flying taxi", menu.ShowFlyingLevels),
            (MenuButtons.UberMode, "Ride-hailing", menu.ShowUberLevels),
            (MenuButtons.FreeMode, "Free mode", menu.freemode),
            (MenuButtons.NightMode, "Night mode", menu.ShowNightLevels),
        };
        // Centres are 230 apart from -460, giving -460, -230, 0, 230 and 460. With buttons 210
        // wide this puts five modes symmetrically around the middle; a sixth would need a new
        // start and step.
        for (int i = 0; i < modes.Length; i++)
        {
            var (name, caption, click) = modes[i];
            var button = UiBuilder.Button(panel, name, caption, Anchors.Center, new Vector2(-460 + i * 230, 10), new Vector2(210, 220), click, fontSize: 24);
            if (name == MenuButtons.FlyingMode) menu.FlyingModeLock = LockCover(button.GameObject, MenuButtons.FlyingLock, menu.FlyingModelockmsg);
            if (name == MenuButtons.UberMode) menu.UberModeLock = LockCover(button.GameObject, MenuButtons.UberLock, menu.UberModelockmsg);
        }
        // Loads by name because GameScenes registers this scene with -1 in place of a build index
        // of its own.
        UiBuilder.Button(panel, MenuButtons.Challenges, "Challenges: 7 modes, parking", Anchors.TopRight, new Vector2(-230, 110), new Vector2(380, 48),
            () => menu.World.Scenes.Load(SecondaryMenu.SecondaryMenuScene.Name), Color.FromHex("#4CC9F0"), 20);
        UiBuilder.Button(panel, "ModesBackBtn", "Back", Anchors.TopLeft, new Vector2(90, 110), new Vector2(140, 48), menu.ModesBack_Click, UiTheme.ButtonMuted);

        var lockBox = UiBuilder.Panel(panel, "ModeLockmsgBox", UiTheme.Dialog, Anchors.Bottom, new Vector2(0, -110), new Vector2(560, 110)).GameObject;
        menu.ModelockMsgTxt = UiBuilder.FillLabel(lockBox, "ModelockMsgTxt", "", UiTheme.BodySize, bold: true, inset: 10);
        // The message has no OK button; HideAfter takes it away after 2.5 seconds.
        lockBox.AddComponent<HideAfter>().Seconds = 2.5f;
        lockBox.SetActive(false);
        menu.ModeLockmsgBox = lockBox;

        // The grid counts levels from 1 but FlyingLevel from 0, so button 1 starts FlyingLevel(0).
        // The video action gets no level number, so the 25 video buttons of a grid all make the
        // same call. The out arguments write straight into the manager, which works only while
        // those members are fields and not properties.
        menu.FlyingModeLevels = LevelGrid(panel, "FlyingModeLevels", "FLYING LEVELS", k => menu.FlyingLevel(k - 1), () => menu.RewardlevelUnlockMenu(2),
            out menu.FlyingLevelsBtn, out menu.FlyBtnsReward);
        menu.UberModeLevels = LevelGrid(panel, "UberModeLevels", "RIDE-HAILING LEVELS", k => menu.UberLevel(k - 1), () => menu.RewardlevelUnlockMenu(4),
            out menu.UberLevelsBtn, out menu.UberBtnsReward);
        // The open look, the counterpart of LockedLevel. The grids are built with the locked look,
        // and the manager puts this sprite on the levels that are open.
        menu.UnlockLevel = Flat("LevelOpen", UiTheme.ButtonFace);
        NightList(panel, menu);
    }

    /// <summary>A lock cover over a mode button: a dark veil with a padlock word; pressing it tells what opens the mode.</summary>
    private static GameObject LockCover(GameObject button, string name, Action click)
    {
        // Has the same 210 by 220 size as the mode button it is a child of, so it covers it fully.
        // Change both sizes together. Hiding the returned object uncovers the mode.
        var cover = UiBuilder.Button(button, name, "LOCKED", Anchors.Center, Vector2.Zero, new Vector2(210, 220), click, new Color(0.05f, 0.05f, 0.08f, 0.78f), 22);
        var caption = cover.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        caption.Color = Red;
        // Button stretches its caption over the whole cover; placing it again moves the word to
        // the bottom, so it does not lie on the mode's own caption.
        caption.GameObject.GetComponent<UiRect>()!.Place(Anchors.Bottom, new Vector2(0, -20), new Vector2(200, 40));
        return cover.GameObject;
    }

    /// <summary>A 5×5 grid of level buttons (index k is level k; child 0 the face, child 1 the highlight) with a video button per level.</summary>
    private static GameObject LevelGrid(GameObject parent, string name, string title, Action<int> start, Action video,
        out Button?[] buttons, out GameObject?[] rewards)
    {
        var grid = UiBuilder.Panel(parent, name, UiTheme.Dialog, Anchors.Center, new Vector2(0, 30), new Vector2(900, 600)).GameObject;
        grid.SetActive(false);
        UiBuilder.Label(grid, name + "Title", title, UiTheme.HeadingSize - 6, Anchors.Top, new Vector2(0, 32), new Vector2(600, 44), color: Gold, bold: true);
        UiBuilder.Button(grid, name + "Close", "X", Anchors.TopRight, new Vector2(-36, 32), new Vector2(48, 48), () => grid.SetActive(false), Red);
        // The two arrays are offset by one: buttons has 26 slots with slot 0 left null, so level 7
        // is buttons[7], while its video button is rewards[6].
        buttons = new Button?[GridLevels + 1];
        rewards = new GameObject?[GridLevels];
        for (int k = 1; k <= GridLevels; k++)
        {
            // Copied for the click handler, which would otherwise see the loop's final k, 26, for
            // each button.
            int level = k;
            // Integer division and remainder fill five columns row by row: level 7 gives row 1,
            // column 1 and so position (225, 195).
            int row = (k - 1) / 5, col = (k - 1) % 5;
            var pos = new Vector2(65 + col * 160, 95 + row * 100);
            var obj = grid.CreateChild(MenuButtons.Level(name, k));
            obj.AddComponent<UiRect>().Place(Anchors.TopLeft, pos, new Vector2(130, 80));
            var image = obj.AddComponent<Image>();
            image.Color = Color.White;
            // Only the look is locked: the click handler below is attached to every level, so the
            // start action is called whichever sprite is shown.
            image.Sprite = LockedLevel;
            var button = obj.AddComponent<Button>();
            button.OnClick.AddListener(() => start(level));
            // Has to be made before the highlight, and nothing may be added ahead of either,
            // because the children are told apart by their index.
            UiBuilder.FillLabel(obj, "Face", level.ToString(CultureInfo.InvariantCulture), 30, bold: true);
            var light = obj.CreateChild("Highlight");
            light.AddComponent<UiRect>().Place(Anchors.Bottom, new Vector2(0, -6), new Vector2(100, 8));
            light.AddComponent<Image>().Color = Gold;
            light.SetActive(false);
            buttons[k] = button;
            var reward = UiBuilder.Button(grid, MenuButtons.LevelVideo(name, k), "Video: open", Anchors.TopLeft, pos + new Vector2(0, 30), new Vector2(120, 28), video, Video, 15);
            // This second Place decides the position: 5 in and 48 down from the level's corner, so
            // the video button lies on the lower part of the tile. For level 7 that is (230, 243).
            // It is a child of the grid, not of the level button, so it is shown and hidden on its
            // own.
            reward.GameObject.GetComponent<UiRect>()!.Place(Anchors.TopLeft, pos + new Vector2(5, 48), new Vector2(120, 28));
            reward.GameObject.SetActive(false);
            // Index j serves level j + 1.
            rewards[k - 1] = reward.GameObject;
        }
        return grid;
    }

    /// <summary>
    /// Simpler than LevelGrid: plain buttons without a locked look, highlight or video, and no
    /// array handed to the manager, which gets just the list as a whole.
    /// </summary>
    private static void NightList(GameObject parent, MainMenuManager menu)
    {
        var list = UiBuilder.Panel(parent, "NightModeLevels", UiTheme.Dialog, Anchors.Center, new Vector2(0, 30), new Vector2(900, 360)).GameObject;
        list.SetActive(false);
        menu.NightModeLevels = list;
        UiBuilder.Label(list, "NightTitle", "NIGHT LEVELS", UiTheme.HeadingSize - 6, Anchors.Top, new Vector2(0, 32), new Vector2(600, 44), color: Gold, bold: true);
        UiBuilder.Button(list, "NightModeLevelsClose", "X", Anchors.TopRight, new Vector2(-36, 32), new Vector2(48, 48), () => list.SetActive(false), Red);
        for (int n = 1; n <= NightLevels; n++)
        {
            int level = n;
            int row = (n - 1) / 5, col = (n - 1) % 5;
            // Numbers on the buttons start at 1 and NightLevel at 0, so button 10 calls
            // NightLevel(9). Five to a row, button 6 opens the second row at (65, 220).
            UiBuilder.Button(list, "NightLevel" + n, n.ToString(CultureInfo.InvariantCulture), Anchors.TopLeft, new Vector2(65 + col * 160, 110 + row * 110),
                new Vector2(130, 80), () => menu.NightLevel(level - 1), fontSize: 30);
        }
    }

    private static void Boxes(GameObject canvas, MainMenuManager menu)
    {
        menu.NotEnoughCoins = Box(canvas, "NotEnoughCoins", "Not enough coins");
        menu.CarPurchasedMsgbox = Box(canvas, "CarPurchasedMsgbox", "Vehicle purchased!");
        menu.lockMsg = Box(canvas, "lockMsg", "This driver is locked: buy it or watch a video");
        menu.purchased_box = Box(canvas, "purchased_box", "Driver purchased!");
        menu.VideoNotAvailbleMSG = Box(canvas, "VideoNotAvailbleMSG", "No video right now: try again later");
    }

    /// <summary>
    /// Returns the veil and not the dialog in it, so activating the result shows the dimming and
    /// the message together, and OK hides both. The name also prefixes the child objects, so it
    /// should differ between boxes.
    /// </summary>
    private static GameObject Box(GameObject canvas, string name, string message)
    {
        var veil = UiBuilder.FullPanel(canvas, name, UiTheme.Dim).GameObject;
        var box = UiBuilder.Panel(veil, name + "Dialog", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(560, 220)).GameObject;
        UiBuilder.Label(box, name + "Text", message, UiTheme.BodySize, Anchors.Top, new Vector2(0, 70), new Vector2(520, 80), bold: true);
        UiBuilder.Button(box, name + "Ok", "OK", Anchors.Bottom, new Vector2(0, -45), new Vector2(160, 50), () => veil.SetActive(false), Gold);
        veil.SetActive(false);
        return veil;
    }

    /// <summary>
    /// It has neither a timer nor a close button of its own, so whoever shows it must also hide it.
    /// The garage is given the same object and text, so both write to one notification.
    /// </summary>
    private static void Notification(GameObject canvas, MainMenuManager menu)
    {
        var toast = UiBuilder.Panel(canvas, "NotificationObject", UiTheme.Dialog, Anchors.Top, new Vector2(0, 120), new Vector2(560, 64)).GameObject;
        menu.NotificationText = UiBuilder.FillLabel(toast, "NotificationText", "", UiTheme.BodySize, bold: true);
        toast.SetActive(false);
        menu.NotificationObject = toast;
    }

    private static void LoadingScreen(World world, MainMenuManager menu)
    {
        // Sort order 50 puts it above the menu canvas, which has the default 0. As a separate root
        // it can stay up while menu panels are switched.
        var root = UiBuilder.Canvas(world, "loadingscreenStart", sortOrder: 50);
        UiBuilder.FullPanel(root, "LoadingBackdrop", UiTheme.Backdrop);
        UiBuilder.Label(root, "LoadingTitle", "CITY CAB", UiTheme.TitleSize, Anchors.Center, new Vector2(0, -120), new Vector2(800, 90), color: Gold, bold: true);
        // Bar returns the coloured fill, not the track, so setting FillAmount on the result moves
        // the progress.
        var bar = UiBuilder.Bar(root, "LoadingBar", "", Gold, Anchors.Center, new Vector2(0, 60), new Vector2(700, 36));
        bar.FillAmount = 0;
        var screen = root.AddComponent<Menus.MainMenu.LoadingScreen>();
        screen.Root = root;
        screen.Bar = bar;
        screen.Percent = UiBuilder.Label(root, "LoadingPercent", "Loading 0 %", UiTheme.BodySize, Anchors.Center, new Vector2(0, 120), new Vector2(400, 40));
        // Hidden last, once the component has its root, bar and percent label, so these are in
        // place whenever the screen is activated.
        root.SetActive(false);
        menu.loadingscreenStart = root;
    }
}
