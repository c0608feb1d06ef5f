using System.Text;

namespace SpatialHome.Engine.IO;

/// <summary>Whole-file text reads and writes, UTF-8 without a byte-order mark, and the app's data folder.</summary>
public static class TextFiles
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>A file in the persistent data folder (<see cref="Application.persistentDataPath"/>).</summary>
    public static string PersistentPath(string fileName) => Path.Combine(Application.persistentDataPath, fileName);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>
    /// Creates or replaces the file with the text, whole or not at all: the text goes to a new file beside
    /// it, reaches the disk, and is then renamed over the target, so that a failed write (no space, no
    /// permission) leaves the old file or none, never a part. A missing data folder is made first; any
    /// failure is thrown to the caller.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir ?? ".", "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var stream = WrapForTests?.Invoke(file) ?? file;
                stream.Write(s_utf8.GetBytes(text));
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Tests put a failing stream here to stand for a full disk.</summary>
    internal static Func<Stream, Stream>? WrapForTests;

    public static string ReadAllText(string path) => File.ReadAllText(path, s_utf8);
}
