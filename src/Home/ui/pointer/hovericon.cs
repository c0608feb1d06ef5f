using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.UI;

/// <summary>
/// An icon whose background, once the pointer enters, shows in the icon texture's most frequent colour
/// (counted anew on every entry by the colour getter on the icon's own object). The background stays on.
/// </summary>
public class hovericon : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler
{
    public Image iconbgcolor = null!;
    public Texture icon = null!;

    public void OnPointerEnter(PointerEventData eventData)
    {
        iconbgcolor.sceneObject.SetActive(true);
        var getter = GetComponent<ColorGetter>()!;
        iconbgcolor.color = getter.GetMostFrequentColorFromRTexture(icon);
        Log.Info("iconcolor");
    }

    public void OnPointerExit(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData) { }

    public void OnPointerDown(PointerEventData eventData) { }
}
