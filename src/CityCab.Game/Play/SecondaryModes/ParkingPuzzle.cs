using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;

namespace CityCab.Game.Play.SecondaryModes;

/// <summary>
/// The parking puzzle: bring the car to rest in the marked bay, lined up with it, before the time runs
/// out and without touching any parked car. Touching one fails the level at once.
/// </summary>
public sealed class ParkingPuzzle : Behaviour
{
    /// <summary>Most distance of the car's centre from the bay's centre across and along the bay, in metres.</summary>
    public const float AcrossTolerance = 0.7f, AlongTolerance = 1.1f;

    /// <summary>Most angle between the car and the bay (either way round), in degrees.</summary>
    public const float AngleTolerance = 20f;

    /// <summary>Speed below which the car counts as at rest, in km/h.</summary>
    public const float RestSpeed = 1.5f;

    /// <summary>Seconds the car must rest in the bay.</summary>
    public const float RestTime = 1f;

    public SecondaryRound? round;
    public CarController? car;
    public Transform? bay;
    public float timeLimit = 60;

    private float restFor;

    protected override void Start()
    {
        round?.SetGoal("Park in the marked bay");
        round?.Begin(timeLimit);
    }

    /// <summary>Whether the car stands in the bay, lined up with it.</summary>
    public bool InBay()
    {
        if (car is null || bay is null) return false;
        var local = Vector3.Transform(car.Transform.Position - bay.Position, Quaternion.Inverse(bay.Rotation));
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(car.Transform.Forward, bay.Forward)), 0, 1)) * 180 / MathF.PI;
        return MathF.Abs(local.X) <= AcrossTolerance && MathF.Abs(local.Z) <= AlongTolerance && angle <= AngleTolerance;
    }

    protected override void Update()
    {
        if (round is null || round.Ended || car is null) return;
        if (InBay() && car.Speed < RestSpeed)
        {
            restFor += Time.DeltaTime;
            if (restFor >= RestTime) round.Clear();
        }
        else restFor = 0;
    }

    /// <summary>Called by a parked car when something touches it: the player's car itself, not its get-in zones and other sensors.</summary>
    public void Touched(Collider other)
    {
        if (round is null || round.Ended || other.IsTrigger || !CheckpointDrive.IsPlayerCar(car, other)) return;
        round.Fail("you touched a parked car");
    }
}

/// <summary>A parked car's touch sensor: a trigger a little larger than the car that reports the player's car.</summary>
public sealed class ParkedCarTouch : Behaviour
{
    public ParkingPuzzle? puzzle;

    protected override void OnTriggerEnter(Collider other) => puzzle?.Touched(other);
}
