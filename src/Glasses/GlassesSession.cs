using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>The session's configuration: what the runtime tracks. Edit it, then apply it to the session.</summary>
public sealed class SessionConfiguration
{
    public ImageTrackingMode imageTrackingMode = ImageTrackingMode.Enabled;

    public bool isImageTrackingEnabled => imageTrackingMode == ImageTrackingMode.Enabled;

    public SessionConfiguration Clone() => new() { imageTrackingMode = imageTrackingMode };
}

/// <summary>The AR session: whether it runs, its configuration and the application of a new one.</summary>
public static class GlassesSession
{
    /// <summary>Frames between asking for a configuration and the session using it.</summary>
    public const int ApplyFrames = 1;

    public static bool IsRunning => GlassesCore.World.state.sessionRunning;

    /// <summary>The session's configuration object; changes count once it is applied.</summary>
    public static SessionConfiguration Configuration => GlassesCore.World.configuration;

    /// <summary>The configuration in force (a copy of the last one applied; image tracking on at start).</summary>
    public static SessionConfiguration ActiveConfiguration => GlassesCore.World.activeConfiguration.Clone();

    /// <summary>
    /// Applies a copy of the configuration as it stands now. The session takes it in the input phase of
    /// the next frame and the task completes on the main thread in that frame, where task continuations
    /// run (after the per-frame steps). If the session is not running then, the task fails and the
    /// configuration in force stays. An engine reset cancels a pending application.
    /// </summary>
    public static Task ApplyConfigurationAsync(SessionConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var w = GlassesCore.World;
        var tcs = new TaskCompletionSource();
        w.pendingApplies.Add(new PendingApply(configuration.Clone(), Time.frameCount + ApplyFrames, tcs));
        return tcs.Task;
    }
}

/// <summary>Image tracking: the images the runtime tracks this frame.</summary>
public static class ImageTracking
{
    /// <summary>
    /// This frame's tracked images, in the runtime's order. Empty while the session does not run or the
    /// configuration in force has image tracking off.
    /// </summary>
    public static IReadOnlyList<TrackedImage> TrackedImages => GlassesCore.World.trackedImages;

    /// <summary>Fills the list with this frame's tracked images (cleared first).</summary>
    public static void GetTrackedImages(List<TrackedImage> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(GlassesCore.World.trackedImages);
    }
}
