using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Desktop;

/// <summary>What the desktop driver reads from keyboard and mouse each frame (the window's, or a test's).</summary>
public interface IDesktopInput
{
    /// <summary>The chord's key or button is held and its modifiers match.</summary>
    bool IsDown(Chord chord);

    /// <summary>The chord's key or button went down this frame and its modifiers match.</summary>
    bool WentDown(Chord chord);

    /// <summary>Pointer movement since the previous frame, in pixels (y down).</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Pointer position in pixels from the top-left corner.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    float Wheel { get; }

    /// <summary>The drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }
}

/// <summary>
/// Keyboard and mouse of the window, read through the drawing library. A key or a mouse button tapped
/// between two frames (see <see cref="KeyTaps"/>, <see cref="ButtonTaps"/>) counts as pressed and held in a
/// frame after it.
/// </summary>
public sealed class RaylibInput(KeyTaps taps, ButtonTaps buttons) : IDesktopInput
{
    bool Down(KeyboardKey k) => IsKeyDown(k) || taps.Pressed((int)k);

    bool Ctrl => Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl);

    bool ModsMatch(Chord c) => ((c.Mods & Modifiers.Ctrl) != 0) == Ctrl;

    public bool IsDown(Chord c) => c.Kind switch
    {
        InputKind.Key => ModsMatch(c) && Down((KeyboardKey)c.Code),
        InputKind.MouseButton => IsMouseButtonDown((MouseButton)c.Code) || buttons.Tapped(c.Code),
        _ => false,
    };

    public bool WentDown(Chord c) => c.Kind switch
    {
        InputKind.Key => ModsMatch(c) && (IsKeyPressed((KeyboardKey)c.Code) || taps.Pressed(c.Code)),
        InputKind.MouseButton => IsMouseButtonPressed((MouseButton)c.Code) || buttons.Tapped(c.Code),
        _ => false,
    };

    public Vector2 MouseDelta => GetMouseDelta();
    public Vector2 MousePosition => GetMousePosition();
    public float Wheel => GetMouseWheelMove();
    public Vector2 ScreenSize => new(GetScreenWidth(), GetScreenHeight());
}
