using System.Globalization;
using System.Text;
using SpatialHome.App.Render;
using SpatialHome.App.Room;
using SpatialHome.Glasses;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpatialHome.App.Desktop;

/// <summary>The F1 help: every binding of <see cref="Bindings"/>, grouped, in pages that fit the window, over a dimmed view.</summary>
public static class HelpOverlay
{
    static List<List<HelpItem>>? s_pages;
    static (int W, int H) s_laidOutFor;

    /// <summary>The pages for the window's size now (laid out again only when the size changes).</summary>
    public static List<List<HelpItem>> Pages(FontCache fonts)
    {
        var size = (GetScreenWidth(), GetScreenHeight());
        if (s_pages is null || size != s_laidOutFor)
        {
            s_pages = HelpLayout.Pages(size.Item1, size.Item2, fonts.Measure2D);
            s_laidOutFor = size;
        }
        return s_pages;
    }

    public static void Draw(FontCache fonts, int page)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        var pages = Pages(fonts);
        DrawRectangle(0, 0, w, h - (int)HelpLayout.Bottom, new RColor(0, 0, 0, 215));
        foreach (var item in pages[Math.Clamp(page, 0, pages.Count - 1)])
        {
            var colour = item.Kind switch
            {
                HelpItemKind.Group => new RColor(255, 214, 120, 255),
                HelpItemKind.Key => new RColor(150, 210, 255, 255),
                _ => RColor.RayWhite,
            };
            fonts.Draw2D(item.Text, item.X, item.Y, item.Size, colour);
        }
    }
}

/// <summary>The scene list (F2): the registered scenes, the open one marked, the chosen one lit.</summary>
public static class SceneListOverlay
{
    const float Size = 17f, Line = 23f, Pad = 14f;

    public static void Draw(FontCache fonts, DesktopDriver d)
    {
        var scenes = SpatialHome.Engine.Runtime.Current.Scenes;
        int w = GetScreenWidth(), h = GetScreenHeight();
        int rows = Math.Max(1, (int)((h - HelpLayout.Bottom - 3 * Pad - Line * 2) / Line));
        int first = Math.Clamp(d.SceneChoice - rows / 2, 0, Math.Max(0, scenes.Count - rows));
        int shown = Math.Min(rows, scenes.Count - first);
        float boxW = MathF.Min(w - 2 * Pad, 520f), boxH = Line * (shown + 2) + Pad;
        float x = (w - boxW) / 2f, y = MathF.Max(Pad, (h - HelpLayout.Bottom - boxH) / 2f);
        DrawRectangle((int)x, (int)y, (int)boxW, (int)boxH, new RColor(10, 12, 18, 225));
        fonts.Draw2D("Scenes: Up and Down choose, Enter opens, Esc closes", x + Pad, y + Pad * 0.5f, Size, new RColor(255, 214, 120, 255));
        int active = scenes.Active?.buildIndex ?? -1;
        for (int i = 0; i < shown; i++)
        {
            int index = first + i;
            float ry = y + Pad * 0.5f + Line * (i + 1.3f);
            if (index == d.SceneChoice) DrawRectangle((int)x + 4, (int)ry - 2, (int)boxW - 8, (int)Line, new RColor(60, 90, 140, 255));
            string text = string.Create(CultureInfo.InvariantCulture, $"{index}  {scenes.NameOf(index)}{(index == active ? "  (open)" : "")}");
            fonts.Draw2D(text, x + Pad, ry, Size, RColor.RayWhite);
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
    // The line is built every frame into one builder, and a new string is made only when it reads differently.
    // The frame rate it shows is taken four times a second: read every frame, an unpaced window's rate
    // would change the line (and make a new string) nearly every frame, faster than it can be read.
    static readonly StringBuilder s_builder = new();
    static string s_last = "";
    static double s_shownFps = double.NaN;
    static long s_fpsTakenAt;
    const long FpsEveryMs = 250;

    public static string Text(DesktopDriver d, GlassesState state, double fps, string over = "")
    {
        var sb = s_builder.Clear();
        if (d.HandMode)
            sb.Append("hands (").Append(d.ActiveHand == HandEnum.Left ? "left, " : "right, ")
                .Append(GestureName(GlassesHands.GetHand(d.ActiveHand).currentGesture)).Append(')');
        else sb.Append(state.controllerType == ControllerType.Phone ? "phone" : "controller");
        sb.Append(d.GazeMode ? " · gaze" : " · laser");
        if (d.HandRaised) sb.Append(" · hand raised");
        if (HapticFlash(out var buzzing)) sb.Append(" · buzz ").Append(buzzing == HandEnum.Left ? "(left)" : "(right)");
        if (SystemHomeMenu.IsShown) sb.Append(" · home menu");
        if (TestCameraMouse.Active) sb.Append("  |  the mouse drives the test camera (M gives it back)");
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
        long now = Environment.TickCount64;
        if (double.IsNaN(s_shownFps) || now - s_fpsTakenAt >= FpsEveryMs || now < s_fpsTakenAt) (s_shownFps, s_fpsTakenAt) = (fps, now);
        sb.Append(CultureInfo.InvariantCulture, $"  |  {s_shownFps:F0} fps  |  F1: controls");
        if (!sb.Equals(s_last.AsSpan())) s_last = sb.ToString();
        return s_last;
    }

    /// <summary>A haptic pulse shows at least this long in the status line, so that a short one can be seen.</summary>
    public const float HapticFlashSeconds = 0.25f;

    /// <summary>Whether a haptic pulse is running or ended less than the flash time ago, and on which hand.</summary>
    public static bool HapticFlash(out HandEnum hand)
    {
        hand = HandEnum.None;
        if (GlassesInput.LastHapticPulse is not { } p) return false;
        float now = SpatialHome.Engine.Time.unscaledTime;
        if (now >= p.time + MathF.Max(p.duration, HapticFlashSeconds)) return false;
        hand = p.hand == HandEnum.None ? GlassesInput.DominantHand : p.hand;
        return true;
    }

    static void AppendImages(StringBuilder sb, DesktopDriver d, GlassesState state, TrackingState which, string title, bool always)
    {
        bool any = false;
        foreach (var img in state.trackedImages)
        {
            if (img.trackingState != which) continue;
            sb.Append(any ? ", " : title);
            any = true;
            sb.Append(CultureInfo.InvariantCulture, $"{img.databaseIndex}");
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
        // A haptic pulse flashes the bar's top edge as well as naming itself.
        if (HapticFlash(out _)) DrawRectangle(0, h - bar - 3, w, 3, new RColor(255, 190, 60, 255));
        fonts.Draw2D(text, 10, h - bar + 5, Size, new RColor(230, 230, 230, 255));
    }
}
