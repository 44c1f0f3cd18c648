using CityCab.Engine;

namespace CityCab.Game.Effects;

/// <summary>A generated mesh along a path that shows only the part between two fractions of the path.</summary>
public interface IClipRangeMesh
{
    float ClipFrom { get; set; }
    float ClipTo { get; set; }

    /// <summary>Rebuilds the mesh for the current clip range.</summary>
    void Rebuild();
}

/// <summary>
/// Reveals path meshes piece by piece: when enabled, mesh i gets its saved clip range and is rebuilt,
/// then the next follows <see cref="loadDelay"/> seconds later; when disabled every mesh is clipped
/// to nothing. A reveal with fewer saved ranges than meshes stops at the first mesh without one.
/// </summary>
public sealed class SplineMeshClipRangeController : Behaviour
{
    public IClipRangeMesh[] splineMeshes = [];
    public List<(float From, float To)> savedClipRanges = new();
    public float loadDelay = 0.1f;

    protected override void OnEnable() => LoadSavedClipRangesOnSTart();

    protected override void OnDisable() => SetClipRange(0, 0);

    public void LoadSavedClipRangesOnSTart() => StartCoroutine(Reveal());

    private System.Collections.IEnumerator Reveal()
    {
        for (int i = 0; i < splineMeshes.Length; i++)
        {
            if (i >= savedClipRanges.Count) yield break;
            Apply(splineMeshes[i], savedClipRanges[i]);
            yield return Wait.Seconds(loadDelay);
        }
    }

    /// <summary>Saves every mesh's range, when at least one has both ends non-zero.</summary>
    public void SaveClipRanges()
    {
        if (!splineMeshes.Any(m => m.ClipFrom != 0 && m.ClipTo != 0)) return;
        savedClipRanges.Clear();
        savedClipRanges.AddRange(splineMeshes.Select(m => (m.ClipFrom, m.ClipTo)));
    }

    public void SetClipRange(float clipFrom, float clipTo)
    {
        foreach (var m in splineMeshes) Apply(m, (clipFrom, clipTo));
    }

    public void LoadSavedClipRanges()
    {
        for (int i = 0; i < splineMeshes.Length && i < savedClipRanges.Count; i++) Apply(splineMeshes[i], savedClipRanges[i]);
    }

    private static void Apply(IClipRangeMesh mesh, (float From, float To) range)
    {
        mesh.ClipFrom = range.From;
        mesh.ClipTo = range.To;
        mesh.Rebuild();
    }
}
