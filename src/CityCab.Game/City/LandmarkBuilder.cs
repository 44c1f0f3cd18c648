/*
 * Builds the city's landmarks and stunt ramps from boxes and pyramids, with colliders for the
 * parts that should stop things. Landmarks gathers all placements into one mesh on a single static
 * child, where Solid adds a box to both mesh and collider and plain mesh calls add decoration
 * only. Ramps instead makes one object per ramp tile, because each has its own rotation.
 */
using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>Landmarks to find the way by (a tower, a clock tower, a big wheel, a water tower, a statue) and the stunt ramps.</summary>
public static class LandmarkBuilder
{
    public static void Landmarks(CityLayout city, GameObject parent, Materials mats)
    {
        var mesh = new MeshBuilder();
        var holder = parent.CreateChild("Landmarks");
        // The tag sits on the shared holder, so it covers all landmarks at once; one that needs
        // another tag needs its own object.
        holder.Tag = CityTags.Hookable;
        foreach (var l in city.Placements.Landmarks)
        {
            var at = city.Geometry.TileCenter(l.Tile);
            switch (l.Kind)
            {
                case "tower":
                    // Boxes are placed by their centre, so a height of 90 needs y = 45 to stand on
                    // the ground.
                    Solid(mesh, holder, at + new Vector3(0, 45, 0), new Vector3(12, 90, 12), new Color(0.85f, 0.85f, 0.9f));
                    // Six bands at heights 10 to 80, 0.4 wider than the shaft so that they stand
                    // out 0.2 on each side.
                    for (int i = 0; i < 6; i++) mesh.Box(at + new Vector3(0, 10 + i * 14, 0), new Vector3(12.4f, 2, 12.4f), new Color(0.9f, 0.2f, 0.2f));
                    mesh.Box(at + new Vector3(0, 105, 0), new Vector3(0.8f, 30, 0.8f), new Color(0.9f, 0.2f, 0.2f));
                    break;
                case "clock":
                    Solid(mesh, holder, at + new Vector3(0, 17, 0), new Vector3(7, 34, 7), new Color(0.75f, 0.6f, 0.4f));
                    // The faces are 0.3 thick and centred 3.6 out, so they span 3.45 to 3.75 and
                    // stay sunk slightly into the wall at 3.5. The thin axis is x for east and
                    // west, z for the others.
                    foreach (var s in Sides.All) mesh.Box(at + s.Direction() * 3.6f + new Vector3(0, 28, 0), s.IsEastWest() ? new Vector3(0.3f, 4, 4) : new Vector3(4, 4, 0.3f), Color.White);
                    mesh.Pyramid(at + new Vector3(0, 34, 0), 8, 7, new Color(0.3f, 0.45f, 0.35f));
                    break;
                case "wheel":
                    for (int i = 0; i < 16; i++)
                    {
                        // Sixteen cabins 22.5 degrees apart on a circle of radius 14 round a hub
                        // at height 17, so their centres run from 3 to 31.
                        float a = i * MathF.PI / 8;
                        mesh.Box(at + new Vector3(MathF.Cos(a) * 14, 17 + MathF.Sin(a) * 14, 0), new Vector3(2.5f, 2.5f, 2.5f), i % 2 == 0 ? new Color(0.9f, 0.3f, 0.5f) : new Color(0.3f, 0.6f, 0.9f));
                    }
                    Solid(mesh, holder, at + new Vector3(0, 8.5f, 0), new Vector3(1.5f, 17, 4), new Color(0.8f, 0.8f, 0.8f));
                    break;
                case "watertower":
                    foreach (float x in new[] { -3f, 3f }) foreach (float z in new[] { -3f, 3f })
                        mesh.Box(at + new Vector3(x, 8, z), new Vector3(0.5f, 16, 0.5f), new Color(0.5f, 0.45f, 0.4f));
                    Solid(mesh, holder, at + new Vector3(0, 20, 0), new Vector3(9, 8, 9), new Color(0.7f, 0.75f, 0.8f));
                    break;
                // Any kind not named above, a misspelt one included, becomes the statue: a plinth
                // 3 high with a figure from 3 to 8.
                default:
                    Solid(mesh, holder, at + new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), new Color(0.7f, 0.7f, 0.68f));
                    mesh.Box(at + new Vector3(0, 5.5f, 0), new Vector3(1.4f, 5, 1.4f), new Color(0.35f, 0.55f, 0.45f));
                    break;
            }
        }
        // The mesh is converted only after the loop, since it must hold every landmark.
        var r = holder.AddComponent<CityCab.Engine.Rendering.MeshRenderer>();
        r.Shape = CityCab.Engine.Rendering.Shape.FromMesh(mesh.ToMesh());
        r.SharedMaterial = mats.VertexColoured;
        r.IsStatic = true;
    }

    private static void Solid(MeshBuilder mesh, GameObject holder, Vector3 centre, Vector3 size, Color colour)
    {
        mesh.Box(centre, size, colour);
        CityColliders.Solid(holder, centre, size);
    }

    /// <summary>One ramp per ramp tile, rising 15 degrees, turned to face alternate ways; each a rotated box with its collider.</summary>
    public static void Ramps(CityLayout city, GameObject stunts, Materials mats)
    {
        int i = 0;
        foreach (var (c, r) in city.Map.TilesOf(k => k == TileKind.StuntRamp))
        {
            var ramp = stunts.CreateChild("Ramp" + ++i);
            ramp.Tag = CityTags.IgnoreCollision;
            // The counter was already raised for the name, so Ramp1 takes side 1 and Ramp4 wraps
            // round to side 0.
            float yaw = Sides.All[i % 4].Yaw();
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f);
            ramp.Transform.SetPositionAndRotation(city.Geometry.TileCenter(c, r) + new Vector3(0, 1.2f, 0), pitch * CityGeometry.YawRotation(yaw));
            var size = new Vector3(8, 0.6f, 12);
            ServiceBuilder.Renderer(ramp, CityCab.Engine.Rendering.Shape.Box, size, mats.Ramp, isStatic: true);
            // The centre is zero because it is relative to the ramp object, which carries the
            // position and rotation for box and collider alike.
            CityColliders.Solid(ramp, Vector3.Zero, size);
        }
    }
}
