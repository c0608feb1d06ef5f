/*
 * Each shortcut hands Tweens.To a getter, read once at the call for the start value, and a setter
 * that runs on each frame's pass until the tween ends; a null receiver throws.
 */
using System.Numerics;
using SpatialHome.Engine.UI;

namespace SpatialHome.Engine.Tweening;

/// <summary>Tween shortcuts on UI graphics, canvas groups, images, rect sizes and lights; the receiver is the kill target.</summary>
public static class UiTweens
{
    /// <summary>
    /// Writes all four channels, so it overrides the alpha of an older TweenFade on the same
    /// graphic; a fade made later runs after it and replaces only the alpha.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration)
        => Tweens.To(g, static g => g.color, static (g, c) => g.color = c, end, duration);

    /// <summary>Fades the graphic's alpha, leaving its colour.</summary>
    public static Tween TweenFade(this Graphic g, float endAlpha, float duration)
        => Tweens.To(g, static g => g.color.a, static (g, a) => { var c = g.color; c.a = a; g.color = c; }, endAlpha, duration);

    /// <summary>
    /// Unlike a graphic's colour, this marks no vertices dirty: alpha is multiplied in when
    /// effectiveColor is read.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.To(group, static g => g.alpha, static (g, a) => g.alpha = a, endAlpha, duration);

    public static Tween TweenFill(this Image image, float endFill, float duration)
        => Tweens.To(image, static i => i.fillAmount, static (i, f) => i.fillAmount = f, endFill, duration);

    /// <summary>
    /// The kill target is the rect transform, so killing by its graphic leaves this running.
    /// </summary>
    public static Tween TweenSize(this RectTransform rect, Vector2 endSize, float duration)
        => Tweens.To(rect, static r => r.sizeDelta, static (r, s) => r.sizeDelta = s, endSize, duration);

    public static Tween TweenIntensity(this Light light, float end, float duration)
        => Tweens.To(light, static l => l.intensity, static (l, v) => l.intensity = v, end, duration);

    /// <summary>
    /// Shares its target with TweenIntensity, so Kill(light) stops both.
    /// </summary>
    public static Tween TweenColor(this Light light, Color end, float duration)
        => Tweens.To(light, static l => l.color, static (l, c) => l.color = c, end, duration);
}
