using CityCab.Engine;

namespace CityCab.Game.Missions.Flying;

/// <summary>One level's chain of checkpoint rings in the air: only the ring at <see cref="counter"/> is shown.</summary>
public sealed class Checkpointsctrlr : Behaviour
{
    /// <summary>The rings in the order they are flown through.</summary>
    public GameObject[] Checkpoints = [];

    /// <summary>Index of the ring now shown.</summary>
    public int counter;

    /// <summary>The ring now shown, or null once the chain is flown.</summary>
    public GameObject? Current => counter >= 0 && counter < Checkpoints.Length ? Checkpoints[counter] : null;

    /// <summary>True once every ring has been passed.</summary>
    public bool Finished => counter >= Checkpoints.Length;

    /// <summary>The shown ring was passed: hide it and show the next (nothing past the last).</summary>
    public GameObject? Passed()
    {
        if (Current is { } now) now.SetActive(false);
        counter++;
        var next = Current;
        next?.SetActive(true);
        return next;
    }

    /// <summary>Back to the first ring: it alone is shown.</summary>
    public void ResetChain()
    {
        counter = 0;
        for (int i = 0; i < Checkpoints.Length; i++) Checkpoints[i]?.SetActive(i == 0);
    }
}

/// <summary>Scene data of the flying scene: its fly and land arrows and the checkpoint chains (no behaviour).</summary>
public sealed class FlyingCtrlr : Behaviour
{
    public GameObject[] flyArrows = [];
    public GameObject[] landarrows = [];
    public CheckpointSet[] checkpointsArray = [];
}

/// <summary>One chain's rings, as scene data.</summary>
public sealed record CheckpointSet(GameObject[] Checkpoints);

/// <summary>A flying level's spawn point (scene data).</summary>
public sealed class FlyLvlData : Behaviour
{
    public Transform? SpawnPoint;
}

/// <summary>Marks the flying-capable car's airframe (no fields, no behaviour).</summary>
public sealed class aeroplanectrlr : Behaviour
{
}
