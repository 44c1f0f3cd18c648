using System.Globalization;
using CityCab.Engine.UI;

namespace CityCab.Engine.Packages.Racing;

/// <summary>The race read-out: the player's position, checkpoints passed, and the countdown ("3", "2", "1", "GO!").</summary>
public sealed class RaceScreen : Behaviour
{
    private float goShownUntil = -1;

    public RaceManager? Manager { get; set; }
    public Text? Position { get; set; }
    public Text? Checkpoints { get; set; }
    public Text? Countdown { get; set; }

    protected internal override void Update()
    {
        var race = Manager;
        if (race is null) return;
        var me = race.Player;
        if (Position is not null && me is not null)
            Position.Value = string.Create(CultureInfo.InvariantCulture, $"POS {me.Rank}/{race.Racers.Count}");
        if (Checkpoints is not null && me is not null && race.Course is { } course)
            Checkpoints.Value = string.Create(CultureInfo.InvariantCulture, $"CP {me.Checkpoints}/{course.CheckpointNodes.Count}");
        if (Countdown is null) return;
        if (race.State == RaceState.Countdown)
        {
            Countdown.Value = race.CountdownLeft.ToString(CultureInfo.InvariantCulture);
            goShownUntil = Time.Now + 1f;
        }
        else Countdown.Value = Time.Now < goShownUntil ? "GO!" : "";
    }
}
