using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// Fades a widget's canvas group by its distance from a reference: fully opaque near it, then falling off
/// toward <c>Length</c>. Both ends of the distance are world positions, and the alpha stays within 0 to 1.
/// </summary>
public class WidgetFade : Component
{
    [SceneField] internal Transform m_StandardTrans = null!;
    [SceneField] internal CanvasGroup m_CanvasGroup = null!;
    [SceneField] internal float Length;
    public float ratio;

    protected override void OnUpdate()
    {
        if (!m_StandardTrans.IsAlive() || !m_CanvasGroup.IsAlive()) return;
        float d = Vector3.Distance(m_StandardTrans.position, transform.position);
        m_CanvasGroup.alpha = 1f - d * ratio > 0.55f ? 1f : Math.Clamp((Length - d) / 300f, 0f, 1f);
    }
}
