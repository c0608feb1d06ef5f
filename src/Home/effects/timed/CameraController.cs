using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Switches between its cameras with an on-screen "NEXT" button, one camera on at a time, wrapping round.</summary>
public class CameraController : Component
{
    public const string ButtonText = "NEXT";
    public const float ButtonWidth = 150f, ButtonHeight = 40f;

    public List<Camera> Cameras;
    int m_CurrentIndex;

    public CameraController()
    {
        Cameras = new List<Camera>();
        m_CurrentIndex = 0;
    }

    public int CurrentIndex => m_CurrentIndex;

    /// <summary>Where the button stands for a screen size (pixels from the top left).</summary>
    public static Rect ButtonRect(int screenWidth, int screenHeight)
        => new(screenWidth / 2.3f, screenHeight / 1.15f, ButtonWidth, ButtonHeight);

    protected override void OnCreate()
    {
        if (Cameras.Count == 0)
        {
            Log.Warning(name + ": CameraController has no cameras to switch");
            return;
        }
        Apply();
    }

    protected override void OnGUI()
    {
        if (GUI.Button(ButtonRect(Screen.width, Screen.height), ButtonText)) Next();
    }

    /// <summary>What a click of the button does.</summary>
    public void Next()
    {
        if (Cameras.Count == 0) return;
        m_CurrentIndex = (m_CurrentIndex + 1) % Cameras.Count;
        Apply();
    }

    void Apply()
    {
        m_CurrentIndex = Math.Clamp(m_CurrentIndex, 0, Cameras.Count - 1);
        foreach (var c in Cameras)
            if (c.IsAlive()) c.enabled = false;
        if (Cameras[m_CurrentIndex].IsAlive()) Cameras[m_CurrentIndex].enabled = true;
    }
}
