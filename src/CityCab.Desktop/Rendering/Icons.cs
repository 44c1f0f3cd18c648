/*
 * Draws small vector icons with Raylib shapes, picked by a keyword found in a sprite's name.
 * TryDraw searches the keyword table, fits a centred square into the target rectangle, and calls
 * the chosen draw method twice, first for the shadow and then for the icon. The draw methods place
 * their shapes by fractions of that rectangle, so icons scale with it. Spinner can also be called
 * directly with a running time, while the table draws it standing still at time 0. No state is
 * kept between calls, and drawing must happen inside an active Raylib frame.
 */
using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Flat icons for named sprites (arrows, steering wheel, tilt, pedals, fuel, wrench, coin, horn, music,
/// pause, phone, hook), drawn with shapes in the element's colour. Names are matched by keyword.
/// </summary>
internal static class Icons
{
    /// <summary>The icon kinds, by the keywords in a sprite name that select them (first match wins).</summary>
    private static readonly (string Keyword, Action<Rectangle, Color> Draw)[] ByKeyword =
    {
        ("steer", Wheel), ("wheel", Wheel), ("tilt", Tilt),
        ("accel", Pedal), ("pedal", Pedal), ("gas", Pedal), ("race", Pedal), ("brake", Brake),
        ("fuel", Fuel), ("petrol", Fuel), ("wrench", Wrench), ("repair", Wrench), ("damage", Wrench), ("health", Wrench),
        ("coin", Coin), ("horn", Horn), ("music", Music), ("sound", Music), ("pause", Pause), ("phone", Phone),
        ("hook", Hook), ("crosshair", Crosshair), ("ring", Ring), ("spinner", (r, c) => Spinner(r, c, 0)),
        ("left", (r, c) => Arrow(r, c, 180)), ("right", (r, c) => Arrow(r, c, 0)),
        ("up", (r, c) => Arrow(r, c, 270)), ("down", (r, c) => Arrow(r, c, 90)), ("arrow", (r, c) => Arrow(r, c, 0)),
    };

    /// <summary>Draws the icon for a sprite name; false when no icon matches it.</summary>
    public static bool TryDraw(string spriteName, Rectangle rect, Color color)
    {
        // The table's keywords are lower case and compared ordinally, so the name is lowered
        // first, independent of the system's culture.
        var name = spriteName.ToLowerInvariant();
        // Table order settles names that contain several keywords. "steering" also contains "ring"
        // but meets "steer" first, and "arrow_left" meets "left" before the general "arrow", so it
        // points left.
        foreach (var (keyword, draw) in ByKeyword)
        {
            if (!name.Contains(keyword, StringComparison.Ordinal)) continue;
            // Most icons use the width alone for radii, so a wide rectangle must be squared first
            // or they would spill over its height.
            var square = Square(rect);
            // A soft shadow keeps light icons readable over a bright street.
            draw(square with { X = square.X + square.Width * 0.03f, Y = square.Y + square.Width * 0.03f }, new Color(0, 0, 0, (int)(color.A * 0.35f)));
            // The icon comes after its shadow so that it covers all but the offset edge.
            draw(square, color);
            return true;
        }
        return false;
    }

    /// <summary>The activity indicator: a ring of dots with a bright head turning with time.</summary>
    public static void Spinner(Rectangle r, Color c, double time)
    {
        var centre = Centre(r);
        float radius = r.Width * 0.38f;
        const int dots = 10;
        // The head moves 12 dots per unit of time, so with seconds a full turn of 10 dots takes
        // about 0.83 s.
        int head = (int)(time * 12) % dots;
        for (int i = 0; i < dots; i++)
        {
            // Subtracting a quarter turn puts dot 0 at the top; with y pointing down, growing
            // angles run clockwise.
            float a = i * MathF.Tau / dots - MathF.PI / 2;
            // Counts how many steps ago the head passed this dot; adding `dots` keeps the
            // remainder from going negative. With the head at 2, dot 9 has age (2 - 9 + 10) % 10 =
            // 3 and alpha 0.7, while dot 3, next in line, has age 9 and alpha 0.1.
            int age = (head - i + dots) % dots;
            var dot = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Raylib.DrawCircleV(dot, r.Width * 0.07f, Fade(c, 1f - age / (float)dots));
        }
    }

    /// <summary>
    /// The shape is defined pointing right and then turned clockwise on screen: 90 points down, 180
    /// left and 270 up.
    /// </summary>
    private static void Arrow(Rectangle r, Color c, float degrees)
    {
        var centre = Centre(r);
        float s = r.Width * 0.42f;
        var rot = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        // Maps unit coordinates around the centre to screen pixels. A rotation keeps the corner
        // order, so the triangles stay counter-clockwise at every angle.
        Vector2 P(float x, float y) => centre + Vector2.Transform(new Vector2(x, y) * s, rot);
        // Screen y points down, so these corner orders are counter-clockwise on screen, as Raylib wants.
        Raylib.DrawTriangle(P(1, 0), P(0, -0.8f), P(0, 0.8f), c);
        // Two triangles form the shaft, which runs to x = 0.05, slightly past the head's base at
        // 0, so that no gap shows between them.
        Raylib.DrawTriangle(P(-0.9f, -0.3f), P(-0.9f, 0.3f), P(0.05f, 0.3f), c);
        Raylib.DrawTriangle(P(-0.9f, -0.3f), P(0.05f, 0.3f), P(0.05f, -0.3f), c);
    }

    private static void Wheel(Rectangle r, Color c)
    {
        var centre = Centre(r);
        float radius = r.Width * 0.45f;
        Raylib.DrawRing(centre, radius * 0.78f, radius, 0, 360, 36, c);
        Raylib.DrawCircleV(centre, radius * 0.2f, c);
        // Spokes go left, right and down. Their length of 0.8 radius just passes the rim's inner
        // edge at 0.78, so they join it.
        foreach (float deg in new[] { 180f, 0f, 90f })
        {
            float a = deg * MathF.PI / 180f;
            Raylib.DrawLineEx(centre, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f, radius * 0.16f, c);
        }
    }

    private static void Tilt(Rectangle r, Color c)
    {
        var centre = Centre(r);
        var phone = new Rectangle(centre.X - r.Width * 0.3f, centre.Y - r.Height * 0.17f, r.Width * 0.6f, r.Height * 0.34f);
        // DrawRectanglePro places the origin point at the rectangle's X and Y and rotates about
        // it, so passing the centre with half the size as origin tilts the phone around its
        // middle.
        Raylib.DrawRectanglePro(phone with { X = centre.X, Y = centre.Y }, new Vector2(phone.Width / 2, phone.Height / 2), -15, c);
        // The two arcs lie 180 degrees apart, at the upper left and lower right, as angles run
        // clockwise from the right.
        Raylib.DrawRing(centre, r.Width * 0.42f, r.Width * 0.47f, 200, 250, 12, c);
        Raylib.DrawRing(centre, r.Width * 0.42f, r.Width * 0.47f, 20, 70, 12, c);
    }

    private static void Pedal(Rectangle r, Color c)
    {
        var body = new Rectangle(r.X + r.Width * 0.28f, r.Y + r.Height * 0.08f, r.Width * 0.44f, r.Height * 0.84f);
        Raylib.DrawRectangleRounded(body, 0.35f, 6, c);
        // Scaling by the icon's own alpha lets the grooves fade with it: 0.35 for an opaque icon,
        // about 0.18 at half alpha. The other dark details follow the same rule.
        var groove = Fade(Color.Black, c.A / 255f * 0.35f);
        // Horizontal grooves start at 0.18, 0.36, 0.54 and 0.72 of the body's height, so the last
        // ends at 0.78.
        for (int i = 0; i < 4; i++)
            Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * 0.18f, body.Y + body.Height * (0.18f + i * 0.18f), body.Width * 0.64f, body.Height * 0.06f), groove);
    }

    /// <summary>
    /// Unlike Pedal, the body is wider than tall and its three grooves stand upright.
    /// </summary>
    private static void Brake(Rectangle r, Color c)
    {
        var body = new Rectangle(r.X + r.Width * 0.12f, r.Y + r.Height * 0.3f, r.Width * 0.76f, r.Height * 0.45f);
        Raylib.DrawRectangleRounded(body, 0.35f, 6, c);
        var groove = Fade(Color.Black, c.A / 255f * 0.35f);
        for (int i = 0; i < 3; i++)
            Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * (0.16f + i * 0.26f), body.Y + body.Height * 0.2f, body.Width * 0.1f, body.Height * 0.6f), groove);
    }

    private static void Fuel(Rectangle r, Color c)
    {
        var body = new Rectangle(r.X + r.Width * 0.2f, r.Y + r.Height * 0.15f, r.Width * 0.45f, r.Height * 0.75f);
        Raylib.DrawRectangleRounded(body, 0.15f, 4, c);
        Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * 0.15f, body.Y + body.Height * 0.12f, body.Width * 0.7f, body.Height * 0.25f), Fade(Color.Black, c.A / 255f * 0.4f));
        // The hose leaves the body's right edge, and the next line starts at its end point to
        // carry it upwards; the two must share that point.
        Raylib.DrawLineEx(new Vector2(body.X + body.Width, body.Y + body.Height * 0.35f), new Vector2(r.X + r.Width * 0.82f, r.Y + r.Height * 0.45f), r.Width * 0.06f, c);
        Raylib.DrawLineEx(new Vector2(r.X + r.Width * 0.82f, r.Y + r.Height * 0.45f), new Vector2(r.X + r.Width * 0.82f, r.Y + r.Height * 0.2f), r.Width * 0.06f, c);
    }

    private static void Wrench(Rectangle r, Color c)
    {
        var a = new Vector2(r.X + r.Width * 0.25f, r.Y + r.Height * 0.75f);
        var b = new Vector2(r.X + r.Width * 0.68f, r.Y + r.Height * 0.32f);
        Raylib.DrawLineEx(a, b, r.Width * 0.14f, c);
        Raylib.DrawCircleV(a, r.Width * 0.1f, c);
        // The ring covers only 90 to 360 degrees; the open quarter at the lower right forms the
        // jaw.
        Raylib.DrawRing(b, r.Width * 0.1f, r.Width * 0.2f, 90, 360, 18, c);
    }

    private static void Ring(Rectangle r, Color c)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) * 0.48f;
        // The disc gets half the icon's alpha, so the rim drawn over it stands out.
        Raylib.DrawCircleV(centre, radius, Fade(c, c.A / 255f * 0.5f));
        Raylib.DrawRing(centre, radius * 0.86f, radius, 0, 360, 40, c);
    }

    private static void Crosshair(Rectangle r, Color c)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) * 0.45f;
        Raylib.DrawRing(centre, radius * 0.7f, radius * 0.85f, 0, 360, 32, c);
        // The bars are 3 pixels thick at any icon size, shifted by 1.5 to sit on the centre, and
        // reach past the ring's outer edge at 0.85 radius.
        Raylib.DrawRectangleRec(new Rectangle(centre.X - radius, centre.Y - 1.5f, radius * 2, 3), c);
        Raylib.DrawRectangleRec(new Rectangle(centre.X - 1.5f, centre.Y - radius, 3, radius * 2), c);
    }

    private static void Coin(Rectangle r, Color c)
    {
        var centre = Centre(r);
        float radius = r.Width * 0.42f;
        Raylib.DrawCircleV(centre, radius, c);
        Raylib.DrawRing(centre, radius * 0.72f, radius * 0.82f, 0, 360, 32, Fade(Color.Black, c.A / 255f * 0.3f));
        Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.1f, centre.Y - radius * 0.45f, radius * 0.2f, radius * 0.9f), Fade(Color.Black, c.A / 255f * 0.3f));
    }

    private static void Horn(Rectangle r, Color c)
    {
        var left = new Vector2(r.X + r.Width * 0.15f, r.Y + r.Height * 0.5f);
        Raylib.DrawRectangleRec(new Rectangle(left.X, left.Y - r.Height * 0.12f, r.Width * 0.2f, r.Height * 0.24f), c);
        var mouthTop = new Vector2(r.X + r.Width * 0.62f, r.Y + r.Height * 0.2f);
        var mouthBottom = new Vector2(r.X + r.Width * 0.62f, r.Y + r.Height * 0.8f);
        var neckTop = new Vector2(left.X + r.Width * 0.2f, left.Y - r.Height * 0.12f);
        var neckBottom = new Vector2(left.X + r.Width * 0.2f, left.Y + r.Height * 0.12f);
        // Two triangles sharing the diagonal from neckTop to mouthBottom fill the cone, with
        // corners counter-clockwise on screen.
        Raylib.DrawTriangle(neckTop, neckBottom, mouthBottom, c);
        Raylib.DrawTriangle(neckTop, mouthBottom, mouthTop, c);
        var centre = new Vector2(r.X + r.Width * 0.62f, r.Y + r.Height * 0.5f);
        // Sound waves are arcs of 40 degrees either side of straight right, centred on the mouth;
        // the outer one ends at 0.93 of the width, still inside the square.
        Raylib.DrawRing(centre, r.Width * 0.16f, r.Width * 0.2f, -40, 40, 8, c);
        Raylib.DrawRing(centre, r.Width * 0.27f, r.Width * 0.31f, -40, 40, 8, c);
    }

    private static void Music(Rectangle r, Color c)
    {
        var a = new Vector2(r.X + r.Width * 0.32f, r.Y + r.Height * 0.72f);
        var b = new Vector2(r.X + r.Width * 0.72f, r.Y + r.Height * 0.64f);
        Raylib.DrawCircleV(a, r.Width * 0.11f, c);
        Raylib.DrawCircleV(b, r.Width * 0.11f, c);
        float w = r.Width * 0.06f;
        // The stem's height is the distance from its top at 0.2 down to the note head's centre, so
        // moving the head stretches the stem along with it.
        Raylib.DrawRectangleRec(new Rectangle(a.X + r.Width * 0.06f, r.Y + r.Height * 0.2f, w, a.Y - r.Y - r.Height * 0.2f), c);
        Raylib.DrawRectangleRec(new Rectangle(b.X + r.Width * 0.06f, r.Y + r.Height * 0.12f, w, b.Y - r.Y - r.Height * 0.12f), c);
        // The beam's ends sit at an offset of 0.09, the middle of each stem: 0.06 plus half its
        // width of 0.06.
        Raylib.DrawLineEx(new Vector2(a.X + r.Width * 0.09f, r.Y + r.Height * 0.22f), new Vector2(b.X + r.Width * 0.09f, r.Y + r.Height * 0.14f), r.Width * 0.1f, c);
    }

    private static void Pause(Rectangle r, Color c)
    {
        // The bars span 0.22 to 0.42 and 0.58 to 0.78 of the width, which leaves equal margins on
        // both sides.
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.22f, r.Y + r.Height * 0.18f, r.Width * 0.2f, r.Height * 0.64f), 0.3f, 4, c);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.58f, r.Y + r.Height * 0.18f, r.Width * 0.2f, r.Height * 0.64f), 0.3f, 4, c);
    }

    private static void Phone(Rectangle r, Color c)
    {
        var body = new Rectangle(r.X + r.Width * 0.28f, r.Y + r.Height * 0.08f, r.Width * 0.44f, r.Height * 0.84f);
        Raylib.DrawRectangleRounded(body, 0.25f, 6, c);
        var screen = Fade(Color.Black, c.A / 255f * 0.4f);
        Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * 0.12f, body.Y + body.Height * 0.1f, body.Width * 0.76f, body.Height * 0.7f), screen);
        Raylib.DrawCircleV(new Vector2(body.X + body.Width / 2, body.Y + body.Height * 0.9f), body.Width * 0.07f, screen);
    }

    private static void Hook(Rectangle r, Color c)
    {
        var top = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.1f);
        var bend = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.55f);
        Raylib.DrawLineEx(top, bend, r.Width * 0.08f, c);
        Raylib.DrawCircleV(top, r.Width * 0.08f, c);
        // The lower half ring is shifted left by 0.15, the middle radius of its band, so its right
        // end meets the shaft at `bend`. Its left end lands at 0.2 of the width, where the barb
        // triangle starts.
        Raylib.DrawRing(bend + new Vector2(-r.Width * 0.15f, 0), r.Width * 0.11f, r.Width * 0.19f, 0, 180, 16, c);
        Raylib.DrawTriangle(new Vector2(r.X + r.Width * 0.2f, r.Y + r.Height * 0.55f), new Vector2(r.X + r.Width * 0.4f, r.Y + r.Height * 0.55f), new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.4f), c);
    }

    private static Rectangle Square(Rectangle r)
    {
        // The shorter side sets the size and the spare length is split evenly: 100 by 60 gives a
        // 60 square moved 20 to the right.
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Replaces the colour's alpha with `alpha` (0 to 1) instead of multiplying, so callers that
    /// want to keep its transparency include c.A / 255 themselves. The clamp keeps the byte cast in
    /// range.
    /// </summary>
    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255, 0, 255));
}
