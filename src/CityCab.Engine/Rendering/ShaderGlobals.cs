using System.Runtime.CompilerServices;

namespace CityCab.Engine.Rendering;

/// <summary>Shader values every material sees (global textures such as a grading mask), one set per world.</summary>
public sealed class ShaderGlobals
{
    private static readonly ConditionalWeakTable<World, ShaderGlobals> PerWorld = new();
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public static ShaderGlobals Of(World world) => PerWorld.GetValue(world, _ => new ShaderGlobals());

    public void SetTexture(string name, Texture? texture) => textures[name] = texture;

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);
}
