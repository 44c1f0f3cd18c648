/*
 * Exercises buttons through both ways of driving them: by name (press, hold, release) and by
 * pointer position. Each test builds its scene in the callback given to TestWorld.With, attaches a
 * ButtonLog, then drives input and frames through the host or the world's Ui. The order of the
 * logged events is the main evidence, because a click must follow a release and must be missing
 * when a press is cancelled. PressWatcher adds the view from a component's Update.
 */
using System.Numerics;
using CityCab.Engine.Tests.Core;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void PressByName_ClicksOnTheNextFrame_ThroughPressAndRelease()
    {
        Button? b = null;
        using var host = TestWorld.With(w => b = UiScene.Button(UiScene.Canvas(w), "Horn", Centre, new Vector2(100, 100)));
        var log = new ButtonLog(b!);

        // Calling Ui directly only queues the press: the log stays empty until Frame runs, and
        // that single frame then delivers all three events.
        Assert.True(host.World.Ui.Press("Horn"));
        Assert.Empty(log.Events);
        host.Frame();
        Assert.Equal(new[] { "press", "release", "click" }, log.Events);
        Assert.False(b!.IsPressed);
        Assert.False(host.Press("NoSuchButton"));
    }

    [Fact]
    public void HoldByName_KeepsTheButtonPressedAcrossFrames_UntilReleased()
    {
        Button? b = null;
        using var host = TestWorld.With(w => b = UiScene.Button(UiScene.Canvas(w), "Accelerator", Centre, new Vector2(100, 100)));
        var log = new ButtonLog(b!);

        Assert.True(host.Hold("Accelerator"));
        host.RunFrames(10);
        Assert.True(b!.IsPressed);
        Assert.Equal(SelectableState.Pressed, b.State);
        // Ten frames of holding still give one press, so listeners must not expect it to repeat.
        Assert.Equal(new[] { "press" }, log.Events);

        Assert.True(host.Release("Accelerator"));
        Assert.False(b.IsPressed);
        Assert.Equal(new[] { "press", "release", "click" }, log.Events);
        // The first release ended the hold, so a second one finds nothing to release and returns
        // false.
        Assert.False(host.Release("Accelerator"));
    }

    [Fact]
    public void PointerClick_GoesToTheTopMostButton_LaterSiblingsOverEarlierAndHigherCanvasesOverLower()
    {
        Button? back = null, front = null, overlay = null;
        using var host = TestWorld.With(w =>
        {
            // Overlay is created before Under at the same spot, so creation order alone would
            // favour Under. The canvas sort order has to outrank it for the last click to reach
            // Overlay.
            var top = UiScene.Canvas(w, "Top", sortOrder: 5);
            overlay = UiScene.Button(top, "Overlay", new Vector2(100, 100), new Vector2(100, 100));
            var canvas = UiScene.Canvas(w);
            back = UiScene.Button(canvas, "Back", Centre, new Vector2(300, 300));
            front = UiScene.Button(canvas, "Front", Centre, new Vector2(100, 100));
            UiScene.Button(canvas, "Under", new Vector2(100, 100), new Vector2(100, 100));
        });
        var backLog = new ButtonLog(back!);
        var frontLog = new ButtonLog(front!);
        var overlayLog = new ButtonLog(overlay!);

        host.Click(Centre);
        Assert.Equal(1, frontLog.Count("click"));
        Assert.Empty(backLog.Events);

        // This point is beyond the 100-wide Front but still on the 300-wide Back, so Back gets the
        // click that Front took before.
        host.Click(Centre + new Vector2(120, 0));
        Assert.Equal(1, backLog.Count("click"));

        host.Click(new Vector2(100, 100));
        Assert.Equal(1, overlayLog.Count("click"));
        Assert.True(host.World.Ui.IsPointerOverUi(Centre));
        Assert.False(host.World.Ui.IsPointerOverUi(new Vector2(1200, 700)));
    }

    /// <summary>
    /// The first row hides the top button and the second leaves it visible but not interactable.
    /// Both refuse a press by name, but they differ in whether the pointer reaches the button
    /// below.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void InactiveOrNonInteractableButton_DoesNotReact(bool active, bool interactable)
    {
        Button? below = null, top = null;
        using var host = TestWorld.With(w =>
        {
            var canvas = UiScene.Canvas(w);
            below = UiScene.Button(canvas, "Below", Centre, new Vector2(200, 200));
            top = UiScene.Button(canvas, "Top", Centre, new Vector2(100, 100));
            top.Interactable = interactable;
            top.GameObject.SetActive(active);
        });
        var topLog = new ButtonLog(top!);
        var belowLog = new ButtonLog(below!);

        Assert.False(host.Press("Top"));
        host.Click(Centre);
        Assert.Empty(topLog.Events);
        // An inactive button is not there at all; a disabled one still covers what is below it.
        Assert.Equal(active ? 0 : 1, belowLog.Count("click"));
        if (active) Assert.Equal(SelectableState.Disabled, top!.State);
    }

    [Fact]
    public void HeldPointerLeavingTheButton_ReleasesIt_WithoutAClick_WhileDragsStillArrive()
    {
        Button? b = null;
        using var host = TestWorld.With(w => b = UiScene.Button(UiScene.Canvas(w), "Wheel", Centre, new Vector2(100, 100)));
        var log = new ButtonLog(b!);
        var drags = new List<Vector2>();
        b!.OnDrag.AddListener(drags.Add);
        var ui = host.World.Ui;

        // A frame follows every pointer step, so each move is handled separately and the button's
        // state can be checked between them.
        ui.PointerDown(Centre);
        host.Frame();
        ui.PointerMove(Centre + new Vector2(20, 0));
        host.Frame();
        Assert.True(b.IsPressed);
        // Leaving the button ends the press, but the pointer stays captured for dragging, so this
        // move is still reported.
        ui.PointerMove(Centre + new Vector2(200, 0));
        host.Frame();
        Assert.False(b.IsPressed);
        ui.PointerUp(Centre + new Vector2(200, 0));
        host.Frame();

        Assert.Equal(new[] { "press", "release" }, log.Events);
        // Drags carry the change since the last move, not the distance from the start: 0 to 20
        // gives 20, then 20 to 200 gives 180.
        Assert.Equal(new[] { new Vector2(20, 0), new Vector2(180, 0) }, drags);
    }

    [Fact]
    public void HeldButtonThatIsHidden_IsReleased_SoNoInputStaysStuck()
    {
        Button? b = null;
        using var host = TestWorld.With(w => b = UiScene.Button(UiScene.Canvas(w), "Accelerator", Centre, new Vector2(100, 100)));
        var log = new ButtonLog(b!);
        host.Hold("Accelerator");
        // Hiding takes effect at once, with no frame in between: the button is released without a
        // click and the hold by name is dropped too.
        b!.GameObject.SetActive(false);
        Assert.False(b.IsPressed);
        Assert.Equal(new[] { "press", "release" }, log.Events);
        Assert.False(host.World.Ui.IsHeld("Accelerator"));
    }

    [Fact]
    public void PressesAreDelivered_BeforeTheFrameUpdates()
    {
        Button? b = null;
        PressWatcher? watcher = null;
        using var host = TestWorld.With(w =>
        {
            b = UiScene.Button(UiScene.Canvas(w), "Nitro", Centre, new Vector2(100, 100));
            watcher = w.CreateObject("watcher").AddComponent<PressWatcher>();
            watcher.Button = b;
        });
        host.Hold("Nitro");
        // Frames run before the hold may have recorded false, so only the latest sample is
        // compared.
        Assert.Equal(new[] { true }, watcher!.Seen.TakeLast(1));
        // Equal frame numbers show that Update saw the press in the very frame that delivered it;
        // input handled after the updates would be seen one frame late.
        Assert.Equal(host.World.Time.FrameCount, watcher.FirstPressedFrame);
    }

    /// <summary>
    /// Samples the button from inside Update, where game code would read it. Button must be
    /// assigned before the first Update, which the scene callback takes care of.
    /// </summary>
    private sealed class PressWatcher : Behaviour
    {
        public Button? Button;
        public readonly List<bool> Seen = new();
        /// <summary>
        /// Stays at -1 until a press is seen, and then keeps the first such frame even if the
        /// button remains held.
        /// </summary>
        public long FirstPressedFrame = -1;

        protected internal override void Update()
        {
            Seen.Add(Button!.IsPressed);
            if (Button.IsPressed && FirstPressedFrame < 0) FirstPressedFrame = Time.FrameCount;
        }
    }
}
