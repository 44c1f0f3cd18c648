/*
 * Makes the objects that UI tests press and records what a button reports. Button and Control each
 * add a child under the given parent, place its UiRect, then add an Image and last the control
 * component, which is returned. ButtonLog subscribes to a button and keeps its events as strings
 * in firing order.
 */
using System.Numerics;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

/// <summary>Builds canvases and controls for the UI tests.</summary>
internal static class UiScene
{
    public static GameObject Canvas(World w, string name = "Canvas", int sortOrder = 0)
    {
        var obj = w.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A button with an image, centred at <paramref name="center"/> (top-left anchored, y down).</summary>
    public static Button Button(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        // Place takes the top-left corner, so half the size comes off the centre: 40 by 20 at
        // (100, 50) starts at (80, 40).
        var rect = parent.CreateChild(name).AddComponent<UiRect>().Place(Vector2.Zero, center - size / 2, size);
        rect.AddComponent<Image>();
        return rect.AddComponent<Button>();
    }

    public static T Control<T>(GameObject parent, string name, Vector2 topLeft, Vector2 size) where T : Component, new()
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>().Place(Vector2.Zero, topLeft, size);
        rect.AddComponent<Image>();
        return rect.AddComponent<T>();
    }
}

/// <summary>Counts a button's events.</summary>
internal sealed class ButtonLog
{
    public readonly List<string> Events = new();

    public ButtonLog(Button b)
    {
        // Events fired before the log is built are missed.
        b.OnPress.AddListener(() => Events.Add("press"));
        b.OnRelease.AddListener(() => Events.Add("release"));
        b.OnClick.AddListener(() => Events.Add("click"));
    }

    public int Count(string e) => Events.Count(x => x == e);
}
