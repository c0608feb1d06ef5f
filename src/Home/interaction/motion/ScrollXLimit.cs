using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Keeps a horizontally scrolled UI strip in range: every frame it logs its local x, and while that is
/// beyond 1450 it starts a 1 s out-exponential move back to <see cref="LimitX"/>.
/// </summary>
public class ScrollXLimit : Component
{
    RectTransform? rectTransform;

    /// <summary>Local x the strip is sent back to.</summary>
    public float LimitX;

    protected override void OnStart() => rectTransform = transform as RectTransform;

    protected override void OnUpdate()
    {
        var t = rectTransform ?? transform;
        var local = t.localPosition;
        Log.Info($"{local.X}");
        if (local.X <= 1450f) return;
        Log.Info($"{t.position.X}");
        t.TweenLocalMove(new(LimitX, local.Y, local.Z), 1f).SetEase(Ease.OutExpo);
    }
}
