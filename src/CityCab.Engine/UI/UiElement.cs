namespace CityCab.Engine.UI;

/// <summary>Something drawn on a canvas: it has a colour and may catch pointer hits. Its rectangle is the object's <see cref="UiRect"/>.</summary>
public abstract class UiElement : Component
{
    /// <summary>Tint (or text colour); alpha 0 hides it while keeping it hittable.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (and reach the button or slider on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The object's layout, added with defaults when missing.</summary>
    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The rectangle in reference space.</summary>
    public Rect GetWorldRect() => UiRect.RectOf(GameObject);
}
