using System.Globalization;
using System.Text;
using SpatialHome.App.Render;
using SpatialHome.App.Room;
using SpatialHome.Glasses;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpatialHome.App.Desktop;

/// <summary>The F1 help: every binding of <see cref="Bindings"/>, grouped, over a dimmed view.</summary>
public static class HelpOverlay
{
    const float Size = 17f, Line = 21f, Pad = 18f;

    public static void Draw(FontCache fonts)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        DrawRectangle(0, 0, w, h, new RColor(0, 0, 0, 170));
        // Two columns: head, controller and app on the left; hands, pointing and markers on the right.
        var left = new[] { Bindings.Head, Bindings.Controller, Bindings.App };
        var columns = new[] { left, Bindings.Groups.Where(g => !left.Contains(g)).ToArray() };
        float colWidth = (w - 3 * Pad) / 2f;
        float top = Pad;
        fonts.Draw2D("Controls (F1 to close)", Pad, top, Size + 5, RColor.RayWhite);
        top += Line * 1.8f;
        for (int c = 0; c < columns.Length; c++)
        {
            float x = Pad + c * (colWidth + Pad), y = top;
            float keyWidth = Bindings.All.Where(b => columns[c].Contains(b.Group)).Max(b => fonts.Measure2D(b.Key.Label, Size)) + 16f;
            foreach (var g in columns[c])
            {
                fonts.Draw2D(g, x, y, Size + 1, new RColor(255, 214, 120, 255));
                y += Line;
                foreach (var b in Bindings.All.Where(b => b.Group == g))
                {
                    fonts.Draw2D(b.Key.Label, x + 8, y, Size, new RColor(150, 210, 255, 255));
                    fonts.Draw2D(b.Description, x + 8 + keyWidth, y, Size, RColor.RayWhite);
                    y += Line;
                }
                y += Line * 0.5f;
            }
        }
    }
}

/// <summary>The one-line status at the bottom: input mode, tracked markers, frame rate.</summary>
public static class StatusLine
{
    const float Size = 16f;

    public static string Text(DesktopDriver d, double fps)
    {
        var sb = new StringBuilder();
        sb.Append(d.HandMode ? "hands (" + GestureName(GlassesHands.GetHand(HandEnum.Right).currentGesture) + ")" : "controller");
        sb.Append(d.GazeMode ? " · gaze" : " · laser");
        sb.Append("  |  markers: ");
        int before = sb.Length;
        foreach (var s in d.Sightings)
        {
            if (s.State == MarkerState.Stopped) continue;
            if (sb.Length > before) sb.Append(' ');
            sb.Append(s.Index.ToString(CultureInfo.InvariantCulture));
            if (s.State == MarkerState.Paused) sb.Append(" (paused)");
            if (d.Tracker.Pinned.Contains(s.Index)) sb.Append(" (pinned)");
        }
        if (sb.Length == before) sb.Append("none");
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"  |  {fps:F0} fps  |  F1: controls"));
        return sb.ToString();
    }

    static string GestureName(HandGesture g) => g switch
    {
        HandGesture.OpenHand => "open hand",
        HandGesture.Grab => "grab",
        HandGesture.Pinch => "pinch",
        HandGesture.Point => "point",
        _ => "no gesture",
    };

    public static void Draw(FontCache fonts, string text)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        int bar = (int)(Size + 10);
        DrawRectangle(0, h - bar, w, bar, new RColor(0, 0, 0, 150));
        fonts.Draw2D(text, 10, h - bar + 5, Size, new RColor(230, 230, 230, 255));
    }
}
