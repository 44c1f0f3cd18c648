using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.City.Traffic;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// The city's traffic cars: saloons, hatchbacks, vans and pick-ups in street colours, and a police
/// car with its light bar. Each is tagged "Traffic" on the traffic layer (a box in the traffic space), driven
/// along a traffic spline by its <see cref="TrafficController"/> (wheels that turn, brake lamps that
/// light while it stands). Parts of one look share a material, so a street of them draws in few calls.
/// </summary>
public static class TrafficCarTemplate
{
    /// <summary>Cruising speed of the city's traffic, metres per second (about 30 km/h).</summary>
    public const float CruiseSpeed = 8.5f;

    /// <summary>Sensor ray length: from the car's centre to about 5 m past its bumper.</summary>
    public const float SensorLength = 7.5f;

    /// <summary>Body kinds: name, body size, cabin size and cabin offset along the car.</summary>
    private static readonly (string Name, Vector3 Body, Vector3 Cabin, float CabinZ)[] Kinds =
    {
        ("Saloon", new(1.8f, 0.62f, 4.4f), new(1.62f, 0.58f, 2.1f), -0.2f),
        ("Hatchback", new(1.72f, 0.64f, 3.8f), new(1.58f, 0.62f, 2.0f), -0.45f),
        ("Van", new(1.95f, 0.9f, 4.9f), new(1.85f, 0.95f, 3.6f), -0.5f),
        ("Pickup", new(1.9f, 0.7f, 5.0f), new(1.75f, 0.66f, 1.6f), 0.55f),
    };

    /// <summary>Street paints (no taxi yellow).</summary>
    public static readonly Color[] Paints =
    {
        Color.FromHex("#C0392B"), Color.FromHex("#2E86C1"), Color.FromHex("#F4F6F7"), Color.FromHex("#1C2833"),
        Color.FromHex("#7D8C8D"), Color.FromHex("#27AE60"), Color.FromHex("#8E44AD"), Color.FromHex("#D35400"),
        Color.FromHex("#A9CCE3"), Color.FromHex("#6E2C00"),
    };

    private static readonly Material Glass = Shared("TrafficGlass", new Color(0.16f, 0.22f, 0.3f));
    private static readonly Material Tyre = Shared("TrafficTyre", new Color(0.08f, 0.08f, 0.08f));
    private static readonly Material Hub = Shared("TrafficHub", new Color(0.7f, 0.72f, 0.75f));
    private static readonly Material Brake = new("TrafficBrake", new Color(1f, 0.15f, 0.1f)) { Emission = new Color(1f, 0.1f, 0.05f) };
    private static readonly Material Head = new("TrafficHead", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.5f, 0.5f, 0.4f) };
    private static readonly Material Trim = Shared("TrafficTrim", new Color(0.2f, 0.2f, 0.22f));
    private static readonly Material[] PaintMaterials = Paints.Select((c, i) => Shared("TrafficPaint" + i, c)).ToArray();

    /// <summary>Every ordinary body in every paint, for the spawner to choose from.</summary>
    public static Template[] All() =>
        Enumerable.Range(0, Kinds.Length * Paints.Length).Select(i => Car(i % Kinds.Length, i / Kinds.Length)).ToArray();

    /// <summary>A car of body kind <paramref name="kind"/> in paint <paramref name="paint"/>.</summary>
    public static Template Car(int kind, int paint)
    {
        var k = Kinds[kind % Kinds.Length];
        return new Template("Traffic" + k.Name + paint, root => Build(root, kind % Kinds.Length, PaintMaterials[paint % Paints.Length], police: false));
    }

    /// <summary>A waypoint car (<see cref="AIMovement"/>) of body kind <paramref name="kind"/>: set its path group before it starts.</summary>
    public static Template WaypointCar(int kind, int paint)
    {
        var k = Kinds[kind % Kinds.Length];
        return new Template("Waypoint" + k.Name + paint, root => Build(root, kind % Kinds.Length, PaintMaterials[paint % Paints.Length], police: false, waypoints: true));
    }

    /// <summary>The police car: a white and black saloon with a red and blue light bar.</summary>
    public static Template Police() => new("TrafficPolice", root => Build(root, 0, Shared("PoliceWhite", Color.FromHex("#F8F9F9")), police: true));

    private static void Build(GameObject root, int kind, Material paint, bool police, bool waypoints = false)
    {
        var (_, body, cabin, cabinZ) = Kinds[kind];
        root.Tag = "Traffic";
        root.Layer = CityLayers.Traffic;
        const float clearance = 0.32f;
        float top = clearance + body.Y;

        var shell = Part(root, "Body", new Vector3(0, clearance + body.Y / 2, 0), body, paint);
        Part(root, "Cabin", new Vector3(0, top + cabin.Y / 2, cabinZ), cabin, Glass);
        if (police)
        {
            var black = Shared("PoliceBlack", Color.FromHex("#17202A"));
            Part(root, "DoorPanels", new Vector3(0, clearance + body.Y * 0.45f, -0.1f), new Vector3(body.X + 0.02f, body.Y * 0.55f, 1.9f), black);
            Part(root, "RoofPanel", new Vector3(0, top + cabin.Y + 0.015f, cabinZ), new Vector3(cabin.X - 0.1f, 0.03f, cabin.Z - 0.2f), paint);
        }
        else if (kind == 3)
            Part(root, "Bed", new Vector3(0, top + 0.12f, -body.Z * 0.28f), new Vector3(body.X - 0.2f, 0.24f, body.Z * 0.38f), Trim);
        // Few parts per car: moving a car touches every one of them each frame.
        float lampY = clearance + body.Y * 0.7f, rear = -body.Z / 2 - 0.02f, front = body.Z / 2 + 0.02f;
        var brakes = new List<GameObject>();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (body.X / 2 - 0.25f);
            var lit = Part(root, "BrakeLight", new Vector3(x, lampY, rear), new Vector3(0.38f, 0.18f, 0.06f), Brake);
            lit.SetActive(false);
            brakes.Add(lit);
            Part(root, "HeadLamp", new Vector3(x, lampY, front), new Vector3(0.34f, 0.14f, 0.05f), Head);
        }

        var wheels = new Transform[4];
        float wx = body.X / 2 - 0.12f, wz = body.Z * 0.32f;
        var tyre = new Vector3(0.24f, 0.68f, 0.68f);
        int n = 0;
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
        {
            var wheel = Part(root, "Wheel" + n, new Vector3(x, 0.34f, z), tyre, Tyre, Shape.Wheel);
            // The hub's spoke (in the tyre's scaled frame) shows the wheel turning.
            Part(wheel, "Spoke", new Vector3(MathF.Sign(x) * 0.3f, 0, 0), new Vector3(0.5f, 0.74f, 0.15f), Hub);
            wheels[n++] = wheel.Transform;
        }

        // Other traffic senses the car through the traffic space; its solid box (on the tagged root) is
        // switched on near the player's car, so the player can run into it.
        var centre = new Vector3(0, clearance + (body.Y + cabin.Y) / 2, 0);
        var extent = new Vector3(body.X, body.Y + cabin.Y, body.Z + 0.2f);
        var box = root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = extent;
        box.Enabled = waypoints;
        var obstacle = root.AddComponent<TrafficObstacle>();
        obstacle.Center = centre;
        obstacle.Size = extent;
        obstacle.Moving = true;

        if (waypoints)
        {
            var ai = root.AddComponent<AIMovement>();
            ai.speed = CruiseSpeed;
            ai.gobjTyre1 = wheels[0].GameObject;
            ai.gobjTyre2 = wheels[1].GameObject;
            ai.gobjTyre3 = wheels[2].GameObject;
            ai.gobjTyre4 = wheels[3].GameObject;
            ai.sensorPlace = 0.75f;
            ai.frontSensorstartpoint = body.Z / 2 + 0.3f;
            ai.frontSensorSideDist = body.X / 2 - 0.2f;
            ai.sensorLength = 6f;
            ai.distFrompath = 2.5f;
            return;
        }
        var left = Sensor(root, "LeftSensor", -(body.X / 2 - 0.15f), body.Z / 2, 5f);
        var right = Sensor(root, "RightSensor", body.X / 2 - 0.15f, body.Z / 2, -5f);

        root.AddComponent<SplineFollower>();
        var traffic = root.AddComponent<TrafficController>();
        traffic.carSpeed = CruiseSpeed;
        traffic.SensorLength = SensorLength;
        traffic.sensorOrigin = new Vector3(0, 0.75f, 0);
        traffic.Wheel = wheels;
        traffic.brakeLights = brakes.ToArray();
        traffic.useBrakeLights = true;
        traffic.LeftRaycastPosition = left;
        traffic.RightRaycastPosition = right;

        if (police) LightBar(root, top + cabin.Y, cabinZ);
        _ = shell;
    }

    private static Transform Sensor(GameObject root, string name, float x, float z, float yawInward)
    {
        var s = root.CreateChild(name);
        s.Transform.LocalPosition = new Vector3(x, 0.75f, z);
        s.Transform.LocalRotation = CityGeometry.YawRotation(yawInward);
        return s.Transform;
    }

    private static void LightBar(GameObject root, float roof, float z)
    {
        var bar = root.CreateChild("LightBar");
        bar.Transform.LocalPosition = new Vector3(0, roof, z);
        Part(bar, "Base", new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.1f, 0.32f), Shared("LightBarBase", new Color(0.15f, 0.15f, 0.17f)));
        var red = new[] { Lamp(bar, "Red0", -0.45f, new Color(1f, 0.1f, 0.1f)), Lamp(bar, "Red1", -0.18f, new Color(1f, 0.1f, 0.1f)) };
        var blue = new[] { Lamp(bar, "Blue0", 0.18f, new Color(0.15f, 0.35f, 1f)), Lamp(bar, "Blue1", 0.45f, new Color(0.15f, 0.35f, 1f)) };
        var siren = root.AddComponent<SirenController>();
        siren.lights1 = red;
        siren.lights2 = blue;
        var sound = root.CreateChild("SirenSound");
        var source = sound.AddComponent<AudioSource>();
        source.Clip = AudioClip.Named("siren", 2f);
        source.Loop = true;
        source.PlayOnAwake = true;
        sound.SetActive(false);
        siren.sirensound = sound;
    }

    /// <summary>A light-bar lamp: its lit look first, its dark look second.</summary>
    private static Transform Lamp(GameObject bar, string name, float x, Color colour)
    {
        var lamp = bar.CreateChild(name);
        lamp.Transform.LocalPosition = new Vector3(x, 0.17f, 0);
        var size = new Vector3(0.26f, 0.14f, 0.28f);
        Part(lamp, "Lit", Vector3.Zero, size, new Material(name + "Lit", colour) { Emission = colour });
        Part(lamp, "Dark", Vector3.Zero, size, Shared(name + "Dark", colour * 0.3f));
        return lamp.Transform;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 position, Vector3 size, Material material, Shape? shape = null) =>
        PlayerCarTemplate.Part(parent, name, position, size, material, shape);

    private static Material Shared(string name, Color color) => new(name, color);
}
