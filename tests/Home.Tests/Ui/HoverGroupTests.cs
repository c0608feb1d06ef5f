/*
 * Checks three hover behaviours by pointing the laser at items and comparing transforms with the
 * tween curves: a group that scales and pushes its items, a text that grows, and a canvas that
 * turns to a target and drifts while hovered. LoadGroup and LoadFollow build the scenes, then
 * point away and run one frame so that start values are recorded before a hover begins. Expected
 * values come from the ease at a known frame, at 60 frames a second. Log messages are part of the
 * checked behaviour, so tests clear the log before the events they count.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>Group hover scale and push, the hover text and the hover-follow canvas.</summary>
public class HoverGroupTests : HoverTestBase
{
    /// <summary>
    /// Items 0.4 apart and 0.2 wide leave gaps, so the laser hits one at a time even when an item
    /// has grown or been pushed.
    /// </summary>
    static readonly Vector3[] ItemAt = [At + new Vector3(-0.4f, 0f, 0f), At, At + new Vector3(0.4f, 0f, 0f)];
    const float Factor = 1.5f, Distance = 0.1f;

    ALLhoverobjectscale _group = null!;
    readonly List<ARInteractiveItem> _items = new();

    /// <summary>
    /// The three lists are matched by index, and their lengths can be set apart to test a group
    /// whose lists don't line up.
    /// </summary>
    void LoadGroup(int items = 3, int factors = 3, int distances = 3)
    {
        LoadScene(() =>
        {
            _group = new SceneObject("Group").AddComponent<ALLhoverobjectscale>();
            for (int i = 0; i < items; i++)
            {
                var item = MakeItem("Item" + i, ItemAt[i], new Vector3(0.2f));
                // Turned by 20 degrees so that forward differs from the world's z axis, and scaled
                // unevenly below so that multiplying the start scale can be told from setting a
                // fixed one.
                item.transform.localRotation = Maths.Euler(0f, 20f, 0f);
                item.transform.localScale = new Vector3(1f, 0.8f, 1f);
                _items.Add(item);
                _group.allinteractiveobjs.Add(item);
            }
            for (int i = 0; i < factors; i++) _group.allscaletimes.Add(Factor);
            for (int i = 0; i < distances; i++) _group.allmovedist.Add(Distance);
        });
        PointAway();
        Step();
    }

    static float DefaultEase(float p) => Eases.Evaluate(Tweens.DefaultEase, p);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Each_flag_pair_scales_and_pushes_along_forward_as_set_and_out_brings_it_back(bool scale, bool move)
    {
        LoadGroup();
        var item = _items[1];
        item.ishoverrscale = scale;
        item.ishoverrmove = move;
        var t = item.transform;
        Vector3 startScale = t.localScale, startPos = t.position, forward = t.forward;
        // With scaling on, (1, 0.8, 1) becomes (1.5, 1.2, 1.5); with the push on, the item ends
        // 0.1 along its own forward. A flag that is off leaves its end equal to its start, so the
        // same checks serve all four pairs.
        Vector3 endScale = scale ? startScale * Factor : startScale, endPos = move ? startPos + forward * Distance : startPos;

        PointAt(ItemAt[1]);
        Step();
        Assert.Equal(scale || move, Tweens.IsTweening(t));
        // Together with the step above this makes 45 frames, 0.75 s.
        Step(44);
        // 0.75 s of 1.5 s with the default ease; with both flags both tweens run together.
        Near(startScale + (endScale - startScale) * DefaultEase(0.5f), t.localScale);
        Near(startPos + (endPos - startPos) * DefaultEase(0.5f), t.position);
        StepSeconds(0.75f);
        Near(endScale, t.localScale);
        Near(endPos, t.position);

        Logs.Clear();
        PointAway();
        Step();
        // The out logs the item's index once whatever the flags are, even when both are off and
        // nothing moves.
        Assert.Equal(["1iiiiiiii"], Logs.Messages);
        StepSeconds(1.5f);
        Near(startScale, t.localScale);
        Near(startPos, t.position);
    }

    [Fact]
    public void Start_logs_the_counts_and_the_third_items_out_logs_its_index()
    {
        LoadGroup();
        Assert.Equal(["3allstartscales1", "3allstartscales2", "3allstartscales"], Logs.Messages.Take(3));
        Logs.Clear();
        PointAt(ItemAt[2]);
        Step();
        PointAway();
        Step();
        Assert.Equal(["2iiiiiiii"], Logs.Messages);
    }

    [Fact]
    public void An_empty_item_list_logs_zero_counts_beside_the_factor_count()
    {
        LoadGroup(items: 0, factors: 2, distances: 0);
        // The unequal lengths show which line reports what: only the second one follows the number
        // of factors.
        Assert.Equal(["0allstartscales1", "2allstartscales2", "0allstartscales"], Logs.Messages);
    }

    [Fact]
    public void A_flag_set_at_run_time_counts_from_the_next_event_and_the_push_follows_the_current_forward()
    {
        LoadGroup();
        var item = _items[0];
        var t = item.transform;
        Vector3 startScale = t.localScale, startPos = t.position;
        PointAt(ItemAt[0]);
        Step();
        Assert.False(Tweens.IsTweening(t));

        item.ishoverrscale = true;
        item.ishoverrmove = true;
        // Turned after the start values were recorded, so the final position is right only if
        // forward is read at the hover and not at the start.
        t.localRotation = Maths.Euler(0f, -30f, 0f);
        StepSeconds(0.5f);
        Assert.False(Tweens.IsTweening(t)); // no new hover yet
        PointAway();
        Step();
        Assert.True(Tweens.IsTweening(t));   // the out now tweens back (to where it already is)
        StepSeconds(1.5f);
        PointAt(ItemAt[0]);
        Step();
        StepSeconds(1.5f);
        Near(startScale * Factor, t.localScale);
        Near(startPos + t.forward * Distance, t.position);
    }

    [Fact]
    public void Items_without_a_factor_get_no_handlers_and_the_others_keep_theirs()
    {
        LoadGroup(items: 3, factors: 2, distances: 3);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("from index 2", StringComparison.Ordinal));
        // With the flag on, a missing handler is the only reason left for item 2 not to scale. The
        // empty log below shows that its out isn't handled either.
        foreach (var item in _items) item.ishoverrscale = true;
        Logs.Clear();
        PointAt(ItemAt[2]);
        Step();
        PointAway();
        Step();
        Assert.False(Tweens.IsTweening(_items[2].transform));
        Assert.Empty(Logs.Messages);

        PointAt(ItemAt[0]);
        Step();
        StepSeconds(1.5f);
        Near(new Vector3(1f, 0.8f, 1f) * Factor, _items[0].transform.localScale);
        Assert.Empty(Logs.Errors);
    }

    // ---- hovertext ----

    [Fact]
    public void Hover_text_grows_to_2_keeps_it_after_out_and_a_second_hover_restarts_the_tween()
    {
        hovertext text = null!;
        LoadScene(() =>
        {
            var item = MakeItem("Label", At, new Vector3(0.2f, 0.1f, 0.02f));
            text = item.sceneObject.AddComponent<hovertext>();
            text.aRInteractiveItem = item;
        });
        PointAway();
        Step();
        var t = text.transform;

        PointAt(At);
        Step(60);
        // 60 frames are half of the 2 s tween from 1 to 2.
        Near(Vector3.One + Vector3.One * DefaultEase(0.5f), t.localScale);
        Step(60);
        Near(new Vector3(2f), t.localScale);
        PointAway();
        StepSeconds(3f);
        Near(new Vector3(2f), t.localScale);

        // Shrinking the text by hand shows that a second hover starts from the current scale: 0.5
        // plus 1.5 times the ease, not from 1.
        t.localScale = new Vector3(0.5f);
        PointAt(At);
        Step(60);
        Near(new Vector3(0.5f) + new Vector3(1.5f) * DefaultEase(0.5f), t.localScale);
        StepSeconds(1f);
        Near(new Vector3(2f), t.localScale);
    }

    // ---- CanvasHoverFollow ----

    CanvasHoverFollow LoadFollow()
    {
        CanvasHoverFollow follow = null!;
        LoadScene(() =>
        {
            var pad = MakeItem("Pad", At, new Vector3(0.3f, 0.3f, 0.02f));
            var holder = new SceneObject("Holder");
            // The holder is off the origin so that local and world positions of the card differ;
            // mixing them up would show in the checks of the way back.
            holder.transform.position = new Vector3(0.5f, 1.2f, 2.5f);
            var main = new SceneObject("Card", holder.transform);
            main.transform.localPosition = new Vector3(-0.5f, 0.6f, -0.3f);
            var look = new SceneObject("LookTarget");
            look.transform.position = new Vector3(0f, 1.6f, 0f);
            var target = new SceneObject("MoveTarget");
            target.transform.position = new Vector3(-0.5f, 1.6f, 1.2f);
            follow = new SceneObject("Follow").AddComponent<CanvasHoverFollow>();
            follow.MainObj = main;
            follow.LookTarget = look.transform;
            follow.movetarget = target.transform;
            follow.m_Interactive = pad;
            follow.light = new SceneObject("Light");
            follow.hand = new SceneObject("Hand");
            follow.light.SetActive(false);
            follow.hand.SetActive(false);
        });
        PointAway();
        Step();
        return follow;
    }

    /// <summary>
    /// Compares directions only, so the distance to the target and a roll about the view axis play
    /// no part.
    /// </summary>
    static void FacesTarget(CanvasHoverFollow f)
    {
        var want = Vector3.Normalize(f.LookTarget.position - f.MainObj.transform.position);
        Near(want, f.MainObj.transform.forward, 1e-4f);
    }

    [Fact]
    public void Follow_canvas_not_hovered_turns_toward_its_look_target_every_frame_and_stays_put()
    {
        var f = LoadFollow();
        var at = f.MainObj.transform.position;
        FacesTarget(f);
        f.LookTarget.position = new Vector3(-1f, 2f, 0.5f);
        // One frame is enough for the full turn: the canvas faces the new place at once, with no
        // tween.
        Step();
        FacesTarget(f);
        StepSeconds(1f);
        Assert.Equal(at, f.MainObj.transform.position);
        Assert.False(Tweens.IsTweening(f.MainObj.transform));
    }

    [Fact]
    public void Follow_canvas_drifts_toward_its_moving_target_while_hovered_and_glides_back_on_out()
    {
        var f = LoadFollow();
        var main = f.MainObj.transform;
        var startLocal = main.localPosition;
        float startDistance = Vector3.Distance(main.position, f.movetarget.position);
        int pulses = PulseCount;

        PointAt(At);
        Step();
        Assert.True(f.light.activeInHierarchy);
        Assert.True(f.hand.activeInHierarchy);
        Assert.Equal(pulses + 1, PulseCount);
        Step(60);
        // A new 10 s out-exponential drift every frame, the newest governing: each frame closes the same share of the gap.
        float keep = 1f - OutExpo(Dt / CanvasHoverFollow.FollowDuration);
        Assert.Equal(startDistance * MathF.Pow(keep, 61), Vector3.Distance(main.position, f.movetarget.position), 3);

        f.movetarget.position += new Vector3(0.4f, 0f, 0f);
        float gap = Vector3.Distance(main.position, f.movetarget.position);
        // The target has moved, so the gap is measured anew; 180 frames leave about an eighth of
        // it. That works only if new drifts aim at the target's current place.
        Step(180);
        Assert.Equal(gap * MathF.Pow(keep, 180), Vector3.Distance(main.position, f.movetarget.position), 3);
        // 241 hovered frames have started a drift each and none is 10 s old yet, so they are all
        // still alive.
        Assert.True(Tweens.ActiveCount > 200, Tweens.ActiveCount.ToString(System.Globalization.CultureInfo.InvariantCulture)); // one 10 s drift per frame

        var left = main.localPosition;
        PointAway();
        Step();
        Assert.False(f.light.activeInHierarchy);
        Assert.False(f.hand.activeInHierarchy);
        Assert.Equal(1, Tweens.ActiveCount); // the drifts were stopped; only the way back runs
        // 149 frames and the one that ended the hover make 150, or 2.5 s.
        Step(149);
        Near(left + (startLocal - left) * OutExpo(0.5f), main.localPosition); // half of the 5 s way back
        StepSeconds(2.5f);
        Near(startLocal, main.localPosition);
    }
}
