/*
 * Drives the looks of the garage through one table: each Family record holds what differs (tab
 * number, key word, controls, how to show an item), and the methods here do the rest. A tapped
 * item runs Preview, which shows it on the car, then Select, which stores it if owned or leaves it
 * as the current, unsaved item. Buy and Granted turn that current item into an owned and stored
 * one; BackCheckFamily drops it by showing the stored one again. Decals take part as family number
 * 6, with their own drawing code and a table of their own. Keys are built from selectedCar, so
 * that must be set before any of this runs.
 */
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

// The look families of the garage and the one mechanism they share: open a tab, preview an item on
// the car, select it (stored at once when owned), buy it, get it from a rewarded video, and put the
// stored item back when a locked preview is left.
public sealed partial class Car_Customization
{
    /// <summary>One family as the garage runs it: its tab number, family word, controls and show operation.</summary>
    public sealed record Family(int Number, string Word, FamilyControls Controls, Action<vehicledata, int> Show, Func<vehicledata, int, (Sprite? Image, Color Color)?> Swatch, string Purchased);

    /// <summary>
    /// Texts for ShowNotification after a purchase; a family carries the one it needs in Purchased.
    /// </summary>
    private const string ColorPurchased = "Color Purchased Sucessfully";
    private const string ModificationPurchased = "modification Purchased Sucessfully";

    /// <summary>
    /// Each object also holds its family's current item, which may be a locked preview that Prefs
    /// knows nothing about.
    /// </summary>
    public FamilyControls Paint = new(), Rims = new(), Tint = new(), Camber = new(), Suspension = new(), Plate = new();

    /// <summary>
    /// Kept after the first read. The entries receive the car as an argument, so the table stays
    /// valid when data changes, but it holds on to the control objects it was built with.
    /// </summary>
    private Family[]? families;

    /// <summary>The six families of the tabs 0 to 5, by tab number.</summary>
    public Family[] Families => families ??=
    [
        new(0, LookFamily.BodyColor, Paint, (d, i) => d.setBodyTexture(i),
            (d, i) => i < d.Texture.Length ? (d.Texture[i].btnTexture, d.Texture[i].btnColor) : null, ColorPurchased),
        new(1, LookFamily.RimColor, Rims, (d, i) => d.setRimColor(i),
            (d, i) => i < d.rims.Length ? (d.rims[i], Color.White) : null, ColorPurchased),
        new(2, LookFamily.WindowColor, Tint, (d, i) => d.setWindowTintColor(i),
            (d, i) => i < d.windowTintColor.Length ? (null, d.windowTintColor[i].WithAlpha(1)) : null, ColorPurchased),
        new(3, LookFamily.CamberSetting, Camber, (d, i) => d.setCamberSettings(i), (_, _) => null, ModificationPurchased),
        new(4, LookFamily.SuspensionSetting, Suspension, (d, i) => d.setSuspensionSettings(i), (_, _) => null, ModificationPurchased),
        new(5, LookFamily.NumberPlate, Plate, (d, i) => d.setNumberplate(i), (_, _) => null, ModificationPurchased),
    ];

    /// <summary>
    /// These give the item selected now, not the stored one: after a tap on a locked item they
    /// differ until it is bought or put back.
    /// </summary>
    public int currentbodycolor => Paint.current;
    public int currentrimcolor => Rims.current;
    public int currentwindocolor => Tint.current;
    public int currentcambersetting => Camber.current;
    public int currentsuspensionsettings => Suspension.current;
    public int currentnumberplate => Plate.current;

    // ---- the mechanism ----

    private int ItemCountOf(Family f) => f.Number == 6 ? vehicledata.DecalShapes : data?.ItemCount(f.Number) ?? 0;

    /// <summary>"vehicle" + car + word: the family's stored item.</summary>
    public string ChosenKey(Family f) => PrefKeys.VehicleLook(selectedCar, f.Word);

    /// <summary>Item 0 is owned from the first run, whether or not its key was written; others when their key holds 1.</summary>
    public bool Owned(Family f, int i) => i == 0 || Prefs.GetInt(PrefKeys.VehicleLookOwned(selectedCar, f.Word, i)) == 1;

    /// <summary>
    /// The item to return to. Select, Buy and Granted write this key for owned items, so it does
    /// not follow a locked preview.
    /// </summary>
    private int Stored(Family f) => Prefs.GetInt(ChosenKey(f));

    private void OpenTab(Family f)
    {
        // A second press on the open tab keeps its preview and selection. mdfyBtnSclt sets remind,
        // so a tab's open handler has to run before it; called afterwards, it would find its own
        // number here and build nothing.
        if (remind == f.Number) return;
        BuildItems(f);
    }

    /// <summary>
    /// Creates the buttons of a family and sets its selection back to the stored item. The car
    /// itself is not redrawn.
    /// </summary>
    private void BuildItems(Family f)
    {
        var c = f.Controls;
        // The swatch is null without a car or where the family has no picture for the item. Each
        // button calls Preview with its own index.
        c.BuildItems(ItemCountOf(f), i => data is null ? null : f.Swatch(data, i), i => Preview(f, i));
        RefreshLocks(f);
        // ShowHighlight takes no index, so current has to be right before the highlight is
        // refreshed.
        c.current = Stored(f);
        RefreshHighlight(f);
    }

    /// <summary>
    /// Reads ownership from Prefs afresh for the selected car. Buy and Granted call it after their
    /// writes so that the new item loses its lock.
    /// </summary>
    private void RefreshLocks(Family f) =>
        f.Controls.ShowLocks(i => Prefs.GetInt(PrefKeys.VehicleLookOwned(selectedCar, f.Word, i)) == 1);

    private void RefreshHighlight(Family f) => f.Controls.ShowHighlight();

    private void Preview(Family f, int i)
    {
        // A decal's Show operation does nothing, because drawing needs the slot as well.
        // PreviewDecal draws and also selects, hence the return.
        if (f.Number == 6)
        {
            PreviewDecal(SlotOf(f), i);
            return;
        }
        // Without a car the selection still changes; there is just nothing to draw on.
        if (data is not null) f.Show(data, i);
        Select(f, i);
    }

    /// <summary>
    /// Makes an item current and, if it is owned, the stored choice. For a locked item the stored
    /// choice stays as it was, and that is what lets Restore undo a preview.
    /// </summary>
    private void Select(Family f, int i)
    {
        var c = f.Controls;
        bool owned = Owned(f, i);
        if (owned)
        {
            Prefs.SetInt(ChosenKey(f), i);
            if (PlayMode_GameManger.instance is { } gm) gm.rotatetarget = true;
        }
        c.ShowOwned(owned);
        // Set for locked items too, since Buy and Granted take the item to unlock from here.
        c.current = i;
        RefreshHighlight(f);
        if (f.Number == 6 && owned) stikertoolpanel?.SetActive(true);
    }

    /// <summary>
    /// Buys the current item for ItemPrice, 500 coins in every family. The car is not redrawn, as
    /// the preview already shows the item.
    /// </summary>
    private void Buy(Family f)
    {
        var c = f.Controls;
        string owned = PrefKeys.VehicleLookOwned(selectedCar, f.Word, c.current);
        // The ownership key and the chosen key go into the same call as the price, so a refused
        // purchase leaves this method with no writes of its own to undo.
        if (!CoinAccount.Of(World).TrySpend(ItemPrice, (owned, 1), (ChosenKey(f), c.current)))
        {
            NotEnoughCoins?.SetActive(true);
            return;
        }
        UpdateCoins();
        // Comes after the spend, because the locks are read back from Prefs.
        RefreshLocks(f);
        c.ShowOwned(true);
        if (f.Number == 6) stikertoolpanel?.SetActive(true);
        ShowNotification(f.Purchased);
    }

    /// <summary>
    /// The rewarded counterpart of Buy: the same two keys are written, but no coins are spent and
    /// no notification is shown. It unlocks whatever item is current when the grant arrives.
    /// </summary>
    private void Granted(Family f)
    {
        var c = f.Controls;
        Prefs.SetInt(PrefKeys.VehicleLookOwned(selectedCar, f.Word, c.current), 1);
        Prefs.SetInt(ChosenKey(f), c.current);
        RefreshLocks(f);
        c.ShowOwned(true);
        if (f.Number == 6) stikertoolpanel?.SetActive(true);
    }

    /// <summary>
    /// Called when a tab or slot is left. An owned current item needs nothing, because Select has
    /// stored it already.
    /// </summary>
    private void BackCheckFamily(Family f)
    {
        if (!Owned(f, f.Controls.current)) Restore(f);
    }

    private void Restore(Family f)
    {
        if (f.Number == 6)
        {
            RestoreDecal(SlotOf(f));
            return;
        }
        // Goes through Preview so that car, buttons and selection change together. With item 2
        // stored and locked item 5 on show, this draws 2 and makes it current again.
        Preview(f, Stored(f));
    }

    /// <summary>Asks for a rewarded video for family <paramref name="CustomNum"/> (0 paint ... 6 decals).</summary>
    public void Custumization_Reward(int CustomNum)
    {
        if (PlayMode_GameManger.instance is { } gm)
        {
            // Set before the video is requested, because the grant returns through the level
            // manager: Start registers GiveReward there, and it needs the family number.
            gm.Rewardno = 3;
            gm.CustomizationNum = CustomNum;
        }
        try
        {
            // Without an ads manager no video is requested and the item stays locked.
            Ads.AdsCallerManager.InstanceIn(World)?.RewardedAdShowMultiple();
        }
        catch (Exception)
        {
            // A failing video request leaves the item locked; the garage goes on.
        }
    }

    /// <summary>The level manager's grant of a customization video, by family number.</summary>
    public void GiveReward(int customizationNum)
    {
        // Numbers outside 0 to 6 grant nothing.
        switch (customizationNum)
        {
            case 0: GiveReward_BodyColor(); break;
            case 1: GiveReward_RimColor(); break;
            case 2: GiveReward_WindowColor(); break;
            case 3: GiveReward_CamberSettings(); break;
            case 4: GiveReward_SuspensionSettings(); break;
            case 5: GiveReward_Numberplate(); break;
            // Families ends at index 5, so decals go through their own handler, which uses the
            // picked slot.
            case 6: GiveReward_Decals(); break;
        }
    }

    // ---- the handlers the garage's buttons call, family by family ----

    public void setVehiclepaint() => OpenTab(Families[0]);
    /// <summary>
    /// The change handlers draw the item and select it; the set handlers below them select without
    /// drawing.
    /// </summary>
    public void changeTexture(int no) => Preview(Families[0], no);
    public void setBodyColor(int color) => Select(Families[0], color);
    public void BuyBodyColorBtn() => Buy(Families[0]);
    public void GiveReward_BodyColor() => Granted(Families[0]);
    /// <summary>
    /// Puts the stored item back only if the current one is locked; the reset handler below does so
    /// regardless.
    /// </summary>
    public void checkBodyColorBackBtn() => BackCheckFamily(Families[0]);
    public void resetbodycolor() => Restore(Families[0]);
    public void checkBodyColorLocks() => RefreshLocks(Families[0]);
    public void setbodyHighlighter() => RefreshHighlight(Families[0]);

    /// <summary>
    /// Rim swatches come from the car's rims array; an item past its end gets no swatch.
    /// </summary>
    public void setVehicleRimColor() => OpenTab(Families[1]);
    public void changeRimColor(int no) => Preview(Families[1], no);
    public void setRimColor(int color) => Select(Families[1], color);
    public void BuyRimColorBtn() => Buy(Families[1]);
    public void GiveReward_RimColor() => Granted(Families[1]);
    public void checkRimColorBackBtn() => BackCheckFamily(Families[1]);
    public void resetRimcolor() => Restore(Families[1]);
    public void checkRimColorLocks() => RefreshLocks(Families[1]);
    public void setRimHighlighter() => RefreshHighlight(Families[1]);

    /// <summary>
    /// Tint swatches are shown at full alpha, so the button shows the plain colour even where the
    /// glass tint is see-through.
    /// </summary>
    public void setVehicleWindowsTintColor() => OpenTab(Families[2]);
    public void changeWindowsTintColor(int no) => Preview(Families[2], no);
    public void setWindowColor(int color) => Select(Families[2], color);
    public void BuyWindowColorBtn() => Buy(Families[2]);
    public void GiveReward_WindowColor() => Granted(Families[2]);
    public void checkWindowColorBackBtn() => BackCheckFamily(Families[2]);
    public void resetWindowcolor() => Restore(Families[2]);
    public void checkWindowColorLocks() => RefreshLocks(Families[2]);
    public void setWindowHighlighter() => RefreshHighlight(Families[2]);

    /// <summary>
    /// Camber, suspension and plate give no swatch for any item, so BuildItems passes null for
    /// their buttons.
    /// </summary>
    public void setvehicleCamber() => OpenTab(Families[3]);
    public void changevehicleCamber(int no) => Preview(Families[3], no);
    public void setCambersettings(int style) => Select(Families[3], style);
    public void BuyCambersettingsBtn() => Buy(Families[3]);
    public void GiveReward_CamberSettings() => Granted(Families[3]);
    public void checkCambersettingsBackBtn() => BackCheckFamily(Families[3]);
    public void resetCambersettings() => Restore(Families[3]);
    public void checkCambersettingsLocks() => RefreshLocks(Families[3]);
    public void setCambersettingsHighlighter() => RefreshHighlight(Families[3]);

    public void setvehicleSuspension() => OpenTab(Families[4]);
    public void changevehicleSuspension(int no) => Preview(Families[4], no);
    public void setSuspensionsettings(int style) => Select(Families[4], style);
    public void BuySuspensionsettingsBtn() => Buy(Families[4]);
    public void GiveReward_SuspensionSettings() => Granted(Families[4]);
    public void checkSuspensionsettingsBackBtn() => BackCheckFamily(Families[4]);
    public void resetSuspensionsettings() => Restore(Families[4]);
    public void checkSuspensionsettingsLocks() => RefreshLocks(Families[4]);
    public void setSuspensionsettingsHighlighter() => RefreshHighlight(Families[4]);

    /// <summary>
    /// Chooses the plate item, stored per car. The text typed on it is separate: numberplate()
    /// stores that once for every vehicle.
    /// </summary>
    public void setvehiclenumberplate() => OpenTab(Families[5]);
    public void changevehicleNumberplate(int no) => Preview(Families[5], no);
    public void setNumberplate(int plate) => Select(Families[5], plate);
    public void BuyNumberplateBtn() => Buy(Families[5]);
    public void GiveReward_Numberplate() => Granted(Families[5]);
    public void checkNumberplateBackBtn() => BackCheckFamily(Families[5]);
    public void resetNumberplate() => Restore(Families[5]);
    public void checkNumberplateLocks() => RefreshLocks(Families[5]);
    public void setNumberplateHighlighter() => RefreshHighlight(Families[5]);
}
