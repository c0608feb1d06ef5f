/*
 * Turns a dot's child index into the cells it covers, with cells numbered row by row in three
 * columns, so +1 is one column right and +3 one row down. CanvasManager fills dotsState before
 * calling initDotList, because Fill checks against its count.
 */
using SpatialHome.Engine;

namespace SpatialHome.Home.UI;

/// <summary>The parent of the dots of one widget size; fills each dot's cell list from the size's pattern.</summary>
public class DotParentManager : Component
{
    public CanvasManager.dotType type;

    public void initDotList()
    {
        switch (type)
        {
            case CanvasManager.dotType.T_1_1: T_1_1(); break;
            case CanvasManager.dotType.T_2_1: T_2_1(); break;
            case CanvasManager.dotType.T_2_2: T_2_2(); break;
            case CanvasManager.dotType.T_3_2: T_3_2(); break;
        }
    }

    public void T_1_1() => Fill(i => [i]);

    public void T_2_1() => Fill(i => [i, i + 3]);

    /// <summary>
    /// Adding i / 2 skips the third column, where a two-wide block cannot start: dots 0, 1, 2, 3
    /// start at cells 0, 1, 3, 4.
    /// </summary>
    public void T_2_2() => Fill(i => { int b = i + i / 2; return [b, b + 1, b + 3, b + 4]; });

    public void T_3_2() => Fill(i => { int b = i + i / 2; return [b, b + 1, b + 3, b + 4, b + 6, b + 7]; });

    void Fill(Func<int, int[]> cells)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var dot = transform.GetChild(i).sceneObject.GetComponent<dotMain>();
            if (dot is null) { Log.Error($"DotParentManager '{name}': child {i} has no dotMain"); continue; }
            dot.isEmpty = true;
            var list = cells(i);
            dot.manageDots.AddRange(list);
            // Each pattern lists its largest cell last, so checking that one is enough.
            if (list[^1] >= CanvasManager.dotsState.Count)
                Log.Error($"DotParentManager '{name}': dot {i} reaches past the last cell; nothing docks there");
        }
    }
}
