using System.Numerics;

namespace CityCab.Engine.Packages.Splines;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="Speed"/> metres per second, facing
/// the way of travel (turned about the vertical only). A closed path loops; an open one stops at its
/// end and raises <see cref="Arrived"/> once.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private SplinePath? path;
    private bool arrived;

    /// <summary>The path followed; setting it keeps <see cref="Distance"/> (brought into the new path).</summary>
    public SplinePath? Path
    {
        get => path;
        set
        {
            path = value;
            arrived = false;
            if (value is not null) distance = value.Wrap(distance);
        }
    }

    /// <summary>Speed along the path, metres per second (negative drives backwards).</summary>
    public float Speed { get; set; }

    private float distance;

    /// <summary>Distance travelled along the path.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            distance = path?.Wrap(value) ?? value;
            arrived = false;
        }
    }

    /// <summary>Height added to the path's points (a car's origin sits on the road).</summary>
    public float HeightOffset { get; set; }

    /// <summary>Raised once when an open path's end is reached.</summary>
    public event Action<SplineFollower>? Arrived;

    /// <summary>Puts the object on the path at a distance and faces it along the path.</summary>
    public void Place(SplinePath newPath, float at)
    {
        path = newPath;
        Distance = at;
        Apply();
    }

    protected internal override void Update()
    {
        if (path is null) return;
        if (Speed != 0) distance = path.Wrap(distance + Speed * Time.DeltaTime);
        Apply();
        if (!path.Closed && !arrived && distance >= path.Length && Speed > 0)
        {
            arrived = true;
            Arrived?.Invoke(this);
        }
    }

    private void Apply()
    {
        if (path is null) return;
        var p = path.PointAt(distance) + new Vector3(0, HeightOffset, 0);
        var t = path.TangentAt(distance);
        var rotation = t.X * t.X + t.Z * t.Z < 1e-8f
            ? Transform.Rotation
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(t.X, t.Z));
        Transform.SetPositionAndRotation(p, rotation);
    }
}
