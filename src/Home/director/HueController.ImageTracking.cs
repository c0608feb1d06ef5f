using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>Image tracking is switched off and on again when the app resumes, once the AR session runs.</summary>
public partial class HueController
{
    const string TrackingLogPrefix = "[TrackingImageExampleController] ";

    // Each resume starts its own restart; nobody waits for it, so its failure is logged here. The pause
    // notification may come from outside a frame, where awaits would not return to the main thread, so
    // the task starts under the main thread's context.
    void RestartImageTracking()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineTasks.MainThread);
        try { _ = Observed(EnableImageTrackingAsync()); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    async Task Observed(Task restart)
    {
        try { await restart; }
        catch (Exception e) { Runtime.LogFailure(this, "image-tracking restart", e); }
    }

    public async Task EnableImageTrackingAsync()
    {
        RuntimeLog.Info(TrackingLogPrefix + "EnableImageTrackingAsync");
        var configuration = GlassesSession.Configuration;
        int waits = 0;
        while (!GlassesSession.IsRunning && waits < 10)
        {
            await EngineTasks.Delay(0.5f);
            waits++;

        }
        if (!GlassesSession.IsRunning)
        {
            RuntimeLog.Warning(TrackingLogPrefix + "Session is not running after 5 seconds");
            return;
        }
        if (configuration.isImageTrackingEnabled) await DisableImageTracking();
        await EnableImageTracking();
    }

    public async Task EnableImageTracking()
    {
        RuntimeLog.Info(TrackingLogPrefix + "EnableImageTracking");
        var configuration = GlassesSession.Configuration;
        configuration.imageTrackingMode = ImageTrackingMode.Enabled;
        await GlassesSession.ApplyConfigurationAsync(configuration);
    }

    public async Task DisableImageTracking()
    {
        RuntimeLog.Info(TrackingLogPrefix + "DisableImageTracking");
        var configuration = GlassesSession.Configuration;
        configuration.imageTrackingMode = ImageTrackingMode.Disabled;
        await GlassesSession.ApplyConfigurationAsync(configuration);
    }
}
