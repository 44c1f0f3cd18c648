using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>A computed path: its corner points in order, ending at the target; empty when none was found.</summary>
public sealed class NavPath
{
    public static readonly NavPath Empty = new(Array.Empty<Vector3>());

    public NavPath(Vector3[] corners) => Corners = corners;

    public Vector3[] Corners { get; }

    /// <summary>Whether the path reaches the target.</summary>
    public bool Found => Corners.Length > 0;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Corners.Length; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }
}
