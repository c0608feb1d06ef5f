/*
 * Checks which camera `Camera.active` reports as the one on screen. Each case packs a whole camera
 * setup into a short string; the theory parses it into scene objects inside `LoadScene`, then
 * compares the name of the active camera with the expected one. A second test flips the enabled
 * flags of two cameras and expects the answer to follow at once, with no frame step in between.
 */
using SpatialHome.Engine;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Rendering;

public class ActiveCameraTests : Harness
{
    /// <summary>Cameras as "name:depth" with flags: "m" tagged main, "off" disabled, "rt" into a render texture, "hidden" on an inactive object.</summary>
    public sealed record CameraCase(string Name, string Cameras, string? Expected)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<CameraCase> Cases => new()
    {
        new("only the head", "head:0:m", "head"),
        new("a deeper camera draws over the head", "head:0:m overview:1", "overview"),
        new("the head disabled leaves the other one", "head:0:m:off overview:-1", "overview"),
        new("equal depth prefers the main camera", "a:0 head:0:m", "head"),
        new("equal depth without main: first in scene order", "a:0 b:0", "a"),
        new("a camera into a render texture is not on screen", "head:0:m mirror:5:rt", "head"),
        new("a camera on an inactive object does not count", "head:0:m ghost:3:hidden", "head"),
        new("no enabled camera", "head:0:m:off", null),
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_screen_shows_the_deepest_enabled_camera(CameraCase c)
    {
        LoadScene(() =>
        {
            foreach (var entry in c.Cameras.Split(' '))
            {
                // "head:0:m:off" splits into the name "head", the depth "0" and the flags "m" and
                // "off". Name and depth are required; an entry with no depth throws at `parts[1]`.
                var parts = entry.Split(':');
                var o = new SceneObject(parts[0]);
                var cam = o.AddComponent<Camera>();
                cam.depth = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                // Flags are tested independently, so they combine in any order, and a misspelt one
                // is ignored without an error.
                foreach (var flag in parts.Skip(2))
                {
                    if (flag == "m") o.tag = "MainCamera";
                    if (flag == "off") cam.enabled = false;
                    if (flag == "rt") cam.targetTexture = new RenderTexture(4, 4);
                    if (flag == "hidden") o.SetActive(false);
                }
            }
        });
        Assert.Equal(c.Expected, Camera.active?.name);
    }

    [Fact]
    public void Switching_cameras_by_their_enable_flags_moves_the_screen_between_them()
    {
        Camera head = null!, other = null!;
        LoadScene(() =>
        {
            var h = new SceneObject("head") { tag = "MainCamera" };
            head = h.AddComponent<Camera>();
            other = new SceneObject("other").AddComponent<Camera>();
            // Exactly one of the two is enabled at each assertion, so neither depth nor tag
            // decides the result.
            other.enabled = false;
        });
        Assert.Same(head, Camera.active);
        head.enabled = false;
        other.enabled = true;
        Assert.Same(other, Camera.active);
        other.enabled = false;
        head.enabled = true;
        Assert.Same(head, Camera.active);
    }
}
