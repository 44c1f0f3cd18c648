/*
 * Keeps one list of objects per tag, made on first use and kept when emptied, with tags compared
 * ordinally.
 */
namespace CityCab.Engine;

/// <summary>Objects by tag, so tag searches do not walk the whole world.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    public void Add(GameObject obj) => List(obj.Tag).Add(obj);

    public void Remove(GameObject obj)
    {
        if (byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    public void Retag(GameObject obj, string from, string to)
    {
        // A destroyed object is not listed again, though the Tag setter still stores its new tag.
        if (obj.IsDestroyed) return;
        if (byTag.TryGetValue(from, out var list)) list.Remove(obj);
        List(to).Add(obj);
    }

    /// <summary>
    /// Returns the live list, so retagging one of its objects during a foreach makes the next step
    /// throw.
    /// </summary>
    public IReadOnlyList<GameObject> Get(string tag) =>
        byTag.TryGetValue(tag, out var list) ? list : Array.Empty<GameObject>();

    private List<GameObject> List(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<GameObject>();
        return list;
    }
}
