using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Desktop;

/// <summary>
/// Mouse clicks shorter than a frame (a quick click, a touch-pad tap, a slow frame): the drawing library
/// sees only the button's state once a frame, so a press and release between two frames leave no trace
/// there. The display server's raw button presses still show them. A raw press that the library showed no
/// press for, in its frame or the next (either may see it a frame later than the other), was such a tap:
/// it counts as pressed and held for one frame, the frame after it.
/// </summary>
public sealed class ButtonTaps
{
    /// <summary>Buttons in the library's order: left, right, middle.</summary>
    public const int Buttons = 3;
    readonly int[] _rawOld = new int[Buttons], _edgeOld = new int[Buttons];
    readonly bool[] _tapped = new bool[Buttons], _tappedBefore = new bool[Buttons];

    /// <summary>
    /// The frame's raw presses by button (since the previous frame) and whether the library shows a press
    /// edge for each this frame.
    /// </summary>
    public void Begin(ReadOnlySpan<int> rawPresses, ReadOnlySpan<bool> libraryPressed)
    {
        for (int b = 0; b < Buttons; b++)
        {
            _tappedBefore[b] = _tapped[b];
            int r = rawPresses[b], e = libraryPressed[b] ? 1 : 0;
            int m = Math.Min(_rawOld[b], e); _rawOld[b] -= m; e -= m;
            m = Math.Min(_edgeOld[b], r); _edgeOld[b] -= m; r -= m;
            m = Math.Min(r, e); r -= m; e -= m;
            _tapped[b] = _rawOld[b] > 0;
            _rawOld[b] = r;
            _edgeOld[b] = e;
        }
    }

    /// <summary>Reads the window's raw presses (none while it lacks the focus or the pointer) and the library's edges.</summary>
    public void Begin(RawButtons? raw)
    {
        Span<int> presses = stackalloc int[Buttons];
        raw?.Read(presses, accept: IsWindowFocused() && IsCursorOnScreen());
        Span<bool> edges = stackalloc bool[Buttons];
        for (int b = 0; b < Buttons; b++) edges[b] = IsMouseButtonPressed((Raylib_cs.MouseButton)b);
        Begin(presses, edges);
    }

    /// <summary>A click the library missed counts as pressed and held in this frame.</summary>
    public bool Tapped(int button) => (uint)button < Buttons && _tapped[button];

    /// <summary>The missed click of the previous frame is let go in this one.</summary>
    public bool TapReleased(int button) => (uint)button < Buttons && _tappedBefore[button] && !_tapped[button];
}

/// <summary>
/// Raw mouse-button presses from the X server (its input extension's raw events, which every client may
/// select on the root window beside the window's own events). None where there is no X display or no
/// such extension; the window then sees only what the drawing library sees.
/// </summary>
public sealed partial class RawButtons : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;
    const int XEventSize = 192;
    readonly IntPtr _display, _event;
    readonly int _opcode;

    RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(XEventSize);
    }

    public static RawButtons? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            if (!XQueryExtension(d, "XInputExtension", out int opcode, out _, out _)) { XCloseDisplay(d); return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(d); return null; }
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, 0);
                Marshal.WriteByte(mask, XI_RawButtonPress >> 3, 1 << (XI_RawButtonPress & 7));
                var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 2, mask = mask };
                XISelectEvents(d, XDefaultRootWindow(d), ref em, 1);
                XSync(d, 0);
            }
            finally { Marshal.FreeHGlobal(mask); }
            return new RawButtons(d, opcode);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Adds the presses since the previous read to <paramref name="presses"/> (left, right, middle), or drops them.</summary>
    public void Read(Span<int> presses, bool accept)
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                if (Marshal.ReadInt32(_event, 36) != XI_RawButtonPress || !accept) continue;
                var data = Marshal.ReadIntPtr(_event, 48);
                int b = Marshal.ReadInt32(data, 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (b >= 0) presses[b]++;
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
