using System.Globalization;

namespace SpatialHome.App.Frames;

/// <summary>
/// Frame pacing and the frame figures, on a clock given in seconds: how long to wait for the target rate,
/// the real frame time, a smoothed frame rate, the work a frame took, and the figures after a warm-up.
/// Holds no clock of its own, so that it can be driven by any time source.
/// </summary>
public sealed class FramePacer(bool unpaced, int warmUpFrames = FramePacer.DefaultWarmUpFrames)
{
    public const int DefaultWarmUpFrames = 60;

    double _frameStart, _workStart, _work, _warmedAt;
    long _allocatedAtWarm;

    public int Frames { get; private set; }
    /// <summary>The last frame's real length in seconds (1/60 before the first frame ends).</summary>
    public float RealDt { get; private set; } = 1f / 60f;
    public double FpsSmoothed { get; private set; } = 60;
    public bool Unpaced => unpaced;

    /// <summary>The frame time to step the engine by: the fixed one if given, else the real one within bounds.</summary>
    public float StepDt(float? fixedDt) => fixedDt ?? Math.Clamp(RealDt, 1e-4f, 0.1f);

    public void BeginWork(double now) => _workStart = now;

    /// <summary>Ends the frame's work; returns how long to wait before the next frame (0 when unpaced or late).</summary>
    public double EndWork(double now, int targetFrameRate)
    {
        _work += now - _workStart;
        Frames++;
        if (unpaced) return 0;
        int fps = targetFrameRate > 0 ? targetFrameRate : 60;
        return Math.Max(0, 1.0 / fps - (now - _frameStart));
    }

    /// <summary>Marks the end of the frame (after the wait) and updates the real frame time and rates.</summary>
    public void EndFrame(double now, long allocatedBytes)
    {
        RealDt = (float)(now - _frameStart);
        _frameStart = now;
        if (RealDt > 0) FpsSmoothed += (1.0 / RealDt - FpsSmoothed) * 0.05;
        if (Frames == warmUpFrames) { _warmedAt = now; _allocatedAtWarm = allocatedBytes; }
    }

    /// <summary>The closing line: frames, time, rate and work a frame.</summary>
    public string Summary(double total)
        => string.Create(CultureInfo.InvariantCulture,
            $"window: {Frames} frames in {total:F2} s ({(total > 0 ? Frames / total : 0):F1} fps); {(Frames > 0 ? _work * 1000 / Frames : 0):F2} ms of work a frame");

    /// <summary>The figures after the warm-up frames, or none when the run was paced or too short.</summary>
    public string? AfterWarmUp(double total, long allocatedBytes, string size, string what)
    {
        if (!unpaced || Frames <= warmUpFrames) return null;
        int n = Frames - warmUpFrames;
        return string.Create(CultureInfo.InvariantCulture,
            $"window: after {warmUpFrames} warm-up frames, {n} frames at {n / (total - _warmedAt):F1} fps ({size}, {what}); {(double)(allocatedBytes - _allocatedAtWarm) / n:F0} B allocated a frame");
    }
}
