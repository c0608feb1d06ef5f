using System.Numerics;
using SpatialHome.App.Room;

namespace SpatialHome.App.Tests;

public class SimRoomTests
{
    public static TheoryData<Vector3, Vector3, float?> Rays => new()
    {
        { new(0, 1.6f, 0), new(0, 0, 1), SimRoom.Front },                 // the desk wall ahead
        { new(0, 1.6f, 0), new(0, -1, 0), 1.6f },                         // the floor below
        { new(0, 1.6f, 0), new(0, 1, 0), SimRoom.Height - 1.6f },         // the ceiling
        { new(0, 1.6f, 3.2f), new(0, -1, 0), 1.6f - (SimRoom.DeskCentre.Y + SimRoom.DeskSize.Y / 2) }, // the desk top
        { new(0, 0.7f, 0), new(0, 0, -2), 2.6f },                          // the sofa's back, above the seat
        { new(0, 1.6f, 10), new(0, 0, -1), null },                        // starting outside the room
        { new(0, 1.6f, 0), Vector3.Zero, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_first_wall_or_piece_of_furniture(Vector3 origin, Vector3 direction, float? expected)
    {
        var d = SimRoom.FirstHit(origin, direction);
        if (expected is null) Assert.Null(d);
        else Assert.Equal(expected.Value, d!.Value, 3);
    }

    [Fact]
    public void Each_marker_of_the_database_hangs_once_on_a_surface_facing_into_the_room()
    {
        Assert.Equal(Enumerable.Range(0, 11), SimRoom.Markers.Select(m => m.Index));
        foreach (var m in SimRoom.Markers)
        {
            // A short way out of the picture there is room; a short way behind it there is a surface.
            var n = Vector3.Normalize(m.Normal);
            var front = m.Position + n * 0.05f;
            var back = SimRoom.FirstHit(front, -n);
            Assert.True(back is { } b && b < 0.08f, $"marker {m.Index} floats {back} m in front of its surface");
        }
    }
}
