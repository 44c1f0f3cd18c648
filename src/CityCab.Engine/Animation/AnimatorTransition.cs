namespace CityCab.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another once its conditions hold and, with an exit
/// time, once the source state's normalized time has reached it. The switch is immediate.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Waits for <see cref="ExitTime"/> before it can fire.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1;

    /// <summary>Blend length in seconds; kept for the renderer, the switch itself is immediate.</summary>
    public float Duration { get; set; }

    /// <summary>A from-any transition may restart its own target state (default false, so a held condition does not restart it every frame).</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires when the integer parameter equals the value.</summary>
    public AnimatorTransition WhenInt(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Fires when the bool parameter has the value.</summary>
    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>Fires when the trigger is set, and consumes it.</summary>
    public AnimatorTransition WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenGreater(string parameter, float value) => When(parameter, AnimatorConditionMode.Greater, value);

    public AnimatorTransition WhenLess(string parameter, float value) => When(parameter, AnimatorConditionMode.Less, value);

    /// <summary>Lets the transition fire only from this normalized time of the source state on.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    internal bool CanFire(AnimatorState current, float normalizedTime, AnimatorParameters parameters)
    {
        if (From is not null && From != current) return false;
        if (From is null && To == current && !CanTransitionToSelf) return false;
        if (HasExitTime && normalizedTime < ExitTime) return false;
        if (!HasExitTime && conditions.Count == 0) return false;
        foreach (var c in conditions)
            if (!c.Holds(parameters)) return false;
        return true;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
