/*
 * Covers the life of a held item: pick-up by a pointer release or by auto-select, hand-over
 * between lasers, and drop by trigger, home button or an outside request. While an item is held
 * its raycaster is disabled and the reticle hidden, and a drop gives both back. The table tests
 * start from a setup that works and change one condition per row. Frames next to a pick-up or a
 * drop are guarded, so many tests step two or more frames before they act. The drop request is a
 * static flag shared by all items.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>Picking a moveable item up on pointer-up, holding it, and dropping it.</summary>
public class PickUpAndDropTests : InteractionHarness
{
    static readonly Vector3 ItemAt = new(0f, 1.5f, 2f);

    /// <summary>
    /// Read from the rig at each use, so there is no stored reference to go stale.
    /// </summary>
    GlassesPointerRaycaster Right => Rig.rightLaserRaycaster;
    GlassesPointerRaycaster Left => Rig.leftLaserRaycaster;

    // ---- pick-up ----

    [Fact]
    public void Releasing_the_laser_on_a_moveable_item_picks_it_up_and_the_click_of_that_release_still_arrives()
    {
        var (item, journal) = LoadItem(moveable: true);
        Aim(ItemAt);
        Step();
        Tap(ControllerButton.Trigger);
        Assert.Same(Right, item.SelectingRaycaster);
        // The pick-up happens inside the handling of the pointer-up, which is why the selection
        // events stand between "up" and "click".
        Assert.Equal(["hover", "down", "up", "selected", "afterselected", "click"], journal.events);
        Assert.False(Right.enabled);
        Assert.False(GlassesInput.ReticleVisualEnabled);

        // The held laser no longer points: its hover ends.
        Step();
        Assert.Equal("out", journal.events[^1]);
        Assert.False(Right.currentHit.isValid);
    }

    /// <summary>
    /// Each name must match a case in the test's switch; a name without one would run the unchanged
    /// setup and expect a pick-up.
    /// </summary>
    public static TheoryData<string> PickUpRows => new()
    {
        "all conditions met",
        "not moveable",
        "already held",
        "in the frame of a drop",
        "in the frame after a drop",
        "two frames after a drop",
        "gaze mode",
        "plain pointer event data",
        "no event data",
        "hit on a child object",
    };

    /// <summary>
    /// Calls the pointer-up handler directly with made-up event data, so each condition can be
    /// broken by itself. The expected value is the raycaster that should hold the item afterwards,
    /// or null for none.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickUpRows))]
    public void Pick_up_on_pointer_up_needs_every_condition(string row)
    {
        ARInteractiveItem? item = null, plain = null;
        SceneObject? child = null;
        LoadScene(() =>
        {
            var box = Box("Item", ItemAt);
            box.AddComponent<CarryStandIn>();
            item = box.AddComponent<ARInteractiveItem>();
            // A child with a collider of its own, for the row in which the ray hits part of the
            // item but not the item's own object.
            child = Box("Child", ItemAt + new Vector3(0f, 0.3f, 0f), 0.1f, box.transform);
            var other = Box("Plain", ItemAt + new Vector3(1f, 0f, 0f));
            plain = other.AddComponent<ARInteractiveItem>();
        });
        // Both lasers point at nothing, so the only pointer-up the item gets is the one made
        // below.
        AimAway();
        AimAway(HandEnum.Left);
        Step(3);

        var target = item!;
        PointerEventData? data = EventData(Left, target.sceneObject);
        // The made-up release comes from the left laser, while rows with an earlier hold use the
        // right one. The holder at the end therefore tells which of the two took effect.
        GlassesPointerRaycaster? expected = Left;
        switch (row)
        {
            case "all conditions met":
                break;
            case "not moveable":
                target = plain!;
                data = EventData(Left, target.sceneObject);
                expected = null;
                break;
            case "already held":
                // A release by the left laser must not take the item from the right one that holds
                // it.
                target.Selected(Right);
                expected = Right;
                Step(3);
                break;
            case "in the frame of a drop":
                target.Selected(Right);
                Step(3);
                // No step follows, so the release falls in the frame of the drop. The next two
                // rows add one and two frames: after one the item still refuses, after two it can
                // be picked up.
                target.Deselected();
                expected = null;
                break;
            case "in the frame after a drop":
                target.Selected(Right);
                Step(3);
                target.Deselected();
                Step();
                expected = null;
                break;
            case "two frames after a drop":
                target.Selected(Right);
                Step(3);
                target.Deselected();
                Step(2);
                break;
            case "gaze mode":
                GlassesInput.RaycastMode = RaycastMode.Gaze;
                expected = null;
                break;
            case "plain pointer event data":
                // The hit is the same as in the base row; only the event data type differs, and
                // that alone prevents the pick-up.
                data = new PointerEventData(Left) { pointerCurrentRaycast = new PointerHit { sceneObject = target.sceneObject } };
                expected = null;
                break;
            case "no event data":
                data = null;
                expected = null;
                break;
            case "hit on a child object":
                data = EventData(Left, child);
                expected = null;
                break;
        }
        // In the row without event data this really passes null, and the item must ignore it.
        target.OnPointerUp(data!);
        Assert.Same(expected, target.SelectingRaycaster);
        Assert.Equal(expected is not null, target.IsBeingSelected);
    }

    // ---- holding ----

    sealed record Seen(string evt, GlassesPointerRaycaster? holder, bool held, bool rightEnabled, bool reticleOn, bool dropRequest);

    /// <summary>
    /// Takes a snapshot inside each event, because the state changes between the events of one call
    /// and could not be seen afterwards.
    /// </summary>
    [Fact]
    public void Each_selection_event_sees_the_raycaster_and_reticle_as_described()
    {
        var (item, _) = LoadItem(moveable: true);
        AimAway();
        Step(3);
        var seen = new List<Seen>();
        void Note(string e) => seen.Add(new Seen(e, item.SelectingRaycaster, item.IsBeingSelected, Right.enabled, GlassesInput.ReticleVisualEnabled, ARInteractiveItem.forceDeselectOnce));
        item.OnSelected += () => Note("selected");
        item.OnAfterSelected += () => Note("afterselected");
        item.OnDeselected += () => Note("deselected");
        item.OnAfterDeselected += () => Note("afterdeselected");

        // Set before the pick-up to show when it is cleared: the "selected" handler still sees it,
        // the "afterselected" handler no longer does.
        ARInteractiveItem.forceDeselectOnce = true;
        item.Selected(Right);
        item.Deselected();

        // The laser and reticle go off between the two pick-up events and come back between the
        // two drop events. A "deselected" handler can still read the holder; an "afterdeselected"
        // handler finds null.
        Assert.Equal(
        [
            new Seen("selected", Right, true, true, true, true),
            new Seen("afterselected", Right, true, false, false, false),
            new Seen("deselected", Right, true, false, false, false),
            new Seen("afterdeselected", null, false, true, true, false),
        ], seen);
    }

    /// <summary>
    /// Neither call may raise an event or touch the reticle, so callers need not check the state
    /// first.
    /// </summary>
    [Fact]
    public void Selected_without_a_raycaster_and_Deselected_while_not_held_do_nothing()
    {
        var (item, journal) = LoadItem(moveable: true);
        item.Selected(null);
        item.Deselected();
        Assert.Empty(journal.events);
        Assert.True(GlassesInput.ReticleVisualEnabled);
    }

    [Fact]
    public void Selecting_a_held_item_with_another_raycaster_hands_it_over_and_enables_the_first_again()
    {
        var (item, journal) = LoadItem(moveable: true);
        item.Selected(Right);
        item.Selected(Left);
        Assert.Same(Left, item.SelectingRaycaster);
        Assert.True(Right.enabled);
        Assert.False(Left.enabled);
        // A hand-over raises the pick-up events again but no drop events, so subscribers cannot
        // count on the two coming in pairs.
        Assert.Equal(["selected", "afterselected", "selected", "afterselected"], journal.events);

        item.Deselected();
        Assert.True(Right.enabled);
        Assert.True(Left.enabled);
        Assert.True(GlassesInput.ReticleVisualEnabled);
    }

    /// <summary>
    /// The item is never aimed at here: auto-select goes by raycast mode and dominant hand, not by
    /// what is being pointed at.
    /// </summary>
    [Theory]
    [InlineData(RaycastMode.Laser, HandEnum.Right, "right")]
    [InlineData(RaycastMode.Laser, HandEnum.Left, "left")]
    [InlineData(RaycastMode.Gaze, HandEnum.Right, null)]
    public void TriggerAutoSelect_picks_up_with_the_dominant_laser_and_never_in_gaze_mode(RaycastMode mode, HandEnum dominant, string? holder)
    {
        var (item, _) = LoadItem(moveable: true);
        GlassesInput.RaycastMode = mode;
        GlassesInput.DominantHand = dominant;
        item.TriggerAutoSelect();
        var expected = holder switch { "right" => Right, "left" => Left, _ => null };
        Assert.Same(expected, item.SelectingRaycaster);
    }

    [Fact]
    public void TriggerAutoSelect_needs_a_carry_able_component_at_the_time_of_the_call()
    {
        var (item, _) = LoadItem(moveable: false);
        item.TriggerAutoSelect();
        Assert.False(item.IsBeingSelected);

        // Added after the item's creation: the item is still not moveable for pick-up, but auto-select looks again.
        item.sceneObject.AddComponent<CarryStandIn>();
        Assert.False(item.IsMoveable);
        item.TriggerAutoSelect();
        Assert.Same(Right, item.SelectingRaycaster);
    }

    /// <summary>
    /// The order of adding matters: the carry-able component has to be there before the item, since
    /// IsMoveable does not change when one is added later.
    /// </summary>
    [Fact]
    public void An_item_added_at_run_time_next_to_a_carry_able_component_finds_it()
    {
        LoadScene(() => Box("Item", ItemAt));
        var box = SceneObject.Find("Item")!;
        box.AddComponent<CarryStandIn>();
        var item = box.AddComponent<ARInteractiveItem>();
        Assert.True(item.IsMoveable);
    }

    // ---- drop ----

    /// <summary>A held item, picked up in the current frame with the right laser after half a second of frames.</summary>
    (ARInteractiveItem, ItemJournal) Held()
    {
        var (item, journal) = LoadItem(moveable: true);
        AimAway();
        // Thirty frames at 60 a second make the half second and put the start of the scene well
        // behind the pick-up.
        Step(30);
        item.Selected(Right);
        // Removes the pick-up's own events, so the journal afterwards shows only what the row
        // causes.
        journal.events.Clear();
        return (item, journal);
    }

    /// <summary>
    /// The flag tells whether the row ends in a drop. The swipe rows also take their settings from
    /// the words and numbers in their names, so renaming one can change what it tests.
    /// </summary>
    public static TheoryData<string, bool> DropRows => new()
    {
        { "trigger click of 0.2 s", true },
        { "trigger press of 0.4 s", false },
        { "0.4 s of real time, 0.2 s of game time", true },
        { "home release", true },
        { "phone: a still tap", true },
        { "phone: a swipe of 0.2 during the press", false },
        { "phone: a swipe of 0.1 during the press", true },
        { "handheld: a swipe of 0.2 during the press", true },
        { "click in the pick-up frame and the next", false },
        { "home release in the frame after the pick-up", false },
        { "drop request from outside", true },
    };

    [Theory]
    [MemberData(nameof(DropRows))]
    public void A_held_item_drops_on_a_short_trigger_click_or_the_home_button(string row, bool drops)
    {
        var (item, journal) = Held();
        var touch = State.rightController;
        switch (row)
        {
            case "trigger click of 0.2 s":
                // Two frames carry the test past the guard that follows a pick-up; the rows about
                // that guard leave this step out.
                Step(2);
                // At 60 frames a second 12 frames are 0.2 s, and the 24 of the next row are 0.4 s,
                // which is too long for a drop.
                Tap(ControllerButton.Trigger, 12);
                break;
            case "trigger press of 0.4 s":
                Step(2);
                Tap(ControllerButton.Trigger, 24);
                break;
            case "0.4 s of real time, 0.2 s of game time":
                // The same 24 frames now last only 0.2 s of game time and do drop the item. The
                // drop test thus measures game time, unlike the item's click, which goes by real
                // time.
                Time.timeScale = 0.5f;
                Step(2);
                Tap(ControllerButton.Trigger, 24);
                break;
            case "home release":
                Step(2);
                Tap(ControllerButton.Home);
                break;
            case "phone: a still tap":
            case "phone: a swipe of 0.2 during the press":
            case "phone: a swipe of 0.1 during the press":
            case "handheld: a swipe of 0.2 during the press":
            {
                // Only phone rows change the controller type; the handheld row keeps the rig's own
                // and shows that swiping does not prevent a drop there.
                if (row.StartsWith("phone", StringComparison.Ordinal)) State.controllerType = ControllerType.Phone;
                // The distance is read from the row's name, and the still tap has no number and
                // gets 0. On a phone 0.1 still counts as a tap and 0.2 does not.
                float swipe = row.Contains("0.2", StringComparison.Ordinal) ? 0.2f : row.Contains("0.1", StringComparison.Ordinal) ? 0.1f : 0f;
                Step(2);
                touch.touching = true;
                touch.touchPosition = new Vector2(0.1f, 0.1f);
                Press(ControllerButton.Trigger);
                Step();
                // The finger moves only after the press has been seen, so the whole distance
                // counts as movement during the press.
                touch.touchPosition = new Vector2(0.1f + swipe, 0.1f);
                Step(3);
                Release(ControllerButton.Trigger);
                Step();
                break;
            }
            case "click in the pick-up frame and the next":
                Press(ControllerButton.Trigger);
                Step();
                Release(ControllerButton.Trigger);
                // The extra frames show that the ignored click is not kept and acted on later.
                Step(6);
                break;
            case "home release in the frame after the pick-up":
                // Home goes down before the pick-up and up in the frame after it.
                item.Deselected();
                Press(ControllerButton.Home);
                // Home is already held down when the item is picked up, so only its release falls
                // after the pick-up.
                Step(3);
                item.Selected(Right);
                journal.events.Clear();
                Release(ControllerButton.Home);
                Step(6);
                break;
            case "drop request from outside":
                Step(2);
                ARInteractiveItem.forceDeselectOnce = true;
                Step();
                // The item that drops on the request also clears it, so it cannot drop another one
                // later.
                Assert.False(ARInteractiveItem.forceDeselectOnce);
                break;
        }
        Assert.Equal(!drops, item.IsBeingSelected);
        // The filter matches all four selection events, so an unwanted new pick-up would show here
        // as well; hover and press events are left out.
        Assert.Equal(drops ? ["deselected", "afterdeselected"] : [], journal.events.Where(e => e.Contains("selected", StringComparison.Ordinal)));
        Assert.Equal(drops, Right.enabled);
    }

    [Fact]
    public void A_drop_request_with_no_held_item_waits_and_goes_to_the_first_held_item_that_tests_for_it()
    {
        ARInteractiveItem? first = null, second = null;
        LoadScene(() =>
        {
            var a = Box("A", ItemAt);
            a.AddComponent<CarryStandIn>();
            first = a.AddComponent<ARInteractiveItem>();
            var b = Box("B", ItemAt + new Vector3(1f, 0f, 0f));
            b.AddComponent<CarryStandIn>();
            second = b.AddComponent<ARInteractiveItem>();
        });
        AimAway();
        Step(3);
        ARInteractiveItem.forceDeselectOnce = true;
        // With nothing held, no item consumes the request, and it stays set from frame to frame.
        Step(3);
        Assert.True(ARInteractiveItem.forceDeselectOnce);

        second!.Selected(Left);
        Assert.False(ARInteractiveItem.forceDeselectOnce); // a pick-up clears a waiting request
        first!.Selected(Right);
        // Takes both items past their pick-up guard, so either of them could answer the new
        // request.
        Step(2);
        ARInteractiveItem.forceDeselectOnce = true;
        // Both items are held in this frame, but the first to test clears the flag before the
        // other looks. Which one that is depends on the update order, so the check below only
        // counts.
        Step();
        // Only one of the two drops: the first held item whose drop test runs consumes the request.
        Assert.Equal(1, new[] { first, second }.Count(i => !i.IsBeingSelected));
        Assert.False(ARInteractiveItem.forceDeselectOnce);
    }

    [Fact]
    public void A_dropped_item_can_be_picked_up_again_by_a_later_release()
    {
        var (item, journal) = LoadItem(moveable: true);
        Aim(ItemAt);
        Step();
        Tap(ControllerButton.Trigger);
        Assert.True(item.IsBeingSelected);
        // Without these frames the next click would fall in the guard after the pick-up and be
        // ignored.
        Step(2);
        Tap(ControllerButton.Trigger);
        // The release that drops the item must not pick it up again at once.
        Assert.False(item.IsBeingSelected);
        Assert.True(Right.enabled);
        // The laser is enabled again and still aimed at the item, so the hover returns. This frame
        // also moves the test away from the drop, after which a release can pick up again.
        Step();
        Assert.Equal("hover", journal.events[^1]);
        Tap(ControllerButton.Trigger);
        Assert.Same(Right, item.SelectingRaycaster);
    }
}
