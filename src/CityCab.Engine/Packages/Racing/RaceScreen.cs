using System.Globalization;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Racing;

/// <summary>
/// The race read-out: the player's position, checkpoints passed, and the countdown ("3", "2", "1",
/// "GO!"). Texts are written only when what they show changes, so a race frame makes no strings.
/// </summary>
public sealed class RaceScreen : Behaviour
{
    private float goShownUntil = -1;
    private (int Rank, int Of) shownPosition = (-1, -1);
    private (int Passed, int Of) shownCheckpoints = (-1, -1);
    private int shownCount = -2;

    public RaceManager? Manager { get; set; }
    public Text? Position { get; set; }
    public Text? Checkpoints { get; set; }
    public Text? Countdown { get; set; }

    protected internal override void Update()
    {
        var race = Manager;
        if (race is null) return;
        var me = race.Player;
        if (Position is not null && me is not null && shownPosition != (me.Rank, race.Racers.Count))
        {
            shownPosition = (me.Rank, race.Racers.Count);
            Position.Value = string.Create(CultureInfo.InvariantCulture, $"POS {me.Rank}/{race.Racers.Count}");
        }
        if (Checkpoints is not null && me is not null && race.Course is { } course && shownCheckpoints != (me.Checkpoints, course.CheckpointNodes.Count))
        {
            shownCheckpoints = (me.Checkpoints, course.CheckpointNodes.Count);
            Checkpoints.Value = string.Create(CultureInfo.InvariantCulture, $"CP {me.Checkpoints}/{course.CheckpointNodes.Count}");
        }
        if (Countdown is null) return;
        // The countdown's whole seconds, -1 for "GO!" and 0 for nothing.
        int count;
        if (race.State == RaceState.Countdown)
        {
            count = race.CountdownLeft;
            goShownUntil = Time.Now + 1f;
        }
        else count = Time.Now < goShownUntil ? -1 : 0;
        if (count == shownCount) return;
        shownCount = count;
        Countdown.Value = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : count < 0 ? "GO!" : "";
    }
}
