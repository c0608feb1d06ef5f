/*
 * Checks the opening step, in which the wearer holds an open hand near head height for two seconds
 * and the content is then placed 3 m ahead. Tests write head and hand poses into State and advance
 * the clock with Step or StepSeconds, so a change of hand takes effect only at the next step.
 * Times lie just short of or just past two seconds, to catch a fill that ends early, late or not
 * at all. Two tables cover which hand counts and how a hold is abandoned; the remaining tests
 * follow the hint's blinking and the floor arrow.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director.Onboarding;

/// <summary>One hand as a case sets it: tracked or not, its gesture, and its index joint's height relative to the head.</summary>
public sealed record HandSetting(bool Tracked, HandGesture Gesture, float Dy)
{
    public static readonly HandSetting Absent = new(false, HandGesture.None, 0f);
}

/// <param name="Placed">"floor", "ahead" (at the height of the point 3 m ahead) or "none".</param>
public sealed record DetectionCase(string Name, HandSetting Left, HandSetting Right, float HeadY, float HeadPitch, string Placed)
{
    public override string ToString() => Name;
}

/// <summary>A hold of one open hand at head height that ends (closes or is lost) after some seconds, or not at all.</summary>
public sealed record HoldCase(string Name, HandEnum Hand, string End, float EndAt, string Log, bool Placed)
{
    public override string ToString() => Name;
}

public class HandOnboardingTests : DirectorHarness
{
    /// <summary>
    /// The hint's colour during a hold. Its green channel is 1, as in white, so only red and blue
    /// tell the two apart.
    /// </summary>
    static readonly Color Green = new(0.349f, 1f, 0.192f, 1f);

    /// <summary>
    /// Dy is added to the head height to give the joint's height: a head at 1.6 with -0.39 puts it
    /// at 1.21. The caller must pass the height the head really has, or the offset means something
    /// else.
    /// </summary>
    void SetHand(HandEnum which, HandSetting s, float headY)
    {
        var hand = State.Hand(which);
        hand.tracked = s.Tracked;
        hand.gesture = s.Gesture;
        hand.joints[HandJoint.IndexDistal] = new Pose(new Vector3(which == HandEnum.Left ? -0.3f : 0.3f, headY + s.Dy, 0.4f), Quaternion.Identity);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The joint must be less than 0.4 m below the head: -0.39 fills, while exactly -0.4 does not.
    /// A tracked left hand decides alone, so when it is closed it blocks an open right hand. The
    /// hand also chooses the height: the right one places on the floor, the left one at the height
    /// of the point ahead.
    /// </summary>
    public static TheoryData<DetectionCase> DetectionCases => new()
    {
        new("right open 0.39 m below head height, left not tracked: on the floor 3 m ahead", HandSetting.Absent, new(true, HandGesture.OpenHand, -0.39f), 1.6f, 0f, "floor"),
        new("right open above head height", HandSetting.Absent, new(true, HandGesture.OpenHand, 0.3f), 1.6f, 0f, "floor"),
        new("left open at head height: at the height of the point 3 m ahead", new(true, HandGesture.OpenHand, 0f), HandSetting.Absent, 1.6f, 0f, "ahead"),
        new("left open with the head looking down: lower, nearer", new(true, HandGesture.OpenHand, 0f), HandSetting.Absent, 1.6f, 20f, "ahead"),
        new("left tracked but closed, right open: the left hand decides", new(true, HandGesture.Grab, 0f), new(true, HandGesture.OpenHand, 0f), 1.6f, 0f, "none"),
        new("both open: the left hand fills", new(true, HandGesture.OpenHand, 0f), new(true, HandGesture.OpenHand, 0f), 1.6f, 0f, "ahead"),
        new("index joint exactly 0.4 m below head height", HandSetting.Absent, new(true, HandGesture.OpenHand, -0.4f), 2.4f, 0f, "none"),
        new("hand below head height", HandSetting.Absent, new(true, HandGesture.OpenHand, -0.6f), 1.6f, 0f, "none"),
        new("right hand pinching", HandSetting.Absent, new(true, HandGesture.Pinch, 0f), 1.6f, 0f, "none"),
        new("open but not tracked", HandSetting.Absent, new(false, HandGesture.OpenHand, 0f), 1.6f, 0f, "none"),
    };

    [Theory]
    [MemberData(nameof(DetectionCases))]
    public void An_open_hand_held_at_head_height_for_two_seconds_places_the_content(DetectionCase c)
    {
        // A heading other than 0 makes a placement that ignored it show up in both position and
        // rotation.
        const float yaw = 30f;
        State.SetHead(new Vector3(1f, c.HeadY, -0.5f), yaw, c.HeadPitch);
        var d = StartDirector();
        SetHand(HandEnum.Left, c.Left, c.HeadY);
        SetHand(HandEnum.Right, c.Right, c.HeadY);
        Step();
        Assert.Equal(c.Placed != "none", d.IsHandFilling);
        if (c.Placed != "none") Assert.Equal(Green, d.handimgae!.color);
        // Just past the two seconds, so a valid hold has completed.
        StepSeconds(2.1f);

        if (c.Placed == "none")
        {
            // In a "none" row the step is still open: the content stays hidden and the hand prompt
            // stays visible.
            Assert.True(d.IsWaitingForHand);
            Assert.False(d.allcontent!.isActiveSelf);
            Assert.True(d.trackedhadimage!.sceneObject.isActiveSelf);
            return;
        }
        var head = GlassesRuntime.Rig.centreCamera;
        // The forward vector includes the pitch. Looking down 20 degrees from 1.6 m, the point
        // lies about 2.82 m away along the floor and 1.03 m lower, at about 0.57 m.
        var ahead = head.position + 3f * head.forward;
        if (c.Placed == "floor") ahead.Y = 0f;
        var content = d.allcontent!.transform;
        Assert.True(d.allcontent.isActiveSelf);
        Near(ahead, content.position);
        // Only the heading is passed on, so the content stands upright even in the row where the
        // head looks down.
        Near(new Vector3(0f, yaw, 0f), content.eulerAngles, 0.01f);
        Assert.False(d.trackedhadimage!.sceneObject.isActiveSelf);
        Assert.False(d.directionintuduce!.isActiveSelf);
        Assert.False(d.IsWaitingForHand);
        Assert.Equal(1f, d.handimgae!.fillAmount);
    }

    /// <summary>
    /// The log names the hand that gave up: 1 for the left, 2 for the right. The last row ends the
    /// hold after the placement, so nothing is logged and the content stays.
    /// </summary>
    public static TheoryData<HoldCase> HoldCases => new()
    {
        new("right hand closes at 1.9 s", HandEnum.Right, "close", 1.9f, "jiancedaoshou2", false),
        new("right hand lost at 1.9 s", HandEnum.Right, "lose", 1.9f, "jiancedaoshou2", false),
        new("left hand closes at 1.5 s", HandEnum.Left, "close", 1.5f, "jiancedaoshou1", false),
        new("left hand points at 1 s", HandEnum.Left, "point", 1f, "jiancedaoshou1", false),
        new("right hand closes at 2.5 s, after the placement", HandEnum.Right, "close", 2.5f, "", true),
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void A_hand_that_closes_or_is_lost_before_two_seconds_abandons_the_fill(HoldCase c)
    {
        var d = StartDirector();
        SetHand(c.Hand, new(true, HandGesture.OpenHand, 0f), GlassesState.DefaultEyeHeight);
        StepSeconds(c.EndAt);
        var hand = State.Hand(c.Hand);
        if (c.End == "lose") hand.tracked = false;
        else hand.gesture = c.End == "point" ? HandGesture.Point : HandGesture.Grab;
        Step();
        // With this second added, even the 1.5 s row passes two seconds in all, so a fill that had
        // not been stopped would have placed the content by now.
        StepSeconds(1f);

        Assert.Equal(c.Placed, d.allcontent!.isActiveSelf);
        // Counted without the digit, so a second log, or one for the other hand, would fail as
        // well.
        Assert.Equal(c.Log == "" ? 0 : 1, CountLogs("jiancedaoshou"));
        if (c.Log != "") Assert.Contains(c.Log, Logs.Messages);
        if (c.Placed) return;
        Assert.False(d.IsHandFilling);
        Assert.Equal(1f, d.handimgae!.fillAmount);
        // Red and blue prove the return to white. Alpha is left out because the blink changes it.
        Assert.Equal(1f, d.handimgae.color.r);
        Assert.Equal(1f, d.handimgae.color.b);

        // A new hold starts a fresh fill from 0 and places after its own two seconds.
        hand.tracked = true;
        hand.gesture = HandGesture.OpenHand;
        Step();
        Assert.InRange(d.handimgae.fillAmount, 0f, 0.05f);
        // Had the earlier 1.9 s been kept, 1.8 s more would already place the content. Only the
        // next 0.3 s brings the new hold to about 2.1 s.
        StepSeconds(1.8f);
        Assert.False(d.allcontent.isActiveSelf);
        StepSeconds(0.3f);
        Assert.True(d.allcontent.isActiveSelf);
    }

    [Fact]
    public void A_completed_hold_places_the_content_once_however_long_the_hand_stays_open()
    {
        var d = StartDirector();
        SetHand(HandEnum.Right, new(true, HandGesture.OpenHand, 0f), GlassesState.DefaultEyeHeight);
        StepSeconds(1f);
        Assert.InRange(d.handimgae!.fillAmount, 0.4f, 0.9f);
        StepSeconds(1.1f);
        var placed = d.allcontent!.transform.position;
        // The head is at its starting place and faces along positive z, so 3 m ahead means z = 3.
        Assert.Equal(3f, placed.Z, 3);

        // The wearer turns away with the hand still open: the content stays where it was put.
        State.SetHead(new Vector3(0f, GlassesState.DefaultEyeHeight, 0f), 90f);
        // Longer than another full hold: a second placement would put the content near x = 3 and
        // turn it by 90 degrees.
        StepSeconds(3f);
        Near(placed, d.allcontent.transform.position);
        Assert.Equal(0f, d.allcontent.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void The_hint_blinks_every_two_seconds_turns_green_on_a_hold_and_blinks_again_after_an_abandoned_fill()
    {
        var d = StartDirector();
        var hint = d.handimgae!;
        // The blink began with the director's first frame: a fade in over 2 s after a wait of 2 s.
        StepSeconds(2.9f);
        // 0.9 s into the fade, so the hint is partly visible.
        Assert.InRange(hint.color.a, 0.2f, 0.9f);
        StepSeconds(1.2f);
        Assert.InRange(hint.color.a, 0f, 0.2f);

        SetHand(HandEnum.Right, new(true, HandGesture.OpenHand, 0f), GlassesState.DefaultEyeHeight);
        Step();
        // The comparison includes alpha, so the hold must also lift the hint out of its half-faded
        // state.
        Assert.Equal(Green, hint.color);
        StepSeconds(0.5f);
        State.rightHand.gesture = HandGesture.Grab;
        Step();
        Assert.Equal(Color.white, hint.color);
        Assert.Equal(1f, hint.fillAmount);

        // The routine goes on: a cycle ends transparent and the next fades in again.
        var alphas = new List<float>();
        for (int i = 0; i < 60 * 6; i++)
        {
            Step();
            alphas.Add(hint.color.a);
        }
        // The hint starts out fully visible after the abandoned fill, so a high alpha alone proves
        // nothing. It has to vanish first and be visible in a later frame.
        int clear = alphas.FindIndex(a => a < 0.05f);
        Assert.True(clear >= 0, "the hint never vanished");
        Assert.Contains(alphas.Skip(clear), a => a > 0.5f);
    }

    [Fact]
    public void The_floor_arrow_follows_the_head_on_the_floor_and_turns_with_its_heading()
    {
        var d = StartDirector();
        var arrow = d.directionintuduce!.transform;
        State.SetHead(new Vector3(1f, 1.7f, 0f), 120f);
        arrow.position = new Vector3(0f, 0f, 0f);
        // One frame of 0.5 s at an ease rate of 4 per second: the step is clamped to the whole way.
        Step(1, 0.5f);
        // The target lies under the head at height 0, although the head is at 1.7.
        Near(new Vector3(1f, 0f, 0f), d.target!.position);
        Near(new Vector3(1f, 0f, 0f), arrow.position);
        Assert.Equal(120f, arrow.eulerAngles.Y, 2);

        // A short frame eases a quarter of the way: 4 × 1/16 s.
        State.SetHead(new Vector3(1f, 1.7f, 2f), 120f);
        Step(1, 1f / 16f);
        // A quarter of the 2 m from z = 0 to z = 2 is 0.5.
        Near(new Vector3(1f, 0f, 0.5f), arrow.position);
    }
}
