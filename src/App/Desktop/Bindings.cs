/*
 * Holds the desktop controls as data: a row ties a physical input to an action, a help text and a
 * group. Build makes the rows once, when Bindings is first used, and the lookup by action is then
 * grouped from that finished array. Callers go from an action to its rows through Of, while
 * MarkdownTables walks the same rows group by group and prints each input by its Label. Row order
 * therefore matters twice: it sets the order of the groups and the order of the rows within an
 * action.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace SpatialHome.App.Desktop;

/// <summary>
/// The kind decides how a chord's Code is read: as a KeyboardKey, as a MouseButton, or for the
/// wheel as the axis, 0 for vertical and 1 for sideways. The pointer has a single chord, and its
/// Code is 0.
/// </summary>
public enum InputKind { Key, MouseButton, MouseWheel, MousePointer }

/// <summary>Modifier keys a binding needs held. Ctrl must match exactly; Shift only when asked for.</summary>
[Flags]
public enum Modifiers { None = 0, Ctrl = 1 }

/// <summary>One physical input: a key (with modifiers), a mouse button, the wheel or the pointer.</summary>
public readonly record struct Chord(InputKind Kind, int Code, Modifiers Mods = Modifiers.None)
{
    /// <summary>
    /// The code is stored as a plain int so that one struct fits each kind of input. Equality of
    /// the record covers Kind, Code and Mods together, so Up and Ctrl+Up are different chords
    /// although their Code is the same.
    /// </summary>
    public static Chord Key(KeyboardKey k, Modifiers mods = Modifiers.None) => new(InputKind.Key, (int)k, mods);
    public static Chord Mouse(MouseButton b) => new(InputKind.MouseButton, (int)b);
    /// <summary>
    /// Both wheel chords share one kind and differ only in Code, which Label tests to tell them
    /// apart; keep 0 for the vertical one.
    /// </summary>
    public static readonly Chord Wheel = new(InputKind.MouseWheel, 0);
    public static readonly Chord WheelSideways = new(InputKind.MouseWheel, 1);
    public static readonly Chord Pointer = new(InputKind.MousePointer, 0);

    /// <summary>How the overlay and the controls document name it.</summary>
    public string Label
    {
        get
        {
            // Code means nothing without Kind, so the kind is matched first and Code is cast only
            // inside its own arm. A button other than the three named ones falls back to its enum
            // name.
            string name = Kind switch
            {
                InputKind.Key => KeyName((KeyboardKey)Code),
                InputKind.MouseButton => (MouseButton)Code switch
                {
                    MouseButton.Left => "Left mouse button",
                    MouseButton.Right => "Right mouse button (drag)",
                    MouseButton.Middle => "Middle mouse button",
                    var b => $"Mouse button {b}",
                },
                InputKind.MouseWheel => Code == 0 ? "Mouse wheel" : "Mouse wheel sideways (tilt)",
                _ => "Mouse pointer",
            };
            // The prefix is added after the name is found, so it works for any kind of input: the
            // Up key with Ctrl reads "Ctrl+Up arrow".
            return (Mods & Modifiers.Ctrl) != 0 ? "Ctrl+" + name : name;
        }
    }

    /// <summary>
    /// Digits are named by their distance from Zero, so Five gives "5" where the fallback would
    /// print the word "Five". The fallback suits keys whose enum name already reads well, such as
    /// W, Tab or F1. A new key with an awkward enum name needs an arm of its own.
    /// </summary>
    static string KeyName(KeyboardKey k) => k switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((int)(k - KeyboardKey.Zero)).ToString(CultureInfo.InvariantCulture),
        KeyboardKey.Minus => "-",
        KeyboardKey.Up => "Up arrow",
        KeyboardKey.Down => "Down arrow",
        KeyboardKey.Left => "Left arrow",
        KeyboardKey.Right => "Right arrow",
        KeyboardKey.LeftShift => "Shift",
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftBracket => "[",
        KeyboardKey.RightBracket => "]",
        KeyboardKey.PageUp => "Page Up",
        KeyboardKey.PageDown => "Page Down",
        _ => k.ToString(),
    };
}

/// <summary>
/// An action does nothing by itself: it reaches an input only through a row in Build. A member
/// added here without a row still compiles, and Of then returns an empty array for it.
/// </summary>
public enum DesktopAction
{
    Look, MoveForward, MoveBack, MoveLeft, MoveRight, MoveUp, MoveDown, MoveFast, ResetHead,
    Nod, Squat, Jump,
    Aim, Trigger, AppButton, HomeButton, GripButton, TouchpadClick, SwipeUp, SwipeDown, SwipeLeft, SwipeRight,
    /// <summary>
    /// These share the arrow keys with the held swipes above; only the Ctrl modifier in their rows
    /// separates the two sets.
    /// </summary>
    QuickSwipeUp, QuickSwipeDown, QuickSwipeLeft, QuickSwipeRight, TogglePhone,
    Scroll, ScrollSideways, ScrollUp, ScrollDown, ScrollLeft, ScrollRight,
    ToggleHands, SwitchHand, GestureOpen, GestureGrab, GesturePinch, GesturePoint, GestureNone, RaiseHand,
    ToggleGaze,
    CycleWorldTracking,
    MouseToTestCamera, ResetTestCamera,
    /// <summary>
    /// PinMarker is the one action with several rows, eleven of them, told apart by Arg, which
    /// carries the marker's index.
    /// </summary>
    PinMarker, UnpinAll,
    Help, Scenes, Quit,
}

/// <summary>One row of the controls: the input, what it does (with an argument for marker pins) and its text.</summary>
public sealed record Binding(Chord Key, DesktopAction Action, string Description, string Group, int Arg = 0);

/// <summary>
/// Every desktop control in one table. The driver reads its inputs from here, the F1 overlay lists it and
/// docs/CONTROLS.md is generated from it (a test keeps the document in step).
/// </summary>
public static class Bindings
{
    /// <summary>
    /// These strings are both the grouping key and the printed heading, so changing one changes the
    /// generated document. Their order here has no effect: Markers is declared before Anchors, yet
    /// its rows come after those of TestCamera.
    /// </summary>
    public const string Head = "Head", Controller = "Controller", Scrolling = "Scrolling", Hands = "Hands", Pointing = "Pointing",
        Markers = "Markers", Anchors = "World anchors", TestCamera = "Test camera", App = "App";

    /// <summary>
    /// Static fields initialise from top to bottom and s_byAction reads this one, so it must stay
    /// above it; the other way round, the grouping would get null and the type would fail to
    /// initialise.
    /// </summary>
    public static readonly Binding[] All = Build();

    static Binding[] Build()
    {
        // A key may appear twice as long as its modifiers differ: Backspace resets the head while
        // Ctrl+Backspace unpins the markers, and 0 clears the gesture while Ctrl+0 pins marker 0.
        var list = new List<Binding>
        {
            new(Chord.Mouse(MouseButton.Right), DesktopAction.Look, "look around (turn the head)", Head),
            new(Chord.Key(KeyboardKey.W), DesktopAction.MoveForward, "walk forward", Head),
            new(Chord.Key(KeyboardKey.S), DesktopAction.MoveBack, "walk back", Head),
            new(Chord.Key(KeyboardKey.A), DesktopAction.MoveLeft, "step left", Head),
            new(Chord.Key(KeyboardKey.D), DesktopAction.MoveRight, "step right", Head),
            new(Chord.Key(KeyboardKey.E), DesktopAction.MoveUp, "raise the head", Head),
            new(Chord.Key(KeyboardKey.Q), DesktopAction.MoveDown, "lower the head", Head),
            new(Chord.Key(KeyboardKey.LeftShift), DesktopAction.MoveFast, "hold to move three times faster", Head),
            new(Chord.Key(KeyboardKey.Backspace), DesktopAction.ResetHead, "back to the start pose", Head),
            new(Chord.Key(KeyboardKey.N), DesktopAction.Nod, "nod (the head dips 15° and comes back in 0.2 s)", Head),
            new(Chord.Key(KeyboardKey.C), DesktopAction.Squat, "squat while held (the head goes 0.6 m down)", Head),
            new(Chord.Key(KeyboardKey.Space), DesktopAction.Jump, "jump (the head rises 0.3 m and lands in 0.5 s)", Head),

            new(Chord.Pointer, DesktopAction.Aim, "aims the controller's laser (or leads the hand)", Controller),
            new(Chord.Mouse(MouseButton.Left), DesktopAction.Trigger, "trigger (hold it and move the mouse to drag); in hand mode: pinch while held", Controller),
            new(Chord.Key(KeyboardKey.X), DesktopAction.AppButton, "app button", Controller),
            new(Chord.Key(KeyboardKey.H), DesktopAction.HomeButton, "home button", Controller),
            new(Chord.Key(KeyboardKey.G), DesktopAction.GripButton, "grip button", Controller),
            new(Chord.Key(KeyboardKey.Enter), DesktopAction.TouchpadClick, "press the touch pad", Controller),
            new(Chord.Key(KeyboardKey.Up), DesktopAction.SwipeUp, "swipe up on the touch pad while held", Controller),
            new(Chord.Key(KeyboardKey.Down), DesktopAction.SwipeDown, "swipe down on the touch pad while held", Controller),
            new(Chord.Key(KeyboardKey.Left), DesktopAction.SwipeLeft, "swipe left on the touch pad while held", Controller),
            new(Chord.Key(KeyboardKey.Right), DesktopAction.SwipeRight, "swipe right on the touch pad while held", Controller),
            new(Chord.Key(KeyboardKey.Up, Modifiers.Ctrl), DesktopAction.QuickSwipeUp, "one quick swipe up on the touch pad", Controller),
            new(Chord.Key(KeyboardKey.Down, Modifiers.Ctrl), DesktopAction.QuickSwipeDown, "one quick swipe down on the touch pad", Controller),
            new(Chord.Key(KeyboardKey.Left, Modifiers.Ctrl), DesktopAction.QuickSwipeLeft, "one quick swipe left on the touch pad", Controller),
            new(Chord.Key(KeyboardKey.Right, Modifiers.Ctrl), DesktopAction.QuickSwipeRight, "one quick swipe right on the touch pad", Controller),
            new(Chord.Key(KeyboardKey.P), DesktopAction.TogglePhone, "switch the controller between the handheld one and the phone", Controller),

            new(Chord.Wheel, DesktopAction.Scroll, "scroll vertically; also a short vertical swipe on the touch pad", Scrolling),
            new(Chord.WheelSideways, DesktopAction.ScrollSideways, "scroll horizontally", Scrolling),
            new(Chord.Key(KeyboardKey.PageUp), DesktopAction.ScrollUp, "scroll up one notch", Scrolling),
            new(Chord.Key(KeyboardKey.PageDown), DesktopAction.ScrollDown, "scroll down one notch", Scrolling),
            new(Chord.Key(KeyboardKey.LeftBracket), DesktopAction.ScrollLeft, "scroll left one notch", Scrolling),
            new(Chord.Key(KeyboardKey.RightBracket), DesktopAction.ScrollRight, "scroll right one notch", Scrolling),

            new(Chord.Key(KeyboardKey.Tab), DesktopAction.ToggleHands, "switch between controller and hand tracking", Hands),
            new(Chord.Key(KeyboardKey.L), DesktopAction.SwitchHand, "the mouse, gesture keys and pinch drive the other hand (left or right)", Hands),
            new(Chord.Key(KeyboardKey.One), DesktopAction.GestureOpen, "hand mode: open hand", Hands),
            new(Chord.Key(KeyboardKey.Two), DesktopAction.GestureGrab, "hand mode: grab", Hands),
            new(Chord.Key(KeyboardKey.Three), DesktopAction.GesturePinch, "hand mode: pinch", Hands),
            new(Chord.Key(KeyboardKey.Four), DesktopAction.GesturePoint, "hand mode: point", Hands),
            new(Chord.Key(KeyboardKey.Zero), DesktopAction.GestureNone, "hand mode: no gesture", Hands),
            new(Chord.Key(KeyboardKey.Five), DesktopAction.RaiseHand, "hold the open hand up at head height, or lower it (either mode)", Hands),

            new(Chord.Key(KeyboardKey.F), DesktopAction.ToggleGaze, "switch between gaze and laser pointing", Pointing),

            new(Chord.Key(KeyboardKey.K), DesktopAction.CycleWorldTracking, "world anchors: tracking, then limited, then not tracking, then tracking", Anchors),

            new(Chord.Key(KeyboardKey.M), DesktopAction.MouseToTestCamera, "hand the mouse to the scene's test camera (the screen shows it; the head and laser stop following the mouse), or take it back", TestCamera),
            new(Chord.Key(KeyboardKey.R), DesktopAction.ResetTestCamera, "with the mouse on the test camera: right drag turns it, left drag moves it, releasing R puts it back", TestCamera),
        };
        // One counter supplies the key, the text and Arg, which relies on the digit keys having
        // consecutive codes. For i = 3 the row is Ctrl+3, with the text of marker 3 and Arg 3.
        for (int i = 0; i <= 9; i++)
            list.Add(new(Chord.Key(KeyboardKey.Zero + i, Modifiers.Ctrl), DesktopAction.PinMarker, PinText(i), Markers, i));
        // The digits run out at marker 9, so marker 10 takes the minus key.
        list.Add(new(Chord.Key(KeyboardKey.Minus, Modifiers.Ctrl), DesktopAction.PinMarker, PinText(10), Markers, 10));
        // Arg keeps its default 0 here, which is also the index of marker 0, so read Arg only for
        // PinMarker rows.
        list.Add(new(Chord.Key(KeyboardKey.Backspace, Modifiers.Ctrl), DesktopAction.UnpinAll, "unpin every marker", Markers));
        list.Add(new(Chord.Key(KeyboardKey.F1), DesktopAction.Help, "show this help, its next page, or hide it", App));
        list.Add(new(Chord.Key(KeyboardKey.F2), DesktopAction.Scenes, "list the scenes; Up and Down choose, Enter opens, Esc or F2 closes", App));
        list.Add(new(Chord.Key(KeyboardKey.Escape), DesktopAction.Quit, "quit", App));
        return list.ToArray();
    }

    /// <summary>
    /// Runs while the table is being built, so Markers needs an entry at each index from 0 to 10,
    /// and the label is fixed in the text from then on.
    /// </summary>
    static string PinText(int index)
        => string.Create(CultureInfo.InvariantCulture, $"pin marker {index} ({Room.SimRoom.Markers[index].Label}) as tracked, or unpin it");

    // One array per action, made once: the driver asks for every action's keys every frame.
    static readonly Dictionary<DesktopAction, Binding[]> s_byAction = All.GroupBy(b => b.Action).ToDictionary(g => g.Key, g => g.ToArray());

    /// <summary>The bindings of an action, in table order.</summary>
    public static Binding[] Of(DesktopAction action) => s_byAction.TryGetValue(action, out var bs) ? bs : [];

    /// <summary>
    /// Groups come in the order in which they first appear in the table. The query runs again on
    /// each enumeration.
    /// </summary>
    public static IEnumerable<string> Groups => All.Select(b => b.Group).Distinct();

    /// <summary>The controls as a Markdown table per group (the body of docs/CONTROLS.md).</summary>
    public static string MarkdownTables()
    {
        var sb = new StringBuilder();
        foreach (var g in Groups)
        {
            // The blank line after the heading and the dashed row are what make Markdown see a
            // table. Line ends are written as \n, so the text is the same on each platform.
            sb.Append("## ").Append(g).Append("\n\n| input | action |\n| --- | --- |\n");
            // Filtering the whole table means the rows of a group need not be adjacent. Labels and
            // descriptions go in unescaped, so neither may contain a vertical bar or a line break.
            foreach (var b in All.Where(b => b.Group == g))
                sb.Append("| ").Append(b.Key.Label).Append(" | ").Append(b.Description).Append(" |\n");
            // Ends the table before the next heading; the last group gets this blank line too, so
            // the result ends with one.
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
