namespace SpatialHome.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// A surface of UI graphics placed in the world: its rect transform's plane holds the graphics below it.
/// Canvases draw in <see cref="sortingOrder"/> (higher on top) and pointers hit their graphics.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.WorldSpace;
    public int sortingOrder;
    public bool overrideSorting;
    public Camera? worldCamera;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;
    /// <summary>Pointers skip graphics seen from behind (whose front faces away from the ray).</summary>
    public bool ignoreReversedGraphics = true;

    /// <summary>True when no canvas encloses this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.sceneObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.sceneObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>The sorting order in effect: its own when it is a root or overrides, else its root's.</summary>
    public int effectiveSortingOrder => overrideSorting || isRootCanvas ? sortingOrder : rootCanvas.sortingOrder;

    /// <summary>The canvases that are enabled on active objects.</summary>
    public static IReadOnlyList<Canvas> all => UISystem.Current.canvases;

    /// <summary>Runs pending layouts and vertex rebuilds now; the renderer calls it before drawing.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.Update();

    /// <summary>The graphics drawn by this canvas, in drawing order (hierarchy order, later on top).</summary>
    public void GetGraphicsInDrawOrder(List<Graphic> into)
    {
        into.Clear();
        Collect(transform, into, true);
    }

    void Collect(Transform t, List<Graphic> into, bool self)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return;
        if (!self && o.GetComponent<Canvas>() is { enabled: true, overrideSorting: true }) return;
        foreach (var c in o.components) // walked in place: this runs for every canvas object every frame
            if (c is Graphic { enabled: true, destroyed: false } g) into.Add(g);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into, false);
    }

    protected override void OnEnable() => UISystem.Current.Add(this);
    protected override void OnDisable() => UISystem.Current.Remove(this);
}

/// <summary>
/// Fades and gates a UI subtree: the alpha multiplies every graphic below (the value is kept as written,
/// drawing clamps it to 0..1), <see cref="interactable"/> gates the controls and <see cref="blocksRaycasts"/>
/// lets pointers hit the graphics below.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Groups above this one stop counting.</summary>
    public bool ignoreParentGroups;

    protected override void OnEnable() => UISystem.structureEpoch++;
    protected override void OnDisable() => UISystem.structureEpoch++;
}
