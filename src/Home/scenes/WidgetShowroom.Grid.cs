using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;
using static SpatialHome.Home.UI.CanvasManager;

namespace SpatialHome.Home.Scenes;

/// <summary>A widget to place on the grid: its size and the dot it starts on.</summary>
/// <param name="Fill">Adds live content to the widget's caption text (a clock, say); null for a plain caption.</param>
public sealed record GridWidget(string Name, dotType Type, int Dot, string Caption, Color Color, Action<Text>? Fill = null);

/// <summary>The grid's objects, for tests and other parts.</summary>
public sealed record WidgetGridObjects(CanvasManager Manager, Canvas Canvas, IReadOnlyList<widgetMain> Widgets)
{
    public widgetMain Widget(string name) => Widgets.First(w => w.name == name);
}

/// <summary>
/// The widget grid on a screen overlay on the right, whose units are the screen's pixels (so that a widget
/// follows the mouse one unit per pixel): 33 faint cells in 3 columns, the dots of every size over them,
/// and widgets of several sizes that are dragged with the mouse and dock where all their cells are free.
/// Widgets fade when dragged far from the grid.
/// </summary>
[ScenePart(WidgetShowroom.Name, Order = 200)]
public sealed class WidgetGridPart : ScenePart<WidgetGridObjects>
{
    public const string CanvasName = "WidgetGridCanvas";
    public const string GridPlateName = "GridPlate";
    public const float Cell = 56f;
    public const int Columns = 3;
    public const int Rows = 11;
    /// <summary>Centre of cell 0 (top left), in screen pixels from the lower left.</summary>
    public static readonly Vector2 Cell0 = new(1080f, 668f);
    public const float WaitTime = 0.3f;
    /// <summary>Dots of the sizes that cover no cells: a column left of the grid.</summary>
    public const int LooseDots = 2;

    public static readonly GridWidget[] ShowroomWidgets =
    [
        new("ClockWidget", dotType.T_2_2, 0, "Clock", new Color(0.25f, 0.5f, 0.95f, 1f), static t => { t.fontSize = 30; t.sceneObject.AddComponent<SystemTime>(); }),
        new("CounterWidget", dotType.T_2_1, 2, "Steps", new Color(0.3f, 0.75f, 0.45f, 1f)),
        new("HourWidget", dotType.T_1_1, 6, "Hour", new Color(0.95f, 0.6f, 0.25f, 1f), static t => t.sceneObject.AddComponent<Hour>().textComponent = t),
        new("MinuteWidget", dotType.T_1_1, 7, "Min", new Color(0.9f, 0.4f, 0.5f, 1f), static t => t.sceneObject.AddComponent<Minute>().textComponent = t),
        new("PhotoWidget", dotType.T_3_2, 6, "Photos", new Color(0.6f, 0.45f, 0.9f, 1f)),
        new("NoteWidget", dotType.T_4_2, 0, "Note", new Color(0.85f, 0.8f, 0.3f, 1f)),
    ];

    protected override WidgetGridObjects Build(SceneBuild scene) => BuildGrid(ShowroomWidgets);

    public static Vector3 CellCentre(int c) => new(Cell0.X + c % Columns * Cell, Cell0.Y - c / Columns * Cell, 0f);

    /// <summary>How many dots a size has on the grid.</summary>
    public static int DotCount(dotType t) => t switch
    {
        dotType.T_1_1 => 33,
        dotType.T_2_1 => 30,
        dotType.T_2_2 => 20,
        dotType.T_3_2 => 18,
        _ => LooseDots,
    };

    /// <summary>A dot's place: the centre of the cells it covers, or for the loose sizes a column left of the grid.</summary>
    public static Vector3 DotCentre(dotType t, int i)
    {
        int b = i + i / 2;
        int[] cells = t switch
        {
            dotType.T_1_1 => [i],
            dotType.T_2_1 => [i, i + 3],
            dotType.T_2_2 => [b, b + 1, b + 3, b + 4],
            dotType.T_3_2 => [b, b + 1, b + 3, b + 4, b + 6, b + 7],
            _ => [],
        };
        if (cells.Length == 0) return new Vector3(Cell0.X - 2.5f * Cell, Cell0.Y - (1.5f + 5f * i) * Cell, 0f);
        var sum = Vector3.Zero;
        foreach (int c in cells) sum += CellCentre(c);
        return sum / cells.Length;
    }

    /// <summary>A widget's size in pixels: rows by columns of cells, a little inset.</summary>
    public static Vector2 WidgetSize(dotType t)
    {
        var (rows, cols) = t switch
        {
            dotType.T_1_1 => (1, 1), dotType.T_2_1 => (2, 1), dotType.T_2_2 => (2, 2), dotType.T_4_2 => (4, 2),
            dotType.T_2_3 => (2, 3), dotType.T_3_2 => (3, 2), _ => (4, 3),
        };
        return new Vector2(cols * Cell - 6f, rows * Cell - 6f);
    }

    /// <summary>The sizes whose dots cover no cells.</summary>
    public static readonly dotType[] LooseTypes = [dotType.T_4_2, dotType.T_2_3, dotType.T_4_3];

    /// <summary>The grid with its widgets; <paramref name="looseTypes"/> picks which cell-less sizes get dots (all by default).</summary>
    public static WidgetGridObjects BuildGrid(IEnumerable<GridWidget> widgets, IReadOnlyList<dotType>? looseTypes = null)
    {
        var root = SceneObject.Create<RectTransform>(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 10;

        var plate = Rect(root.transform, GridPlateName, CellCentre(16), new Vector2(Columns * Cell + 12f, Rows * Cell + 12f));
        plate.sceneObject.AddComponent<Image>().color = new Color(0.05f, 0.06f, 0.1f, 0.55f);
        for (int c = 0; c < Columns * Rows; c++)
        {
            var cell = Rect(root.transform, "Cell" + c, CellCentre(c), new Vector2(Cell - 8f, Cell - 8f));
            cell.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.08f);
        }

        var dotParent = new SceneObject("Dots", root.transform);
        foreach (var t in new[] { dotType.T_1_1, dotType.T_2_1, dotType.T_2_2, dotType.T_3_2 }.Concat(looseTypes ?? LooseTypes))
        {
            var group = new SceneObject("Dots_" + t, dotParent.transform);
            group.AddComponent<DotParentManager>().type = t;
            for (int i = 0; i < DotCount(t); i++)
            {
                var dot = new SceneObject("Dot" + i, group.transform);
                dot.transform.position = DotCentre(t, i);
                dot.AddComponent<dotMain>();
            }
        }
        // Where the loose sizes dock: outlines left of the grid.
        for (int i = 0; i < LooseDots; i++)
        {
            var spot = Rect(root.transform, "LooseSpot" + i, DotCentre(dotType.T_4_2, i), WidgetSize(dotType.T_4_2) + new Vector2(6f, 6f));
            spot.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.06f);
        }

        var widgetParent = new SceneObject("Widgets", root.transform);
        var made = new List<widgetMain>();
        foreach (var w in widgets) made.Add(Widget(widgetParent.transform, plate, w));

        var manager = root.AddComponent<CanvasManager>();
        manager.dotParent = dotParent;
        manager.widgetParent = widgetParent;
        return new WidgetGridObjects(manager, canvas, made);
    }

    static widgetMain Widget(Transform parent, Transform gridCentre, GridWidget w)
    {
        var size = WidgetSize(w.Type);
        var rect = Rect(parent, w.Name, DotCentre(w.Type, w.Dot), size);
        var o = rect.sceneObject;
        o.layer = 2; // pixel-space colliders stay out of the world's rays
        o.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 1f);
        o.AddComponent<Image>().color = w.Color with { a = 0.92f };
        var group = o.AddComponent<CanvasGroup>();
        var caption = Rect(rect, "Caption", Vector3.Zero, size - new Vector2(6f, 6f)).sceneObject.AddComponent<Text>();
        caption.transform.localPosition = Vector3.Zero;
        caption.text = w.Caption;
        caption.fontSize = w.Type == dotType.T_1_1 ? 15 : 20;
        caption.alignment = UIAnchor.MiddleCenter;
        caption.color = HomeUi.Ink;
        caption.raycastTarget = false;
        w.Fill?.Invoke(caption);
        var widget = o.AddComponent<widgetMain>();
        widget.type = w.Type;
        widget.initDot = w.Dot;
        widget.waitTime = WaitTime;
        var fade = o.AddComponent<WidgetFade>();
        fade.m_StandardTrans = gridCentre;
        fade.m_CanvasGroup = group;
        // Opaque within 450 px of the grid's centre, then fading out over the next 300 px, with no jump.
        fade.ratio = 1f / 1000f;
        fade.Length = 750f;
        return widget;
    }

    static RectTransform Rect(Transform parent, string name, Vector3 at, Vector2 size)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).transform;
        rt.sizeDelta = size;
        rt.position = at;
        return rt;
    }
}
