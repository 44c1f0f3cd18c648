namespace CityCab.Engine.Scenes;

/// <summary>A registered scene: a builder that creates its objects in the world.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);

/// <summary>Scenes known to the game, by build index and by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);

    /// <summary>Registers a scene; a build index of -1 makes it reachable by name only.</summary>
    public SceneRegistry Register(int buildIndex, string name, Action<World> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        if (buildIndex >= 0) byIndex[buildIndex] = def;
        byName[name] = def;
        return this;
    }

    public SceneDefinition? Get(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    public SceneDefinition? Get(string name) => byName.GetValueOrDefault(name);

    public IEnumerable<SceneDefinition> All => byName.Values;
}
