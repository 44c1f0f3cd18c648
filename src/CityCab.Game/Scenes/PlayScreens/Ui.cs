using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>Small layout helpers of the play screens on top of <see cref="UiBuilder"/>.</summary>
internal static class Ui
{
    /// <summary>An empty group placed over its whole parent (shown and hidden as one).</summary>
    public static GameObject Group(GameObject parent, string name, bool active = true)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch();
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A button that calls <paramref name="press"/> when pressed and <paramref name="release"/> when released.</summary>
    public static Button Hold(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action press, Action release, Color? color = null)
    {
        var button = UiBuilder.Button(parent, name, caption, anchor, position, size, null, color);
        button.OnPress.AddListener(press);
        button.OnRelease.AddListener(release);
        return button;
    }

    /// <summary>A plain image at an anchor.</summary>
    public static Image Image(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A bar: a dark track with a coloured fill whose fill amount shows the value.</summary>
    public static Image Bar(GameObject parent, string name, string caption, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var track = Image(parent, name + "Track", new Color(0, 0, 0, 0.55f), anchor, position, size);
        var bar = track.GameObject.CreateChild(name);
        bar.AddComponent<UiRect>().Stretch(3);
        var image = bar.AddComponent<Image>();
        image.Color = fill;
        image.FillMethod = FillMethod.Horizontal;
        UiBuilder.FillLabel(track.GameObject, name + "Label", caption, 16, bold: true);
        return image;
    }
}
