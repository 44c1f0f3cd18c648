/*
 * Turns a list of rows, one for each family of looks, into tab buttons on the given page and
 * matching item panels under the given parent. Each row carries the MenuGarage methods and setters
 * that differ between families, so a single routine can build any panel. The finished objects are
 * written back into the garage and its FamilyControls, which is how the garage code reaches them.
 * Panels, item buttons, buy buttons and warnings all start inactive, and the tabs call the
 * garage's own open methods.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.Menu;

/// <summary>
/// The panels of a menu garage: a tab page with one button per family, and per family a panel of item
/// buttons (swatch, lock and highlight), its buy and back controls and, in the secondary menu, its
/// warning with a discard button. Object names start with the menu's prefix.
/// </summary>
public static class MenuGaragePanels
{
    /// <summary>Most items a family panel shows.</summary>
    public const int MaxItems = 8;

    private static readonly Color Red = Color.FromHex("#C0392B");
    private static readonly Color Green = Color.FromHex("#2A9D8F");

    /// <summary>
    /// The lookup names join prefix, kind and numbers: with prefix "X", family 3 gives "XTab3" and
    /// its sixth item "XItem3_5". Families go by their row number, not by their place in the list.
    /// </summary>
    public static string Tab(string prefix, int family) => prefix + "Tab" + family;
    public static string Item(string prefix, int family, int item) => prefix + "Item" + family + "_" + item;
    public static string Buy(string prefix, int family) => prefix + "Buy" + family;
    public static string Back(string prefix, int family) => prefix + "Back" + family;
    public static string Leave(string prefix, int family) => prefix + "Leave" + family;
    public static string Discard(string prefix, int family) => prefix + "Discard" + family;

    /// <summary>
    /// Back receives 0 from the BACK button and 1 from DRIVE. TakesNext is true just where the
    /// garage's back method uses that number; rows that drop it get no DRIVE button, since both
    /// buttons would then do the same. SetPanel and SetWarning are setters because each family
    /// keeps its objects in its own garage field.
    /// </summary>
    private sealed record Row(int Number, string Caption, Action Open, Action Buy, Action<int> Back, Action Restore,
        Action<GameObject> SetPanel, Action<GameObject> SetWarning, FamilyControls Controls, bool TakesNext);

    /// <summary>Builds the tab page <paramref name="page"/>'s buttons and the family panels under <paramref name="parent"/>.</summary>
    public static void Build(GameObject parent, GameObject page, MenuGarage g, string prefix, bool withPlate, bool tabsLeft = false)
    {
        // List order sets the tab order on screen. The controls are read from the garage here, so
        // they must already exist when Build is called.
        var rows = new List<Row>
        {
            new(0, "PAINT", g.setVehiclepaint, g.BuyBodyColorBtn, n => g.checkBodyColorBackBtn(n), g.resetbodycolor, p => g.PaintPanel = p, w => g.bodycolorWarningMsg = w, g.Paint, true),
            new(2, "TINT", g.setVehicleWindowsTintColor, g.BuyWindowColorBtn, n => g.checkWindowColorBackBtn(n), g.resetWindowcolor, p => g.WindowPanel = p, w => g.WindowColorWarningMsg = w, g.Tint, true),
            new(1, "RIMS", g.setVehicleRimColor, g.BuyRimColorBtn, n => g.checkRimColorBackBtn(n), g.resetRimcolor, p => g.RimPanel = p, w => g.RimColorWarningMsg = w, g.Rims, true),
            new(7, "CALIPERS", g.setVehicleCalipercolor, g.BuyCaliperColorBtn, _ => g.checkCaliperColorBackBtn(), g.resetCalipercolor, p => g.CaliperPanel = p, w => g.CaliperColorWarningMsg = w, g.Calipers, false),
            new(8, "SPOILER", g.setVehiclespoilercolor, g.BuySpoilerColorBtn, _ => g.checkSpoilerColorBackBtn(), g.resetSpoilercolor, p => g.spoilerpanel = p, w => g.spoilercolorWarningmsg = w, g.Spoiler, false),
            new(3, "CAMBER", g.setvehicleCamber, g.BuyCambersettingsBtn, n => g.checkCambersettingsBackBtn(n), g.resetCambersettings, p => g.CamberPanel = p, w => g.cambersettingWarningMsg = w, g.Camber, true),
            new(4, "SUSPENSION", g.setvehicleSuspension, g.BuySuspensionsettingsBtn, n => g.checkSuspensionsettingsBackBtn(n), g.resetSuspensionsettings, p => g.SuspensionPanel = p, w => g.SuspensionsettingWarningMsg = w, g.Suspension, true),
        };
        // Plate comes last, so the other tabs keep their places. Its warning setter does nothing
        // because the same flag also turns the warnings off.
        if (withPlate)
            rows.Add(new(5, "PLATE", g.setvehicleNumberPlate, g.BuyNumberplatesettingsBtn, _ => g.checkNumberplateBackBtn(), g.resetNumberPlatesettings, p => g.NumberplatePanel = p, _ => { }, g.Plate, false));

        // withPlate has a second job: it is passed on as mainMenu, so it also chooses between
        // DRIVE buttons and warning boxes.
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            // The offset follows the list index: the first tab sits at -230, the second at -172
            // and an eighth at 176, leaving 8 units between tabs 50 high.
            var tab = UiBuilder.Button(page, Tab(prefix, row.Number), row.Caption, tabsLeft ? Anchors.Left : Anchors.Right,
                new Vector2(tabsLeft ? 40 : -120, -230 + r * 58), new Vector2(200, 50), row.Open);
            // Only the spoiler tab is kept by the garage, so that it can be reached apart from the
            // others.
            if (row.Number == 8) g.spoilerBtn = tab.GameObject;
            FamilyPanel(parent, g, prefix, row, withPlate);
        }
    }

    private static void FamilyPanel(GameObject parent, MenuGarage g, string prefix, Row row, bool mainMenu)
    {
        var panel = UiBuilder.Panel(parent, prefix + "Family" + row.Number, UiTheme.Backing, Anchors.Bottom, new Vector2(0, -110), new Vector2(900, 190)).GameObject;
        row.SetPanel(panel);
        UiBuilder.Label(panel, prefix + "FamilyTitle" + row.Number, row.Caption, UiTheme.BodySize, Anchors.TopLeft, new Vector2(90, 22), new Vector2(200, 36),
            TextAlignment.MiddleLeft, UiTheme.Accent, bold: true);
        // The arrays are replaced on each build and have MaxItems slots, with index i meaning the
        // same item in all three. Building twice for one garage would leave it pointing at the
        // newer panel's objects.
        var c = row.Controls;
        c.ItemButtons = new Button?[MaxItems];
        c.Locks = new GameObject?[MaxItems];
        c.Highlighters = new GameObject?[MaxItems];
        for (int i = 0; i < MaxItems; i++)
        {
            var obj = panel.CreateChild(Item(prefix, row.Number, i));
            // A step of 100 leaves 16 units between buttons 84 wide, and the eighth lands at 780
            // in a panel 900 wide. Raising MaxItems therefore needs a wider panel or a smaller
            // step.
            obj.AddComponent<UiRect>().Place(Anchors.TopLeft, new Vector2(80 + i * 100, 95), new Vector2(84, 84));
            obj.AddComponent<Image>().Color = UiTheme.Dialog;
            // No click action is attached here; the button is handed over through ItemButtons
            // below.
            var button = obj.AddComponent<Button>();
            // Child 0 is the swatch the garage paints.
            var swatch = obj.CreateChild("Swatch");
            swatch.AddComponent<UiRect>().Place(Anchors.Center, Vector2.Zero, new Vector2(70, 70));
            swatch.AddComponent<Image>().Color = Color.White;
            // Captions count from 1 while object names and array slots count from 0, so the item
            // in slot 0 shows "1".
            UiBuilder.FillLabel(obj, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, bold: true);
            var light = obj.CreateChild("Highlight");
            light.AddComponent<UiRect>().Place(Anchors.Bottom, new Vector2(0, 4), new Vector2(84, 8));
            light.AddComponent<Image>().Color = UiTheme.Accent;
            light.SetActive(false);
            var lockMark = UiBuilder.Label(obj, "Lock", "500", 16, Anchors.Top, new Vector2(0, 10), new Vector2(80, 22), color: Red, bold: true).GameObject;
            // The first item starts without a lock mark, the others with one.
            lockMark.SetActive(i > 0);
            c.ItemButtons[i] = button;
            c.Locks[i] = lockMark;
            c.Highlighters[i] = light;
            // Hidden until shown from outside, so a family with fewer than eight items need not
            // display empty buttons.
            obj.SetActive(false);
        }
        c.buy = UiBuilder.Button(panel, Buy(prefix, row.Number), "BUY 500", Anchors.TopRight, new Vector2(-290, 22), new Vector2(150, 44), row.Buy, Green, 20).GameObject;
        c.buy.SetActive(false);
        // The lambda is needed because a button takes a plain action while Back expects a number.
        UiBuilder.Button(panel, Back(prefix, row.Number), "BACK", Anchors.TopRight, new Vector2(-120, 22), new Vector2(140, 44), () => row.Back(0), UiTheme.ButtonMuted, 20);
        if (mainMenu && row.TakesNext)
            UiBuilder.Button(panel, Leave(prefix, row.Number), "DRIVE", Anchors.TopRight, new Vector2(-460, 22), new Vector2(150, 44), () => row.Back(1), UiTheme.Accent, 20);
        // Warnings are built for the secondary menu only; in the main menu SetWarning is not
        // called and this code leaves the garage's warning fields as they were.
        if (!mainMenu)
        {
            var veil = UiBuilder.FullPanel(parent, prefix + "Warning" + row.Number, UiTheme.Dim).GameObject;
            var box = UiBuilder.Panel(veil, prefix + "WarningBox" + row.Number, UiTheme.Dialog, Anchors.Center, Vector2.Zero, new Vector2(620, 240)).GameObject;
            UiBuilder.Label(box, prefix + "WarningText" + row.Number, "This one is locked: buy it, or discard the change?", UiTheme.BodySize, Anchors.Top,
                new Vector2(0, 70), new Vector2(580, 80), bold: true);
            UiBuilder.Button(box, Discard(prefix, row.Number), "DISCARD", Anchors.Bottom, new Vector2(-110, -50), new Vector2(180, 52), row.Restore, Red);
            // This only hides the veil and leaves the chosen item as it is, whereas DISCARD runs
            // the family's reset method.
            UiBuilder.Button(box, prefix + "KeepLooking" + row.Number, "KEEP LOOKING", Anchors.Bottom, new Vector2(110, -50), new Vector2(200, 52), () => veil.SetActive(false), UiTheme.ButtonMuted, 20);
            veil.SetActive(false);
            row.SetWarning(veil);
        }
        // Hidden last, after the garage has received the panel and its controls, so opening it
        // later needs no further building.
        panel.SetActive(false);
    }
}
