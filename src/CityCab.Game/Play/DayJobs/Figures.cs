using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes.People;

namespace CityCab.Game.Play.DayJobs;

/// <summary>The figures and animation controllers of the taxi jobs: passengers, the chauffeur, mechanics, doors and lifters.</summary>
public static class Figures
{
    /// <summary>A controller whose integer <paramref name="parameter"/> picks one state per value (any-state transitions).</summary>
    public static AnimatorController ValueStates(string name, string parameter, params (int Value, string State)[] states)
    {
        var c = new AnimatorController(name).AddParameter(parameter, AnimatorParameterType.Int);
        var layer = c.BaseLayer;
        foreach (var (_, state) in states) layer.AddState(state, 1, loop: true);
        foreach (var (value, state) in states) layer.AddAnyStateTransition(state).WhenInt(parameter, value);
        return c;
    }

    /// <summary>A controller with bool parameters, each leading to the state of the same name while set.</summary>
    public static AnimatorController BoolStates(string name, params string[] bools)
    {
        var c = new AnimatorController(name);
        var layer = c.BaseLayer;
        layer.AddState("Rest", 1, loop: true);
        foreach (var b in bools)
        {
            c.AddParameter(b, AnimatorParameterType.Bool);
            layer.AddState(b, 1, loop: true);
            layer.AddAnyStateTransition(b).WhenBool(b, true);
        }
        return c;
    }

    /// <summary>The passenger controller ("Value": 0 idle, 1 wave, 2 walk, 3/4 board, 5/6 get out).</summary>
    public static AnimatorController Passenger() =>
        ValueStates("Passenger", "Value", (0, "Idle"), (1, "Wave"), (2, "Walk"), (3, "BoardRight"), (4, "BoardLeft"), (5, "OutRight"), (6, "OutLeft"));

    /// <summary>The chauffeur controller ("Value": 1 seated, 2 get out, 3 walk, 4 open door, 5 walk back, 6 get in).</summary>
    public static AnimatorController Chauffeur() =>
        ValueStates("Chauffeur", "Value", (1, "Seated"), (2, "GetOut"), (3, "Walk"), (4, "OpenDoor"), (5, "WalkBack"), (6, "GetIn"));

    /// <summary>A rear door controller (1 opened by the chauffeur, 2 opened for a drop, 3 closing, 0 rest).</summary>
    public static AnimatorController RearDoor(string parameter) =>
        ValueStates("RearDoor", parameter, (0, "Closed"), (1, "OpenByDriver"), (2, "OpenForDrop"), (3, "Closing"));

    /// <summary>A person with an animator, dressed in <paramref name="outfit"/> and posed from its animation state.</summary>
    public static GameObject Person(GameObject parent, string name, Outfit outfit, AnimatorController controller, bool hideWhenSeated = false)
    {
        var root = parent.CreateChild(name);
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        FigurePoser.Attach(root, outfit, anim, hideWhenSeated: hideWhenSeated);
        return root;
    }

    /// <summary>A shaped, coloured child part.</summary>
    public static GameObject Part(GameObject parent, string name, Vector3 position, Vector3 size, Color color, Shape shape)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = new Material(name, color);
        return obj;
    }
}
