using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Turns two clicks of one button of one controller into a double-click callback: the second click must
/// come sooner than the interval (never below 0.1 s, unscaled) after the first. A second click that comes
/// too late ends the pair without a callback; the next click starts a new pair. Lives until
/// <see cref="Destroy"/>.
/// </summary>
public class KVDoubleClickListener
{
    HandEnum m_HandEnum;
    ControllerButton m_ControllerButton;
    float m_DoubleClickInterval;
    Action? m_DoubleClickCallback;
    float m_ClickCount;
    float m_LastClickTime;

    public KVDoubleClickListener(HandEnum controllerHandEnum, ControllerButton controllerButton, float doubleClickInterval, Action? callback)
    {
        m_HandEnum = controllerHandEnum;
        m_ControllerButton = controllerButton;
        m_DoubleClickCallback = callback;
        m_DoubleClickInterval = MathF.Max(doubleClickInterval, 0.1f);
        GlassesInput.AddClickListener(m_HandEnum, m_ControllerButton, OnButtonClick);
    }

    /// <summary>Counts one click of the button.</summary>
    public void OnButtonClick()
    {
        if (m_ClickCount == 0f)
        {
            m_ClickCount = 1f;
            m_LastClickTime = Time.unscaledTime;
            return;
        }
        if (Time.unscaledTime - m_LastClickTime < m_DoubleClickInterval) m_DoubleClickCallback?.Invoke();
        m_ClickCount = 0f;
        m_LastClickTime = 0f;
    }

    /// <summary>Stops listening to the button and drops the callback.</summary>
    public void Destroy()
    {
        GlassesInput.RemoveClickListener(m_HandEnum, m_ControllerButton, OnButtonClick);
        m_DoubleClickCallback = null;
    }
}
