/*
 * Lays out a sample UI with fixed values, so that text, sprites, tints, fills and controls can be
 * seen side by side. Build makes the canvas and hangs each element on it, or on another element,
 * through Child, which creates the object and places its rectangle. The large button takes its
 * name, rectangle and colour from RenderSandboxScene, and no click handlers are attached here.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>The render sandbox's UI: a button in the lower right, a coin count, a fuel bar, a radial gauge, icons and a slider.</summary>
internal static class SandboxCanvas
{
    public static void Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var (x, y, w, h) = RenderSandboxScene.ButtonRect;
        // Turns the top-left rectangle into an offset from the lower right corner: 1040 + 200 −
        // 1280 = −40 and 600 + 80 − 720 = −40. The button thus ends 40 units short of both edges.
        var button = Child(canvas, RenderSandboxScene.ButtonName, new Vector2(1, 1), new Vector2(x + w - 1280, y + h - 720), new Vector2(w, h));
        button.AddComponent<Image>().Color = RenderSandboxScene.ButtonColor;
        button.AddComponent<Button>().KeyHint = "E";
        var label = Child(button, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        var text = label.AddComponent<Text>();
        text.Value = "DRIVE";
        text.FontSize = 34;
        text.Bold = true;

        var coins = Child(canvas, "coins", new Vector2(1, 0), new Vector2(-30, 24), new Vector2(260, 56));
        coins.AddComponent<Panel>().Color = new Color(0, 0, 0, 0.45f);
        var coinIcon = Child(coins, "coinicon", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 44));
        coinIcon.AddComponent<Image>().Sprite = new Sprite("coin");
        coinIcon.GetComponent<Image>()!.Color = Color.FromHex("#FFC928");
        // Starts at 260 − 12 − 190 = 58 inside the panel, 6 clear of the icon, which ends at 8 +
        // 44 = 52.
        var coinText = Child(coins, "cointext", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(190, 50));
        var ct = coinText.AddComponent<Text>();
        ct.Value = "12,500";
        ct.FontSize = 30;
        ct.Alignment = TextAlignment.MiddleRight;

        var fuelBack = Child(canvas, "fuelbar", new Vector2(0, 0), new Vector2(30, 30), new Vector2(320, 28));
        fuelBack.AddComponent<Panel>().Color = new Color(0, 0, 0, 0.5f);
        // Being 8 smaller than its backing both ways and centred, the fill leaves a border of 4
        // all round.
        var fuel = Child(fuelBack, "fuelfill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(312, 20));
        var fuelImage = fuel.AddComponent<Image>();
        fuelImage.Color = Color.FromHex("#37D67A");
        fuelImage.FillAmount = 0.7f;
        var fuelIcon = Child(canvas, "fuelicon", new Vector2(0, 0), new Vector2(356, 24), new Vector2(40, 40));
        fuelIcon.AddComponent<Image>().Sprite = new Sprite("fuel");

        var gauge = Child(canvas, "gauge", new Vector2(0, 1), new Vector2(40, -40), new Vector2(150, 150));
        var gaugeImage = gauge.AddComponent<Image>();
        gaugeImage.Color = Color.FromHex("#2EC4FF");
        gaugeImage.FillMethod = FillMethod.Radial360;
        gaugeImage.FillAmount = 0.62f;

        var wheel = Child(canvas, "steeringwheel", new Vector2(0, 1), new Vector2(220, -40), new Vector2(150, 150));
        wheel.AddComponent<Image>().Sprite = new Sprite("steering");

        // Its right edge is 260 from the canvas edge and the large button's left edge is 240,
        // which leaves a gap of 20.
        var horn = Child(canvas, "horn", new Vector2(1, 1), new Vector2(-260, -40), new Vector2(90, 90));
        horn.AddComponent<Image>().Sprite = new Sprite("horn");
        horn.GetComponent<Image>()!.Color = Color.FromHex("#5A6B7D");
        horn.AddComponent<Button>().KeyHint = "H";

        var slider = Child(canvas, "speedslider", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 36));
        slider.AddComponent<Slider>().Value = 0.4f;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, from (0, 0) at the top left to (1, 1) at the lower
    /// right, and y grows downwards. The same fraction of the child is pinned there, so offsets
    /// from a right or bottom edge are negative.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }
}
