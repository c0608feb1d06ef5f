using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// Hover feedback for a list of items: each item grows by its factor and moves along its forward axis by
/// its distance while hovered, as its own flags <c>ishoverrscale</c> and <c>ishoverrmove</c> allow (read at
/// each event), and goes back to the scale and world position recorded at start on out.
/// </summary>
public class ALLhoverobjectscale : Component
{
    public const float Duration = 1.5f;

    public List<ARInteractiveItem> allinteractiveobjs;
    /// <summary>Hover scale factor of the item at the same index.</summary>
    public List<float> allscaletimes;
    /// <summary>How far the item at the same index moves along its forward axis on hover.</summary>
    public List<float> allmovedist;
    List<Vector3> allstartscales;
    List<Vector3> allstartpos;

    public ALLhoverobjectscale()
    {
        allinteractiveobjs = new();
        allscaletimes = new();
        allmovedist = new();
        allstartscales = new();
        allstartpos = new();
    }

    protected override void OnStart()
    {
        Log.Info(Count(allinteractiveobjs.Count) + "allstartscales1");
        Log.Info(Count(allscaletimes.Count) + "allstartscales2");
        foreach (var item in allinteractiveobjs) allstartscales.Add(item.transform.localScale);
        foreach (var item in allinteractiveobjs) allstartpos.Add(item.transform.position);
        Log.Info(Count(allstartscales.Count) + "allstartscales");

        // An item without a factor or a distance of its own gets no handlers, and the items before it keep theirs.
        int served = Math.Min(allinteractiveobjs.Count, Math.Min(allscaletimes.Count, allmovedist.Count));
        if (served < allinteractiveobjs.Count)
            Log.Warning(name + ": " + Count(allinteractiveobjs.Count - served) + " item(s) from index " + Count(served) + " on have no scale factor or move distance and get no hover handlers");
        for (int i = 0; i < served; i++)
        {
            var item = allinteractiveobjs[i];
            float factor = allscaletimes[i], distance = allmovedist[i];
            Vector3 startScale = allstartscales[i], startPos = allstartpos[i];
            item.OnHover += () => Hover(item, factor, distance, startScale, startPos);
        }
        for (int i = 0; i < served; i++)
        {
            var item = allinteractiveobjs[i];
            int index = i;
            Vector3 startScale = allstartscales[i], startPos = allstartpos[i];
            item.OnOut += () => Out(index, item, startScale, startPos);
        }
    }

    static void Hover(ARInteractiveItem item, float factor, float distance, Vector3 startScale, Vector3 startPos)
    {
        var t = item.transform;
        if (item.ishoverrscale) t.TweenScale(startScale * factor, Duration);
        if (item.ishoverrmove) t.TweenMove(startPos + t.forward * distance, Duration);
    }

    static void Out(int index, ARInteractiveItem item, Vector3 startScale, Vector3 startPos)
    {
        Log.Info(Count(index) + "iiiiiiii");
        var t = item.transform;
        if (item.ishoverrscale) t.TweenScale(startScale, Duration);
        if (item.ishoverrmove) t.TweenMove(startPos, Duration);
    }

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
