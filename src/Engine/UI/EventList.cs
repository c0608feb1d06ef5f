namespace SpatialHome.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Each call is isolated: a listener that throws
/// is logged and the others still run. Listeners added or removed during a call take effect next call.
/// </summary>
public class EventList
{
    readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action call) { ArgumentNullException.ThrowIfNull(call); _listeners.Add(call); }
    public void RemoveListener(Action call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Runtime.LogFailure(l.Target as Component, "event listener", e); }
        }
    }
}

/// <summary>A list of listeners that take one value; see <see cref="EventList"/>.</summary>
public class EventList<T>
{
    readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> call) { ArgumentNullException.ThrowIfNull(call); _listeners.Add(call); }
    public void RemoveListener(Action<T> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Runtime.LogFailure(l.Target as Component, "event listener", e); }
        }
    }
}
