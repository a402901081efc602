using System.Numerics;
using Brindlecut.Desktop.Text;
using Raylib_cs;

namespace Brindlecut.Desktop;

/// <summary>
/// The host's pause screen (Esc): the picture dimmed, "Paused", and Resume / Settings / Quit buttons. While it
/// shows, game time stands still; the host drives it with the mouse directly, and with the arrow keys or
/// the d-pad (a gold ring round the chosen button) and Enter, Space or the pad's A.
/// </summary>
public sealed class PauseOverlay
{
    public enum Choice { None, Resume, Settings, Quit }

    private static readonly Raylib_cs.Color Cream = new(255, 246, 234, 255), Coral = new(242, 120, 96, 255),
        Teal = new(72, 178, 170, 255), Gold = new(236, 168, 52, 255), Ink = new(74, 52, 46, 255), Faded = new(74, 52, 46, 150);
    private float shown;
    private int focus = -1;
    private const int ButtonCount = 3;

    /// <summary>
    /// Draws the overlay (fading in over a few frames) and returns what the player clicked: the button
    /// under <paramref name="releasedAt"/>, where the left button was released this frame (window units),
    /// or the focused one when <paramref name="press"/>. <paramref name="move"/> steps the focus down (1) or up (−1).
    /// </summary>
    public Choice Draw(Fonts fonts, int width, int height, float unscaledDelta, Vector2? releasedAt, int move = 0, bool press = false)
    {
        if (move != 0) focus = focus < 0 ? (move > 0 ? 0 : ButtonCount - 1) : ((focus + move) % ButtonCount + ButtonCount) % ButtonCount;
        shown = MathF.Min(1f, shown + unscaledDelta * 6f);
        var ease = 1f - (1f - shown) * (1f - shown);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(40, 24, 20, (int)(140 * ease)));
        var scale = MathF.Min(width / 540f, height / 960f);
        var panel = new Rectangle(width * 0.5f - 200 * scale, height * 0.5f - 225 * scale + (1 - ease) * 40 * scale, 400 * scale, 460 * scale);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y + 8 * scale, panel.Width, panel.Height), 0.18f, 12, new Raylib_cs.Color(60, 30, 20, 60));
        Raylib.DrawRectangleRounded(panel, 0.18f, 12, Cream);
        Centred(fonts, "Paused", new Vector2(panel.X + panel.Width / 2, panel.Y + 70 * scale), 52 * scale, Ink);
        var resume = new Rectangle(panel.X + 40 * scale, panel.Y + 140 * scale, panel.Width - 80 * scale, 70 * scale);
        var settings = new Rectangle(resume.X, resume.Y + 90 * scale, resume.Width, resume.Height);
        var quit = new Rectangle(resume.X, settings.Y + 90 * scale, resume.Width, resume.Height);
        var clicked = Choice.None;
        if (focus >= 0)
        {
            var r = focus == 0 ? resume : focus == 1 ? settings : quit;
            // A gold band round the button, a little cream between them.
            var m = 12 * scale;
            var gap = 4 * scale;
            Raylib.DrawRectangleRounded(new Rectangle(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 6 * scale + 2 * m), 0.6f, 12, Gold);
            Raylib.DrawRectangleRounded(new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 6 * scale + 2 * gap), 0.55f, 12, Cream);
            if (press) clicked = (Choice)(focus + 1);
        }
        if (Button(fonts, resume, IconCodepoints.Glyph("play_arrow") + " Resume", Teal, scale, releasedAt)) clicked = Choice.Resume;
        if (Button(fonts, settings, IconCodepoints.Glyph("settings") + " Settings", Gold, scale, releasedAt)) clicked = Choice.Settings;
        if (Button(fonts, quit, IconCodepoints.Glyph("close") + " Quit", Coral, scale, releasedAt)) clicked = Choice.Quit;
        Centred(fonts, "Brindlecut " + BuildVersion.text, new Vector2(panel.X + panel.Width / 2, panel.Y + panel.Height - 30 * scale), 20 * scale, Faded);
        return clicked;
    }

    /// <summary>Forgets the fade, so the next pause fades in again.</summary>
    public void Reset()
    {
        shown = 0f;
        focus = -1;
    }

    private static bool Button(Fonts fonts, Rectangle r, string label, Raylib_cs.Color colour, float scale, Vector2? releasedAt)
    {
        var mouse = Raylib.GetMousePosition();
        var over = Raylib.CheckCollisionPointRec(mouse, r);
        var pressed = over && Raylib.IsMouseButtonDown(MouseButton.Left);
        var sink = pressed ? 4 * scale : 0f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 6 * scale, r.Width, r.Height), 0.5f, 12, Raylib.ColorBrightness(colour, -0.3f));
        var face = new Rectangle(r.X, r.Y + sink, r.Width, r.Height);
        Raylib.DrawRectangleRounded(face, 0.5f, 12, over ? Raylib.ColorBrightness(colour, 0.08f) : colour);
        Centred(fonts, label, new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2), 32 * scale, Raylib_cs.Color.White);
        // A click shorter than a frame still counts: the release is taken from the event queue.
        return releasedAt is { } at && Raylib.CheckCollisionPointRec(at, r);
    }

    private static void Centred(Fonts fonts, string s, Vector2 centre, float size, Raylib_cs.Color colour)
    {
        var m = fonts.Measure(s, size);
        fonts.Draw(s, centre - m * 0.5f, size, colour);
    }
}
