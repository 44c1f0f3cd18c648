using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.City.Signals;
using CityCab.Game.City.Traffic;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The driving screen's small traffic light (shown near a junction, its lamps following the signal
/// ahead) and the police siren button under the side column (shown while a police car is about).
/// </summary>
public static class SignalLightPanel
{
    /// <summary>Object names: the light's panel and the siren button.</summary>
    public const string Panel = "UiSignalLight", SirenButton = "sirenbtn";

    private const float Lamp = 34, Gap = 6;

    /// <summary>Builds both at <paramref name="topRight"/> (offset from the top-right corner) and fills the level manager's references.</summary>
    public static void Build(GameObject canvas, PlayMode_GameManger gm, Vector2 topRight)
    {
        var housing = UiBuilder.Image(canvas, Panel, new Color(0.08f, 0.09f, 0.1f, 0.9f), Anchors.TopRight, topRight,
            new Vector2(Lamp + 2 * Gap, 3 * Lamp + 4 * Gap));
        housing.RaycastTarget = false;
        GameObject Light(string name, Color colour, int row)
        {
            var at = new Vector2(0, Gap + row * (Lamp + Gap));
            UiBuilder.Image(housing.GameObject, name + "Dim", colour * 0.25f, Anchors.Top, at, new Vector2(Lamp, Lamp)).RaycastTarget = false;
            var lit = UiBuilder.Image(housing.GameObject, name, colour, Anchors.Top, at, new Vector2(Lamp, Lamp));
            lit.RaycastTarget = false;
            lit.GameObject.SetActive(false);
            return lit.GameObject;
        }
        gm.UiRedlight = Light("UiRedlight", TrafficSignals.RedHue, 0);
        gm.UiYellowlight = Light("UiYellowlight", TrafficSignals.YellowHue, 1);
        gm.UiGreenlight = Light("UiGreenlight", TrafficSignals.GreenHue, 2);
        gm.UiSignalLight = housing.GameObject;
        housing.GameObject.SetActive(false);

        // The siren button sits in the side column, under the music button.
        var holder = UiBuilder.Group(canvas, "SirenControls");
        var button = UiBuilder.Button(holder, SirenButton, "SIREN", Anchors.TopRight, new Vector2(-DrivingScreen.Margin, 274), new Vector2(96, 30),
            null, UiTheme.ButtonMuted, UiTheme.SmallButtonSize);
        var on = UiBuilder.Image(button.GameObject, "SirenOn", new Color(0.9f, 0.15f, 0.2f, 0.55f), Anchors.Center, Vector2.Zero, new Vector2(96, 30));
        on.RaycastTarget = false;
        on.GameObject.SetActive(false);
        var off = UiBuilder.Group(button.GameObject, "SirenOff");
        var controls = button.GameObject.AddComponent<AssignLightControls>();
        controls.button = button;
        controls.onButton = on.GameObject;
        controls.offButton = off;
        holder.AddComponent<SirenButtonShown>().Button = button.GameObject;
    }
}

/// <summary>Shows the siren button only while a police car's siren is about.</summary>
public sealed class SirenButtonShown : Behaviour
{
    public GameObject? Button;

    protected override void Update()
    {
        bool shown = SirenController.instance is { } s && s.GameObject.Exists() && s.GameObject.ActiveInHierarchy;
        if (Button is not null && Button.ActiveSelf != shown) Button.SetActive(shown);
    }
}
