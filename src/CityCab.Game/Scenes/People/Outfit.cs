using CityCab.Engine;

namespace CityCab.Game.Scenes.People;

/// <summary>What a figure wears on its head.</summary>
public enum Headwear
{
    /// <summary>Short hair.</summary>
    Hair,

    /// <summary>Hair down to the neck.</summary>
    LongHair,

    /// <summary>A peaked cap over short hair.</summary>
    Cap,
}

/// <summary>
/// The colours and cut of a figure's clothes. Overalls paint the chest in the trousers' colour
/// (the shirt shows on the arms); long sleeves cover the forearms.
/// </summary>
public sealed record Outfit(Color Skin, Color Shirt, Color Trousers, Color Hair, Color Shoes)
{
    public Headwear Headwear { get; init; } = Headwear.Hair;

    /// <summary>Colour of the cap when <see cref="Headwear"/> is <see cref="Headwear.Cap"/>.</summary>
    public Color CapColor { get; init; } = Color.FromHex("#222831");

    public bool LongSleeves { get; init; }
    public bool Overalls { get; init; }

    private static readonly Color[] SkinTones =
        [Color.FromHex("#F1C27D"), Color.FromHex("#E0AC69"), Color.FromHex("#C68642"), Color.FromHex("#8D5524"), Color.FromHex("#FFDBAC")];

    private static readonly Color[] HairColors =
        [Color.FromHex("#2B1B17"), Color.FromHex("#6F4E37"), Color.FromHex("#B8860B"), Color.FromHex("#111111"), Color.FromHex("#A0A0A0")];

    private static readonly Color[] TrouserColors =
        [Color.FromHex("#2B2D42"), Color.FromHex("#3A5A8C"), Color.FromHex("#5C4B3B"), Color.FromHex("#6B705C"), Color.FromHex("#1B1B1E")];

    private static readonly Color[] ShirtColors =
    [
        Color.FromHex("#E63946"), Color.FromHex("#2A9D8F"), Color.FromHex("#F4A261"), Color.FromHex("#8338EC"),
        Color.FromHex("#FFBE0B"), Color.FromHex("#3A86FF"), Color.FromHex("#FB5607"), Color.FromHex("#06D6A0"),
    ];

    /// <summary>A driver avatar in the given shirt.</summary>
    public static Outfit Driver(Color shirt) =>
        new(Color.FromHex("#E0AC69"), shirt, Color.FromHex("#7A6A4F"), Color.FromHex("#3B2A20"), Color.FromHex("#1B1B1B"));

    /// <summary>A passenger, varied by number: skin, hair, shirt, trousers and hair cut all cycle at different rates.</summary>
    public static Outfit Passenger(int number)
    {
        int n = Math.Abs(number);
        return new Outfit(SkinTones[n % SkinTones.Length], ShirtColors[n % ShirtColors.Length], TrouserColors[(n / 2) % TrouserColors.Length],
            HairColors[(n * 3 + 1) % HairColors.Length], Color.FromHex(n % 2 == 0 ? "#3E2723" : "#F5F5F5"))
        {
            Headwear = n % 3 == 1 ? Headwear.LongHair : Headwear.Hair,
            LongSleeves = n % 4 == 3,
        };
    }

    /// <summary>The chauffeur: a dark suit with long sleeves and a peaked cap.</summary>
    public static Outfit Chauffeur() =>
        new(Color.FromHex("#E0AC69"), Color.FromHex("#1F2A44"), Color.FromHex("#1A1A24"), Color.FromHex("#2B1B17"), Color.FromHex("#0E0E0E"))
        {
            Headwear = Headwear.Cap,
            CapColor = Color.FromHex("#1A1A24"),
            LongSleeves = true,
        };

    /// <summary>The garage mechanic: orange overalls over a grey shirt, a blue cap.</summary>
    public static Outfit Mechanic() =>
        new(Color.FromHex("#C68642"), Color.FromHex("#8D99AE"), Color.FromHex("#F07F13"), Color.FromHex("#2B1B17"), Color.FromHex("#3E2723"))
        {
            Headwear = Headwear.Cap,
            CapColor = Color.FromHex("#1D4E89"),
            Overalls = true,
        };
}
