using System.Numerics;
using System.Text;

namespace SpatialHome.Engine;

/// <summary>
/// Polled keyboard and mouse input. A driver (the desktop window, a test, a script) writes the state with
/// <see cref="SetKey"/>, <see cref="SetMouseButton"/>, <see cref="SetMousePosition"/>, <see cref="AddMouseDelta"/>,
/// <see cref="AddScroll"/> and <see cref="AddText"/> between frames; each frame takes a snapshot at its input
/// phase, so that <see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> hold for exactly that frame (a press and a
/// release between two frames make both true in the next one). <see cref="mousePosition"/> is in screen
/// pixels with the origin at the lower left corner (y up).
/// </summary>
public static class Input
{
    const int KeySlots = 512;
    const int Buttons = 7;

    // Written by the driver between frames.
    static readonly bool[] s_keyNow = new bool[KeySlots], s_keyWentDown = new bool[KeySlots], s_keyWentUp = new bool[KeySlots];
    static readonly bool[] s_btnNow = new bool[Buttons], s_btnWentDown = new bool[Buttons], s_btnWentUp = new bool[Buttons];
    static Vector2 s_mouseNow, s_deltaAcc, s_scrollAcc;
    static bool s_hasDelta;
    static readonly StringBuilder s_textAcc = new();

    // The frame's snapshot.
    static readonly bool[] s_key = new bool[KeySlots], s_keyDown = new bool[KeySlots], s_keyUp = new bool[KeySlots];
    static readonly bool[] s_btn = new bool[Buttons], s_btnDown = new bool[Buttons], s_btnUp = new bool[Buttons];
    static Vector2 s_mouse, s_mouseLast, s_delta, s_scroll;
    static string s_text = "";
    static float s_axisH, s_axisV;
    static bool s_anyKey, s_anyKeyDown;

    static Runtime? s_runtime;
    static int s_frame = -1;
    static readonly Action s_hook = Advance;

    /// <summary>Axis sensitivity of "Mouse X" and "Mouse Y": axis units per pixel of motion.</summary>
    public const float MouseAxisSensitivity = 0.1f;

    static Input() => Runtime.ProcessReset += Clear;

    static void Clear()
    {
        Array.Clear(s_keyNow); Array.Clear(s_keyWentDown); Array.Clear(s_keyWentUp);
        Array.Clear(s_btnNow); Array.Clear(s_btnWentDown); Array.Clear(s_btnWentUp);
        Array.Clear(s_key); Array.Clear(s_keyDown); Array.Clear(s_keyUp);
        Array.Clear(s_btn); Array.Clear(s_btnDown); Array.Clear(s_btnUp);
        s_mouseNow = s_mouse = s_mouseLast = s_delta = s_scroll = s_deltaAcc = s_scrollAcc = Vector2.Zero;
        s_hasDelta = false;
        s_textAcc.Clear();
        s_text = "";
        s_axisH = s_axisV = 0f;
        s_anyKey = s_anyKeyDown = false;
        s_runtime = null;
        s_frame = -1;
    }

    static void EnsureHooked()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(s_runtime, rt)) return;
        s_runtime?.Phases.Remove(s_hook);
        s_runtime = rt;
        s_frame = -1;
        rt.Phases.OnInput(s_hook);
    }

    /// <summary>Reads inside a frame see that frame's snapshot; reads between frames see the last one.</summary>
    static void Touch()
    {
        EnsureHooked();
        if (Runtime.Current.InFrame) Advance();
    }

    /// <summary>Takes this frame's snapshot (once per frame; the input phase and the first read in the frame both ask).</summary>
    static void Advance()
    {
        EnsureHooked();
        int f = Time.frameCount;
        if (f == s_frame) return;
        bool first = s_frame < 0;
        s_frame = f;
        s_anyKey = s_anyKeyDown = false;
        for (int i = 0; i < KeySlots; i++)
        {
            s_key[i] = s_keyNow[i];
            s_keyDown[i] = s_keyWentDown[i];
            s_keyUp[i] = s_keyWentUp[i];
            s_keyWentDown[i] = s_keyWentUp[i] = false;
            s_anyKey |= s_key[i];
            s_anyKeyDown |= s_keyDown[i];
        }
        for (int i = 0; i < Buttons; i++)
        {
            s_btn[i] = s_btnNow[i];
            s_btnDown[i] = s_btnWentDown[i];
            s_btnUp[i] = s_btnWentUp[i];
            s_btnWentDown[i] = s_btnWentUp[i] = false;
            s_anyKey |= s_btn[i];
            s_anyKeyDown |= s_btnDown[i];
        }
        s_mouseLast = first ? s_mouseNow : s_mouse;
        s_mouse = s_mouseNow;
        s_delta = s_hasDelta ? s_deltaAcc : s_mouse - s_mouseLast;
        s_deltaAcc = Vector2.Zero;
        s_hasDelta = false;
        s_scroll = s_scrollAcc;
        s_scrollAcc = Vector2.Zero;
        s_text = s_textAcc.ToString();
        s_textAcc.Clear();
        float dt = Time.unscaledDeltaTime;
        s_axisH = Smooth(s_axisH, RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), dt);
        s_axisV = Smooth(s_axisV, RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), dt);
        InputAction.UpdateAll();
    }

    static float RawAxis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        float v = 0;
        if (s_key[(int)pos1] || s_key[(int)pos2]) v += 1;
        if (s_key[(int)neg1] || s_key[(int)neg2]) v -= 1;
        return v;
    }

    /// <summary>Moves toward the pressed direction at 3 units per second and back to 0 at 3; snaps to 0 on a reversal.</summary>
    static float Smooth(float cur, float target, float dt)
    {
        const float sensitivity = 3f, gravity = 3f;
        if (target != 0 && MathF.Sign(target) != MathF.Sign(cur) && cur != 0) cur = 0;
        if (target == 0) return Maths.MoveTowards(cur, 0, gravity * dt);
        return Maths.MoveTowards(cur, target, sensitivity * dt);
    }

    static int Slot(KeyCode k)
    {
        int i = (int)k;
        return i is > 0 and < KeySlots ? i : 0;
    }

    // ---- reading ----

    public static bool GetKey(KeyCode key)
    {
        Touch();
        int b = MouseButtonOf(key);
        return b >= 0 ? s_btn[b] : s_key[Slot(key)];
    }

    public static bool GetKeyDown(KeyCode key)
    {
        Touch();
        int b = MouseButtonOf(key);
        return b >= 0 ? s_btnDown[b] : s_keyDown[Slot(key)];
    }

    public static bool GetKeyUp(KeyCode key)
    {
        Touch();
        int b = MouseButtonOf(key);
        return b >= 0 ? s_btnUp[b] : s_keyUp[Slot(key)];
    }

    static int MouseButtonOf(KeyCode k) => k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 ? k - KeyCode.Mouse0 : -1;

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) { Touch(); return (uint)button < Buttons && s_btn[button]; }
    public static bool GetMouseButtonDown(int button) { Touch(); return (uint)button < Buttons && s_btnDown[button]; }
    public static bool GetMouseButtonUp(int button) { Touch(); return (uint)button < Buttons && s_btnUp[button]; }

    public static bool anyKey { get { Touch(); return s_anyKey; } }
    public static bool anyKeyDown { get { Touch(); return s_anyKeyDown; } }

    /// <summary>Mouse position in screen pixels, origin at the lower left; z is 0.</summary>
    public static Vector3 mousePosition { get { Touch(); return new Vector3(s_mouse, 0f); } }

    /// <summary>Mouse motion this frame in pixels.</summary>
    public static Vector2 mouseDelta { get { Touch(); return s_delta; } }

    /// <summary>Scroll this frame in notches: y the wheel, x a sideways wheel or tilt.</summary>
    public static Vector2 mouseScrollDelta { get { Touch(); return s_scroll; } }

    /// <summary>Characters typed this frame ('\b' for backspace, '\n' for return).</summary>
    public static string inputString { get { Touch(); return s_text; } }

    /// <summary>
    /// "Horizontal" (D/A, right/left arrows) and "Vertical" (W/S, up/down arrows), smoothed; "Mouse X" and
    /// "Mouse Y" (mouse motion × <see cref="MouseAxisSensitivity"/>); "Mouse ScrollWheel" (wheel × 0.1).
    /// An unknown axis logs an error and reads 0.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        Touch();
        switch (axisName)
        {
            case "Horizontal": return s_axisH;
            case "Vertical": return s_axisV;
            case "Mouse X": return s_delta.X * MouseAxisSensitivity;
            case "Mouse Y": return s_delta.Y * MouseAxisSensitivity;
            case "Mouse ScrollWheel": return s_scroll.Y * 0.1f;
            default:
                Log.Error($"Input axis '{axisName}' is not set up");
                return 0f;
        }
    }

    /// <summary>Like <see cref="GetAxis"/> without smoothing: -1, 0 or 1 for the key axes.</summary>
    public static float GetAxisRaw(string axisName)
    {
        Touch();
        return axisName switch
        {
            "Horizontal" => RawAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
            "Vertical" => RawAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
            _ => GetAxis(axisName),
        };
    }

    // ---- writing (the driver) ----

    /// <summary>Sets a key held or released; a change is seen as down or up in the next frame.</summary>
    public static void SetKey(KeyCode key, bool down)
    {
        EnsureHooked();
        int b = MouseButtonOf(key);
        if (b >= 0) { SetMouseButton(b, down); return; }
        int i = Slot(key);
        if (i == 0 || s_keyNow[i] == down) return;
        s_keyNow[i] = down;
        if (down) s_keyWentDown[i] = true; else s_keyWentUp[i] = true;
    }

    public static void SetMouseButton(int button, bool down)
    {
        EnsureHooked();
        if ((uint)button >= Buttons || s_btnNow[button] == down) return;
        s_btnNow[button] = down;
        if (down) s_btnWentDown[button] = true; else s_btnWentUp[button] = true;
    }

    /// <summary>Moves the mouse (pixels, origin lower left). Without <see cref="AddMouseDelta"/>, the frame's motion is the position change.</summary>
    public static void SetMousePosition(Vector2 position) { EnsureHooked(); s_mouseNow = position; }

    /// <summary>The position last written by <see cref="SetMousePosition"/>, which the next snapshot takes (reading it takes no snapshot).</summary>
    public static Vector2 writtenMousePosition => s_mouseNow;

    /// <summary>Adds raw mouse motion (for a locked cursor, where the position does not move).</summary>
    public static void AddMouseDelta(Vector2 delta) { EnsureHooked(); s_deltaAcc += delta; s_hasDelta = true; }

    public static void AddScroll(Vector2 notches) { EnsureHooked(); s_scrollAcc += notches; }

    public static void AddText(string typed) { EnsureHooked(); s_textAcc.Append(typed); }

    /// <summary>Releases every key and button (a lost window focus).</summary>
    public static void ReleaseAll()
    {
        for (int i = 1; i < KeySlots; i++) if (s_keyNow[i]) SetKey((KeyCode)i, false);
        for (int i = 0; i < Buttons; i++) if (s_btnNow[i]) SetMouseButton(i, false);
    }
}
