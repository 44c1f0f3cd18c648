/*
 * Drives the garage's decal tab for car 0 through its buttons, sliders and move pad. OpenDecals
 * starts the day-job scene, enters the garage and opens the tab; a test then picks a slot with
 * stickerangle before changing anything, since the later actions apply to the picked slot. Results
 * are read twice, from the live decal objects and from the stored preferences. The tests also pin
 * down the difference between a locked shape, which is only previewed, and a bought one, which is
 * kept.
 */
using CityCab.Engine.Packages.Decals;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Customization;

/// <summary>The garage's decal tab: shapes and their sets, placement within limits, size, tint, buying and restoring.</summary>
[Collection("Game")]
public sealed class DecalTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a
    /// discard-style using variable after unpacking the tuple.
    /// </summary>
    private static (DayJobHost Day, Car_Customization Garage) OpenDecals()
    {
        var day = new DayJobHost();
        day.Start();
        var g = GarageTests.Enter(day, 0);
        Assert.True(day.Press(GarageScreen.TabButton + 6));
        g.selectshapeDecals(1); // shape mode: a picked slot opens its shape grid
        return (day, g);
    }

    /// <summary>
    /// A set holds 16 shapes, so the set is shape / 16 and the cell is shape % 16: 20 gives set 1,
    /// cell 4, and 33 gives set 2, cell 1. In these cases the colour controls appear for set 1
    /// only.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 4, true)]
    [InlineData(33, 2, 1, false)]
    [InlineData(7, 0, 7, false)]
    public void AShape_PutsItsSetOnEveryDecal_AndItsCellOnTheSlot(int shape, int set, int cell, bool colourControls)
    {
        var (day, g) = OpenDecals();
        using var _ = day;
        g.stickerangle(2);
        // Decal grids are numbered after the six look tabs, so slot 2 has grid 6 + 2.
        Assert.True(day.Press(GarageScreen.Item(6 + 2, shape)));
        var d = g.data!;
        // Choosing a shape for one slot switches the material of the six decals to that shape's
        // set, while the cell is checked on the picked slot.
        for (int k = 0; k < 6; k++)
            Assert.Same(d.DecalMaterials.For(16 * set, k), d.DecalOf(k)!.Material);
        Assert.Equal(cell, d.DecalOf(2)!.AtlasIndex);
        Assert.True(d.stickers[2]!.ActiveSelf);
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.CarStickerOnFirstTime(0, 2)));
        Assert.Equal(colourControls, g.colorchange_panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(1, 2, true)]
    [InlineData(5, 3, false)]
    [InlineData(5, 2, false)]
    public void TheMovePad_MovesAlongTheBody_StopsAtTheLimit_AndStoresThePlace(int slot, int direction, bool door)
    {
        var (day, g) = OpenDecals();
        using var _ = day;
        g.stickerangle(slot);
        var obj = g.data!.stickers[slot]!;
        var decal = obj.GetComponent<Decal>()!;
        g.stickermoveon(direction);
        // Six seconds is long enough to run into the limit, so the value compared below is the
        // clamped one and not a point on the way.
        day.Host.Run(6f);
        g.stickermoveoff();
        // Door decals travel along local Y and top decals along local X, yet both are stored under
        // the StickerX key.
        float along = door ? obj.Transform.LocalPosition.Y : obj.Transform.LocalPosition.X;
        Assert.Equal(direction == 3 ? decal.XMax : decal.XMin, along, 4);
        Assert.Equal(along, day.Host.Prefs.GetFloat(PrefKeys.StickerX(0, slot)), 4);

        // Up to the z limit; once there the stored z is not rewritten.
        g.stickermoveon(1);
        day.Host.Run(3f);
        Assert.Equal(decal.ZMax, obj.Transform.LocalPosition.Z, 4);
        // The -5 is a marker: a write while the pad is held at the limit would replace it.
        day.Host.Prefs.SetFloat(PrefKeys.StickerZ(0, slot), -5f);
        day.Host.Run(0.5f);
        g.stickermoveoff();
        Assert.Equal(-5f, day.Host.Prefs.GetFloat(PrefKeys.StickerZ(0, slot)));
    }

    [Fact]
    public void TheSizeSlider_SizesTheDecal_AndStoresIt()
    {
        var (day, g) = OpenDecals();
        using var _ = day;
        g.stickerangle(4);
        // Setting the slider's value is enough to run its handler. Only X and Z are scaled,
        // because the decal lies flat in that local plane.
        g.stikersize!.Value = 0.9f;
        var t = g.data!.stickers[4]!.Transform;
        Assert.Equal(0.9f, t.LocalScale.X, 4);
        Assert.Equal(0.9f, t.LocalScale.Z, 4);
        Assert.Equal(0.9f, day.Host.Prefs.GetFloat(PrefKeys.StickerSize(0, 4)), 4);
    }

    [Fact]
    public void ALockedShapeLeftInASlot_IsRestoredWhenAnotherSlotIsPicked_AndABoughtOneStays()
    {
        var (day, g) = OpenDecals();
        using var _ = day;
        var prefs = day.Host.Prefs;
        // This is the price of exactly one item, so the purchase further down must bring the
        // balance to 0.
        CoinAccount.Of(day.World).Set(500);
        g.stickerangle(2);
        Assert.True(day.Press(GarageScreen.Item(8, 5)));
        Assert.Equal(5, g.data!.DecalOf(2)!.AtlasIndex);
        Assert.True(g.buydecals!.ActiveSelf);
        g.stickerangle(3);
        // Shape 5 was never bought, so moving to slot 3 puts slot 2 back to its stored shape 0.
        Assert.Equal(0, g.data.DecalOf(2)!.AtlasIndex);
        Assert.Equal(0, g.DecalSlots[2].current);

        g.stickerangle(3);
        Assert.True(day.Press(GarageScreen.Item(9, 6)));
        // Buying takes the coins, marks shape 6 as owned and stores it for slot 3. That is why
        // picking slot 1 afterwards does not undo it.
        g.BuyDecalsBtn();
        Assert.Equal(0, CoinAccount.Of(day.World).Balance);
        Assert.Equal(1, prefs.GetInt(PrefKeys.VehicleDecalOwned(0, 3, 6)));
        Assert.Equal(6, prefs.GetInt(PrefKeys.VehicleDecal(0, 3)));
        Assert.True(g.stikertoolpanel!.ActiveSelf);
        Assert.Equal("modification Purchased Sucessfully", g.NotificationText!.Value);
        g.stickerangle(1);
        Assert.Equal(6, g.data.DecalOf(3)!.AtlasIndex);
    }

    [Fact]
    public void TheHueSlider_TintsTheColourableSet_AndMakesItOpaqueAgain()
    {
        var (day, g) = OpenDecals();
        using var _ = day;
        g.stickerangle(0);
        // Shape 17 is 16 + 1, so it belongs to the second set, whose door material doorMat2 takes
        // the tint.
        Assert.True(day.Press(GarageScreen.Item(6, 17)));
        g.alphaSlider!.Value = 0.4f;
        Assert.Equal(0.4f, g.data!.DecalMaterials.doorMat2.Color.A, 4);
        // A hue of 0.5 is cyan. The expected colour has full opacity, so the 0.4 set above is
        // dropped.
        g.colorSlider!.Value = 0.5f;
        Assert.Equal(new Engine.Color(0, 1, 1), g.data.DecalMaterials.doorMat2.Color);
        // Every decal drawing the set takes the colour.
        day.Host.Frame();
        Assert.Equal(new Engine.Color(0, 1, 1), g.data.DecalOf(0)!.Quad.SharedMaterial.Color);
    }
}
