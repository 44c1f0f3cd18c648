namespace CityCab.Engine.Animation;

/// <summary>
/// An animation state machine definition built in code: declared parameters with defaults and one or
/// more layers. Many animators may share one controller; each keeps its own playback and parameters.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> parameters = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>The first layer, created on first use.</summary>
    public AnimatorLayer BaseLayer => layers.Count > 0 ? layers[0] : AddLayer("Base Layer");

    /// <summary>Adds a layer; the first weighs 1, later ones start at <paramref name="defaultWeight"/>.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0)
    {
        var layer = new AnimatorLayer(name, layers.Count == 0 ? 1 : Math.Clamp(defaultWeight, 0, 1));
        layers.Add(layer);
        return layer;
    }

    /// <summary>Declares a parameter with its starting value (bools and triggers: 0 or 1).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        parameters.Add((name, type, defaultValue));
        return this;
    }

    internal void DeclareInto(AnimatorParameters into)
    {
        foreach (var (name, type, value) in parameters) into.Declare(name, type, value);
    }

    public override string ToString() => Name;
}
