/*
 * Checks the geometry of Transform, the bounds and repeatability of Rng, and the scaled, unscaled
 * and fixed clocks. The transform tests pose objects through one property and read the result
 * through another, comparing with a small tolerance. Together they pin down the conventions:
 * forward is +z at rest, positive yaw turns it to +x, positive pitch looks down, and angles read
 * back from 0 up to 360 degrees.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Core;

public class TransformTests : Harness
{
    /// <summary>
    /// The tolerance is on the distance between the points, not on each component. Angles are
    /// compared as plain numbers, so 359.99 does not count as near 0.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last three numbers are the expected reading: -50 comes back as 310, and a full turn as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0f, 0f, 310f, 0f, 0f)]
    [InlineData(30f, 45f, 10f, 30f, 45f, 10f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 200f, -20f, 10f, 200f, 340f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject("e");
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), o.transform.eulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward to +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // positive pitch looks down
    [InlineData(310f, 0f, 0f, 0f, 0.76604f, 0.64279f)]
    public void Forward_follows_the_frame_conventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("f");
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Maths.Euler(30, 40, 50);
        // A quaternion product applies its right factor first, so z stands last. Three different
        // angles make a wrong order show.
        var expected = Maths.AngleAxis(40, Vector3.UnitY) * Maths.AngleAxis(30, Vector3.UnitX) * Maths.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Maths.Angle(q, expected) < 1e-2f);
    }

    [Fact]
    public void Set_parent_keeps_or_resets_the_world_pose()
    {
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.position = new Vector3(0, 0, 5);
        // Keeping the world pose means the child's local scale must become 0.5 to cancel the
        // parent's 2.
        child.transform.SetParent(parent.transform, true);
        Near(new Vector3(0, 0, 5), child.transform.position);
        Near(Vector3.One, child.transform.lossyScale);
        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        // Here the local pose stays and the world pose follows: (0, 0, 1) doubles to (0, 0, 2),
        // the yaw of 90 turns it to (2, 0, 0), and the parent's position adds 1, giving (3, 0, 0).
        other.transform.SetParent(parent.transform, false);
        Near(new Vector3(0, 0, 1), other.transform.localPosition);
        Near(new Vector3(3, 0, 0), other.transform.position);
    }

    [Fact]
    public void Point_conversions_invert_each_other_through_a_hierarchy()
    {
        var a = new SceneObject("a");
        a.transform.position = new Vector3(1, 2, 3);
        a.transform.eulerAngles = new Vector3(10, 20, 30);
        // Uneven scale above a rotated child shears the child's space, the hardest case for the
        // inverse.
        a.transform.localScale = new Vector3(1, 2, 3);
        var b = new SceneObject("b", a.transform);
        b.transform.localPosition = new Vector3(0.5f, 0, 0);
        b.transform.localEulerAngles = new Vector3(0, 45, 0);
        var p = new Vector3(0.3f, -0.7f, 2f);
        Near(p, b.transform.InverseTransformPoint(b.transform.TransformPoint(p)));
        // A child's world position is its local position taken through the parent alone; its own
        // rotation plays no part.
        Near(b.transform.position, a.transform.TransformPoint(new Vector3(0.5f, 0, 0)));
        var m = b.transform.localToWorldMatrix;
        // Vector3.Transform multiplies the point as a row vector, so the matrix must hold its
        // translation in the fourth row.
        Near(b.transform.TransformPoint(p), Vector3.Transform(p, m));
    }

    [Fact]
    public void Look_at_rotate_and_changed_flag()
    {
        var o = new SceneObject("l");
        o.transform.position = Vector3.Zero;
        o.transform.LookAt(new Vector3(0, 0, -3));
        Near(new Vector3(0, 0, -1), o.transform.forward);
        Near(Vector3.UnitY, o.transform.up);
        // Cleared first, because the moves above may already have set it.
        o.transform.hasChanged = false;
        o.transform.Rotate(Vector3.UnitY, 90f, Space.World);
        Assert.True(o.transform.hasChanged);
        // The quarter turn that takes +z to +x takes -z to -x.
        Near(new Vector3(-1, 0, 0), o.transform.forward);
        o.transform.forward = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), o.transform.forward);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.transform);
        // Allowing this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Random_ranges_keep_their_bounds()
    {
        Rng.Seed(7);
        bool sawMaxInt = false;
        for (int i = 0; i < 2000; i++)
        {
            float f = Rng.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            int n = Rng.Range(0, 3);
            Assert.InRange(n, 0, 2);
            // The upper bound of the integer range is excluded, so 2 is the largest value, and it
            // must really turn up among the 2000 draws.
            sawMaxInt |= n == 2;
        }
        Assert.True(sawMaxInt);
        // An empty range gives back its lower bound.
        Assert.Equal(5, Rng.Range(5, 5));
        // The same seed must lead to the same first value.
        Rng.Seed(7);
        float a = Rng.value;
        Rng.Seed(7);
        Assert.Equal(a, Rng.value);
    }

    [Fact]
    public void Time_scales_and_the_fixed_step_runs_at_its_own_rate()
    {
        LoadScene(() => new SceneObject("f").AddComponent<FixedCounter>());
        Step(60);
        var c = SceneObject.FindFirstOfType<FixedCounter>()!;
        // One second of frames holds 50 fixed steps; 49 is accepted because rounding in the summed
        // time can push the last one into the next frame.
        Assert.InRange(c.steps, 49, 50);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(1f, Time.time, 3);
        Time.timeScale = 0.5f;
        Step(60);
        // The second batch adds half a second of scaled time and a whole second of unscaled time.
        Assert.Equal(1.5f, Time.time, 3);
        Assert.Equal(2f, Time.unscaledTime, 3);
    }

    public class FixedCounter : Component
    {
        public int steps;
        protected override void OnFixedUpdate() => steps++;
    }
}
