using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Events;

namespace SpatialHome.Home.UI;

/// <summary>Mirrors whether the pointer is over the icon into its animator's "hovering" flag, every frame.</summary>
public class Icon_hover_ani : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const string HoveringParameter = "hovering";

    public SceneObject iconfront = null!;
    public Animator iconfront_ani = null!;
    bool entered;

    protected override void OnStart() => iconfront_ani = iconfront.GetComponent<Animator>()!;

    public void OnPointerEnter(PointerEventData eventData) => entered = true;

    public void OnPointerExit(PointerEventData eventData) => entered = false;

    protected override void OnUpdate() => iconfront_ani.SetBool(HoveringParameter, entered);
}
