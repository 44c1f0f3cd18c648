using System.Globalization;

namespace CityCab.Game.Startup;

/// <summary>Reads the system's API level from its operating-system text.</summary>
public static class OsApiLevel
{
    /// <summary>
    /// The integer in the three characters after the first "-" ("Android OS 8.1.0 / API-27 (...)" gives 27),
    /// blanks ignored; 0 when there is no hyphen or no readable number there.
    /// </summary>
    public static int Parse(string? operatingSystem)
    {
        if (string.IsNullOrEmpty(operatingSystem)) return 0;
        int dash = operatingSystem.IndexOf('-');
        if (dash < 0) return 0;
        int start = dash + 1;
        var digits = operatingSystem.Substring(start, Math.Min(3, operatingSystem.Length - start)).Trim();
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }
}
