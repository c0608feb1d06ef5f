/*
 * Checks a laser reticle against simulated controller, trigger and head input: which of its three
 * visuals is active, where it sits on the surface, and how large it is. LoadReticle builds the
 * scene and fills the fields that Look, HoverFactor and the assertions read, so the tests call it
 * first. They then set an aim or a head pose, step frames so the reticle reacts, and compare its
 * transform with the right laser's hit or with hand-worked numbers.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>The reticle's look, placement and size by what the laser hits.</summary>
public class BrightLaserReticleTests : InteractionHarness
{
    static readonly Vector3 BoxAt = new(0f, 1.5f, 2f);   // front face at z = 1.8
    static readonly Vector3 FieldAt = new(1f, 1.5f, 2f);
    /// <summary>
    /// Unequal axes other than one, so growth has to end at the visual's own authored scale;
    /// HoverFactor divides by X to get back a 0 to 1 fraction.
    /// </summary>
    static readonly Vector3 HoverScale = new(2f, 2f, 0.5f);

    BrightLaserReticle _reticle = null!;
    SceneObject _plain = null!, _editable = null!, _markedParent = null!, _field = null!;

    /// <summary>
    /// The reticle's fields are assigned inside the LoadScene callback, together with the objects
    /// it will hit, so they are in place before the first frame is stepped.
    /// </summary>
    void LoadReticle()
    {
        LoadScene(() =>
        {
            _plain = Box("Plain", BoxAt);
            _editable = Box("Editable", BoxAt + new Vector3(-1f, 0f, 0f));
            _editable.AddComponent<LaserRaycastTarget>();
            // The marked parent is 0.05 wide and shares its centre with a 0.4 child. A ray aimed
            // 0.1 to the side misses the parent and meets the unmarked child, which shows that the
            // marker is not inherited.
            _markedParent = Box("MarkedParent", BoxAt + new Vector3(0f, -1f, 0f), 0.05f);
            _markedParent.AddComponent<LaserRaycastTarget>();
            Box("ChildOfMarked", BoxAt + new Vector3(0f, -1f, 0f), 0.4f, _markedParent.transform);

            var canvas = SceneObject.Create<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.transform.position = FieldAt;
            // At 0.01 m per canvas unit, the 40 by 10 field measures 0.4 by 0.1 m.
            canvas.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            _field = SceneObject.Create<RectTransform>("Field", canvas.transform);
            ((RectTransform)_field.transform).sizeDelta = new Vector2(40f, 10f);
            _field.AddComponent<Image>();
            _field.AddComponent<InputField>();
            _field.AddComponent<LaserRaycastTarget>().targetType = TargetTypeEnum.Editable;

            var reticleObject = new SceneObject("Reticle");
            Rig.AttachToAnchor(reticleObject, ControllerAnchorEnum.RightLaser);
            // This is the resting place on the laser; the rows without a hit expect the reticle to
            // return to exactly this local position.
            reticleObject.transform.localPosition = new Vector3(0f, 0f, 2.5f);
            var normal = new SceneObject("Default", reticleObject.transform);
            var hover = new SceneObject("Hover", reticleObject.transform);
            hover.transform.localScale = HoverScale;
            var beam = new SceneObject("IBeam", reticleObject.transform);
            _reticle = reticleObject.AddComponent<BrightLaserReticle>();
            _reticle.m_Raycaster = Rig.rightLaserRaycaster;
            _reticle.m_DefaultVisual = normal;
            _reticle.m_HoverVisual = hover;
            _reticle.m_IBeamVisual = beam;
        });
    }

    /// <summary>
    /// Reduces the three active flags to one word. If two visuals were active together, the tuple
    /// itself becomes the text, so a comparison fails and shows the flags.
    /// </summary>
    string Look => (_reticle.m_DefaultVisual!.activeInHierarchy, _reticle.m_HoverVisual!.activeInHierarchy, _reticle.m_IBeamVisual!.activeInHierarchy) switch
    {
        (false, false, false) => "hidden",
        (true, false, false) => "normal",
        (false, true, false) => "hover",
        (false, false, true) => "ibeam",
        var other => other.ToString(),
    };

    float HoverFactor => _reticle.m_HoverVisual!.transform.localScale.X / HoverScale.X;

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A null hit target selects the no-hit branch of the test. The trigger changes the look only
    /// on the plain box: the editable one keeps its I-beam either way.
    /// </summary>
    public static TheoryData<string, bool, string, string?> Rows => new()
    {
        // target, trigger held, look, hit target
        { "nothing", false, "hidden", null },
        { "nothing", true, "hidden", null },
        { "plain", false, "hover", "Plain" },
        { "plain", true, "normal", "Plain" },
        { "editable", false, "ibeam", "Editable" },
        { "editable", true, "ibeam", "Editable" },
        { "child of an editable", false, "hover", "ChildOfMarked" },
        { "input field", false, "ibeam", "Field" },
    };

    /// <summary>
    /// Boxes are 0.4 deep, so -0.2 on z puts the point on the front face. "nothing" falls to the
    /// default arm, which looks almost straight left, clear of the targets.
    /// </summary>
    Vector3 AimPoint(string target) => target switch
    {
        "plain" => BoxAt + new Vector3(0.1f, 0.1f, -0.2f),
        "editable" => BoxAt + new Vector3(-1f, 0.1f, -0.2f),
        "child of an editable" => BoxAt + new Vector3(0.1f, -1f, -0.2f),
        "input field" => FieldAt,
        _ => Hand + new Vector3(-10f, 0f, 0.5f),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_look_follows_the_hit_the_editable_marker_and_the_trigger(string target, bool trigger, string look, string? hitTarget)
    {
        LoadReticle();
        Aim(AimPoint(target));
        if (trigger) Press(ControllerButton.Trigger);
        Step(3);
        Assert.Equal(look, Look);
        Assert.Equal(hitTarget, _reticle.HitTarget?.name);

        var laser = Rig.rightLaserRaycaster;
        var t = _reticle.transform;
        // Without a hit there is no surface to align to, so only the return to the resting pose is
        // checked and the hit-based checks are skipped.
        if (hitTarget is null)
        {
            Near(new Vector3(0f, 0f, 2.5f), t.localPosition);
            Assert.True(Maths.Angle(Quaternion.Identity, t.localRotation) < 0.01f);
            return;
        }
        var hit = laser.currentHit;
        Near(hit.worldPosition, t.position);
        Near(Vector3.Normalize(hit.worldNormal), t.forward);
        // The I-beam stands upright; the other looks take the laser's direction as their up hint.
        var hint = look == "ibeam" ? Maths.Up : laser.transform.forward;
        // Flattening the hint onto the surface gives the expected up. A laser exactly along the
        // normal would flatten to zero and normalise to NaN, so rows using the laser hint need a
        // slightly slanted aim.
        Near(Vector3.Normalize(Maths.ProjectOnPlane(hint, hit.worldNormal)), t.up);
    }

    /// <summary>
    /// Scale must be 0.02 times the distance from the head, on a surface and at the resting place
    /// alike. The head is moved away from the hand so that measuring from the controller would give
    /// a different number.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("nothing")]
    public void The_reticle_keeps_a_constant_apparent_size(string target)
    {
        LoadReticle();
        SetHead(new Vector3(0.3f, 1.7f, -0.2f));
        Aim(AimPoint(target));
        Step(2);
        var head = GlassesRuntime.CentreCamera.position;
        float expected = 0.02f * Vector3.Distance(_reticle.transform.position, head);
        Near(Vector3.One * expected, _reticle.transform.localScale, 1e-5f);
    }

    [Fact]
    public void The_size_is_four_centimetres_at_two_metres()
    {
        LoadReticle();
        // The head at z = -0.2 and the face at z = 1.8 are 2 m apart, so the scale is 0.02 × 2 =
        // 0.04.
        SetHead(new Vector3(0f, 1.5f, -0.2f)); // two metres from the plain box's front face
        Aim(BoxAt + new Vector3(0f, 0f, -0.2f));
        Step(2);
        Assert.Equal(0.04f, _reticle.transform.localScale.X, 4);
    }

    [Fact]
    public void The_hover_look_grows_in_within_an_eighth_of_a_second_after_hiding_and_does_not_shrink_for_the_normal_look()
    {
        LoadReticle();
        AimAway();
        Step(2);
        Assert.Equal(0f, HoverFactor);

        Aim(AimPoint("plain"));
        Step();
        // Growth is 8 per second at 60 frames a second: 8/60 ≈ 0.133 after one frame and 56/60
        // after seven. The eighth would reach 64/60 and is capped at 1.
        Assert.Equal(8f / 60f, HoverFactor, 4);
        Step(7);
        Assert.Equal(1f, HoverFactor);

        Press(ControllerButton.Trigger);
        Step();
        Assert.Equal("normal", Look);
        Release(ControllerButton.Trigger);
        Step();
        Assert.Equal("hover", Look);
        Assert.Equal(1f, HoverFactor); // at full size at once

        // Hiding, unlike the switch to the normal look, resets the growth to zero.
        AimAway();
        Step();
        Assert.Equal(0f, HoverFactor);
    }

    [Fact]
    public void With_the_reticle_switch_off_it_hides_and_is_neither_placed_nor_resized()
    {
        LoadReticle();
        Aim(AimPoint("plain"));
        Step(10);
        var position = _reticle.transform.localPosition;
        var rotation = _reticle.transform.localRotation;
        var scale = _reticle.transform.localScale;

        GlassesInput.ReticleVisualEnabled = false;
        // Aim and head both change while the switch is off, which would otherwise move and rescale
        // the reticle. Exact equality then shows that its transform was not written.
        Aim(AimPoint("editable"));
        SetHead(new Vector3(0.5f, 1.6f, 0f));
        Step(3);
        Assert.Equal("hidden", Look);
        Assert.Equal(position, _reticle.transform.localPosition);
        Assert.Equal(rotation, _reticle.transform.localRotation);
        Assert.Equal(scale, _reticle.transform.localScale);

        GlassesInput.ReticleVisualEnabled = true;
        Step();
        Assert.Equal("ibeam", Look);
    }

    /// <summary>
    /// SetVisible(false) wins over a valid hit until it is undone; the next frame after that shows
    /// the look for the current hit again.
    /// </summary>
    [Fact]
    public void A_reticle_set_invisible_stays_hidden()
    {
        LoadReticle();
        Aim(AimPoint("plain"));
        _reticle.SetVisible(false);
        Step(3);
        Assert.Equal("hidden", Look);
        _reticle.SetVisible(true);
        Step();
        Assert.Equal("hover", Look);
    }

    [Fact]
    public void Picking_an_item_up_hides_the_reticle_and_dropping_it_shows_it_again()
    {
        LoadReticle();
        _plain.AddComponent<CarryStandIn>();
        var item = _plain.AddComponent<ARInteractiveItem>();
        Aim(AimPoint("plain"));
        Step();
        Tap(ControllerButton.Trigger);
        Assert.True(item.IsBeingSelected);
        // The tap has already selected the item; the reticle is checked one frame later, after it
        // has had an update in which to see the selection.
        Step();
        Assert.Equal("hidden", Look);
        Step(2);
        Tap(ControllerButton.Home);
        Assert.False(item.IsBeingSelected);
        Step();
        Assert.Equal("hover", Look);
    }
}
