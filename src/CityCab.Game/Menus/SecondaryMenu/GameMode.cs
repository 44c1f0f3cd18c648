using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Game.Menus.SecondaryMenu;

/// <summary>One game mode of the secondary menu: its name, the sprites of a played and of the next level, and its level buttons (index k is level k).</summary>
public sealed class GameMode
{
    public string Name = "";
    public Sprite? played;
    public Sprite? play;
    public Button?[] button = [];
}
