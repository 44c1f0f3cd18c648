using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Decals;

/// <summary>
/// A decal laid on a surface: a flat quad in the object's local x-z plane (its local y is the surface
/// normal) that draws one cell of its material's atlas. The quad is meant to sit just off a flat face
/// of the body it belongs to, so it follows that face as the body moves. The material stays shared
/// (a colour change reaches every decal that uses it); each decal draws through its own copy that
/// picks its atlas cell, refreshed whenever the shared material or the cell changes.
/// </summary>
public sealed class Decal : Behaviour
{
    private Material? material;
    private int atlasIndex;
    private int seenVersion = -1;
    private Material? drawn;

    /// <summary>Cells across and down the atlas (16 shapes in a 4 by 4 grid).</summary>
    public int AtlasColumns { get; set; } = 4;

    /// <summary>The decal's material: its colour, its atlas texture, transparency.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            Refresh();
        }
    }

    /// <summary>Which cell of the atlas is drawn, row by row from the top left.</summary>
    public int AtlasIndex
    {
        get => atlasIndex;
        set
        {
            atlasIndex = Math.Clamp(value, 0, AtlasColumns * AtlasColumns - 1);
            Refresh();
        }
    }

    /// <summary>Placement limits of the local position, in the parent's space.</summary>
    public float XMin { get; set; } = -1;

    public float XMax { get; set; } = 1;

    public float ZMin { get; set; } = -1;

    public float ZMax { get; set; } = 1;

    /// <summary>The renderer drawing the quad (added on first use).</summary>
    public MeshRenderer Quad
    {
        get
        {
            var r = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
            r.Shape = Shape.Plane;
            r.CastShadows = false;
            return r;
        }
    }

    /// <summary>Texture offset of the current cell (the texture scale is one cell).</summary>
    public Vector2 CellOffset => new Vector2(atlasIndex % AtlasColumns, atlasIndex / AtlasColumns) / AtlasColumns;

    protected override void Awake() => Refresh();

    protected internal override void LateUpdate()
    {
        if (material is not null && material.Version != seenVersion) Refresh();
    }

    /// <summary>Copies the shared material into the quad's own, with the current atlas cell.</summary>
    public void Refresh()
    {
        if (GameObject is null || material is null) return;
        var quad = Quad;
        drawn ??= new Material(material.Name + " (Decal)", material.Color);
        drawn.Color = material.Color;
        drawn.MainTexture = material.MainTexture;
        drawn.Transparent = true;
        drawn.Unlit = material.Unlit;
        drawn.Emission = material.Emission;
        // The quad's u runs against the viewer's right, as on a box face: the cell is read mirrored so the picture reads true.
        drawn.MainTextureScale = new Vector2(-1f / AtlasColumns, 1f / AtlasColumns);
        drawn.MainTextureOffset = CellOffset + new Vector2(1f / AtlasColumns, 0);
        quad.SharedMaterial = drawn;
        seenVersion = material.Version;
    }
}
