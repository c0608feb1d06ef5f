/*
 * Builds a tiny font collection in memory and checks what FontFile.ReadSingleFont makes of it.
 * Collection writes the bytes by hand, and its one parameter lets a test state a false table
 * length. The tests read the resulting font back through its table records, check that a plain
 * font passes through, and expect an InvalidDataException for a table that runs past the end.
 */
using System.Buffers.Binary;
using System.Text;
using SpatialHome.App.Render;

namespace SpatialHome.App.Tests;

public class FontFileTests
{
    /// <summary>A collection holding one font of two tables, "head" (5 bytes) and "name" (4 bytes).</summary>
    static byte[] Collection(int? claimedNameLength = null)
    {
        // Collection header (16), font header (12), two 16-byte records, "HEADS" padded from 5 to
        // 8 bytes, then "NAME": 72 bytes, so the tables start at 60 and 68.
        var b = new byte[16 + 12 + 32 + 8 + 4];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), 16);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(20), 2);
        void Record(int at, string tag, uint sum, int offset, int length)
        {
            Encoding.ASCII.GetBytes(tag).CopyTo(b, at);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 4), sum);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 12), (uint)length);
        }
        Record(28, "head", 7, 60, 5);
        // Only the stated length changes, not the data: 4000 bytes from offset 68 would run far
        // past the 72 that exist.
        Record(44, "name", 9, 68, claimedNameLength ?? 4);
        Encoding.ASCII.GetBytes("HEADS").CopyTo(b, 60);
        Encoding.ASCII.GetBytes("NAME").CopyTo(b, 68);
        return b;
    }

    [Fact]
    public void The_first_font_of_a_collection_becomes_a_font_whose_tables_start_from_its_own_beginning()
    {
        var font = FontFile.ReadSingleFont(Collection());
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        string Table(int record)
        {
            // Records follow the 12-byte font header, 16 bytes each; offsets count from the start
            // of the new array.
            var r = font.AsSpan(12 + record * 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]), length = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            Assert.Equal(0, offset % 4); // tables stay four-byte aligned
            return Encoding.ASCII.GetString(r[..4]) + ":" + Encoding.ASCII.GetString(font, offset, length);
        }
        Assert.Equal("head:HEADS", Table(0));
        Assert.Equal("name:NAME", Table(1));
        Assert.Equal(9u, BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 + 4))); // checksums kept
    }

    [Fact]
    public void A_plain_font_is_used_as_it_is_and_a_cut_collection_is_refused()
    {
        var plain = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        // The same array instance must come back, not an equal copy.
        Assert.Same(plain, FontFile.ReadSingleFont(plain));
        Assert.Throws<InvalidDataException>(() => FontFile.ReadSingleFont(Collection(claimedNameLength: 4000)));
    }
}
