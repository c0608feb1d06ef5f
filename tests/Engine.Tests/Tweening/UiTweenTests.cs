/*
 * Checks the tween shortcuts for images, rects, lights and canvas groups by running them for
 * simulated time and reading the properties back. One test looks at a fade halfway and kills it
 * while a size tween on the same object goes on; the other lets four shortcuts finish.
 */
using System.Numerics;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Tweening;

public class UiTweenTests : Harness
{
    [Fact]
    public void Fade_keeps_the_colour_and_kill_by_graphic_leaves_the_rect_size_tween()
    {
        var o = SceneObject.Create<RectTransform>("ui");
        var image = o.AddComponent<Image>();
        image.color = new Color(1, 0, 0, 1);
        var rect = (RectTransform)o.transform;
        rect.sizeDelta = new Vector2(10, 10);
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        rect.TweenSize(new Vector2(20, 20), 1f).SetEase(Ease.Linear);
        StepSeconds(0.5f);
        Assert.Equal(1f, image.color.r, 2);
        Assert.InRange(image.color.a, 0.45f, 0.55f);
        // The fade is keyed to the image and the size tween to the rect, so this stops the fade
        // alone although both are on one object.
        Tweens.Kill(image);
        float alpha = image.color.a;
        StepSeconds(0.6f);
        Assert.Equal(alpha, image.color.a);
        Assert.Equal(20f, rect.sizeDelta.X, 3);
    }

    [Fact]
    public void Light_and_canvas_group_shortcuts_reach_their_ends()
    {
        var o = new SceneObject("l");
        var light = o.AddComponent<Light>();
        var group = o.AddComponent<CanvasGroup>();
        var fill = SceneObject.Create<RectTransform>("f").AddComponent<Image>();
        light.TweenIntensity(3f, 0.5f);
        light.TweenColor(Color.blue, 0.5f);
        group.TweenFade(0.25f, 0.5f);
        fill.TweenFill(0.1f, 0.5f);
        // Runs 0.1 s past the 0.5 s durations, so the tweens have written their end values.
        StepSeconds(0.6f);
        Assert.Equal(3f, light.intensity, 4);
        Assert.Equal(Color.blue, light.color);
        Assert.Equal(0.25f, group.alpha, 4);
        Assert.Equal(0.1f, fill.fillAmount, 4);
    }
}
