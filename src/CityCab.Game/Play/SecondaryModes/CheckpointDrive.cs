using System.Globalization;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.SecondaryModes;

/// <summary>
/// The timed checkpoint drive: the player's car passes the level's checkpoints in order before the
/// time runs out. Only the checkpoint to reach next is shown; passing the last clears the level.
/// </summary>
public sealed class CheckpointDrive : Behaviour
{
    public SecondaryRound? round;
    public CarController? car;
    public GameObject[] checkpoints = [];
    public float timeLimit = 60;

    /// <summary>Index of the checkpoint to reach next.</summary>
    public int current;

    protected override void Start()
    {
        current = 0;
        ShowCurrent();
        round?.Begin(timeLimit);
    }

    /// <summary>Called by a checkpoint's gate when a collider enters it.</summary>
    public void Entered(int index, Collider other)
    {
        if (round is { Ended: true } || index != current || !IsPlayerCar(car, other)) return;
        current++;
        ShowCurrent();
        if (current >= checkpoints.Length) round?.Clear();
    }

    /// <summary>Whether a collider belongs to the player's car.</summary>
    public static bool IsPlayerCar(CarController? car, Collider other) =>
        car is not null && other.GameObject.GetComponentInParent<CarController>() == car;

    private void ShowCurrent()
    {
        for (int i = 0; i < checkpoints.Length; i++) checkpoints[i].SetActive(i == current);
        round?.SetGoal(current < checkpoints.Length
            ? "Checkpoint " + (current + 1).ToString(CultureInfo.InvariantCulture) + " / " + checkpoints.Length.ToString(CultureInfo.InvariantCulture)
            : "All checkpoints passed");
    }
}

/// <summary>A checkpoint's trigger: tells the drive which checkpoint a collider entered.</summary>
public sealed class CheckpointGate : Behaviour
{
    public CheckpointDrive? drive;
    public int index;

    protected override void OnTriggerEnter(Collider other) => drive?.Entered(index, other);
}
