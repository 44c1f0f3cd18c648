namespace CityCab.Engine.UI;

/// <summary>An active object of a canvas tree with its laid-out rectangle and the clip its masks impose.</summary>
public readonly record struct UiNode(GameObject Object, Rect Bounds, Rect Clip, Canvas Canvas);

/// <summary>One element to draw, in draw order, with its rectangle and clip.</summary>
public readonly record struct UiDrawItem(UiElement Element, Rect Bounds, Rect Clip);

/// <summary>Walks canvas trees in draw order: canvases by sort order, parents before children, earlier siblings first.</summary>
internal static class UiTree
{
    public static void Collect(IReadOnlyList<Canvas> canvases, Rect screen, List<UiNode> into)
    {
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].GameObject, screen, screen, canvases[i], root: true, into);
    }

    private static void Walk(GameObject obj, Rect parent, Rect clip, Canvas canvas, bool root, List<UiNode> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var layout = root ? null : obj.GetComponent<UiRect>();
        var bounds = layout?.LayoutIn(parent) ?? parent;
        into.Add(new UiNode(obj, bounds, clip, canvas));
        var childClip = layout is { ClipChildren: true } ? clip.Intersect(bounds) : clip;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, bounds, childClip, canvas, root: false, into);
    }

    /// <summary>Whether the object can catch a pointer: an enabled raycast-target element or an enabled control on it.</summary>
    public static bool IsHitTarget(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is UiElement { RaycastTarget: true } || c is Selectable) return true;
        }
        return false;
    }

    /// <summary>The control that receives a hit on the object: the nearest enabled one on it or its ancestors.</summary>
    public static Selectable? HandlerOf(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }
}
