/*
 * Checks the tween shortcuts on transforms, the general value tweens and the snapping option
 * against a simulated clock. A test starts tweens, advances the frame loop with Step, then
 * compares the affected values with ones worked out by hand. Step without a time argument advances
 * 1/60 s per frame, so frame counts here stand for seconds. Tweens are registered under an owner
 * object, which is what IsTweening and Kill look up.
 */
using System.Numerics;
using SpatialHome.Engine.Tweening;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Tweening;

public class ShortcutTests : Harness
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>A child under a moved, turned and scaled parent, so world and local values differ.</summary>
    static Transform Child()
    {
        // The yaw and the scale of 2 make the two spaces disagree on position: local y 2 is world
        // y 4. A shortcut that wrote to the wrong space would therefore miss its expected value.
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2);
        var child = new SceneObject("child", parent).transform;
        child.localPosition = new Vector3(1, 2, 3);
        child.localScale = new Vector3(0.5f);
        return child;
    }

    [Theory]
    [InlineData("move", 5f, 6f, 7f)]
    [InlineData("move x", 7f, 0f, 0f)]
    [InlineData("move y", 7f, 0f, 0f)]
    [InlineData("move z", 7f, 0f, 0f)]
    [InlineData("local move", 5f, 6f, 7f)]
    [InlineData("local move x", 7f, 0f, 0f)]
    [InlineData("local move y", 7f, 0f, 0f)]
    [InlineData("local move z", 7f, 0f, 0f)]
    [InlineData("scale", 1f, 2f, 3f)]
    [InlineData("uniform scale", 4f, 0f, 0f)]
    public void Each_shortcut_sets_its_own_property_and_leaves_the_rest(string shortcut, float a, float b, float c)
    {
        // These copies must be taken before the tween starts, because they become the expected
        // values below.
        var t = Child();
        var world = t.position;
        var local = t.localPosition;
        var scale = t.localScale;
        var rotation = t.rotation;
        var end = new Vector3(a, b, c);
        // The single-axis and uniform-scale cases read a alone; "uniform scale" is the case that
        // reaches the default arm.
        Tween tween = shortcut switch
        {
            "move" => t.TweenMove(end, 1f),
            "move x" => t.TweenMoveX(a, 1f),
            "move y" => t.TweenMoveY(a, 1f),
            "move z" => t.TweenMoveZ(a, 1f),
            "local move" => t.TweenLocalMove(end, 1f),
            "local move x" => t.TweenLocalMoveX(a, 1f),
            "local move y" => t.TweenLocalMoveY(a, 1f),
            "local move z" => t.TweenLocalMoveZ(a, 1f),
            "scale" => t.TweenScale(end, 1f),
            _ => t.TweenScale(a, 1f),
        };
        Assert.True(tween.IsActive);
        // 61 frames of 1/60 s run just past the 1 s duration, so rounding in the summed time
        // cannot leave the tween unfinished.
        Step(61);

        // Changes just the one expected value that the shortcut should have altered; the other
        // copies keep their starting values.
        switch (shortcut)
        {
            case "move": world = end; break;
            case "move x": world.X = a; break;
            case "move y": world.Y = a; break;
            case "move z": world.Z = a; break;
            case "local move": local = end; break;
            case "local move x": local.X = a; break;
            case "local move y": local.Y = a; break;
            case "local move z": local.Z = a; break;
            case "scale": scale = end; break;
            default: scale = new Vector3(a); break;
        }
        // Under a parent, a change of world position also changes the local one, so just the space
        // the shortcut works in is compared. The scale cases fall to the local check and expect no
        // movement.
        if (shortcut.StartsWith("move", StringComparison.Ordinal)) Near(world, t.position);
        else Near(local, t.localPosition);
        Near(scale, t.localScale);
        Assert.True(Maths.Angle(rotation, t.rotation) < 0.01f);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void Value_tweens_run_for_every_value_kind_through_capturing_lambdas()
    {
        int count = 0;
        Vector2 size = Vector2.Zero;
        Vector3 point = Vector3.One;
        Vector4 v4 = Vector4.Zero;
        Color color = Color.white;
        var owner = new object();
        // The owner serves as the key for Kill below; the values themselves live in the captured
        // locals.
        Tweens.To(owner, () => count, x => count = x, 10, 1f).SetEase(Ease.Linear);
        Tweens.To(owner, () => size, x => size = x, new Vector2(1280, 720), 1f).SetEase(Ease.Linear);
        Tweens.To(owner, () => point, x => point = x, new Vector3(3, 5, 7), 1f).SetEase(Ease.Linear);
        Tweens.To(owner, () => v4, x => v4 = x, new Vector4(2, 4, 6, 8), 1f).SetEase(Ease.Linear);
        Tweens.To(owner, () => color, x => color = x, new Color(0, 0, 0, 0), 1f).SetEase(Ease.Linear);

        // Three steps of 0.125 s reach 0.375 of the way, for example 1280 * 0.375 = 480 and 1 -
        // 0.375 = 0.625. These fractions are exact in binary, which allows the exact comparisons.
        Step(3, 0.125f);
        Assert.Equal(4, count); // 3.75 rounds to the nearest whole number
        Assert.Equal(new Vector2(480, 270), size);
        Near(new Vector3(1.75f, 2.5f, 3.25f), point);
        Assert.Equal(new Vector4(0.75f, 1.5f, 2.25f, 3f), v4);
        Assert.Equal(new Color(0.625f, 0.625f, 0.625f, 0.625f), color);

        // One kill stops all five tweens and reports their number. The count stays at 4 instead of
        // jumping to its end value 10.
        Assert.Equal(5, Tweens.Kill(owner));
        Assert.Equal(4, count);
    }

    [Fact]
    public void Snapping_rounds_to_whole_units_only_when_asked()
    {
        var snapped = new SceneObject("s").transform;
        var smooth = new SceneObject("f").transform;
        snapped.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetSnapping(true);
        smooth.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 8; i++)
        {
            Step(1, 0.1f);
            float x = snapped.position.X;
            Assert.Equal(MathF.Round(x), x);
        }
        Assert.Equal(8f, smooth.position.X, 3);
        // Eight steps gave 0.8 s; three more reach 1.1 s, past the end, so the snapped value must
        // be exactly 10.
        Step(3, 0.1f);
        Assert.Equal(10f, snapped.position.X);
    }
}
