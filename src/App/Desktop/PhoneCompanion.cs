using SpatialHome.Engine;
using SpatialHome.Engine.Phone;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpatialHome.App.Desktop;

/// <summary>
/// The app's phone-side companion on the desktop: the recording bridge with the companion class defined,
/// whose pointer injections (pixels from the top left) show as a small phone cursor over the picture.
/// </summary>
public static class PhoneCompanion
{
    public const string ClassName = "com.Ostrelle.kestrova.GalleryDataProvider";
    public const string InjectMethod = "injectModifiedEvent";

    /// <summary>The last injected position and the frame it came in; none yet.</summary>
    public static (int X, int Y, int Frame)? LastInjection { get; private set; }

    /// <summary>Installs the desktop bridge with the companion class (once per engine reset).</summary>
    public static DesktopJavaBridge Install()
    {
        LastInjection = null;
        var bridge = new DesktopJavaBridge();
        bridge.Define(ClassName)
            .Constructor(args => args is [JavaRef { IsNull: false }])
            .Static(InjectMethod, args =>
            {
                if (args is not [int x, int y])
                    throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{InjectMethod} takes (int, int)");
                LastInjection = (x, y, Time.frameCount);
                return null;
            });
        JavaBridge.Current = bridge;
        return bridge;
    }

    /// <summary>Draws the phone cursor while injections keep coming (this frame or the one before).</summary>
    public static void DrawCursor()
    {
        if (LastInjection is not { } p || Time.frameCount - p.Frame > 1) return;
        DrawCircleLines(p.X, p.Y, 9f, new RColor(255, 170, 40, 255));
        DrawCircle(p.X, p.Y, 3f, new RColor(255, 170, 40, 255));
        DrawText("phone", p.X + 12, p.Y + 6, 10, new RColor(255, 170, 40, 255));
    }
}
