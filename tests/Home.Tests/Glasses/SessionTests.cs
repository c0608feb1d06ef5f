/*
 * Checks the session and the services around it: applying a configuration, tracked images, scene
 * anchors, the home menu, the controller display and the log. Configuration changes are
 * asynchronous, so those tests start one, step frames and look at when and how the task ended. The
 * anchor and service tests subscribe to events and compare what was heard, often with its frame
 * number. Several tests call Runtime.Reset in the middle, which has to cancel pending work and
 * clear static state along with its subscribers.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Glasses;

public class SessionTests : GlassesHarness
{
    /// <summary>Applies a configuration from its per-frame step, the way scene code does, and notes where it resumed.</summary>
    sealed class Applier : Component
    {
        public SessionConfiguration? toApply;
        /// <summary>
        /// The value -1 means not reached yet, which lets a test assert that the await has not
        /// resumed.
        /// </summary>
        public int calledFrame = -1, resumedFrame = -1, resumedThread = -1;
        public bool resumedInFrame;
        public ImageTrackingMode modeSeenOnResume;
        public Exception? error;

        protected override void OnUpdate()
        {
            if (toApply is null) return;
            var c = toApply;
            // Cleared before the call so that the next frame does not apply the same configuration
            // again.
            toApply = null;
            _ = Apply(c);
        }

        async Task Apply(SessionConfiguration c)
        {
            calledFrame = Time.frameCount;
            // The task is discarded by OnUpdate, so an exception would go unseen. It is kept for
            // the test, and the lines below run after success and failure alike.
            try { await GlassesSession.ApplyConfigurationAsync(c); }
            catch (Exception e) { error = e; }
            // Read right after the await, so these values tell in which frame and on which thread
            // the code went on.
            resumedFrame = Time.frameCount;
            resumedThread = Environment.CurrentManagedThreadId;
            resumedInFrame = Runtime.Current.InFrame;
            modeSeenOnResume = GlassesSession.ActiveConfiguration.imageTrackingMode;
        }
    }

    Applier MakeApplier()
    {
        Applier? a = null;
        LoadScene(() => a = new SceneObject("Applier").AddComponent<Applier>());
        // This frame runs with nothing to apply; a test sets toApply afterwards and so knows which
        // frame makes the call.
        Step();
        return a!;
    }

    [Fact]
    public void Applying_a_configuration_completes_on_the_main_thread_in_a_later_frame()
    {
        var a = MakeApplier();
        State.SetTrackedImage(1, TrackingState.Tracking, Pose.Identity);
        var config = GlassesSession.Configuration;
        Assert.True(config.isImageTrackingEnabled);
        config.imageTrackingMode = ImageTrackingMode.Disabled;
        a.toApply = config;
        int testThread = Environment.CurrentManagedThreadId;

        // The call is made in this frame, and the await must still be pending when the frame ends.
        Step();
        Assert.Equal(-1, a.resumedFrame);
        // Not applied yet: the session still tracks images.
        Assert.Equal(ImageTrackingMode.Enabled, GlassesSession.ActiveConfiguration.imageTrackingMode);
        Assert.Single(ImageTracking.TrackedImages);

        Step();
        Assert.Null(a.error);
        Assert.Equal(a.calledFrame + 1, a.resumedFrame);
        Assert.Equal(testThread, a.resumedThread);
        Assert.True(a.resumedInFrame);
        Assert.Equal(ImageTrackingMode.Disabled, a.modeSeenOnResume);
        Assert.Empty(ImageTracking.TrackedImages);
    }

    [Fact]
    public void Applying_while_the_session_is_not_running_fails_and_keeps_the_configuration()
    {
        var a = MakeApplier();
        State.sessionRunning = false;
        Assert.False(GlassesSession.IsRunning);
        a.toApply = new SessionConfiguration { imageTrackingMode = ImageTrackingMode.Disabled };
        Step(2);
        Assert.IsType<InvalidOperationException>(a.error);
        // The failure arrives one frame after the call, just as a success does, rather than being
        // thrown on the spot.
        Assert.Equal(a.calledFrame + 1, a.resumedFrame);
        Assert.Equal(ImageTrackingMode.Enabled, GlassesSession.ActiveConfiguration.imageTrackingMode);
    }

    [Fact]
    public void The_applied_configuration_is_a_copy_taken_at_the_call()
    {
        var config = new SessionConfiguration { imageTrackingMode = ImageTrackingMode.Disabled };
        var task = GlassesSession.ApplyConfigurationAsync(config);
        // Changed after the call but before the frame that applies it, so a shared reference would
        // show up as Enabled.
        config.imageTrackingMode = ImageTrackingMode.Enabled;
        Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(ImageTrackingMode.Disabled, GlassesSession.ActiveConfiguration.imageTrackingMode);
    }

    [Fact]
    public void An_engine_reset_cancels_a_pending_application()
    {
        var task = GlassesSession.ApplyConfigurationAsync(new SessionConfiguration());
        // No frame runs between the call and the reset, so the task is still pending. It must end
        // as cancelled, or whoever awaits it would wait forever.
        Runtime.Reset();
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void A_tracked_image_appears_with_its_index_state_and_pose_and_disappears()
    {
        var pose = Pose.FromEuler(new Vector3(0, 1.5f, 2), 0, 180);
        State.SetTrackedImage(4, TrackingState.Tracking, pose);
        Assert.Empty(ImageTracking.TrackedImages); // reported from the next frame's input phase on
        Step();
        var image = Assert.Single(ImageTracking.TrackedImages);
        Assert.Equal(new TrackedImage(4, TrackingState.Tracking, pose), image);

        State.SetTrackedImage(0, TrackingState.Tracking, Pose.Identity);
        State.SetTrackedImage(4, TrackingState.Paused, pose);
        Step();
        // Starts with a leftover entry to show that GetTrackedImages empties the list before
        // filling it.
        var list = new List<TrackedImage> { default };
        ImageTracking.GetTrackedImages(list);
        // Updating image 4 keeps its place, so it still comes before image 0, which was added
        // later.
        Assert.Equal([(4, TrackingState.Paused), (0, TrackingState.Tracking)], list.Select(t => (t.databaseIndex, t.trackingState)));

        State.RemoveTrackedImage(4);
        Step();
        Assert.Equal([0], ImageTracking.TrackedImages.Select(t => t.databaseIndex));

        // A stopped session tracks nothing.
        State.sessionRunning = false;
        Step();
        Assert.Empty(ImageTracking.TrackedImages);
    }
}

/// <summary>
/// Covers the two kinds of anchor: TrackingAnchor, whose pose follows the tool on its parent, and
/// WorldAnchor, whose life runs through WorldAnchorStore. The small listener components subscribe
/// in their start step, as scene code would.
/// </summary>
public class AnchorTests : GlassesHarness
{
    sealed class PoseListener : Component
    {
        public TrackingAnchor? anchor;
        public readonly List<(int Frame, Pose Pose)> heard = new();
        /// <summary>
        /// The anchor has to be set before the first step, since this uses it without a null check.
        /// </summary>
        protected override void OnStart() => anchor!.PoseUpdated += p => heard.Add((Time.frameCount, p));
    }

    sealed class StateListener : Component
    {
        public WorldAnchor? anchor;
        /// <summary>
        /// Both events write to one list, so it also shows the order in which they were raised.
        /// </summary>
        public readonly List<string> heard = new();
        protected override void OnStart()
        {
            anchor!.TrackingChanged += s => heard.Add($"{Time.frameCount}:{s}");
            anchor.MappingStateChanged += (a, s) => heard.Add($"{Time.frameCount}:{s}");
        }
    }

    [Fact]
    public void Tracking_anchor_reports_its_first_pose_to_start_step_subscribers_and_again_on_reset()
    {
        TrackingAnchorTool? tool = null;
        PoseListener? listener = null;
        LoadScene(() =>
        {
            var parent = new SceneObject("AnchorRoot");
            tool = parent.AddComponent<TrackingAnchorTool>();
            var child = new SceneObject("Anchor", parent.transform);
            child.transform.localPosition = new Vector3(0, 0, 1);
            listener = new SceneObject("Listener").AddComponent<PoseListener>();
            listener.anchor = child.AddComponent<TrackingAnchor>();
        });
        Step(4);
        // Four frames ran, but the pose is reported once, in frame 2, late enough for a listener
        // that subscribed in its start step.
        Assert.Equal([2], listener!.heard.Select(h => h.Frame));

        // The pitch of 30 is there to be dropped: the anchor root must come out level.
        SetHead(new Vector3(1, 1.6f, 2), yaw: 90f, pitch: 30f);
        Step();
        tool!.ResetAnchor();
        // The parent goes to the head with its heading only; the child keeps its local offset.
        Assert.Equal(new Vector3(1, 1.6f, 2), tool.transform.position);
        Assert.Equal(90f, tool.transform.eulerAngles.Y, 3);
        Assert.Equal(0f, tool.transform.eulerAngles.X, 3);
        var (_, pose) = listener.heard[^1];
        Assert.Equal(2, listener.heard.Count);
        // Yaw 90 turns the child's local offset (0, 0, 1) into (1, 0, 0), and added to the head
        // position that gives (2, 1.6, 2).
        Assert.True(Vector3.Distance(new Vector3(2, 1.6f, 2), pose.position) < 1e-4f);

        var moved = new Pose(new Vector3(3, 0, 0), Quaternion.Identity);
        // Pushing a pose by hand notifies listeners at once, with no step in between.
        listener.anchor!.UpdatePose(moved);
        Assert.True(Vector3.Distance(moved.position, listener.heard[^1].Pose.position) < 1e-4f);
    }

    [Fact]
    public void World_anchor_is_located_erased_remapped_and_destroyed_through_the_store()
    {
        WorldAnchor? anchor = null, other = null;
        StateListener? listener = null;
        LoadScene(() =>
        {
            var o = new SceneObject("Room");
            anchor = o.AddComponent<WorldAnchor>();
            other = new SceneObject("Other").AddComponent<WorldAnchor>();
            listener = o.AddComponent<StateListener>();
            listener.anchor = anchor;
        });
        // The id exists without a step having been taken here, and differs for each anchor.
        Assert.True(Guid.TryParse(anchor!.id, out _));
        Assert.NotEqual(anchor.id, other!.id);
        Step(3);
        Assert.Equal(["2:Tracking"], listener!.heard);

        // Remap: busy while it runs, then saved.
        Assert.True(WorldAnchorStore.Remap(anchor));
        Assert.True(WorldAnchorStore.IsRemapping);
        Assert.False(WorldAnchorStore.Remap(other), "only one remap at a time");
        // The extra 0.05 s is three frames at 60 fps, so rounding to whole frames cannot leave the
        // remap unfinished.
        StepSeconds(WorldAnchorStore.RemapSeconds + 0.05f);
        Assert.False(WorldAnchorStore.IsRemapping);
        Assert.Equal(AnchorMappingState.Saved, anchor.mappingState);

        // Makes the next remap end in failure. Starting it still returns true; the outcome shows
        // only in mappingState once the time is up.
        WorldAnchorStore.RemapSucceeds = false;
        Assert.True(WorldAnchorStore.Remap(other));
        StepSeconds(WorldAnchorStore.RemapSeconds + 0.05f);
        Assert.Equal(AnchorMappingState.RemapFailure, other.mappingState);

        // Drops what the remap reported, so only the events of the erase are compared.
        listener.heard.Clear();
        WorldAnchorStore.Erase(anchor);
        Assert.True(anchor.isErased);
        Assert.Equal(TrackingState.Stopped, anchor.trackingState);
        // No step is taken, so both events carry the current frame: tracking stops first, then the
        // mapping state goes to None.
        Assert.Equal([$"{Time.frameCount}:Stopped", $"{Time.frameCount}:None"], listener.heard);
        // An erased anchor can no longer be remapped.
        Assert.False(WorldAnchorStore.Remap(anchor));

        MapQualityIndicator.SetCurrentAnchor(other, true);
        Assert.True(MapQualityIndicator.IsShown);
        WorldAnchorStore.Destroy(other);
        Assert.DoesNotContain(other, WorldAnchorStore.All);
        // The store forgets the anchor at once, but the object itself is checked only after this
        // frame. The quality indicator then has to let go of it and hide.
        Step();
        Assert.False(other.IsAlive());
        Assert.Null(MapQualityIndicator.CurrentAnchor);
        Assert.False(MapQualityIndicator.IsShown);
    }
}

/// <summary>
/// Covers static services, whose state outlives any one scene. That is why a reset of the engine
/// has to clear them.
/// </summary>
public class SystemServiceTests : GlassesHarness
{
    [Fact]
    public void Home_menu_display_mode_and_logger()
    {
        int shown = 0;
        SystemHomeMenu.Shown += () => shown++;
        SystemHomeMenu.Show();
        Assert.True(SystemHomeMenu.IsShown);
        Assert.Equal((1, 1), (shown, SystemHomeMenu.ShowCount));
        SystemHomeMenu.Hide();
        Assert.False(SystemHomeMenu.IsShown);

        ControllerDisplayMode? heard = null;
        ControllerDisplay.Broadcasted += m => heard = m;
        ControllerDisplay.BroadcastControllerDisplayMode(ControllerDisplayMode.NativeAndroid);
        Assert.Equal(ControllerDisplayMode.NativeAndroid, ControllerDisplay.Mode);
        Assert.Equal(ControllerDisplayMode.NativeAndroid, heard);
        // The broadcast is kept three ways: as the current mode, in the event, and in a history
        // list.
        Assert.Equal([ControllerDisplayMode.NativeAndroid], ControllerDisplay.Broadcasts);
        Assert.Null(ControllerDisplay.VirtualController);

        RuntimeLog.Info("started");
        // Takes values other than strings too; 1.5f is logged as \"1.5\" after the prefix.
        RuntimeLog.Warning(1.5f);
        Assert.Equal(
            [(LogLevel.Info, RuntimeLog.Prefix + "started"), (LogLevel.Warning, RuntimeLog.Prefix + "1.5")],
            Logs.Entries);
    }

    [Fact]
    public void An_engine_reset_clears_the_services_and_their_subscribers()
    {
        int shown = 0;
        SystemHomeMenu.Shown += () => shown++;
        SystemHomeMenu.Show();
        ControllerDisplay.BroadcastControllerDisplayMode(ControllerDisplayMode.Engine);
        GlassesInput.SendHapticPulse(0.1f, 200, 0.8f);
        Runtime.Reset();
        // Shown again after the reset: the old subscriber must stay silent, so shown remains 1,
        // and ShowCount starts over at 1 instead of reaching 2.
        SystemHomeMenu.Show();
        Assert.Equal(1, shown);
        Assert.Equal(1, SystemHomeMenu.ShowCount);
        Assert.Empty(ControllerDisplay.Broadcasts);
        Assert.Null(GlassesInput.LastHapticPulse);
    }
}
