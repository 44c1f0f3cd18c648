/*
 * Holds the colour sets the city is built with and the district kinds that vary its buildings. Day
 * is written out in full and Night is a copy with most colours replaced; one of them is passed
 * through the builders. IsNight also accepts a palette that merely has Night's Sky colour, so
 * changing Sky on a copy of Night makes it count as day.
 */
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>A district of the city: sets building heights and colours.</summary>
public enum District
{
    /// <summary>
    /// Districts.Of tests the central area before the north and south bands. On a ten by ten map it
    /// covers columns and rows 3 to 6, as the limits 0.25 and 0.75 are excluded.
    /// </summary>
    Downtown,
    /// <summary>
    /// Tiles outside the centre whose row middle lies in the northern 30 percent of the map.
    /// </summary>
    Residential,
    /// <summary>
    /// What remains: the west and east sides between the northern and southern bands.
    /// </summary>
    Commerce,
    /// <summary>
    /// Tiles outside the centre from 70 percent of the map's depth southward.
    /// </summary>
    Industrial,
    /// <summary>
    /// Chosen by the OffroadLot tile kind before position is looked at, so it can occur anywhere;
    /// its heights come from the default case, 4 to 7 m.
    /// </summary>
    Offroad,
}

/// <summary>Colours of the city for day or night ("Night Mode" dims surfaces and lights windows and lamps).</summary>
public sealed record CityPalette(
    Color Asphalt,
    Color Marking,
    Color CentreLine,
    Color Pavement,
    Color Kerb,
    Color Grass,
    Color Dirt,
    Color Plaza,
    Color Concrete,
    Color Water,
    Color Window,
    Color TreeTrunk,
    Color TreeCrown,
    Color LampPost,
    Color LampLight,
    Color Sky,
    Color Sun,
    Color Ambient,
    Color[][] Districts)
{
    /// <summary>
    /// Districts has five rows of four colours, as many rows as the District enum has members.
    /// </summary>
    public static readonly CityPalette Day = new(
        Asphalt: new(0.23f, 0.24f, 0.26f),
        Marking: new(0.95f, 0.95f, 0.92f),
        CentreLine: new(0.98f, 0.8f, 0.15f),
        Pavement: new(0.72f, 0.7f, 0.66f),
        Kerb: new(0.55f, 0.54f, 0.52f),
        Grass: new(0.36f, 0.62f, 0.3f),
        Dirt: new(0.62f, 0.52f, 0.36f),
        Plaza: new(0.66f, 0.64f, 0.6f),
        Concrete: new(0.58f, 0.58f, 0.6f),
        Water: new(0.2f, 0.45f, 0.75f),
        Window: new(0.25f, 0.33f, 0.45f),
        TreeTrunk: new(0.42f, 0.3f, 0.18f),
        TreeCrown: new(0.2f, 0.5f, 0.22f),
        LampPost: new(0.3f, 0.32f, 0.35f),
        LampLight: new(0.95f, 0.92f, 0.8f),
        Sky: new(0.55f, 0.75f, 0.95f),
        Sun: new(1f, 0.97f, 0.9f),
        Ambient: new(0.45f, 0.5f, 0.58f),
        Districts:
        [
            [new(0.55f, 0.62f, 0.72f), new(0.7f, 0.72f, 0.76f), new(0.42f, 0.5f, 0.62f), new(0.8f, 0.78f, 0.72f)],
            [new(0.9f, 0.78f, 0.6f), new(0.85f, 0.6f, 0.5f), new(0.95f, 0.9f, 0.75f), new(0.7f, 0.8f, 0.65f)],
            [new(0.85f, 0.7f, 0.45f), new(0.6f, 0.7f, 0.85f), new(0.9f, 0.55f, 0.45f), new(0.75f, 0.75f, 0.7f)],
            [new(0.6f, 0.55f, 0.5f), new(0.5f, 0.5f, 0.52f), new(0.7f, 0.6f, 0.45f), new(0.45f, 0.55f, 0.5f)],
            [new(0.65f, 0.35f, 0.25f), new(0.75f, 0.65f, 0.45f), new(0.55f, 0.5f, 0.4f), new(0.8f, 0.8f, 0.75f)],
        ]);

    /// <summary>
    /// Must stay below Day: static fields initialise in textual order, and this one reads Day.
    /// TreeTrunk and LampPost are not listed, so they keep their day colours. The district colours
    /// are scaled by 0.4 into new arrays, leaving Day's rows untouched.
    /// </summary>
    public static readonly CityPalette Night = Day with
    {
        Asphalt = new(0.1f, 0.1f, 0.13f),
        Marking = new(0.55f, 0.55f, 0.55f),
        CentreLine = new(0.6f, 0.5f, 0.15f),
        Pavement = new(0.3f, 0.3f, 0.34f),
        Kerb = new(0.25f, 0.25f, 0.28f),
        Grass = new(0.1f, 0.2f, 0.14f),
        Dirt = new(0.22f, 0.19f, 0.16f),
        Plaza = new(0.26f, 0.26f, 0.3f),
        Concrete = new(0.24f, 0.24f, 0.28f),
        Water = new(0.05f, 0.12f, 0.25f),
        Window = new(1f, 0.85f, 0.45f),
        TreeCrown = new(0.07f, 0.18f, 0.1f),
        LampLight = new(1f, 0.85f, 0.5f),
        Sky = new(0.04f, 0.05f, 0.12f),
        Sun = new(0.35f, 0.4f, 0.6f),
        Ambient = new(0.16f, 0.18f, 0.28f),
        Districts = Day.Districts.Select(d => d.Select(c => c * 0.4f).ToArray()).ToArray(),
    };

    /// <summary>Whether this is the night palette (lamps and windows glow).</summary>
    public bool IsNight => ReferenceEquals(this, Night) || Sky == Night.Sky;
}
