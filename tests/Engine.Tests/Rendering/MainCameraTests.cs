/*
 * Walks one scene through the changes that decide `Camera.main`: a candidate must be enabled,
 * tagged "MainCamera" and on an active object. Each assertion builds on the state left by the
 * steps before it, so their order matters.
 */
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Rendering;

public class MainCameraTests : Harness
{
    static Camera Tagged(string name, string tag = "MainCamera")
    {
        var o = new SceneObject(name) { tag = tag };
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_main_camera_follows_enabling_disabling_deactivating_retagging_and_destroying()
    {
        Assert.Null(Camera.main);
        var other = Tagged("other", "Untagged");
        var first = Tagged("first");
        var second = Tagged("second");
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        second.sceneObject.SetActive(false);
        Assert.Same(first, Camera.main);

        // `second` is still inactive here and `other` is untagged, so taking the tag from `first`
        // leaves no candidate.
        first.sceneObject.tag = "Untagged";
        Assert.Null(Camera.main);
        second.sceneObject.SetActive(true);
        Assert.Same(second, Camera.main);

        EngineObject.DestroyImmediate(second.sceneObject);
        Assert.Null(Camera.main);
        other.sceneObject.tag = "MainCamera";
        Assert.Same(other, Camera.main);
    }
}
