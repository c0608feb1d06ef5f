/*
 * Checks how the event centre chooses the pointing raycaster and how it blocks raycasters for a
 * while. The choice depends on the raycast mode and then on the hand, and the current hit and
 * target are read from the chosen raycaster. The centre keeps a registry that is filled on first
 * use and records each far distance at that moment. Blocking shortens the distances and unblocking
 * writes the recorded ones back, so the order of changing a distance and first using the centre
 * matters in these tests.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

public class KVEventCenterTests : InteractionHarness
{
    static readonly Vector3 TargetAt = new(0f, 1.5f, 2f);

    /// <summary>
    /// Gaze mode ignores the hand. In laser mode only Right gives the right laser, and None or an
    /// undefined value gives the left one. An undefined mode gives no raycaster.
    /// </summary>
    [Theory]
    [InlineData(RaycastMode.Laser, HandEnum.Right, ControllerAnchorEnum.RightLaser)]
    [InlineData(RaycastMode.Laser, HandEnum.Left, ControllerAnchorEnum.LeftLaser)]
    [InlineData(RaycastMode.Laser, HandEnum.None, ControllerAnchorEnum.LeftLaser)]
    [InlineData(RaycastMode.Laser, (HandEnum)7, ControllerAnchorEnum.LeftLaser)]
    [InlineData(RaycastMode.Gaze, HandEnum.Right, ControllerAnchorEnum.Gaze)]
    [InlineData(RaycastMode.Gaze, HandEnum.Left, ControllerAnchorEnum.Gaze)]
    [InlineData((RaycastMode)5, HandEnum.Right, null)]
    public void GetRaycaster_by_raycast_mode_and_hand(RaycastMode mode, HandEnum hand, ControllerAnchorEnum? anchor)
    {
        GlassesInput.RaycastMode = mode;
        var expected = anchor is { } a ? Rig.GetRaycaster(a) : null;
        Assert.Same(expected, KVEventCenter.GetRaycaster(hand));
    }

    [Theory]
    [InlineData(HandEnum.Right, ControllerAnchorEnum.RightLaser)]
    [InlineData(HandEnum.Left, ControllerAnchorEnum.LeftLaser)]
    public void GetRaycaster_without_a_hand_takes_the_dominant_one(HandEnum dominant, ControllerAnchorEnum anchor)
    {
        GlassesInput.DominantHand = dominant;
        Assert.Same(Rig.GetRaycaster(anchor), KVEventCenter.GetRaycaster());
    }

    [Fact]
    public void Current_hit_and_target_are_those_of_the_pointing_raycaster()
    {
        SceneObject? box = null;
        LoadScene(() => box = Box("Target", TargetAt));
        Aim(TargetAt);
        Step();
        var hit = KVEventCenter.GetCurrentRaycastHit();
        Assert.True(hit.isValid);
        Assert.Same(box, hit.sceneObject);
        // The box is centred 2 m from the hand and is 0.4 m wide, so its near face is at 2 - 0.2 =
        // 1.8 m.
        Assert.Equal(1.8f, hit.distance, 3);
        Assert.Same(box, KVEventCenter.GetCurrentRaycastTarget());

        AimAway();
        Step();
        Assert.False(KVEventCenter.GetCurrentRaycastHit().isValid);
        Assert.Null(KVEventCenter.GetCurrentRaycastTarget());

        // With no raycaster to ask, the hit is the default value and not an error.
        GlassesInput.RaycastMode = (RaycastMode)5;
        var none = KVEventCenter.GetCurrentRaycastHit();
        Assert.False(none.isValid);
        Assert.Equal(default, none);
        Assert.Null(KVEventCenter.GetCurrentRaycastTarget());
    }

    [Fact]
    public void Unblocking_restores_the_far_distance_recorded_when_the_registry_was_filled()
    {
        SceneObject? box = null;
        LoadScene(() => box = Box("Target", TargetAt));
        var raycasters = new[] { Rig.gazeRaycaster, Rig.rightLaserRaycaster, Rig.leftLaserRaycaster };
        // Set before the first use of the centre, so 30 is what gets recorded for gaze.
        Rig.gazeRaycaster.farDistance = 30f;
        _ = KVEventCenter.GetRaycaster(); // fills the registry: gaze 30, lasers 20
        foreach (var r in raycasters) r.farDistance = 7f; // changed after filling

        KVEventCenter.SetRaycasterTempBlockEnabled(true);
        // The far distance stays a millimetre above the near one, so the ray is cut short while
        // the raycaster itself remains enabled.
        foreach (var r in raycasters) Assert.Equal(r.nearDistance + 0.001f, r.farDistance, 6);
        Aim(TargetAt);
        Step();
        Assert.False(Rig.rightLaserRaycaster.currentHit.isValid); // only a millimetre beyond near is reachable

        KVEventCenter.SetRaycasterTempBlockEnabled(false);
        // The 7 set after filling is lost: unblocking writes the recorded values and not those
        // from just before the block.
        Assert.Equal([30f, 20f, 20f], raycasters.Select(r => r.farDistance));
        // A hit is refreshed by a frame, so the restored reach shows only after this step.
        Step();
        Assert.Same(box, Rig.rightLaserRaycaster.currentHit.sceneObject);
    }

    [Fact]
    public void The_registry_is_filled_once_and_dropped_with_the_process_state()
    {
        Rig.rightLaserRaycaster.farDistance = 12f;
        // Here the blocking call is itself the first use, so it must record 12 before it shortens
        // the distance.
        KVEventCenter.SetRaycasterTempBlockEnabled(true);
        KVEventCenter.SetRaycasterTempBlockEnabled(false);
        Assert.Equal(12f, Rig.rightLaserRaycaster.farDistance);

        // A new process state: a new rig, a registry filled afresh.
        Runtime.Reset();
        // The reset calls for a new rig, and the checks below use this local one. A registry left
        // from before would still return the old laser.
        var rig = GlassesRuntime.EnsureRig();
        Assert.Same(rig.rightLaserRaycaster, KVEventCenter.GetRaycaster(HandEnum.Right));
        KVEventCenter.SetRaycasterTempBlockEnabled(true);
        KVEventCenter.SetRaycasterTempBlockEnabled(false);
        Assert.Equal(GlassesRig.DefaultFar, rig.rightLaserRaycaster.farDistance);
    }

    [Fact]
    public void The_registry_stays_valid_across_scene_loads()
    {
        LoadScene(() => Box("Target", TargetAt), "First");
        var before = KVEventCenter.GetRaycaster();
        LoadScene(() => Box("Target", TargetAt), "Second");
        Assert.Same(before, KVEventCenter.GetRaycaster());
        Assert.True(before.IsAlive());
    }

    [Fact]
    public void A_raycaster_destroyed_after_filling_counts_as_none()
    {
        var (item, _) = LoadItem(moveable: true);
        GlassesInput.DominantHand = HandEnum.Left;
        // This call fills the registry while the left laser still exists; the destruction comes
        // after.
        Assert.Same(Rig.leftLaserRaycaster, KVEventCenter.GetRaycaster());
        EngineObject.DestroyImmediate(Rig.leftLaserRaycaster);
        Assert.Null(KVEventCenter.GetRaycaster());
        Assert.False(KVEventCenter.GetCurrentRaycastHit().isValid);
        // With no living raycaster for the dominant hand, auto-select leaves the item alone.
        item.TriggerAutoSelect();
        Assert.False(item.IsBeingSelected);
        KVEventCenter.SetRaycasterTempBlockEnabled(true); // the other two are still blocked
        Assert.Equal(Rig.rightLaserRaycaster.nearDistance + 0.001f, Rig.rightLaserRaycaster.farDistance, 6);
    }
}
