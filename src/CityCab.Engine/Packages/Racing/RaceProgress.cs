namespace CityCab.Engine.Packages.Racing;

/// <summary>One racer's standing on the course: the node it heads for, its distance along the course, checkpoints, rank and finish.</summary>
public sealed class RaceProgress : Behaviour
{
    /// <summary>The race it belongs to.</summary>
    public RaceManager? Manager { get; internal set; }

    /// <summary>True for the player's car.</summary>
    public bool IsPlayer { get; internal set; }

    /// <summary>The course node this racer drives for (1 at the start).</summary>
    public int CurrentNode { get; internal set; } = 1;

    /// <summary>Distance driven along the course, metres.</summary>
    public float Distance { get; internal set; }

    /// <summary>Checkpoints passed so far.</summary>
    public int Checkpoints { get; internal set; }

    /// <summary>Place in the race, 1 for the leader.</summary>
    public int Rank { get; internal set; } = 1;

    /// <summary>Set when this racer has passed the course's last node.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Place at the finish (0 until finished).</summary>
    public int FinishPosition { get; internal set; }
}
