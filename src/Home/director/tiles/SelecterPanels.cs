using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>What the menu tiles share when they open a panel.</summary>
static class SelecterPanels
{
    /// <summary>Hides the other panels, then shows every child of the panel, in child order, and the panel itself.</summary>
    public static void Open(SceneObject panel, List<SceneObject> others)
    {
        foreach (var o in others) o.SetActive(false);
        var t = panel.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.SetActive(true);
        panel.SetActive(true);
    }
}
