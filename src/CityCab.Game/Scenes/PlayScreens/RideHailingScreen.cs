using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Missions.RideHailing;
using CityCab.Game.Play;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// The ride-hailing additions to the driving screen: the incoming job offer with its accept and
/// decline buttons, and the race read-out (distances to the customer, attempts left).
/// </summary>
public static class RideHailingScreen
{
    /// <summary>Object names the desktop keys and the autopilot press.</summary>
    public const string Accept = "UberAcceptBtn", Decline = "UberCancelBtn", Readout = "UberRaceText";

    public static void Build(PlayMode_GameManger gm)
    {
        var canvas = gm.MotorCanvas!;
        var panel = UiBuilder.Panel(canvas, "UberPanel", UiTheme.Dialog, Anchors.Top, new Vector2(0, 240), new Vector2(500, 220));
        UiBuilder.Label(panel.GameObject, "Title", "NEW RIDE REQUEST", 28, Anchors.Top, new Vector2(0, 24), new Vector2(440, 36), bold: true,
            color: UiTheme.Accent);
        UiBuilder.Label(panel.GameObject, "Body", "A customer is waiting. A rival cab is after the fare too!", 18, Anchors.Top,
            new Vector2(0, 72), new Vector2(460, 30));
        UiBuilder.Button(panel.GameObject, Accept, "ACCEPT", Anchors.Bottom, new Vector2(-115, -24), new Vector2(190, 60), gm.Uberrecivejob,
            Color.FromHex("#2A9D8F"), 24);
        UiBuilder.Button(panel.GameObject, Decline, "DECLINE", Anchors.Bottom, new Vector2(115, -24), new Vector2(190, 60), gm.UbercancelJob,
            UiTheme.ButtonMuted, 24);
        panel.GameObject.SetActive(false);
        gm.UberPanel = panel.GameObject;

        var strip = UiBuilder.Panel(canvas, "UberRace", UiTheme.Backing, Anchors.Top,
            new Vector2(0, DrivingScreen.Margin + DrivingScreen.TopBarHeight + 88), new Vector2(560, 36));
        var text = UiBuilder.FillLabel(strip.GameObject, Readout, "", 20, bold: true);
        strip.GameObject.AddComponent<RaceReadout>().Text = text;
    }
}
