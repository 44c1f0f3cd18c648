namespace CityCab.Engine.Animation;

/// <summary>
/// Plays a controller's state machines on an object and holds its named parameters. The desktop poses
/// figures, doors and lifters from the current state and time of each layer. Re-enabling the animator
/// (or its object) restarts every layer at its default state unless <see cref="KeepStateOnDisable"/> is set;
/// parameter values are kept.
/// </summary>
public sealed class Animator : Component
{
    private readonly AnimatorParameters parameters = new();
    private LayerPlayback[] layers = [];
    private AnimatorController? controller;
    private bool wasEnabled;

    /// <summary>The state machine definition; setting it restarts every layer at its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            value?.DeclareInto(parameters);
            Rebuild();
        }
    }

    /// <summary>Playback rate multiplier of every layer.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Advances with unscaled frame time (menus that animate while paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keeps the layers' states and times across a disable and enable.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => layers.Length;

    // ---- parameters ----

    public void SetInteger(string name, int value) => parameters.Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)parameters.Raw(name);

    public void SetFloat(string name, float value) => parameters.Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => parameters.Raw(name);

    public void SetBool(string name, bool value) => parameters.Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => parameters.Raw(name) != 0;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => parameters.Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => parameters.Set(name, AnimatorParameterType.Trigger, 0);

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => parameters.TypeOf(name) == AnimatorParameterType.Trigger && parameters.Raw(name) != 0;

    /// <summary>Whether the parameter was declared by the controller or set.</summary>
    public bool HasParameter(string name) => parameters.Has(name);

    // ---- states ----

    /// <summary>
    /// Jumps to a state at a normalized time. With layer -1 the first layer that has the state is used.
    /// An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var state = controller!.Layers[i].FindState(stateName);
            if (state is null) continue;
            layers[i].Enter(state, normalizedTime * state.Length);
            return;
        }
        World.Log.Warning($"animator on {Name}: no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}");
    }

    /// <summary>Moves to a state; the blend is left to the renderer, so this is <see cref="Play"/>.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0)
    {
        _ = duration;
        Play(stateName, layer, normalizedTime);
    }

    /// <summary>The current state of a layer, or null without a controller or such a layer.</summary>
    public AnimatorState? GetCurrentState(int layer = 0) => Valid(layer) ? layers[layer].State : null;

    /// <summary>The current state's name on a layer, or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => GetCurrentState(layer)?.Name;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    /// <summary>
    /// Time in the current state divided by its length. It keeps growing past 1: 2.5 on a looping state
    /// means two loops and a half; a non-looping state holds its last pose from 1 on.
    /// </summary>
    public float GetNormalizedTime(int layer = 0) => Valid(layer) ? layers[layer].NormalizedTime : 0;

    /// <summary>Where the pose is within one play, 0 to 1 (the fraction of a loop, or clamped at 1).</summary>
    public float GetPoseTime(int layer = 0)
    {
        if (!Valid(layer) || layers[layer].State is not { } s) return 0;
        float n = layers[layer].NormalizedTime;
        return s.Loop ? n - MathF.Floor(n) : Math.Clamp(n, 0, 1);
    }

    public float GetLayerWeight(int layer) => Valid(layer) ? layers[layer].Weight : 0;

    /// <summary>Sets a layer's weight, 0 to 1; a layer the controller lacks is logged and ignored.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!Valid(layer))
        {
            World.Log.Warning($"animator on {Name}: no layer {layer}");
            return;
        }
        layers[layer].Weight = float.IsNaN(weight) ? 0 : Math.Clamp(weight, 0, 1);
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (controller is null) return -1;
        for (int i = 0; i < controller.Layers.Count; i++)
            if (controller.Layers[i].Name == layerName) return i;
        return -1;
    }

    private bool Valid(int layer) => layer >= 0 && layer < layers.Length;

    private void Rebuild()
    {
        if (controller is null)
        {
            layers = [];
            return;
        }
        layers = new LayerPlayback[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var def = controller.Layers[i];
            layers[i] = new LayerPlayback { Weight = def.DefaultWeight };
            if (def.DefaultState is { } s) layers[i].Enter(s, 0);
        }
    }

    /// <summary>Steps every layer and takes the first transition that fires on each.</summary>
    internal void Step(float dt)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var play = layers[i];
            if (play.State is not { } state) continue;
            play.Time += dt * Speed * state.Speed;
            var t = controller!.Layers[i].FirstFiring(state, play.NormalizedTime, parameters);
            if (t is null) continue;
            parameters.Consume(t.Conditions);
            play.Enter(t.To, 0);
        }
    }

    internal bool IkPass(int layer) => controller is not null && controller.Layers[layer].IkPass;

    internal override void EngineEnable()
    {
        if (wasEnabled && !KeepStateOnDisable) Rebuild();
        wasEnabled = true;
        World.Animation.Register(this);
    }

    internal override void EngineDisable() => World.Animation.Unregister(this);

    /// <summary>Playback of one layer.</summary>
    private sealed class LayerPlayback
    {
        public AnimatorState? State;
        public float Time;
        public float Weight;

        public float NormalizedTime => State is null ? 0 : Time / State.Length;

        public void Enter(AnimatorState state, float time)
        {
            State = state;
            Time = time;
        }
    }
}
