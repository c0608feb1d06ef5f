/*
 * Checks the glasses rig as a whole: its anchors, raycasters and reticles, the order its pointers
 * register in, and how long it lives. Most tests set the scripted device state or GlassesInput,
 * step a frame so the rig reads it, and then look at the ray, the hit or the reticle. Some set
 * currentHit by hand through FakeHit, which lets the polyline be checked without a target in the
 * scene. The last tests cover lifetime: a scene reload must keep the rig, while an engine reset
 * drops it and EnsureRig builds another.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Glasses;

public class RigTests : GlassesHarness
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Rig_has_the_anchors_raycasters_and_reticles_and_registers_its_pointers_in_order()
    {
        // EnsureRig is safe to repeat: with a rig in place it returns that one and builds nothing.
        Assert.Same(Rig, GlassesRuntime.EnsureRig());
        Assert.Same(Rig.centreCamera.GetComponent<Camera>(), Camera.main);
        Assert.Equal(
            [Rig.gazeRaycaster, Rig.rightLaserRaycaster, Rig.leftLaserRaycaster],
            PointerRegistry.All.Cast<GlassesPointerRaycaster>());
        // The lookups below pass true to include inactive objects, so a hidden reticle is still
        // found.
        foreach (var anchor in new[] { ControllerAnchorEnum.Gaze, ControllerAnchorEnum.RightLaser, ControllerAnchorEnum.LeftLaser })
        {
            var t = GlassesRuntime.GetControllerAnchor(anchor);
            // The raycaster sits on the anchor's own object, the runtime's reticle below it.
            Assert.Same(Rig.GetRaycaster(anchor), t.sceneObject.GetComponentInChildren<PointerRaycaster>(true));
            Assert.Same(Rig.GetReticle(anchor), t.sceneObject.GetComponentInChildren<RuntimeLaserReticle>(true));
            Assert.Equal(anchor, Rig.GetRaycaster(anchor).anchor);
        }
        Assert.True(Rig.gazeAnchor.IsChildOf(Rig.centreCamera));
    }

    /// <summary>
    /// Each row is position, yaw and pitch, angles in degrees. The rows cover a level head, a
    /// turned one, both angles together, and a negative pitch.
    /// </summary>
    public static TheoryData<Vector3, float, float> HeadPoses => new()
    {
        { new Vector3(0, 1.6f, 0), 0f, 0f },
        { new Vector3(1, 1.7f, -2), 90f, 0f },
        { new Vector3(-0.5f, 1.2f, 3), 210f, 40f },
        { new Vector3(0, 1.6f, 0), 0f, -50f },
    };

    [Theory]
    [MemberData(nameof(HeadPoses))]
    public void Gaze_raycaster_casts_from_the_head_along_its_forward_axis(Vector3 position, float yaw, float pitch)
    {
        // Without gaze mode TryGetRay returns false and there would be no ray to compare.
        GlassesInput.RaycastMode = RaycastMode.Gaze;
        SetHead(position, yaw, pitch);
        Step();

        // Euler takes pitch before yaw, the other way round from SetHead.
        var expectedForward = Vector3.Transform(Maths.Forward, Maths.Euler(pitch, yaw, 0));
        Near(position, GlassesRuntime.CentreCamera.position);
        Assert.True(Rig.gazeRaycaster.TryGetRay(out var ray));
        Near(position, ray.origin);
        Near(expectedForward, Vector3.Normalize(ray.direction));
        Near(expectedForward, GlassesRuntime.HeadPose.forward);
    }

    [Fact]
    public void Laser_anchor_follows_the_controller_pose_and_by_default_the_head()
    {
        // Start and target differ in Z only, so the expected ray is plain forward.
        AimController(new Vector3(0.3f, 1.2f, 0.2f), new Vector3(0.3f, 1.2f, 5f));
        Step();
        Assert.True(Rig.rightLaserRaycaster.TryGetRay(out var ray));
        Near(new Vector3(0.3f, 1.2f, 0.2f), ray.origin);
        Near(Maths.Forward, Vector3.Normalize(ray.direction));

        // No pose from the driver: held beside the body, pointing where the head looks, turning with it.
        State.rightController.pose = null;
        SetHead(new Vector3(0, 1.6f, 0), yaw: 90f);
        Step();
        Assert.True(Rig.rightLaserRaycaster.TryGetRay(out ray));
        Near(Maths.Right, Vector3.Normalize(ray.direction));
        // Relative to the head the resting place is 0.2 right, 0.45 down and 0.3 forward. Turned
        // by yaw 90, forward becomes +X and right becomes -Z, which gives (0.3, 1.6 - 0.45, -0.2).
        Near(new Vector3(0.3f, 1.15f, -0.2f), ray.origin);
    }

    /// <summary>
    /// Gaze mode casts from the gaze pointer alone, whatever is connected. Laser mode casts once
    /// per usable device of the chosen source, so a connected left controller adds nothing when the
    /// source is hands, and untracked hands leave no pointer at all.
    /// </summary>
    public static TheoryData<RaycastMode, InputSourceType, bool, bool, string> CastingCases => new()
    {
        // mode, source, left controller connected, right hand tracked, pointers that cast
        { RaycastMode.Laser, InputSourceType.Controller, false, false, "right" },
        { RaycastMode.Laser, InputSourceType.Controller, true, false, "right left" },
        { RaycastMode.Gaze, InputSourceType.Controller, true, false, "gaze" },
        { RaycastMode.Laser, InputSourceType.Hands, true, false, "" },
        { RaycastMode.Laser, InputSourceType.Hands, false, true, "right" },
        { RaycastMode.Gaze, InputSourceType.Hands, false, true, "gaze" },
    };

    [Theory]
    [MemberData(nameof(CastingCases))]
    public void Which_pointers_cast_follows_mode_source_and_devices(RaycastMode mode, InputSourceType source, bool leftConnected, bool rightTracked, string expected)
    {
        GlassesInput.RaycastMode = mode;
        GlassesInput.SwitchInputSource(source);
        State.leftController.connected = leftConnected;
        State.rightHand.tracked = rightTracked;
        Step();

        // Names are added in the order gaze, right, left, and the expected strings must keep that
        // order. No pointer gives an empty string.
        var casting = new List<string>();
        if (Rig.gazeRaycaster.TryGetRay(out _)) casting.Add("gaze");
        if (Rig.rightLaserRaycaster.TryGetRay(out _)) casting.Add("right");
        if (Rig.leftLaserRaycaster.TryGetRay(out _)) casting.Add("left");
        Assert.Equal(expected, string.Join(' ', casting));
    }

    [Fact]
    public void In_hand_mode_the_laser_comes_from_the_palm_and_the_pinch_presses_it()
    {
        GlassesInput.SwitchInputSource(InputSourceType.Hands);
        State.rightHand.tracked = true;
        State.rightHand.palm = new Pose(new Vector3(0.2f, 1.1f, 0.4f), Maths.Euler(0, 30, 0));
        Press(ControllerButton.Trigger); // the controller's trigger does not count in hand mode
        Step();
        var r = Rig.rightLaserRaycaster;
        Assert.True(r.TryGetRay(out var ray));
        Near(new Vector3(0.2f, 1.1f, 0.4f), ray.origin);
        // The trigger is held at this point, so this fails if controller buttons leak into hand
        // mode.
        Assert.False(r.IsPressed);

        State.rightHand.gesture = HandGesture.Pinch;
        Step();
        Assert.True(r.IsPressed);
        // The pinch also stands in for the trigger in GlassesInput, so code that reads buttons
        // works with hands too.
        Assert.True(GlassesInput.GetButtonDown(ControllerButton.Trigger));
    }

    [Fact]
    public void Disabling_a_raycaster_unregisters_it_and_ends_its_ray_hit_and_polyline()
    {
        var r = Rig.rightLaserRaycaster;
        Step();
        // Gives the raycaster a valid hit, so that the checks below can see it being cleared.
        r.currentHit = FakeHit(new Vector3(0, 1, 2));
        Assert.Equal(2, r.laserPointCount);

        r.enabled = false;
        // No step comes between the switch and these checks: disabling has to take effect at once,
        // not in the next frame.
        Assert.DoesNotContain(r, PointerRegistry.All);
        Assert.False(r.TryGetRay(out _));
        Assert.False(r.currentHit.isValid);
        Assert.False(r.IsPressed);
        Assert.Equal(0, r.laserPointCount);
        Assert.Empty(r.laserPoints);

        r.enabled = true;
        Assert.Contains(r, PointerRegistry.All);
        Assert.True(r.TryGetRay(out _));
    }

    [Fact]
    public void Laser_polyline_runs_from_the_near_distance_to_the_hit_or_to_the_far_distance()
    {
        AimController(new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        Step();
        var r = Rig.rightLaserRaycaster;
        // The ray starts at z = 0 and runs along +Z, so each distance is also the Z of its point.
        Assert.Equal([new Vector3(0, 1, r.nearDistance), new Vector3(0, 1, r.farDistance)], r.laserPoints);

        // The end point moves without a step, because the points follow currentHit as it stands
        // when they are read.
        r.currentHit = FakeHit(new Vector3(0, 1, 3));
        Assert.Equal([new Vector3(0, 1, r.nearDistance), new Vector3(0, 1, 3)], r.laserPoints);
    }

    [Fact]
    public void Event_data_carries_the_raycaster_with_its_type()
    {
        var data = Rig.leftLaserRaycaster.CreateEventData();
        var g = Assert.IsType<GlassesPointerEventData>(data);
        Assert.Same(Rig.leftLaserRaycaster, g.raycaster);
        // The cast reads the raycaster through the base type; both views have to give the same
        // object.
        Assert.Same(Rig.leftLaserRaycaster, ((PointerEventData)g).raycaster);
        Assert.Equal(HandEnum.Left, g.raycaster.relatedHand);
    }

    [Fact]
    public void Runtime_reticle_stands_at_the_hit_and_rests_ahead_when_nothing_is_hit()
    {
        AimController(new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        var target = new SceneObject("Target");
        target.transform.position = new Vector3(0, 1, 1.6f);
        var box = target.AddComponent<BoxCollider>();
        // The box is 0.2 deep around z = 1.6, so its front face is at 1.6 - 0.1 = 1.5, where the
        // reticle is expected further down.
        box.size = new Vector3(1, 1, 0.2f);
        // Off for the first frame so that the laser finds nothing; turning it on later brings in
        // the hit without moving anything.
        box.enabled = false;
        Step();
        var reticle = Rig.rightLaserReticle;
        Assert.False(reticle.isVisible);
        // The reticle is placed at its default distance even while it is hidden.
        Near(new Vector3(0, 1, RuntimeLaserReticle.DefaultDistance), reticle.transform.position);

        box.enabled = true;
        Step();
        Assert.True(reticle.isVisible);
        Assert.Same(target, reticle.hitTarget);
        Near(new Vector3(0, 1, 1.5f), reticle.transform.position);

        // The box is still being hit, so only this setting can be what hides the reticle.
        GlassesInput.ReticleVisualEnabled = false;
        Step();
        Assert.False(reticle.isVisible);
    }

    [Fact]
    public void Rig_survives_a_scene_reload_and_scene_content_under_an_anchor_goes_with_its_scene()
    {
        SceneObject? attached = null;
        // The reload runs this builder again and overwrites attached, so the first object is kept
        // in a variable of its own to compare with.
        LoadScene(() =>
        {
            new SceneObject("Room");
            attached = new SceneObject("LaserVisual");
            GlassesRuntime.Rig.AttachToAnchor(attached, ControllerAnchorEnum.RightLaser);
        }, "Room");
        var first = attached!;
        Step(3);
        var rigObject = Rig.sceneObject;
        var raycaster = Rig.rightLaserRaycaster;

        Runtime.Scenes.ReloadActive();
        Step(3);

        Assert.True(rigObject.IsAlive());
        Assert.Same(Rig, GlassesRuntime.Rig);
        Assert.True(raycaster.isActiveAndEnabled);
        Assert.Contains(raycaster, PointerRegistry.All);
        Assert.Equal(3, PointerRegistry.All.Count);
        // The object hung under a rig anchor, yet it still belongs to the scene that made it and
        // dies with it. The rebuilt one takes its place under the same anchor.
        Assert.False(first.IsAlive());
        Assert.True(attached!.IsAlive());
        Assert.NotSame(first, attached);
        Assert.Same(Rig.rightLaserAnchor, attached!.transform.parent);
        Assert.Single(Runtime.AllObjects(), o => o.name == "Room");

        // The rig still follows the head after the reload.
        SetHead(new Vector3(2, 1.5f, 0), yaw: 45);
        Step();
        Near(new Vector3(2, 1.5f, 0), GlassesRuntime.CentreCamera.position);
    }

    [Fact]
    public void An_engine_reset_drops_the_rig_and_the_next_use_builds_a_new_one()
    {
        var old = Rig;
        // Moves the mode off its default, so the check after the reset shows that it was really
        // put back to Laser.
        GlassesInput.RaycastMode = RaycastMode.Gaze;
        Runtime.Reset();
        Assert.False(old.IsAlive());
        // Checked before EnsureRig, which would build the new rig and hide a failure here.
        Assert.False(GlassesRuntime.HasRig);
        Assert.Equal(RaycastMode.Laser, GlassesInput.RaycastMode);

        var fresh = GlassesRuntime.EnsureRig();
        Assert.NotSame(old, fresh);
        // Three and not six: the old rig's pointers must have left the registry.
        Assert.Equal(3, PointerRegistry.All.Count);
        SetHead(new Vector3(0, 1, 1));
        Runtime.Step(Dt);
        Near(new Vector3(0, 1, 1), fresh.centreCamera.position);
    }

    /// <summary>
    /// Makes a hit whose normal faces back along -forward. The distance is simply Z, which is right
    /// only for a ray that starts at z = 0 and runs along +Z. Without an object given it creates
    /// one.
    /// </summary>
    static PointerHit FakeHit(Vector3 at, SceneObject? obj = null) => new()
    {
        sceneObject = obj ?? new SceneObject("Hit"),
        worldPosition = at,
        worldNormal = -Maths.Forward,
        distance = at.Z,
    };
}
