using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.Scenes.Layout;

/// <summary>
/// Small helpers that build UI trees in code: canvases, panels, labels and buttons laid out in the
/// 1280x720 reference space. Positions are offsets from the anchor, sizes in reference units.
/// </summary>
public static class UiBuilder
{
    /// <summary>A root canvas object in the active scene.</summary>
    public static GameObject Canvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A panel stretched over its parent, inset on every side.</summary>
    public static Panel FullPanel(GameObject parent, string name, Color color, float inset = 0)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch(inset);
        var panel = obj.AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    /// <summary>A panel of a fixed size placed at an anchor of its parent.</summary>
    public static Panel Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        var panel = obj.AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    /// <summary>A label placed at an anchor of its parent.</summary>
    public static Text Label(GameObject parent, string name, string value, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = false)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return AddText(obj, value, fontSize, alignment, color, bold);
    }

    /// <summary>A label filling its parent (button captions, panel bodies).</summary>
    public static Text FillLabel(GameObject parent, string name, string value, int fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = false, float inset = 0)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch(inset);
        return AddText(obj, value, fontSize, alignment, color, bold);
    }

    /// <summary>A button with a caption, placed at an anchor of its parent, calling <paramref name="onClick"/> when clicked.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color? color = null, int fontSize = UiTheme.ButtonSize)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        obj.AddComponent<Image>().Color = color ?? UiTheme.ButtonFace;
        var button = obj.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        FillLabel(obj, "Text", caption, fontSize, color: UiTheme.TextLight, bold: true);
        return button;
    }

    /// <summary>Buttons of one size in a vertical column centred on <paramref name="center"/>, <paramref name="gap"/> apart.</summary>
    public static Button[] Column(GameObject parent, Vector2 anchor, Vector2 center, Vector2 size, float gap,
        params (string Name, string Caption, Action OnClick)[] buttons)
    {
        var result = new Button[buttons.Length];
        float total = buttons.Length * size.Y + (buttons.Length - 1) * gap;
        float y = center.Y - total / 2 + size.Y / 2;
        for (int i = 0; i < buttons.Length; i++, y += size.Y + gap)
            result[i] = Button(parent, buttons[i].Name, buttons[i].Caption, anchor, new Vector2(center.X, y), size, buttons[i].OnClick);
        return result;
    }

    /// <summary>An empty group stretched over its parent, shown and hidden as one.</summary>
    public static GameObject Group(GameObject parent, string name, bool active = true)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch();
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A plain image of a fixed size at an anchor of its parent.</summary>
    public static Image Image(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A button held down rather than clicked: <paramref name="press"/> on press, <paramref name="release"/> on release.</summary>
    public static Button Hold(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action press, Action release, Color? color = null, int fontSize = UiTheme.ButtonSize)
    {
        var button = Button(parent, name, caption, anchor, position, size, null, color, fontSize);
        button.OnPress.AddListener(press);
        button.OnRelease.AddListener(release);
        return button;
    }

    /// <summary>
    /// A bar: a dark track (named <paramref name="name"/>+"Track") holding a coloured horizontal fill
    /// whose fill amount shows the value, with a caption over it. Returns the fill.
    /// </summary>
    public static Image Bar(GameObject parent, string name, string caption, Color fill, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 16)
    {
        var track = Image(parent, name + "Track", UiTheme.Backing, anchor, position, size);
        var bar = track.GameObject.CreateChild(name);
        bar.AddComponent<UiRect>().Stretch(3);
        var image = bar.AddComponent<Image>();
        image.Color = fill;
        image.FillMethod = FillMethod.Horizontal;
        FillLabel(track.GameObject, name + "Label", caption, fontSize, bold: true);
        return image;
    }

    private static Text AddText(GameObject obj, string value, int fontSize, TextAlignment alignment, Color? color, bool bold)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? UiTheme.TextLight;
        text.Bold = bold;
        return text;
    }
}
