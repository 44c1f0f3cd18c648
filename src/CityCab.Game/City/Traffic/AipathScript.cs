using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City.Traffic;

/// <summary>A fixed path line: when the scene starts, its line is drawn through <see cref="Aipathpos"/>.</summary>
public sealed class AipathScript : Behaviour
{
    public Vector3[] Aipathpos = [];

    public LineRenderer? linerenderercmpnt;

    protected override void Start()
    {
        var line = linerenderercmpnt ??= GetComponent<LineRenderer>();
        if (line is null) return;
        line.PositionCount = Aipathpos.Length;
        for (int i = 0; i < Aipathpos.Length; i++) line.SetPosition(i, Aipathpos[i]);
    }
}
