/*
 * Plays mouse drags on the widget grid and checks which dot each widget ends on, which cells are
 * taken and how widgets glide and fade. MakeGrid turns a text of placements into a grid and steps
 * one frame; Drag then replays one scripted gesture on it, and OccupiedCells reads the outcome
 * from CanvasManager's static cell list. Dots are numbered per widget size while cells are shared
 * by the sizes that take any, so the same dot number can mean different cells. The last tests
 * build their own small scenes, for dots beyond the last cell and for the fade.
 */
using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.UI;
using SpatialHome.Testing;
using static SpatialHome.Home.UI.CanvasManager;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>
/// A grid scenario. <see cref="Widgets"/> places widgets as "NAME:SIZE@DOT" (SIZE as in T_2_2). Each step of
/// <see cref="Drags"/> is "NAME>dN:F" (press the widget, drag it onto its size's dot N, hold F frames,
/// release), "NAME>pX,Y:F" (drag to a screen pixel instead) or "NAME click" (press and release, no drag).
/// </summary>
/// <param name="Dots">Where each widget sits at the end, as "NAME@DOT ...".</param>
/// <param name="Occupied">The occupied cells at the end, ascending.</param>
public sealed record GridCase(string Name, string Widgets, string[] Drags, string Dots, string Occupied)
{
    /// <summary>
    /// The name is what the test runner shows for the case.
    /// </summary>
    public override string ToString() => Name;
}

public class WidgetGridTests : Harness
{
    // waitTime is 0.3 s: 18 frames; 30 frames is well past it, 5 well short of it.
    public static TheoryData<GridCase> Cases => new()
    {
        new("a free dot takes the widget", "A:T_1_1@0 B:T_1_1@1", ["B>d8:30"], "A@0 B@8", "0 8"),
        new("an occupied dot sends it back", "A:T_1_1@0 B:T_1_1@1", ["B>d0:30"], "A@0 B@1", "0 1"),
        new("a dot partly occupied sends it back", "Big:T_2_2@0 S:T_1_1@7", ["Big>d2:30"], "Big@0 S@7", "0 1 3 4 7"),
        new("a dot that overlaps only the widget's own cells takes it", "Big:T_2_2@0 S:T_1_1@8", ["Big>d2:30"], "Big@2 S@8", "3 4 6 7 8"),
        new("too short a dwell sends it back", "A:T_1_1@0 B:T_1_1@1", ["B>d8:5"], "A@0 B@1", "0 1"),
        new("released far left of the grid, held: the nearest dot of the row", "A:T_1_1@0 B:T_1_1@1", ["B>p40,500:30"], "A@0 B@9", "0 9"),
        new("released far left of the grid, quickly: back home", "A:T_1_1@0 B:T_1_1@1", ["B>p40,500:5"], "A@0 B@1", "0 1"),
        new("two cells stacked", "T:T_2_1@0 A:T_1_1@4", ["T>d1:30", "T>d5:30"], "T@5 A@4", "4 5 8"),
        new("a stacked pair onto an occupied lower cell", "T:T_2_1@0 A:T_1_1@4", ["T>d1:30"], "T@0 A@4", "0 3 4"),
        new("a two-by-two block on dot 3 covers 4 5 7 8", "Big:T_2_2@0 S:T_1_1@30", ["Big>d3:30", "S>d3:30", "S>d4:30"], "Big@3 S@3", "3 4 5 7 8"),
        new("a three-by-two block", "Tall:T_3_2@0", ["Tall>d17:30"], "Tall@17", "25 26 28 29 31 32"),
        new("a three-by-two block onto a single widget", "Tall:T_3_2@0 S:T_1_1@28", ["Tall>d17:30"], "Tall@0 S@28", "0 1 3 4 6 7 28"),
        new("sizes without cells dock anywhere, even on each other", "N:T_4_2@0 M:T_4_2@1 S:T_1_1@0", ["N>d1:30"], "N@1 M@1 S@0", "0"),
        new("two by three docks anywhere too", "W:T_2_3@0 V:T_2_3@1", ["W>d1:30"], "W@1 V@1", ""),
        new("four by three docks anywhere too", "W:T_4_3@1 S:T_1_1@5", ["W>d0:30"], "W@0 S@5", "5"),
        // The dwell on dot 8 is not reset when the candidate changes, so dot 11 is taken at once.
        new("time held on one dot counts toward the next", "A:T_1_1@0", ["A>d8:30>d11:2"], "A@11", "11"),
        // A refused drop leaves the dwell flag set: a plain click later docks on that candidate once it is free.
        new("a stale candidate taken by a later click", "A:T_1_1@0 B:T_1_1@1", ["B>d0:30", "A>d20:30", "B click"], "A@20 B@0", "0 20"),
        new("a plain click keeps a widget where it is", "A:T_1_1@0 B:T_1_1@1", ["B click"], "A@0 B@1", "0 1"),
    };

    WidgetGridObjects _grid = null!;

    /// <summary>
    /// "Big:T_2_2@0" becomes the widget Big of size T_2_2 on dot 0. A size that is not a dotType
    /// makes Enum.Parse throw, so a typo in a case fails at once.
    /// </summary>
    void MakeGrid(string widgets, IReadOnlyList<dotType>? looseTypes = null)
    {
        var placed = widgets.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w =>
        {
            var (name, rest) = (w[..w.IndexOf(':')], w[(w.IndexOf(':') + 1)..]);
            var type = Enum.Parse<dotType>(rest[..rest.IndexOf('@')]);
            return new GridWidget(name, type, int.Parse(rest[(rest.IndexOf('@') + 1)..], CultureInfo.InvariantCulture), name, Color.white);
        });
        Build(() => _grid = WidgetGridPart.BuildGrid(placed, looseTypes));
        Step();
    }

    /// <summary>
    /// The canvas has one unit per pixel, so a world position becomes a mouse position by dropping
    /// its depth.
    /// </summary>
    static Vector2 Pixel(Vector3 p) => new(p.X, p.Y);

    void Drag(string step)
    {
        if (step.EndsWith(" click", StringComparison.Ordinal))
        {
            // Cuts off the six characters of " click", which leaves the widget's name.
            var w = _grid.Widget(step[..^6]);
            Input.SetMousePosition(Pixel(w.transform.position));
            Input.SetMouseButton(0, true);
            Step();
            Input.SetMouseButton(0, false);
            Step(40);
            return;
        }
        var parts = step.Split('>');
        var widget = _grid.Widget(parts[0]);
        Input.SetMousePosition(Pixel(widget.transform.position));
        Input.SetMouseButton(0, true);
        Step();
        // "A>d8:30>d11:2" splits into the widget and two legs, 30 frames on dot 8 and then 2 on
        // dot 11. The button stays down between legs, so both belong to one drag.
        foreach (var leg in parts.Skip(1))
        {
            var (where, frames) = (leg[..leg.IndexOf(':')], int.Parse(leg[(leg.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));
            // The dot is looked up for the widget's own size: d3 is cell 3 for a T_1_1 widget, but
            // the block 4 5 7 8 for a T_2_2 one. Anything not starting with d is read as a pixel.
            Vector2 to = where[0] == 'd'
                ? Pixel(WidgetGridPart.DotCentre(widget.type, int.Parse(where[1..], CultureInfo.InvariantCulture)))
                : new Vector2(float.Parse(where[1..].Split(',')[0], CultureInfo.InvariantCulture), float.Parse(where[1..].Split(',')[1], CultureInfo.InvariantCulture));
            Input.SetMousePosition(to);
            Step(frames);
        }
        Input.SetMouseButton(0, false);
        Step(40); // the glide takes half a second
    }

    /// <summary>
    /// A cell's state is true while it is free, so the taken ones are those that are false. With
    /// none taken the result is an empty string, as in the cases that have just widgets without
    /// cells.
    /// </summary>
    static string OccupiedCells() => string.Join(' ', Enumerable.Range(0, dotsState.Count).Where(c => !dotsState[c]));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Widgets_dock_where_all_their_cells_are_free_and_glide_there(GridCase c)
    {
        MakeGrid(c.Widgets);
        // The drags run in order on one grid, so what an earlier one leaves behind, including a
        // refused drop, carries into the next.
        foreach (var d in c.Drags) Drag(d);
        Assert.Equal(c.Occupied, OccupiedCells());
        foreach (var expected in c.Dots.Split(' '))
        {
            var (name, dot) = (expected[..expected.IndexOf('@')], int.Parse(expected[(expected.IndexOf('@') + 1)..], CultureInfo.InvariantCulture));
            var w = _grid.Widget(name);
            Assert.True(w.initDot == dot, $"{name} is on dot {w.initDot}, not {dot}");
            // The dot number changes as soon as a drop is accepted, so the position is checked as
            // well, to show that the glide arrived.
            Tolerance.Near(WidgetGridPart.DotCentre(w.type, dot), w.transform.position, 1e-2f, name + "'s place");
        }
    }

    [Fact]
    public void The_drag_follows_the_mouse_one_unit_per_pixel_and_the_glide_takes_half_a_second()
    {
        MakeGrid("A:T_1_1@0");
        var w = _grid.Widget("A");
        var start = w.transform.position;
        // Pressing 10 right of and 5 below the centre shows that the grip is kept: the mouse then
        // moves by (-300, 50), and so must the widget, without its centre jumping to the pointer.
        Input.SetMousePosition(Pixel(start) + new Vector2(10f, -5f)); // press off the centre
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMousePosition(Pixel(start) + new Vector2(-290f, 45f));
        Step();
        Tolerance.Near(start + new Vector3(-300f, 50f, 0f), w.transform.position, 1e-3f, "dragged");
        // One frame at that spot is far short of the dwell, so the release sends the widget home
        // and the glide covers the whole distance back.
        Input.SetMouseButton(0, false);
        Step();
        StepSeconds(0.4f);
        Assert.True(Vector3.Distance(start, w.transform.position) > 1f, "the glide is still under way at 0.4 s");
        StepSeconds(0.15f);
        Tolerance.Near(start, w.transform.position, 1e-3f, "home after 0.5 s");
    }

    [Fact]
    public void Scene_faults_are_reported_and_leave_the_cells_alone()
    {
        // A widget on a dot past its size's list and one whose size has no dots: both logged, no cell taken.
        // Dragged, the first docks on a real dot (and takes its cell); the second has nowhere to go.
        MakeGrid("A:T_1_1@40 B:T_2_3@0 C:T_1_1@2", looseTypes: [dotType.T_4_2]);
        // C's cell alone is taken.
        Assert.Equal("2", OccupiedCells());
        Assert.Contains(Logs.Errors, e => e.Contains("no dot 40", StringComparison.Ordinal));
        Assert.Contains(Logs.Errors, e => e.Contains("no dots of size T_2_3", StringComparison.Ordinal));
        Drag("A>d5:30");
        Drag("B>p500,300:30");
        Assert.Equal("2 5", OccupiedCells());
        Assert.Equal(5, _grid.Widget("A").initDot);
    }

    [Fact]
    public void A_dot_past_the_last_cell_is_never_free()
    {
        Build(() =>
        {
            var dots = new SceneObject("Dots");
            var group = new SceneObject("Dots_T_2_2", dots.transform);
            group.AddComponent<DotParentManager>().type = dotType.T_2_2;
            // Two dots fit in a row of three cells, so dot n starts at cell 3 * (n / 2) + n % 2.
            // Dot 19 covers 28, 29, 31 and 32, the last block that fits in 33 cells; dot 20 would
            // need 33 and 34.
            for (int i = 0; i < 22; i++) new SceneObject("Dot" + i, group.transform).AddComponent<dotMain>();
            var m = new SceneObject("Grid").AddComponent<CanvasManager>();
            m.dotParent = dots;
            m.widgetParent = new SceneObject("Widgets");
        });
        var list = presetDict[dotType.T_2_2];
        Assert.True(list[19].GetComponent<dotMain>()!.isEmpty);
        // Not free although no widget is on the grid, since part of its block does not exist.
        Assert.False(list[20].GetComponent<dotMain>()!.isEmpty);
        list[21].GetComponent<dotMain>()!.updateDotList(false);
        // The list must not grow to make room for cells 34 and 35.
        Assert.Equal(33, dotsState.Count);
        Assert.Equal("31 32", OccupiedCells()); // dot 21 covers 31, 32, 34 and 35: only the two on the grid change
        Assert.Contains(Logs.Errors, e => e.Contains("past the last cell", StringComparison.Ordinal));
    }

    public sealed record FadeCase(string Name, float Distance, float Alpha)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A straight line through the rows at 600 and 750 reaches 1 at a distance of 450, so 440 lies
    /// just inside full opacity. The last row would go far below 0 without a limit.
    /// </summary>
    public static TheoryData<FadeCase> Fades => new()
    {
        new("on the grid", 0f, 1f),
        new("near the edge of full opacity", 440f, 1f),
        new("half way out", 600f, 0.5f),
        new("at the fade's length", 750f, 0f),
        new("far beyond it, never below 0", 3000f, 0f),
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Widgets_fade_by_their_world_distance_from_the_grid_within_0_and_1(FadeCase c)
    {
        MakeGrid("A:T_1_1@0");
        var w = _grid.Widget("A");
        var centre = _grid.Canvas.transform.Find(WidgetGridPart.GridPlateName)!;
        // Placed directly and not dragged, so the distance is exact and one frame is enough for
        // the fade to be worked out.
        w.transform.position = centre.position + new Vector3(-c.Distance, 0f, 0f);
        Step();
        Tolerance.Near(c.Alpha, w.GetComponent<CanvasGroup>()!.alpha, 1e-3f, "alpha");
    }

    [Fact]
    public void The_fade_reads_world_positions_even_when_the_reference_is_moved_and_scaled()
    {
        SceneObject reference = null!, widget = null!;
        CanvasGroup group = null!;
        Build(() =>
        {
            var holder = new SceneObject("Holder");
            // The reference sits at its holder's origin, at 1000 in the world, 600 from the
            // widget. Reading its local position would give a distance of 1600, and measuring in
            // its halved space 1200; both lie beyond the length of 750 and would give 0 instead of
            // 0.5.
            holder.transform.position = new Vector3(1000f, 0f, 0f);
            holder.transform.localScale = new Vector3(0.5f);
            reference = new SceneObject("Reference", holder.transform);
            widget = new SceneObject("Widget");
            widget.transform.position = new Vector3(1600f, 0f, 0f);
            group = widget.AddComponent<CanvasGroup>();
            var fade = widget.AddComponent<WidgetFade>();
            fade.m_StandardTrans = reference.transform;
            fade.m_CanvasGroup = group;
            fade.ratio = 1f / 1000f;
            fade.Length = 750f;
        });
        Step();
        Tolerance.Near(0.5f, group.alpha, 1e-3f, "600 px away in the world");
    }
}
