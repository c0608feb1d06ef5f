namespace SpatialHome.Home.Director;

/// <summary>One light state as the director sends it: hue, saturation, brightness.</summary>
public readonly record struct HueState(int hue, int saturation, int brightness);

/// <summary>
/// Keeps repeated light actions from flooding the bridge. Actions ask for states during a frame; only the
/// last state asked for each light in that frame counts, and it goes out when the asking is done
/// (<see cref="Flush"/>). A state that the light was last sent (whether its request is still on its way or
/// done) sends nothing. While a request for a light is on its way, a different state waits, and only the
/// newest waiting state goes out once the light has no request left on its way, so that the light ends in
/// the state asked for last. Every request the director sends is reported here, whoever asked for it, so
/// that the gate knows what each light was told.
/// </summary>
public sealed class LightRequestGate(Action<int, HueState> send)
{
    sealed class Light
    {
        public HueState? last;     // the last state sent, null when unknown
        public HueState? waiting;  // asked for while a request was on its way
        public int onTheWay;
    }

    readonly Dictionary<int, Light> _lights = new();

    readonly List<int> _askedLights = new();
    readonly Dictionary<int, HueState> _asked = new();

    /// <summary>States asked for through <see cref="Request"/>.</summary>
    public int Asked { get; private set; }

    /// <summary>Asked-for states that did not go out: superseded in their frame, or already the light's.</summary>
    public int Dropped { get; private set; }

    /// <summary>Asked-for states that had to wait for a request on its way.</summary>
    public int Deferred { get; private set; }

    /// <summary>True while nothing is asked, no request is on its way and no state waits.</summary>
    public bool IsIdle => _askedLights.Count == 0 && _lights.Values.All(l => l.onTheWay == 0 && l.waiting is null);

    /// <summary>Asks for a state for a light; a later ask for that light before <see cref="Flush"/> replaces it.</summary>
    public void Request(int light, HueState state)
    {
        Asked++;
        if (_asked.ContainsKey(light)) Dropped++;
        else _askedLights.Add(light);
        _asked[light] = state;
    }

    /// <summary>Sends, for each light in the order first asked, the state asked last, unless the light has it or will have it.</summary>
    public void Flush()
    {
        for (int i = 0; i < _askedLights.Count; i++)
        {
            int light = _askedLights[i];
            Apply(light, _asked[light]);
        }
        _askedLights.Clear();
        _asked.Clear();
    }

    void Apply(int light, HueState state)
    {
        var l = Get(light);
        if ((l.waiting ?? l.last) == state) { Dropped++; return; }
        if (l.onTheWay > 0)
        {
            Deferred++;
            // Asking again for the state on its way cancels what waited behind it.
            l.waiting = state == l.last ? null : state;
            return;
        }
        send(light, state);
    }

    /// <summary>A request for the light has started (sent by anyone): it is the light's newest state.</summary>
    public void Sent(int light, HueState state)
    {
        var l = Get(light);
        l.last = state;
        l.waiting = null;
        l.onTheWay++;
    }

    /// <summary>
    /// A request for the light has ended: <paramref name="completed"/> when it ran to its end (answered or
    /// failed), false when it was stopped early, which leaves the light's state unknown and drops what waited.
    /// </summary>
    public void Finished(int light, bool completed)
    {
        var l = Get(light);
        if (l.onTheWay > 0) l.onTheWay--;
        if (!completed)
        {
            l.last = null;
            l.waiting = null;
            return;
        }
        if (l.onTheWay == 0 && l.waiting is { } next)
        {
            l.waiting = null;
            send(light, next);
        }
    }

    Light Get(int light)
    {
        if (!_lights.TryGetValue(light, out var l)) _lights[light] = l = new Light();
        return l;
    }
}
