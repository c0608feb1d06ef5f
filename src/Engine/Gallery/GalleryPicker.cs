using StbImageSharp;

namespace SpatialHome.Engine.Gallery;

/// <summary>A picker of one file from the device's image gallery.</summary>
public interface IGalleryPicker
{
    /// <summary>
    /// Opens the picker and returns at once; the callback later gets the chosen file's path, or null when
    /// the wearer cancelled. It runs on the engine's main thread.
    /// </summary>
    void PickImage(Action<string?> callback, string title, string mimeType);
}

/// <summary>
/// The gallery: pick an image file, and load an image file into a texture. The picker in use is the desktop
/// one unless something sets <see cref="Current"/>.
/// </summary>
public static class GalleryPicker
{
    /// <summary>The largest side a loaded image may have; larger files do not load (as a device's texture limit).</summary>
    public const int MaxTextureSide = 8192;

    static IGalleryPicker? s_current;

    static GalleryPicker() => Runtime.ProcessReset += () => s_current = null;

    public static IGalleryPicker Current
    {
        get => s_current ??= new DesktopGalleryPicker();
        set => s_current = value;
    }

    /// <summary>Opens the picker for one image; see <see cref="IGalleryPicker.PickImage"/>.</summary>
    public static void GetImageFromGallery(Action<string?> callback, string title = "", string mimeType = "image/*")
    {
        ArgumentNullException.ThrowIfNull(callback);
        Current.PickImage(callback, title ?? "", mimeType ?? "image/*");
    }

    /// <summary>
    /// Loads an image file (PNG, JPEG, BMP, TGA, GIF, PSD, HDR) into a texture named after the file, scaled
    /// down so that neither side exceeds <paramref name="maxSize"/> (-1 or 0: no limit). Pixels are kept as
    /// stored: textures here carry no colour space, so <paramref name="linearColorSpace"/> changes nothing. Null when the
    /// file is missing, unreadable, not an image or larger than <see cref="MaxTextureSide"/> on a side.
    /// </summary>
    public static Texture2D? LoadImageAtPath(string path, int maxSize = -1, bool markTextureNonReadable = true,
        bool generateMipmaps = true, bool linearColorSpace = false)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            ImageInfo? info;
            using (var probe = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(probe);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxTextureSide || i.Height > MaxTextureSide) return null;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var pixels = BottomUp(image.Data, image.Width, image.Height);
            int w = image.Width, h = image.Height;
            if (maxSize > 0 && Math.Max(w, h) > maxSize)
            {
                float scale = (float)maxSize / Math.Max(w, h);
                int nw = Math.Max(1, (int)MathF.Round(w * scale)), nh = Math.Max(1, (int)MathF.Round(h * scale));
                pixels = Shrink(pixels, w, h, nw, nh);
                w = nw; h = nh;
            }
            var texture = new Texture2D(w, h, generateMipmaps, readable: true) { name = Path.GetFileNameWithoutExtension(path) };
            texture.SetPixels(pixels);
            texture.Apply(generateMipmaps, markTextureNonReadable);
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    // The decoder gives the top row first; textures keep the bottom row first.
    static Color[] BottomUp(byte[] rgba, int w, int h)
    {
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w * 4, dst = y * w;
            for (int x = 0; x < w; x++, src += 4)
                pixels[dst + x] = new Color(rgba[src] / 255f, rgba[src + 1] / 255f, rgba[src + 2] / 255f, rgba[src + 3] / 255f);
        }
        return pixels;
    }

    // Each new pixel is the average of the source pixels whose centres fall in its area.
    static Color[] Shrink(Color[] src, int w, int h, int nw, int nh)
    {
        var dst = new Color[nw * nh];
        for (int y = 0; y < nh; y++)
        {
            int y0 = y * h / nh, y1 = Math.Max(y0 + 1, (y + 1) * h / nh);
            for (int x = 0; x < nw; x++)
            {
                int x0 = x * w / nw, x1 = Math.Max(x0 + 1, (x + 1) * w / nw);
                Color sum = Color.clear;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++) sum += src[sy * w + sx];
                dst[y * nw + x] = sum * (1f / ((y1 - y0) * (x1 - x0)));
            }
        }
        return dst;
    }
}
