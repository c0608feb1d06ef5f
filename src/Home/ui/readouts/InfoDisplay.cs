/*
 * Reports an object's distance from the head and its scale in two labels. OnStart fills both once,
 * then OnUpdate measures again every frame. A label's text is rebuilt only when its number differs
 * from the one last shown.
 */
using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>Shows the object's distance from the head centre and its scale.</summary>
public class InfoDisplay : Component
{
    public Text DistanceInfo = null!;
    public Text SizeInfo = null!;
    public Transform HeadCenter = null!;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison always counts as a change and
    /// the first value is written.
    /// </summary>
    float shownDistance = float.NaN, shownScale = float.NaN;

    protected override void OnStart()
    {
        if (!DistanceInfo.IsAlive() || !SizeInfo.IsAlive()) { Log.Error("InfoDisplay: a label is missing"); return; }
        // Leaves shownDistance untouched, so the first distance measured in OnUpdate replaces this
        // text.
        DistanceInfo.text = DistanceText(transform.localPosition.Z);
        ShowScale();
    }

    protected override void OnUpdate()
    {
        if (!DistanceInfo.IsAlive() || !SizeInfo.IsAlive() || !HeadCenter.IsAlive()) return;
        float d = Vector3.Distance(HeadCenter.position, transform.position);
        if (d != shownDistance)
        {
            shownDistance = d;
            DistanceInfo.text = DistanceText(d);
        }
        ShowScale();
    }

    void ShowScale()
    {
        float s = transform.localScale.Z;
        if (s == shownScale) return;
        shownScale = s;
        SizeInfo.text = " Scale * " + s.ToString("F2", CultureInfo.InvariantCulture);
    }

    static string DistanceText(float metres) => " Distance: " + metres.ToString("F2", CultureInfo.InvariantCulture) + "m";
}
