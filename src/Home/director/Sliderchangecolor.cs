using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>The light slider's two looks: highlighted (grown, opaque) and at rest (rest size, half transparent).</summary>
public class Sliderchangecolor : Component
{
    static readonly Color Full = new(1f, 1f, 1f, 1f);
    static readonly Color Half = new(1f, 1f, 1f, 0.5f);

    public Image? background;
    /// <summary>The slider's handle; the director pops and restores its scale.</summary>
    public Image? handle;
    Vector3 startscale = new(0.0265f, 0.0265f, 0.0265f);

    /// <summary>The rest scale of the slider object.</summary>
    public Vector3 RestScale => startscale;

    public void changetofullcolor()
    {
        transform.TweenScale(startscale * 1.2f, 1f).SetEase(Ease.OutExpo);
        background!.TweenColor(Full, 0.9f).SetEase(Ease.OutExpo);
        handle!.TweenColor(Full, 0.9f).SetEase(Ease.OutExpo);
    }

    public void resetcolor()
    {
        transform.TweenScale(startscale, 1f).SetEase(Ease.OutExpo);
        background!.TweenColor(Half, 0.9f).SetEase(Ease.OutExpo);
        handle!.TweenColor(Half, 0.9f).SetEase(Ease.OutExpo);
    }
}
