namespace CityCab.Game.Play;

/// <summary>What the level manager asks of the ride-hailing controller (the rival taxi's job).</summary>
public interface IRideHailingRival
{
    /// <summary>Creates the rival car for the accepted job.</summary>
    void opponentinstantiate();

    /// <summary>Halts the job while the player is at a station.</summary>
    void jobhalt();

    /// <summary>Resumes the job after a repair or a refuel.</summary>
    void jobresume();

    /// <summary>The player reached the customer first: the race ends.</summary>
    void uberlevelfinish();
}
