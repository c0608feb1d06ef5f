/*
 * Checks the gradient component by the colours it leaves in an image's mesh. Quad builds a canvas
 * with one image and its gradient, the test then sets angle, ratio and keys, and At updates the
 * canvases and returns the colour of the vertex at a corner. Expected values are mixed from the
 * two end colours and compared as bytes. The last test calls the direction and matrix helpers
 * directly, without any image.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;
using UIEffectTools_LW;

namespace SpatialHome.Home.Tests.Ui.Layout;

/// <summary>
/// CornerT holds the share of the last key's colour at each corner, in the order of Corners: 0 is
/// purely the first key and 1 purely the last.
/// </summary>
public sealed record GradientCase(string Name, float Angle, float[] CornerT, bool IgnoreRatio = true, float Width = 200f)
{
    public override string ToString() => Name;
}

/// <summary>The two-colour gradient that tints a graphic's vertices, read at the rectangle's corners.</summary>
public class GradientTests : Harness
{
    /// <summary>Lower left, upper left, upper right, lower right.</summary>
    static readonly Vector2[] Corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>
    /// Has to run inside Build. The height is fixed at 100, so the default width of 200 gives the 2
    /// to 1 shape that the aspect case depends on.
    /// </summary>
    Image Quad(float width, Color color, out UIGradientAdvantance gradient)
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var o = SceneObject.Create<RectTransform>("Quad", canvas.transform);
        ((RectTransform)o.transform).sizeDelta = new Vector2(width, 100f);
        var image = o.AddComponent<Image>();
        image.color = color;
        gradient = o.AddComponent<UIGradientAdvantance>();
        return image;
    }

    /// <summary>The drawn colour of the vertex at a corner (u, v of the rectangle).</summary>
    static Color32 At(Image image, Vector2 corner)
    {
        // Brings the mesh up to date, so properties set just before are already in the vertices
        // read below.
        Canvas.ForceUpdateCanvases();
        var r = image.rectTransform.rect;
        // With xMin -100 and width 200, a corner X of 0 gives -100 and 1 gives 100. A vertex must
        // lie within 0.001 of the point; if none does, the method throws instead of returning some
        // default colour.
        var p = new Vector2(r.xMin + corner.X * r.width, r.yMin + corner.Y * r.height);
        foreach (var v in image.meshVertices)
            if (Vector2.Distance(new Vector2(v.position.X, v.position.Y), p) < 1e-3f) return v.color;
        throw new InvalidOperationException($"no vertex at {p}");
    }

    static Color Expected(Color from, Color to, float t) => from + (to - from) * t;

    /// <summary>
    /// In the corrected case the upper left corner comes to 0.5 - 0.4472 + 0.2236 = 0.2764 and the
    /// lower right to 0.7236. The same sum for the lower left is -0.171 and for the upper right
    /// 1.171, which the table expects held at 0 and 1.
    /// </summary>
    public static readonly TheoryData<GradientCase> Angles = new()
    {
        new("0: bottom to top", 0f, [0f, 1f, 1f, 0f]),
        new("45: lower left to upper right", 45f, [0f, 0.5f, 1f, 0.5f]),
        new("90: left to right", 90f, [0f, 0f, 1f, 1f]),
        new("180: top to bottom", 180f, [1f, 0f, 0f, 1f]),
        new("-90: right to left", -90f, [1f, 1f, 0f, 0f]),
        new("45 corrected for a rectangle twice as wide", 45f, [0f, 0.5f - 0.4472136f + 0.2236068f, 1f, 0.5f + 0.4472136f - 0.2236068f], IgnoreRatio: false),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Corners_take_the_keys_mixed_by_their_place_along_the_direction(GradientCase c)
    {
        Image image = null!;
        UIGradientAdvantance gradient = null!;
        Build(() => image = Quad(c.Width, Color.white, out gradient));
        gradient._angle = c.Angle;
        gradient._ignoreRatio = c.IgnoreRatio;
        gradient.GradientColor = Gradient.FromTo(Color.red, Color.blue);
        for (int i = 0; i < 4; i++)
        {
            // The conversion to bytes gives the expected colour the same rounding as the drawn
            // one, so the two can be compared exactly.
            Color32 expected = Expected(Color.red, Color.blue, c.CornerT[i]);
            Assert.True(expected.Equals(At(image, Corners[i])), $"corner {i}: expected {expected}, got {At(image, Corners[i])}");
        }
    }

    /// <summary>
    /// Neither keys nor angle are set, so this also pins the default direction: the first colour at
    /// the bottom, the last at the top.
    /// </summary>
    [Fact]
    public void Without_a_gradient_white_runs_to_red_and_the_vertex_colour_is_multiplied_in()
    {
        Image image = null!;
        Build(() => image = Quad(200f, new Color(0.5f, 0.5f, 0.5f, 1f), out _));
        // Grey times white at the bottom, grey times red at the top; 127.5 rounds to the even 128.
        Assert.Equal(new Color32(128, 128, 128, 255), At(image, Corners[0]));
        Assert.Equal(new Color32(128, 0, 0, 255), At(image, Corners[1]));
    }

    [Fact]
    public void Only_the_first_and_last_keys_count_and_the_alpha_keys_give_the_alpha()
    {
        Image image = null!;
        UIGradientAdvantance gradient = null!;
        Build(() => image = Quad(200f, Color.white, out gradient));
        var g = new Gradient();
        // Colour and alpha come from separate key lists: 0.2 × 255 = 51 at the start and 0.6 × 255
        // = 153 at the end.
        g.SetKeys([new(Color.red, 0f), new(Color.green, 0.5f), new(Color.blue, 1f)], [new(0.2f, 0f), new(1f, 0.5f), new(0.6f, 1f)]);
        gradient.GradientColor = g;
        Assert.Equal(new Color32(255, 0, 0, 51), At(image, Corners[0]));
        Assert.Equal(new Color32(0, 0, 255, 153), At(image, Corners[1]));
    }

    [Fact]
    public void A_disabled_gradient_leaves_the_colour_and_a_rectangle_of_no_size_gets_a_finite_one()
    {
        Image image = null!;
        UIGradientAdvantance gradient = null!;
        Build(() => image = Quad(200f, Color.white, out gradient));
        gradient.enabled = false;
        Assert.Equal(new Color32(255, 255, 255, 255), At(image, Corners[1]));
        gradient.enabled = true;
        // Without width or height a vertex has no place along the direction. Each must get the
        // middle of the default white to red: green and blue at 127.5, rounded to 128.
        image.rectTransform.sizeDelta = Vector2.Zero;
        image.SetVerticesDirty();
        Canvas.ForceUpdateCanvases();
        Assert.All(image.meshVertices, v => Assert.Equal(new Color32(255, 128, 128, 255), v.color));
    }

    [Fact]
    public void Aspect_correction_normalises_the_direction_and_gives_none_for_none()
    {
        // The 45 degree direction (0.7071, 0.7071) has its x scaled by 100 / 200 to 0.3536.
        // Dividing by the new length 0.7906 gives (0.4472, 0.8944).
        var dir = UIGradientUtils.CompensateAspectRatio(new Rect(0, 0, 200, 100), UIGradientUtils.RotationDir(45f));
        Assert.Equal(0.4472136f, dir.X, 5);
        Assert.Equal(0.8944272f, dir.Y, 5);
        // A zero direction has no length to divide by, so it must come back as zero and not as
        // NaN.
        Assert.Equal(Vector2.Zero, UIGradientUtils.CompensateAspectRatio(new Rect(0, 0, 200, 100), Vector2.Zero));
        // The matrix's second row is the place along the direction, 0 at the start edge and 1 at the far one.
        var m = UIGradientUtils.LocalPositionMatrix(new Rect(-100, -50, 200, 100), UIGradientUtils.RotationDir(0f));
        // At angle 0 the place runs from bottom to top, so y = -50 gives 0 and y = 50 gives 1.
        Assert.Equal(0f, (m * new Vector2(-100, -50)).Y, 5);
        Assert.Equal(1f, (m * new Vector2(100, 50)).Y, 5);
    }
}
