using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Effects;

/// <summary>
/// While this object is active, each material of <see cref="OrgMaterial"/> shows its replacement texture
/// at scale 1 in white; disabling (or quitting) puts back exactly the texture, scale and colour it found.
/// </summary>
public sealed class ChangeTexturesOnEnable : Behaviour
{
    public Material[] OrgMaterial = [];
    public Texture?[] NewTrackTexture = [];
    public Texture?[] orgTrackTexture = [];
    public float[] orgXTiling = [], orgYTiling = [];
    public Color[] orgColor = [];

    protected override void OnEnable()
    {
        int n = OrgMaterial.Length;
        orgTrackTexture = new Texture?[n];
        orgXTiling = new float[n];
        orgYTiling = new float[n];
        orgColor = new Color[n];
        for (int i = 0; i < n; i++)
        {
            var m = OrgMaterial[i];
            orgTrackTexture[i] = m.MainTexture;
            orgXTiling[i] = m.MainTextureScale.X;
            orgYTiling[i] = m.MainTextureScale.Y;
            orgColor[i] = m.Color;
            m.MainTexture = i < NewTrackTexture.Length ? NewTrackTexture[i] : m.MainTexture;
            m.MainTextureScale = Vector2.One;
            m.Color = Color.White;
        }
        App.Quitting += Restore;
    }

    protected override void OnDisable()
    {
        App.Quitting -= Restore;
        Restore();
    }

    private void Restore()
    {
        for (int i = 0; i < OrgMaterial.Length && i < orgTrackTexture.Length; i++)
        {
            var m = OrgMaterial[i];
            m.MainTexture = orgTrackTexture[i];
            m.MainTextureScale = new Vector2(orgXTiling[i], orgYTiling[i]);
            m.Color = orgColor[i];
        }
    }
}
