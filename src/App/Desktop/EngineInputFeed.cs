using System.Numerics;
using Raylib_cs;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Desktop;

/// <summary>
/// Hands the window's keyboard, mouse and size to the engine's polled input (<see cref="Input"/>,
/// <see cref="Screen"/>) before each frame, and applies the engine's cursor settings to the window.
/// </summary>
public sealed class EngineInputFeed
{
    static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeys();
    CursorLockMode _lock = CursorLockMode.None;
    // The pointer and buttons are written when the real ones change, so that a script's mouse holds until the user's moves.
    Vector2? _lastMouse;
    readonly bool[] _lastButtons = new bool[3];
    bool _visible = true;

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>
    /// Writes this frame's keyboard, mouse and window size into the engine (before the frame is stepped).
    /// A key or a mouse button tapped since the previous frame goes down and up again within this one.
    /// </summary>
    public void Feed(KeyTaps taps, ButtonTaps buttons)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        Screen.SetSize(w, h);
        foreach (var (key, code) in Keys)
        {
            if (taps.Pressed((int)key)) Input.SetKey(code, true);
            Input.SetKey(code, IsKeyDown(key));
        }
        for (int b = 0; b < 3; b++)
        {
            // A click missed between frames is down for this frame and up in the next, as the trigger is.
            bool down = IsMouseButtonDown((MouseButton)b) || buttons.Tapped(b);
            if (down != _lastButtons[b]) Input.SetMouseButton(b, down);
            _lastButtons[b] = down;
        }
        // A script moved the engine's mouse: the window's pointer goes there too, so that the laser follows it.
        var written = Input.writtenMousePosition;
        if (_lastMouse is { } fed && written != fed)
            SetMousePosition((int)MathF.Round(written.X), (int)MathF.Round(h - written.Y));
        var m = GetMousePosition();
        var engineMouse = new Vector2(m.X, h - m.Y);
        if (_lastMouse != engineMouse) Input.SetMousePosition(engineMouse);
        _lastMouse = engineMouse;
        var d = GetMouseDelta();
        if (Cursor.lockState == CursorLockMode.Locked) Input.AddMouseDelta(new Vector2(d.X, -d.Y));
        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.AddScroll(wheel);
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed()) Input.AddText(char.ConvertFromUtf32(c));
        if (IsKeyPressed(KeyboardKey.Backspace) || taps.Pressed((int)KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace)) Input.AddText("\b");
        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter) || taps.Pressed((int)KeyboardKey.Enter) || taps.Pressed((int)KeyboardKey.KpEnter)) Input.AddText("\n");
        if (!IsWindowFocused()) Input.ReleaseAll();
        ApplyCursor();
    }

    void ApplyCursor()
    {
        if (Cursor.lockState != _lock)
        {
            _lock = Cursor.lockState;
            if (_lock == CursorLockMode.Locked) DisableCursor(); else EnableCursor();
        }
        if (Cursor.visible != _visible && _lock != CursorLockMode.Locked)
        {
            _visible = Cursor.visible;
            if (_visible) ShowCursor(); else HideCursor();
        }
    }
}
