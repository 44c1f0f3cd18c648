/*
 * Checks that a decal draws one cell of a texture atlas through a private copy of a shared
 * material, and that the copy keeps up with later changes to the shared one. No physics is needed,
 * so a bare World is enough.
 */
using System.Numerics;
using CityCab.Engine.Packages.Decals;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Tests.Packages.Decals;

public sealed class DecalTests
{
    /// <summary>
    /// The atlas has 4 by 4 cells of 0.25. Index 5 is column 1, row 1, hence (0.25, 0.25); index 99
    /// is past the end and falls back to the last cell, 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(5, 0.25f, 0.25f)]
    [InlineData(15, 0.75f, 0.75f)]
    [InlineData(99, 0.75f, 0.75f)]
    public void TheQuad_DrawsItsAtlasCell_ThroughItsOwnCopyOfTheSharedMaterial(int index, float u, float v)
    {
        var world = new World();
        var shared = new Material("set", Color.White) { MainTexture = new Texture("atlas") };
        var decal = world.CreateObject("decal").AddComponent<Decal>();
        decal.Material = shared;
        decal.AtlasIndex = index;
        var drawn = decal.Quad.SharedMaterial;
        Assert.NotSame(shared, drawn);
        Assert.Same(Shape.Plane, decal.Quad.Shape);
        Assert.True(drawn.Transparent);
        Assert.Same(shared.MainTexture, drawn.MainTexture);
        // Mirrored across the cell: u runs from the cell's right edge back to its left.
        Assert.Equal(new Vector2(-0.25f, 0.25f), drawn.MainTextureScale);
        // The offset is the cell's right edge because the u scale is negative. For index 5 it is
        // 0.5, and u runs from 0.5 back to 0.25.
        Assert.Equal(new Vector2(u + 0.25f, v), drawn.MainTextureOffset);
    }

    [Fact]
    public void ATintOfTheSharedMaterial_ReachesEveryDecalOnTheNextFrame()
    {
        var world = new World();
        var shared = new Material("set", Color.White);
        var decals = Enumerable.Range(0, 3).Select(i =>
        {
            var d = world.CreateObject("decal" + i).AddComponent<Decal>();
            d.Material = shared;
            return d;
        }).ToArray();
        shared.SetColor("_Color", new Color(1, 0, 0, 0.5f));
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.All(decals, d => Assert.Equal(new Color(1, 0, 0, 0.5f), d.Quad.SharedMaterial.Color));
    }
}
