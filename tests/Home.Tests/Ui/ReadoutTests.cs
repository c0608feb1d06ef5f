/*
 * Tests the components that write text: a number counter and its input-field updater, a clock with
 * separate hour and minute labels, a distance and scale display, and a flagged message. The
 * counter tests share one counter and its text through fields, so MakeCounter comes first, then
 * SetStart where a start value matters, and CountTo records every change of the text. The clock
 * tests replace the shared time provider before building their components, so wall time moves only
 * when the test moves it.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>A wall clock that tests set and move by hand, in UTC so that local time is what they set.</summary>
public sealed class SetClock(DateTime start) : TimeProvider
{
    /// <summary>
    /// Writable, so a test can move the wall time between two steps.
    /// </summary>
    public DateTimeOffset Now = new(start, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <param name="First">The first text written; it appears in the frame of the change.</param>
/// <param name="Count">How many distinct texts the count writes.</param>
public sealed record CountCase(string Name, int From, int To, int Fps, float Duration, string First, string Last, int Count)
{
    public override string ToString() => Name;
}

/// <summary>
/// Seconds is the frame time run after the clock's first step, and Colon is the marked-up colon
/// expected in the raw text.
/// </summary>
public sealed record ColonCase(string Name, float Seconds, string Colon)
{
    public override string ToString() => Name;
}

public class ReadoutTests : Harness
{
    NumberCounter _counter = null!;
    Text _text = null!;
    /// <summary>
    /// Each entry holds a text and the frame of the count in which it was first seen; frame 0 is
    /// before any step.
    /// </summary>
    readonly List<(int Frame, string Text)> _writes = new();

    void MakeCounter(int fps = 30, float duration = 1f)
    {
        Build(() =>
        {
            var o = new SceneObject("Counter");
            _text = o.AddComponent<Text>();
            _counter = o.AddComponent<NumberCounter>();
            _counter.CountFPS = fps;
            _counter.Duration = duration;
        });
        Step();
    }

    /// <summary>Sets the value and steps until the text has not changed for two seconds, noting each change.</summary>
    void CountTo(int value, float dt = Dt)
    {
        _writes.Clear();
        // Read before the value is set, so a text written inside the setter itself is noted as a
        // change in frame 0.
        string last = _text.text;
        _counter.Value = value;
        int quiet = 0;
        // Every change resets the quiet count, so the loop ends only after 120 unchanged frames in
        // a row, however long the count takes.
        for (int frame = 0; quiet < 120; frame++)
        {
            if (_text.text != last) { last = _text.text; _writes.Add((frame, last)); quiet = 0; }
            else quiet++;
            Step(1, dt);
        }
    }

    void SetStart(int value)
    {
        // The duration stays at zero afterwards, so a test that wants to see steps has to set it
        // again.
        _counter.Duration = 0f; // shows the value at once
        _counter.Value = value;
        Step();
    }

    /// <summary>
    /// The step is the difference divided by steps a second times duration, rounded away from zero,
    /// and the last step is cut off at the target. For 0 to 1000, 1000 / 30 = 33.3 becomes 34; 29
    /// steps reach 986 and the 30th stops at 1,000. From lowest to highest integer the difference
    /// is 4,294,967,295, more than an int holds, and the step is 143,165,577.
    /// </summary>
    public static TheoryData<CountCase> Counts => new()
    {
        new("0 to 100: steps of 4", 0, 100, 30, 1f, "4", "100", 25),
        new("100 to 0: steps of -4", 100, 0, 30, 1f, "96", "0", 25),
        new("0 to 10: steps of 1, a third of a second", 0, 10, 30, 1f, "1", "10", 10),
        new("0 to 1000 grouped", 0, 1000, 30, 1f, "34", "1,000", 30),
        new("-5 to 5", -5, 5, 30, 1f, "-4", "5", 10),
        new("equal values write nothing", 7, 7, 30, 1f, "", "", 0),
        new("no steps a second shows the value at once", 0, 100, 0, 1f, "100", "100", 1),
        new("no duration shows the value at once", 0, 100, 30, 0f, "100", "100", 1),
        new("a negative duration shows the value at once", 0, 100, 30, -1f, "100", "100", 1),
        new("negative steps a second show the value at once", 100, 0, -30, 1f, "0", "0", 1),
        new("lowest to highest integer ends", int.MinValue, int.MaxValue, 30, 1f, "-2,004,318,071", "2,147,483,647", 30),
        new("highest to lowest integer ends", int.MaxValue, int.MinValue, 30, 1f, "2,004,318,070", "-2,147,483,648", 30),
        new("a step past the highest integer is capped", int.MaxValue - 10, int.MaxValue, 1, 0.5f, "2,147,483,647", "2,147,483,647", 1),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_counter_counts_in_steps_to_the_new_value(CountCase c)
    {
        MakeCounter();
        SetStart(c.From);
        _counter.CountFPS = c.Fps;
        _counter.Duration = c.Duration;
        // Emptied so that any write shows up as a change. From 7 to 7, even writing "7" again
        // would be caught.
        _text.text = "";
        CountTo(c.To);
        Assert.Equal(c.Count, _writes.Count);
        Assert.Equal(c.To, _counter.Value);
        if (c.Count == 0) return;
        Assert.Equal(c.First, _writes[0].Text);
        Assert.Equal(c.Last, _writes[^1].Text);
        // The first text has to be there before any step, so the setter writes it itself.
        Assert.Equal(0, _writes[0].Frame);
    }

    [Fact]
    public void Steps_are_a_thirtieth_of_a_second_apart_and_the_first_comes_at_once()
    {
        MakeCounter();
        // With frames as long as the counter's interval, each frame brings exactly one step: 4, 8
        // and so on up to 100.
        CountTo(100, 1f / 30f);
        Assert.Equal(Enumerable.Range(1, 25).Select(i => (i * 4).ToString(System.Globalization.CultureInfo.InvariantCulture)), _writes.Select(w => w.Text));
        Assert.All(_writes.Zip(_writes.Skip(1)), p => Assert.Equal(1, p.Second.Frame - p.First.Frame));
    }

    [Fact]
    public void A_new_value_during_a_count_restarts_from_the_old_target()
    {
        MakeCounter();
        _counter.Value = 100;
        Step(9);
        int shown = int.Parse(_text.text, System.Globalization.CultureInfo.InvariantCulture);
        // Checks that the first count is really under way, with some steps done and the target not
        // reached.
        Assert.InRange(shown, 8, 96);
        CountTo(50);
        // Counting resumes from 100, the old target, not from the number on show. The step is -50
        // / 30 = -1.67, rounded to -2, so the first text is 98 and 25 steps lead to 50.
        Assert.Equal("98", _writes[0].Text);
        Assert.Equal("50", _writes[^1].Text);
        Assert.Equal(25, _writes.Count);
    }

    /// <summary>
    /// Letters, an empty field and a number too large for an int leave the value at 3. A sign and
    /// surrounding spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("12a", 3)]
    [InlineData("", 3)]
    [InlineData("99999999999", 3)]
    [InlineData("-5", -5)]
    [InlineData(" 42 ", 42)]
    public void The_updater_takes_whole_numbers_only(string input, int expected)
    {
        MakeCounter();
        SetStart(3);
        NumberCounterUpdater updater = null!;
        InputField field = null!;
        Build(() =>
        {
            var o = new SceneObject("Updater");
            field = o.AddComponent<InputField>();
            updater = o.AddComponent<NumberCounterUpdater>();
            updater.NumberCounter = _counter;
            updater.InputField = field;
        });
        // SetStart left the duration at zero; one second makes the accepted values count, and the
        // two seconds below let them finish.
        _counter.Duration = 1f;
        field.text = input;
        updater.SetValue();
        StepSeconds(2f);
        Assert.Equal(expected, _counter.Value);
        Assert.Equal(expected.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), _text.text);
    }

    /// <summary>
    /// Sets the provider shared by the clock components, so it must run before they are built. Only
    /// the time of day matters to the tests; the returned clock lets them move it.
    /// </summary>
    SetClock UseClock(int hour, int minute, int second = 0, int ms = 0)
    {
        var clock = new SetClock(new DateTime(2027, 1, 1, hour, minute, second, ms));
        LocalClock.Provider = clock;
        return clock;
    }

    /// <summary>
    /// The later samples lie slightly past the half and the full second, so frame rounding cannot
    /// leave them on the wrong side of the turn.
    /// </summary>
    public static TheoryData<ColonCase> Colons => new()
    {
        new("0 s: white", 0f, SystemTime.ShownColon),
        new("0.45 s: still white", 0.45f, SystemTime.ShownColon),
        new("0.5 s: transparent", 0.52f, SystemTime.HiddenColon),
        new("0.95 s: still transparent", 0.95f, SystemTime.HiddenColon),
        new("1.0 s: white again", 1.02f, SystemTime.ShownColon),
    };

    [Theory]
    [MemberData(nameof(Colons))]
    public void The_clock_colon_turns_every_half_second(ColonCase c)
    {
        UseClock(9, 5);
        Text clock = null!;
        Build(() =>
        {
            var o = new SceneObject("Clock");
            clock = o.AddComponent<Text>();
            o.AddComponent<SystemTime>();
        });
        Step();
        // The wall clock stands still here, so the colon is turned by frame time and not by the
        // time of day.
        StepSeconds(c.Seconds);
        Assert.Equal("09" + c.Colon + "05", clock.text);
        // The colon is hidden through its markup and stays in the text, so the visible characters
        // are the same in both halves.
        Assert.Equal("09:05", clock.visibleText);
    }

    [Fact]
    public void The_clock_rolls_over_at_midnight_while_hour_and_minute_stay_as_written()
    {
        var wall = UseClock(23, 59, 59, 900);
        Text clock = null!, hour = null!, minute = null!;
        Build(() =>
        {
            var o = new SceneObject("Clock");
            clock = o.AddComponent<Text>();
            o.AddComponent<SystemTime>();
            hour = new SceneObject("Hour").AddComponent<Text>();
            hour.sceneObject.AddComponent<Hour>().textComponent = hour;
            minute = new SceneObject("Minute").AddComponent<Text>();
            minute.sceneObject.AddComponent<Minute>().textComponent = minute;
        });
        Step();
        Assert.Equal("23:59", clock.visibleText);
        Assert.Equal(("23", "59"), (hour.text, minute.text));
        // From 23:59:59.9, 0.2 seconds lead to 00:00:00.1, just past midnight.
        wall.Now += TimeSpan.FromSeconds(0.2);
        Step();
        Assert.Equal("00:00", clock.visibleText);
        // These two labels keep their first text, while the clock beside them follows the new
        // time.
        Assert.Equal(("23", "59"), (hour.text, minute.text));
    }

    [Fact]
    public void Info_display_shows_the_distance_from_the_head_centre_and_the_scale()
    {
        Text distance = null!, size = null!;
        Transform head = null!, shown = null!;
        Build(() =>
        {
            head = new SceneObject("HeadCenter").transform;
            head.position = new Vector3(0f, 1.6f, 0f);
            var parent = new SceneObject("Panel").transform;
            parent.position = new Vector3(0f, 1.6f, 1f);
            shown = new SceneObject("Shown", parent).transform;
            // The local offset adds to the parent's: 1 + 0.5 puts the object at z = 1.5 in the
            // world, 1.50 m from the head. Using the local position alone would give a different
            // distance.
            shown.localPosition = new Vector3(0f, 0f, 0.5f);
            // Only z differs from 1, so the text shows that the z scale is the one displayed.
            shown.localScale = new Vector3(1f, 1f, 2f);
            distance = new SceneObject("Distance").AddComponent<Text>();
            size = new SceneObject("Size").AddComponent<Text>();
            var info = shown.sceneObject.AddComponent<InfoDisplay>();
            info.DistanceInfo = distance;
            info.SizeInfo = size;
            info.HeadCenter = head;
        });
        Step();
        Assert.Equal(" Distance: 1.50m", distance.text);
        Assert.Equal(" Scale * 2.00", size.text);
        // The head is now on the far side: 3.25 - 1.5 = 1.75, shown without a sign.
        head.position = new Vector3(0f, 1.6f, 3.25f);
        shown.localScale = new Vector3(1f, 1f, 0.5f);
        Step();
        Assert.Equal(" Distance: 1.75m", distance.text);
        Assert.Equal(" Scale * 0.50", size.text);
    }

    /// <summary>
    /// With the flag off the label keeps the empty text it was created with.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, Kavri_AR_Jam.MessageText)]
    public void The_message_is_written_while_the_flag_is_set(bool flag, string expected)
    {
        Text label = null!;
        Build(() =>
        {
            label = new SceneObject("Message").AddComponent<Text>();
            var jam = label.sceneObject.AddComponent<Kavri_AR_Jam>();
            jam.Message = label;
            jam.HavePassion = flag;
        });
        Step();
        Assert.Equal(expected, label.text);
    }
}
