using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// Forwards to <see cref="UiBuilder"/> for the outcome panels, which still call these two; new code
/// calls <see cref="UiBuilder"/> directly, and this class goes once nothing uses it.
/// </summary>
internal static class Ui
{
    public static GameObject Group(GameObject parent, string name, bool active = true) => UiBuilder.Group(parent, name, active);

    public static Image Image(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Image(parent, name, color, anchor, position, size);
}
