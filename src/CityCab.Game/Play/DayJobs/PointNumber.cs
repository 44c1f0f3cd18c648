using CityCab.Engine;

namespace CityCab.Game.Play.DayJobs;

/// <summary>A pick-up point: its number (job number + 1); a cleared point stays hidden.</summary>
public sealed class PointNumber : Behaviour
{
    /// <summary>Name of the child object that is the point's (or a destination's) mini-map icon.</summary>
    public const string IconName = "MinimapIcon";

    /// <summary>Job number + 1.</summary>
    public int pickpointno;

    /// <summary>The job of this point has been taken.</summary>
    public bool cleared;

    protected override void Start()
    {
        if (cleared) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (cleared) GameObject.SetActive(false);
    }
}
