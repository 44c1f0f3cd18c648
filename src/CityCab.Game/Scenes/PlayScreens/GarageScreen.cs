/*
 * Builds the garage screen as a tree of UI objects and wires it to one Car_Customization
 * component, which receives the references and handles nearly all the clicks. Build makes the
 * canvas, camera, sound and entry bar, then calls the helpers for tabs, item families, decals and
 * notices in that order. The order matters, because BuildDecals extends the panel array that
 * BuildFamilies has stored. Tabs are numbered 0 to 6 throughout, and that number selects the
 * button, the panel, the handlers and the object names. The finished root is returned switched
 * off.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Customization;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The in-level garage's screen and its <see cref="Car_Customization"/>: the entry bar (modify and
/// start), the tab column, one item strip per tab with its buy, video and play controls, the plate
/// text input, the decal slots with their shape grids and tools, the coin label and notifications,
/// and the garage camera.
/// </summary>
public static class GarageScreen
{
    public const string ModifyButton = "GarageModify";
    /// <summary>
    /// A prefix and not a whole name: BuildTabs appends the tab number, so the TINT button is
    /// called GarageTab2.
    /// </summary>
    public const string TabButton = "GarageTab";
    public const string PlateInput = "GaragePlateText";
    public const string PlateConfirm = "GaragePlateOk";
    public const string NotEnoughCoinsOk = "GarageNotEnoughOk";

    /// <summary>Tab captions by family number.</summary>
    public static readonly string[] Tabs = ["PAINT", "RIMS", "TINT", "CAMBER", "SUSPENSION", "PLATE", "DECALS"];

    /// <summary>
    /// StripHeight sets both the size and the offset of every tab's strip, and ItemSize with
    /// ItemGap decides how many rows fit inside it, so change them together.
    /// </summary>
    private const float StripHeight = 150, ItemSize = 64, ItemGap = 8;
    private static readonly Color Locked = new(0, 0, 0, 0.55f);

    /// <summary>Names of the buy, video and play controls of a tab.</summary>
    public static string Buy(int tab) => "GarageBuy" + tab;
    public static string Reward(int tab) => "GarageReward" + tab;
    public static string Play(int tab) => "GaragePlay" + tab;

    /// <summary>Name of item button <paramref name="item"/> of tab <paramref name="tab"/> (decal slot k: tab 6 + k).</summary>
    public static string Item(int tab, int item) => "GarageItem" + tab + "_" + item;

    /// <summary>Name of the button picking decal slot <paramref name="slot"/>.</summary>
    public static string Slot(int slot) => "GarageDecalSlot" + slot;

    public static GameObject Build(World world, PlayMode_GameManger gm)
    {
        var root = UiBuilder.Canvas(world, "CustomizationGarage", sortOrder: 20);
        // On an object of its own that stays active, so it starts with the scene while its screen is hidden.
        var garage = world.CreateObject("Car_Customization").AddComponent<Car_Customization>();
        // The manager gets the component before any of its panels are assigned; the rest of Build
        // fills in those fields.
        gm.CarCustomizationScript = garage;

        // The camera object is created switched off, so it renders nothing until the garage
        // activates it through CustomizationCam.
        var cam = world.CreateObject("CustomizationCam");
        cam.AddComponent<Camera>().Depth = 8;
        cam.SetActive(false);
        garage.CustomizationCam = cam;

        var done = world.CreateObject("GarageComplete").AddComponent<AudioSource>();
        done.Clip = AudioClip.Named("coins", 0.8f);
        garage.complete = done;

        UiBuilder.Label(root, "Title", "GARAGE", UiTheme.HeadingSize, Anchors.Top, new Vector2(0, 40), new Vector2(400, 60), bold: true);
        var coins = UiBuilder.Panel(root, "GarageCoins", UiTheme.Backing, Anchors.TopRight, new Vector2(-20, 20), new Vector2(200, 48));
        UiBuilder.Image(coins.GameObject, "CoinIcon", UiTheme.Accent, Anchors.Left, new Vector2(28, 0), new Vector2(32, 32)).Sprite = new Sprite("coin");
        garage.CoinsScore = UiBuilder.Label(coins.GameObject, "CoinsScore", "0", UiTheme.BodySize, Anchors.Right, new Vector2(-70, 0), new Vector2(120, 40),
            TextAlignment.MiddleRight, bold: true);

        // The entry bar starts visible and the modify panel below starts hidden, so opening the
        // garage shows MODIFY and START first.
        var entry = UiBuilder.Group(root, "CmodifyBtns");
        UiBuilder.Button(entry, ModifyButton, "MODIFY", Anchors.BottomRight, new Vector2(-320, -70), new Vector2(180, 80), garage.modifyBtn_Click);
        UiBuilder.Button(entry, OnFootScreen.GarageStart, "START", Anchors.BottomRight, new Vector2(-120, -70), new Vector2(180, 80), gm.StartBtn_click,
            UiTheme.Accent);
        garage.CmodifyBtns = entry;

        var modify = UiBuilder.Group(root, "ModifyPanel", active: false);
        garage.ModifyPanel = modify;
        // BuildFamilies must come before BuildDecals, which clones garage.mdifypanls. The notices
        // go under root and not under modify, so they can appear while the modify panel is hidden.
        BuildTabs(modify, garage);
        BuildFamilies(modify, garage);
        BuildDecals(modify, garage);
        BuildNotices(root, garage);

        root.SetActive(false);
        return root;
    }

    private static void BuildTabs(GameObject modify, Car_Customization garage)
    {
        // The seven entries match Tabs; adding a caption means enlarging this array, the panel
        // arrays and the switch in OpenTab as well.
        var selected = new GameObject?[7];
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas, so without this copy each
            // button would open tab 7, the value left after the loop.
            int tab = i;
            var button = UiBuilder.Button(modify, TabButton + i, Tabs[i], Anchors.TopLeft, new Vector2(100, 110 + i * 56), new Vector2(170, 48),
                () => OpenTab(garage, tab), fontSize: 18);
            // The marker is a child of its button and starts hidden. It takes no pointer hits, so
            // a press on the bar still counts for the button.
            var marker = UiBuilder.Panel(button.GameObject, "Selected", UiTheme.Accent, Anchors.Left, new Vector2(-4, 0), new Vector2(8, 48));
            marker.RaycastTarget = false;
            marker.GameObject.SetActive(false);
            selected[i] = marker.GameObject;
        }
        garage.mdifyBtnslctr = selected;
    }

    /// <summary>A tab button: the family's open-tab handler, the tab switch, then the camera move.</summary>
    private static void OpenTab(Car_Customization g, int tab)
    {
        // The family's own handler runs before the shared calls that follow, which take only the
        // tab number. A number outside 0 to 6 matches no case here but would still reach those
        // calls.
        switch (tab)
        {
            case 0: g.setVehiclepaint(); break;
            case 1: g.setVehicleRimColor(); break;
            case 2: g.setVehicleWindowsTintColor(); break;
            case 3: g.setvehicleCamber(); break;
            case 4: g.setvehicleSuspension(); break;
            case 5: g.setvehiclenumberplate(); break;
            case 6: g.setvehicleDecals(); break;
        }
        g.mdfyBtnSclt(tab);
        g.Animindex(tab);
    }

    /// <summary>Most items any car offers in each family, so every car's list fits its strip.</summary>
    private static int MaxItems(Func<CarLooks, int> count) =>
        CarCatalog.Cars.Max(c => count(CarLooksFile.For(c.Number, c.Paint)));

    private static void BuildFamilies(GameObject modify, Car_Customization garage)
    {
        var panels = new GameObject?[7];
        // The order must follow tab numbers 0 to 5, since the loop reads counts[tab]. Each entry
        // is the largest list over the whole catalogue, so a car with fewer items leaves some
        // buttons over.
        var counts = new[]
        {
            MaxItems(l => l.Paint.Count), MaxItems(l => l.Rims.Count), MaxItems(l => l.Tint.Count), MaxItems(l => l.Camber.Count),
            MaxItems(l => l.Suspension.Count), MaxItems(l => l.Plates.Count),
        };
        var families = garage.Families;
        // Decals, tab 6, are left out because their strip has six slots with separate grids;
        // BuildDecals makes it.
        for (int tab = 0; tab < 6; tab++)
        {
            var panel = Strip(modify, "ModifyTab" + tab);
            panels[tab] = panel;
            var f = families[tab];
            // The controls object belongs to the family, so assigning to c fills the family
            // itself. Captions are on from tab 3, which gives camber, suspension and plate items a
            // number; paint, rims and tint show only a swatch.
            var c = f.Controls;
            (c.ItemButtons, c.Locks, c.Highlighters) = Items(panel, tab, counts[tab], captions: tab >= 3);
            // Copied for the lambdas of buy and video, which would otherwise both see the loop's
            // final value of 6.
            int t = tab;
            c.buy = UiBuilder.Button(panel, Buy(tab), "BUY 500", Anchors.Right, new Vector2(-110, -40), new Vector2(180, 56), () => BuyOf(garage, t),
                UiTheme.Accent, 20).GameObject;
            c.reward = UiBuilder.Button(panel, Reward(tab), "FREE BY VIDEO", Anchors.Right, new Vector2(-110, 30), new Vector2(180, 56),
                () => garage.Custumization_Reward(t), UiTheme.ButtonMuted, 18).GameObject;
            // Play sits at height 0 and is 70 tall, overlapping both buy at -40 and video at 30,
            // so the three are meant to take turns on the same spot.
            c.play = UiBuilder.Button(panel, Play(tab), "PLAY", Anchors.Right, new Vector2(-110, 0), new Vector2(180, 70), garage.PlayBtn,
                Color.FromHex("#2ECC71")).GameObject;
            // Has to follow the three assignments above, because it works on the controls just
            // stored. It puts the strip in its owned state before any car has been looked at.
            c.ShowOwned(true);
            panel.SetActive(false);
        }

        // The plate text: typed above the plate strip, confirmed with its button.
        var plate = panels[5]!;
        var input = plate.CreateChild(PlateInput);
        input.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(150, -40), new Vector2(240, 48));
        input.AddComponent<Image>().Color = Color.White;
        var field = input.AddComponent<InputField>();
        // The length limit and the allowed characters come from CarLooksFile, which keeps what can
        // be typed in step with the rules kept there.
        field.CharacterLimit = CarLooksFile.PlateTextLimit;
        // Only the test uses the upper-case form, so "a" is accepted whenever "A" is allowed; the
        // filter itself does not change the typed character.
        field.CharacterFilter = ch => CarLooksFile.IsPlateCharacter(char.ToUpperInvariant(ch));
        field.Placeholder = "PLATE TEXT";
        garage.Numberplate_Number = field;
        UiBuilder.Button(plate, PlateConfirm, "OK", Anchors.TopLeft, new Vector2(320, -40), new Vector2(80, 48), garage.numberplate, fontSize: 20);
        garage.carnumberplate = UiBuilder.Label(plate, "carnumberplate", "", 20, Anchors.TopLeft, new Vector2(470, -40), new Vector2(200, 48),
            bold: true);
        // Entry 6 is still null at this point and is filled when BuildDecals replaces the array.
        garage.mdifypanls = panels;
    }

    private static void BuyOf(Car_Customization g, int tab)
    {
        // Covers the six ordinary families. The decal strip's buy button calls BuyDecalsBtn
        // directly, so tab 6 never comes through here.
        switch (tab)
        {
            case 0: g.BuyBodyColorBtn(); break;
            case 1: g.BuyRimColorBtn(); break;
            case 2: g.BuyWindowColorBtn(); break;
            case 3: g.BuyCambersettingsBtn(); break;
            case 4: g.BuySuspensionsettingsBtn(); break;
            case 5: g.BuyNumberplateBtn(); break;
        }
    }

    /// <summary>A strip along the bottom of the screen holding a tab's items.</summary>
    private static GameObject Strip(GameObject parent, string name)
    {
        // The offset is half the height plus a margin of 10, that is -85 for a height of 150.
        var strip = UiBuilder.Panel(parent, name, UiTheme.Backing, Anchors.Bottom, new Vector2(0, -StripHeight / 2 - 10), new Vector2(1260, StripHeight));
        return strip.GameObject;
    }

    /// <summary>
    /// A row (or rows) of item buttons from the strip's left: each with its swatch as first child, a
    /// padlock marker over it and a highlight bar under it.
    /// </summary>
    private static (Button?[], GameObject?[], GameObject?[]) Items(GameObject strip, int tab, int count, bool captions,
        int perRow = 12, float size = ItemSize, float left = 20)
    {
        // The three arrays run in parallel: index i is the same item in each. A count of 0 gives
        // empty arrays and no objects.
        var buttons = new Button?[count];
        var locks = new GameObject?[count];
        var marks = new GameObject?[count];
        // Rounds up in whole numbers: 12 items with 12 per row give 23 / 12 = 1 row, and 13 items
        // give 24 / 12 = 2.
        int rows = (count + perRow - 1) / perRow;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // With the default sizes, column 0 is at 20 + 32 = 52 and column 11 at 52 + 11 * 72 =
            // 844.
            float x = left + size / 2 + col * (size + ItemGap);
            // Centres the rows on the strip: one row lies at 0, two at -36 and 36. Two rows take
            // 136 of the 150 units, so 24 items are what the default layout holds.
            float y = (row - (rows - 1) / 2f) * (size + ItemGap);
            var obj = strip.CreateChild(Item(tab, i));
            obj.AddComponent<UiRect>().Place(Anchors.Left, new Vector2(x, y), new Vector2(size, size));
            obj.AddComponent<Image>().Color = Color.FromHex("#3A4750");
            buttons[i] = obj.AddComponent<Button>();
            var swatch = UiBuilder.Image(obj, "Swatch", Color.FromHex("#5C677D"), Anchors.Center, Vector2.Zero, new Vector2(size - 10, size - 10));
            // The swatch covers nearly the whole button, so it must not take pointer hits or the
            // button would miss its presses. The caption, padlock and highlight are set the same
            // way for that reason.
            swatch.RaycastTarget = false;
            if (captions)
                UiBuilder.FillLabel(obj, "Caption", (i + 1).ToString(CultureInfo.InvariantCulture), 22, bold: true).RaycastTarget = false;
            var padlock = UiBuilder.Image(obj, "Lock", Locked, Anchors.Center, Vector2.Zero, new Vector2(size - 10, size - 10));
            padlock.RaycastTarget = false;
            var icon = UiBuilder.Image(padlock.GameObject, "Padlock", Color.White, Anchors.Center, Vector2.Zero, new Vector2(size * 0.45f, size * 0.45f));
            icon.Sprite = new Sprite("padlock", LookArt.Padlock);
            icon.RaycastTarget = false;
            locks[i] = padlock.GameObject;
            // Item 0 starts without a padlock and the others start locked; the returned arrays let
            // the garage change this per car.
            padlock.GameObject.SetActive(i != 0);
            var mark = UiBuilder.Panel(obj, "Highlight", UiTheme.Accent, Anchors.Bottom, new Vector2(0, 4), new Vector2(size, 6));
            mark.RaycastTarget = false;
            mark.GameObject.SetActive(false);
            marks[i] = mark.GameObject;
        }
        return (buttons, locks, marks);
    }

    private static void BuildDecals(GameObject modify, Car_Customization garage)
    {
        var strip = Strip(modify, "ModifyTab6");
        // A shallow copy: the six family panels are the same objects, and only the array is new.
        // BuildFamilies must have stored it already, or there is nothing to clone.
        var panels = (GameObject?[])garage.mdifypanls.Clone();
        panels[6] = strip;
        garage.mdifypanls = panels;

        var highlight = new Image?[6];
        string[] slotNames = ["LEFT FRONT", "LEFT REAR", "RIGHT FRONT", "RIGHT REAR", "BONNET", "BOOT"];
        for (int k = 0; k < 6; k++)
        {
            // Keeps the slot number for the click handler; the loop variable would be 6 by the
            // time a button is pressed.
            int slot = k;
            var b = UiBuilder.Button(strip, Slot(k), slotNames[k], Anchors.TopLeft, new Vector2(300 + k * 150, -30), new Vector2(140, 40),
                () => garage.stickerangle(slot), Color.White, 15);
            // The button face is white, so its caption is darkened to stay readable. The lookup
            // tolerates a button without a "Text" child and then leaves the colour alone.
            if (b.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } caption) caption.Color = UiTheme.TextDark;
            // This is the button's own face image and not an extra marker, so colouring it through
            // stickertoolhighlighter tints the whole button.
            highlight[k] = b.GetComponent<Image>();
        }
        garage.stickertoolhighlighter = highlight;

        // Twelve panels: slot k's placement panel (k) and its shape grid (k + 6).
        var decalPanels = new GameObject?[12];
        var shapeMarker = UiBuilder.Panel(strip, "ShapeModeMarker", UiTheme.Accent, Anchors.TopLeft, new Vector2(215, -30), new Vector2(8, 40));
        shapeMarker.GameObject.SetActive(false);
        garage.mdifyBtnslctrshapeD = shapeMarker.GameObject;
        for (int k = 0; k < 6; k++)
        {
            // Each slot has two groups in the same strip, both hidden at first. SHAPES calls
            // selectshapeDecals with 1 and PLACE on the grid calls it with 0, to go between the
            // two.
            var place = UiBuilder.Group(strip, "DecalPlace" + k, active: false);
            UiBuilder.Label(place, "Hint", "Move and size the decal, or pick its shape", 18, Anchors.Left, new Vector2(250, 0), new Vector2(460, 40));
            UiBuilder.Button(place, "GarageDecalShapes" + k, "SHAPES", Anchors.Left, new Vector2(560, 0), new Vector2(140, 50), () => garage.selectshapeDecals(1),
                fontSize: 18);
            decalPanels[k] = place;

            var shapes = UiBuilder.Group(strip, "DecalShapes" + k, active: false);
            // Slot k uses tab number 6 + k for item names, so slot 2's first shape is
            // GarageItem8_0. At size 38 and 16 per row the last column is centred at 721, left of
            // the PLACE button at 830.
            var c = garage.DecalSlots[k];
            (c.ItemButtons, c.Locks, c.Highlighters) = Items(shapes, 6 + k, vehicledata.DecalShapes, captions: false, perRow: 16, size: 38, left: 12);
            UiBuilder.Button(shapes, "GarageDecalPlace" + k, "PLACE", Anchors.Left, new Vector2(830, 0), new Vector2(100, 40), () => garage.selectshapeDecals(0),
                fontSize: 16);
            decalPanels[k + 6] = shapes;
        }
        garage.decalpanels = decalPanels;

        garage.buydecals = UiBuilder.Button(strip, Buy(6), "BUY 500", Anchors.Right, new Vector2(-110, -30), new Vector2(180, 50), garage.BuyDecalsBtn,
            UiTheme.Accent, 20).GameObject;
        garage.RewardDecals = UiBuilder.Button(strip, Reward(6), "FREE BY VIDEO", Anchors.Right, new Vector2(-110, 30), new Vector2(180, 50),
            () => garage.Custumization_Reward(6), UiTheme.ButtonMuted, 18).GameObject;
        garage.PlayBtDecals = UiBuilder.Button(strip, Play(6), "PLAY", Anchors.Right, new Vector2(-110, 0), new Vector2(180, 70), garage.PlayBtn,
            Color.FromHex("#2ECC71")).GameObject;
        // Buy and video start hidden while play stays active. These controls are held in fields of
        // the garage itself, so they are set here directly and not through ShowOwned.
        garage.buydecals.SetActive(false);
        garage.RewardDecals.SetActive(false);

        // The tools: size slider and move pad, and the colour sliders of the colourable set.
        var tools = UiBuilder.Panel(modify, "stikertoolpanel", UiTheme.Backing, Anchors.Right, new Vector2(-130, -45), new Vector2(240, 240)).GameObject;
        UiBuilder.Label(tools, "SizeCaption", "SIZE", 16, Anchors.Top, new Vector2(0, 20), new Vector2(200, 24));
        var size = tools.CreateChild("GarageDecalSize");
        size.AddComponent<UiRect>().Place(Anchors.Top, new Vector2(0, 50), new Vector2(200, 24));
        var sizeSlider = size.AddComponent<Slider>();
        sizeSlider.MinValue = 0.2f;
        sizeSlider.MaxValue = 1.2f;
        sizeSlider.Value = 0.55f;
        // Added after the starting value is set, so the initial 0.55 cannot trigger a resize. The
        // new value is discarded by the lambda; stickersize is called without it.
        sizeSlider.OnValueChanged.AddListener(_ => garage.stickersize());
        garage.stikersize = sizeSlider;
        var pad = UiBuilder.Group(tools, "stikermovepanel");
        (string Name, string Caption, Vector2 At, int Dir)[] moves =
        [
            ("GarageDecalUp", "UP", new(0, 100), 1), ("GarageDecalDown", "DOWN", new(0, 200), 0),
            ("GarageDecalBack", "BACK", new(-70, 150), 2), ("GarageDecalForward", "FWD", new(70, 150), 3),
        ];
        foreach (var m in moves)
        {
            int dir = m.Dir;
            // A hold button takes two callbacks: one starts the move in the given direction, the
            // other stops it, so the decal moves for as long as the button is held.
            UiBuilder.Hold(pad, m.Name, m.Caption, Anchors.Top, m.At, new Vector2(76, 44), () => garage.stickermoveon(dir), garage.stickermoveoff, fontSize: 15);
        }
        garage.stikermovepanel = pad;
        tools.SetActive(false);
        garage.stikertoolpanel = tools;

        var colour = UiBuilder.Panel(modify, "colorchange_panel", UiTheme.Backing, Anchors.Right, new Vector2(-130, -235), new Vector2(240, 110)).GameObject;
        garage.colorSlider = SliderRow(colour, "GarageDecalHue", "COLOUR", 20);
        garage.alphaSlider = SliderRow(colour, "GarageDecalAlpha", "OPACITY", 62);
        // Starts at full opacity without raising the change event, so building the screen does not
        // recolour anything.
        garage.alphaSlider.SetValueWithoutNotify(1);
        colour.SetActive(false);
        garage.colorchange_panel = colour;

        var hint = UiBuilder.Panel(modify, "stickerpointer", UiTheme.Accent, Anchors.Bottom, new Vector2(-300, -200), new Vector2(380, 40)).GameObject;
        UiBuilder.FillLabel(hint, "Text", "Pick a place on the car for a decal", 16, color: UiTheme.TextDark, bold: true);
        hint.SetActive(false);
        garage.stickerpointer = hint;
    }

    /// <summary>
    /// Places the caption and slider at the same height and leaves the slider's range at its
    /// default; the caller sets any starting value.
    /// </summary>
    private static Slider SliderRow(GameObject parent, string name, string caption, float top)
    {
        UiBuilder.Label(parent, name + "Caption", caption, 14, Anchors.TopLeft, new Vector2(14, top), new Vector2(90, 24), TextAlignment.MiddleLeft);
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(115, top), new Vector2(110, 22));
        return obj.AddComponent<Slider>();
    }

    private static void BuildNotices(GameObject root, Car_Customization garage)
    {
        var note = UiBuilder.Panel(root, "NotificationObject", UiTheme.Dialog, Anchors.Top, new Vector2(0, 110), new Vector2(460, 56)).GameObject;
        garage.NotificationText = UiBuilder.FillLabel(note, "NotificationText", "", 22, bold: true);
        note.SetActive(false);
        garage.NotificationObject = note;

        var poor = UiBuilder.Panel(root, "NotEnoughCoins", UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(460, 200)).GameObject;
        UiBuilder.Label(poor, "Text", "Not enough coins", UiTheme.BodySize, Anchors.Top, new Vector2(0, 60), new Vector2(400, 40), bold: true);
        // OK only hides the dialog, through the captured local, and does not involve the garage
        // component.
        UiBuilder.Button(poor, NotEnoughCoinsOk, "OK", Anchors.Bottom, new Vector2(0, -50), new Vector2(140, 56), () => poor.SetActive(false));
        poor.SetActive(false);
        garage.NotEnoughCoins = poor;
    }
}
