/*
 * Paints the UI nodes in the order the world collects them, so later nodes cover earlier ones. For
 * each node Draw sets the scissor, converts the bounds from reference units to pixels and sends
 * each enabled component to its own drawing method. Key labels wait in a list until drawing leaves
 * their control's subtree. The scale is set at the start of Draw and read by the helpers, so they
 * give right sizes only from within it. Control states reach the colours through Tint, and wrapped
 * text is cached between frames.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using Raylib_cs;
using EngineColor = CityCab.Engine.Color;
using Color = Raylib_cs.Color;
using EngineRect = CityCab.Engine.UI.Rect;
using UiImage = CityCab.Engine.UI.Image;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Draws the world's canvases over the 3D view: panels and images (flat, with named icons or
/// textures, filled partly as bars or radially), texts, buttons in their visual state with key
/// labels, sliders, scroll bars, toggles and input fields, and the activity indicator.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontCache fonts;
    private readonly TextureCache textures;
    private readonly List<UiNode> nodes = new();
    /// <summary>
    /// Labels still to be drawn, with their control's rectangle in pixels; filled and emptied
    /// within one Draw.
    /// </summary>
    private readonly List<(Selectable Control, Rectangle Rect)> hints = new();
    private float scale = 1;

    public UiRenderer(FontCache fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>Draws every canvas; reference units are scaled by the UI's scale factor.</summary>
    public void Draw(World world, double time)
    {
        // Set before anything else, because ToPixels and the text, border and label sizes below
        // multiply by it.
        scale = world.Ui.ScaleFactor;
        world.Ui.CollectNodes(nodes);
        hints.Clear();
        EngineRect? clip = null;
        var screen = world.Ui.ScreenRect;
        foreach (var node in nodes)
        {
            // A key label goes on top of its own button's subtree but under whatever is drawn later
            // (a dimmed backdrop or a dialog over the HUD covers it).
            FlushHints(node.Object.Transform);
            SetClip(ref clip, node.Clip, screen);
            var rect = ToPixels(node.Bounds);
            fonts.ShapesFromLastAtlas();
            var components = node.Object.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                // A disabled component is skipped whole, so its key label is not queued either.
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case UiImage image: DrawImage(image, rect, StateOf(node.Object)); break;
                    case Text text: DrawText(text.Value, rect, text.FontSize * scale, text.Bold, text.Alignment, ToRaylib(text.Color)); break;
                    case Slider slider: DrawSlider(slider, rect); break;
                    case Scrollbar bar: DrawScrollbar(bar, rect); break;
                    case Toggle toggle: DrawToggle(toggle, rect); break;
                    case InputField field: DrawInputField(field, rect, time); break;
                }
                if (c is Selectable { KeyHint: { Length: > 0 } } s) hints.Add((s, rect));
            }
        }
        // With no next node to compare against, this draws whatever labels are left.
        FlushHints(null);
        // The scissor must be closed before the activity indicator, which is centred on the whole
        // render target and goes over everything.
        if (clip is not null) Raylib.EndScissorMode();
        if (world.App.ActivityIndicatorShown)
        {
            float size = 72 * scale;
            var centre = new Vector2(Raylib.GetRenderWidth() / 2f, Raylib.GetRenderHeight() / 2f);
            Icons.Spinner(new Rectangle(centre.X - size / 2, centre.Y - size / 2, size, size), Color.White, time);
        }
    }

    /// <summary>Draws the pending key labels whose buttons do not contain <paramref name="next"/>.</summary>
    private void FlushHints(CityCab.Engine.Transform? next)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = hints.Count - 1; i >= 0; i--)
        {
            var (control, rect) = hints[i];
            // Still inside this control's subtree: the label stays queued, or the children drawn
            // next would cover it.
            if (next is not null && next.IsChildOf(control.Transform)) continue;
            DrawKeyHint(control.KeyHint!, rect, control.State);
            hints.RemoveAt(i);
        }
    }

    private void SetClip(ref EngineRect? current, EngineRect wanted, EngineRect screen)
    {
        // A clip equal to the whole screen counts as no clip, so such nodes need no scissor at
        // all.
        EngineRect? target = wanted == screen ? null : wanted;
        // Neighbouring nodes with the same clip share one scissor, which saves ending and
        // restarting it.
        if (target == current) return;
        // Raylib scissors do not nest, so the old one ends before another begins.
        if (current is not null) Raylib.EndScissorMode();
        if (target is { } t)
        {
            var r = ToPixels(t);
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
        current = target;
    }

    private static SelectableState? StateOf(GameObject obj)
    {
        // The first button or toggle on the object decides. Null means neither is there, and
        // DrawImage takes that as a plain image; a slider's or input field's own image therefore
        // gets no button face.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button or Toggle && components[i] is Selectable s) return s.State;
        return null;
    }

    private void DrawImage(UiImage image, Rectangle rect, SelectableState? state)
    {
        var colour = Tint(ToRaylib(image.Color), state);
        // Full transparency ends it here, before fill, corner colours or sprite are looked at.
        if (colour.A == 0) return;
        bool isButton = state is not null;
        // A partial radial fill is a plain coloured sector without the sprite. At a full amount
        // the image goes on below, where Filled returns its rectangle unchanged.
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1)
        {
            DrawRadial(image, rect, colour);
            return;
        }
        var filled = Filled(image, rect);
        if (filled.Width <= 0 || filled.Height <= 0) return;
        if (image.Corners is { } c && image.Sprite is null && !isButton)
        {
            // A gradient: the corners' colours replace the image's own.
            Raylib.DrawRectangleGradientEx(filled, Tint(ToRaylib(c.TopLeft), state), Tint(ToRaylib(c.BottomLeft), state),
                Tint(ToRaylib(c.BottomRight), state), Tint(ToRaylib(c.TopRight), state));
            return;
        }
        if (image.Sprite is { } sprite)
        {
            // A real or generated texture wins. When the cache returns null, the sprite's name is
            // tried as an icon, and if that fails too the plain face or rectangle at the end is
            // drawn.
            if (textures.Get(sprite.Texture) is { } tex)
            {
                var source = new Rectangle(0, 0, tex.Width, tex.Height);
                Raylib.DrawTexturePro(tex, source, image.PreserveAspect ? Fit(filled, tex.Width, tex.Height) : filled, Vector2.Zero, 0, colour);
                return;
            }
            // The face is darkened by a quarter so that the white icon stands out on it.
            if (isButton) DrawButtonFace(filled, Darken(colour, 0.25f), colour.A);
            if (Icons.TryDraw(sprite.Name, isButton ? Inset(filled, 0.18f) : filled, isButton ? Color.White with { A = colour.A } : colour)) return;
        }
        if (isButton) DrawButtonFace(filled, colour, colour.A);
        else Raylib.DrawRectangleRec(filled, colour);
    }

    private static void DrawButtonFace(Rectangle r, Color colour, byte alpha)
    {
        // Raylib takes roundness as a share of the shorter side, so dividing by that side keeps
        // the corner radius at 8 pixels: a 40 pixel side gives 0.4. The clamp takes over below
        // about 27 and above 160 pixels, and the inner Max prevents division by zero.
        float roundness = Math.Clamp(16f / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0.1f, 0.6f);
        Raylib.DrawRectangleRounded(r, roundness, 6, colour);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 6, MathF.Max(1, r.Height * 0.03f), new Color(0, 0, 0, alpha / 3));
    }

    /// <summary>
    /// Cuts the rectangle down to the filled share, keeping the edge the fill grows from. A
    /// horizontal fill of 0.25 with origin 1 on a bar at X 100 and 200 wide gives X 250 and width
    /// 50. An amount of 0 leaves an empty rectangle, which DrawImage skips.
    /// </summary>
    private static Rectangle Filled(UiImage image, Rectangle r)
    {
        float f = image.FillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal when image.FillOrigin == 1 => r with { X = r.X + r.Width * (1 - f), Width = r.Width * f },
            FillMethod.Horizontal => r with { Width = r.Width * f },
            FillMethod.Vertical when image.FillOrigin == 1 => r with { Height = r.Height * f },
            FillMethod.Vertical => r with { Y = r.Y + r.Height * (1 - f), Height = r.Height * f },
            _ => r,
        };
    }

    private static void DrawRadial(UiImage image, Rectangle r, Color colour)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        // Raylib angles run clockwise on screen from the right; origins: bottom, right, top, left.
        float start = image.FillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        float sweep = 360f * image.FillAmount * (image.FillClockwise ? 1 : -1);
        // An anticlockwise sweep is negative, so the ends are put in rising order. From the top, a
        // quarter clockwise covers 270 to 360 degrees and a quarter anticlockwise 180 to 270.
        float a = MathF.Min(start, start + sweep), b = MathF.Max(start, start + sweep);
        Raylib.DrawCircleSector(centre, radius, a, b, 48, colour);
    }

    private void DrawText(string value, Rectangle r, float size, bool bold, TextAlignment align, Color colour)
    {
        if (string.IsNullOrEmpty(value) || colour.A == 0 || size < 1) return;
        var lines = Wrap(value, r.Width, size, bold);
        float lineHeight = size * 1.15f;
        float total = lines.Count * lineHeight;
        // The alignment's number counts row by row through a 3 by 3 grid: 5 gives column 2 and row
        // 1, which is right and middle.
        int column = (int)align % 3, row = (int)align / 3;
        // The block of lines is placed as a whole and not clipped to the rectangle: three lines at
        // size 20 take 69 pixels, so text centred in a height of 100 starts 15.5 below the top.
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2, _ => r.Bottom() - total };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = fonts.Measure(line, size, bold).X;
            float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding does not build up from line to line.
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, bold, colour);
            y += lineHeight;
        }
    }

    /// <summary>
    /// The lines of a text at a width, from the texts drawn lately: the HUD draws the same texts every
    /// frame, and wrapping them again each time made the frame allocate. Bounded: cleared when full.
    /// </summary>
    private List<string> Wrap(string text, float width, float size, bool bold)
    {
        // Everything the line breaks depend on here is in the key, so a resized box or a new scale
        // wraps afresh. The returned list is the cached one itself and must not be changed by
        // callers.
        var key = (text, width, size, bold);
        if (wrapped.TryGetValue(key, out var lines)) return lines;
        if (wrapped.Count >= MaxWrapped) wrapped.Clear();
        return wrapped[key] = WrapNow(text, width, size, bold);
    }

    private const int MaxWrapped = 512;
    private readonly Dictionary<(string, float, float, bool), List<string>> wrapped = new();

    /// <summary>
    /// Breaks greedily: words join the line until the next would pass the width. An empty paragraph
    /// still yields an empty line, so blank lines keep their height.
    /// </summary>
    private List<string> WrapNow(string text, float width, float size, bool bold)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                // The length check lets a word wider than the box have a line to itself and stick
                // out, instead of leaving an empty line before it.
                if (line.Length > 0 && fonts.Measure(tried, size, bold).X > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = tried;
            }
            result.Add(line);
        }
        return result;
    }

    private void DrawSlider(Slider slider, Rectangle r)
    {
        bool horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = slider.NormalizedValue;
        // From here t is the knob's place measured from the left or top, whatever the direction. A
        // right-to-left slider at 0.25 has t 0.75: the knob sits three quarters along and the fill
        // covers the last quarter.
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop) t = 1 - t;
        var track = horizontal
            ? new Rectangle(r.X, r.Y + r.Height * 0.35f, r.Width, r.Height * 0.3f)
            : new Rectangle(r.X + r.Width * 0.35f, r.Y, r.Width * 0.3f, r.Height);
        var state = slider.State;
        Raylib.DrawRectangleRounded(track, 0.5f, 6, new Color(20, 24, 30, 170));
        var fill = slider.Direction switch
        {
            SliderDirection.LeftToRight => track with { Width = track.Width * t },
            SliderDirection.RightToLeft => track with { X = track.X + track.Width * t, Width = track.Width * (1 - t) },
            SliderDirection.TopToBottom => track with { Height = track.Height * t },
            _ => track with { Y = track.Y + track.Height * t, Height = track.Height * (1 - t) },
        };
        Raylib.DrawRectangleRounded(fill, 0.5f, 6, Tint(new Color(255, 196, 40, 255), state));
        var knob = horizontal ? new Vector2(r.X + r.Width * t, r.Y + r.Height / 2) : new Vector2(r.X + r.Width / 2, r.Y + r.Height * t);
        float radius = MathF.Min(r.Width, r.Height) * 0.45f;
        Raylib.DrawCircleV(knob, radius, Tint(Color.White, state));
        Raylib.DrawRing(knob, radius * 0.85f, radius, 0, 360, 24, new Color(0, 0, 0, 90));
    }

    private void DrawScrollbar(Scrollbar bar, Rectangle r)
    {
        Raylib.DrawRectangleRounded(r, 0.5f, 6, new Color(20, 24, 30, 140));
        // The handle comes in reference units, unlike r, which is already in pixels.
        var handle = ToPixels(bar.GetHandleRect());
        Raylib.DrawRectangleRounded(Inset(handle, 0.1f), 0.5f, 6, Tint(new Color(230, 230, 235, 230), bar.State));
    }

    private static void DrawToggle(Toggle toggle, Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height) * 0.8f;
        // The height sets the margin on both axes, so the box stays at the left end of a wide
        // toggle: 200 by 40 gives a 32 pixel box, 4 from the left and top.
        var box = new Rectangle(r.X + (r.Height - s) / 2, r.Y + (r.Height - s) / 2, s, s);
        Raylib.DrawRectangleRounded(box, 0.25f, 6, Tint(Color.White, toggle.State));
        if (!toggle.IsOn) return;
        var a = new Vector2(box.X + s * 0.2f, box.Y + s * 0.5f);
        var b = new Vector2(box.X + s * 0.42f, box.Y + s * 0.75f);
        var c = new Vector2(box.X + s * 0.82f, box.Y + s * 0.25f);
        Raylib.DrawLineEx(a, b, s * 0.14f, new Color(30, 150, 60, 255));
        Raylib.DrawLineEx(b, c, s * 0.14f, new Color(30, 150, 60, 255));
    }

    private void DrawInputField(InputField field, Rectangle r, double time)
    {
        var state = field.State;
        Raylib.DrawRectangleRounded(r, 0.2f, 6, Tint(new Color(250, 250, 250, 235), state));
        Raylib.DrawRectangleRoundedLinesEx(r, 0.2f, 6, MathF.Max(1, 2 * scale), field.IsFocused ? new Color(40, 140, 255, 255) : new Color(90, 90, 100, 200));
        float size = MathF.Min(r.Height * 0.55f, 28 * scale);
        bool empty = field.Text.Length == 0;
        var text = empty ? field.Placeholder : field.Text;
        var colour = empty ? new Color(140, 140, 150, 255) : new Color(20, 20, 25, 255);
        var inner = Inset(r, 0.0f) with { X = r.X + 10 * scale, Width = r.Width - 20 * scale };
        DrawText(text, inner, size, false, TextAlignment.MiddleLeft, colour);
        // Shows the caret for the first half of each second and hides it for the second half.
        if (field.IsFocused && (int)(time * 2) % 2 == 0)
        {
            // The caret follows the typed text; in an empty field it stands at the start, before
            // the placeholder.
            float x = inner.X + (empty ? 0 : fonts.Measure(field.Text, size, false).X) + 2;
            Raylib.DrawRectangleRec(new Rectangle(x, r.Y + r.Height * 0.2f, MathF.Max(1, 2 * scale), r.Height * 0.6f), new Color(20, 20, 25, 255));
        }
    }

    private void DrawKeyHint(string key, Rectangle r, SelectableState state)
    {
        if (state == SelectableState.Disabled) return;
        float size = 16 * scale;
        var w = fonts.Measure(key, size, true).X + 8 * scale;
        var h = size + 4 * scale;
        // Hangs the label over the top right corner, with a fifth of its width and a quarter of
        // its height outside the control.
        var label = new Rectangle(r.X + r.Width - w * 0.8f, r.Y - h * 0.25f, w, h);
        Raylib.DrawRectangleRounded(label, 0.4f, 4, new Color(15, 18, 24, 210));
        fonts.Draw(key, new Vector2(label.X + 4 * scale, label.Y + 2 * scale), size, true, new Color(255, 230, 120, 255));
    }

    /// <summary>
    /// Null and the remaining states leave the colour alone. Disabled averages it with mid grey,
    /// darkens that to 80% and cuts alpha to 60%, so opaque white becomes 152 grey at alpha 153.
    /// </summary>
    private static Color Tint(Color c, SelectableState? state) => state switch
    {
        SelectableState.Hovered => Lerp(c, Color.White, 0.18f),
        SelectableState.Pressed => Darken(c, 0.3f),
        SelectableState.Disabled => new Color((byte)((c.R + 128) / 2 * 0.8f), (byte)((c.G + 128) / 2 * 0.8f), (byte)((c.B + 128) / 2 * 0.8f), (byte)(c.A * 0.6f)),
        _ => c,
    };

    private static Color Darken(Color c, float k) => new((byte)(c.R * (1 - k)), (byte)(c.G * (1 - k)), (byte)(c.B * (1 - k)), c.A);

    /// <summary>
    /// Blends the colour channels only and keeps the alpha of a, so a hovered translucent control
    /// stays translucent.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    private static Rectangle Inset(Rectangle r, float fraction)
    {
        // The margin is a share of the shorter side and equal on all four sides: 0.18 of a 50 by
        // 100 rectangle takes 9 from each, leaving 32 by 82.
        float d = MathF.Min(r.Width, r.Height) * fraction;
        return new Rectangle(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);
    }

    private static Rectangle Fit(Rectangle r, int w, int h)
    {
        // The smaller ratio makes the whole picture fit, centred on the other axis: a 50 by 50
        // texture in 100 by 60 is scaled by 1.2 to 60 by 60, with 20 free on either side.
        float s = MathF.Min(r.Width / w, r.Height / h);
        return new Rectangle(r.X + (r.Width - w * s) / 2, r.Y + (r.Height - h * s) / 2, w * s, h * s);
    }

    private Rectangle ToPixels(EngineRect r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    private static Color ToRaylib(EngineColor c) => RenderMath.ToRaylib(c);

    /// <summary>
    /// Releases nothing: both caches are handed in through the constructor, and the other fields
    /// hold only managed data.
    /// </summary>
    public void Dispose()
    {
    }
}

internal static class RectangleExtensions
{
    public static float Bottom(this Rectangle r) => r.Y + r.Height;
}
