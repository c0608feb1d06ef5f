using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>An item that grows to twice its unit size on hover and stays that size.</summary>
public class hovertext : Component
{
    public const float HoverScale = 2f;
    public const float Duration = 2f;

    public ARInteractiveItem aRInteractiveItem = null!;

    protected override void OnStart()
    {
        aRInteractiveItem.OnHover += onhover;
    }

    public void onhover()
    {
        transform.TweenScale(HoverScale, Duration);
    }
}
