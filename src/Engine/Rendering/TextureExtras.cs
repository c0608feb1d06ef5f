namespace SpatialHome.Engine;

public enum TextureFormat { Alpha8 = 1, RGB24 = 3, RGBA32 = 4, ARGB32 = 5, R8 = 63, RFloat = 18, RGBAFloat = 20, RGBAHalf = 17 }
public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp, Mirror, MirrorOnce }
public enum RenderTextureFormat { ARGB32 = 0, Depth = 1, ARGBHalf = 2, Default = 7, ARGBFloat = 11 }

public abstract partial class Texture
{
    /// <summary>How the renderer samples the texture; <see cref="Graphics.Blit(Texture, RenderTexture)"/> follows it too.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    public int anisoLevel { get; set; } = 1;

    /// <summary>The pixels as they are now, bottom row first, without copying.</summary>
    internal virtual ReadOnlySpan<Color> PixelSpan => [];

    /// <summary>Lets engine writers (blits, video frames) mark new content.</summary>
    internal void MarkChanged() => Touch();
}

public partial class Texture2D
{
    public Texture2D(int width, int height, TextureFormat format, bool mipChain, bool linear = false) : this(width, height, mipChain)
    {
        this.format = format;
        this.linear = linear;
    }

    /// <summary>The format the texture reports. Pixels are kept as float colours whatever the format.</summary>
    public TextureFormat format { get; internal set; } = TextureFormat.RGBA32;

    /// <summary>Whether the pixels are linear rather than sRGB colours (the renderer's concern).</summary>
    public bool linear { get; internal set; }

    public int mipmapCount => mipmap ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;

    internal override ReadOnlySpan<Color> PixelSpan => RawPixels;

    /// <summary>Bilinear sample at normalised coordinates, clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!isReadable) throw new InvalidOperationException($"texture '{name}' is not readable");
        return PixelOps.SampleBilinear(RawPixels, width, height, u, v);
    }

    /// <summary>Reads a block of the given render target without touching the active target.</summary>
    public void ReadPixels(RenderTexture source, RectInt rect, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(source);
        var previous = RenderTexture.active;
        RenderTexture.active = source;
        try { ReadPixels(rect, destX, destY); }
        finally { RenderTexture.active = previous; }
    }

    /// <summary>Reads a block of the active render target; the mipmap flag is accepted for callers that pass it.</summary>
    public void ReadPixels(RectInt source, int destX, int destY, bool recalculateMipMaps) => ReadPixels(source, destX, destY);

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG (rows bottom first); false when the data is not an image.</summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false) => ImageLoader.LoadImage(this, data, markNonReadable);

    /// <summary>The pixels as a PNG file (8-bit RGBA).</summary>
    public byte[] EncodeToPNG() => ImageConversion.EncodeToPNG(this);

    /// <summary>Sets size and pixels at once (the loaders use it).</summary>
    internal void Assign(int w, int h, Color[] pixels)
    {
        if (pixels.Length != w * h) throw new ArgumentException("pixel count does not match the size");
        Reinitialize(w, h);
        Array.Copy(pixels, RawPixels, pixels.Length);
        Apply();
    }
}

public partial class RenderTexture
{
    static readonly List<RenderTexture> s_pool = new();

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format) : this(width, height, depth) { this.format = format; }

    public RenderTextureFormat format { get; } = RenderTextureFormat.ARGB32;
    public int depth { get; }

    internal override ReadOnlySpan<Color> PixelSpan => pixels;

    /// <summary>Render textures hold their pixels from the start; kept for callers that create explicitly.</summary>
    public bool Create() => !IsDestroyed;
    public bool IsCreated() => !IsDestroyed;
    public void DiscardContents() { }

    /// <summary>A pixel, clamped to the edges (for readers that need one value without a read-back).</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        return pixels[y * width + x];
    }

    /// <summary>A target from the pool of released temporaries, or a new one; cleared to transparent black.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0)
    {
        for (int i = s_pool.Count - 1; i >= 0; i--)
        {
            var rt = s_pool[i];
            if (rt.IsDestroyed) { s_pool.RemoveAt(i); continue; }
            if (rt.width == width && rt.height == height)
            {
                s_pool.RemoveAt(i);
                rt.Clear(Color.clear);
                return rt;
            }
        }
        return new RenderTexture(width, height, depthBuffer) { name = "TempBuffer" };
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || rt.IsDestroyed || s_pool.Contains(rt)) return;
        if (active == rt) active = null;
        s_pool.Add(rt);
    }

    /// <summary>Temporaries released and kept for reuse.</summary>
    internal static int PooledCount => s_pool.Count;

    static void ClearPool()
    {
        foreach (var rt in s_pool) DestroyImmediate(rt);
        s_pool.Clear();
    }
}
