using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>What an immediate-mode control asks to be drawn this frame.</summary>
public enum GuiKind { Label, Button, Box }

/// <summary>One control of this frame's GUI pass, in screen pixels from the top-left corner.</summary>
public readonly record struct GuiCommand(GuiKind Kind, Rect Rect, string Text, bool Hovered, bool Pressed);

/// <summary>
/// The immediate-mode on-screen GUI. After the render, components' GUI steps call <see cref="Button"/>,
/// <see cref="Label"/> and <see cref="Box"/> with rectangles in screen pixels (origin top left); each call
/// adds a command that the window draws over the frame. A button reports a click in the pass after the
/// pointer was pressed and released inside it. Only the window feeds the pointer
/// (<see cref="SetPointer"/>), so a headless run calls the GUI steps with no pointer and no clicks.
/// </summary>
public static class GUI
{
    sealed class State
    {
        public readonly List<GuiCommand> building = new(), shown = new();
        public bool hasPointer, held, wasHeld, released, pressEdge, releaseEdge;
        public Vector2 position, pressedAt;
        public bool inPass;
    }

    static State s = new();

    static GUI() => Runtime.ProcessReset += () => s = new State();

    /// <summary>
    /// The pointer in screen pixels from the top left, whether its primary button is held, and whether it
    /// went down or up since the last frame (a quick click can do both between two frames); the window
    /// calls this before each frame.
    /// </summary>
    public static void SetPointer(Vector2 topLeftPixels, bool held, bool pressed = false, bool released = false)
    {
        s.hasPointer = true;
        s.position = topLeftPixels;
        s.held = held;
        s.pressEdge |= pressed;
        s.releaseEdge |= released;
    }

    /// <summary>No pointer from now on (the window closed).</summary>
    public static void ClearPointer()
    {
        s.hasPointer = false;
        s.held = s.wasHeld = false;
    }

    /// <summary>The commands of the last finished GUI pass, in call order (draw order).</summary>
    public static IReadOnlyList<GuiCommand> Commands => s.shown;

    /// <summary>True when the point lies on a button of the last pass (so the window can keep that click for the GUI).</summary>
    public static bool IsOverButton(Vector2 topLeftPixels)
    {
        foreach (var c in s.shown)
            if (c.Kind == GuiKind.Button && c.Rect.Contains(topLeftPixels)) return true;
        return false;
    }

    internal static void BeginPass()
    {
        s.inPass = true;
        s.building.Clear();
        bool down = s.hasPointer && (s.pressEdge || s.held && !s.wasHeld);
        s.released = s.hasPointer && (s.releaseEdge || !s.held && s.wasHeld);
        if (down) s.pressedAt = s.position;
        s.wasHeld = s.hasPointer && s.held;
        s.pressEdge = s.releaseEdge = false;
    }

    internal static void EndPass()
    {
        s.inPass = false;
        s.shown.Clear();
        s.shown.AddRange(s.building);
    }

    /// <summary>A push button; true in the pass where a press that began inside it is released inside it.</summary>
    public static bool Button(Rect position, string text)
    {
        bool over = s.hasPointer && position.Contains(s.position);
        bool pressedHere = s.hasPointer && position.Contains(s.pressedAt);
        bool clicked = s.released && over && pressedHere;
        Add(new GuiCommand(GuiKind.Button, position, text ?? "", over, over && pressedHere && s.held));
        return clicked;
    }

    /// <summary>A line of text.</summary>
    public static void Label(Rect position, string text) => Add(new GuiCommand(GuiKind.Label, position, text ?? "", false, false));

    /// <summary>A plain framed box, with an optional title.</summary>
    public static void Box(Rect position, string text) => Add(new GuiCommand(GuiKind.Box, position, text ?? "", false, false));

    static void Add(GuiCommand c)
    {
        if (!s.inPass) throw new InvalidOperationException("GUI controls can only be made inside a GUI step");
        s.building.Add(c);
    }
}
