namespace CityCab.Engine;

/// <summary>
/// A named builder that makes a fresh object tree each time it is instantiated
/// (what scenes hold as prefabs). The builder receives the new root and fills it.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The name the instance's root gets.</summary>
    public string Name { get; }

    internal void Build(GameObject root) => build(root);

    /// <summary>A template that builds this one and then runs <paramref name="then"/> on the root (a variant of a prefab).</summary>
    public Template Then(string name, Action<GameObject> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        return new Template(name, root =>
        {
            build(root);
            then(root);
        });
    }

    public override string ToString() => $"Template {Name}";
}
