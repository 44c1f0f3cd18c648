using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>
/// Gives every car of the night its lights, twice a second for cars that have none yet: glowing head
/// and tail lamps, a pool of light on the road ahead, and for drivable cars an additive beam. All of
/// it is self-lit shapes, no real lights, so software GL keeps its frame rate.
/// </summary>
public sealed class NightLights : Behaviour
{
    /// <summary>Name of the lights' holder on a car.</summary>
    public const string HolderName = "NightLamps";

    private static readonly Material HeadLamp = new("HeadLamp", new Color(1f, 0.97f, 0.85f)) { Unlit = true, Emission = new Color(1f, 0.95f, 0.8f) };
    private static readonly Material TailLamp = new("TailLamp", new Color(0.9f, 0.08f, 0.05f)) { Unlit = true, Emission = new Color(0.9f, 0.1f, 0.05f) };
    private static readonly Material Beam = new("HeadlightBeam", new Color(1f, 0.9f, 0.6f, 0.16f)) { Transparent = true, Unlit = true, Additive = true };
    private static readonly Material Pool = new("HeadlightPool", new Color(1f, 0.9f, 0.65f, 0.45f)) { Transparent = true, Unlit = true, Additive = true };

    /// <summary>The night sky every camera clears to, also those made during play (close-ups, cut-scenes).</summary>
    public Color Sky = new(0.04f, 0.05f, 0.12f);

    protected override void Start() => InvokeRepeating(nameof(Scan), 0f, 0.5f);

    private void Scan()
    {
        foreach (var camera in World.FindObjectsOfType<Camera>(includeInactive: true))
        {
            camera.BackgroundColor = Sky;
            if (camera.GetComponent<ColorGrading>() is null) GradingLooks.Night(camera);
        }
        foreach (var car in World.FindObjectsOfType<CarController>()) Light(car.GameObject, beam: true);
        foreach (var car in World.FindObjectsOfType<TrafficVehicle>()) Light(car.GameObject, beam: false);
    }

    /// <summary>Adds the lights to a car once; returns the holder.</summary>
    public static GameObject Light(GameObject car, bool beam)
    {
        if (car.Transform.Find(HolderName) is { } existing) return existing.GameObject;
        var (size, centre) = Measure(car);
        var holder = car.CreateChild(HolderName);
        float front = centre.Z + size.Z / 2 + 0.03f, back = centre.Z - size.Z / 2 - 0.03f, y = centre.Y;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (size.X / 2 - 0.3f);
            Part(holder, "HeadLamp", new Vector3(x, y, front), new Vector3(0.36f, 0.16f, 0.05f), HeadLamp, Shape.Box);
            Part(holder, "TailLamp", new Vector3(x, y + 0.05f, back), new Vector3(0.32f, 0.14f, 0.05f), TailLamp, Shape.Box);
        }
        Part(holder, "Pool", new Vector3(0, 0.1f, front + 6f), new Vector3(size.X + 2.2f, 0.02f, 9f), Pool, Shape.Box);
        if (beam)
        {
            // The cone's apex points up by default: turned to point back, its base opens ahead of the car.
            var cone = Part(holder, "Beam", new Vector3(0, y, front + 6f), new Vector3(size.X + 1.8f, 12f, 1.4f), Beam, Shape.Cone);
            cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        }
        return holder;
    }

    /// <summary>The car body's size and centre in the car's space.</summary>
    private static (Vector3 Size, Vector3 Centre) Measure(GameObject car)
    {
        if (car.Transform.Find("body") is { } body) return (body.LocalScale, body.LocalPosition);
        if (car.GetComponent<MeshRenderer>() is { } r && r.Size.LengthSquared() > 0.01f) return (r.Size, r.LocalOffset);
        return (new Vector3(1.8f, 0.9f, 4.2f), new Vector3(0, 0.75f, 0));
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
