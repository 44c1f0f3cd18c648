namespace CityCab.Engine.Navigation;

/// <summary>Publishes a navigation graph in its world; agents find graphs through these components.</summary>
public sealed class NavSurface : Component
{
    /// <summary>The graph offered; its <see cref="NavGraph.Area"/> says which agents use it.</summary>
    public NavGraph? Graph { get; set; }
}

/// <summary>Finds the navigation graphs of a world.</summary>
public static class NavigationWorld
{
    /// <summary>The first live surface in the world whose graph serves the area, or null.</summary>
    public static NavSurface? FindSurface(World world, NavArea area)
    {
        foreach (var surface in world.FindObjectsOfType<NavSurface>(includeInactive: true))
            if (surface.Exists() && surface.Graph is { } g && (g.Area & area) != 0) return surface;
        return null;
    }

    /// <summary>The first graph of a live surface in the world that serves the area, or null.</summary>
    public static NavGraph? Of(World world, NavArea area) => FindSurface(world, area)?.Graph;
}
