using System.Numerics;

namespace CityCab.Engine.Navigation;

/// <summary>
/// Computes paths over the world's drive or walk graph from the object's position:
/// from the nearest graph node to the node nearest the target, ending at the target itself.
/// </summary>
public sealed class NavAgent : Component
{
    private NavSurface? walk, drive;

    /// <summary>The graph used when a call names no area.</summary>
    public NavArea Area { get; set; } = NavArea.Walk;

    /// <summary>The last path computed.</summary>
    public NavPath Path { get; private set; } = NavPath.Empty;

    /// <summary>Corners of a path to the target over the agent's own area; empty when unreachable.</summary>
    public Vector3[] CalculatePath(Vector3 target) => CalculatePath(target, Area);

    /// <summary>Corners of a path to the target over the given area (drive when it names only drive); empty when unreachable or no graph exists.</summary>
    public Vector3[] CalculatePath(Vector3 target, NavArea area)
    {
        var graph = area == NavArea.Drive ? Surface(ref drive, NavArea.Drive) : Surface(ref walk, NavArea.Walk);
        Path = graph is null ? NavPath.Empty : graph.CalculatePath(Transform.Position, target);
        return Path.Corners;
    }

    // The surface is looked up once and kept while it lives; a reloaded city brings a new one.
    private NavGraph? Surface(ref NavSurface? cached, NavArea area)
    {
        if (!cached.Exists() || cached!.Graph is null) cached = NavigationWorld.FindSurface(World, area);
        return cached?.Graph;
    }
}
