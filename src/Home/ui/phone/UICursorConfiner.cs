using System.Numerics;
using KAVRI.HOME.WEBVIEW;
using SpatialHome.Engine;
using SpatialHome.Engine.Phone;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// Keeps the mouse pointer inside one rectangle of the user interface and hands the confined position,
/// every frame, to the app's companion class on the phone side, in pixels counted from the top left. The
/// rectangle lies on a canvas whose world units are screen pixels.
/// </summary>
public class UICursorConfiner : Component
{
    public const string CompanionClass = "com.Ostrelle.kestrova.GalleryDataProvider";
    public const string InjectMethod = "injectModifiedEvent";

    public RectTransform uiBounds = null!;

    readonly Vector3[] _corners = new Vector3[4];

    protected override void OnUpdate()
    {
        var mouse = Input.mousePosition;
        var r = RectTransformToScreenSpace(uiBounds);
        Cursor.lockState = CursorLockMode.None;
        // A rectangle turned or mirrored has its edges the other way round; clamp between them all the same.
        float x = Math.Clamp(mouse.X, MathF.Min(r.x, r.x + r.width), MathF.Max(r.x, r.x + r.width));
        float y = Math.Clamp(mouse.Y, MathF.Min(r.y, r.y + r.height), MathF.Max(r.y, r.y + r.height));
        SetCursorPosition((int)x, (int)(Screen.height - y));
    }

    /// <summary>The rectangle from its world corners: x and y of the lower left corner, the upper right one's offsets from it.</summary>
    public Rect RectTransformToScreenSpace(RectTransform transform)
    {
        transform.GetWorldCorners(_corners);
        Vector3 lowerLeft = _corners[0], upperRight = _corners[2];
        return new Rect(lowerLeft.X, lowerLeft.Y, upperRight.X - lowerLeft.X, upperRight.Y - lowerLeft.Y);
    }

    /// <summary>One position to the companion class: a new instance made with the activity, the static call, the instance released.</summary>
    public void SetCursorPosition(int x, int y)
    {
        var activity = NativeActivity.CurrentActivity;
        using var provider = new JavaObject(CompanionClass, activity.Handle);
        provider.CallStatic(InjectMethod, x, y);
    }
}
