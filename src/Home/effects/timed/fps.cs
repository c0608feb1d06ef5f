/*
 * Averages over a window of frames: each update adds to a count and a time sum, and the text
 * changes only when a window closes.
 */
using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>A frame-rate readout: frames over the time they took, refreshed every 0.2 s or so.</summary>
public class fps : Component
{
    public const float Refresh = 0.2f;

    public Text FPS_Text = null!;
    float m_UpdateShowDeltaTime;
    int m_FrameUpdate;
    float m_FPS;

    public float FPS => m_FPS;

    protected override void OnUpdate()
    {
        m_FrameUpdate++;
        m_UpdateShowDeltaTime += Time.deltaTime;
        if (m_UpdateShowDeltaTime < Refresh) return;
        // The divisor is at least Refresh, so never zero; four 0.0625 s frames give 4 / 0.25 = 16.
        m_FPS = m_FrameUpdate / m_UpdateShowDeltaTime;
        FPS_Text.text = m_FPS.ToString(CultureInfo.InvariantCulture);
        m_FrameUpdate = 0;
        m_UpdateShowDeltaTime = 0f;
    }
}
