using System.Runtime.InteropServices;
using System.Text;

namespace SpatialHome.Engine.IO;

/// <summary>
/// Reading a file that someone names on the command line: only a regular file, up to a size, so that a
/// device, a pipe or a folder fails at once with a reason instead of blocking or filling memory.
/// </summary>
public static unsafe partial class RegularFile
{
    /// <summary>Why the path cannot be read as a regular file of at most <paramref name="maxBytes"/>, or none.</summary>
    public static string? Problem(string path, long maxBytes)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file named";
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!File.Exists(path)) return "no such file";
        if (Kind(path) is { } kind && kind != FileKind.Regular)
            return kind switch
            {
                FileKind.Pipe => "it is a pipe, not a regular file",
                FileKind.Device => "it is a device, not a regular file",
                FileKind.Socket => "it is a socket, not a regular file",
                _ => "it is not a regular file",
            };
        long length = new FileInfo(path).Length;
        if (length > maxBytes) return $"it is {length} bytes, more than the {maxBytes} allowed";
        return null;
    }

    /// <summary>Reads a file that passed <see cref="Problem"/> as UTF-8, never more than <paramref name="maxBytes"/>.</summary>
    public static string ReadText(string path, long maxBytes)
    {
        if (Problem(path, maxBytes) is { } problem) throw new IOException(problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new IOException($"it grew past the {maxBytes} bytes allowed");
            buffer.Write(chunk, 0, n);
        }
        return new UTF8Encoding(false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    enum FileKind { Regular, Directory, Pipe, Device, Socket, Link, Other }

    // statx's layout is the same on every Linux architecture: the mode is the 16-bit field at byte 28.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int StatX(int dirfd, string path, int flags, uint mask, byte* buffer);

    static FileKind? Kind(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int AtFdCwd = -100;
        const uint StatxType = 0x1;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (StatX(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        int mode = *(ushort*)(buffer + 28) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }
}
