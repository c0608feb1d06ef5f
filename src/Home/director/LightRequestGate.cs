using System.Globalization;
using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>One light state as the director sends it: hue, saturation, brightness.</summary>
public readonly record struct HueState(int hue, int saturation, int brightness);

/// <summary>How a request for a light ended.</summary>
public enum LightOutcome
{
    /// <summary>The bridge answered with a success status.</summary>
    Delivered,
    /// <summary>A network error or an HTTP error status: the light may not have the state.</summary>
    Failed,
    /// <summary>Stopped before its end (its routine was stopped): what the light has is unknown.</summary>
    Stopped,
}

/// <summary>
/// Delivers the latest wanted state of each light without flooding the bridge. Actions ask for states
/// during a frame; only the last state asked for each light in that frame counts, and it goes out when the
/// asking is done (<see cref="Flush"/>). A state that the light was last sent sends nothing. While the
/// light's newest request is on its way, a different state waits, and only the newest waiting state goes
/// out once it ends; a request unanswered for <see cref="OvertakeAfter"/> seconds no longer holds back
/// the waiting state (requests to one light may then overlap). A failed request is sent again after a
/// pause that doubles from <see cref="FirstRetry"/> to <see cref="LongestRetry"/> seconds, until it is
/// delivered or a newer state replaces it. Every request the director sends is reported here, whoever
/// asked for it, so that the gate knows what each light was told. Times come from the clock given (seconds).
/// </summary>
public sealed class LightRequestGate(Action<int, HueState> send, Func<double> clock)
{
    public const double FirstRetry = 0.5, LongestRetry = 30, OvertakeAfter = 3;

    sealed class Light
    {
        public HueState? last;      // the newest state sent: the one wanted; null when unknown
        public HueState? waiting;   // asked for while the newest request was on its way
        public int onTheWay;        // requests of any age still on their way
        public int newest;          // ticket of the newest request
        public bool newestOnTheWay;
        public double newestSentAt;
        public bool delivered;      // the newest request was answered with success
        public double? retryAt;
        public double pause = FirstRetry;
        public bool overtakeLogged;
    }

    readonly Dictionary<int, Light> _lights = new();
    readonly List<int> _order = new();

    readonly List<int> _askedLights = new();
    readonly Dictionary<int, HueState> _asked = new();
    int _tickets;

    public LightRequestGate(Action<int, HueState> send) : this(send, () => Time.unscaledTime) { }

    /// <summary>States asked for through <see cref="Request"/>.</summary>
    public int Asked { get; private set; }

    /// <summary>Asked-for states that did not go out: superseded in their frame, or already the light's.</summary>
    public int Dropped { get; private set; }

    /// <summary>Asked-for states that had to wait for a request on its way.</summary>
    public int Deferred { get; private set; }

    /// <summary>Requests sent again after a failure.</summary>
    public int Retries { get; private set; }

    /// <summary>True while nothing is asked, no request is on its way, no state waits and no retry is due.</summary>
    public bool IsIdle
    {
        get
        {
            if (_askedLights.Count > 0) return false;
            foreach (var l in _lights.Values)
                if (l.onTheWay > 0 || l.waiting is not null || l.retryAt is not null) return false;
            return true;
        }
    }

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
        if (l.newestOnTheWay && clock() - l.newestSentAt < OvertakeAfter)
        {
            Deferred++;
            // Asking again for the state on its way cancels what waited behind it.
            l.waiting = state == l.last ? null : state;
            return;
        }
        send(light, state);
    }

    /// <summary>Sends what is due: retries whose pause is over, and waiting states behind a request that has not answered for long.</summary>
    public void Tick()
    {
        double now = clock();
        for (int i = 0; i < _order.Count; i++)
        {
            int id = _order[i];
            var l = _lights[id];
            if (l.waiting is { } next && l.newestOnTheWay && now - l.newestSentAt >= OvertakeAfter)
            {
                if (!l.overtakeLogged)
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"light bridge: light {id} has not answered for {OvertakeAfter:0.#} s; sending its newer state"));
                l.overtakeLogged = true;
                send(id, next);
            }
            else if (l.retryAt is { } due && now >= due && !l.newestOnTheWay && l.last is { } again)
            {
                l.retryAt = null;
                Retries++;
                send(id, again);
            }
        }
    }

    /// <summary>
    /// For quitting: sends the newest wanted state of every light that has not been delivered and has no
    /// request on its way (a waiting state goes out at once); returns how many went out.
    /// </summary>
    public int SendUndelivered()
    {
        int sent = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            int id = _order[i];
            var l = _lights[id];
            if (l.waiting is { } next) { send(id, next); sent++; }
            else if (!l.delivered && !l.newestOnTheWay && l.last is { } wanted) { l.retryAt = null; send(id, wanted); sent++; }
        }
        return sent;
    }

    /// <summary>A request for the light has started (sent by anyone): it is the light's newest state. Returns its ticket.</summary>
    public int Sent(int light, HueState state)
    {
        var l = Get(light);
        l.last = state;
        l.waiting = null;
        l.onTheWay++;
        l.newest = ++_tickets;
        l.newestOnTheWay = true;
        l.newestSentAt = clock();
        l.delivered = false;
        l.retryAt = null;
        l.overtakeLogged = false;
        return l.newest;
    }

    /// <summary>A request for the light has ended; only the newest request's outcome decides what happens next.</summary>
    public void Finished(int light, int ticket, LightOutcome outcome)
    {
        var l = Get(light);
        if (l.onTheWay > 0) l.onTheWay--;
        if (ticket != l.newest) return; // an older state, already replaced
        l.newestOnTheWay = false;
        switch (outcome)
        {
            case LightOutcome.Stopped:
                l.last = null;
                l.waiting = null;
                l.retryAt = null;
                return;
            case LightOutcome.Delivered:
                l.delivered = true;
                l.pause = FirstRetry;
                break;
            case LightOutcome.Failed when l.waiting is null:
                l.retryAt = clock() + l.pause;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"light bridge: light {light} was not set; trying again in {l.pause:0.#} s"));
                l.pause = Math.Min(l.pause * 2, LongestRetry);
                return;
        }
        if (l.waiting is { } next) send(light, next);
    }

    Light Get(int light)
    {
        if (!_lights.TryGetValue(light, out var l))
        {
            _lights[light] = l = new Light();
            _order.Add(light);
        }
        return l;
    }
}
