/*
 * Checks when layout groups run, where they put their children, and which vertices an image
 * produces. Small subclasses nested here hook into the engine: one records the layout passes, one
 * places two children, and one recolours a mesh. Tests set up a tree of rect transforms, call Step
 * to let the engine lay out or rebuild, and then compare positions, call lists or vertices.
 * Changes made after a Step need another Step before they show in the passes or the mesh.
 */
using System.Numerics;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.UI;

public class LayoutAndMeshTests : Harness
{
    /// <summary>
    /// Appends a name for every pass the engine calls. The horizontal input pass runs its base
    /// first and only then counts rectChildren, so the count reflects the children collected for
    /// this round.
    /// </summary>
    sealed class PassRecorder : LayoutGroup
    {
        public readonly List<string> passes = new();
        public int childrenSeen;
        public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); childrenSeen = rectChildren.Count; passes.Add("input-h"); }
        public override void CalculateLayoutInputVertical() => passes.Add("input-v");
        public override void SetLayoutHorizontal() => passes.Add("set-h");
        public override void SetLayoutVertical() => passes.Add("set-v");
    }

    static RectTransform Rt(string name, Transform? parent = null) => (RectTransform)SceneObject.Create<RectTransform>(name, parent).transform;

    [Fact]
    public void Layout_passes_run_in_order_once_when_dirty()
    {
        var root = Rt("grid");
        root.sizeDelta = new Vector2(100, 100);
        Rt("a", root);
        var b = Rt("b", root);
        var layout = root.sceneObject.AddComponent<PassRecorder>();
        // One round is these four calls in this order; every total below is a multiple of four.
        string[] once = ["input-h", "input-v", "set-h", "set-v"];
        Step();
        Assert.Equal(once, layout.passes);
        Assert.Equal(2, layout.childrenSeen);
        Step();
        Assert.Equal(4, layout.passes.Count); // not dirty: nothing

        // Marking the group dirty runs nothing by itself; the next Step performs one full round.
        layout.SetDirty();
        Step();
        Assert.Equal(once.Concat(once), layout.passes);

        // The third round brings the total to 12, and the inactive child is left out, so one is
        // counted instead of two.
        b.sceneObject.SetActive(false); // the active children changed
        Step();
        Assert.Equal(12, layout.passes.Count);
        Assert.Equal(1, layout.childrenSeen);

        root.sizeDelta = new Vector2(50, 100); // resized
        Step();
        Assert.Equal(16, layout.passes.Count);
        Rt("c", root); // a child added
        Step();
        Assert.Equal(20, layout.passes.Count);
        // A disabled group ignores even an explicit SetDirty, so the total stays at 20.
        layout.enabled = false;
        layout.SetDirty();
        Step();
        Assert.Equal(20, layout.passes.Count);
    }

    /// <summary>
    /// Places its children in the vertical input pass, when the horizontal pass it inherits has
    /// already filled rectChildren. It needs two active children, or the indexing throws. The first
    /// child gets position and size on both axes, the second only a position.
    /// </summary>
    sealed class PlaceTwo : LayoutGroup
    {
        public override void CalculateLayoutInputVertical()
        {
            SetChildAlongAxis(rectChildren[0], 0, 10, 20);
            SetChildAlongAxis(rectChildren[0], 1, 5, 30);
            SetChildAlongAxis(rectChildren[1], 0, padding.left);
            SetChildAlongAxis(rectChildren[1], 1, padding.top);
        }
    }

    [Fact]
    public void Children_are_placed_from_the_upper_left_corner_and_recorded_as_driven()
    {
        var root = Rt("root");
        root.sizeDelta = new Vector2(100, 100);
        var a = Rt("a", root);
        var b = Rt("b", root);
        b.sizeDelta = new Vector2(10, 10);
        var layout = root.sceneObject.AddComponent<PlaceTwo>();
        layout.padding = new Padding(3, 0, 4, 0);
        Step();
        var c = new Vector3[4];
        a.GetWorldCorners(c);
        // The parent spans −50 to 50 on both axes. x runs from −50 + 10 = −40 to −20, and y from
        // 50 − 5 = 45 down to 15.
        Assert.Equal(new Vector3(-40, 15, 0), c[0]); // x 10 from the left edge, 20 wide
        Assert.Equal(new Vector3(-20, 45, 0), c[2]); // y 5 down from the top edge, 30 high
        b.GetWorldCorners(c);
        // Left padding 3 and top padding 4 give −50 + 3 = −47 and 50 − 4 = 46.
        Assert.Equal(new Vector3(-47, 46, 0), c[1]); // upper left corner at the padding
        Assert.Same(layout, a.drivenByObject);
        Assert.True((a.drivenProperties & DrivenProperties.SizeDeltaX) != 0);
        // No size was passed for this child, so its size is not marked as driven and stays 10 by
        // 10.
        Assert.True((b.drivenProperties & DrivenProperties.SizeDelta) == 0);
        // Disabling the group releases its children at once, without a Step.
        layout.enabled = false;
        Assert.Equal(DrivenProperties.None, a.drivenProperties);
    }

    [Fact]
    public void A_horizontal_layout_lines_children_up_with_spacing()
    {
        var root = Rt("row");
        root.sizeDelta = new Vector2(100, 20);
        // Creating the children is a side effect of the query. ToArray runs it once; a lazy query
        // would add three more children each time it is read.
        var kids = Enumerable.Range(0, 3).Select(i => { var k = Rt($"k{i}", root); k.sizeDelta = new Vector2(20, 10); return k; }).ToArray();
        var row = root.sceneObject.AddComponent<HorizontalLayout>();
        row.spacing = 5;
        row.childAlignment = UIAnchor.MiddleCenter;
        Step();
        // 3 × 20 + 2 × 5 = 70 wide, centred in 100: starts 15 in from the left (x = −35).
        Assert.Equal([-25f, 0f, 25f], kids.Select(k => MathF.Round(k.localPosition.X, 3)));
        // The children are 10 high in a row of 20, so middle alignment puts their centres at y 0.
        Assert.All(kids, k => Assert.Equal(0f, k.localPosition.Y, 3));
    }

    /// <summary>
    /// Turns vertices below the local y 0 red and keeps their alpha. Each vertex is read into v,
    /// changed and written back by index, so the number of vertices stays the same while looping.
    /// </summary>
    sealed class RedBottom : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                if (v.position.Y < 0) v.color = new Color32(255, 0, 0, v.color.a);
                vh.SetUIVertex(v, i);
            }
        }
    }

    [Fact]
    public void A_mesh_effect_edits_the_vertices_before_drawing_while_enabled()
    {
        var o = SceneObject.Create<RectTransform>("img");
        ((RectTransform)o.transform).sizeDelta = new Vector2(10, 10);
        var img = o.AddComponent<Image>();
        img.color = new Color(0, 0, 1, 1);
        var effect = o.AddComponent<RedBottom>();
        Step();
        // A plain image is one quad: four corners and two triangles of three indices.
        Assert.Equal(4, img.meshVertices.Count);
        Assert.Equal(6, img.meshIndices.Count);
        Assert.Equal(new Color32(255, 0, 0, 255), img.meshVertices[0].color);   // lower left
        Assert.Equal(new Color32(0, 0, 255, 255), img.meshVertices[1].color);   // upper left
        Assert.True(effect.IsActive());
        Assert.Same(img, effect.graphic);
        effect.enabled = false;
        // The mesh changes only when it is rebuilt, so the blue corner returns after this Step.
        Step();
        Assert.Equal(new Color32(0, 0, 255, 255), img.meshVertices[0].color);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -5f, -2.5f, -5f, 5f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 2.5f, 5f, -5f, 5f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -5f, 5f, -5f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f, -5f, 0f, -5f, 5f)] // clockwise from the bottom: the left half
    [InlineData(Image.FillMethod.Radial90, 0, 1f, -5f, 5f, -5f, 5f)]
    public void A_filled_image_covers_only_its_fill(Image.FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        var o = SceneObject.Create<RectTransform>("img");
        ((RectTransform)o.transform).sizeDelta = new Vector2(10, 10);
        var img = o.AddComponent<Image>();
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Step();
        // Only the outer bounds of the vertices are compared. The image spans −5 to 5, so a
        // horizontal fill of 0.25 is 2.5 wide: −5 to −2.5 from origin 0, and 2.5 to 5 from origin
        // 1.
        var xs = img.meshVertices.Select(v => v.position.X).ToArray();
        var ys = img.meshVertices.Select(v => v.position.Y).ToArray();
        Assert.Equal(x0, xs.Min(), 3); Assert.Equal(x1, xs.Max(), 3);
        Assert.Equal(y0, ys.Min(), 3); Assert.Equal(y1, ys.Max(), 3);
        img.fillAmount = 3f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = 0f;
        Step();
        // An empty fill yields no vertices at all, not a quad of zero width.
        Assert.Empty(img.meshVertices);
    }
}
