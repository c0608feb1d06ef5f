using SpatialHome.App.Desktop;
using SpatialHome.Glasses;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

/// <summary>The glasses rig driven by a <see cref="DesktopDriver"/> that reads a <see cref="FakeInput"/> keyboard and mouse.</summary>
public abstract class DesktopDriverHarness : GlassesHarness
{
    protected readonly DesktopDriver _d = new();
    protected readonly FakeInput _in = new();

    protected DesktopDriverHarness() => GlassesRuntime.AddDriver(_d);
}
