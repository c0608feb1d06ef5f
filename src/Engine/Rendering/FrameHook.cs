namespace SpatialHome.Engine;

/// <summary>Which frame phase an engine service joins.</summary>
internal enum HookPhase { Tweens, Render }

/// <summary>
/// Joins an engine service's tick to the frame of the current runtime, once per runtime. A reset makes a
/// new runtime with empty phases, so the service registers again on its next use.
/// </summary>
internal sealed class FrameHook
{
    readonly Action _tick;
    readonly HookPhase _phase;
    Runtime? _hooked;

    public FrameHook(HookPhase phase, Action tick)
    {
        _phase = phase;
        _tick = tick;
    }

    public void Ensure()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(_hooked, rt)) return;
        _hooked = rt;
        if (_phase == HookPhase.Tweens) rt.Phases.OnTweens(_tick);
        else rt.Phases.OnRender(_tick);
    }

    public void Forget() => _hooked = null;
}
