namespace SpatialHome.Engine;

/// <summary>The size of the output in pixels; the app sets it from its window (1280 × 720 until then).</summary>
public static class Screen
{
    const int DefaultWidth = 1280, DefaultHeight = 720;
    static int s_width = DefaultWidth, s_height = DefaultHeight;

    static Screen() => Runtime.ProcessReset += () => { s_width = DefaultWidth; s_height = DefaultHeight; };

    public static int width { get => s_width; set => s_width = Math.Max(1, value); }
    public static int height { get => s_height; set => s_height = Math.Max(1, value); }

    public static void SetSize(int w, int h) { width = w; height = h; }
}

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The mouse cursor's settings; the app's window applies them.</summary>
public static class Cursor
{
    static Cursor() => Runtime.ProcessReset += () => { lockState = CursorLockMode.None; visible = true; };

    public static CursorLockMode lockState { get; set; }
    public static bool visible { get; set; } = true;
}
