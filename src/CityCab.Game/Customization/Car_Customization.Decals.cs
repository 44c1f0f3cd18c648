/*
 * Runs the decal part of the garage on top of the shared family mechanism, so locks, buying and
 * storing work as they do for the other looks. stickerangle picks a slot and keeps its number in
 * stikervalue, which the size slider, the move pad, the tint and the buy and reward handlers then
 * read to know which decal they act on. A tapped shape goes through PreviewDecal, which draws it
 * on the car and then calls Select; RestoreDecal brings the stored shape back. Size and position
 * are written to Prefs while the player changes them, whereas a shape is stored once it is owned.
 * The numbered handlers at the end bind one slot each.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Game.Startup;

namespace CityCab.Game.Customization;

// The decal tab: six slots, each a family of its own ("Decal0" to "Decal5", family number 6) with
// 48 shapes in three sets; picking a slot, moving and sizing its decal, tinting the colourable set.
public sealed partial class Car_Customization
{
    /// <summary>Metres per second the move pad shifts a decal.</summary>
    public const float StickerSpeed = 2f;

    /// <summary>
    /// Indexed by slot when DecalFamilies is first read, so it needs at least LookFamily.DecalSlots
    /// entries or that read throws. The families keep these objects from then on; replacing the
    /// array later does not reach them.
    /// </summary>
    public FamilyControls[] DecalSlots = [new(), new(), new(), new(), new(), new()];

    /// <summary>
    /// One set of buttons serves all the slots: setvehicleDecals hands the same three objects to
    /// each slot's controls.
    /// </summary>
    public GameObject? buydecals, RewardDecals, PlayBtDecals;
    public GameObject? stikertoolpanel, stikermovepanel, stickerpointer;
    public Slider? stikersize;
    public Image?[] stickertoolhighlighter = [];
    /// <summary>
    /// Holds two runs of panels: index 0 to 5 for placing the decal of that slot, 6 to 11 for
    /// choosing its shape.
    /// </summary>
    public GameObject?[] decalpanels = [];
    public bool selectshapedecals;
    public GameObject? colorchange_panel;
    public Slider? colorSlider, alphaSlider;
    public Color selectedColor = Color.White;
    /// <summary>
    /// The picked slot. stickerangle clamps it to the valid range, and other members index
    /// DecalFamilies with it unchecked, so set it through that method.
    /// </summary>
    public int stikervalue;
    /// <summary>
    /// The slot that was picked before the present one, or -1 while none has been picked since
    /// Awake.
    /// </summary>
    public int tempstickervalue = -1;
    public bool oncetempvalue;
    public bool movestiker;
    public int selectangle;

    /// <summary>
    /// Built on first use and then kept, so the slots' controls and their current items stay the
    /// same objects for the life of the garage.
    /// </summary>
    private Family[]? decalFamilies;

    /// <summary>The six decal slots as families, by slot.</summary>
    public Family[] DecalFamilies => decalFamilies ??= Enumerable.Range(0, LookFamily.DecalSlots)
        .Select(k => new Family(6, LookFamily.Decal + k, DecalSlots[k], (_, _) => { },
            (_, i) => (new Sprite("decal" + i, LookArt.DecalSwatch(i)), Color.White), ModificationPurchased))
        .ToArray();

    /// <summary>
    /// Gives -1 for a family of the tabs 0 to 5, so callers test for family number 6 first. The
    /// slots differ in their word, which keeps the lookup unambiguous even though records compare
    /// by value.
    /// </summary>
    private int SlotOf(Family f) => Array.IndexOf(DecalFamilies, f);

    /// <summary>
    /// mdfyBtnSclt calls this after it has lit button 6, and selectshapeDecals calls it when the
    /// mode changes.
    /// </summary>
    private void OpenDecalTab()
    {
        // The two buttons exclude each other: in shape mode the ordinary decal button goes dark
        // and the shape button lights up.
        At(mdifyBtnslctr, 6)?.SetActive(!selectshapedecals);
        mdifyBtnslctrshapeD?.SetActive(selectshapedecals);
        // The pointer is a one-time hint. Its key is written as soon as it appears, so later
        // visits skip it even if the player never picks a slot.
        if (Prefs.GetInt(PrefKeys.StickerPointerShow) == 0)
        {
            stickerpointer?.SetActive(true);
            Prefs.SetInt(PrefKeys.StickerPointerShow, 1);
        }
    }

    /// <summary>Builds the item buttons of all six slots.</summary>
    public void setvehicleDecals()
    {
        foreach (var f in DecalFamilies)
        {
            // The controls are handed over before the items are built. Since the buttons are
            // shared, a press cannot tell the slot by itself; BuyDecalsBtn takes it from
            // stikervalue.
            f.Controls.buy = buydecals;
            f.Controls.reward = RewardDecals;
            f.Controls.play = PlayBtDecals;
            BuildItems(f);
        }
    }

    /// <summary>Picks decal slot <paramref name="stickernum"/>: the camera jumps to its stand and its panel opens.</summary>
    public void stickerangle(int stickernum)
    {
        oncetempvalue = true;
        // Must come before stikervalue changes. With slot 0 picked and stickernum 3, this keeps 0
        // and the next line sets 3, so the back button can return to 0.
        if (tempstickervalue != stikervalue) tempstickervalue = stikervalue;
        // An out-of-range number lands on the nearest slot: -1 becomes 0, and 9 becomes 5.
        stikervalue = Math.Clamp(stickernum, 0, LookFamily.DecalSlots - 1);
        // Stops a running camera move; otherwise LateUpdate would go on pulling the camera to its
        // old stand and undo the jump below.
        CamMove = false;
        if (CustomizationCam is not null && At(data?.stickercamAngle ?? [], stikervalue) is { } stand)
            CustomizationCam.Transform.SetPositionAndRotation(stand.Transform.Position, stand.Transform.Rotation);
        for (int i = 0; i < stickertoolhighlighter.Length; i++)
            if (stickertoolhighlighter[i] is { } img) img.Color = i == stikervalue ? Color.Green : Color.White;
        foreach (var p in decalpanels) p?.SetActive(false);
        // Shape panels sit six places after the placing panels: slot 2 opens panel 2, or panel 8
        // in shape mode. A missing panel is skipped.
        At(decalpanels, stikervalue + (selectshapedecals ? 6 : 0))?.SetActive(true);
        // The slider is set without its change event, so showing the size of the new slot does not
        // count as the player resizing it. X is enough to read, because stickersize gives X and Z
        // the same value.
        if (stikersize is not null && data?.stickers.ElementAtOrDefault(stikervalue) is { } decal)
            stikersize.SetValueWithoutNotify(decal.Transform.LocalScale.X);
        stikermovepanel?.SetActive(true);
        stickerpointer?.SetActive(false);
        // A locked shape still previewed on any slot is replaced by the stored one, so an unpaid
        // decal does not stay on the car while the player works on another slot.
        CheckAllDecalSlots();
    }

    /// <summary>Back in the decal tab: returns to the slot picked before, or rebuilds the slots.</summary>
    public void checkAlldecalsbackbtn()
    {
        // stickerangle sets this flag, so the first branch runs once a slot has been picked;
        // without a pick the item buttons are built instead.
        if (oncetempvalue)
        {
            oncetempvalue = false;
            if (tempstickervalue >= 0) stickerangle(tempstickervalue);
            // stickerangle has just painted one slot green, so the highlight is cleared after it.
            // The panels below are closed last for the same reason: that call opened one.
            foreach (var img in stickertoolhighlighter) if (img is not null) img.Color = Color.White;
        }
        else setvehicleDecals();
        foreach (var p in decalpanels) p?.SetActive(false);
    }

    /// <summary>Switches between placing the decal (0) and choosing its shape (1).</summary>
    public void selectshapeDecals(int shapdecals)
    {
        selectshapedecals = shapdecals != 0;
        // With another tab open the buttons are left alone, since OpenDecalTab would light the
        // decal button beside that tab's own.
        if (remind == 6) OpenDecalTab();
        foreach (var p in decalpanels) p?.SetActive(false);
        At(decalpanels, stikervalue + (selectshapedecals ? 6 : 0))?.SetActive(true);
    }

    private void CheckAllDecalSlots()
    {
        // Slots whose current shape is owned are left untouched.
        foreach (var f in DecalFamilies) BackCheckFamily(f);
    }

    /// <summary>
    /// Draws a shape on the car, then lets Select either store it (owned) or offer it for sale
    /// (locked). Without a car nothing happens, not even the selection.
    /// </summary>
    private void PreviewDecal(int slot, int shape)
    {
        if (data is null) return;
        data.UseDecalSet(shape);
        // The tint controls appear for shapes of set 1 and are hidden for the other sets.
        colorchange_panel?.SetActive(DecalMaterialSet.SetOf(shape) == 1);
        data.setdecalsa(slot, shape);
        Select(DecalFamilies[slot], shape);
    }

    /// <summary>
    /// Puts the stored shape back on one slot. The selection is reset even when there is no car, so
    /// the buttons agree with Prefs again.
    /// </summary>
    private void RestoreDecal(int slot)
    {
        var f = DecalFamilies[slot];
        int stored = Stored(f);
        if (data is not null)
        {
            data.UseDecalSet(stored);
            data.setdecalsback(slot, stored);
        }
        colorchange_panel?.SetActive(false);
        Select(f, stored);
    }

    /// <summary>The size slider changed: the selected decal takes the size, and it is stored.</summary>
    public void stickersize()
    {
        if (stikersize is null || data?.stickers.ElementAtOrDefault(stikervalue) is not { } decal) return;
        float v = stikersize.Value;
        // The decal lies in its local X and Z, which both take the slider value; Y keeps its own.
        // A value of 0.8 turns (1, 0.2, 1) into (0.8, 0.2, 0.8).
        decal.Transform.LocalScale = new Vector3(v, decal.Transform.LocalScale.Y, v);
        Prefs.SetFloat(PrefKeys.StickerSize(data.no, stikervalue), v);
    }

    /// <summary>The move pad is pressed in direction <paramref name="allangle"/> (0 z down, 1 z up, 2 back along the body, 3 forward).</summary>
    public void stickermoveon(int allangle)
    {
        // Only notes the press. LateUpdate calls MoveSticker every frame, which moves the decal
        // until stickermoveoff clears the flag.
        movestiker = true;
        selectangle = allangle;
    }

    public void stickermoveoff() => movestiker = false;

    /// <summary>
    /// Moves the decal by one frame's step inside the limits held by its Decal component, and
    /// stores the new place under the car's number and the slot.
    /// </summary>
    private void MoveSticker()
    {
        if (!movestiker || data is null || data.stickers.ElementAtOrDefault(stikervalue) is not { } obj) return;
        var decal = obj.GetComponent<Engine.Packages.Decals.Decal>();
        if (decal is null) return;
        var t = obj.Transform;
        var p = t.LocalPosition;
        // Scaled by frame time so the speed does not depend on the frame rate: a frame of 0.02 s
        // gives 0.04 m.
        float step = StickerSpeed * Time.DeltaTime;
        // Slots 0 to 3 slide along local Y, slots 4 and 5 along local X. Both use the XMin and
        // XMax limits.
        bool door = stikervalue < 4;
        int n = data.no;
        switch (selectangle)
        {
            // At the limit the guard fails, so nothing is moved or written. Near it the step is
            // cut short: from 0.51 with ZMin 0.5, a step of 0.04 ends at 0.5.
            case 0 when p.Z > decal.ZMin:
                t.LocalPosition = p with { Z = MathF.Max(decal.ZMin, p.Z - step) };
                Prefs.SetFloat(PrefKeys.StickerZ(n, stikervalue), t.LocalPosition.Z);
                break;
            case 1 when p.Z < decal.ZMax:
                t.LocalPosition = p with { Z = MathF.Min(decal.ZMax, p.Z + step) };
                Prefs.SetFloat(PrefKeys.StickerZ(n, stikervalue), t.LocalPosition.Z);
                break;
            case 2:
            case 3:
                float along = door ? p.Y : p.X;
                if (selectangle == 2 && along > decal.XMin) along = MathF.Max(decal.XMin, along - step);
                if (selectangle == 3 && along < decal.XMax) along = MathF.Min(decal.XMax, along + step);
                t.LocalPosition = door ? p with { Y = along } : p with { X = along };
                // The StickerX key holds the Y position for slots 0 to 3, so code that reads it
                // back must choose the axis by slot too.
                Prefs.SetFloat(PrefKeys.StickerX(n, stikervalue), along);
                break;
        }
    }

    /// <summary>
    /// Start attaches this to the colour slider. The hue becomes the whole selectedColor and
    /// reaches the material at once.
    /// </summary>
    public void OnColorChange(float colorValue)
    {
        selectedColor = ColorPicker.Hue(colorValue);
        UpdateColor();
    }

    /// <summary>
    /// Keeps the hue and changes the alpha alone, held to 0 to 1, so 1.4 counts as 1.
    /// </summary>
    public void OnAlphaChange(float alphaValue)
    {
        selectedColor = selectedColor.WithAlpha(Math.Clamp(alphaValue, 0, 1));
        UpdateColor();
    }

    /// <summary>Tints the material of the selected slot's decal (and so every decal of its set).</summary>
    public void UpdateColor() => data?.DecalOf(stikervalue)?.Material?.SetColor("_Color", selectedColor);

    // ---- the handlers the decal tab's buttons call, slot by slot ----

    public void BuyDecalsBtn() => Buy(DecalFamilies[stikervalue]);
    /// <summary>
    /// GiveReward reaches this for family 6. The reward names the family but no slot, so the slot
    /// picked at that moment gets it.
    /// </summary>
    public void GiveReward_Decals() => Granted(DecalFamilies[stikervalue]);

    /// <summary>
    /// Rebuilds one slot's items without handing over the shared buttons, which setvehicleDecals
    /// does.
    /// </summary>
    public void setvehicleDecals0() => BuildItems(DecalFamilies[0]);
    public void setvehicleDecals1() => BuildItems(DecalFamilies[1]);
    public void setvehicleDecals2() => BuildItems(DecalFamilies[2]);
    public void setvehicleDecals3() => BuildItems(DecalFamilies[3]);
    public void setvehicleDecals4() => BuildItems(DecalFamilies[4]);
    public void setvehicleDecals5() => BuildItems(DecalFamilies[5]);

    /// <summary>
    /// In these groups the name without a number means slot 0, and 1 to 5 name the slot.
    /// </summary>
    public void changevehicleDecals(int no) => PreviewDecal(0, no);
    public void changevehicleDecals1(int no) => PreviewDecal(1, no);
    public void changevehicleDecals2(int no) => PreviewDecal(2, no);
    public void changevehicleDecals3(int no) => PreviewDecal(3, no);
    public void changevehicleDecals4(int no) => PreviewDecal(4, no);
    public void changevehicleDecals5(int no) => PreviewDecal(5, no);

    /// <summary>
    /// Selects without drawing: the decal on the car stays as it is.
    /// </summary>
    public void setDecals(int no) => Select(DecalFamilies[0], no);
    public void setDecals1(int no) => Select(DecalFamilies[1], no);
    public void setDecals2(int no) => Select(DecalFamilies[2], no);
    public void setDecals3(int no) => Select(DecalFamilies[3], no);
    public void setDecals4(int no) => Select(DecalFamilies[4], no);
    public void setDecals5(int no) => Select(DecalFamilies[5], no);

    public void changevehicleDecalsback() => RestoreDecal(0);
    public void changevehicleDecals1back() => RestoreDecal(1);
    public void changevehicleDecals2back() => RestoreDecal(2);
    public void changevehicleDecals3back() => RestoreDecal(3);
    public void changevehicleDecals4back() => RestoreDecal(4);
    public void changevehicleDecals5back() => RestoreDecal(5);

    public void resetDecals() => RestoreDecal(0);
    public void resetDecals1() => RestoreDecal(1);
    public void resetDecals2() => RestoreDecal(2);
    public void resetDecals3() => RestoreDecal(3);
    public void resetDecals4() => RestoreDecal(4);
    public void resetDecals5() => RestoreDecal(5);

    /// <summary>
    /// Restores only when the current shape is locked, unlike the back and reset handlers above,
    /// which restore in either case.
    /// </summary>
    public void checkDecalsBackBtn() => BackCheckFamily(DecalFamilies[0]);
    public void checkDecalsBackBtn1() => BackCheckFamily(DecalFamilies[1]);
    public void checkDecalsBackBtn2() => BackCheckFamily(DecalFamilies[2]);
    public void checkDecalsBackBtn3() => BackCheckFamily(DecalFamilies[3]);
    public void checkDecalsBackBtn4() => BackCheckFamily(DecalFamilies[4]);
    public void checkDecalsBackBtn5() => BackCheckFamily(DecalFamilies[5]);

    public void checkDecalsLocks() => RefreshLocks(DecalFamilies[0]);
    public void checkDecalsLocks1() => RefreshLocks(DecalFamilies[1]);
    public void checkDecalsLocks2() => RefreshLocks(DecalFamilies[2]);
    public void checkDecalsLocks3() => RefreshLocks(DecalFamilies[3]);
    public void checkDecalsLocks4() => RefreshLocks(DecalFamilies[4]);
    public void checkDecalsLocks5() => RefreshLocks(DecalFamilies[5]);

    public void setDecalsHighlighter() => RefreshHighlight(DecalFamilies[0]);
    public void setDecalsHighlighter1() => RefreshHighlight(DecalFamilies[1]);
    public void setDecalsHighlighter2() => RefreshHighlight(DecalFamilies[2]);
    public void setDecalsHighlighter3() => RefreshHighlight(DecalFamilies[3]);
    public void setDecalsHighlighter4() => RefreshHighlight(DecalFamilies[4]);
    public void setDecalsHighlighter5() => RefreshHighlight(DecalFamilies[5]);

    /// <summary>
    /// Grants to a fixed slot, whatever stikervalue says.
    /// </summary>
    public void GiveReward_Decals0() => Granted(DecalFamilies[0]);
    public void GiveReward_Decals1() => Granted(DecalFamilies[1]);
    public void GiveReward_Decals2() => Granted(DecalFamilies[2]);
    public void GiveReward_Decals3() => Granted(DecalFamilies[3]);
    public void GiveReward_Decals4() => Granted(DecalFamilies[4]);
    public void GiveReward_Decals5() => Granted(DecalFamilies[5]);

    public void BuyDecalsBtn1() => Buy(DecalFamilies[1]);
    public void BuyDecalsBtn2() => Buy(DecalFamilies[2]);
    public void BuyDecalsBtn3() => Buy(DecalFamilies[3]);
    public void BuyDecalsBtn4() => Buy(DecalFamilies[4]);
    public void BuyDecalsBtn5() => Buy(DecalFamilies[5]);
}
