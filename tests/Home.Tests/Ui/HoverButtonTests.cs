/*
 * Builds single hover buttons in a small scene, moves the right laser on and off them and compares
 * transforms, colours, tweens and haptic pulses with computed values. Load creates the button and
 * lets its start steps run, Hover holds the laser on it for a number of frames, and Out ends the
 * hover in one of two ways. Steps are frames at 60 a second, so frame counts stand for exact
 * points on a tween's curve. Load has to come first, since it also sets the reticles that Hover
 * moves.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Fixtures;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>The hover button family, driven through the right laser and the event system.</summary>
public class HoverButtonTests : HoverTestBase
{
    /// <summary>
    /// Both stay null when a button is loaded without reticles; Hover then skips placing them.
    /// </summary>
    Transform? _reticle, _gazeReticle;

    HoverButton Load(Member member, bool withReticle = true)
    {
        // Assigned inside the scene callback, which has run by the time LoadScene returns; the
        // null is only there to satisfy the compiler.
        HoverButton b = null!;
        LoadScene(() =>
        {
            b = HoverButton.Build(member, At);
            if (withReticle)
            {
                _reticle = AddPlacedReticle(ControllerAnchorEnum.RightLaser);
                _gazeReticle = AddPlacedReticle(ControllerAnchorEnum.Gaze);
            }
        });
        // Start steps run before the laser reaches the button: events before them are not seen.
        PointAway();
        Step();
        return b;
    }

    /// <summary>Hovers for some frames with the reticles held at an offset from the background (or the main part).</summary>
    void Hover(HoverButton b, int frames, Vector3 offset)
    {
        PointAt(At);
        for (int i = 0; i < frames; i++)
        {
            var from = b.bg is not null ? b.Bg.position : b.main.transform.position;
            if (_reticle is not null) _reticle.position = from + offset;
            if (_gazeReticle is not null) _gazeReticle.position = from + offset;
            Step();
        }
    }

    /// <summary>
    /// "laser" moves the beam off; any other word disables the item under a beam that stays put.
    /// Both take one frame, which counts toward the tween back, so tests that check a point in time
    /// add it to their steps.
    /// </summary>
    void Out(HoverButton b, string how)
    {
        if (how == "laser") PointAway();
        else b.item.enabled = false;
        Step();
    }

    /// <summary>
    /// The sign is the direction of the lean: the pet's background moves away from the reticle, the
    /// others toward it.
    /// </summary>
    static readonly (Member Member, float Sign)[] Leaners =
        [(Member.Simple, 1f), (Member.Gun, 1f), (Member.Pet, -1f), (Member.Sonic, 1f), (Member.Web, 1f)];

    /// <summary>
    /// Covers no offset, one axis alone, and a negative y with a z part that must have no effect.
    /// </summary>
    static readonly Vector3[] Offsets = [Vector3.Zero, new(0.01f, 0f, 0f), new(0f, -0.02f, 0.05f)];

    public static TheoryData<Member, float, Vector3> LeanCases()
    {
        var data = new TheoryData<Member, float, Vector3>();
        foreach (var (m, sign) in Leaners)
            foreach (var o in Offsets) data.Add(m, sign, o);
        return data;
    }

    [Theory]
    [MemberData(nameof(LeanCases))]
    public void Background_leans_by_the_reticle_offset_times_110_in_local_units(Member member, float sign, Vector3 offset)
    {
        var b = Load(member);
        Hover(b, 120, offset);
        // Reticle at the background: the start position. 1 cm along world x: 1.1 local units (the pet: the other way). z never leans.
        var expected = HoverButton.BgStartPos + new Vector3(offset.X * 110f * sign, offset.Y * 110f * sign, 0f);
        Near(expected, b.Bg.localPosition, 1e-3f);
    }

    [Fact]
    public void Background_settles_part_way_toward_a_fixed_reticle()
    {
        var b = Load(Member.Simple);
        // Held in world space, unlike in Hover, so the background closes in on the reticle as it
        // leans and the measured offset shrinks. The balance is about 0.991 units and not the full
        // 1.1.
        var fixedAt = b.Bg.position + new Vector3(0.01f, 0f, 0f);
        PointAt(At);
        for (int i = 0; i < 180; i++)
        {
            _reticle!.position = fixedAt;
            Step();
        }
        // The lean is measured from where the background is now: x = 110 (0.01 - 0.001 x) settles at 1.1 / 1.11.
        Near(HoverButton.BgStartPos + new Vector3(1.1f / 1.11f, 0f, 0f), b.Bg.localPosition, 1e-3f);
    }

    public static TheoryData<Member, Vector3> IgnoringCases()
    {
        var data = new TheoryData<Member, Vector3>();
        foreach (var m in new[] { Member.Profile, Member.SimpleCard })
            foreach (var o in new[] { Vector3.Zero, new Vector3(0.01f, 0f, 0f), new Vector3(0.3f, -0.2f, 0.1f) }) data.Add(m, o);
        return data;
    }

    /// <summary>
    /// 150 frames are 2.5 s, enough for the tweens to end, so the three offsets must give one and
    /// the same result. The largest offset, 0.3, would move a leaning background by 33 units and
    /// could not pass unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(IgnoringCases))]
    public void Profile_and_card_end_the_same_wherever_the_reticle_is(Member member, Vector3 offset)
    {
        var b = Load(member);
        Hover(b, 150, offset);
        Near(HoverButton.MainStartScale * 1.025f, b.main.transform.localScale);
        Near(new Vector3(0f, 0f, -1f), b.main.transform.localPosition);
        if (member == Member.SimpleCard)
        {
            // Tolerance 0: the card's background may not move at all, only scale.
            Near(HoverButton.BgStartPos, b.Bg.localPosition, 0f);
            Near(HoverButton.BgStartScale * 1.1f, b.Bg.localScale);
            Near(new Vector3(0f, -10f, -2f), b.title!.transform.localPosition);
        }
    }

    public static TheoryData<Member, string> OutCases()
    {
        var data = new TheoryData<Member, string>();
        foreach (var (m, _) in Leaners)
            foreach (var how in new[] { "laser", "disable" }) data.Add(m, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(OutCases))]
    public void Out_right_after_hover_returns_background_and_main_to_their_recorded_values_in_0_7_s(Member member, string how)
    {
        var b = Load(member);
        // Ten frames leave the hover tweens unfinished, so the way back starts from a value in
        // between, which is why the current values are read here instead of assumed.
        Hover(b, 10, new Vector3(0.01f, 0.01f, 0f));
        Vector3 bgPos = b.Bg.localPosition, bgScale = b.Bg.localScale, mainScale = b.main.transform.localScale;
        // Guards the test itself: had the background not moved, the return would prove nothing.
        Assert.NotEqual(HoverButton.BgStartPos, bgPos);

        Out(b, how);
        Step(20);
        // Half way (21 frames = 0.35 s) of a 0.7 s out-exponential tween from where hover left them.
        float k = OutExpo(0.5f);
        Near(bgPos + (HoverButton.BgStartPos - bgPos) * k, b.Bg.localPosition);
        Near(bgScale + (HoverButton.BgStartScale - bgScale) * k, b.Bg.localScale, 1e-3f);
        Near(mainScale + (HoverButton.MainStartScale - mainScale) * k, b.main.transform.localScale);

        // Completes 42 frames, 0.7 s in all. The further 30 frames below show that no leftover
        // hover tween pulls the parts away again.
        Step(21);
        Near(HoverButton.BgStartPos, b.Bg.localPosition, 1e-5f);
        Near(HoverButton.BgStartScale, b.Bg.localScale, 1e-5f);
        Near(HoverButton.MainStartScale, b.main.transform.localScale, 1e-5f);
        Step(30);
        Near(HoverButton.BgStartPos, b.Bg.localPosition, 1e-5f);
        Near(HoverButton.MainStartScale, b.main.transform.localScale, 1e-5f);
    }

    /// <summary>
    /// Leaning members have two tweens on the way back, position and scale. A hover tween still
    /// alive would raise the count and fight the return.
    /// </summary>
    [Theory]
    [InlineData(Member.Simple, 2)]
    [InlineData(Member.Gun, 2)]
    [InlineData(Member.Pet, 2)]
    [InlineData(Member.Sonic, 2)]
    [InlineData(Member.Web, 2)]
    [InlineData(Member.SimpleCard, 1)] // the card's background never leans: only its scale goes back
    public void Out_stops_the_hover_tweens_of_the_background_leaving_only_the_way_back(Member member, int expected)
    {
        var b = Load(member);
        Hover(b, 10, new Vector3(0.01f, 0f, 0f));
        Out(b, "laser");
        // Kill returns how many tweens it found on its target, so it serves here as a counter.
        Assert.Equal(expected, Tweens.Kill(b.Bg));
    }

    [Theory]
    [InlineData(Member.Simple)]
    [InlineData(Member.Gun)]
    [InlineData(Member.Pet)]
    [InlineData(Member.Profile)]
    [InlineData(Member.SimpleCard)]
    [InlineData(Member.Sonic)]
    [InlineData(Member.Web)]
    public void Entry_gives_one_haptic_pulse(Member member)
    {
        var b = Load(member);
        // Pulses are counted from here, so any given before the hover don't matter.
        int before = PulseCount;
        Hover(b, 5, Vector3.Zero);
        // Five frames of hover give one pulse: it belongs to the entry, not to the frames spent on
        // the button. Leaving adds none, and entering again adds the second.
        Assert.Equal(before + 1, PulseCount);
        Assert.Equal((HandEnum.Right, 0.1f, 200f, 0.8f), (GlassesInput.LastHapticPulse!.Value.hand, GlassesInput.LastHapticPulse.Value.duration,
            GlassesInput.LastHapticPulse.Value.frequency, GlassesInput.LastHapticPulse.Value.amplitude));
        Out(b, "laser");
        Assert.Equal(before + 1, PulseCount);
        Hover(b, 2, Vector3.Zero);
        Assert.Equal(before + 2, PulseCount);
    }

    [Theory]
    [InlineData(Member.Gun)]
    [InlineData(Member.Profile)]
    public void Particle_and_light_show_only_while_hovered(Member member)
    {
        var b = Load(member);
        Hover(b, 3, Vector3.Zero);
        Assert.True(b.particle!.activeInHierarchy);
        // The light is optional, so it is checked only on a member that has one.
        if (b.light is not null) Assert.True(b.light.activeInHierarchy);
        Out(b, "laser");
        Assert.False(b.particle.activeInHierarchy);
        if (b.light is not null) Assert.False(b.light.activeInHierarchy);
    }

    [Fact]
    public void Sonic_grows_its_background_to_685_and_tints_its_silhouette_while_hovered()
    {
        var b = Load(Member.Sonic);
        var silhouette = b.silhouette!.GetComponent<SpatialHome.Engine.UI.Image>()!;
        Hover(b, 90, Vector3.Zero);
        // The scale is 685 on all three axes; the tolerance is wider because the number is so
        // large.
        Near(new Vector3(685f), b.Bg.localScale, 1e-2f);
        Near(HoverButton.SonicHover, silhouette.color);
        Out(b, "laser");
        StepSeconds(1f);
        Near(HoverButton.SonicDefault, silhouette.color);
        Near(HoverButton.BgStartScale, b.Bg.localScale, 1e-4f);
    }

    [Fact]
    public void Web_never_scales_its_main_part_on_hover_but_returns_it_to_the_recorded_scale_on_out()
    {
        var b = Load(Member.Web);
        Hover(b, 30, Vector3.Zero);
        // The missing tween is checked as well as the scale, since a tween toward the same value
        // would leave the scale unchanged and go unseen.
        Assert.False(Tweens.IsTweening(b.main.transform));
        Assert.Equal(HoverButton.MainStartScale, b.main.transform.localScale);

        // The scene rescales the main part while hovered; out still goes back to the value recorded at start.
        b.main.transform.localScale = new Vector3(5f);
        Out(b, "laser");
        Assert.True(Tweens.IsTweening(b.main.transform));
        StepSeconds(0.7f);
        Near(HoverButton.MainStartScale, b.main.transform.localScale, 1e-5f);
    }

    /// <summary>
    /// The jump must hang on the release and not on the click: the long press raises no click but
    /// still starts the jump, while the short one gives both.
    /// </summary>
    [Fact]
    public void Pet_jumps_on_every_release_even_after_a_long_press()
    {
        var b = Load(Member.Pet);
        var animator = b.dragon!.GetComponent<SpatialHome.Engine.Animation.Animator>()!;
        int clicks = 0;
        b.item.OnClick += () => clicks++;
        Hover(b, 3, Vector3.Zero);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        PressAndRelease(heldFrames: 72); // 1.2 s: too long for a click
        Assert.Equal(0, clicks);
        Assert.True(animator.GetCurrentStateInfo().IsName(ButtonHoverPet.JumpState));

        // Waits for the jump to end. Without the return to Idle, the last check could pass on the
        // first jump.
        StepSeconds(1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        PressAndRelease();
        Assert.Equal(1, clicks);
        Assert.True(animator.GetCurrentStateInfo().IsName(ButtonHoverPet.JumpState));
    }

    [Fact]
    public void Card_brings_its_parts_to_their_targets_and_back_with_the_subtitle_taking_twice_as_long()
    {
        var b = Load(Member.SimpleCard);
        var card = (ButtonHoverSimpleCard)b.button;
        var titleStart = b.title!.transform.localPosition;
        var subStart = b.subTitle!.transform.localPosition;
        var profileStart = b.profile!.transform.localPosition;
        var timeStart = b.time!.transform.localPosition;

        // After 60 frames, 1 s, the other parts have arrived, but the subtitle is only at the
        // half-time point of its curve, which makes its tween 2 s long. The offset reticle is
        // there to show that the card ignores it.
        Hover(b, 60, new Vector3(0.05f, 0.05f, 0f));
        Near(card.TargetPos_Title, b.title.transform.localPosition);
        Near(card.TargetScale_Title, b.title.transform.localScale);
        Near(subStart + (card.TargetPos_SubTitle - subStart) * OutExpo(0.5f), b.subTitle.transform.localPosition);
        Near(card.TargetPos_Profile, b.profile.transform.localPosition);
        Near(card.TargetPos_Time, b.time.transform.localPosition);
        Near(card.TargetScale_Time, b.time.transform.localScale);
        Near(Color.white, b.title.color);
        Near(new Color(0.5f, 0.5f, 0.5f, 1f), b.subTitle.color);
        Near(Color.white, b.profileSB!.color);
        // The laser is still on the card, so this continues the same hover and brings the subtitle
        // to its full 2 s.
        Hover(b, 60, new Vector3(0.05f, 0.05f, 0f));
        Near(card.TargetPos_SubTitle, b.subTitle.transform.localPosition);
        Near(card.TargetScale_SubTitle, b.subTitle.transform.localScale);
        Assert.Equal(HoverButton.BgStartPos, b.Bg.localPosition);

        Out(b, "laser");
        // Two seconds cover the longest tween of the card, the subtitle's.
        StepSeconds(2f);
        Near(titleStart, b.title.transform.localPosition);
        Near(subStart, b.subTitle.transform.localPosition);
        Near(profileStart, b.profile.transform.localPosition);
        Near(timeStart, b.time.transform.localPosition);
        Near(Vector3.One, b.subTitle.transform.localScale);
        Near(HoverButton.BgStartScale, b.Bg.localScale);
        Near(HoverButton.MainStartScale, b.main.transform.localScale);
        // Away from the hover these parts are fully transparent, so fading to clear is what hides
        // them.
        Near(Color.clear, b.title.color);
        Near(Color.clear, b.subTitle.color);
        Near(Color.clear, b.profileSB.color);
        Assert.Equal(HoverButton.BgStartPos, b.Bg.localPosition);
    }

    [Fact]
    public void Without_a_reticle_the_background_grows_in_place_and_nothing_is_logged_as_failed()
    {
        // With no reticle there is nothing to measure a lean from: the position must be exactly
        // the start value while the scale still grows by a tenth.
        var b = Load(Member.Simple, withReticle: false);
        Hover(b, 60, Vector3.Zero);
        Assert.Equal(HoverButton.BgStartPos, b.Bg.localPosition);
        Near(HoverButton.BgStartScale * 1.1f, b.Bg.localScale, 1e-4f);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_live_reticle_on_the_laser_drives_the_lean_in_the_home_setup()
    {
        HoverButton b = null!;
        LoadScene(() =>
        {
            b = HoverButton.Build(Member.Simple, At);
            AddLaserReticle();
        });
        PointAway();
        Step();
        // Aim 5 cm right of the button's centre: the reticle sits on the collider's face there.
        AimController(new Vector3(0.05f, 1.5f, 1f), At + new Vector3(0.05f, 0f, 0f));
        Step(60);
        // Only a lower bound, because the live reticle's exact place isn't set by the test. By the
        // fixed-reticle sum, 5 cm would settle near 5.5 / 1.11, about 4.95 units, well above 1.
        Assert.True(b.Bg.localPosition.X > HoverButton.BgStartPos.X + 1f, b.Bg.localPosition.ToString());
        Assert.Equal(HoverButton.BgStartPos.Z, b.Bg.localPosition.Z);
        PointAway();
        Step();
        StepSeconds(0.7f);
        Near(HoverButton.BgStartPos, b.Bg.localPosition, 1e-5f);
        Assert.Empty(Logs.Errors);
    }
}
