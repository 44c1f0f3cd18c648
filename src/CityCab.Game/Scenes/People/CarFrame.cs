using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Scenes.People;

/// <summary>
/// The inside of the car a figure is in, read from the car's "body" and "cabin" parts: where the
/// seated hips go and how much head room there is under the roof.
/// </summary>
public sealed class CarFrame
{
    /// <summary>Hip pivot above the floor of the body when seated.</summary>
    public const float HipAboveFloor = 0.13f;

    /// <summary>Gap kept between the crown and the roof.</summary>
    public const float HeadClearance = 0.04f;

    /// <summary>The car's root.</summary>
    public Transform Car { get; }

    /// <summary>Half the body's width and length.</summary>
    public float HalfWidth { get; }
    public float HalfLength { get; }

    /// <summary>Seated hip height in the car's frame.</summary>
    public float SeatHipY { get; }

    /// <summary>Scale of a seated figure so that its crown stays under the roof (1 when it fits).</summary>
    public float SeatedScale { get; }

    private CarFrame(Transform car, Vector3 bodyCenter, Vector3 bodySize, float roof)
    {
        Car = car;
        HalfWidth = bodySize.X / 2;
        HalfLength = bodySize.Z / 2;
        float floor = bodyCenter.Y - bodySize.Y / 2;
        float room = roof - HeadClearance - floor;
        SeatedScale = Math.Clamp(room / (HipAboveFloor + FigureRig.HipToCrown), 0.5f, 1f);
        SeatHipY = floor + HipAboveFloor * SeatedScale;
    }

    /// <summary>The frame of the car at the top of <paramref name="figure"/>'s hierarchy, or null when it is in none.</summary>
    public static CarFrame? Of(Transform figure)
    {
        var car = figure.Root;
        if (car == figure) return null;
        var body = car.Find("body");
        if (body?.GameObject.GetComponent<MeshRenderer>() is not { } shell) return null;
        var bodySize = shell.Size * body.LocalScale;
        float roof = body.LocalPosition.Y + bodySize.Y / 2;
        if (car.Find("cabin") is { } cabin)
        {
            float cabinHeight = (cabin.GameObject.GetComponent<MeshRenderer>()?.Size.Y ?? 1) * cabin.LocalScale.Y;
            roof = MathF.Max(roof, cabin.LocalPosition.Y + cabinHeight / 2);
        }
        return new CarFrame(car, body.LocalPosition, bodySize, roof);
    }

    /// <summary>Where a world point lies in the car's frame.</summary>
    public Vector3 Local(Vector3 world) => Car.InverseTransformPoint(world);

    /// <summary>How far inside the body's outline a car-frame point is: 0 outside or at the sides, 1 well inside.</summary>
    public float Inside(Vector3 local)
    {
        if (MathF.Abs(local.Z) > HalfLength) return 0;
        return Math.Clamp((HalfWidth + 0.2f - MathF.Abs(local.X)) / 0.5f, 0, 1);
    }
}
