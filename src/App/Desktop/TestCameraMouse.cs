using SpatialHome.Engine;
using SpatialHome.Home.Effects;

namespace SpatialHome.App.Desktop;

/// <summary>
/// Hands the mouse to the scene's desktop test cameras (<see cref="MouseTest"/>) and back. Those read the
/// engine's mouse themselves, so they are off while the mouse drives the head and the laser; on the key
/// they and their cameras come on and the desktop driver leaves the mouse alone. A scene change ends it.
/// </summary>
public static class TestCameraMouse
{
    static readonly List<MouseTest> s_on = new();

    static TestCameraMouse() => Runtime.ProcessReset += s_on.Clear;

    public static bool Active => s_on.Count > 0;

    public static void Toggle()
    {
        if (Active) Release();
        else Take();
    }

    static void Take()
    {
        foreach (var m in SceneObject.FindAllOfType<MouseTest>(includeInactive: true))
        {
            m.enabled = true;
            if (m.TestCamera is { } cam) cam.enabled = true;
            s_on.Add(m);
        }
        Log.Info(Active ? "test camera: it has the mouse (M gives it back)" : "test camera: this scene has none");
    }

    static void Release()
    {
        foreach (var m in s_on)
        {
            if (!m.IsAlive()) continue;
            m.enabled = false;
            if (m.TestCamera is { } cam) cam.enabled = false;
        }
        s_on.Clear();
        Log.Info("test camera: the mouse drives the head again");
    }

    /// <summary>Called every frame: once the test cameras are gone (another scene), the mouse is the head's again.</summary>
    public static void Check()
    {
        if (s_on.Count == 0) return;
        foreach (var m in s_on)
            if (m.IsAlive()) return;
        s_on.Clear();
    }
}
