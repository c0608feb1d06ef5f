using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace UIEffectTools_LW;

/// <summary>
/// Tints a UI graphic with a two-colour linear gradient at an angle: 0 degrees runs from the bottom edge
/// (the first key) to the top edge (the last key), 90 from the left edge to the right one. Only the first
/// and last colour and alpha keys count; without a gradient it runs from white to red.
/// </summary>
public class UIGradientAdvantance : BaseMeshEffect
{
    public Gradient? _gradient;
    /// <summary>When false, the direction is corrected for the rectangle's aspect ratio.</summary>
    public bool _ignoreRatio;
    /// <summary>Direction in degrees.</summary>
    public float _angle;

    UIVertex _vertex;

    public UIGradientAdvantance()
    {
        _ignoreRatio = true;
        _angle = 0f;
    }

    public Gradient? GradientColor
    {
        get => _gradient;
        set
        {
            _gradient = value;
            graphic?.SetVerticesDirty();
        }
    }

    public void Refresh() => graphic?.SetVerticesDirty();

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        Color c0 = Color.white, c1 = Color.red;
        if (_gradient is { } g)
        {
            var colors = g.colorKeys;
            var alphas = g.alphaKeys;
            var first = colors[0].color;
            var last = colors[^1].color;
            c0 = new Color(first.r, first.g, first.b, alphas[0].alpha);
            c1 = new Color(last.r, last.g, last.b, alphas[^1].alpha);
        }
        var r = graphic!.GetPixelAdjustedRect();
        var dir = UIGradientUtils.RotationDir(_angle);
        if (!_ignoreRatio) dir = UIGradientUtils.CompensateAspectRatio(r, dir);
        float cos = dir.X, sin = dir.Y;
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref _vertex, i);
            // A rectangle of no width or height has no place along that side: count every point as its middle.
            float u = r.width > 0f ? (_vertex.position.X - r.xMin) / r.width : 0.5f;
            float v = r.height > 0f ? (_vertex.position.Y - r.yMin) / r.height : 0.5f;
            float t = Math.Clamp(sin * (u - 0.5f) + cos * (v - 0.5f) + 0.5f, 0f, 1f);
            var tint = c0 + (c1 - c0) * t;
            _vertex.color = (Color)_vertex.color * tint;
            vh.SetUIVertex(_vertex, i);
        }
    }
}
