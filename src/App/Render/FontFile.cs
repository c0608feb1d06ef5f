using System.Buffers.Binary;
using System.Diagnostics;

namespace SpatialHome.App.Render;

/// <summary>Finds a font through fontconfig and reads it as a single TrueType/OpenType font.</summary>
public static class FontFile
{
    /// <summary>The file fontconfig picks for a pattern, or none when fontconfig is missing or finds nothing.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The bytes of one font: a plain font file as it is, the first font of a collection (.ttc) rebuilt as a
    /// stand-alone font, since the glyph rasteriser reads only fonts that start at offset 0.
    /// </summary>
    public static byte[] ReadSingleFont(byte[] data)
    {
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366u) return data; // "ttcf"
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (count == 0 || data.Length < 16) throw new InvalidDataException("font collection without fonts");
        int start = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)));
        Need(data, start, 12);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
        Need(data, start + 12, tables * 16);
        int headerSize = 12 + tables * 16;
        var records = new (uint Tag, uint Sum, int Offset, int Length)[tables];
        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var r = data.AsSpan(start + 12 + i * 16);
            records[i] = (BinaryPrimitives.ReadUInt32BigEndian(r), BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(r[12..])));
            Need(data, records[i].Offset, records[i].Length);
            total += (records[i].Length + 3) & ~3;
        }
        var font = new byte[total];
        data.AsSpan(start, 12).CopyTo(font);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var (tag, sum, offset, length) = records[i];
            var r = font.AsSpan(12 + i * 16);
            BinaryPrimitives.WriteUInt32BigEndian(r, tag);
            BinaryPrimitives.WriteUInt32BigEndian(r[4..], sum);
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)length);
            data.AsSpan(offset, length).CopyTo(font.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return font;
    }

    static void Need(byte[] data, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new InvalidDataException("font collection is cut short");
    }
}
