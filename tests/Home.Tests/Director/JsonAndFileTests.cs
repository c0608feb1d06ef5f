/*
 * Pins down the JSON text that records are written as, and how whole files are stored. Base and
 * Record supply one member of each kind that matters, and Values pairs objects with their exact
 * expected text. The file test works in a temporary folder and compares raw bytes.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.IO;

namespace SpatialHome.Home.Tests.Director;

public class JsonAndFileTests
{
    /// <summary>
    /// Its field must come before those of the derived class.
    /// </summary>
    class Base { public int first = 1; }

    class Record : Base
    {
        public string text = "";
        public float number;
        public Vector2 point = Vector2.Zero;
        public int[] list = [];
        public Record? child;
        public bool flag;
        /// <summary>
        /// Private, so it must be missing from the JSON, as must the property below.
        /// </summary>
        int hidden = 5;
        public int Property { get; set; } = 9;
        public int Hidden() => hidden;
    }

    public static TheoryData<object?, string> Values => new()
    {
        { new Record(), "{\"first\":1,\"text\":\"\",\"number\":0,\"point\":{\"x\":0,\"y\":0},\"list\":[],\"child\":null,\"flag\":false}" },
        { new Record { text = "a\"b\\c\n\u0001中", number = 0.1f, list = [1, -2], flag = true },
          "{\"first\":1,\"text\":\"a\\\"b\\\\c\\n\\u0001中\",\"number\":0.1,\"point\":{\"x\":0,\"y\":0},\"list\":[1,-2],\"child\":null,\"flag\":true}" },
        { new Record { child = new Record { number = 1e-7f } },
          "{\"first\":1,\"text\":\"\",\"number\":0,\"point\":{\"x\":0,\"y\":0},\"list\":[],\"child\":{\"first\":1,\"text\":\"\",\"number\":1E-07,\"point\":{\"x\":0,\"y\":0},\"list\":[],\"child\":null,\"flag\":false},\"flag\":false}" },
        { new List<float> { 1.3f, -0f, 123456.79f, float.NaN }, "[1.3,-0,123456.79,\"NaN\"]" },
        { new Color(1, 0.5f, 0, 1), "{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Records_are_written_compact_with_public_fields_in_declaration_order(object? value, string json)
        => Assert.Equal(json, Json.ToJson(value));

    [Fact]
    public void A_cycle_is_refused_rather_than_followed_forever()
    {
        var r = new Record();
        // The record is its own child, so following it would never end.
        r.child = r;
        Assert.Throws<InvalidOperationException>(() => Json.ToJson(r));
    }

    [Fact]
    public void Whole_file_writes_are_utf8_without_a_byte_order_mark_and_replace_the_file()
    {
        // The last folder does not exist yet, so the first write has to create it.
        string dir = Path.Combine(Path.GetTempPath(), "spatial-home-tests", Guid.NewGuid().ToString("N"), "made");
        string path = Path.Combine(dir, "f.json");
        try
        {
            TextFiles.WriteAllText(path, "long first text");
            // Shorter than the first text, so any leftover of that text would show in the two
            // bytes expected for é.
            TextFiles.WriteAllText(path, "é");
            Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(path));
            Assert.True(TextFiles.Exists(path));
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true); }
    }
}
