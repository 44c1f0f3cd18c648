using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>
/// Materials whose main texture steps down by <see cref="VerticalOffset"/> every <see cref="changeInterval"/>
/// seconds, and jumps back to 0 when a material reaches the last material's starting offset exactly.
/// Disabling (or quitting) puts every material's offset back as it was.
/// </summary>
public sealed class MovingTextureWithInterval : Behaviour
{
    public Material[] materials = [];
    public float changeInterval = 3f;
    public float VerticalOffset = -0.09f;
    public Vector2[] initialOffsets = [];
    public float lastTextureOffset;

    protected override void OnEnable()
    {
        initialOffsets = materials.Select(m => m.MainTextureOffset).ToArray();
        lastTextureOffset = materials.Length > 0 ? materials[^1].MainTextureOffset.Y : 0;
        InvokeRepeating(nameof(ChangeOffset), changeInterval, changeInterval);
        App.Quitting += Restore;
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ChangeOffset));
        App.Quitting -= Restore;
        Restore();
    }

    /// <summary>One step of every material.</summary>
    public void ChangeOffset()
    {
        foreach (var m in materials)
        {
            float y = m.MainTextureOffset.Y;
            m.MainTextureOffset = y == lastTextureOffset ? Vector2.Zero : new Vector2(0, y + VerticalOffset);
        }
    }

    private void Restore()
    {
        for (int i = 0; i < materials.Length && i < initialOffsets.Length; i++) materials[i].MainTextureOffset = initialOffsets[i];
    }
}
