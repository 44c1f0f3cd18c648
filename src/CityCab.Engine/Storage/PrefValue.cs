using System.Globalization;

namespace CityCab.Engine.Storage;

/// <summary>One typed saved value, with its invariant text form as kept in the database.</summary>
internal readonly struct PrefValue
{
    private readonly int number;
    private readonly float real;
    private readonly string? text;

    private PrefValue(PrefType type, int number, float real, string? text)
    {
        Type = type;
        this.number = number;
        this.real = real;
        this.text = text;
    }

    public PrefType Type { get; }

    public int Int => number;

    public float Float => real;

    public string Text => text ?? "";

    public static PrefValue Of(int value) => new(PrefType.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefType.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefType.Text, 0, 0f, value);

    /// <summary>The type's name in the database's type column.</summary>
    public static string TypeName(PrefType type) => type switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        _ => "text",
    };

    /// <summary>Invariant text of the value; floats round-trip exactly.</summary>
    public string Format() => Type switch
    {
        PrefType.Int => number.ToString(CultureInfo.InvariantCulture),
        PrefType.Float => real.ToString("R", CultureInfo.InvariantCulture),
        _ => Text,
    };

    /// <summary>Rebuilds a value from its database columns; false for an unknown type or unreadable number.</summary>
    public static bool TryParse(string typeName, string value, out PrefValue result)
    {
        result = default;
        switch (typeName)
        {
            case "int" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                result = Of(i);
                return true;
            case "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                result = Of(f);
                return true;
            case "text":
                result = Of(value);
                return true;
            default:
                return false;
        }
    }
}
