/*
 * Places four caliper blocks from the car's layout, so they follow its wheel radius, track and
 * wheelbase, and returns them in the order front left, front right, rear left, rear right.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Scenes.Templates;

/// <summary>The brake calipers of a car: one small block outside each wheel's rim, all in one shared caliper material.</summary>
public static class CarCalipers
{
    public static List<GameObject> Add(GameObject root, CarLayout layout, Material caliper)
    {
        var parts = new List<GameObject>();
        float r = layout.WheelRadius;
        // The added 0.03 is half the block's 0.06 width, so its inner face meets the tyre's outer
        // side.
        float x = layout.Track / 2 + PlayerCarTemplate.TyreWidth / 2 + 0.03f, z = layout.Wheelbase / 2;
        foreach (var (name, sx, sz) in new[] { ("FrontLeft", -1, 1), ("FrontRight", 1, 1), ("RearLeft", -1, -1), ("RearRight", 1, -1) })
        {
            var part = root.CreateChild("Caliper" + name);
            // The shift of 0.3 radius is towards the rear on all four wheels, not mirrored between
            // axles.
            part.Transform.LocalPosition = new Vector3(sx * x, r * 1.3f, sz * z - r * 0.3f);
            part.Transform.LocalScale = new Vector3(0.06f, r * 0.55f, r * 0.45f);
            part.AddComponent<MeshRenderer>().SharedMaterial = caliper;
            parts.Add(part);
        }
        return parts;
    }
}
