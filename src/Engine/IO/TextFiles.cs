using System.Text;

namespace SpatialHome.Engine.IO;

/// <summary>Whole-file text reads and writes, UTF-8 without a byte-order mark, and the app's data folder.</summary>
public static class TextFiles
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>A file in the persistent data folder (<see cref="Application.persistentDataPath"/>).</summary>
    public static string PersistentPath(string fileName) => Path.Combine(Application.persistentDataPath, fileName);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Creates or replaces the file with the text. A missing data folder is made first; any other
    /// failure (no permission, no space, a file where the folder should be) is thrown to the caller.</summary>
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text, s_utf8);
    }

    public static string ReadAllText(string path) => File.ReadAllText(path, s_utf8);
}
