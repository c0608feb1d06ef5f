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

    public static string Text(DesktopDriver d, double fps, string over = "") => Text(d, GlassesRuntime.State, fps, over);

    /// <summary>
    /// Input mode (controller or phone, or the hand driven and its gesture), pointing, the markers the glasses
    /// report (the desktop's and a script's alike) by number and name, the world anchors unless they track,
    /// a body motion under way, the frame rate.
    /// </summary>
    public static string Text(DesktopDriver d, GlassesState state, double fps, string over = "")
    {
        var sb = new StringBuilder();
        if (d.HandMode)
            sb.Append("hands (").Append(d.ActiveHand == HandEnum.Left ? "left, " : "right, ")
                .Append(GestureName(GlassesHands.GetHand(d.ActiveHand).currentGesture)).Append(')');
        else sb.Append(state.controllerType == ControllerType.Phone ? "phone" : "controller");
        sb.Append(d.GazeMode ? " · gaze" : " · laser");
        if (d.HandRaised) sb.Append(" · hand raised");
        if (d.TypingInto.Length > 0) sb.Append("  |  typing into ").Append(d.TypingInto).Append(" (Esc or a click elsewhere ends)");
        if (d.Nodding) sb.Append(" · nod");
        if (d.Squatting) sb.Append(" · squat");
        if (d.Jumping) sb.Append(" · jump");
        sb.Append("  |  ");
        AppendImages(sb, d, state, TrackingState.Tracking, "tracked: ", always: true);
        AppendImages(sb, d, state, TrackingState.Paused, " · paused: ", always: false);
        if (over.Length > 0) sb.Append("  |  over: ").Append(over);
        if (state.worldAnchorTracking != TrackingState.Tracking)
            sb.Append("  |  anchors ").Append(BodyMotion.WorldTrackingName(state.worldAnchorTracking));
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"  |  {fps:F0} fps  |  F1: controls"));
        return sb.ToString();
    }

    static void AppendImages(StringBuilder sb, DesktopDriver d, GlassesState state, TrackingState which, string title, bool always)
    {
        bool any = false;
        foreach (var img in state.trackedImages)
        {
            if (img.trackingState != which) continue;
            sb.Append(any ? ", " : title);
            any = true;
            sb.Append(img.databaseIndex.ToString(CultureInfo.InvariantCulture));
            if (img.databaseIndex >= 0 && img.databaseIndex < SimRoom.Markers.Count) sb.Append(' ').Append(SimRoom.Markers[img.databaseIndex].Label);
            if (d.Tracker.Pinned.Contains(img.databaseIndex)) sb.Append(" (pinned)");
        }
        if (!any && always) sb.Append(title).Append("none");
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
