using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Scenes.People;

/// <summary>
/// Builds a low-poly person about 1.8 m tall with the feet at the owner's origin: head with hair or a
/// cap, chest, pelvis, and arms and legs in two pivoted parts each so that they swing and bend.
/// Everything goes under one "Figure" child; the owner's own components and children are left alone.
/// </summary>
public static class HumanFigure
{
    /// <summary>Name of the visual root child.</summary>
    public const string VisualName = "Figure";

    /// <summary>Builds the figure under <paramref name="owner"/> and returns its pivots.</summary>
    public static FigureRig Build(GameObject owner, Outfit outfit) => Build(owner, outfit, shared: false);

    /// <summary>
    /// Builds the figure; with <paramref name="shared"/> its parts take the crowd's shared materials, so
    /// that every figure's parts of one colour are drawn in one instanced batch.
    /// </summary>
    public static FigureRig Build(GameObject owner, Outfit outfit, bool shared)
    {
        var paint = shared ? CrowdPaints.Value! : new Paints();
        var visual = owner.CreateChild(VisualName);

        var hips = Pivot(visual, "Hips", new Vector3(0, FigureRig.HipHeight, 0));
        Part(hips, "Pelvis", new Vector3(0, 0.02f, 0), new Vector3(0.36f, 0.18f, 0.22f), paint[outfit.Trousers]);

        var spine = Pivot(hips, "Spine", new Vector3(0, 0.06f, 0));
        var chestColor = outfit.Overalls ? outfit.Trousers : outfit.Shirt;
        Part(spine, "Chest", new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.52f, 0.24f), paint[chestColor]);
        if (outfit.Overalls)
            Part(spine, "Collar", new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.06f, 0.2f), paint[outfit.Shirt]);

        var neck = Pivot(spine, "Neck", new Vector3(0, 0.54f, 0));
        Part(neck, "NeckMesh", new Vector3(0, 0.02f, 0), new Vector3(0.1f, 0.08f, 0.1f), paint[outfit.Skin], Shape.Cylinder);
        Part(neck, "Head", new Vector3(0, 0.15f, 0), new Vector3(0.24f, 0.27f, 0.25f), paint[outfit.Skin], Shape.Sphere);
        Part(neck, "Nose", new Vector3(0, 0.13f, 0.125f), new Vector3(0.045f, 0.06f, 0.05f), paint[outfit.Skin]);
        var eyes = paint[Color.FromHex("#1B1B1B")];
        Part(neck, "EyeL", new Vector3(-0.05f, 0.18f, 0.11f), new Vector3(0.035f, 0.035f, 0.02f), eyes);
        Part(neck, "EyeR", new Vector3(0.05f, 0.18f, 0.11f), new Vector3(0.035f, 0.035f, 0.02f), eyes);
        Head(neck, outfit, paint);

        var armL = Pivot(spine, "ArmL", new Vector3(-0.26f, 0.48f, 0));
        var armR = Pivot(spine, "ArmR", new Vector3(0.26f, 0.48f, 0));
        var elbowL = Arm(armL, "L", outfit, paint);
        var elbowR = Arm(armR, "R", outfit, paint);

        var thighL = Pivot(hips, "LegL", new Vector3(-0.1f, -0.02f, 0));
        var thighR = Pivot(hips, "LegR", new Vector3(0.1f, -0.02f, 0));
        var kneeL = Leg(thighL, "L", outfit, paint);
        var kneeR = Leg(thighR, "R", outfit, paint);

        return new FigureRig
        {
            Visual = visual.Transform,
            Hips = hips.Transform,
            Spine = spine.Transform,
            Neck = neck.Transform,
            ArmLeft = armL.Transform,
            ElbowLeft = elbowL,
            ArmRight = armR.Transform,
            ElbowRight = elbowR,
            ThighLeft = thighL.Transform,
            KneeLeft = kneeL,
            ThighRight = thighR.Transform,
            KneeRight = kneeR,
        };
    }

    private static void Head(GameObject neck, Outfit outfit, Paints paint)
    {
        var hair = paint[outfit.Hair];
        Part(neck, "Hair", new Vector3(0, 0.22f, -0.01f), new Vector3(0.26f, 0.15f, 0.26f), hair, Shape.Sphere);
        if (outfit.Headwear == Headwear.LongHair)
            Part(neck, "HairBack", new Vector3(0, 0.1f, -0.08f), new Vector3(0.25f, 0.26f, 0.1f), hair);
        if (outfit.Headwear != Headwear.Cap) return;
        var cap = paint[outfit.CapColor];
        Part(neck, "Cap", new Vector3(0, 0.26f, 0), new Vector3(0.27f, 0.09f, 0.27f), cap, Shape.Cylinder);
        Part(neck, "CapPeak", new Vector3(0, 0.225f, 0.15f), new Vector3(0.22f, 0.025f, 0.12f), cap);
    }

    /// <summary>Upper arm, elbow pivot, forearm (sleeve or skin) and hand; returns the elbow.</summary>
    private static Transform Arm(GameObject shoulder, string side, Outfit outfit, Paints paint)
    {
        var sleeve = paint[outfit.Shirt];
        Part(shoulder, "UpperArm" + side, new Vector3(0, -0.14f, 0), new Vector3(0.11f, 0.31f, 0.12f), sleeve);
        var elbow = Pivot(shoulder, "Elbow" + side, new Vector3(0, -0.29f, 0));
        Part(elbow, "Forearm" + side, new Vector3(0, -0.12f, 0), new Vector3(0.095f, 0.26f, 0.1f), outfit.LongSleeves ? sleeve : paint[outfit.Skin]);
        Part(elbow, "Hand" + side, new Vector3(0, -0.29f, 0.01f), new Vector3(0.09f, 0.11f, 0.09f), paint[outfit.Skin], Shape.Sphere);
        return elbow.Transform;
    }

    /// <summary>Thigh, knee pivot, shin and shoe; returns the knee. The sole ends at the figure's origin.</summary>
    private static Transform Leg(GameObject hip, string side, Outfit outfit, Paints paint)
    {
        var cloth = paint[outfit.Trousers];
        Part(hip, "Thigh" + side, new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.46f, 0.17f), cloth);
        var knee = Pivot(hip, "Knee" + side, new Vector3(0, -0.45f, 0));
        Part(knee, "Shin" + side, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.42f, 0.14f), cloth);
        Part(knee, "Shoe" + side, new Vector3(0, -0.44f, 0.05f), new Vector3(0.13f, 0.08f, 0.26f), paint[outfit.Shoes]);
        return knee.Transform;
    }

    private static GameObject Pivot(GameObject parent, string name, Vector3 position)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    private static void Part(GameObject parent, string name, Vector3 position, Vector3 size, Material material, Shape? shape = null)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape ?? Shape.Box;
        r.Size = size;
        r.SharedMaterial = material;
    }

    /// <summary>One material per colour within a figure.</summary>
    // One palette per thread: the game runs on one, but parallel test hosts must not share a dictionary.
    private static readonly ThreadLocal<Paints> CrowdPaints = new(() => new Paints("Crowd"));

    private sealed class Paints(string prefix = "Figure")
    {
        private readonly Dictionary<Color, Material> byColor = new();

        public Material this[Color c]
        {
            get
            {
                if (!byColor.TryGetValue(c, out var m)) byColor[c] = m = new Material(prefix + byColor.Count, c);
                return m;
            }
        }
    }
}
