/*
 * Lists the controls in a panel over the game, rebuilding the rows from the bindings on each
 * visible frame, so no cached text can go stale. DesktopFrame flips the visibility and calls the
 * drawing after the UI, which puts the panel on top, and before the F12 capture, which therefore
 * includes it.
 */
using System.Numerics;
using CityCab.Desktop.Input;
using CityCab.Desktop.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Window;

/// <summary>The controls help (F1): every binding with its keys and gamepad button.</summary>
internal sealed class HelpOverlay
{
    private readonly FontCache fonts;
    private readonly KeyBindings bindings;

    public HelpOverlay(FontCache fonts, KeyBindings bindings)
    {
        this.fonts = fonts;
        this.bindings = bindings;
    }

    public bool Visible { get; set; }

    public void Draw(float scale)
    {
        if (!Visible) return;
        var lines = new List<(string Action, string Keys)>();
        foreach (var b in bindings.Buttons)
            lines.Add((b.Action, string.Join(" / ", bindings.KeysOf(b).Select(k => k.ToString())) + (b.Pad is { } p ? $"   pad {p}" : "")));
        // These rows are typed by hand, not read from the bindings, so a change to those keys must
        // be repeated here.
        lines.Add(("Walk", "W A S D   pad left stick"));
        lines.Add(("Orbit camera", "drag the mouse over the street   pad right stick"));
        lines.Add(("Click / touch", "left mouse button"));
        lines.Add(("Full screen", "F11"));
        lines.Add(("Frame report", "F3"));
        lines.Add(("Screenshot", "F12 (into the data folder's screenshots/)"));
        lines.Add(("This help", "F1"));
        float size = 20 * scale, row = size * 1.5f;
        // The two extra rows hold the title's 1.5 rows and half a row of bottom margin: at scale
        // 1, 17 lines give 19 * 30 + 20 = 590.
        var box = new Rectangle(140 * scale, 80 * scale, 1000 * scale, (lines.Count + 2) * row + 20 * scale);
        Raylib.DrawRectangleRounded(box, 0.05f, 6, new Color(12, 16, 24, 225));
        fonts.Draw("Controls", new Vector2(box.X + 30 * scale, box.Y + 20 * scale), size * 1.3f, true, Color.White);
        float y = box.Y + 20 * scale + row * 1.5f;
        foreach (var (action, keys) in lines)
        {
            fonts.Draw(action, new Vector2(box.X + 30 * scale, y), size, true, new Color(255, 220, 110, 255));
            fonts.Draw(keys, new Vector2(box.X + 300 * scale, y), size, false, Color.White);
            y += row;
        }
    }
}
