using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Vehicles;

namespace CityCab.Engine.Packages.Racing;

/// <summary>Where a race stands.</summary>
public enum RaceState
{
    Idle,
    Countdown,
    Running,
    Over,
}

/// <summary>
/// Runs one race: reads the course from its path, spawn-point and checkpoint containers (their children
/// in order), puts the racers on the grid, counts down while every computer racer is held, then tracks
/// each racer's progress and ranks every frame. The game adds the finish line's consequences.
/// </summary>
public sealed class RaceManager : Behaviour
{
    private readonly List<RaceProgress> racers = new();
    private int lastBeep = -1;
    private float countdown;

    /// <summary>The course's path points, grid slots and checkpoint points, as children in order.</summary>
    public GameObject? PathContainer { get; set; }
    public GameObject? SpawnpointContainer { get; set; }
    public GameObject? CheckpointContainer { get; set; }

    /// <summary>Seconds of countdown before the start.</summary>
    public float CountdownSeconds { get; set; } = 3f;

    /// <summary>How near a node counts as reached, metres.</summary>
    public float NodeRadius { get; set; } = 6f;

    /// <summary>Countdown beeps and the start signal; the race music (looping) while the race runs.</summary>
    public AudioSource? Beep { get; set; }
    public AudioSource? Go { get; set; }
    public AudioSource? Music { get; set; }

    public RaceState State { get; private set; }

    public RaceCourse? Course { get; private set; }

    /// <summary>Whole seconds still to count (3, 2, 1), 0 once the race runs.</summary>
    public int CountdownLeft => State == RaceState.Countdown ? (int)MathF.Ceiling(countdown) : 0;

    /// <summary>Every racer, the player's first.</summary>
    public IReadOnlyList<RaceProgress> Racers => racers;

    /// <summary>The player's standing (null before the start).</summary>
    public RaceProgress? Player => racers.FirstOrDefault(r => r.IsPlayer);

    /// <summary>Raised when the countdown ends and the racers may go.</summary>
    public event Action? RaceStarted;

    /// <summary>Raised when a racer passes the last node, with its finishing position.</summary>
    public event Action<RaceProgress, int>? RacerFinished;

    /// <summary>
    /// Starts a race: the player's car and the computer racers take the grid slots in order (the player
    /// first), the computer racers are held, and the countdown begins.
    /// </summary>
    public void StartRace(CarController player, IReadOnlyList<CarController> computerRacers)
    {
        var nodes = Children(PathContainer).Select(t => t.Position).ToList();
        var checkpoints = Children(CheckpointContainer).Select(c => NearestNode(nodes, c.Position)).ToList();
        Course = new RaceCourse(nodes, checkpoints.Count > 0 ? checkpoints : null);
        racers.Clear();
        var slots = Children(SpawnpointContainer).ToList();
        var cars = new List<CarController> { player };
        cars.AddRange(computerRacers);
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (i < slots.Count) car.Transform.SetPositionAndRotation(slots[i].Position, slots[i].Rotation);
            var progress = car.GetComponent<RaceProgress>() ?? car.GameObject.AddComponent<RaceProgress>();
            progress.Manager = this;
            progress.IsPlayer = i == 0;
            progress.CurrentNode = 1;
            progress.Checkpoints = 0;
            progress.Finished = false;
            progress.FinishPosition = 0;
            progress.Distance = Course.Progress(car.Transform.Position, 1);
            racers.Add(progress);
            if (car.GetComponent<AiRacerDriver>() is { } driver)
            {
                driver.Course = Course;
                driver.Progress = progress;
                driver.Hold = true;
            }
        }
        countdown = CountdownSeconds;
        lastBeep = -1;
        State = RaceState.Countdown;
        Rank();
    }

    /// <summary>Ends the race and forgets its racers (the game destroys the racer cars).</summary>
    public void StopRace()
    {
        State = RaceState.Over;
        racers.Clear();
        Music?.Stop();
    }

    protected internal override void Update()
    {
        if (State == RaceState.Countdown)
        {
            countdown -= Time.DeltaTime;
            int left = CountdownLeft;
            if (left != lastBeep && left > 0)
            {
                lastBeep = left;
                Beep?.Play();
            }
            if (countdown <= 0) Begin();
            return;
        }
        if (State != RaceState.Running || Course is null) return;
        foreach (var r in racers) Track(r);
        Rank();
    }

    private void Begin()
    {
        State = RaceState.Running;
        Go?.Play();
        Music?.Play();
        foreach (var r in racers)
            if (r.GetComponent<AiRacerDriver>() is { } driver) driver.Hold = false;
        Log.Info("race started");
        RaceStarted?.Invoke();
    }

    private void Track(RaceProgress r)
    {
        if (r.Finished || r.IsDestroyed) return;
        var course = Course!;
        var position = r.Transform.Position;
        while (r.CurrentNode < course.Nodes.Count && course.Reached(position, r.CurrentNode, NodeRadius))
        {
            if (course.CheckpointNodes.Contains(r.CurrentNode)) r.Checkpoints++;
            r.CurrentNode++;
        }
        if (r.CurrentNode >= course.Nodes.Count)
        {
            r.Distance = course.Length;
            r.Finished = true;
            r.FinishPosition = racers.Count(x => x.Finished);
            RacerFinished?.Invoke(r, r.FinishPosition);
            return;
        }
        r.Distance = course.Progress(position, r.CurrentNode);
    }

    private void Rank()
    {
        // Finished racers keep their finishing order ahead of everyone still racing.
        var order = racers.OrderByDescending(r => r.Finished).ThenBy(r => r.Finished ? r.FinishPosition : 0).ThenByDescending(r => r.Distance).ToList();
        for (int i = 0; i < order.Count; i++) order[i].Rank = i + 1;
    }

    private static IEnumerable<Transform> Children(GameObject? container)
    {
        if (container is null) yield break;
        for (int i = 0; i < container.Transform.ChildCount; i++) yield return container.Transform.GetChild(i);
    }

    private static int NearestNode(List<System.Numerics.Vector3> nodes, System.Numerics.Vector3 at)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = System.Numerics.Vector3.DistanceSquared(nodes[i], at);
            if (d < bestD) (best, bestD) = (i, d);
        }
        return best;
    }
}
