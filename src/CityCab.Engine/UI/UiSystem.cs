using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>
/// The world's user interface: canvases, the reference space, pointer input and hit-testing, and presses
/// by object name. Pointer events and typed text are queued by the desktop (or a test) in reference units
/// and delivered at the start of the next frame, so game code sees them before its updates.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The layout space of every canvas at a 16:9 screen.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Canvas> roots = new();
    private readonly List<UiNode> nodes = new();
    private readonly Queue<UiCommand> queue = new();
    private readonly Dictionary<int, PointerCapture> pointers = new();
    private readonly Dictionary<int, Vector2> pointerPositions = new();
    private readonly Dictionary<string, PointerCapture> holds = new(StringComparer.Ordinal);
    private Vector2 screenSize = ReferenceResolution;
    private Selectable? hovered;
    private long canvasSequence;
    private bool sortDirty;

    internal UiSystem(World world) => this.world = world;

    // ---- screen and reference space ----

    /// <summary>The window size in pixels (the desktop sets it); defaults to the reference resolution.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set => screenSize = new Vector2(Math.Max(1, value.X), Math.Max(1, value.Y));
    }

    /// <summary>Blend between matching the screen's width (0) and height (1) when the aspect differs.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Log2(screenSize.X / ReferenceResolution.X);
            float h = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
            return MathF.Pow(2, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0, 1));
        }
    }

    /// <summary>The whole screen in reference units (1280x720 at 16:9).</summary>
    public Rect ScreenRect
    {
        get
        {
            float s = ScaleFactor;
            return new Rect(0, 0, screenSize.X / s, screenSize.Y / s);
        }
    }

    /// <summary>Converts a pixel position to reference units.</summary>
    public Vector2 ScreenToUi(Vector2 pixels) => pixels / ScaleFactor;

    /// <summary>Converts a reference position to pixels.</summary>
    public Vector2 UiToScreen(Vector2 reference) => reference * ScaleFactor;

    /// <summary>Layout is computed on demand, so there is nothing to refresh; kept for code that asks for it.</summary>
    public void ForceUpdateCanvases() { }

    // ---- canvases and drawing ----

    /// <summary>Active root canvases, lowest sort order first (draw order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (sortDirty)
            {
                sortDirty = false;
                sorted.Clear();
                sorted.AddRange(canvases);
                sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
            }
            roots.Clear();
            foreach (var c in sorted)
                if (c.IsActiveAndEnabled && c.IsRoot) roots.Add(c);
            return roots;
        }
    }

    /// <summary>Fills <paramref name="into"/> with every active object of every canvas, in draw order.</summary>
    public void CollectNodes(List<UiNode> into)
    {
        into.Clear();
        UiTree.Collect(Canvases, ScreenRect, into);
    }

    /// <summary>Fills <paramref name="into"/> with every visible element, in draw order (later ones on top).</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        CollectNodes(nodes);
        foreach (var n in nodes)
            foreach (var c in n.Object.Components)
                if (c is UiElement { IsVisible: true } e) into.Add(new UiDrawItem(e, n.Bounds, n.Clip));
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.Sequence = ++canvasSequence;
        canvases.Add(canvas);
        sortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) sortDirty = true;
    }

    internal void CanvasOrderChanged() => sortDirty = true;

    // ---- hit-testing ----

    /// <summary>The top-most object under the point that catches pointers, on a canvas that takes input.</summary>
    public GameObject? Raycast(Vector2 position) => Hit(position).Object;

    /// <summary>True when the point is over an element that catches pointers (cameras ignore such drags).</summary>
    public bool IsPointerOverUi(Vector2 position) => Hit(position).Object is not null;

    private (GameObject? Object, Selectable? Handler) Hit(Vector2 p)
    {
        CollectNodes(nodes);
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Canvas.ReceivesInput || !n.Clip.Contains(p) || !n.Bounds.Contains(p)) continue;
            if (world.App.IsPaused && !n.Canvas.RunsWhilePaused) continue;
            if (!UiTree.IsHitTarget(n.Object)) continue;
            return (n.Object, UiTree.HandlerOf(n.Object));
        }
        return (null, null);
    }

    // ---- queued pointer and keyboard input ----

    /// <summary>A pointer went down at a reference position; delivered next frame.</summary>
    public void PointerDown(Vector2 position, int pointerId = 0) => queue.Enqueue(new UiCommand(UiCommandKind.Down, position, pointerId));

    /// <summary>A pointer moved to a reference position; delivered next frame.</summary>
    public void PointerMove(Vector2 position, int pointerId = 0) => queue.Enqueue(new UiCommand(UiCommandKind.Move, position, pointerId));

    /// <summary>A pointer was lifted at a reference position; delivered next frame.</summary>
    public void PointerUp(Vector2 position, int pointerId = 0) => queue.Enqueue(new UiCommand(UiCommandKind.Up, position, pointerId));

    /// <summary>Typed text for the focused input field: '\b' deletes a character, '\n' or '\r' ends the edit.</summary>
    public void Type(string text)
    {
        if (!string.IsNullOrEmpty(text)) queue.Enqueue(new UiCommand(UiCommandKind.Type, default, 0, Text: text));
    }

    /// <summary>The input field receiving typed text, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>Moves the keyboard focus; the field losing it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        old?.EndEdit();
    }

    // ---- presses by object name ----

    /// <summary>The first active, enabled button on an object of that name (interactable ones first).</summary>
    public Button? FindButton(string objectName)
    {
        Button? fallback = null;
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.Name != objectName) continue;
            foreach (var c in o.Components)
            {
                if (c is not Button { IsActiveAndEnabled: true } b) continue;
                if (b.Interactable) return b;
                fallback ??= b;
            }
        }
        return fallback;
    }

    /// <summary>Clicks (press and release) the first active interactable button of that name next frame; false when there is none.</summary>
    public bool Press(string objectName)
    {
        var b = FindButton(objectName);
        if (b is null || !b.Interactable || !ReachableNow(b)) return false;
        queue.Enqueue(new UiCommand(UiCommandKind.Click, default, 0, b, objectName));
        return true;
    }

    /// <summary>Presses and keeps holding the button of that name, from next frame until <see cref="Release"/>.</summary>
    public bool Hold(string objectName)
    {
        var b = FindButton(objectName);
        if (b is null || !b.Interactable || !ReachableNow(b)) return false;
        queue.Enqueue(new UiCommand(UiCommandKind.Hold, default, 0, b, objectName));
        return true;
    }

    /// <summary>Ends a hold started with <see cref="Hold"/> next frame (a release over the button, so it also clicks).</summary>
    public bool Release(string objectName)
    {
        bool known = holds.ContainsKey(objectName) || queue.Any(c => c.Kind == UiCommandKind.Hold && c.Name == objectName);
        if (known) queue.Enqueue(new UiCommand(UiCommandKind.Release, default, 0, null, objectName));
        return known;
    }

    /// <summary>While the application is paused only the buttons of canvases that run while paused can be pressed.</summary>
    private bool ReachableNow(Button b)
    {
        if (!world.App.IsPaused) return true;
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { RunsWhilePaused: true }) return true;
        return false;
    }

    /// <summary>Whether a named hold is in effect.</summary>
    public bool IsHeld(string objectName) => holds.ContainsKey(objectName);

    /// <summary>Delivers the pointer events queued since the last frame.</summary>
    internal void ProcessInput()
    {
        while (queue.Count > 0)
        {
            var cmd = queue.Dequeue();
            try
            {
                Deliver(cmd);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                world.ReportError($"UI {cmd.Kind} {cmd.Name ?? cmd.Position.ToString()}", e);
            }
        }
    }

    private void Deliver(UiCommand cmd)
    {
        switch (cmd.Kind)
        {
            case UiCommandKind.Down: Down(cmd.Position, cmd.Pointer); break;
            case UiCommandKind.Move: Move(cmd.Position, cmd.Pointer); break;
            case UiCommandKind.Up: Up(cmd.Position, cmd.Pointer); break;
            case UiCommandKind.Click: Click(cmd.Target!); break;
            case UiCommandKind.Hold: HoldNow(cmd.Target!, cmd.Name!); break;
            case UiCommandKind.Release: ReleaseNow(cmd.Name!); break;
            case UiCommandKind.Type: TypeNow(cmd.Text!); break;
        }
    }

    private void Down(Vector2 p, int id)
    {
        if (pointers.ContainsKey(id)) Up(pointerPositions.GetValueOrDefault(id, p), id);
        pointerPositions[id] = p;
        var (_, handler) = Hit(p);
        if (Focused is not null && handler != Focused) Focus(null);
        if (handler is null || !handler.CanReceiveInput) return;
        var capture = new PointerCapture(handler, p);
        pointers[id] = capture;
        handler.PointerDown(capture, p);
    }

    private void Move(Vector2 p, int id)
    {
        var last = pointerPositions.GetValueOrDefault(id, p);
        pointerPositions[id] = p;
        var (_, handler) = Hit(p);
        if (id == 0) SetHovered(handler);
        if (!pointers.TryGetValue(id, out var capture)) return;
        bool inside = handler == capture.Target;
        if (capture.Inside && !inside) capture.Target.PointerExit(capture);
        capture.Inside = inside;
        capture.Last = p;
        if (p != last) capture.Target.PointerDrag(capture, p, p - last);
    }

    private void Up(Vector2 p, int id)
    {
        if (pointerPositions.TryGetValue(id, out var last) && last != p) Move(p, id);
        pointerPositions[id] = p;
        if (!pointers.Remove(id, out var capture)) return;
        capture.Target.PointerUp(capture, p, Hit(p).Handler == capture.Target);
    }

    private void SetHovered(Selectable? s)
    {
        if (hovered == s) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = s;
        if (s is not null) s.IsHovered = true;
    }

    private static void Click(Button b)
    {
        if (!b.CanReceiveInput) return;
        var centre = b.GetWorldRect().Center;
        var capture = new PointerCapture(b, centre);
        b.PointerDown(capture, centre);
        b.PointerUp(capture, centre, inside: true);
    }

    private void HoldNow(Button b, string name)
    {
        if (holds.ContainsKey(name) || !b.CanReceiveInput) return;
        var centre = b.GetWorldRect().Center;
        var capture = new PointerCapture(b, centre);
        holds[name] = capture;
        b.PointerDown(capture, centre);
    }

    private void ReleaseNow(string name)
    {
        if (!holds.Remove(name, out var capture)) return;
        capture.Target.PointerUp(capture, capture.Last, inside: capture.Target.CanReceiveInput);
    }

    private void TypeNow(string text)
    {
        foreach (char c in text)
        {
            var field = Focused;
            if (field is null || !field.CanReceiveInput) return;
            if (c is '\n' or '\r') Focus(null);
            else field.Type(c);
        }
    }

    /// <summary>Cancels every press held on the control (it was disabled, deactivated or made non-interactable).</summary>
    internal void ReleaseCapturesOf(Selectable s)
    {
        if (Focused == s) Focus(null);
        if (hovered == s) SetHovered(null);
        foreach (var (id, c) in pointers.Where(kv => kv.Value.Target == s).ToArray())
        {
            pointers.Remove(id);
            s.PointerUp(c, c.Last, inside: false);
        }
        foreach (var (name, c) in holds.Where(kv => kv.Value.Target == s).ToArray())
        {
            holds.Remove(name);
            s.PointerUp(c, c.Last, inside: false);
        }
    }
}
