namespace CityCab.Engine.Scenes;

/// <summary>A loaded scene: its name and build index, and whether it is still loaded.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Build index, or -1 for scenes known only by name.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;


    public override string ToString() => $"{Name} ({BuildIndex})";
}
