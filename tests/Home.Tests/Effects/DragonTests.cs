/*
 * Exercises the separate behaviours of the pet dragon: the click roar, the glide to a perch, the
 * flight to an open right hand and the flight started by looking up. Only the click tests use the
 * shared LoadClickable scene; the others build a bare object or a model and attach the one
 * component they need. Input comes from the simulated pointer, hand state and head pose, which a
 * test sets before it steps frames. Results are read from the transform, the animator state, the
 * one-shot count and the log.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Ui;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The pet dragon: the roar on click, the glide, the flight to the open right hand and the look-up flight.</summary>
public class DragonTests : HoverTestBase
{
    (SceneObject dragon, DragonSound sound) LoadClickable()
    {
        SceneObject dragon = null!;
        DragonSound sound = null!;
        LoadScene(() =>
        {
            dragon = DragonModel.Build("PetDragon", null, At);
            var item = dragon.AddComponent<ARInteractiveItem>();
            sound = dragon.AddComponent<DragonSound>();
            sound.Dragon = dragon;
            sound.m_Interactive = item;
            sound.DragonSoundeClip = DragonModel.Roar();
        });
        // Starts with the pointer off the dragon, so that aiming at it later is a fresh hover.
        PointAway();
        Step();
        return (dragon, sound);
    }

    [Fact]
    public void A_click_roars_once_with_its_animation_and_two_quick_clicks_overlap()
    {
        var (dragon, _) = LoadClickable();
        var animator = dragon.GetComponent<Animator>()!;
        var source = dragon.GetComponent<AudioSource>()!;
        PointAt(At);
        Step();
        Assert.True(Logs.Contains("hovered"));
        // Hovering alone must leave the dragon idle; only a click may start the roar.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(DragonModel.IdleState));

        PressAndRelease();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(DragonSound.RoarState));
        Assert.Equal(1, source.oneShotCount);
        // A few idle frames show that one click does not keep firing.
        Step(3);
        Assert.Equal(1, source.oneShotCount);

        // Clicked while the first roar is still running: the count goes to 2 because a one-shot
        // adds a sound to the source instead of replacing the one playing.
        PressAndRelease();
        Assert.Equal(2, source.oneShotCount);
        // The roar animation runs out and the dragon goes back to idling.
        Step(120);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(DragonModel.IdleState));
    }

    [Fact]
    public void A_press_held_past_the_click_time_does_not_roar()
    {
        var (dragon, _) = LoadClickable();
        PointAt(At);
        Step();
        // Forty frames, about two thirds of a second, must stay longer than the click time for
        // this case to mean anything.
        PressAndRelease(heldFrames: 40);
        Assert.Equal(0, dragon.GetComponent<AudioSource>()!.oneShotCount);
    }

    [Fact]
    public void The_glide_converges_on_its_target_while_facing_the_look_target()
    {
        var dragon = new SceneObject("Dragon");
        var target = new SceneObject("Perch");
        target.transform.position = new Vector3(2f, 1f, 3f);
        var look = new SceneObject("Head");
        look.transform.position = new Vector3(0f, 1.6f, -5f);
        // The follower sits on its own object and moves MainObj, so the dragon itself carries no
        // component here.
        var follow = new SceneObject("Follow").AddComponent<DragonFollow>();
        follow.MainObj = dragon;
        follow.movetarget = target.transform;
        follow.LookTarget = look.transform;

        float start = Vector3.Distance(dragon.transform.position, target.transform.position);
        float last = start;
        for (int s = 1; s <= 30; s++)
        {
            StepSeconds(1f);
            float d = Vector3.Distance(dragon.transform.position, target.transform.position);
            // Distance may never grow from one second to the next, which rules out overshoot and
            // orbiting; the small slack covers float noise once the dragon has arrived.
            Assert.True(d <= last + 1e-5f, $"second {s}: {d} after {last}");
            last = d;
            if (s == 5) Assert.True(d < 0.5f * start, $"after 5 s still {d} of {start}");
        }
        Assert.True(last < 0.01f, $"still {last} m away after 30 s");
        var toLook = Vector3.Normalize(look.transform.position - dragon.transform.position);
        // A dot product above 0.9999 means facing within about 0.8 degrees, measured from where
        // the dragon ended up.
        Assert.True(Vector3.Dot(dragon.transform.forward, toLook) > 0.9999f);
    }

    public sealed record HandCase(string Name, bool Tracked, HandGesture Gesture, Vector3 Thumb, bool Moves)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Only a tracked, open hand moves the dragon. The last case puts the thumb exactly on the
    /// dragon, where the direction has zero length: it must neither move nor turn.
    /// </summary>
    public static TheoryData<HandCase> HandCases() =>
    [
        new("open hand", true, HandGesture.OpenHand, new(1f, 1f, 2f), true),
        new("grab", true, HandGesture.Grab, new(1f, 1f, 2f), false),
        new("pinch", true, HandGesture.Pinch, new(1f, 1f, 2f), false),
        new("point", true, HandGesture.Point, new(1f, 1f, 2f), false),
        new("no gesture", true, HandGesture.None, new(1f, 1f, 2f), false),
        new("open but not tracked", false, HandGesture.OpenHand, new(1f, 1f, 2f), false),
        new("open with the thumb at the dragon", true, HandGesture.OpenHand, new(0f, 1f, 2f), false),
    ];

    [Theory, MemberData(nameof(HandCases))]
    public void Flies_to_the_thumb_only_while_the_right_hand_is_open(HandCase c)
    {
        var dragon = new SceneObject("Dragon");
        dragon.transform.SetPositionAndRotation(new Vector3(0f, 1f, 2f), Maths.Euler(0f, 180f, 0f));
        dragon.AddComponent<HandDragon>();
        State.rightHand.tracked = c.Tracked;
        State.rightHand.gesture = c.Gesture;
        // The joint is set even in the untracked case, so tracking is the only thing that holds
        // the dragon back there.
        State.rightHand.joints[HandJoint.ThumbTip] = new Pose(c.Thumb, Quaternion.Identity);
        Step();

        var moved = dragon.transform.position - new Vector3(0f, 1f, 2f);
        if (!c.Moves)
        {
            // Exact equality is intended: when the flight is off, the position must not be touched
            // at all.
            Assert.Equal(Vector3.Zero, moved);
            Assert.True(Maths.Angle(Maths.Euler(0f, 180f, 0f), dragon.transform.rotation) < 0.01f);
            return;
        }
        // One frame at 5 m/s is 5/60, about 0.083 m.
        Assert.Equal(5f / 60f, moved.Length(), 4);
        var toThumb = Vector3.Normalize(c.Thumb - new Vector3(0f, 1f, 2f));
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), toThumb) > 0.9999f);
        // The dragon began at yaw 180 and faces the thumb after a single frame, so the turn is
        // immediate, not eased.
        Assert.True(Vector3.Dot(dragon.transform.forward, toThumb) > 0.9999f);
    }

    [Fact]
    public void Near_the_thumb_it_passes_it_and_turns_back()
    {
        var dragon = new SceneObject("Dragon");
        dragon.transform.position = new Vector3(0f, 1f, 2f);
        dragon.AddComponent<HandDragon>();
        State.rightHand.tracked = true;
        State.rightHand.gesture = HandGesture.OpenHand;
        // The thumb is 0.05 m away but a frame covers 0.083 m, so the dragon lands about 0.033 m
        // beyond it and the next frame points it back along -x. A clamp at the target would break
        // this test.
        var thumb = new Vector3(0.05f, 1f, 2f);
        State.rightHand.joints[HandJoint.ThumbTip] = new Pose(thumb, Quaternion.Identity);
        Step();
        Assert.True(dragon.transform.position.X > thumb.X, "passed the thumb");
        Assert.True(dragon.transform.forward.X > 0.999f);
        Step();
        Assert.True(dragon.transform.forward.X < -0.999f, "turned back");
    }

    public sealed record LookCase(string Name, float Pitch, float Yaw, bool Flies)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Negative pitch looks up. The cases place the pitch limit between 10 and 40 degrees up and
    /// the sideways limit between 20 and 45 degrees.
    /// </summary>
    public static TheoryData<LookCase> LookCases() =>
    [
        new("level, ahead", 0f, 0f, false),
        new("40 up, ahead", -40f, 0f, true),
        new("40 up, 20 right", -40f, 20f, true),
        new("40 up, 20 left", -40f, -20f, true),
        new("40 up, 45 right", -40f, 45f, false),
        new("10 up, ahead", -10f, 0f, false),
        new("40 down, ahead", 40f, 0f, false),
    ];

    [Theory, MemberData(nameof(LookCases))]
    public void Looking_up_ahead_starts_the_flight_once(LookCase c)
    {
        var dragon = DragonModel.Build("Dragon", null, new Vector3(0f, 1f, 2f));
        dragon.AddComponent<Dragon_controller>();
        var animator = dragon.GetComponent<Animator>()!;
        // SetHead takes yaw before pitch, the reverse of LookCase's order.
        SetHead(new Vector3(0f, 1.6f, 0f), c.Yaw, c.Pitch);
        Step();
        Assert.Equal(c.Flies, animator.GetCurrentAnimatorStateInfo().IsName(Dragon_controller.FlyState));
        if (!c.Flies) return;
        // Held up there, it is not restarted: the flight runs out.
        Step(150);
        // The head has stayed up all this time, so returning to idle shows that the flight starts
        // on entering the pose, not for as long as it is held.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName(DragonModel.IdleState));
    }

    [Fact]
    public void A_still_head_logs_its_orientation_once()
    {
        new SceneObject("Dragon").AddComponent<Dragon_controller>();
        SetHead(new Vector3(0f, 1.6f, 0f), 90f, 0f);
        Step(10);
        // Ten frames with the same pose give one entry, so logging depends on a change of
        // orientation. The yaw of 90 appears as the middle component.
        Assert.Equal(1, Logs.Count("(0.0, 90.0, 0.0)"));
    }
}
