using SpatialHome.Engine;

namespace SpatialHome.Home.UI;

/// <summary>A dot: a snap position of one widget size and the cells it covers.</summary>
public class dotMain : Component
{
    public bool isEmpty;
    public List<int> manageDots = new();

    /// <summary>Frees (true) or occupies (false) the dot's cells; cells past the grid are not written.</summary>
    public void updateDotList(bool newState)
    {
        var cells = CanvasManager.dotsState;
        foreach (int c in manageDots)
            if (c >= 0 && c < cells.Count) cells[c] = newState;
    }

    /// <summary>Free when all its cells are free; a dot that reaches past the grid never is.</summary>
    public void judgeState()
    {
        var cells = CanvasManager.dotsState;
        bool free = true;
        foreach (int c in manageDots)
            free &= c >= 0 && c < cells.Count && cells[c];
        isEmpty = free;
    }
}
