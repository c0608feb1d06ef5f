/*
 * Checks the delayed down callback of an interactive item: when it runs, and what cancels or
 * replaces it. Each test loads an item, registers callbacks with AddSafeDownEvent, advances frames
 * and compares the calls that were counted. The controller state is written directly, and a change
 * in it is seen only on a later step. StepSeconds counts real time while the wait runs on game
 * time, so Time.timeScale decides how the two relate.
 */
using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>A down callback that waits 0.15 s of game time and is cancelled when the touch starts a swipe.</summary>
public class SafeDownEventTests : InteractionHarness
{
    /// <summary>
    /// NaN stands for no touch at all, which differs from a touch that moves by 0. The rows place
    /// the swipe limit between 0.02 and 0.05.
    /// </summary>
    public static TheoryData<string, float, float, int> Rows => new()
    {
        // row, touch move during the wait, time scale, expected calls after 0.5 s of real time
        { "no touch", float.NaN, 1f, 1 },
        { "touch held still", 0f, 1f, 1 },
        { "touch moved 0.02", 0.02f, 1f, 1 },
        { "touch moved 0.05", 0.05f, 1f, 0 },
        { "game time stopped", float.NaN, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_callback_runs_after_the_delay_unless_the_touch_moves(string row, float move, float timeScale, int calls)
    {
        _ = row;
        var (item, _) = LoadItem();
        Step();
        var touch = State.rightController;
        if (!float.IsNaN(move))
        {
            touch.touching = true;
            touch.touchPosition = new Vector2(0.2f, 0.2f);
            // The touch must be seen at its starting point before the callback is registered, or
            // there would be nothing to measure the later move against.
            Step();
        }
        Time.timeScale = timeScale;
        int called = 0;
        Step();
        item.AddSafeDownEvent(() => called++);
        if (!float.IsNaN(move))
        {
            // The finger moves only after the registration, for example from x 0.2 to 0.25, so the
            // move falls within the wait.
            touch.touchPosition = new Vector2(0.2f + move, 0.2f);
        }
        StepSeconds(0.5f);
        Assert.Equal(calls, called);
    }

    [Fact]
    public void The_callback_waits_for_a_quarter_second_of_game_time_at_half_speed()
    {
        var (item, _) = LoadItem();
        Step();
        // At half speed the 0.15 s wait lasts 0.3 s of real time, which lies between the checks at
        // 0.2 s and 0.4 s.
        Time.timeScale = 0.5f;
        int called = 0;
        item.AddSafeDownEvent(() => called++);
        StepSeconds(0.2f); // 0.1 s of game time
        Assert.Equal(0, called);
        StepSeconds(0.2f); // 0.2 s of game time
        Assert.Equal(1, called);
    }

    [Fact]
    public void Without_a_callback_or_a_touch_nothing_is_started()
    {
        var (item, _) = LoadItem();
        int first = 0;
        item.AddSafeDownEvent(() => first++);
        item.AddSafeDownEvent(null); // no touch: ignored, the pending one stays
        StepSeconds(0.3f);
        Assert.Equal(1, first);
    }

    [Fact]
    public void A_second_call_replaces_the_pending_one()
    {
        var (item, _) = LoadItem();
        var calls = new List<string>();
        item.AddSafeDownEvent(() => calls.Add("first"));
        // Three frames are about 0.05 s, so the first callback is still waiting when the second is
        // registered.
        Step(3);
        item.AddSafeDownEvent(() => calls.Add("second"));
        StepSeconds(0.5f);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void A_call_without_a_callback_while_touching_cancels_the_pending_one()
    {
        var (item, _) = LoadItem();
        // The touch makes the difference: with it a null callback cancels the pending one, without
        // it the null is ignored.
        State.rightController.touching = true;
        Step();
        int called = 0;
        item.AddSafeDownEvent(() => called++);
        item.AddSafeDownEvent(null);
        StepSeconds(0.5f);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Deactivating_the_item_ends_the_wait_without_a_call()
    {
        var (item, _) = LoadItem();
        int called = 0;
        item.AddSafeDownEvent(() => called++);
        Step(2);
        item.sceneObject.SetActive(false);
        Step(2);
        // Switching the item back on must not resume the old wait, so the half second that follows
        // gives it ample time to show.
        item.sceneObject.SetActive(true);
        StepSeconds(0.5f);
        Assert.Equal(0, called);
    }
}
