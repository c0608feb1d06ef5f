/*
 * Builds the meshes of two UI graphics, one that shows a sprite and can be cut to a fraction, and
 * one that stretches a texture over its rectangle. Property setters compare the new value with the
 * stored one and mark the graphic dirty only on a change. OnPopulateMesh then clears the vertex
 * helper and rebuilds from the current fields. A cut along an axis becomes one smaller quad, while
 * a radial cut becomes a triangle fan, and both take their texture coordinates from the position
 * within the uncut rectangle.
 */
using System.Numerics;

namespace SpatialHome.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain rectangle without one) in its colour. A filled image shows only a part of
/// itself, <see cref="fillAmount"/> from 0 to 1, cut horizontally, vertically or as a radial sector.
/// Sliced and tiled images are drawn as simple ones.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    Sprite? _sprite;
    Type _type = Type.Simple;
    FillMethod _fillMethod = FillMethod.Radial360;
    float _fillAmount = 1f;
    int _fillOrigin;
    bool _fillClockwise = true;

    /// <summary>
    /// Matters only with a sprite: the drawn rectangle then shrinks to the sprite's width to height
    /// ratio, centred in the graphic's own.
    /// </summary>
    public bool preserveAspect;

    /// <summary>
    /// Compared by reference, so assigning the same sprite object again does nothing. A new sprite
    /// can bring another texture as well as other texture coordinates, hence more is marked dirty
    /// than for the fill settings.
    /// </summary>
    public Sprite? sprite { get => _sprite; set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; SetAllDirty(); } }
    public Type type { get => _type; set { if (_type == value) return; _type = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; SetVerticesDirty(); } }

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // NaN is turned into 0 first because Math.Clamp lets it through, and a stored NaN would
        // never equal a later value.
        set { float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (v == _fillAmount) return; _fillAmount = v; SetVerticesDirty(); }
    }

    /// <summary>
    /// Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial 90: the corner
    /// 0 lower left, 1 upper left, 2 upper right, 3 lower right. Radial 180: the edge 0 bottom, 1 left,
    /// 2 top, 3 right. Radial 360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; SetVerticesDirty(); } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; SetVerticesDirty(); } }

    public override Texture? mainTexture => _sprite?.texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        // The height checks keep both divisions below from dividing by zero.
        if (preserveAspect && _sprite is { } sp && sp.rect.height > 0 && r.height > 0)
        {
            float spriteAspect = sp.rect.width / sp.rect.height, rectAspect = r.width / r.height;
            // The sprite is wider than the space, so the width stays and the height shrinks. A 200
            // by 100 sprite in a 100 by 100 rectangle has ratio 2, giving height 50, moved up by
            // 25.
            if (spriteAspect > rectAspect) { float h = r.width / spriteAspect; r = new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h); }
            else { float w = r.height * spriteAspect; r = new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        }
        var uv = _sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        Color32 c = color;
        // The "or" belongs to the pattern, so this reads: not filled, or full with a horizontal or
        // vertical method. Those cases need the whole quad; a full radial image still goes through
        // the fan.
        if (_type != Type.Filled || _fillAmount >= 1f && _fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            Quad(vh, r, uv, c);
            return;
        }
        // The helper is already cleared, so returning here leaves an empty mesh and nothing is
        // drawn.
        if (_fillAmount <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * _fillAmount;
                // Only origin 1 anchors the strip at the far edge; any other value starts at the
                // left. The radial methods wrap the origin instead.
                var part = _fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                Quad(vh, part, UvOf(part, r, uv), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fillAmount;
                var part = _fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                Quad(vh, part, UvOf(part, r, uv), c);
                break;
            }
            default:
                Radial(vh, r, uv, c);
                break;
        }
    }

    static Rect UvOf(Rect part, Rect whole, Rect uv)
    {
        // Maps the strip's offset to the same fraction of the texture area, so the picture is cut
        // and not squeezed. A quarter filled from the right of a 200 wide rectangle starts at 150,
        // which gives 0.75 of the texture width. The tiny minimum avoids dividing by zero on an
        // empty rectangle.
        float u0 = uv.x + (part.xMin - whole.xMin) / MathF.Max(whole.width, 1e-12f) * uv.width;
        float v0 = uv.y + (part.yMin - whole.yMin) / MathF.Max(whole.height, 1e-12f) * uv.height;
        return new Rect(u0, v0, part.width / MathF.Max(whole.width, 1e-12f) * uv.width, part.height / MathF.Max(whole.height, 1e-12f) * uv.height);
    }

    static void Quad(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        // Indices are relative to the vertices already present, so a quad can be appended to
        // others.
        int s = vh.currentVertCount;
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0), c, new Vector2(uv.xMin, uv.yMin));
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0), c, new Vector2(uv.xMin, uv.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0), c, new Vector2(uv.xMax, uv.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0), c, new Vector2(uv.xMax, uv.yMin));
        // Corners run lower left, upper left, upper right, lower right; both triangles share the
        // lower left to upper right diagonal.
        vh.AddTriangle(s, s + 1, s + 2);
        vh.AddTriangle(s + 2, s + 3, s);
    }

    void Radial(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        // A sector swept from a centre (the middle, an edge's middle or a corner), angles counter-clockwise from +x.
        Vector2 centre;
        float start, full;
        // Wraps any integer into 0..3, negatives included: -1 gives 3 and 5 gives 1.
        int o = ((_fillOrigin % 4) + 4) % 4;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                full = 90f;
                (centre, start) = o switch
                {
                    0 => (new Vector2(r.xMin, r.yMin), 90f),
                    1 => (new Vector2(r.xMin, r.yMax), 0f),
                    2 => (new Vector2(r.xMax, r.yMax), -90f),
                    _ => (new Vector2(r.xMax, r.yMin), 180f),
                };
                break;
            case FillMethod.Radial180:
                full = 180f;
                (centre, start) = o switch
                {
                    0 => (new Vector2(r.center.X, r.yMin), 180f),
                    1 => (new Vector2(r.xMin, r.center.Y), 90f),
                    2 => (new Vector2(r.center.X, r.yMax), 0f),
                    _ => (new Vector2(r.xMax, r.center.Y), -90f),
                };
                break;
            default:
                full = 360f;
                centre = r.center;
                start = o switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        float sweep;
        // The start angles above are those of a clockwise fill, whose sweep is negative. The other
        // direction begins at the opposite end of the full sector and sweeps upward.
        if (_fillClockwise) sweep = -full * _fillAmount;
        else { start -= full; sweep = full * _fillAmount; }

        Span<float> angles = stackalloc float[12];
        int n = 0;
        angles[n++] = start;
        Span<Vector2> corners = [new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin)];
        // Corners strictly between these bounds need a vertex of their own, or the fan would cut
        // across them. Half of a clockwise 360 fill from the bottom of a square spans -270 to -90,
        // which takes in the left corners at -135 and -225.
        float lo = MathF.Min(start, start + sweep), hi = MathF.Max(start, start + sweep);
        foreach (var k in corners)
        {
            var d = k - centre;
            // A corner that is itself the centre has no direction, as with the 90 degree method.
            if (d.LengthSquared() < 1e-12f) continue;
            float a = MathF.Atan2(d.Y, d.X) * Maths.Rad2Deg;
            // Atan2 gives -180..180 while the sector can reach down to -450, so whole turns are
            // tried. The length check keeps a slot free for the end angle.
            for (float w = a - 720f; w <= a + 720f; w += 360f)
                if (w > lo && w < hi && n < angles.Length - 1) angles[n++] = w;
        }
        angles[n++] = start + sweep;
        var used = angles[..n];
        used.Sort();
        // Puts the angles in sweep order, from start to end.
        if (sweep < 0) used.Reverse();

        int baseIndex = vh.currentVertCount;
        vh.AddVert(new Vector3(centre, 0), c, UvAt(centre, r, uv));
        for (int i = 0; i < n; i++)
        {
            var p = BoundaryPoint(centre, used[i] * Maths.Deg2Rad, r);
            vh.AddVert(new Vector3(p, 0), c, UvAt(p, r, uv));
        }
        // Vertex baseIndex is the centre and the n boundary points follow it, so n points make n -
        // 1 triangles. The half fill above has four points and three triangles.
        for (int i = 1; i < n; i++) vh.AddTriangle(baseIndex, baseIndex + i, baseIndex + i + 1);
    }

    static Vector2 UvAt(Vector2 p, Rect r, Rect uv)
        => new(uv.x + (p.X - r.x) / MathF.Max(r.width, 1e-12f) * uv.width, uv.y + (p.Y - r.y) / MathF.Max(r.height, 1e-12f) * uv.height);

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    static Vector2 BoundaryPoint(Vector2 c, float angle, Rect r)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The nearest edge the ray heads for decides the distance. From (0, 0) at 45 degrees with
        // xMax 50 and yMax 25, the top edge is met first, at (25, 25). An axis the ray barely
        // moves along is skipped to avoid a near-zero divisor.
        float t = float.PositiveInfinity;
        if (d.X > 1e-7f) t = MathF.Min(t, (r.xMax - c.X) / d.X);
        else if (d.X < -1e-7f) t = MathF.Min(t, (r.xMin - c.X) / d.X);
        if (d.Y > 1e-7f) t = MathF.Min(t, (r.yMax - c.Y) / d.Y);
        else if (d.Y < -1e-7f) t = MathF.Min(t, (r.yMin - c.Y) / d.Y);
        if (float.IsInfinity(t) || t < 0) t = 0;
        var p = c + d * t;
        // Removes rounding that could put the point slightly outside the rectangle.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }
}

/// <summary>Draws a texture (any texture, including render textures) over its rectangle.</summary>
public class RawImage : Graphic
{
    Texture? _texture;
    Rect _uvRect = new(0, 0, 1, 1);

    /// <summary>
    /// The texture is part of the material state, so that is marked dirty along with the vertices.
    /// </summary>
    public Texture? texture { get => _texture; set { if (ReferenceEquals(_texture, value)) return; _texture = value; SetMaterialDirty(); SetVerticesDirty(); } }
    public Rect uvRect { get => _uvRect; set { if (_uvRect == value) return; _uvRect = value; SetVerticesDirty(); } }

    public override Texture? mainTexture => _texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        var uv = _uvRect;
        Color32 c = color;
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0), c, new Vector2(uv.xMin, uv.yMin));
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0), c, new Vector2(uv.xMin, uv.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0), c, new Vector2(uv.xMax, uv.yMax));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0), c, new Vector2(uv.xMax, uv.yMin));
        // Fixed indices work because the helper was cleared above and holds just these four
        // vertices.
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
