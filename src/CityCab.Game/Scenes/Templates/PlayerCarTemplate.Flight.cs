/*
 * Gives a player car its flight parts and folds its wheels in the air. AddFlightParts, called
 * while the car is built, hangs the flight controller, input, wing rig, ring arrow and sounds on
 * the car's root and stores them on Player, through which other code reaches them. The controller
 * and input start disabled, the rig and arrow inactive. FlyingRig sits beside the rig's Animator,
 * whose "Fly" bool drives the fold.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Flight;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Game.Missions.Flying;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Scenes.Templates;

// Every player car can fly: the flight controller beside the car controller, the wing rig, the arrow to the next ring, the sounds.
public static partial class PlayerCarTemplate
{
    /// <summary>Name of the wing rig object (its animator's bool "Fly").</summary>
    public const string WingRigName = "FlyAnim";

    /// <summary>
    /// The CarController must already be on the root: it is looked up here, and with a null one
    /// FlyingRig leaves the wheels alone.
    /// </summary>
    private static void AddFlightParts(GameObject root, Player player, CarLayout layout)
    {
        var size = layout.BodySize;
        var flight = root.AddComponent<FlightController>();
        flight.Enabled = false;
        var input = root.AddComponent<FlightInput>();
        input.Controller = flight;
        input.Enabled = false;
        root.AddComponent<aeroplanectrlr>();
        player.flightsysscript = flight;
        player.PlayerctrlScript = input;
        player.motorCtrlSCript = root.GetComponent<CarController>();

        var rig = root.CreateChild(WingRigName);
        rig.Transform.LocalPosition = new Vector3(0, layout.BodyCenter.Y, 0);
        var anim = rig.AddComponent<Animator>();
        var controller = new AnimatorController("wings").AddParameter("Fly", AnimatorParameterType.Bool);
        controller.BaseLayer.AddState("Folded", 1, loop: true);
        anim.Controller = controller;
        var wingColor = Color.FromHex("#E8EEF2");
        foreach (int sign in new[] { -1, 1 })
        {
            // Half the wing's 1.8 width is 0.9, so its inner edge meets the body's side: a body 2
            // wide puts the centre at 1.9 and the wing from 1.0 to 2.8.
            var wing = Part(rig, sign < 0 ? "WingLeft" : "WingRight", new Vector3(sign * (size.X / 2 + 0.9f), 0.05f, -0.1f),
                new Vector3(1.8f, 0.08f, 1.1f), wingColor);
            // Part sets the wing's scale to its size, so this child is measured in wing sizes:
            // 0.45 is 0.81 outward.
            Part(wing, "Tip", new Vector3(sign * 0.45f, 0.5f, 0), new Vector3(0.08f, 0.9f, 0.6f), Color.FromHex("#E74C3C"));
        }
        Part(rig, "Tail", new Vector3(0, 0.55f, -size.Z / 2 + 0.2f), new Vector3(0.08f, 0.7f, 0.6f), wingColor);
        // The rig sits at body-centre height; subtracting that again leaves the glow 0.1 above the
        // car's origin.
        var glow = Part(rig, "Thruster", new Vector3(0, -layout.BodyCenter.Y + 0.1f, 0), new Vector3(size.X * 0.7f, 0.05f, size.Z * 0.6f),
            new Color(0.35f, 0.8f, 1f, 0.7f), Shape.Cylinder);
        // Part made this material for the glow alone, so these flags touch nothing else.
        var glowMat = glow.GetComponent<MeshRenderer>()!.SharedMaterial;
        glowMat.Unlit = true;
        glowMat.Transparent = true;
        rig.AddComponent<FlyingRig>().Car = player.motorCtrlSCript;
        rig.SetActive(false);
        player.FlyAnim = rig;

        var arrow = root.CreateChild("DirectionArrow");
        arrow.Transform.LocalPosition = new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 1.6f, 0);
        var cone = Part(arrow, "Cone", Vector3.Zero, new Vector3(0.7f, 1.6f, 0.7f), Color.FromHex("#2ECC71"), Shape.Cone);
        // The cone's tip points along +y; turned so it points along the arrow's forward.
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        cone.GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;
        arrow.AddComponent<DirectionPointer>();
        arrow.SetActive(false);
        player.DirectionArrow = arrow;

        player.TakeoffAudio = root.AddComponent<AudioSource>();
        player.TakeoffAudio.Clip = AudioClip.Named("engine-takeoff", 2.5f);
        player.FlyingAudio = root.AddComponent<AudioSource>();
        player.FlyingAudio.Clip = AudioClip.Named("engine-flight", 4f);
        player.FlyingAudio.Loop = true;
        player.FlyingAudio.Volume = 0.5f;
    }
}

/// <summary>The wing rig's look: while "Fly" is set and the car controller is off, the wheels fold flat under the body.</summary>
public sealed class FlyingRig : Behaviour
{
    /// <summary>Degrees the wheels fold through.</summary>
    public const float FoldAngle = 90f;

    public CarController? Car;
    private float fold;

    protected override void LateUpdate()
    {
        bool flying = GetComponent<Animator>()?.GetBool("Fly") == true;
        // Runs from 0 (down) to 1 (folded) in half a second. It is updated before the return
        // below, so it keeps pace even while the car controller is on.
        fold = Math.Clamp(fold + (flying ? 1 : -1) * Time.DeltaTime * 2f, 0, 1);
        if (Car is null || Car.Enabled || fold <= 0) return;
        foreach (var w in Car.Wheels)
        {
            if (w.Model is null) continue;
            float side = w.Anchor.X < 0 ? -1 : 1;
            // Replaces the whole rotation, mirrored by side: at fold 0.5, left wheels stand at -45
            // degrees and right ones at 45.
            w.Model.LocalRotation = Euler.ToQuaternion(0, 0, side * FoldAngle * fold);
        }
    }
}
