namespace SpatialHome.App.Desktop;

/// <summary>
/// The keys pressed since the previous frame, read from the drawing library's queue of presses. A key
/// pressed and let go between two frames (a quick tap, or a frame slower than the tap) leaves no trace in
/// the held state; this keeps it, so that it counts as pressed, and held, for that one frame.
/// </summary>
public sealed class KeyTaps
{
    const int KeySlots = 512;
    readonly bool[] _pressed = new bool[KeySlots];
    readonly int[] _marked = new int[KeySlots];
    int _count;

    static readonly Func<int> s_libraryQueue = Raylib_cs.Raylib.GetKeyPressed;

    /// <summary>Takes the presses of the window since the previous frame (once a frame, before the keys are read).</summary>
    public void Begin() => Begin(s_libraryQueue);

    /// <summary>Takes the presses that <paramref name="nextPressed"/> hands out one by one until it gives 0.</summary>
    public void Begin(Func<int> nextPressed)
    {
        for (int i = 0; i < _count; i++) _pressed[_marked[i]] = false;
        _count = 0;
        for (int key = nextPressed(); key != 0; key = nextPressed())
        {
            if ((uint)key >= KeySlots || _pressed[key]) continue;
            _pressed[key] = true;
            _marked[_count++] = key;
        }
    }

    /// <summary>Whether the key went down since the previous frame (it may be up again already).</summary>
    public bool Pressed(int key) => (uint)key < KeySlots && _pressed[key];
}
