using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>A rectangle of a texture shown by UI images. The texture is shared, not copied.</summary>
public sealed class Sprite : Asset
{
    Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    /// <summary>A sprite of a rectangle of the texture; pivot is normalised (0.5, 0.5 is the centre).</summary>
    public static Sprite Create(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.x + rect.width > texture.width || rect.y + rect.height > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} is outside the {texture.width}x{texture.height} texture");
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        return new Sprite(texture, rect, pivot * new Vector2(rect.width, rect.height), pixelsPerUnit);
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new RectInt(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>The whole texture, even when the sprite is a part of it.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels from the bottom left.</summary>
    public RectInt rect { get; }
    public RectInt textureRect => rect;

    /// <summary>The pivot in pixels from the rectangle's bottom left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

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

    /// <summary>Texture coordinates of the rectangle's corners: lower left, lower right, upper right, upper left.</summary>
    public Vector2[] uv
    {
        get
        {
            float w = texture.width, h = texture.height;
            float u0 = rect.x / w, v0 = rect.y / h, u1 = (rect.x + rect.width) / w, v1 = (rect.y + rect.height) / h;
            return [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
        }
    }
}
