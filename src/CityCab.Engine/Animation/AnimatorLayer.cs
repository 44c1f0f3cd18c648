namespace CityCab.Engine.Animation;

/// <summary>One state machine of a controller: its states, its default state and its transitions.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    /// <summary>Weight the layer starts with (the first layer always weighs 1).</summary>
    public float DefaultWeight { get; }

    /// <summary>Whether behaviours get <c>OnAnimatorIK</c> for this layer.</summary>
    public bool IkPass { get; set; } = true;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions in the order they are checked (from-any ones are checked before the others).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state entered on start; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state; names are unique within the layer.</summary>
    public AnimatorState AddState(string name, float length = 1, bool loop = true, float speed = 1)
    {
        if (FindState(name) is not null) throw new ArgumentException($"state '{name}' already exists in layer '{Name}'");
        var s = new AnimatorState(name, length, loop, speed);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Adds a transition between two states of this layer.</summary>
    public AnimatorTransition AddTransition(string from, string to) => Add(State(from), State(to));

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(string to) => Add(null, State(to));

    private AnimatorTransition Add(AnimatorState? from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    private AnimatorState State(string name) =>
        FindState(name) ?? throw new ArgumentException($"no state '{name}' in layer '{Name}'");

    /// <summary>The first transition that can fire from the state, from-any transitions first.</summary>
    internal AnimatorTransition? FirstFiring(AnimatorState current, float normalizedTime, AnimatorParameters parameters)
    {
        foreach (var t in transitions)
            if (t.From is null && t.CanFire(current, normalizedTime, parameters)) return t;
        foreach (var t in transitions)
            if (t.From is not null && t.CanFire(current, normalizedTime, parameters)) return t;
        return null;
    }
}
