/*
 * Feeds MarkerTracker a head position and a view direction and checks the state it reports. The
 * tracker keeps memory between Update calls: a marker not yet seen is missing from the result,
 * while one seen earlier stays in it as Paused or Stopped. The order of calls within a test
 * therefore matters.
 */
using System.Numerics;
using SpatialHome.App.Room;

namespace SpatialHome.App.Tests;

public class MarkerTrackerTests
{
    /// <summary>
    /// Stands at z = 3 and faces -Z, so a head at the same height and z = 0 is 3 m straight in
    /// front.
    /// </summary>
    static readonly MarkerPlacement Wall = new(0, "work", new(0, 1.5f, 3f), new(0, 0, -1), 0.3f);

    public static TheoryData<Vector3, Vector3, MarkerState?> Cases => new()
    {
        { new(0, 1.5f, 0), new(0, 0, 1), MarkerState.Tracking },   // looking at it from 3 m
        { new(0, 1.5f, -1), new(0, 0, 1), null },                  // 4 m: too far, never seen
        { new(0, 1.5f, 0), new(1, 0, 0), null },                   // looking away, never seen
        { new(0, 1.5f, 4), new(0, 0, -1), null },                  // behind the wall, facing its back
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_marker_is_tracked_only_near_in_view_and_facing(Vector3 head, Vector3 forward, MarkerState? expected)
    {
        var t = new MarkerTracker([Wall]);
        var seen = t.Update(head, forward);
        Assert.Equal(expected, seen.Count == 0 ? null : seen[0].State);
    }

    [Theory]
    [InlineData(-0.6f, 0)] // the README's spot: in front of one desk marker, 1.5 m from the wall
    [InlineData(0.6f, 1)]
    public void Standing_in_front_of_one_desk_marker_tracks_that_one_alone(float x, int expected)
    {
        var t = new MarkerTracker(SimRoom.Markers);
        var head = new Vector3(x, 1.6f, SimRoom.Front - 1.5f);
        var tracked = t.Update(head, Vector3.UnitZ).Where(s => s.State == MarkerState.Tracking).Select(s => s.Index);
        Assert.Equal([expected], tracked);
    }

    [Fact]
    public void Once_seen_it_is_paused_out_of_view_and_stopped_when_far()
    {
        var t = new MarkerTracker([Wall]);
        Assert.Equal(MarkerState.Tracking, t.Update(new(0, 1.5f, 0), Vector3.UnitZ)[0].State);
        // Only the view turns here, still 3 m away; the next call also moves the head back to 6 m.
        Assert.Equal(MarkerState.Paused, t.Update(new(0, 1.5f, 0), Vector3.UnitX)[0].State);
        Assert.Equal(MarkerState.Stopped, t.Update(new(0, 1.5f, -3), Vector3.UnitX)[0].State);
    }

    [Fact]
    public void A_pinned_marker_is_tracked_anywhere()
    {
        var t = new MarkerTracker([Wall]);
        // The pin overrides both distance (13 m) and view direction, and needs no earlier
        // sighting.
        t.TogglePin(0);
        var s = t.Update(new(0, 1.5f, -10), -Vector3.UnitZ);
        Assert.Equal(MarkerState.Tracking, s[0].State);
        Assert.Equal(Wall.Position, s[0].Position);
        // The second toggle removes the pin, and the marker reads Stopped because it has been
        // tracked before.
        t.TogglePin(0);
        Assert.Equal(MarkerState.Stopped, t.Update(new(0, 1.5f, -10), -Vector3.UnitZ)[0].State);
    }
}
