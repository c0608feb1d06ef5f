using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>A region of a texture in pixels (the whole texture by default), drawn by images.</summary>
public sealed class Sprite : Asset
{
    public Texture? texture { get; }
    /// <summary>The region in texture pixels, origin at the bottom left.</summary>
    public Rect rect { get; }
    /// <summary>Pivot in pixels relative to <see cref="rect"/>.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    public Sprite(Texture? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite of a whole texture, pivot in its centre.</summary>
    public static Sprite Create(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(texture.width, texture.height) * 0.5f) { name = texture.name };
    }

    /// <summary>A sprite of a texture region; pivot normalised (0.5, 0.5 is the centre).</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, new Vector2(rect.width * normalizedPivot.X, rect.height * normalizedPivot.Y), pixelsPerUnit) { name = texture.name };
    }

    /// <summary>A sprite of a pixel rectangle that must lie inside the texture; pivot normalised.</summary>
    public static Sprite Create(Texture texture, RectInt rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} is outside the {texture.width}x{texture.height} texture");
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        return Create(texture, new Rect(rect.x, rect.y, rect.width, rect.height), normalizedPivot, pixelsPerUnit);
    }

    /// <summary>The sprite's box in world units around its pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3((rect.width * 0.5f - pivot.X) / pixelsPerUnit, (rect.height * 0.5f - pivot.Y) / pixelsPerUnit, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>UV rectangle of the region in the texture (0 to 1).</summary>
    public Rect uvRect
    {
        get
        {
            if (texture is null || texture.width <= 0 || texture.height <= 0) return new Rect(0, 0, 1, 1);
            return new Rect(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
        }
    }
}
