/*
 * Builds a motorbike template whose visible parts hang from a leaning child, while the collider
 * and the mounting trigger stay on the upright root. For wraps Build in a template, and Build
 * creates the body and controller, then the frame through Part, then the side to get on by. The
 * seat point belongs to the leaning child but is registered with the side's components, so it
 * tilts with the frame while the trigger does not.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Avatar;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// A motorbike: the bike controller on a kinematic body, the leaning frame with wheels, tank, seat
/// and handlebar, and one side to get on by (a handle trigger and the seat), with the kit's bike
/// camera settings.
/// </summary>
public static class BikeTemplate
{
    public const string BikeTag = "Bike";

    public static readonly Color[] Paints = [Color.FromHex("#C0392B"), Color.FromHex("#2980B9"), Color.FromHex("#27AE60")];

    /// <summary>
    /// Paints repeat while names stay distinct: index 4 gives "Bike4" in paint 4 % 3 = 1. The index
    /// should be zero or more, since a negative remainder is no valid array index.
    /// </summary>
    public static Template For(int index) => new("Bike" + index, root => Build(root, Paints[index % Paints.Length]));

    private static void Build(GameObject root, Color paint)
    {
        root.Tag = BikeTag;
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body is not pushed by forces or gravity, so movement has to come from code.
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.1f, 2f);
        // Centre 0.65 with height 1.1 puts the box from 0.10 to 1.20, leaving its underside clear
        // of the ground.
        box.Center = new Vector3(0, 0.65f, 0);
        var bike = root.AddComponent<BikeController>();

        // The pivot keeps the root's origin at ground level, so leaning turns the bike about the
        // line where the tyres touch.
        var lean = root.CreateChild("Lean");
        bike.LeanPivot = lean.Transform;
        var frame = new Material("BikePaint", paint);
        var dark = new Material("BikeDark", new Color(0.12f, 0.12f, 0.14f));
        foreach (float z in new[] { -0.7f, 0.72f })
        {
            var wheel = Part(lean, "Wheel", new Vector3(0, 0.34f, z), new Vector3(0.68f, 0.16f, 0.68f), dark, Shape.Cylinder);
            // The quarter turn lays the 0.16 width across the bike. The centre height of 0.34 is
            // half the 0.68 diameter, so the tyre just reaches the ground; change both together.
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        Part(lean, "Frame", new Vector3(0, 0.62f, 0), new Vector3(0.22f, 0.3f, 1.2f), frame, Shape.Box);
        Part(lean, "Tank", new Vector3(0, 0.86f, 0.25f), new Vector3(0.36f, 0.26f, 0.5f), frame, Shape.Box);
        Part(lean, "Seat", new Vector3(0, 0.86f, -0.3f), new Vector3(0.3f, 0.1f, 0.6f), dark, Shape.Box);
        Part(lean, "Fork", new Vector3(0, 0.75f, 0.66f), new Vector3(0.08f, 0.8f, 0.08f), dark, Shape.Box);
        Part(lean, "Handlebar", new Vector3(0, 1.12f, 0.6f), new Vector3(0.75f, 0.05f, 0.05f), dark, Shape.Box);
        var lamp = Part(lean, "HeadLamp", new Vector3(0, 1f, 0.78f), new Vector3(0.16f, 0.16f, 0.05f), new Material("BikeLamp", Color.White), Shape.Box);
        // The lamp has a material of its own, so the glow does not spread to the parts sharing the
        // dark or paint material.
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial.Emission = new Color(0.6f, 0.6f, 0.5f);

        var side = root.CreateChild("Side");
        var components = side.AddComponent<BikeComponents>();
        var handle = side.CreateChild("HandleTrigger");
        handle.Tag = DriveVehicle.HandleTriggerTag;
        handle.Transform.LocalPosition = new Vector3(-1.25f, 0, -0.2f);
        // Turns the handle's forward axis towards the bike, which lies on its +X side.
        handle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var trigger = handle.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Reaches from x = -1.95 to -0.55, so it covers the ground to the left and stops short of
        // the body's collider at -0.3.
        trigger.Size = new Vector3(1.4f, 2f, 1.4f);
        trigger.Center = new Vector3(0, 1f, 0);
        var seat = lean.CreateChild("sitPoint");
        seat.Transform.LocalPosition = new Vector3(0, 0.35f, -0.25f);
        components.handleTrigger = handle.Transform;
        components.sitPoint = seat.Transform;
        components.cameraViewSetting = new CameraViewSetting { distance = 5f, height = 2f, Angle = 14f };
    }

    private static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material, Shape shape)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = material;
        return obj;
    }
}
