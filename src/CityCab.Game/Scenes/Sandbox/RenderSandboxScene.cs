/*
 * Fills a World with one fixed scene for looking at the renderer. RenderSandboxScene.Build adds
 * everything in a single pass: light, ground, roads and buildings through AddStatic, then the
 * moving and see-through objects, the camera, and last the UI through SandboxCanvas.Build. The
 * canvas reads ButtonName, ButtonRect and ButtonColor back from this class, so those values decide
 * what is drawn. Once Build has returned, the work left here is SandboxSpinner.Update, which turns
 * the ring of shapes frame by frame.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>
/// A render test bed: a grid of 2025 static buildings on a ground with roads, spinning dynamic
/// shapes, a transparent box, a route line, a sun, a camera over the city and a UI canvas with a button.
/// Started with --scene sandbox-render; the window test checks its screenshot.
/// </summary>
public static class RenderSandboxScene
{
    /// <summary>Buildings per side of the grid.</summary>
    public const int GridSide = 45;

    /// <summary>Distance between building centres.</summary>
    public const float Spacing = 7f;

    /// <summary>Name of the canvas button the window test looks for.</summary>
    public const string ButtonName = "sandboxbtn";

    /// <summary>The button's rectangle in the 1280×720 reference space (x, y, width, height from the top left).</summary>
    public static readonly (float X, float Y, float Width, float Height) ButtonRect = (1040, 600, 200, 80);

    /// <summary>The button's colour.</summary>
    public static readonly Color ButtonColor = Color.FromHex("#E8401C");

    private static readonly Color[] Palette =
    {
        Color.FromHex("#D9CBB0"), Color.FromHex("#A7B8C8"), Color.FromHex("#C98E6B"), Color.FromHex("#8FA878"),
        Color.FromHex("#E3D26F"), Color.FromHex("#B07AA1"), Color.FromHex("#6F9FD8"), Color.FromHex("#E07A5F"),
        Color.FromHex("#81B29A"), Color.FromHex("#F2CC8F"), Color.FromHex("#9A8C98"), Color.FromHex("#5E8C61"),
    };

    public static void Build(World world)
    {
        // The fixed seed repeats the same heights and colours on each run. The order of draws
        // matters too: a building takes NextDouble, then Next(6), then its material index, so an
        // added or moved draw changes the buildings that follow.
        var random = new Random(4);
        var materials = Palette.Select((c, i) => new Material($"building{i}", c)).ToArray();
        float extent = GridSide * Spacing;

        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = Euler.ToQuaternion(50, 130, 0);
        sun.AddComponent<DirectionalLight>();

        var ground = world.CreateObject("ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.SharedMaterial = new Material("grass", Color.FromHex("#6B8F4E"));
        // The extent is 45 × 7 = 315, so the ground is 395 wide. The offset of −0.1 below is half
        // the thickness and puts the top face at y = 0.
        groundRenderer.Size = new Vector3(extent + 80, 0.2f, extent + 80);
        groundRenderer.LocalOffset = new Vector3(0, -0.1f, 0);
        groundRenderer.IsStatic = true;

        var asphalt = new Material("road", Color.FromHex("#3A3D42"));
        var city = world.CreateObject("city");
        for (int i = 0; i <= GridSide; i += 5)
        {
            // Lands midway between building rows i − 1 and i: i = 20 gives −17.5 − 3.5 = −21,
            // between the centres at −24.5 and −17.5.
            float at = (i - GridSide / 2f) * Spacing - Spacing / 2;
            AddStatic(world, city, "road", asphalt, new Vector3(at, 0.01f, 0), new Vector3(4, 0.02f, extent));
            // Lies 0.005 higher than the road running the other way, so the two top faces don't
            // share a plane and flicker where they cross.
            AddStatic(world, city, "road", asphalt, new Vector3(0, 0.015f, at), new Vector3(extent, 0.02f, 4));
        }
        for (int x = 0; x < GridSide; x++)
        {
            for (int z = 0; z < GridSide; z++)
            {
                // Gives 3 to 15 for about five buildings in six and up to 33 for the rest. A box
                // is centred on its position, so height / 2 stands it on the ground.
                float height = 3 + (float)random.NextDouble() * (random.Next(6) == 0 ? 30 : 12);
                var pos = new Vector3((x - GridSide / 2f) * Spacing, height / 2, (z - GridSide / 2f) * Spacing);
                AddStatic(world, city, "building", materials[random.Next(materials.Length)], pos, new Vector3(4, height, 4));
            }
        }

        var shapes = new[] { Shape.Box, Shape.Sphere, Shape.Cylinder, Shape.Cone, Shape.Capsule, Shape.Wheel };
        for (int i = 0; i < 60; i++)
        {
            var obj = world.CreateObject("spinner" + i);
            float angle = i * MathF.Tau / 60;
            // A ring of radius 40 whose height swings between 10 and 18, three waves to the round.
            obj.Transform.Position = new Vector3(MathF.Sin(angle) * 40, 14 + 4 * MathF.Sin(angle * 3), MathF.Cos(angle) * 40);
            var r = obj.AddComponent<MeshRenderer>();
            r.Shape = shapes[i % shapes.Length];
            r.Size = new Vector3(3);
            r.SharedMaterial = materials[i % materials.Length];
            obj.AddComponent<SandboxSpinner>().DegreesPerSecond = 40 + i;
        }

        var glass = world.CreateObject("glass");
        glass.Transform.Position = new Vector3(0, 20, 0);
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.Size = new Vector3(14, 14, 14);
        glassRenderer.SharedMaterial = new Material("glass", new Color(0.4f, 0.8f, 1f, 0.35f)) { Transparent = true };

        var route = world.CreateObject("route");
        var line = route.AddComponent<LineRenderer>();
        line.Width = 1.6f;
        line.Material = new Material("route", Color.FromHex("#2EC4FF")) { Unlit = true };
        // Repeats the road formula with i = 20 and i = 25, giving x = −21 and z = 14. Both are
        // multiples of 5; another index would take the line off the roads.
        float roadX = (20 - GridSide / 2f) * Spacing - Spacing / 2;
        float roadZ = (25 - GridSide / 2f) * Spacing - Spacing / 2;
        line.SetPositions(new[]
        {
            new Vector3(roadX, 0, -120), new Vector3(roadX, 0, roadZ), new Vector3(roadX + 40, 0, roadZ),
            new Vector3(roadX + 120, 0, roadZ),
        });

        var cameraObject = world.CreateObject("Main Camera");
        // −315 × 0.55 = −173.25, just outside the first buildings at −157.5, so the view crosses
        // the grid diagonally.
        cameraObject.Transform.Position = new Vector3(-extent * 0.55f, 55, -extent * 0.55f);
        cameraObject.Transform.LookAt(new Vector3(10, 0, 10));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 420;
        camera.FieldOfView = 55;

        SandboxCanvas.Build(world);
    }

    /// <summary>
    /// The position is the centre of the box, not its foot. Use this for objects that stay put,
    /// since it marks the renderer static.
    /// </summary>
    private static void AddStatic(World world, GameObject parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Size = size;
        r.IsStatic = true;
    }
}

/// <summary>Turns its object about the vertical axis (and a little about x) at a steady rate.</summary>
public sealed class SandboxSpinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    /// <summary>
    /// Multiplying by DeltaTime keeps the speed independent of the frame rate. A rate of 40 turns
    /// 40 degrees a second about y and 12 about x.
    /// </summary>
    protected override void Update() =>
        Transform.Rotate(new Vector3(DegreesPerSecond * 0.3f, DegreesPerSecond, 0) * Time.DeltaTime);
}
