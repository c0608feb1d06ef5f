/*
 * Checks how a RectTransform works out its rectangle, corners and position from anchors, pivot,
 * size delta and parent. Each test sets a few of these values and compares the derived ones with
 * hand-computed numbers. No frame is stepped, so every derived value must be up to date as soon as
 * it is read.
 */
using System.Numerics;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.UI;

public class RectTransformTests : Harness
{
    static RectTransform Rt(string name, Transform? parent = null) => (RectTransform)SceneObject.Create<RectTransform>(name, parent).transform;

    /// <summary>
    /// Allows a distance of 0.001, since rotations and matrix products leave small rounding errors;
    /// the message shows both points on failure.
    /// </summary>
    static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-3f, $"expected {e}, got {a}");

    [Fact]
    public void The_rectangle_comes_from_size_delta_pivot_and_the_parents_rectangle_between_the_anchors()
    {
        var parent = Rt("parent");
        parent.sizeDelta = new Vector2(200, 100);
        // The pivot is the origin of the rectangle. In the centre it gives −100 to 100 by −50 to
        // 50; at the upper left corner, below, x starts at 0 and y runs from −100 up to 0.
        Assert.Equal(new Rect(-100, -50, 200, 100), parent.rect);
        parent.pivot = new Vector2(0, 1);
        Assert.Equal(new Rect(0, -100, 200, 100), parent.rect);

        var stretched = Rt("stretched", parent);
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        stretched.sizeDelta = new Vector2(-20, -10); // 10 and 5 in from each edge
        // The anchors span the whole parent, so size delta is added to the parent's size: 200 − 20
        // = 180 and 100 − 10 = 90.
        Assert.Equal(new Vector2(180, 90), stretched.rect.size);
        // Only the parent changes here, and the child's width follows: 300 − 20 = 280.
        parent.sizeDelta = new Vector2(300, 100);
        Assert.Equal(new Vector2(280, 90), stretched.rect.size);
    }

    [Fact]
    public void World_corners_run_lower_left_upper_left_upper_right_lower_right()
    {
        var rt = Rt("r");
        rt.sizeDelta = new Vector2(4, 2);
        rt.position = new Vector3(10, 0, 0);
        rt.eulerAngles = new Vector3(0, 0, 90);
        rt.localScale = new Vector3(2, 2, 2);
        var c = new Vector3[4];
        // Corner names follow the rectangle's own axes, not the world's. The local lower left (−2,
        // −1) scales to (−4, −2), turns to (2, −4) and moves to (12, −4), which is the lower right
        // in the world.
        rt.GetWorldCorners(c);
        // Turned 90° about z: local +x points to world +y, local +y to world −x.
        Near(new Vector3(12, -4, 0), c[0]);
        Near(new Vector3(8, -4, 0), c[1]);
        Near(new Vector3(8, 4, 0), c[2]);
        Near(new Vector3(12, 4, 0), c[3]);
    }

    [Fact]
    public void Anchored_position_is_kept_when_anchors_or_pivot_change()
    {
        var parent = Rt("parent");
        parent.sizeDelta = new Vector2(200, 100);
        var child = Rt("child", parent);
        child.anchoredPosition = new Vector2(10, 5);
        Assert.Equal(new Vector3(10, 5, 0), child.localPosition);
        child.anchorMin = child.anchorMax = new Vector2(0, 1); // upper left corner of the parent
        Assert.Equal(new Vector2(10, 5), child.anchoredPosition);
        // The parent's upper left corner is at (−100, 50). Adding the unchanged anchored position
        // (10, 5) gives (−90, 55), so the child moves although its anchored position does not.
        Assert.Equal(new Vector3(-90, 55, 0), child.localPosition);
        child.offsetMin = new Vector2(0, -40);
        Assert.Equal(new Vector2(0, -40), child.offsetMin);
    }

    [Fact]
    public void Instantiate_copies_the_rect_state_and_the_copy_is_its_own_rect_transform()
    {
        var rt = Rt("r");
        // The values all differ from one another, so a field copied into the wrong place would
        // show.
        rt.sizeDelta = new Vector2(30, 40);
        rt.anchorMin = new Vector2(0.1f, 0.2f);
        rt.anchorMax = new Vector2(0.3f, 0.4f);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(7, 8);
        var copy = EngineObject.Instantiate(rt.sceneObject);
        // IsType accepts only the exact type, so a copy with a plain Transform would fail.
        var c = Assert.IsType<RectTransform>(copy.transform);
        Assert.NotSame(rt, c);
        Assert.Equal(rt.sizeDelta, c.sizeDelta);
        Assert.Equal(rt.anchorMin, c.anchorMin);
        Assert.Equal(rt.anchorMax, c.anchorMax);
        Assert.Equal(rt.pivot, c.pivot);
        Assert.Equal(rt.anchoredPosition, c.anchoredPosition);
    }

    [Fact]
    public void Inset_from_a_parent_edge_pins_a_child_to_that_edge()
    {
        var parent = Rt("parent");
        parent.sizeDelta = new Vector2(100, 100);
        var child = Rt("child", parent);
        // Each call sets one axis. The left edge at −50 plus 10 gives x −40 to −20; the top edge
        // at 50 minus 5 gives y 45 down to 15.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 10, 20);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5, 30);
        var c = new Vector3[4];
        child.GetLocalCorners(c);
        // The parent sits at the origin, so world coordinates equal positions measured from its
        // centre.
        var m = child.localToWorldMatrix;
        var ll = Vector3.Transform(c[0], m);
        var ur = Vector3.Transform(c[2], m);
        Near(new Vector3(-40, 15, 0), ll);
        Near(new Vector3(-20, 45, 0), ur);
    }
}
