using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>
/// Surface settings: colour, main texture with offset and scale, named properties and keywords.
/// A material shared by several renderers changes all of them.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    // Offsets of the named textures other than the main one (set every frame by moving projections: no key strings built).
    private readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Color color;
    private Texture? mainTexture;
    private Vector2 offset;
    private Vector2 scale = Vector2.One;
    private Color emission = Color.Black;
    private bool transparent;
    private bool unlit;

    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    /// <summary>Copies another material (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        color = source.color;
        mainTexture = source.mainTexture;
        offset = source.offset;
        scale = source.scale;
        Emission = source.Emission;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        Additive = source.Additive;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.textureOffsets) textureOffsets[kv.Key] = kv.Value;
        keywords.UnionWith(source.keywords);
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change, so drawers can cache.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    public Texture? MainTexture
    {
        get => mainTexture;
        set { mainTexture = value; Version++; }
    }

    public Vector2 MainTextureOffset
    {
        get => offset;
        set { offset = value; Version++; }
    }

    public Vector2 MainTextureScale
    {
        get => scale;
        set { scale = value; Version++; }
    }

    /// <summary>Self-lit colour added on top (lamps, markers at night).</summary>
    public Color Emission
    {
        get => emission;
        set { if (emission != value) { emission = value; Version++; } }
    }

    /// <summary>Drawn blended by its alpha.</summary>
    public bool Transparent
    {
        get => transparent;
        set { if (transparent != value) { transparent = value; Version++; } }
    }

    /// <summary>Ignores lighting (markers, route lines, sky).</summary>
    public bool Unlit
    {
        get => unlit;
        set { if (unlit != value) { unlit = value; Version++; } }
    }

    /// <summary>With <see cref="Transparent"/>: adds its colour (times alpha) onto what is behind, without hiding it (light cones and pools).</summary>
    public bool Additive { get; set; }

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") color = value;
        colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => name == "_Color" ? color : colors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex") mainTexture = value;
        textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? mainTexture : textures.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 value)
    {
        if (name == "_MainTex") MainTextureOffset = value;
        else
        {
            textureOffsets[name] = value;
            Version++;
        }
    }

    public Vector2 GetTextureOffset(string name) => name == "_MainTex" ? offset : textureOffsets.GetValueOrDefault(name);

    public bool HasProperty(string name) =>
        name is "_Color" or "_MainTex" || floats.ContainsKey(name) || colors.ContainsKey(name) ||
        vectors.ContainsKey(name) || textures.ContainsKey(name);

    public void EnableKeyword(string keyword) { keywords.Add(keyword); Version++; }

    public void DisableKeyword(string keyword) { keywords.Remove(keyword); Version++; }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public override string ToString() => Name;
}
