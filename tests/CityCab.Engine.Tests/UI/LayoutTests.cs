/*
 * Checks where UiRect places elements and what follows from that: draw order, screen scaling and
 * pointer hits under clipping. Expected rectangles are in the 1280 by 720 reference space, with y
 * pointing down, and are compared without a tolerance. Rectangles are read with GetWorldRect after
 * TestWorld.With has built the scene, while the later tests ask the world's Ui.
 */
using System.Numerics;
using CityCab.Engine.Tests.Core;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span plus the size delta; the corner is the anchor point plus the
    /// position, minus pivot times size. In the third row the anchor is (1280, 720), so x = 1280 -
    /// 10 - 100 = 1170 and y = 720 - 10 - 100 = 610. In the fourth the anchors span the whole
    /// canvas, so the width is 1280 - 20 = 1260.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size => x, y, w, h (reference units, y down)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 590, 335, 100, 50)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 200, 100, 10, 20, 200, 100)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 100, 100, 1170, 610, 100, 100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 10, 10, 1260, 700)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 80, 0, 0, 1280, 80)]
    [InlineData(0.5f, 1, 0.5f, 1, 0.5f, 1, 0, -30, 320, 64, 480, 626, 320, 64)]
    public void Anchors_LayOutAChildOfTheCanvas(float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        UiRect? rect = null;
        using var host = TestWorld.With(w =>
        {
            rect = UiScene.Canvas(w).CreateChild("child").AddComponent<UiRect>();
            rect.AnchorMin = new Vector2(minX, minY);
            rect.AnchorMax = new Vector2(maxX, maxY);
            rect.Pivot = new Vector2(pivX, pivY);
            rect.AnchoredPosition = new Vector2(posX, posY);
            rect.SizeDelta = new Vector2(sizeX, sizeY);
        });
        Assert.Equal(new Rect(x, y, w, h), rect!.GetWorldRect());
    }

    [Fact]
    public void Children_AreLaidOutInsideTheirParent_AndTheDrawListFollowsTheTree()
    {
        UiRect? inset = null, corner = null;
        using var host = TestWorld.With(w =>
        {
            var panel = UiScene.Canvas(w).CreateChild("panel").AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
            panel.AddComponent<Panel>();
            // A margin of 10 on each side of the 400 by 200 panel leaves 380 by 180, starting at
            // (110, 110).
            inset = panel.GameObject.CreateChild("inset").AddComponent<UiRect>().Stretch(10);
            inset.AddComponent<Image>();
            // Anchored to the middle of the panel's right edge, at (500, 200), and aligned by the
            // same point of its own box: x = 500 - 50 = 450, y = 200 - 25 = 175.
            corner = panel.GameObject.CreateChild("corner").AddComponent<UiRect>().Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(50, 50));
            corner.AddComponent<Text>().Value = "x";
        });
        Assert.Equal(new Rect(110, 110, 380, 180), inset!.GetWorldRect());
        Assert.Equal(new Rect(450, 175, 50, 50), corner!.GetWorldRect());

        var items = new List<UiDrawItem>();
        host.World.Ui.CollectDrawList(items);
        // Parents come before their children and siblings keep creation order, so later items
        // paint over earlier ones.
        Assert.Equal(new[] { "panel", "inset", "corner" }, items.Select(i => i.Element.Name));
        Assert.Equal(corner.GetWorldRect(), items[2].Bounds);
    }

    [Fact]
    public void ALargerScreen_ScalesTheReferenceSpace()
    {
        using var host = TestWorld.With(_ => { });
        var ui = host.World.Ui;
        // Twice the reference size in both directions gives a scale of 2, so pixel (1280, 720)
        // maps to (640, 360) while the layout space stays 1280 by 720.
        ui.ScreenSize = new Vector2(2560, 1440);
        Assert.Equal(2, ui.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280, 720), ui.ScreenRect.Size);
        Assert.Equal(new Vector2(640, 360), ui.ScreenToUi(new Vector2(1280, 720)));
    }

    [Fact]
    public void AClippingParent_HidesItsChildrenOutsideItFromThePointer()
    {
        Button? inside = null, outside = null;
        using var host = TestWorld.With(w =>
        {
            var mask = UiScene.Canvas(w).CreateChild("mask").AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
            // The second button lies well within the canvas but beyond the 200-wide mask, so
            // clipping alone makes the raycast there return null.
            mask.ClipChildren = true;
            inside = UiScene.Button(mask.GameObject, "inside", new Vector2(100, 100), new Vector2(50, 50));
            outside = UiScene.Button(mask.GameObject, "outside", new Vector2(400, 100), new Vector2(50, 50));
        });
        Assert.Equal(inside!.GameObject, host.World.Ui.Raycast(new Vector2(100, 100)));
        Assert.Null(host.World.Ui.Raycast(new Vector2(400, 100)));
    }
}
