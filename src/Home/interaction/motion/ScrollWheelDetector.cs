using System.Globalization;
using SpatialHome.Engine;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Reports fast scrolling in the log: two frames whose sideways mouse scroll is beyond the threshold, at
/// most 0.2 s apart, give one report, and the next report needs a frame at or below it first. Without a
/// mouse it does nothing.
/// </summary>
public class ScrollWheelDetector : Component
{
    public float scrollThreshold;
    public float fastScrollInterval;
    float lastScrollTime;
    bool isScrollDetected;

    public ScrollWheelDetector()
    {
        scrollThreshold = 0.5f;
        fastScrollInterval = 0.2f;
    }

    protected override void OnUpdate()
    {
        var mouse = InputDevices.mouse;
        if (mouse is null) return;
        float s = mouse.scroll.X;
        Log.Info($"Mouse ScrollWheel{s}");
        if (MathF.Abs(s) > scrollThreshold)
        {
            float now = Time.time;
            if (!isScrollDetected && now - lastScrollTime <= fastScrollInterval)
            {
                Log.Info("快速滑动检测到！");
                Log.Info(s > 0f ? "快速向上滑动" : "快速向下滑动");
                isScrollDetected = true;
            }
            lastScrollTime = now;
        }
        else
        {
            isScrollDetected = false;
        }
    }
}
