using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle (or the canvas). All values are in reference
/// units with y pointing down: anchor (0,0) is the parent's top-left corner, (1,1) its bottom-right,
/// and a positive anchored y moves the object down. The anchors give a reference box in the parent;
/// the size is that box's size plus <see cref="SizeDelta"/>; the pivot sits at the anchors' pivot point
/// moved by <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that is placed, in its own 0..1 space.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>When set, children are drawn and hit only inside this rectangle (a mask).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Adds a component to this object (chains layout and content when building screens).</summary>
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Anchors both points at <paramref name="anchor"/> with the pivot there too, then places and sizes the rectangle.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The rectangle in reference space, laid out from the parent's.</summary>
    public Rect GetWorldRect() => LayoutIn(ParentRect(GameObject));

    /// <summary>Lays this rectangle out inside the given parent rectangle.</summary>
    public Rect LayoutIn(Rect parent)
    {
        var (x, w) = Axis(parent.X, parent.Width, AnchorMin.X, AnchorMax.X, Pivot.X, AnchoredPosition.X, SizeDelta.X);
        var (y, h) = Axis(parent.Y, parent.Height, AnchorMin.Y, AnchorMax.Y, Pivot.Y, AnchoredPosition.Y, SizeDelta.Y);
        return new Rect(x, y, w, h);
    }

    private static (float Start, float Size) Axis(float origin, float length, float aMin, float aMax, float pivot, float pos, float delta)
    {
        float lo = origin + length * aMin;
        float hi = origin + length * aMax;
        float size = hi - lo + delta;
        float pivotAt = lo + (hi - lo) * pivot + pos;
        return (pivotAt - size * pivot, size);
    }

    /// <summary>The rectangle an object's layout happens in: the canvas for a root canvas, else the nearest laid-out ancestor.</summary>
    internal static Rect ParentRect(GameObject obj)
    {
        var screen = obj.World.Ui.ScreenRect;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Canvas>() is { } c && c.IsRoot) return screen;
            if (go.GetComponent<UiRect>() is { } r) return r.GetWorldRect();
        }
        return screen;
    }

    /// <summary>The rectangle of any UI object: its own layout, the screen for a root canvas, or its parent's when it has no layout.</summary>
    public static Rect RectOf(GameObject obj)
    {
        if (obj.GetComponent<Canvas>() is { } c && c.IsRoot) return c.RootRect;
        if (obj.GetComponent<UiRect>() is { } r) return r.GetWorldRect();
        return ParentRect(obj);
    }
}
