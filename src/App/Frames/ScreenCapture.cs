using Raylib_cs;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Frames;

/// <summary>
/// The --screenshot file: its name checked before the run starts, the last frame taken while it is still
/// on the back buffer, and saved once the window has closed.
/// </summary>
public sealed class ScreenCapture(string? path)
{
    Image? _shot;

    public bool Wanted => path is not null;

    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or none: a name, ending in .png, in a folder that is or can be made.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs a file name";
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot '{path}': the file must end in .png";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"--screenshot '{path}': {e.Message}"; }
        if (Directory.Exists(full)) return $"--screenshot '{path}' is a folder";
        // The nearest folder that exists must take new files.
        var dir = Path.GetDirectoryName(full);
        while (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            if (File.Exists(dir)) return $"--screenshot '{path}': '{dir}' is a file, not a folder";
            dir = Path.GetDirectoryName(dir);
        }
        if (string.IsNullOrEmpty(dir)) return $"--screenshot '{path}': no folder to write it in";
        if (!Writable(dir)) return $"--screenshot '{path}': the folder '{dir}' cannot be written";
        return null;
    }

    static bool Writable(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, ".spatial-home-write-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Takes the frame being drawn (call before the frame is shown).</summary>
    public void Take()
    {
        if (path is null) return;
        if (_shot is { } old) UnloadImage(old);
        Rlgl.DrawRenderBatchActive();
        _shot = LoadImageFromScreen();
    }

    /// <summary>Saves the frame taken, if any, to a PNG at the path.</summary>
    public void Save()
    {
        if (_shot is not { } img || path is null) return;
        _shot = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { throw new AppException($"cannot write the screenshot '{path}': {e.Message}"); }
            // Written beside the target and renamed over it, so that a failed write leaves no partial picture.
            var temp = Path.Combine(dir ?? ".", "." + Path.GetFileNameWithoutExtension(full) + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp.png");
            try
            {
                if (!ExportImage(img, temp)) throw new AppException($"cannot write the screenshot '{path}'");
                File.Move(temp, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { throw new AppException($"cannot write the screenshot '{path}': {e.Message}"); }
            finally { if (File.Exists(temp)) File.Delete(temp); }
            Log.Info($"screenshot: {full}");
        }
        finally { UnloadImage(img); }
    }
}
