using System.Numerics;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>
/// Things of the home that a person looks at from the start pose are not hidden behind something pointable
/// or a panel that another area put in front of them (several areas share the view from the middle of the room).
/// </summary>
public class HomeSightLineTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "spatial-home-sight-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = true;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { } // none when the scene wrote nothing
        GC.SuppressFinalize(this);
    }

    public sealed record SightCase(string Name, Func<IEnumerable<Vector3>> Targets)
    {
        public override string ToString() => Name;
    }

    /// <summary>The first canvas (a panel of the scene) whose rectangle the segment passes through, if any.</summary>
    static string? CanvasBetween(Vector3 from, Vector3 to)
    {
        var corners = new Vector3[4];
        foreach (var canvas in SceneObject.FindAllOfType<Canvas>())
        {
            if (!canvas.sceneObject.activeInHierarchy || canvas.renderMode != RenderMode.WorldSpace) continue;
            ((RectTransform)canvas.transform).GetWorldCorners(corners);
            var u = corners[3] - corners[0];
            var v = corners[1] - corners[0];
            var n = Vector3.Cross(u, v);
            float denom = Vector3.Dot(n, to - from);
            if (MathF.Abs(denom) < 1e-9f) continue;
            float t = Vector3.Dot(n, corners[0] - from) / denom;
            if (t <= 0f || t >= 0.99f) continue;
            var p = from + (to - from) * t - corners[0];
            float a = Vector3.Dot(p, u) / u.LengthSquared(), b = Vector3.Dot(p, v) / v.LengthSquared();
            if (a is > 0f and < 1f && b is > 0f and < 1f) return canvas.name;
        }
        return null;
    }

    static IEnumerable<Vector3> Corners(string name)
    {
        var rect = (RectTransform)SceneObject.Find(name)!.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        // A little inside each corner, so that a frame drawn round it does not count.
        return corners.Select(c => Vector3.Lerp(c, centre, 0.05f)).Append(centre);
    }

    public static TheoryData<SightCase> Cases() =>
    [
        new("the insect marker on the desk", () => [SimRoom.Markers[5].Position + new Vector3(0f, 0.01f, 0f)]),
        new("the body game's counts", () => Corners("Counts")),
    ];

    [Theory, MemberData(nameof(Cases))]
    public void From_the_start_pose_nothing_stands_in_front_of(SightCase c)
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        Application.persistentDataPath = _data;
        HomeScenes.RegisterAll(Runtime.Current.Scenes);
        GlassesRuntime.EnsureRig();
        Runtime.Current.Scenes.Load(HomeScenes.Home);
        Canvas.ForceUpdateCanvases();

        var eye = new Vector3(0f, GlassesState.DefaultEyeHeight, 0f);
        foreach (var target in c.Targets())
        {
            var to = target - eye;
            if (Physics.Raycast(eye, to, out var hit, to.Length() - 0.02f))
                Assert.Fail($"the sight line to {target} meets {hit.collider!.name} at {hit.point}");
            if (CanvasBetween(eye, target) is { } panel)
                Assert.Fail($"the sight line to {target} passes through the panel {panel}");
        }
    }
}
