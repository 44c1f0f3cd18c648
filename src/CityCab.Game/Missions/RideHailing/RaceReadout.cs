using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Play;

namespace CityCab.Game.Missions.RideHailing;

/// <summary>
/// The race read-out of the driving screen: how far the player and the rival are from the customer
/// (in a straight line) while the race runs, and the attempts left. Rewrites its text only when it changes.
/// </summary>
public sealed class RaceReadout : Behaviour
{
    public Text? Text;

    private string shown = "";

    /// <summary>The read-out for a state of the race.</summary>
    public static string Describe(bool racing, float playerMetres, float rivalMetres, int attemptsLeft)
    {
        string left = "ATTEMPTS LEFT " + attemptsLeft.ToString(CultureInfo.InvariantCulture);
        if (!racing) return left;
        return string.Create(CultureInfo.InvariantCulture, $"YOU {playerMetres:0} m   RIVAL {rivalMetres:0} m   {left}");
    }

    protected override void Update()
    {
        var gm = PlayMode_GameManger.instance;
        if (Text is null || gm?.UberCtrlScript is not Ubercontroller ctrl) return;
        bool racing = ctrl.Racing;
        float you = 0, rival = 0;
        var point = ctrl.Level >= 0 && ctrl.Level < gm.PickPoints.Length ? gm.PickPoints[ctrl.Level] : null;
        if (racing && point.Exists() && gm.Player_.Exists() && ctrl.OpponentCar.Exists())
        {
            you = Flat(gm.Player_!.Transform.Position - point!.Transform.Position);
            rival = Flat(ctrl.OpponentCar!.Transform.Position - point.Transform.Position);
        }
        string value = Describe(racing, you, rival, Math.Max(0, RideHailingLevels.AttemptsPerLevel - ctrl.Attempt));
        if (value == shown) return;
        shown = value;
        Text.Value = value;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
