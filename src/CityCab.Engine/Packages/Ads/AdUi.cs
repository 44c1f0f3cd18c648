/*
 * Builds UI object trees in code for the ad screens: a root canvas first, then panels, texts,
 * buttons and pictures parented under it. Child makes the object with its UiRect, the sized
 * builders place that rect, and the visible component is then added to the same object. The
 * builders keep no references, so callers hold on to what is returned if they need to change or
 * remove it later.
 */
using System.Numerics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Ads;

/// <summary>Small builders for the SDK's own screens (house ads and the consent form).</summary>
internal static class AdUi
{
    /// <summary>
    /// Ink is also the colour Text falls back to when its caller gives none.
    /// </summary>
    public static readonly Color Card = new(0.97f, 0.97f, 0.96f);
    public static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Muted = new(0.38f, 0.40f, 0.45f);

    /// <summary>A root canvas kept across scene loads.</summary>
    public static GameObject Canvas(World world, string name, int sortOrder, bool runsWhilePaused)
    {
        var root = world.CreateObject(name);
        // Marks the root itself, so that the children later built under it stay with it when a
        // scene loads.
        world.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<UI.Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.RunsWhilePaused = runsWhilePaused;
        return root;
    }

    /// <summary>
    /// Leaves the rect unplaced; the caller follows with Place for a fixed box or Stretch to fill
    /// the parent.
    /// </summary>
    public static UiRect Child(GameObject parent, string name) => parent.CreateChild(name).AddComponent<UiRect>();

    public static Panel Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Child(parent, name).Place(anchor, position, size);
        var panel = rect.AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    public static Text Text(GameObject parent, string name, string value, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleLeft, bool bold = false, Color? color = null)
    {
        var rect = Child(parent, name).Place(anchor, position, box);
        // The colour parameter is nullable because a Color built at run time cannot be a default
        // argument.
        return Label(rect.GameObject, value, size, alignment, bold, color ?? Ink);
    }

    /// <summary>
    /// Adds text to an existing object and leaves its layout alone, which lets Button use it on a
    /// stretched child and Text on a placed one.
    /// </summary>
    public static Text Label(GameObject obj, string value, int size, TextAlignment alignment, bool bold, Color color)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = color;
        return text;
    }

    /// <summary>A button with a coloured face and a white caption.</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Action onClick)
    {
        var rect = Child(parent, name).Place(anchor, position, size);
        rect.AddComponent<Image>().Color = color;
        var button = rect.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // The caption gets its own stretched child, so it is centred over the whole face whatever
        // size the button was given.
        var label = Child(rect.GameObject, "Text").Stretch();
        Label(label.GameObject, caption, fontSize, TextAlignment.MiddleCenter, bold: true, Color.White);
        return button;
    }

    /// <summary>The creative's picture, or a plain block of its colour.</summary>
    public static void Picture(GameObject area, HouseAdCreative creative)
    {
        // A creative's own delegate receives the area and fills it; the accent panel is added only
        // when there is no delegate.
        if (creative.Picture is { } draw) draw(area);
        else area.AddComponent<Panel>().Color = creative.Accent;
    }
}
