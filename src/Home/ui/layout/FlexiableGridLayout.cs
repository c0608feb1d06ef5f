using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.UI;

/// <summary>
/// A grid layout that fits its children into rows and columns: uniformly, by width or height, or with rows,
/// columns or both fixed, optionally fitting the cell size to the rectangle. All of the work is done in the
/// vertical input pass. With no children or no rows or columns it lays out nothing.
/// </summary>
public class FlexiableGridLayout : LayoutGroup
{
    public enum Alignment { Horizontal = 0, Vertical = 1 }
    public enum FitType { Uniform = 0, Width = 1, Height = 2, FixedRows = 3, FixedColumns = 4, FixedBoth = 5 }

    public Alignment alignment;
    public FitType fitType;
    public int columns;
    public int rows;
    public Vector2 spacing;
    public Vector2 cellSize;
    public bool fitX;
    public bool fitY;
    public bool NudgeLastItemsOver;

    public override void CalculateLayoutInputVertical()
    {
        base.CalculateLayoutInputHorizontal();
        int n = transform.childCount;
        if (n == 0) return;
        switch (fitType)
        {
            case FitType.Width:
                fitX = fitY = true;
                rows = columns = CeilSqrt(n);
                rows = CeilDiv(n, columns);
                break;
            case FitType.Height:
                fitX = fitY = true;
                rows = columns = CeilSqrt(n);
                columns = CeilDiv(n, rows);
                break;
            case FitType.FixedRows:
                fitX = fitY = false;
                if (rows <= 0) return;
                columns = CeilDiv(n, rows);
                break;
            case FitType.FixedColumns:
                fitX = fitY = false;
                if (columns <= 0) return;
                rows = CeilDiv(n, columns);
                break;
            case FitType.FixedBoth:
                fitX = fitY = false;
                break;
            default:
                fitX = fitY = true;
                rows = columns = CeilSqrt(n);
                rows = CeilDiv(n, columns);
                columns = CeilDiv(n, rows);
                break;
        }
        if (rows <= 0 || columns <= 0) return;

        var rect = rectTransform.rect;
        float cw = rect.width / columns - spacing.X / columns * (columns - 1) - padding.left / (float)columns - padding.right / (float)columns;
        float ch = rect.height / rows - spacing.Y / rows * (rows - 1) - padding.top / (float)rows - padding.bottom / (float)rows;
        float candidateW = alignment == Alignment.Horizontal ? cw : ch;
        float candidateH = alignment == Alignment.Horizontal ? ch : cw;
        if (fitX && candidateW > 0f) cellSize.X = candidateW;
        if (fitY && candidateH > 0f) cellSize.Y = candidateH;

        int k = alignment == Alignment.Horizontal ? columns : rows;
        var size = rectTransform.sizeDelta;
        int anchor = (int)childAlignment;
        int column = anchor % 3, line = anchor / 3;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            int g = i / k, l = i % k;
            float x = l * cellSize.X + l * spacing.X + padding.left;
            float y = g * spacing.Y + g * cellSize.Y + padding.top;
            if (NudgeLastItemsOver && g == rectChildren.Count / k) x += (cellSize.X + padding.left) * 0.5f;
            if (column == 1) x += (size.X + spacing.X + 2 * padding.left - (spacing.X + cellSize.X + padding.left) * columns) * 0.5f;
            else if (column == 2) x = size.X - x - cellSize.X;
            if (line == 1) y += (size.Y + spacing.Y + 2 * padding.top - (spacing.Y + cellSize.Y + padding.top) * rows) * 0.5f;
            else if (line == 2) y = size.Y - y - cellSize.Y;
            SetChildAlongAxis(rectChildren[i], 0, x, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, y, cellSize.Y);
        }
    }

    public override void SetLayoutHorizontal() { }
    public override void SetLayoutVertical() { }

    static int CeilSqrt(int n) => (int)MathF.Ceiling(MathF.Sqrt(n));
    static int CeilDiv(int n, int d) => (int)MathF.Ceiling(n / (float)d);
}
