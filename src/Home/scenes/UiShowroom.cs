using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.UI;
using UIEffectTools_LW;

namespace SpatialHome.Home.Scenes;

/// <summary>What the UI showroom holds, for tests that look at it.</summary>
public sealed record UiShowroomContent(
    IReadOnlyList<UIGradientAdvantance> Gradients, FlexiableGridLayout Grid, RadialLayout Arc, UICursorConfiner Confiner);

/// <summary>
/// The UI showroom: three panels tinted by angled gradients on the left, a fitted grid of tiles in the
/// middle, a fan of dots on an arc on the right, and, over the picture, the rectangle in the screen's lower
/// right that the phone's pointer is kept in (the window shows the phone cursor there).
/// </summary>
[ScenePart(Name)]
sealed class UiShowroomPart : ScenePart<UiShowroomContent>
{
    public const string Name = "UiShowroom";
    public static readonly Vector3 GradientSpot = new(-0.75f, 1.6f, 1.8f);
    public static readonly Vector3 GridSpot = new(0f, 1.6f, 1.8f);
    public static readonly Vector3 ArcSpot = new(0.75f, 1.45f, 1.8f);
    /// <summary>The phone pointer's rectangle in screen pixels from the lower left: x, y, width, height.</summary>
    public static readonly Rect CursorBounds = new(840f, 60f, 380f, 200f);

    static readonly Color Plate = new(0.08f, 0.1f, 0.16f, 0.9f);

    protected override UiShowroomContent Build(SceneBuild scene)
    {
        var rig = GlassesRuntime.Rig;
        PointerPart.AddLaser(rig, ControllerAnchorEnum.RightLaser, PointerPart.RightLaserName);
        PointerPart.AddReticle(rig, ControllerAnchorEnum.RightLaser, PointerPart.RightReticleName);

        var title = HomeUi.Canvas("ShowroomTitle", null, new Vector3(0f, 2.15f, 1.9f), Quaternion.Identity, new Vector2(900f, 60f));
        HomeUi.Label("Title", title, 0, 0, 900, 60, "UI 展厅  UI showroom", 40, HomeUi.Ink).raycastTarget = false;
        return new UiShowroomContent(Gradients(), Grid(), Arc(), Confiner());
    }

    static List<UIGradientAdvantance> Gradients()
    {
        var canvas = HomeUi.Canvas("Gradients", null, GradientSpot, Quaternion.Identity, new Vector2(420f, 560f));
        HomeUi.Label("Caption", canvas, 0, 250, 400, 50, "渐变 Gradients", 30, HomeUi.Ink).raycastTarget = false;
        (string name, float y, float angle, bool ignoreRatio, Color from, Color to)[] panels =
        [
            ("Gradient_0", 130, 0f, true, new Color(1f, 0.15f, 0.1f, 1f), new Color(0.15f, 0.25f, 1f, 1f)),
            ("Gradient_90", -30, 90f, true, new Color(1f, 0.85f, 0.1f, 1f), new Color(0.1f, 0.75f, 0.3f, 1f)),
            ("Gradient_45", -190, 45f, false, new Color(0.95f, 0.3f, 0.8f, 1f), new Color(0.2f, 0.9f, 0.95f, 0.4f)),
        ];
        var list = new List<UIGradientAdvantance>();
        foreach (var (name, y, angle, ignoreRatio, from, to) in panels)
        {
            var image = HomeUi.Panel(name, canvas, 0, y, 380, 140, Color.white);
            image.raycastTarget = false;
            var g = image.sceneObject.AddComponent<UIGradientAdvantance>();
            g._angle = angle;
            g._ignoreRatio = ignoreRatio;
            g.GradientColor = Gradient.FromTo(from, to);
            HomeUi.Label("Angle", image.transform, 0, 0, 300, 50, $"{angle:0}°", 30, HomeUi.Ink).raycastTarget = false;
            list.Add(g);
        }
        return list;
    }

    /// <summary>Seven tiles fitted uniformly into three by three cells; the short last line nudged over.</summary>
    static FlexiableGridLayout Grid()
    {
        var canvas = HomeUi.Canvas("GridPanel", null, GridSpot, Quaternion.Identity, new Vector2(420f, 560f));
        HomeUi.Panel("Backing", canvas, 0, 0, 420, 560, Plate).raycastTarget = false;
        HomeUi.Label("Caption", canvas, 0, 250, 400, 50, "网格 Grid", 30, HomeUi.Ink).raycastTarget = false;
        var area = HomeUi.Group("Grid", canvas, 0, -30, 380, 440);
        var grid = area.sceneObject.AddComponent<FlexiableGridLayout>();
        grid.fitType = FlexiableGridLayout.FitType.Uniform;
        grid.spacing = new Vector2(12f, 12f);
        grid.padding = new Padding(8, 8, 8, 8);
        grid.NudgeLastItemsOver = true;
        for (int i = 0; i < 7; i++)
        {
            var tile = HomeUi.Panel("Tile" + i, area, 0, 0, 50, 50, Color.Lerp(new Color(0.25f, 0.55f, 0.95f, 1f), new Color(0.95f, 0.5f, 0.3f, 1f), i / 6f));
            tile.raycastTarget = false;
        }
        return grid;
    }

    /// <summary>Eight dots on half a circle, from the right round over the top to the left.</summary>
    static RadialLayout Arc()
    {
        var canvas = HomeUi.Canvas("ArcPanel", null, ArcSpot, Quaternion.Identity, new Vector2(420f, 300f));
        HomeUi.Label("Caption", canvas, 0, -120, 400, 50, "弧形 Arc", 30, HomeUi.Ink).raycastTarget = false;
        var centre = HomeUi.Group("Arc", canvas, 0, -60, 10, 10);
        var arc = centre.sceneObject.AddComponent<RadialLayout>();
        arc.fDistance = 170f;
        arc.MinAngle = 0f;
        arc.MaxAngle = 180f;
        arc.StartAngle = 0f;
        for (int i = 0; i < 8; i++)
        {
            var dot = HomeUi.Panel("Dot" + i, centre, 0, 0, 44, 44, Color.Lerp(new Color(1f, 0.85f, 0.2f, 1f), new Color(0.6f, 0.3f, 1f, 1f), i / 7f),
                HomeProcedural.Disc("ArcDot"));
            dot.raycastTarget = false;
        }
        return arc;
    }

    /// <summary>The phone pointer's rectangle on an overlay canvas of screen pixels, drawn as a faint frame.</summary>
    static UICursorConfiner Confiner()
    {
        var canvasObject = SceneObject.Create<RectTransform>("PhoneCursorCanvas");
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var r = CursorBounds;
        var bounds = HomeUi.Panel("PhoneCursorBounds", canvasObject.transform, 0, 0, r.width, r.height, new Color(1f, 0.67f, 0.16f, 0.12f));
        bounds.raycastTarget = false;
        bounds.transform.localPosition = new Vector3(r.x + r.width / 2f, r.y + r.height / 2f, 0f);
        HomeUi.Label("Caption", bounds.transform, 0, r.height / 2f - 16f, r.width - 16f, 28, "手机光标区 Phone pointer area", 18,
            new Color(1f, 0.8f, 0.5f, 1f), UIAnchor.MiddleLeft).raycastTarget = false;
        var confiner = canvasObject.AddComponent<UICursorConfiner>();
        confiner.uiBounds = bounds.rectTransform;
        return confiner;
    }
}
