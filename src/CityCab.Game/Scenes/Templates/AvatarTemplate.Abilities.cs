/*
 * Adds the hero abilities to the avatar in two separate steps. AbilityStates extends the animation
 * controller and runs at the end of Controller, after the locomotion state and the phone layer
 * exist. AddAbilities runs last in Build, once the figure is attached, and links the hook, rope,
 * climbing script and probe to each other and to the DriveVehicle.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Abilities;
using CityCab.Game.Avatar;
using CityCab.Game.City.People;

namespace CityCab.Game.Scenes.Templates;

// The avatar's hero abilities: the grappling hook with its rope, wall climbing with its probe, the punch and health.
public static partial class AvatarTemplate
{
    /// <summary>The throw, flight, top-of-wall and punch states, and the climbing layer (layer 2).</summary>
    private static void AbilityStates(AnimatorController c)
    {
        c.AddParameter(WallClimbScript.WallParam, AnimatorParameterType.Bool)
            .AddParameter(WallClimbScript.TopParam, AnimatorParameterType.Bool)
            .AddParameter(WallClimbScript.RightParam, AnimatorParameterType.Bool)
            .AddParameter(WallClimbScript.LeftParam, AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        layer.AddState(GrapplingHook.ThrowState, 0.5f, loop: false);
        layer.AddTransition(GrapplingHook.ThrowState, "Locomotion");
        // Flight loops and gets no transition here, unlike the one-shot states around it, which
        // return to Locomotion.
        layer.AddState(GrapplingHook.FlyState, 1f, loop: true);
        layer.AddState(WallClimbScript.OnTopState, 0.8f, loop: false);
        layer.AddTransition(WallClimbScript.OnTopState, "Locomotion");
        layer.AddState(WallClimbScript.OnRoofTopState, 0.8f, loop: false);
        layer.AddTransition(WallClimbScript.OnRoofTopState, "Locomotion");
        layer.AddState(AvatarPunch.PunchState, AvatarPunch.PunchLength, loop: false);
        layer.AddTransition(AvatarPunch.PunchState, "Locomotion");
        // Layer order matters: the base layer is 0 and Phone, added earlier, is 1, which makes
        // this one 2.
        var climb = c.AddLayer("Climb");
        climb.AddState("Climb", 0.9f, loop: true);
    }

    private static void AddAbilities(GameObject root, DriveVehicle drive)
    {
        // Without a HandR in the figure, the rope hangs from the avatar's root instead.
        var hand = root.Transform.FindDeep("HandR")?.GameObject ?? root;
        var rope = hand.CreateChild("hookObj");
        var line = rope.AddComponent<LineRenderer>();
        line.Width = 0.09f;
        line.FlatOnGround = false;
        line.Material = new Material("rope", Color.FromHex("#3A3A3A")) { Unlit = true };
        line.Enabled = false;
        // All three slots hold the same renderer, so indexes 0 to 2 all reach this one rope.
        drive.charatcer_linerender = [line, line, line];

        var hook = root.AddComponent<GrapplingHook>();
        hook.hookObj = rope;
        hook.lr = line;

        var probe = root.CreateChild("raypos");
        // A little behind the chest, so the probe starts outside a wall the swing ends against.
        probe.Transform.LocalPosition = new Vector3(0, 1.0f, -0.4f);
        var climb = root.AddComponent<WallClimbScript>();
        climb.raypos = probe;
        // Climbing starts switched off, and the hook receives the reference to this script.
        climb.Enabled = false;
        hook.wallscript = climb;

        var health = root.AddComponent<Health>();
        health.isPlayer = true;
        root.AddComponent<AvatarPunch>();
    }
}
