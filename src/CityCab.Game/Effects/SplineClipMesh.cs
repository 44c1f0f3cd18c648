using CityCab.Engine;
using CityCab.Engine.Packages.Splines;

namespace CityCab.Game.Effects;

/// <summary>A spline ribbon (<see cref="SplineMesh"/>) as a clip-range mesh: the route lines drawn out along their spline.</summary>
public sealed class SplineClipMesh : Behaviour, IClipRangeMesh
{
    private SplineMesh Ribbon => GetComponent<SplineMesh>() ?? GameObject.AddComponent<SplineMesh>();

    public float ClipFrom
    {
        get => Ribbon.ClipStart;
        set => Ribbon.ClipStart = value;
    }

    public float ClipTo
    {
        get => Ribbon.ClipEnd;
        set => Ribbon.ClipEnd = value;
    }

    public void Rebuild() => Ribbon.Rebuild();
}
