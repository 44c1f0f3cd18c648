namespace CityCab.Engine.Rendering;

/// <summary>What one engine quality level draws: how far, and how much small detail.</summary>
/// <param name="Name">Shown in the settings.</param>
/// <param name="DrawDistance">Farthest distance any camera draws, metres.</param>
/// <param name="DetailScale">Scales the size below which far objects use coarse meshes or are skipped; higher draws less detail.</param>
public sealed record QualityLevel(string Name, float DrawDistance, float DetailScale);

/// <summary>
/// The engine's quality levels, lowest first (five of them), and the one in force. Changing the level
/// takes effect at once: every camera's far clip is capped by <see cref="DrawDistance"/>, and the
/// renderer thins small far detail by <see cref="DetailScale"/>.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The five levels, from lowest to highest.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Low", 120, 2.5f),
        new("Medium", 140, 1.8f),
        new("High", 170, 1.3f),
        new("Very high", 250, 1f),
        new("Ultra", 1000, 0.7f),
    ];

    /// <summary>The level in force (the highest until the game sets one).</summary>
    public int Level { get; private set; } = Levels.Count - 1;

    /// <summary>True once the game has set a level in this run.</summary>
    public bool WasSet { get; private set; }

    /// <summary>Raised with the new level after every change.</summary>
    public event Action<int>? Changed;

    public QualityLevel Current => Levels[Level];

    /// <summary>The draw distance in force; unlimited until the game sets a level.</summary>
    public float DrawDistance => WasSet ? Current.DrawDistance : float.PositiveInfinity;

    /// <summary>The detail scale in force; 1 until the game sets a level.</summary>
    public float DetailScale => WasSet ? Current.DetailScale : 1f;

    /// <summary>Sets the level by index (clamped to 0..4).</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges; // every change here is cheap: nothing is rebuilt
        Level = Math.Clamp(index, 0, Levels.Count - 1);
        WasSet = true;
        Changed?.Invoke(Level);
    }
}
