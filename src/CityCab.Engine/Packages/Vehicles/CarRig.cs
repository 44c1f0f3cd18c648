using System.Numerics;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>The shape of a car body and where its wheels sit, in the car's local space (origin at ground level).</summary>
public sealed record CarLayout
{
    public Vector3 BodySize { get; init; } = new(1.8f, 0.75f, 4.3f);

    public Vector3 BodyCenter { get; init; } = new(0, 0.8f, 0);

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.6f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase { get; init; } = 2.6f;

    public float WheelRadius { get; init; } = 0.34f;

    public float SuspensionDistance { get; init; } = 0.25f;

    /// <summary>Height of the wheel centres at full compression.</summary>
    public float AnchorHeight { get; init; } = 0.62f;

    /// <summary>Centre of mass, kept low for stability.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0, 0.45f, 0.05f);
}

/// <summary>Builds a drivable car on an object: body collider, rigid body, wheels with models and the controller.</summary>
public static class CarRig
{
    /// <summary>Adds the car's parts to <paramref name="root"/> and returns its controller.</summary>
    public static CarController Build(GameObject root, CarSettings? settings = null, CarLayout? layout = null)
    {
        layout ??= new CarLayout();
        var shell = root.CreateChild("body");
        shell.Transform.LocalPosition = layout.BodyCenter;
        shell.Transform.LocalScale = layout.BodySize;
        shell.AddComponent<BoxCollider>();
        shell.AddComponent<MeshRenderer>().Shape = Shape.Box;

        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.CenterOfMass = layout.CenterOfMass;
        var car = root.AddComponent<CarController>();
        if (settings is not null) car.Settings = settings;

        float x = layout.Track / 2, z = layout.Wheelbase / 2;
        var wheels = new[]
        {
            new CarWheel("FrontLeft", new Vector3(-x, layout.AnchorHeight, z), true, layout.WheelRadius, layout.SuspensionDistance),
            new CarWheel("FrontRight", new Vector3(x, layout.AnchorHeight, z), true, layout.WheelRadius, layout.SuspensionDistance),
            new CarWheel("RearLeft", new Vector3(-x, layout.AnchorHeight, -z), false, layout.WheelRadius, layout.SuspensionDistance),
            new CarWheel("RearRight", new Vector3(x, layout.AnchorHeight, -z), false, layout.WheelRadius, layout.SuspensionDistance),
        };
        foreach (var w in wheels)
        {
            var model = root.CreateChild("wheel" + w.Name);
            model.AddComponent<MeshRenderer>().Shape = Shape.Wheel;
            w.Model = model.Transform;
            w.Align();
        }
        car.Wheels = wheels;
        return car;
    }
}
