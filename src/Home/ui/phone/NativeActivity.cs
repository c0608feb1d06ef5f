using SpatialHome.Engine;
using SpatialHome.Engine.Phone;

namespace KAVRI.HOME.WEBVIEW;

/// <summary>
/// The running Android activity, looked up once through the engine's player class and kept for the
/// process. A failed lookup is passed on and nothing is kept, so the next read tries again.
/// </summary>
public static class NativeActivity
{
    static JavaObject? s_CurrentActivity;

    static NativeActivity() => Runtime.ProcessReset += () => s_CurrentActivity = null;

    public static JavaObject CurrentActivity
    {
        get
        {
            if (s_CurrentActivity is not null) return s_CurrentActivity;
            using var player = new JavaClass(JavaBridge.PlayerClass);
            s_CurrentActivity = player.GetStaticObject(JavaBridge.CurrentActivityField)
                ?? throw new JavaException($"{JavaBridge.PlayerClass}.{JavaBridge.CurrentActivityField} holds no activity");
            return s_CurrentActivity;
        }
    }

    /// <summary>The activity's main looper; the caller releases it.</summary>
    public static JavaObject? GetMainLooper() => CurrentActivity.CallObject("getMainLooper");
}
