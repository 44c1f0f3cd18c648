using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>
/// The look of a garage, in its local frame (+z out of the door, floor at 0): the fitted-out
/// workshop added to the shell, the roll-up door leaf and the lifter's moving arms.
/// </summary>
public static class GarageShapes
{
    /// <summary>Width and height of the door opening.</summary>
    public const float DoorWidth = 10f, DoorHeight = 4.8f;

    /// <summary>Half the distance between the two lifter posts.</summary>
    public const float PostX = 2.4f;

    private static readonly Color Sign = new(0.82f, 0.16f, 0.12f);
    private static readonly Color PostBlue = new(0.16f, 0.36f, 0.74f);
    private static readonly Color ArmYellow = new(0.95f, 0.75f, 0.12f);
    private static readonly Color Steel = new(0.34f, 0.35f, 0.38f);
    private static readonly Color Wood = new(0.62f, 0.45f, 0.26f);
    private static readonly Color LampWhite = new(1f, 0.97f, 0.88f);

    private static readonly Color[] Walls =
    [
        new(0.86f, 0.84f, 0.78f), new(0.78f, 0.82f, 0.86f), new(0.88f, 0.8f, 0.68f), new(0.8f, 0.84f, 0.76f),
    ];

    /// <summary>A light workshop wall colour per garage (dimmed at night like the city's buildings).</summary>
    public static Color WallColour(int number, CityPalette p) => Walls[number % Walls.Length] * (p.IsNight ? 0.4f : 1f);

    /// <summary>Floor, facade, door housing, lifter posts, workbench, tyres and sign, added to the garage's shell mesh.</summary>
    public static void FitOut(MeshBuilder m, float half, Color wall, CityPalette p, Vector3 lifter)
    {
        float dim = p.IsNight ? 0.5f : 1f;
        Floor(m, half, lifter, dim);
        Facade(m, half, wall, p, dim);
        Posts(m, lifter, dim);
        Workbench(m, new Vector3(half - 1.3f, 0, -4f), half, dim);
        Tyres(m, half, dim);
        // Skylights and a vent unit on the roof.
        foreach (float x in new[] { -half / 2, half / 2 })
            m.Box(new Vector3(x, 6.5f, -1f), new Vector3(2.2f, 0.2f, 2 * half - 6), p.Window);
        m.Box(new Vector3(0, 6.8f, -half + 2.5f), new Vector3(2.4f, 0.8f, 1.6f), new Color(0.72f, 0.73f, 0.75f) * dim);
        m.Prism(new Vector3(0, 7.2f, -half + 2.5f), 0.5f, 0.12f, Steel * dim, 10);
        // A ceiling under the roof slab (the slab has no underside), and strip lights.
        m.Box(new Vector3(0, 6.02f, 0), new Vector3(2 * half - 0.3f, 0.04f, 2 * half - 0.3f), new Color(0.7f, 0.7f, 0.68f) * dim, bottom: true);
        foreach (float x in new[] { -PostX - 1, PostX + 1 })
            m.Box(new Vector3(x, 5.95f, lifter.Z), new Vector3(0.3f, 0.08f, 6f), LampWhite, bottom: true);
    }

    private static void Floor(MeshBuilder m, float half, Vector3 lifter, float dim)
    {
        m.Flat(new Vector3(0, 0.03f, 0), 2 * half, 2 * half, new Color(0.44f, 0.45f, 0.47f) * dim);
        // Yellow bay lines round the lifter and a drive-in line from the door.
        var line = new Color(0.95f, 0.8f, 0.15f) * dim;
        foreach (float x in new[] { -PostX - 0.9f, PostX + 0.9f })
            m.Flat(new Vector3(x, 0.045f, lifter.Z), 0.14f, 8f, line);
        m.Flat(new Vector3(0, 0.045f, lifter.Z - 4f), 2 * PostX + 1.94f, 0.14f, line);
        for (float z = lifter.Z + 4f; z < half - 0.5f; z += 1.4f)
            m.Flat(new Vector3(0, 0.045f, z + 0.35f), 0.14f, 0.7f, line);
    }

    private static void Facade(MeshBuilder m, float half, Color wall, CityPalette p, float dim)
    {
        float front = half + 0.2f;
        float pier = half - DoorWidth / 2;
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * (DoorWidth / 2 + pier / 2);
            // A red band and a round plate with a wrench on each pier.
            m.Box(new Vector3(x, 4.2f, front + 0.03f), new Vector3(pier, 0.5f, 0.06f), Sign * dim, bottom: true);
            m.Prism(new Vector3(x, 2.6f, front), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), 0.8f, 0.06f, new Color(0.95f, 0.95f, 0.92f) * dim, 16);
            Wrench(m, new Vector3(x, 2.6f, front + 0.08f), s * 45f, Steel * dim);
            // Guide rail of the roll-up door.
            m.Box(new Vector3(s * (DoorWidth / 2 + 0.1f), DoorHeight / 2, half), new Vector3(0.2f, DoorHeight, 0.5f), Steel * dim);
            // High windows along the side walls.
            m.Box(new Vector3(s * (half + 0.22f), 4.4f, -1f), new Vector3(0.05f, 1f, 2 * half - 5), p.Window, bottom: true);
        }
        // The drum housing over the door, the roof sign and its legs.
        m.Box(new Vector3(0, DoorHeight + 0.35f, half + 0.45f), new Vector3(DoorWidth + 0.6f, 0.7f, 0.7f), wall * 0.6f, bottom: true);
        foreach (float x in new[] { -3.5f, 3.5f })
            m.Box(new Vector3(x, 6.6f, half - 0.5f), new Vector3(0.2f, 0.8f, 0.2f), Steel * dim);
        m.Box(new Vector3(0, 7.9f, half - 0.3f), new Vector3(9f, 1.8f, 0.3f), Sign * dim, bottom: true);
        m.Text("GARAGE", new Vector3(0, 7.9f, half - 0.15f), 0.2f, new Color(1f, 0.98f, 0.92f));
    }

    /// <summary>A flat wrench on a wall facing +z, turned by <paramref name="angle"/> degrees in the wall's plane.</summary>
    private static void Wrench(MeshBuilder m, Vector3 centre, float angle, Color color)
    {
        float a = angle * MathF.PI / 180f;
        var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        var side = new Vector3(-dir.Y, dir.X, 0);
        m.Beam(centre - dir * 0.45f, centre + dir * 0.35f, 0.13f, color);
        // Open jaws at one end, a ring end at the other.
        m.Beam(centre + dir * 0.35f + side * 0.12f, centre + dir * 0.58f + side * 0.14f, 0.1f, color);
        m.Beam(centre + dir * 0.35f - side * 0.12f, centre + dir * 0.58f - side * 0.14f, 0.1f, color);
        m.Beam(centre + dir * 0.33f - side * 0.14f, centre + dir * 0.33f + side * 0.14f, 0.1f, color);
        m.Prism(centre - dir * 0.5f - new Vector3(0, 0, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), 0.14f, 0.1f, color, 8);
    }

    private static void Posts(MeshBuilder m, Vector3 lifter, float dim)
    {
        foreach (int s in new[] { -1, 1 })
        {
            var at = new Vector3(s * PostX, 0, lifter.Z);
            m.Box(at + new Vector3(0, 0.04f, 0), new Vector3(0.8f, 0.08f, 0.8f), Steel * dim);
            m.Box(at + new Vector3(0, 2.25f, 0), new Vector3(0.36f, 4.5f, 0.36f), PostBlue * dim);
        }
        m.Box(new Vector3(0, 4.62f, lifter.Z), new Vector3(2 * PostX + 0.36f, 0.25f, 0.3f), PostBlue * dim, bottom: true);
        // Control box with its button on the right post.
        m.Box(new Vector3(PostX + 0.3f, 1.4f, lifter.Z + 0.1f), new Vector3(0.24f, 0.4f, 0.22f), new Color(0.85f, 0.85f, 0.8f) * dim, bottom: true);
        m.Box(new Vector3(PostX + 0.43f, 1.45f, lifter.Z + 0.1f), new Vector3(0.04f, 0.08f, 0.08f), new Color(0.1f, 0.8f, 0.2f));
    }

    private static void Workbench(MeshBuilder m, Vector3 at, float half, float dim)
    {
        m.Box(at + new Vector3(0, 0.92f, 0), new Vector3(1.1f, 0.08f, 3.2f), Wood * dim, bottom: true);
        m.Box(at + new Vector3(0, 0.25f, 0), new Vector3(1f, 0.05f, 3f), Wood * 0.8f * dim, bottom: true);
        foreach (float x in new[] { -0.48f, 0.48f })
            foreach (float z in new[] { -1.5f, 1.5f })
                m.Box(at + new Vector3(x, 0.45f, z), new Vector3(0.07f, 0.9f, 0.07f), Steel * dim);
        // A vice, a toolbox and a tool board on the wall behind.
        m.Box(at + new Vector3(-0.3f, 1.06f, -1.1f), new Vector3(0.25f, 0.2f, 0.35f), Steel * dim, bottom: true);
        m.Box(at + new Vector3(0.1f, 1.08f, 0.6f), new Vector3(0.4f, 0.24f, 0.7f), Sign * dim, bottom: true);
        float wallX = half - 0.22f;
        m.Box(new Vector3(wallX, 2.1f, at.Z), new Vector3(0.04f, 1.3f, 3f), new Color(0.8f, 0.7f, 0.52f) * dim, bottom: true);
        var tools = new[] { Steel, Sign, PostBlue, Steel, ArmYellow, Steel };
        for (int i = 0; i < tools.Length; i++)
        {
            float z = at.Z - 1.2f + i * 0.48f;
            float len = 0.5f + 0.1f * (i % 3);
            m.Beam(new Vector3(wallX - 0.04f, 2.5f, z), new Vector3(wallX - 0.04f, 2.5f - len, z + 0.08f * (i % 2 == 0 ? 1 : -1)), 0.07f, tools[i] * dim);
        }
        // A rolling tool cabinet with drawer lines.
        var cab = new Vector3(half - 1f, 0, at.Z + 4.2f);
        m.Box(cab + new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.1f, 1.2f), Sign * dim);
        for (int d = 0; d < 4; d++)
            m.Box(cab + new Vector3(-0.36f, 0.3f + d * 0.24f, 0), new Vector3(0.03f, 0.03f, 1.1f), Steel * dim, bottom: true);
    }

    private static void Tyres(MeshBuilder m, float half, float dim)
    {
        // Two stacks in the back corner, a row standing along the back wall and two oil drums.
        var corner = new Vector3(-half + 1f, 0, -half + 1f);
        for (int i = 0; i < 4; i++) m.Tyre(corner + new Vector3(0, 0.13f + i * 0.26f, 0), 0.38f, 0.25f, upright: false);
        for (int i = 0; i < 3; i++) m.Tyre(corner + new Vector3(0.9f, 0.13f + i * 0.26f, 0.1f), 0.38f, 0.25f, upright: false);
        for (int i = 0; i < 4; i++) m.Tyre(new Vector3(2f + i * 0.28f, 0.38f, -half + 0.6f), 0.38f, 0.25f, upright: true);
        m.Prism(new Vector3(-half + 0.8f, 0, -half + 3f), 0.3f, 0.9f, new Color(0.15f, 0.35f, 0.6f) * dim);
        m.Prism(new Vector3(-half + 0.8f, 0, -half + 3.7f), 0.3f, 0.9f, new Color(0.7f, 0.2f, 0.15f) * dim);
    }

    /// <summary>The roll-up door leaf, centred on its object: ribbed slats, a row of small windows and a rubber edge.</summary>
    public static MeshBuilder DoorLeaf(CityPalette p)
    {
        var m = new MeshBuilder();
        float dim = p.IsNight ? 0.5f : 1f;
        var slat = new Color(0.8f, 0.81f, 0.84f) * dim;
        m.Box(Vector3.Zero, new Vector3(DoorWidth, DoorHeight, 0.1f), slat, bottom: true);
        for (float y = -DoorHeight / 2 + 0.4f; y < DoorHeight / 2; y += 0.4f)
            m.Box(new Vector3(0, y, 0), new Vector3(DoorWidth - 0.02f, 0.05f, 0.16f), slat * 0.8f, bottom: true);
        for (int i = 0; i < 6; i++)
            m.Box(new Vector3(-DoorWidth / 2 + 1.2f + i * 1.52f, 0.9f, 0), new Vector3(0.9f, 0.3f, 0.14f), p.Window, bottom: true);
        m.Box(new Vector3(0, -DoorHeight / 2 + 0.08f, 0), new Vector3(DoorWidth, 0.16f, 0.18f), new Color(0.12f, 0.12f, 0.13f), bottom: true);
        m.Box(new Vector3(0, -DoorHeight / 2 + 0.5f, 0.1f), new Vector3(0.6f, 0.06f, 0.06f), Steel * dim, bottom: true);
        return m;
    }

    /// <summary>The lifter's moving parts, in the lifter object's frame: a carriage on each post and four swing arms with pads under the car.</summary>
    public static MeshBuilder LifterArms(CityPalette p)
    {
        var m = new MeshBuilder();
        float dim = p.IsNight ? 0.5f : 1f;
        foreach (int s in new[] { -1, 1 })
        {
            m.Box(new Vector3(s * PostX, 0.55f, 0), new Vector3(0.62f, 0.9f, 0.62f), PostBlue * 0.7f * dim, bottom: true);
            foreach (int f in new[] { -1, 1 })
            {
                var root = new Vector3(s * (PostX - 0.3f), 0.34f, f * 0.22f);
                var pad = new Vector3(s * 0.72f, 0.34f, f * 0.85f);
                m.Beam(root, pad, 0.18f, ArmYellow * dim);
                m.Prism(pad + new Vector3(0, 0.05f, 0), 0.17f, 0.32f, new Color(0.15f, 0.15f, 0.16f), 8);
            }
        }
        return m;
    }
}
