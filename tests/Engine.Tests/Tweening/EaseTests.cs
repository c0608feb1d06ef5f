/*
 * Checks the easing curves twice: directly through `Eases.Evaluate`, against worked-out values and
 * out-of-range progress, and then through a running tween sampled at its halfway point. The second
 * part shows that the chosen ease, or the default when none is set, really shapes the value
 * written to the target.
 */
using SpatialHome.Engine.Tweening;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Tweening;

/// <summary>
/// The `OutBounce` rows at 0.25, 0.5 and 0.8 fall on different arcs of the curve. For 0.5 it is
/// 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75 = 0.765625.
/// </summary>
public class EaseTests : Harness
{
    // Expected values worked out by hand from the standard easing equations.
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.8232233f)]   // 1 - 2^-2.5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]      // 1 - 2^-5
    [InlineData(Ease.OutExpo, 1f, 1f)]              // exactly 1, not 1 - 2^-10
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutQuad, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)] // 7.5625 t^2
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void Curves_follow_the_standard_equations(Ease ease, float t, float expected)
        => Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_0_to_1_is_clamped(float t, float expected)
    {
        // Covers every ease, so a newly added one is held to this rule too: exactly 0 at or below
        // the start and for NaN, exactly 1 past the end.
        foreach (var ease in Enum.GetValues<Ease>())
            Assert.Equal(expected, Eases.Evaluate(ease, t));
    }

    sealed class Box { public float v; }

    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutExpo, 9.6875f)]
    [InlineData(Ease.InOutQuad, 5f)]
    [InlineData(null, 7.5f)]            // no ease set: the default, out-quadratic
    public void A_running_tween_applies_its_ease_halfway_through(Ease? ease, float expectedHalfway)
    {
        var box = new Box();
        var tween = Tweens.To(box, static b => b.v, static (b, x) => b.v = x, 10f, 1f);
        // A null ease skips the call, so the default stays: 10 * 0.75 = 7.5 halfway.
        if (ease is { } e) tween.SetEase(e);
        // 30 steps are half of the one-second duration. `OutExpo` gives 10 * 0.96875 = 9.6875
        // there.
        Step(30);
        Assert.Equal(expectedHalfway, box.v, 3);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }
}
