using System.Runtime.InteropServices;

namespace SpatialHome.App.Frames;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) asked to end the run: while registered, they only raise <see cref="Requested"/>,
/// so that the loop ends its frame and tears down in order (screenshot saved, lights sent, simulator stopped).
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    readonly PosixSignalRegistration _term, _interrupt;
    int _requested;
    PosixSignal? _signal;

    public TerminationSignals()
    {
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    public bool Requested => Volatile.Read(ref _requested) != 0;

    /// <summary>The signal that asked, if one did.</summary>
    public PosixSignal? Signal => Requested ? _signal : null;

    void OnSignal(PosixSignalContext ctx)
    {
        ctx.Cancel = true;
        _signal = ctx.Signal;
        Volatile.Write(ref _requested, 1);
    }

    public void Dispose()
    {
        _term.Dispose();
        _interrupt.Dispose();
    }
}
