namespace SpatialHome.Engine.Gallery;

/// <summary>
/// The desktop's gallery: the image file given on the command line (<see cref="ImagePath"/>), or else the
/// next image file, in name order, of the gallery folder (<see cref="Folder"/>); with neither, the pick is
/// cancelled. The answer comes once the current frame's per-frame steps are done, as a dialog's would.
/// </summary>
public sealed class DesktopGalleryPicker : IGalleryPicker
{
    static readonly string[] s_extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];
    static int s_next;

    /// <summary>One image file that every pick chooses (the app's --gallery-image).</summary>
    public static string? ImagePath { get; set; }

    /// <summary>The folder that stands for the gallery; by default "gallery" in the app's data folder.</summary>
    public static string? Folder { get; set; }

    public static string DefaultFolder => Path.Combine(Application.persistentDataPath, "gallery");

    public void PickImage(Action<string?> callback, string title, string mimeType)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string? path = Choose();
        EngineTasks.MainThread.Post(_ => callback(path), null);
    }

    /// <summary>The file the next pick reports, or null (cancelled).</summary>
    static string? Choose()
    {
        if (!string.IsNullOrWhiteSpace(ImagePath)) return Path.GetFullPath(ImagePath);
        string folder = string.IsNullOrWhiteSpace(Folder) ? DefaultFolder : Folder;
        if (!Directory.Exists(folder)) return null;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder)
                .Where(f => s_extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (files.Length == 0) return null;
        return Path.GetFullPath(files[s_next++ % files.Length]);
    }
}
