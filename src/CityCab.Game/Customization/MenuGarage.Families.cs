/*
 * Runs the customization families of the garage through one shared set of steps, with a table row
 * holding what differs between them. A button handler opens a family's panel, which rebuilds its
 * item buttons, and pressing one goes through Preview, which changes the vehicle, and Select,
 * which stores the item if it is owned. Buy pays for the selected item, and BackCheck decides
 * whether leaving closes the family, restores the stored item or shows a warning. The stored
 * choice lives in Prefs and the item on show in the family's Controls.current, so the two differ
 * while a locked item is being previewed.
 */
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

// The families of the menu garage and the one mechanism they share.
public sealed partial class MenuGarage
{
    /// <summary>One family: its item-count number on the look set, family word, controls, show operation, swatch, panel, warning and buy text.</summary>
    public sealed record Family(int Number, string Word, FamilyControls Controls, Action<vehicledata, int> Show,
        Func<vehicledata, int, (Engine.Rendering.Sprite? Image, Color Color)?> Swatch, Func<GameObject?> Panel, Func<GameObject?> Warning,
        string Purchased, bool MovesCamera);

    /// <summary>
    /// Built at the first read of Families and then kept. Panels, warnings and vehicle data are
    /// reached through functions, so later changes to them are seen, while each row's controls are
    /// taken once, when the table is built. A row whose swatch gives null leaves its buttons'
    /// pictures as they are.
    /// </summary>
    private Family[]? families;

    /// <summary>Paint, rims, tint, camber, suspension, plate, calipers, spoiler.</summary>
    public Family[] Families => families ??=
    [
        new(0, LookFamily.BodyColor, Paint, (d, i) => d.setBodyTexture(i),
            (d, i) => i < d.Texture.Length ? (d.Texture[i].btnTexture, d.Texture[i].btnColor) : null, () => PaintPanel, () => bodycolorWarningMsg, ColorPurchased, true),
        new(1, LookFamily.RimColor, Rims, (d, i) => d.setRimColor(i),
            (d, i) => i < d.rims.Length ? (d.rims[i], Color.White) : null, () => RimPanel, () => RimColorWarningMsg, ColorPurchased, true),
        new(2, LookFamily.WindowColor, Tint, (d, i) => d.setWindowTintColor(i),
            (d, i) => i < d.windowTintColor.Length ? (null, d.windowTintColor[i].WithAlpha(1)) : null, () => WindowPanel, () => WindowColorWarningMsg, ColorPurchased, true),
        new(3, LookFamily.CamberSetting, Camber, (d, i) => d.setCamberSettings(i), (_, _) => null, () => CamberPanel, () => cambersettingWarningMsg, ModificationPurchased, true),
        new(4, LookFamily.SuspensionSetting, Suspension, (d, i) => d.setSuspensionSettings(i), (_, _) => null, () => SuspensionPanel, () => SuspensionsettingWarningMsg, ModificationPurchased, true),
        new(5, LookFamily.NumberPlate, Plate, (d, i) => d.setNumberplate(i), (_, _) => null, () => NumberplatePanel, () => null, ModificationPurchased, false),
        new(7, LookFamily.CaliperColor, Calipers, (d, i) => d.setcaliperColor(i),
            (d, i) => i < d.calipercolor.Length ? (null, d.calipercolor[i]) : null, () => CaliperPanel, () => CaliperColorWarningMsg, ColorPurchased, false),
        new(8, LookFamily.SpoilerColor, Spoiler, (d, i) => d.setSpoilerColor(i),
            (d, i) => i < d.spoilercolor.Length ? (null, d.spoilercolor[i]) : null, () => spoilerpanel, () => spoilercolorWarningmsg, ColorPurchased, true),
    ];

    /// <summary>
    /// These indexes are positions in the table, not family numbers: calipers sit at 6 with Number
    /// 7, and the spoiler at 7 with Number 8. Adding or moving a row means updating them.
    /// </summary>
    private Family PaintF => Families[0];
    private Family RimsF => Families[1];
    private Family TintF => Families[2];
    private Family CamberF => Families[3];
    private Family SuspensionF => Families[4];
    private Family PlateF => Families[5];
    private Family CaliperF => Families[6];
    private Family SpoilerF => Families[7];

    /// <summary>
    /// The item selected in the controls, which can be a locked preview; the stored one is found
    /// under ChosenKey.
    /// </summary>
    public int currentcalipercolor => Calipers.current;
    public int currentspoilercolor => Spoiler.current;
    public int currentnumberplatesettings => Plate.current;

    /// <summary>"vehicle" + car + word: the family's stored item.</summary>
    public string ChosenKey(Family f) => PrefKeys.VehicleLook(CarNumber, f.Word);

    /// <summary>Item 0 is owned from the first run; others when their key holds 1.</summary>
    public bool Owned(Family f, int i) => i == 0 || Prefs.GetInt(PrefKeys.VehicleLookOwned(CarNumber, f.Word, i)) == 1;

    /// <summary>
    /// The choice to return to when a preview is dropped. Select does not write locked items to
    /// this key, so a preview leaves it unchanged.
    /// </summary>
    private int Stored(Family f) => Prefs.GetInt(ChosenKey(f));

    /// <summary>Rebuilds the family's item buttons (at every opening), its locks and its highlight.</summary>
    private void OpenTab(Family f)
    {
        var c = f.Controls;
        // Without vehicle data the count is 0, so all item buttons are hidden. Otherwise each
        // shown button is bound to Preview with its own index.
        c.BuildItems(data?.ItemCount(f.Number) ?? 0, i => data is null ? null : f.Swatch(data, i), i => Preview(f, i));
        RefreshLocks(f);
        // Must precede the highlight refresh, which marks whatever current holds. It also replaces
        // an item left selected from an earlier visit.
        c.current = Stored(f);
        RefreshHighlight(f);
    }

    /// <summary>
    /// Reads the ownership key directly, without Owned's exception for item 0, because ShowLocks
    /// starts at item 1.
    /// </summary>
    private void RefreshLocks(Family f) =>
        f.Controls.ShowLocks(i => Prefs.GetInt(PrefKeys.VehicleLookOwned(CarNumber, f.Word, i)) == 1);

    private void RefreshHighlight(Family f) => f.Controls.ShowHighlight();

    /// <summary>
    /// The shared path for item presses and for Restore.
    /// </summary>
    private void Preview(Family f, int i)
    {
        // Without data nothing is shown on a vehicle, but the selection, and the storing of an
        // owned item, still happen.
        if (data is not null) f.Show(data, i);
        Select(f, i);
    }

    /// <summary>An owned item is stored at once; a locked one stays on the vehicle as a preview with its buy control shown.</summary>
    private void Select(Family f, int i)
    {
        // Picking locked item 3 leaves the stored choice alone, shows the buy control and makes 3
        // current, which is what Buy then pays for. Picking item 0 stores it and hides the buy
        // control.
        bool owned = Owned(f, i);
        if (owned) Prefs.SetInt(ChosenKey(f), i);
        f.Controls.buy?.SetActive(!owned);
        f.Controls.current = i;
        RefreshHighlight(f);
    }

    /// <summary>
    /// Buys the item last selected, so Select or Preview must have set current first.
    /// </summary>
    private void Buy(Family f)
    {
        var c = f.Controls;
        // The ownership mark and the new choice are handed over with the price, so neither is
        // recorded separately here after a payment. Once they are in place, Owned is true for the
        // item and BackCheck closes the family without restoring or warning.
        if (CoinAccount.Of(World).TrySpend(ItemPrice, (PrefKeys.VehicleLookOwned(CarNumber, f.Word, c.current), 1), (ChosenKey(f), c.current)))
        {
            // Only after a successful spend: the coin display, the item's lock and the buy control
            // all still show the state before it.
            UpdateCoins();
            RefreshLocks(f);
            c.buy?.SetActive(false);
            ShowNotification(f.Purchased);
        }
        else NotEnoughCoins?.SetActive(true);
        // The main menu's camera swings back after a buy, whether or not the coins sufficed.
        if (CameraAfterBuy && f.MovesCamera) changeCamAnimation?.Invoke(1);
    }

    /// <summary>Leaving a family: a locked preview is restored (main menu) or warned about (secondary menu); otherwise the family closes.</summary>
    private void BackCheck(Family f, int? next = null)
    {
        // Recorded before the ownership test because a warning can delay closing: when Restore
        // runs later, Close still finds the wanted destination here. Without an argument the
        // previous value stays.
        if (next is { } n) next_click = n;
        if (!Owned(f, f.Controls.current))
        {
            // A family whose warning is null, such as the number plate, is restored at once even
            // in a menu that warns.
            if (WarnOnLockedBack && f.Warning() is { } warning) warning.SetActive(true);
            else Restore(f);
            // After a warning the family stays open with the locked item still selected; after
            // Restore it has already been closed.
            return;
        }
        Close(f);
    }

    /// <summary>The stored item back on the vehicle, and the family closes.</summary>
    private void Restore(Family f)
    {
        // Goes through Preview rather than only repainting the vehicle, so current, the highlight
        // and the buy control return to the stored item as well. This must come before Close,
        // which touches panels and camera only.
        Preview(f, Stored(f));
        f.Warning()?.SetActive(false);
        Close(f);
    }

    private void Close(Family f)
    {
        // The main menu's five first families may leave the garage for the mode choice.
        bool toModes = !WarnOnLockedBack && f.Number <= 4 && next_click == 1;
        // Numbers 0 to 4 are paint, rims, tint, camber and suspension. Plate, calipers and spoiler
        // (5, 7 and 8) go back to the modification panel whatever next_click holds.
        if (toModes)
        {
            ModesSelection?.SetActive(true);
            Garage?.SetActive(false);
            GaragePanel?.SetActive(true);
            ModificationPanel?.SetActive(false);
        }
        else ModificationPanel?.SetActive(true);
        // Done for both destinations, after the page that replaces the panel has been switched on.
        f.Panel()?.SetActive(false);
        // Invoked for every family; MovesCamera matters only after a buy.
        changeCamAnimation?.Invoke(1);
    }

    /// <summary>Opens family <paramref name="f"/>'s panel over the tab page and rebuilds it.</summary>
    private void OpenPanel(Family f)
    {
        // The tab page gives way to the family's panel here, and Close brings it back unless the
        // player goes on to the mode choice.
        ModificationPanel?.SetActive(false);
        f.Panel()?.SetActive(true);
        OpenTab(f);
    }

    // ---- the handlers the garage's buttons call ----

    public void setVehiclepaint() => OpenPanel(PaintF);
    /// <summary>
    /// The change handlers show the item on the vehicle and select it.
    /// </summary>
    public void changeTexture(int no) => Preview(PaintF, no);
    /// <summary>
    /// The set handlers that take an item only select it: the choice, highlight and buy control
    /// follow, but the vehicle's look is not touched.
    /// </summary>
    public void setBodyColor(int color) => Select(PaintF, color);
    public void BuyBodyColorBtn() => Buy(PaintF);
    /// <summary>
    /// The value passed is remembered in next_click; 1 asks for the mode choice. The overload
    /// without an argument keeps the last value.
    /// </summary>
    public void checkBodyColorBackBtn(int next) => BackCheck(PaintF, next);
    public void checkBodyColorBackBtn() => BackCheck(PaintF);
    /// <summary>
    /// Puts the stored item back and closes the family, hiding its warning if that is open.
    /// </summary>
    public void resetbodycolor() => Restore(PaintF);
    public void checkBodyColorLocks() => RefreshLocks(PaintF);
    public void setbodyHighlighter() => RefreshHighlight(PaintF);

    public void setVehicleRimColor() => OpenPanel(RimsF);
    public void changeRimColor(int no) => Preview(RimsF, no);
    public void setRimColor(int color) => Select(RimsF, color);
    public void BuyRimColorBtn() => Buy(RimsF);
    public void checkRimColorBackBtn(int next) => BackCheck(RimsF, next);
    public void checkRimColorBackBtn() => BackCheck(RimsF);
    public void resetRimcolor() => Restore(RimsF);
    public void checkRimColorLocks() => RefreshLocks(RimsF);
    public void setRimHighlighter() => RefreshHighlight(RimsF);

    public void setVehicleWindowsTintColor() => OpenPanel(TintF);
    public void changeWindowsTintColor(int no) => Preview(TintF, no);
    public void setWindowColor(int color) => Select(TintF, color);
    public void BuyWindowColorBtn() => Buy(TintF);
    public void checkWindowColorBackBtn(int next) => BackCheck(TintF, next);
    public void checkWindowColorBackBtn() => BackCheck(TintF);
    public void resetWindowcolor() => Restore(TintF);
    public void checkWindowColorLocks() => RefreshLocks(TintF);
    public void setWindowHighlighter() => RefreshHighlight(TintF);

    public void setvehicleCamber() => OpenPanel(CamberF);
    public void changevehicleCamber(int no) => Preview(CamberF, no);
    public void setCambersettings(int style) => Select(CamberF, style);
    public void BuyCambersettingsBtn() => Buy(CamberF);
    public void checkCambersettingsBackBtn(int next) => BackCheck(CamberF, next);
    public void checkCambersettingsBackBtn() => BackCheck(CamberF);
    public void resetCambersettings() => Restore(CamberF);
    public void checkCambersettingsLocks() => RefreshLocks(CamberF);
    public void setCambersettingsHighlighter() => RefreshHighlight(CamberF);

    public void setvehicleSuspension() => OpenPanel(SuspensionF);
    public void changevehicleSuspension(int no) => Preview(SuspensionF, no);
    public void setSuspensionsettings(int style) => Select(SuspensionF, style);
    public void BuySuspensionsettingsBtn() => Buy(SuspensionF);
    public void checkSuspensionsettingsBackBtn(int next) => BackCheck(SuspensionF, next);
    public void checkSuspensionsettingsBackBtn() => BackCheck(SuspensionF);
    public void resetSuspensionsettings() => Restore(SuspensionF);
    public void checkSuspensionsettingsLocks() => RefreshLocks(SuspensionF);
    public void setSuspensionsettingsHighlighter() => RefreshHighlight(SuspensionF);

    /// <summary>
    /// Calipers, like the spoiler and plate below, have only the back handler without an argument,
    /// since Close does not send these families to the mode choice.
    /// </summary>
    public void setVehicleCalipercolor() => OpenPanel(CaliperF);
    public void changeCaliperColor(int no) => Preview(CaliperF, no);
    public void setCaliperColor(int color) => Select(CaliperF, color);
    public void BuyCaliperColorBtn() => Buy(CaliperF);
    public void checkCaliperColorBackBtn() => BackCheck(CaliperF);
    public void resetCalipercolor() => Restore(CaliperF);
    public void checkCaliperColorLocks() => RefreshLocks(CaliperF);
    public void setCaliperHighlighter() => RefreshHighlight(CaliperF);

    public void setVehiclespoilercolor() => OpenPanel(SpoilerF);
    public void changeSpoilerColor(int no) => Preview(SpoilerF, no);
    public void setSpoilerColor(int color) => Select(SpoilerF, color);
    public void BuySpoilerColorBtn() => Buy(SpoilerF);
    public void checkSpoilerColorBackBtn() => BackCheck(SpoilerF);
    public void resetSpoilercolor() => Restore(SpoilerF);
    public void checkSpoilerColorLocks() => RefreshLocks(SpoilerF);
    public void setSpoilerHighlighter() => RefreshHighlight(SpoilerF);

    /// <summary>
    /// A plate has no warning and does not move the camera after a buy, so backing out of a locked
    /// one restores the stored plate in either menu.
    /// </summary>
    public void setvehicleNumberPlate() => OpenPanel(PlateF);
    public void changevehicleNumberPlate(int no) => Preview(PlateF, no);
    public void setnumberplatesettings(int color) => Select(PlateF, color);
    public void BuyNumberplatesettingsBtn() => Buy(PlateF);
    public void checkNumberplateBackBtn() => BackCheck(PlateF);
    public void resetNumberPlatesettings() => Restore(PlateF);
    public void checkNumberPlatesettingsLocks() => RefreshLocks(PlateF);
    public void setNumberPlatesettingsHighlighter() => RefreshHighlight(PlateF);
}
