/*
 * Plays simulated controller input frame by frame and checks what the gesture components make of
 * it. The double-click tests turn a string of click times into presses and releases and count the
 * listener's callbacks. The swipe tests move the finger over the pad while the trigger is held and
 * collect what the component reports. The last group presses the trigger n times and compares
 * which objects are shown, written as a string of 1s and 0s. Components are created inside a scene
 * load, and input set before a Step is what that step's frame sees.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>Double clicks, trigger-held swipes and the trigger-cycled object sets.</summary>
public class GestureTests : GlassesHarness
{
    /// <summary>
    /// Frames of 10 ms let click times and hold times be given to a hundredth of a second.
    /// </summary>
    const float Frame = 0.01f;

    /// <summary>Presses the button and releases it in the frame whose time reaches <paramref name="at"/> (the click's time).</summary>
    void ClickReleasedAt(float at, HandEnum hand = HandEnum.Right, ControllerButton button = ControllerButton.Trigger)
    {
        while (Time.unscaledTime + 2f * Frame < at - 1e-4f) Step(1, Frame);
        // With 0.1 asked from time zero, the loop stops at 0.08, the press is seen at 0.09 and the
        // release at 0.10. The small tolerance in the loop keeps float rounding from adding a
        // frame.
        Press(button, hand);
        Step(1, Frame);
        Release(button, hand);
        Step(1, Frame);
    }

    /// <summary>
    /// The calls value is the expected number of callbacks after all clicks of the row.
    /// </summary>
    public sealed record DoubleClickCase(string name, float interval, string clicks, int calls)
    {
        /// <summary>
        /// The test runner shows this text, so each row is listed by its name.
        /// </summary>
        public override string ToString() => name;
    }

    // Clicks: "time" of the right trigger, or "time:left", "time:app".
    public static TheoryData<DoubleClickCase> DoubleClicks => new()
    {
        new DoubleClickCase("two clicks 0.3 s apart within 0.5 s", 0.5f, "0.1 0.4", 1),
        new DoubleClickCase("two clicks 0.6 s apart", 0.5f, "0.1 0.7", 0),
        new DoubleClickCase("a late second click ends the pair: the third starts over", 0.5f, "0.1 0.7 0.8", 0),
        new DoubleClickCase("and a fourth completes the new pair", 0.5f, "0.1 0.7 0.8 0.9", 1),
        new DoubleClickCase("three quick clicks: one double click, one pending", 0.5f, "0.1 0.2 0.3", 1),
        new DoubleClickCase("an interval below 0.1 s counts as 0.1 s", 0.05f, "0.1 0.18", 1),
        new DoubleClickCase("the left controller's clicks are not counted", 0.5f, "0.1:left 0.3:left", 0),
        new DoubleClickCase("another button's clicks are not counted", 0.5f, "0.1:app 0.3:app", 0),
        new DoubleClickCase("a click of another button does not break a pair", 0.5f, "0.1 0.2:app 0.35", 1),
    };

    /// <summary>
    /// A late click closes the old pair without opening a new one. For "0.1 0.7 0.8 0.9" the 0.6 s
    /// gap gives nothing, 0.8 opens a pair and 0.9 completes it, so one call is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoubleClicks))]
    public void A_double_click_is_two_clicks_of_one_button_within_the_interval(DoubleClickCase c)
    {
        // Connected so that the row of left clicks tests the listener's choice of hand and not an
        // absent controller.
        State.leftController.connected = true;
        int calls = 0;
        var listener = new KVDoubleClickListener(HandEnum.Right, ControllerButton.Trigger, c.interval, () => calls++);
        // Times in a row must rise, since the helper can only wait forward.
        foreach (var click in c.clicks.Split(' '))
        {
            // A bare time means the right trigger. The suffix changes one thing only: "left" keeps
            // the trigger and "app" keeps the right hand.
            var parts = click.Split(':');
            float at = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            var hand = parts.Length > 1 && parts[1] == "left" ? HandEnum.Left : HandEnum.Right;
            var button = parts.Length > 1 && parts[1] == "app" ? ControllerButton.App : ControllerButton.Trigger;
            ClickReleasedAt(at, hand, button);
        }
        Assert.Equal(c.calls, calls);
        listener.Destroy();
    }

    [Fact]
    public void A_destroyed_listener_hears_no_more_clicks()
    {
        int calls = 0;
        var listener = new KVDoubleClickListener(HandEnum.Right, ControllerButton.Trigger, 0.5f, () => calls++);
        // Destroyed before the first click; the two clicks that follow are 0.1 s apart and would
        // otherwise make a pair within the 0.5 s interval.
        listener.Destroy();
        ClickReleasedAt(0.1f);
        ClickReleasedAt(0.2f);
        Assert.Equal(0, calls);
    }

    // ---- swipes ----

    public sealed record SwipeCase(string name, Vector2 lastHeld, float heldSeconds, string? expected)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// The expected length is that of the larger component, not of the whole vector: (0.3, 0.1) is
    /// about 0.32 long but is reported as 0.3. Null means no report.
    /// </summary>
    public static TheoryData<SwipeCase> Swipes => new()
    {
        new SwipeCase("right, released within 0.5 s", new Vector2(0.3f, 0.1f), 0.4f, "Right 0.3"),
        new SwipeCase("the same, released after 0.6 s", new Vector2(0.3f, 0.1f), 0.62f, null),
        new SwipeCase("left", new Vector2(-0.25f, 0.05f), 0.3f, "Left 0.25"),
        new SwipeCase("up", new Vector2(0.05f, 0.4f), 0.3f, "Up 0.4"),
        new SwipeCase("down", new Vector2(0.1f, -0.25f), 0.3f, "Down 0.25"),
        new SwipeCase("diagonal: equal components report nothing", new Vector2(0.2f, 0.2f), 0.3f, null),
        new SwipeCase("too short", new Vector2(0.15f, 0.1f), 0.3f, null),
        new SwipeCase("just over the distance", new Vector2(0.19f, 0f), 0.3f, "Right 0.19"),
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_with_the_trigger_held_is_reported_at_the_release(SwipeCase c)
    {
        var seen = new List<string>();
        LoadScene(() =>
        {
            var swipe = new SceneObject("Swipe").AddComponent<KVSwipe>();
            // The invariant culture keeps the decimal point, so the text matches the rows on any
            // machine.
            swipe.OnSwipe = (d, length) => seen.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{d} {length:0.##}"));
        });
        var pad = State.rightController;
        pad.touching = true;
        pad.touchPosition = Vector2.Zero;
        Press(ControllerButton.Trigger);
        Step(1, Frame);
        // One frame is taken off because the release has a frame of its own: 0.4 s gives 39 moving
        // frames, and the release is seen in the 40th frame after the press.
        int frames = (int)MathF.Round(c.heldSeconds / Frame) - 1;
        for (int i = 1; i <= frames; i++)
        {
            // The finger moves evenly from the centre and is exactly at the row's position in the
            // last held frame, where the fraction is 1.
            pad.touchPosition = c.lastHeld * (i / (float)frames);
            Step(1, Frame);
        }
        // In the release frame the finger has moved on; that position is not used.
        pad.touchPosition = c.lastHeld * 3f;
        Release(ControllerButton.Trigger);
        Step(1, Frame);
        // Further frames would bring out a second or late report.
        Step(5, Frame);
        Assert.Equal(c.expected is null ? [] : new[] { c.expected }, seen);
    }

    [Fact]
    public void Without_a_listener_a_swipe_is_ignored()
    {
        LoadScene(() => new SceneObject("Swipe").AddComponent<KVSwipe>());
        State.rightController.touching = true;
        Press(ControllerButton.Trigger);
        Step(1, Frame);
        // A move of 0.5 is well over the reporting distance, so the component gets as far as
        // having something to report while no callback is set.
        State.rightController.touchPosition = new Vector2(0.5f, 0f);
        Step(1, Frame);
        Release(ControllerButton.Trigger);
        Step(1, Frame);
        Assert.Empty(Logs.Errors);
    }

    // ---- trigger-cycled sets ----

    static SceneObject[] Objects(int count, bool active)
    {
        var list = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = new SceneObject("GO" + i);
            list[i].SetActive(active);
        }
        return list;
    }

    /// <summary>
    /// One character per object in array order, so "010" means that only the second is shown.
    /// </summary>
    static string States(IEnumerable<SceneObject> objects) => string.Concat(objects.Select(o => o.activeInHierarchy ? '1' : '0'));

    /// <summary>
    /// Press and release each get their own frame, so every round is a separate new press.
    /// </summary>
    void Presses(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Press(ControllerButton.Trigger);
            Step();
            Release(ControllerButton.Trigger);
            Step();
        }
    }

    /// <summary>
    /// The second press shows no change at first because what it turns on is already on. The sixth
    /// is the same step in the next round, and there GO04 visibly comes on.
    /// </summary>
    [Theory]
    [InlineData(0, "1111111")]
    [InlineData(1, "0111111")]
    [InlineData(2, "0111111")]
    [InlineData(3, "0101011")]
    [InlineData(4, "1000000")]
    // The fifth press puts GO00 off and GO01, GO02 on and leaves the rest as the fourth left them.
    [InlineData(5, "0110000")]
    [InlineData(6, "0110100")]
    public void Seven_objects_step_through_four_arrangements_one_per_press(int presses, string expected)
    {
        SceneObject[] go = [];
        GetTouchDown? cycler = null;
        LoadScene(() =>
        {
            go = Objects(7, active: true);
            cycler = new SceneObject("Cycler").AddComponent<GetTouchDown>();
            (cycler.GO00, cycler.GO01, cycler.GO02, cycler.GO03, cycler.GO04, cycler.GO05, cycler.GO06) = (go[0], go[1], go[2], go[3], go[4], go[5], go[6]);
        });
        Presses(presses);
        Assert.Equal(expected, States(go));
    }

    /// <summary>
    /// The shown index is the number of presses modulo the set's size, with at most six taking
    /// part: eight objects and seven presses give 7 mod 6 = 1. All objects start shown, so the
    /// first press also has to hide the others.
    /// </summary>
    [Theory]
    [InlineData("six objects, one press", 6, 1, "010000")]
    [InlineData("six objects, six presses", 6, 6, "100000")]
    [InlineData("six objects, seven presses", 6, 7, "010000")]
    [InlineData("eight objects: the last two only ever go off", 8, 7, "01000000")]
    [InlineData("three objects wrap round after three", 3, 3, "100")]
    [InlineData("three objects, four presses", 3, 4, "010")]
    [InlineData("one object stays shown", 1, 2, "1")]
    [InlineData("an empty set", 0, 3, "")]
    public void A_set_shows_the_next_object_on_every_press(string row, int count, int presses, string expected)
    {
        _ = row;
        SceneObject[] set = [];
        LoadScene(() =>
        {
            set = Objects(count, active: true);
            new SceneObject("Cycler").AddComponent<GetTouchDown1>().gameObjectArray = set;
        });
        Presses(presses);
        Assert.Equal(expected, States(set));
        // For the empty set the state string is empty whatever happens, so this is the check that
        // counts there.
        Assert.Empty(Logs.Errors);
    }
}
