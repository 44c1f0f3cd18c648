namespace CityCab.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>Named parameter values of one animator; unknown names read as 0 / false and are created on set.</summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> values = new(StringComparer.Ordinal);

    public float Raw(string name) => values.TryGetValue(name, out var v) ? v.Value : 0;

    public bool Has(string name) => values.ContainsKey(name);

    public AnimatorParameterType? TypeOf(string name) => values.TryGetValue(name, out var v) ? v.Type : null;

    public void Set(string name, AnimatorParameterType type, float value) => values[name] = (type, value);

    /// <summary>Adds a declared parameter unless the animator already holds a value for it.</summary>
    public void Declare(string name, AnimatorParameterType type, float value) => values.TryAdd(name, (type, value));

    /// <summary>Clears the triggers a fired transition used.</summary>
    public void Consume(IReadOnlyList<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
            if (values.TryGetValue(c.Parameter, out var v) && v.Type == AnimatorParameterType.Trigger) values[c.Parameter] = (v.Type, 0);
    }
}
