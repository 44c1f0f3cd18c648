using CityCab.Engine;

namespace CityCab.Game.Play.DayJobs;

/// <summary>A destination object: its number, and the drop-point markers it puts up when it is shown.</summary>
public sealed class Destinations : Behaviour
{
    /// <summary>The destination's number (also the spawn point of the next day-job level).</summary>
    public int DestinationNumber;

    public Transform? DropPointArrowPos, DroppointParticlePos;
    public Template? DropPointArrow, DroppointParticle;

    protected override void OnEnable()
    {
        if (DropPointArrow is not null && DropPointArrowPos is not null) Instantiate(DropPointArrow, DropPointArrowPos);
        if (DroppointParticle is not null && DroppointParticlePos is not null) Instantiate(DroppointParticle, DroppointParticlePos);
    }
}
