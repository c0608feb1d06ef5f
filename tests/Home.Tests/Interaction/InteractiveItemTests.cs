/*
 * Drives a single item with the laser and the trigger and reads back the order of its events from
 * a journal. The usual path is aim, step so that the hover arrives, press, hold for a number of
 * frames, release and step again. Time is set by the frame length and count, and the time scale
 * separates real time from game time. The later tests switch the item off or add a failing
 * subscriber, and check what listeners and the laser are left with.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>Hover, press, click and long press of an item, driven by the rig's laser through the event system.</summary>
public class InteractiveItemTests : InteractionHarness
{
    static readonly Vector3 ItemAt = new(0f, 1.5f, 2f);

    /// <summary>Points at the item, then presses for <paramref name="frames"/> frames of <paramref name="dt"/> seconds and releases.</summary>
    ItemJournal PressAndRelease(int frames, float dt, float timeScale = 1f)
    {
        var (_, journal) = LoadItem();
        Time.timeScale = timeScale;
        Aim(ItemAt);
        // The hover gets its own frame before the press, which fixes "hover" as the first event.
        Step(1, dt);
        Press(ControllerButton.Trigger);
        // The press is seen in the first of these frames and the release in the one after them, so
        // the hold lasts frames times dt: 8 × 0.0625 is exactly 0.5 s, which still counts as a
        // click.
        Step(frames, dt);
        Release(ControllerButton.Trigger);
        Step(1, dt);
        return journal;
    }

    // Frame times that add up exactly in binary, so that the bound is met to the last bit.
    [Theory]
    [InlineData("0.3 s", 0.05f, 6, 1f, true)]
    [InlineData("exactly 0.5 s", 0.0625f, 8, 1f, true)]
    [InlineData("0.51 s", 0.085f, 6, 1f, false)]
    [InlineData("0.3 s with game time stopped", 0.05f, 6, 0f, true)]
    [InlineData("0.6 s real, 0.3 s game time", 0.1f, 6, 0.5f, false)]
    public void A_release_within_half_a_second_of_real_time_is_a_click(string label, float dt, int frames, float timeScale, bool click)
    {
        _ = label;
        var journal = PressAndRelease(frames, dt, timeScale);
        string[] expected = click ? ["hover", "down", "up", "click"] : ["hover", "down", "up"];
        Assert.Equal(expected, journal.events);
    }

    /// <summary>
    /// At 60 frames a second 57 frames are 0.95 s and 48 are 0.8 s, so the interval lies between
    /// the two. It runs in real time, as the row with stopped game time shows. A leave frame of -1
    /// means the pointer stays.
    /// </summary>
    [Theory]
    [InlineData("held 0.95 s on the item", 57, -1, 1f, 1)]
    [InlineData("held 2 s on the item", 120, -1, 1f, 1)]
    [InlineData("held 0.95 s with game time stopped", 57, -1, 0f, 1)]
    [InlineData("released at 0.8 s", 48, -1, 1f, 0)]
    [InlineData("left the item at 0.5 s, held to 1.2 s", 72, 30, 1f, 0)]
    public void A_press_held_past_the_long_press_interval_on_the_item_fires_once(string label, int heldFrames, int leaveAtFrame, float timeScale, int longPresses)
    {
        _ = label;
        var (_, journal) = LoadItem();
        Time.timeScale = timeScale;
        Aim(ItemAt);
        Step();
        Press(ControllerButton.Trigger);
        for (int i = 0; i < heldFrames; i++)
        {
            if (i == leaveAtFrame) AimAway();
            Step();
        }
        Release(ControllerButton.Trigger);
        Step(90); // well past the interval after the release
        Assert.Equal(longPresses, journal.Count("longpress"));
        if (longPresses == 1)
            Assert.Equal(["hover", "down", "longpress", "up"], journal.events);
        if (leaveAtFrame >= 0)
            Assert.Equal(["hover", "down", "out", "up"], journal.events); // the release goes to the pressed item wherever the pointer is
    }

    [Fact]
    public void Hover_state_follows_the_pointer()
    {
        var (item, journal) = LoadItem();
        Aim(ItemAt);
        Step();
        Assert.True(item.IsHovering);
        AimAway();
        Step();
        Assert.False(item.IsHovering);
        Assert.Equal(["hover", "out"], journal.events);
    }

    /// <summary>
    /// Subscribers to the out event must cope with one that had no hover before it.
    /// </summary>
    [Fact]
    public void Disabling_an_item_that_was_never_hovered_still_raises_out()
    {
        var (item, journal) = LoadItem();
        AimAway();
        Step();
        item.enabled = false;
        Assert.Equal(["out"], journal.events);
    }

    [Fact]
    public void Disabling_a_held_item_drops_it_and_gives_the_raycaster_and_reticle_back()
    {
        var (item, journal) = LoadItem(moveable: true);
        var laser = Rig.rightLaserRaycaster;
        // Pointing away keeps hover events out of the journal, so the list below holds only what
        // selecting and disabling raise.
        AimAway();
        Step(3);
        item.Selected(laser);
        Assert.False(laser.enabled);
        item.enabled = false;
        // The out event comes before the drop, and the drop runs in full, with both of its events.
        Assert.Equal(["selected", "afterselected", "out", "deselected", "afterdeselected"], journal.events);
        Assert.True(laser.enabled);
        Assert.True(GlassesInput.ReticleVisualEnabled);
        Assert.False(item.IsBeingSelected);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_others_still_hear_the_event()
    {
        var (item, journal) = LoadItem();
        item.OnHover += () => throw new InvalidOperationException("subscriber fault");
        bool lastHeard = false;
        // The journal subscribed before the failing handler and this one after it, so both sides
        // of the failure are covered.
        item.OnHover += () => lastHeard = true;
        Aim(ItemAt);
        Step();
        Assert.Equal(["hover"], journal.events);
        Assert.True(lastHeard);
        // The log entry must name the event as well as the message, so that the faulty
        // subscription can be found.
        Assert.Contains(Logs.Errors, e => e.Contains("subscriber fault", StringComparison.Ordinal) && e.Contains("OnHover", StringComparison.Ordinal));
    }
}
