/*
 * Hands out the raylib texture to draw an engine texture with, where null tells the caller to use
 * plain white. A texture with pixels gets an entry that remembers the uploaded version, so
 * repeated calls are only a lookup until the version changes; one without pixels is matched by
 * name to a generated pattern. Both paths record the handles they create in one list, from which
 * Dispose frees them.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = CityCab.Engine.Rendering.Texture;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: pixel textures are uploaded once per version; named built-ins
/// are drawn as small patterns; anything else is plain white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity and held weakly, so caching a texture here does not keep it alive.
    /// </summary>
    private readonly ConditionalWeakTable<EngineTexture, Entry> entries = new();
    private readonly Dictionary<string, Texture2D> named = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Texture2D> owned = new();

    /// <summary>The GPU texture of an engine texture, or null for plain white.</summary>
    public Texture2D? Get(EngineTexture? texture)
    {
        if (texture is null) return null;
        if (texture.Pixels is null) return Named(texture.Name);
        var e = entries.GetOrCreateValue(texture);
        if (e.Uploaded && e.Version == texture.Version) return e.Gpu;
        // At the same size the pixels are overwritten in place and the handle stays valid; a new
        // size needs a new texture, and the old one is freed first.
        if (e.Uploaded && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
        {
            Raylib.UpdateTexture(e.Gpu, ToBytes(texture));
        }
        else
        {
            if (e.Uploaded) Unload(e.Gpu);
            e.Gpu = Upload(texture.Width, texture.Height, ToBytes(texture));
            e.Uploaded = true;
        }
        e.Version = texture.Version;
        return e.Gpu;
    }

    private Texture2D? Named(string name)
    {
        if (named.TryGetValue(name, out var t)) return t;
        // For stripes each check is as wide as the image and 8 pixels high, which leaves
        // horizontal bands.
        Image? image = name.ToLowerInvariant() switch
        {
            "checker" or "checkerboard" => Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.LightGray),
            "stripes" => Raylib.GenImageChecked(64, 64, 64, 8, Color.White, Color.Gray),
            "noise" => Raylib.GenImageWhiteNoise(64, 64, 0.5f),
            _ => null,
        };
        if (image is not { } img) return null;
        t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        owned.Add(t);
        named[name] = t;
        return t;
    }

    private Texture2D Upload(int width, int height, byte[] rgba)
    {
        var image = Raylib.GenImageColor(width, height, Color.White);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(t, rgba);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        owned.Add(t);
        return t;
    }

    private void Unload(Texture2D t)
    {
        // Dropping the handle from the list keeps Dispose from unloading it a second time.
        owned.RemoveAll(o => o.Id == t.Id);
        Raylib.UnloadTexture(t);
    }

    private static byte[] ToBytes(EngineTexture texture)
    {
        var px = texture.Pixels!;
        // Four bytes a pixel in R, G, B, A order, so pixel 2 fills bytes 8 to 11.
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            bytes[i * 4] = GpuMesh.ToByte(px[i].R);
            bytes[i * 4 + 1] = GpuMesh.ToByte(px[i].G);
            bytes[i * 4 + 2] = GpuMesh.ToByte(px[i].B);
            bytes[i * 4 + 3] = GpuMesh.ToByte(px[i].A);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
        named.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        /// <summary>
        /// Tells a fresh entry from one uploaded at version 0, since Version reads 0 in both.
        /// </summary>
        public bool Uploaded;
    }
}
