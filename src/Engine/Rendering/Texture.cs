namespace SpatialHome.Engine;

/// <summary>A shared resource (texture, mesh, material, clip): destroyable, never copied by instantiate.</summary>
public abstract class Asset : EngineObject
{
    string _name = "";
    public override string name { get => _name; set => _name = value ?? ""; }
    internal override void DestroyNow() { if (!destroyed) { destroyed = true; OnAssetDestroyed(); } }
    protected virtual void OnAssetDestroyed() { }
}

/// <summary>Base of textures: a size and a version that bumps when pixels change (renderers re-upload then).</summary>
public abstract partial class Texture : Asset
{
    public abstract int width { get; }
    public abstract int height { get; }
    /// <summary>Bumps whenever the pixels that a renderer should show change.</summary>
    public int version { get; protected set; }
    protected void Touch() => version++;
}

/// <summary>
/// A texture whose pixels live on the CPU, bottom row first, each row left to right.
/// </summary>
public partial class Texture2D : Texture
{
    int _w, _h;
    Color[] _pixels;

    public Texture2D(int width, int height, bool mipChain = false, bool readable = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        _w = width; _h = height;
        _pixels = new Color[width * height];
        mipmap = mipChain;
        isReadable = readable;
        Interlocked.Increment(ref s_live);
    }

    static int s_live;

    /// <summary>Textures made and not yet destroyed (lets tests see that temporary textures are cleaned up).</summary>
    public static int LiveCount => Volatile.Read(ref s_live);

    protected override void OnAssetDestroyed() => Interlocked.Decrement(ref s_live);

    public override int width => _w;
    public override int height => _h;
    public bool mipmap { get; set; }
    public bool isReadable { get; set; }

    void CheckReadable()
    {
        if (IsDestroyed) throw new InvalidOperationException($"texture '{name}' was destroyed");
        if (!isReadable) throw new InvalidOperationException($"texture '{name}' is not readable");
    }

    public Color GetPixel(int x, int y)
    {
        CheckReadable();
        x = Math.Clamp(x, 0, _w - 1); y = Math.Clamp(y, 0, _h - 1);
        return _pixels[y * _w + x];
    }

    public void SetPixel(int x, int y, Color c)
    {
        CheckReadable();
        if ((uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
        _pixels[y * _w + x] = c;
    }

    /// <summary>All pixels, bottom row first.</summary>
    public Color[] GetPixels() { CheckReadable(); return (Color[])_pixels.Clone(); }

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            Array.Copy(_pixels, (y + j) * _w + x, r, j * blockWidth, blockWidth);
        return r;
    }

    public Color32[] GetPixels32()
    {
        CheckReadable();
        var r = new Color32[_pixels.Length];
        for (int i = 0; i < r.Length; i++) r[i] = _pixels[i];
        return r;
    }

    public void SetPixels(Color[] colors)
    {
        CheckReadable();
        if (colors.Length != _pixels.Length) throw new ArgumentException($"expected {_pixels.Length} pixels, got {colors.Length}");
        Array.Copy(colors, _pixels, colors.Length);
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("too few pixels for the block");
        for (int j = 0; j < blockHeight; j++)
            Array.Copy(colors, j * blockWidth, _pixels, (y + j) * _w + x, blockWidth);
    }

    public void SetPixels32(Color32[] colors)
    {
        CheckReadable();
        if (colors.Length != _pixels.Length) throw new ArgumentException($"expected {_pixels.Length} pixels, got {colors.Length}");
        for (int i = 0; i < colors.Length; i++) _pixels[i] = colors[i];
    }

    void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > _w || y + h > _h)
            throw new ArgumentOutOfRangeException(nameof(x), $"block {x},{y} {w}x{h} is outside the {_w}x{_h} texture");
    }

    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        _w = width; _h = height;
        _pixels = new Color[width * height];
        Touch();
    }

    /// <summary>Makes pixel changes visible to renderers.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        Touch();
        if (makeNoLongerReadable) isReadable = false;
    }

    /// <summary>Reads a block of the active render target into this texture at (destX, destY).</summary>
    public void ReadPixels(RectInt source, int destX, int destY)
    {
        CheckReadable();
        var rt = RenderTexture.active ?? throw new InvalidOperationException("no active render target to read from");
        for (int j = 0; j < source.height; j++)
            for (int i = 0; i < source.width; i++)
            {
                int sx = source.x + i, sy = source.y + j, dx = destX + i, dy = destY + j;
                if ((uint)sx >= (uint)rt.width || (uint)sy >= (uint)rt.height) continue;
                if ((uint)dx >= (uint)_w || (uint)dy >= (uint)_h) continue;
                _pixels[dy * _w + dx] = rt.pixels[sy * rt.width + sx];
            }
    }

    /// <summary>Direct access for the engine's own readers and the renderer (no copy).</summary>
    internal Color[] RawPixels => _pixels;
}

/// <summary>A render target whose pixels are kept on the CPU, bottom row first.</summary>
public partial class RenderTexture : Texture
{
    readonly int _w, _h;
    internal Color[] pixels;

    public RenderTexture(int width, int height, int depth = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height}");
        _w = width; _h = height;
        this.depth = depth;
        pixels = new Color[width * height];
    }

    public override int width => _w;
    public override int height => _h;

    /// <summary>The target that reads (<see cref="Texture2D.ReadPixels"/>) and blits go to; none means the screen.</summary>
    public static RenderTexture? active { get; set; }

    public Color[] Pixels => pixels;

    /// <summary>Replaces the whole content (frame writers and blits use it).</summary>
    public void Write(ReadOnlySpan<Color> source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels");
        source.CopyTo(pixels);
        Touch();
    }

    public void Clear(Color c) { Array.Fill(pixels, c); Touch(); }

    /// <summary>Frees the target; it is destroyed like any asset.</summary>
    public void Release() => DestroyImmediate(this);

    static RenderTexture() => Runtime.ProcessReset += () => { active = null; ClearPool(); };
}

/// <summary>A rectangle of whole pixels, from the bottom left.</summary>
public readonly record struct RectInt(int x, int y, int width, int height)
{
    public int xMin => x;
    public int yMin => y;
    public int xMax => x + width;
    public int yMax => y + height;
    public bool Contains(int px, int py) => px >= x && py >= y && px < x + width && py < y + height;
}
