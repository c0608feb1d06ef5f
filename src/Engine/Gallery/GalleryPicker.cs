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
    /// Loads an image file into a texture named after the file, scaled down so that neither side exceeds
    /// <paramref name="maxSize"/> (-1: no limit). Null when the file is missing, unreadable or no image, or
    /// when it is too large to decode (<see cref="ImageLoader.MaxDecodedPixels"/>).
    /// </summary>
    public static Texture2D? LoadImageAtPath(string path, int maxSize = -1, bool markTextureNonReadable = true,
        bool generateMipmaps = true, bool linearColorSpace = false)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        return ImageLoader.LoadFile(path, maxSize, markTextureNonReadable, generateMipmaps, linearColorSpace);
    }
}
