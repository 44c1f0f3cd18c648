namespace CityCab.Game.Menus.MainMenu;

/// <summary>The rules of the driver's name: at most 16 characters of letters, digits, spaces and - _ .</summary>
public static class DriverName
{
    public const int MaxLength = 16;

    /// <summary>Whether a typed character may go into a name.</summary>
    public static bool Allowed(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';

    /// <summary>The name as stored: disallowed characters dropped, trimmed, cut to 16 characters (and trimmed again).</summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var kept = new string(typed.Where(Allowed).ToArray()).Trim();
        return kept.Length <= MaxLength ? kept : kept[..MaxLength].TrimEnd();
    }
}
