using CityCab.Engine.Storage;
using Keys = CityCab.Game.Startup.PrefKeys.SecondaryMenu;

namespace CityCab.Game.Play.SecondaryModes;

/// <summary>The level the secondary menu chose: mode index, level (1-based) or bonus level, read from its keys.</summary>
public readonly record struct SecondaryLevel(int Mode, int Level, bool Bonus)
{
    /// <summary>Levels of each mode's grid.</summary>
    public const int LevelsPerMode = 30;

    /// <summary>Index of the parking mode.</summary>
    public const int ParkingMode = 3;

    public static SecondaryLevel Current(PrefStore prefs)
    {
        bool bonus = prefs.GetInt(Keys.LoadBonusLevel) == 1;
        int level = Math.Max(1, prefs.GetInt(bonus ? Keys.CurrentBonusLevel : Keys.CurrentLevel));
        return new SecondaryLevel(Math.Max(0, prefs.GetInt(Keys.Mode)), level, bonus);
    }

    /// <summary>The keys a clear writes with its coins: the next level opens in the mode (and counts once), or the next bonus level.</summary>
    public (string Key, int Value)[] ProgressAfterClear(PrefStore prefs)
    {
        if (Bonus) return [(Keys.CurrentBonusLevel, Level + 1)];
        string key = Keys.ModeUnlockLevels(Mode + 1);
        int open = prefs.GetInt(key);
        int next = Math.Min(LevelsPerMode, Level + 1);
        if (next <= open) return [];
        return [(key, next), (Keys.TotalLevelCompleted, prefs.GetInt(Keys.TotalLevelCompleted) + 1)];
    }

    public override string ToString() => Bonus ? $"bonus level {Level}" : $"mode {Mode} level {Level}";
}
