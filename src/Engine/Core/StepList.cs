namespace SpatialHome.Engine;

/// <summary>
/// The components that take one kind of step, in registration order. Removal during iteration leaves a
/// hole that is compacted after the pass, so the pass itself allocates nothing.
/// </summary>
internal sealed class StepList(StepKind kind)
{
    Component?[] _items = new Component?[64];
    int _count, _holes, _iterating;

    public int Count => _count;

    string StepName => kind switch
    {
        StepKind.Update => "per-frame step", StepKind.LateUpdate => "late per-frame step", StepKind.GUI => "GUI step", _ => "physics step",
    };

    ref int Slot(Component c)
    {
        switch (kind)
        {
            case StepKind.Update: return ref c.updateSlot;
            case StepKind.LateUpdate: return ref c.lateSlot;
            case StepKind.GUI: return ref c.guiSlot;
            default: return ref c.fixedSlot;
        }
    }

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Calls this list's step on every started component; a throwing step is logged and the pass goes on.</summary>
    public void Run()
    {
        _iterating++;
        try
        {
            // One try block around the whole pass: after a failure the pass resumes at the next component,
            // so the calls themselves run in a tight loop without a handler set up for each one.
            int n = _count, i = 0;
            while (i < n)
            {
                try
                {
                    switch (kind)
                    {
                        case StepKind.Update: RunUpdates(ref i, n); break;
                        case StepKind.LateUpdate: RunLateUpdates(ref i, n); break;
                        case StepKind.GUI: RunGuis(ref i, n); break;
                        default: RunFixedUpdates(ref i, n); break;
                    }
                }
                catch (Exception e)
                {
                    Runtime.LogFailure(_items[i], StepName, e);
                    i++;
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    void RunUpdates(ref int i, int n)
    {
        var items = _items;
        for (; i < n; i++)
            if (items[i] is { startDone: true } c) c.CallUpdate();
    }

    void RunLateUpdates(ref int i, int n)
    {
        var items = _items;
        for (; i < n; i++)
            if (items[i] is { startDone: true } c) c.CallLateUpdate();
    }

    void RunGuis(ref int i, int n)
    {
        var items = _items;
        for (; i < n; i++)
            if (items[i] is { startDone: true } c) c.CallGUI();
    }

    void RunFixedUpdates(ref int i, int n)
    {
        var items = _items;
        for (; i < n; i++)
            if (items[i] is { startDone: true } c) c.CallFixedUpdate();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            Slot(c) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } c) Slot(c) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
