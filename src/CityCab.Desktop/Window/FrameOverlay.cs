using System.Numerics;
using CityCab.Desktop.Rendering;
using Raylib_cs;

namespace CityCab.Desktop.Window;

/// <summary>
/// Text over the game in the top-left corner: the live frame report (F3), refreshed twice a second
/// over the latest frames, and short notices (a screenshot saved) that fade after a few seconds.
/// Its texts are made only when they change, not every frame.
/// </summary>
internal sealed class FrameOverlay
{
    /// <summary>Frames the live report covers: the last five seconds at 60 per second.</summary>
    public const int LiveFrames = 300;

    private const double RefreshSeconds = 0.5;
    private const double NoticeSeconds = 3;

    private readonly FontCache fonts;
    private readonly FrameProfile profile;
    private string[] reportLines = Array.Empty<string>();
    private double refreshedAt = double.NegativeInfinity;
    private string? notice;
    private double noticeUntil;

    public FrameOverlay(FontCache fonts, FrameProfile profile)
    {
        this.fonts = fonts;
        this.profile = profile;
    }

    /// <summary>Whether the live frame report shows.</summary>
    public bool ReportVisible { get; set; }

    /// <summary>Shows a notice for a few seconds from <paramref name="now"/>.</summary>
    public void Notify(string text, double now)
    {
        notice = text;
        noticeUntil = now + NoticeSeconds;
    }

    /// <summary>The notice on screen at <paramref name="now"/>, if any.</summary>
    public string? NoticeAt(double now) => now < noticeUntil ? notice : null;

    public void Draw(double now, float scale)
    {
        float size = 18 * scale, row = size * 1.35f, x = 12 * scale, y = 10 * scale;
        if (ReportVisible)
        {
            if (now - refreshedAt >= RefreshSeconds)
            {
                reportLines = profile.FullReport(LiveFrames).Split('\n');
                refreshedAt = now;
            }
            float width = 0;
            foreach (var line in reportLines) width = MathF.Max(width, fonts.Measure(line, size, false).X);
            Raylib.DrawRectangle((int)(x - 6 * scale), (int)(y - 4 * scale), (int)(width + 12 * scale), (int)(reportLines.Length * row + 8 * scale), new Color(10, 14, 20, 200));
            foreach (var line in reportLines)
            {
                fonts.Draw(line, new Vector2(x, y), size, false, Color.White);
                y += row;
            }
            y += row * 0.5f;
        }
        if (NoticeAt(now) is { } text)
        {
            float alpha = (float)Math.Clamp((noticeUntil - now) / 0.5, 0, 1);
            var extent = fonts.Measure(text, size, true);
            Raylib.DrawRectangle((int)(x - 6 * scale), (int)(y - 4 * scale), (int)(extent.X + 12 * scale), (int)(row + 8 * scale), new Color(10, 14, 20, (int)(200 * alpha)));
            fonts.Draw(text, new Vector2(x, y), size, true, new Color(255, 230, 120, (int)(255 * alpha)));
        }
    }
}
