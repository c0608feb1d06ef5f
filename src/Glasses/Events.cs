/*
 * Calls an event's handlers one at a time, in subscription order, each in its own try block, for
 * events with one or two arguments.
 */
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>Raises the runtime's events so that one failing handler is logged and the others still run.</summary>
internal static class SafeEvents
{
    public static void Raise<T>(Action<T>? handlers, Component source, string eventName, T arg)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            // The failure is logged against the handler's own component; a static method or a
            // lambda's closure object is no Component, so source stands in.
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Runtime.LogFailure(d.Target as Component ?? source, eventName, e); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, Component source, string eventName, T1 a, T2 b)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)d)(a, b); }
            catch (Exception e) { Runtime.LogFailure(d.Target as Component ?? source, eventName, e); }
        }
    }
}
