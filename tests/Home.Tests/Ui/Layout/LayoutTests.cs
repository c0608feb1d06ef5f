/*
 * Checks two layout components by the sizes and positions they give to plain children. Each test
 * builds a panel and its children inside Build, adds and sets up the layout there, then forces a
 * canvas update, and only after that reads the children. The grid tests cover the choice of rows
 * and columns, the cell size, padding, alignment and counts of zero; the last test covers the
 * angles of the radial layout.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;
using SpatialHome.Testing;
using FitType = SpatialHome.Home.UI.FlexiableGridLayout.FitType;

namespace SpatialHome.Home.Tests.Ui.Layout;

/// <summary>
/// Rows and Columns are the values expected after the layout has run, not the ones it starts with.
/// </summary>
public sealed record GridCase(string Name, FitType Fit, int Children, int Rows, int Columns)
{
    public override string ToString() => Name;
}

/// <summary>The fitted grid's rows and columns and cells, and the arc of the radial layout.</summary>
public class LayoutTests : Harness
{
    /// <summary>
    /// Has to run inside Build. The children come in sibling order, which is the order the layouts
    /// place them in.
    /// </summary>
    RectTransform Panel(Vector2 size, int children, out RectTransform[] kids)
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var o = SceneObject.Create<RectTransform>("Panel", canvas.transform);
        var rt = (RectTransform)o.transform;
        rt.sizeDelta = size;
        kids = new RectTransform[children];
        for (int i = 0; i < children; i++)
        {
            kids[i] = (RectTransform)SceneObject.Create<RectTransform>("Child" + i, rt).transform;
            // A size that none of the expected cells has, so a child still at 10 by 10 shows that
            // no layout touched it.
            kids[i].sizeDelta = new Vector2(10f, 10f);
        }
        return rt;
    }

    FlexiableGridLayout Grid(FitType fit, int children, out RectTransform[] kids, Vector2? size = null)
    {
        FlexiableGridLayout grid = null!;
        // A lambda cannot capture an out parameter, so the children go through this local first.
        RectTransform[] made = [];
        Build(() =>
        {
            var panel = Panel(size ?? new Vector2(300f, 200f), children, out made);
            grid = panel.sceneObject.AddComponent<FlexiableGridLayout>();
            grid.fitType = fit;
            // Starting values that differ from most fitted results, so a test can tell what the
            // layout replaced and what it kept.
            grid.rows = 2;
            grid.columns = 4;
            grid.cellSize = new Vector2(40f, 30f);
        });
        kids = made;
        Canvas.ForceUpdateCanvases();
        return grid;
    }

    /// <summary>
    /// Uniform and Width take the rounded-up square root as columns and then fill rows: 5 children
    /// give 3 columns and 5 / 3 rounded up, 2 rows. Height does the reverse, 3 rows and 2 columns.
    /// A fixed count stays and the other follows from it: 9 children in 2 rows need 5 columns, and
    /// in 4 columns need 3 rows.
    /// </summary>
    public static TheoryData<GridCase> Grids()
    {
        var data = new TheoryData<GridCase>();
        // (rows, columns) for 0, 1, 2, 5 and 9 children; the scene's 2 rows and 4 columns stand with none.
        var table = new (FitType fit, (int r, int c)[] shapes)[]
        {
            (FitType.Uniform, [(2, 4), (1, 1), (1, 2), (2, 3), (3, 3)]),
            (FitType.Width, [(2, 4), (1, 1), (1, 2), (2, 3), (3, 3)]),
            (FitType.Height, [(2, 4), (1, 1), (2, 1), (3, 2), (3, 3)]),
            (FitType.FixedRows, [(2, 4), (2, 1), (2, 1), (2, 3), (2, 5)]),
            (FitType.FixedColumns, [(2, 4), (1, 4), (1, 4), (2, 4), (3, 4)]),
            (FitType.FixedBoth, [(2, 4), (2, 4), (2, 4), (2, 4), (2, 4)]),
        };
        // The order must match that of the shapes in each table row, since one index reads both.
        int[] counts = [0, 1, 2, 5, 9];
        foreach (var (fit, shapes) in table)
            for (int i = 0; i < counts.Length; i++)
                data.Add(new($"{fit}, {counts[i]} children", fit, counts[i], shapes[i].r, shapes[i].c));
        return data;
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void Grid_fits_its_rows_and_columns_to_the_children(GridCase c)
    {
        var grid = Grid(c.Fit, c.Children, out var kids);
        Assert.Equal((c.Rows, c.Columns), (grid.rows, grid.columns));
        // These three kinds divide the panel among the cells: 5 children under Width get 300 / 3
        // by 200 / 2. The fixed kinds keep the 40 by 30 they were given, and so does any kind
        // without children.
        bool fits = c.Fit is FitType.Uniform or FitType.Width or FitType.Height;
        if (c.Children == 0 || !fits)
            Assert.Equal(new Vector2(40f, 30f), grid.cellSize);
        else
            Assert.Equal(new Vector2(300f / c.Columns, 200f / c.Rows), grid.cellSize);
        foreach (var k in kids) Assert.Equal(grid.cellSize, k.sizeDelta);
        // Only logged errors that mention an exception fail the test; other errors are let
        // through.
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Exception"));
    }

    /// <summary>A child's upper left corner as an offset from the panel's, x right and y down.</summary>
    static Vector2 Cell(RectTransform child)
    {
        // Steps from the pivot back to the corner and turns y downward. A 40 by 30 child with a
        // centred pivot at (50, -85) gives (50 - 20, 85 - 15) = (30, 70). This holds while the
        // child is anchored to the panel's upper left corner.
        var ap = child.anchoredPosition;
        var size = child.sizeDelta;
        return new Vector2(ap.X - size.X * child.pivot.X, -ap.Y - size.Y * (1f - child.pivot.Y));
    }

    static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Five_children_fill_two_rows_of_three_and_the_nudge_shifts_the_short_line(bool nudge)
    {
        FlexiableGridLayout grid = null!;
        RectTransform[] kids = [];
        Build(() =>
        {
            var panel = Panel(new Vector2(300f, 200f), 5, out kids);
            grid = panel.sceneObject.AddComponent<FlexiableGridLayout>();
            grid.NudgeLastItemsOver = nudge;
            grid.padding = new Padding(10, 0, 0, 0);
        });
        Canvas.ForceUpdateCanvases();
        // Cells of (300 - 10) / 3 by 100; the fifth child in row 1, column 1.
        float cw = 300f / 3f - 10f / 3f;
        // The nudge is half of the cell width plus the left padding: (96.67 + 10) / 2 = 53.33. It
        // moves the fourth child from 10 to 63.33 and the fifth from 106.67 to 160, while the full
        // first row stays.
        float shift = nudge ? (cw + 10f) * 0.5f : 0f;
        Near(new Vector2(cw + 10f + shift, 100f), Cell(kids[4]));
        Near(new Vector2(10f + shift, 100f), Cell(kids[3]));
        Near(new Vector2(10f, 0f), Cell(kids[0]));
    }

    /// <summary>
    /// There is a single child, yet the centred case places the whole block of 6 by 2 cells, so the
    /// child stands at its upper left. Lower right puts the same child in the last cell: 300 - 40 =
    /// 260 and 200 - 30 = 170.
    /// </summary>
    [Theory]
    [InlineData(UIAnchor.UpperLeft, 0f, 0f)]
    [InlineData(UIAnchor.MiddleCenter, 30f, 70f)]
    [InlineData(UIAnchor.LowerRight, 260f, 170f)]
    public void Fixed_cells_are_aligned_in_the_panel(UIAnchor alignment, float x, float y)
    {
        FlexiableGridLayout grid = null!;
        RectTransform[] kids = [];
        Build(() =>
        {
            var panel = Panel(new Vector2(300f, 200f), 1, out kids);
            grid = panel.sceneObject.AddComponent<FlexiableGridLayout>();
            grid.fitType = FitType.FixedBoth;
            grid.rows = 2;
            grid.columns = 6;
            grid.cellSize = new Vector2(40f, 30f);
            grid.childAlignment = alignment;
        });
        Canvas.ForceUpdateCanvases();
        // Centred: (300 - 40 × 6) / 2 and (200 - 30 × 2) / 2; right and lower alignment flip the first cell to the far side.
        Assert.Equal(new Vector2(x, y), Cell(kids[0]));
    }

    /// <summary>
    /// A count of zero would otherwise be a divisor for the other count or the cells. The grid has
    /// to leave the children at their first size and log no error.
    /// </summary>
    [Theory]
    [InlineData(FitType.FixedRows, 0, 4)]
    [InlineData(FitType.FixedColumns, 2, 0)]
    [InlineData(FitType.FixedBoth, 0, 0)]
    public void A_grid_without_rows_or_columns_lays_out_nothing(FitType fit, int rows, int columns)
    {
        FlexiableGridLayout grid = null!;
        RectTransform[] kids = [];
        Build(() =>
        {
            var panel = Panel(new Vector2(300f, 200f), 3, out kids);
            grid = panel.sceneObject.AddComponent<FlexiableGridLayout>();
            grid.fitType = fit;
            grid.rows = rows;
            grid.columns = columns;
        });
        Canvas.ForceUpdateCanvases();
        Assert.All(kids, k => Assert.Equal(new Vector2(10f, 10f), k.sizeDelta));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The children share the range between the two angles evenly, with one step fewer than there
    /// are children: 90 / 2 = 45 for three and 350 / 7 = 50 for eight. A single child has no step
    /// and stands at the start angle.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 90f, 30f, new[] { 30f })]
    [InlineData(3, 0f, 90f, 30f, new[] { 30f, 75f, 120f })]
    [InlineData(8, 0f, 350f, -20f, new[] { -20f, 30f, 80f, 130f, 180f, 230f, 280f, 330f })]
    public void Radial_layout_stands_the_children_on_the_arc(int n, float min, float max, float start, float[] degrees)
    {
        RectTransform[] kids = [];
        Build(() =>
        {
            var panel = Panel(new Vector2(300f, 300f), n, out kids);
            // Pivot and anchors start away from the centre, so the checks below show that the
            // layout itself sets them to 0.5.
            foreach (var k in kids) { k.pivot = new Vector2(0f, 1f); k.anchorMin = k.anchorMax = Vector2.Zero; }
            var radial = panel.sceneObject.AddComponent<RadialLayout>();
            radial.fDistance = 100f;
            radial.MinAngle = min;
            radial.MaxAngle = max;
            radial.StartAngle = start;
        });
        Canvas.ForceUpdateCanvases();
        for (int i = 0; i < n; i++)
        {
            float a = degrees[i] * MathF.PI / 180f;
            // Angles run counter-clockwise from the x axis: 75 degrees at distance 100 is about
            // (25.9, 96.6).
            var p = kids[i].localPosition;
            Assert.True(Vector3.Distance(new Vector3(MathF.Cos(a) * 100f, MathF.Sin(a) * 100f, 0f), p) < 1e-3f, $"child {i} at {p}");
            Assert.Equal(new Vector2(0.5f), kids[i].pivot);
            Assert.Equal(new Vector2(0.5f), kids[i].anchorMin);
            Assert.Equal(new Vector2(0.5f), kids[i].anchorMax);
        }
    }
}
