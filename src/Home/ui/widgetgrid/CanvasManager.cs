using SpatialHome.Engine;

namespace SpatialHome.Home.UI;

/// <summary>
/// The widget grid: 33 cells in 3 columns (cell c in row c / 3, column c mod 3) and, per widget size, the
/// dots a widget can dock on. The cell and dot tables are class-wide and rebuilt when a grid is created.
/// Scene faults (a widget whose size has no dots, a dot index out of range, two dot parents of one size,
/// dots beyond the last cell) are logged and leave the cell list as it was.
/// </summary>
public class CanvasManager : Component
{
    /// <summary>Widget sizes, read as rows by columns.</summary>
    public enum dotType { T_1_1 = 0, T_2_1 = 1, T_2_2 = 2, T_4_2 = 3, T_2_3 = 4, T_3_2 = 5, T_4_3 = 6 }

    public int totalNum;
    public SceneObject dotParent = null!;
    public SceneObject widgetParent = null!;
    public static Dictionary<dotType, List<SceneObject>> presetDict = new();
    /// <summary>One flag per cell, true = free.</summary>
    public static List<bool> dotsState = new();

    static CanvasManager() => Runtime.ProcessReset += () => { presetDict = new(); dotsState = new(); };

    public CanvasManager()
    {
        totalNum = 33;
    }

    protected override void OnCreate()
    {
        dotsState = new List<bool>();
        presetDict = new Dictionary<dotType, List<SceneObject>>();
        initParam();
        addWidgets();
    }

    public void initParam()
    {
        for (int i = 0; i < totalNum; i++) dotsState.Add(true);
        if (!dotParent.IsAlive()) { Log.Error("CanvasManager: no dot parent"); return; }
        foreach (var k in dotParent.transform.Children)
        {
            var manager = k.sceneObject.GetComponent<DotParentManager>();
            if (manager is null) { Log.Error($"CanvasManager: dot parent '{k.name}' has no DotParentManager"); continue; }
            if (presetDict.ContainsKey(manager.type))
            {
                Log.Error($"CanvasManager: a second dot parent '{k.name}' for {manager.type} is left out");
                continue;
            }
            var dots = new List<SceneObject>(k.childCount);
            foreach (var d in k.Children) dots.Add(d.sceneObject);
            presetDict.Add(manager.type, dots);
            manager.initDotList();
        }
    }

    public void addWidgets()
    {
        if (widgetParent.IsAlive())
        {
            foreach (var child in widgetParent.transform.Children)
            {
                var widget = child.sceneObject.GetComponent<widgetMain>();
                if (widget is null) continue;
                if (FindDot(widget.type, widget.initDot, child.name) is { } dot) dot.updateDotList(false);
            }
        }
        updatePreDotState();
    }

    /// <summary>Recomputes the free flag of every dot of every size.</summary>
    public static void updatePreDotState()
    {
        foreach (var (_, dots) in presetDict)
            foreach (var d in dots)
                d.GetComponent<dotMain>()?.judgeState();
    }

    public static void printState()
    {
        for (int i = 0; i < dotsState.Count; i++) Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + (dotsState[i] ? "True" : "False"));
    }

    /// <summary>The dot of a size by index, or null with an error when the scene has no such dot.</summary>
    internal static dotMain? FindDot(dotType type, int index, string who)
    {
        if (!presetDict.TryGetValue(type, out var dots)) { Log.Error($"widget '{who}': no dots of size {type}"); return null; }
        if (index < 0 || index >= dots.Count) { Log.Error($"widget '{who}': no dot {index} of size {type}"); return null; }
        var dot = dots[index].GetComponent<dotMain>();
        if (dot is null) Log.Error($"widget '{who}': dot {index} of size {type} has no dotMain");
        return dot;
    }
}
