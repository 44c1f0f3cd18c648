using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points (route lines), drawn flat facing up or toward the camera.
/// While enabled on an active object it is registered with the world's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class LineRenderer : Component
{
    /// <summary>Position in the registry's list while registered, else -1.</summary>
    internal int RegistryIndex = -1;

    internal override void EngineEnable() => World.Renderers.Add(this);

    internal override void EngineDisable() => World.Renderers.Remove(this);

    private Vector3[] positions = Array.Empty<Vector3>();

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    public Material Material { get; set; } = new("Line", Color.Yellow) { Unlit = true };

    /// <summary>Points are world positions (true) or local to the object (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Lies flat on the ground (route lines) instead of facing the camera.</summary>
    public bool FlatOnGround { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>Bumped when the points change.</summary>
    public int Version { get; private set; }

    public int PositionCount
    {
        get => positions.Length;
        set
        {
            Array.Resize(ref positions, Math.Max(0, value));
            Version++;
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 value)
    {
        positions[index] = value;
        Version++;
    }

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions = points.ToArray();
        Version++;
    }

    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>The points in world space.</summary>
    public IEnumerable<Vector3> WorldPositions() =>
        UseWorldSpace ? positions : positions.Select(p => Transform.TransformPoint(p));
}
