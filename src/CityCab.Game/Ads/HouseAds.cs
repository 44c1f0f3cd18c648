/*
 * Builds the list of house ads that AdsCallerManager hands to the ad SDK when it wakes. Build
 * turns each car into an ad, ParseModes does the same for each line of the text file, and the two
 * lists are then interleaved. An ad holds its title, line, colour and a delegate that draws its
 * picture only when given an area. Those delegates lead to Pictures, where every shape ends in Box
 * and positions are fractions of the area, with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Ads;
using CityCab.Engine.UI;
using CityCab.Game.City;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Ads;

/// <summary>
/// The game's house ads: one for each player car (its name, speed and price, drawn in its paint)
/// and the modes and looks listed in "house_ads.txt", each with a picture made of UI shapes.
/// </summary>
public static class HouseAds
{
    /// <summary>
    /// Built on the first read of All and then shared. Lazy also keeps an exception from its
    /// factory, so a malformed text file fails every later read in the same way.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<HouseAdCreative>> Shipped = new(() => Build(CarCatalog.Cars, CitySource.Read("house_ads.txt")));

    /// <summary>Every house ad of the game, cars and modes in turn.</summary>
    public static IReadOnlyList<HouseAdCreative> All => Shipped.Value;

    /// <summary>
    /// The longer list simply runs on once the shorter is used up: three cars and one mode give
    /// car, mode, car, car. Two empty inputs give an empty list.
    /// </summary>
    public static IReadOnlyList<HouseAdCreative> Build(IReadOnlyList<CarEntry> cars, string modes)
    {
        var carAds = cars.Select(CarAd).ToList();
        var modeAds = ParseModes(modes);
        var all = new List<HouseAdCreative>();
        for (int i = 0; i < Math.Max(carAds.Count, modeAds.Count); i++)
        {
            if (i < carAds.Count) all.Add(carAds[i]);
            if (i < modeAds.Count) all.Add(modeAds[i]);
        }
        return all;
    }

    private static HouseAdCreative CarAd(CarEntry car)
    {
        // The format rounds to whole numbers, so 119.6 reads as 120, and the invariant culture
        // keeps the text the same on every device.
        string kmh = car.Settings.TopSpeedKmh.ToString("0", CultureInfo.InvariantCulture);
        string line = car.Price == 0
            ? $"Top speed {kmh} km/h. Free in the start yard: get in and drive."
            : $"Top speed {kmh} km/h. Yours for {car.Price.ToString(CultureInfo.InvariantCulture)} coins in the start yard.";
        return new HouseAdCreative("The " + car.Name, line, car.Paint, area => Pictures.Car(area, car.Paint));
    }

    /// <summary>Reads "title | line | #colour | picture" lines; '#' at the start of a line is a comment.</summary>
    public static IReadOnlyList<HouseAdCreative> ParseModes(string text)
    {
        var ads = new List<HouseAdCreative>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines and comments are skipped, so the number in an error
            // matches the line in a text editor.
            lineNo++;
            // Trim also removes the carriage return that splitting on the line feed leaves behind
            // in Windows-style files.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Empty fields are kept and count towards the four, so an empty title is accepted,
            // while a '|' inside a text makes five fields and is refused.
            var f = line.Split('|', StringSplitOptions.TrimEntries);
            if (f.Length != 4) throw new FormatException($"house_ads.txt line {lineNo}: expected 4 fields, found {f.Length}");
            var colour = Pictures.ParseColour(f[2]) ?? throw new FormatException($"house_ads.txt line {lineNo}: '{f[2]}' is not a colour");
            // Chosen while parsing, so an unknown name fails at once and not when the ad is drawn.
            // Names are case-sensitive. Each lambda captures the colour of its own loop pass.
            Action<GameObject> picture = f[3] switch
            {
                "car" => a => Pictures.Car(a, colour),
                "plane" => a => Pictures.FlyingCar(a, colour),
                "race" => a => Pictures.Race(a, colour),
                "paint" => a => Pictures.Paint(a, colour),
                "night" => a => Pictures.Night(a, colour),
                _ => throw new FormatException($"house_ads.txt line {lineNo}: unknown picture '{f[3]}'"),
            };
            ads.Add(new HouseAdCreative(f[0], f[1], colour, picture));
        }
        return ads;
    }

    /// <summary>Pictures of the house ads, drawn from rectangles in the area's own size (0..1 coordinates).</summary>
    private static class Pictures
    {
        private static readonly Color Sky = new(0.78f, 0.89f, 0.97f);
        private static readonly Color Road = new(0.30f, 0.31f, 0.34f);
        private static readonly Color Glass = new(0.55f, 0.75f, 0.88f);
        private static readonly Color Tyre = new(0.10f, 0.10f, 0.11f);
        private static readonly Color Sign = new(0.98f, 0.84f, 0.20f);

        /// <summary>
        /// Accepts '#' and six hexadecimal digits, else returns null so that the caller can add the
        /// line number. For "#FF8000" the shifts give 255, 128 and 0, hence 1, about 0.502 and 0.
        /// </summary>
        public static Color? ParseColour(string hex)
        {
            if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v))
                return null;
            return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        }

        public static void Car(GameObject area, Color paint)
        {
            // Backgrounds come first in each picture because later boxes lie over them. Sky and
            // road share the edge 0.72, which leaves no gap.
            Box(area, "Sky", Sky, 0, 0, 1, 0.72f);
            Box(area, "Road", Road, 0, 0.72f, 1, 0.28f);
            Box(area, "Lane", new Color(0.95f, 0.95f, 0.9f), 0.08f, 0.85f, 0.18f, 0.03f);
            Box(area, "Lane2", new Color(0.95f, 0.95f, 0.9f), 0.60f, 0.85f, 0.18f, 0.03f);
            Taxi(area, paint, 0.12f, 0.34f, 0.76f);
        }

        public static void FlyingCar(GameObject area, Color accent)
        {
            Box(area, "Sky", accent, 0, 0, 1, 1);
            Box(area, "Cloud", new Color(1, 1, 1, 0.85f), 0.06f, 0.16f, 0.26f, 0.08f);
            Box(area, "Cloud2", new Color(1, 1, 1, 0.85f), 0.66f, 0.70f, 0.28f, 0.08f);
            Box(area, "WingL", new Color(0.9f, 0.92f, 0.95f), 0.20f, 0.50f, 0.60f, 0.05f);
            Taxi(area, Sign, 0.24f, 0.30f, 0.52f);
            Box(area, "Checkpoint", new Color(1, 0.55f, 0.15f), 0.84f, 0.22f, 0.05f, 0.40f);
        }

        public static void Race(GameObject area, Color accent)
        {
            Box(area, "Sky", Sky, 0, 0, 1, 0.55f);
            Box(area, "Road", Road, 0, 0.55f, 1, 0.45f);
            // Two columns by four rows: i % 2 picks the column and i / 2 the row. For i = 5 that
            // is column 1, row 2, at x 0.90 and y 0.24.
            for (int i = 0; i < 8; i++)
                Box(area, "Flag" + i, i % 2 == 0 ? Color.White : Tyre, 0.84f + (i % 2) * 0.06f, 0.08f + (i / 2) * 0.08f, 0.06f, 0.08f);
            Box(area, "Pole", Tyre, 0.82f, 0.08f, 0.02f, 0.50f);
            Taxi(area, accent, 0.04f, 0.58f, 0.40f);
            // Starts at 0.44, where the first taxi ends (0.04 + 0.40), and stops at 0.80, short of
            // the pole.
            Taxi(area, Sign, 0.44f, 0.50f, 0.36f);
        }

        public static void Paint(GameObject area, Color accent)
        {
            Box(area, "Wall", new Color(0.92f, 0.90f, 0.86f), 0, 0, 1, 1);
            Color[] swatches = [accent, new Color(0.20f, 0.65f, 0.35f), new Color(0.95f, 0.45f, 0.10f), new Color(0.15f, 0.45f, 0.85f)];
            // Steps of 0.22 with a width of 0.18 leave gaps of 0.04. The fourth swatch ends at
            // 0.92, matching the left margin; a fifth would run past the area.
            for (int i = 0; i < swatches.Length; i++) Box(area, "Swatch" + i, swatches[i], 0.08f + i * 0.22f, 0.08f, 0.18f, 0.16f);
            Taxi(area, accent, 0.12f, 0.40f, 0.76f);
        }

        public static void Night(GameObject area, Color accent)
        {
            Box(area, "Sky", accent, 0, 0, 1, 0.72f);
            for (int i = 0; i < 4; i++)
            {
                // Heights alternate between 0.30 and 0.48, and subtracting them from 0.72 stands
                // every tower on the road's edge. Tower 1 thus starts at x 0.29 with its top at
                // 0.24.
                float x = 0.04f + i * 0.25f, h = 0.30f + (i % 2) * 0.18f;
                Box(area, "Tower" + i, new Color(0.12f, 0.12f, 0.22f), x, 0.72f - h, 0.20f, h);
                Box(area, "Window" + i, Sign, x + 0.05f, 0.78f - h, 0.04f, 0.05f);
            }
            Box(area, "Road", Tyre, 0, 0.72f, 1, 0.28f);
            Taxi(area, Sign, 0.18f, 0.44f, 0.64f);
            // Begins where the taxi ends, 0.18 + 0.64 = 0.82, and reaches the right edge.
            Box(area, "Beam", new Color(1, 0.95f, 0.6f, 0.45f), 0.82f, 0.74f, 0.18f, 0.08f);
        }

        /// <summary>A side view of a taxi: body, cabin with windows, roof sign and wheels, <paramref name="w"/> wide from (x, y).</summary>
        private static void Taxi(GameObject area, Color paint, float x, float y, float w)
        {
            // All parts scale from the width: w 0.76 gives h of about 0.319. The wheels end at y +
            // h, but the roof sign rises 0.14 h above y, so leave room there.
            float h = w * 0.42f;
            Box(area, "Cabin", paint, x + w * 0.22f, y, w * 0.50f, h * 0.45f);
            Box(area, "WindowF", Glass, x + w * 0.26f, y + h * 0.07f, w * 0.20f, h * 0.32f);
            Box(area, "WindowR", Glass, x + w * 0.49f, y + h * 0.07f, w * 0.19f, h * 0.32f);
            Box(area, "RoofSign", Sign, x + w * 0.40f, y - h * 0.14f, w * 0.14f, h * 0.14f);
            // Starts at 0.42 h while the cabin ends at 0.45 h; the overlap hides any seam. The
            // wheels, added later, cover the body's lower edge in the same way.
            Box(area, "Body", paint, x, y + h * 0.42f, w, h * 0.40f);
            Box(area, "Stripe", new Color(0.1f, 0.1f, 0.1f, 0.6f), x, y + h * 0.58f, w, h * 0.06f);
            Box(area, "WheelF", Tyre, x + w * 0.12f, y + h * 0.70f, w * 0.16f, h * 0.30f);
            Box(area, "WheelR", Tyre, x + w * 0.72f, y + h * 0.70f, w * 0.16f, h * 0.30f);
            Box(area, "Light", Sign, x + w * 0.94f, y + h * 0.48f, w * 0.06f, h * 0.10f);
        }

        /// <summary>
        /// Adds one coloured rectangle as a child of the area; a width or height of zero or less
        /// adds nothing.
        /// </summary>
        private static void Box(GameObject area, string name, Color color, float x, float y, float w, float h)
        {
            if (w <= 0 || h <= 0) return;
            var rect = area.CreateChild(name).AddComponent<UiRect>();
            // The anchors alone hold the geometry: x 0.84 and w 0.05 span 0.84 to 0.89 of the
            // area. The zero offset and size delta below keep the box exactly on them, so it
            // follows the area's size.
            rect.AnchorMin = new Vector2(x, y);
            rect.AnchorMax = new Vector2(x + w, y + h);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
            var image = rect.AddComponent<Image>();
            image.Color = color;
            // Keeps the decorative shapes from catching clicks meant for the ad.
            image.RaycastTarget = false;
        }
    }
}
