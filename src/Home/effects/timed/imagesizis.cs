using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>Sizes its own rectangle to the screen in pixels at its start (a full-screen image).</summary>
public class imagesizis : Component
{
    protected override void OnStart()
    {
        if (transform is RectTransform rect) rect.sizeDelta = new Vector2(Screen.width, Screen.height);
    }
}
