/*
 * Checks that DisplayProbe.LocalDisplayNumber gives the number of a local display without its
 * screen suffix, and null for a named host, localhost included, or a malformed name.
 */
namespace SpatialHome.App.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":99", 99)]
    [InlineData(":1.0", 1)]
    [InlineData("unix:7", 7)]
    [InlineData("otherhost:0", null)]
    [InlineData("localhost:10.0", null)]
    [InlineData(":x", null)]
    [InlineData("nonsense", null)]
    public void Only_local_displays_are_probed_by_their_socket(string display, int? expected)
        => Assert.Equal(expected, DisplayProbe.LocalDisplayNumber(display));
}
