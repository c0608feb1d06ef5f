/*
 * Runs a HouseoffsetconfigLoader against a temporary folder and compares the housepos.json it
 * leaves, the log and the record in effect. The constructor sets the data path, bridge address and
 * key before a test loads anything, because the built-in record takes its address and key from
 * those settings. Load then builds a scene with just the loader in it, and the file has been
 * handled by the time Load returns. FullDisk stands in for a disk without space, hooked in through
 * a static wrapper that must be taken out again.
 */
using SpatialHome.Engine;
using SpatialHome.Home.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director;

public class HouseoffsetconfigTests : Harness
{
    const string Key = "AbCdEfGhIjKlMnOpQrStUvWxYz01234567890123";
    readonly string _dir;

    public HouseoffsetconfigTests()
    {
        // The Guid gives each test instance its own folder, so files left by another test or run
        // cannot decide a result.
        _dir = Path.Combine(Path.GetTempPath(), "spatial-home-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Application.persistentDataPath = _dir;
        BridgeSettings.Address = "127.0.0.1:8081";
        BridgeSettings.Key = Key;
    }

    public override void Dispose()
    {
        base.Dispose();
        // A folder that is already gone also raises an IOException, so cleanup does not fail a
        // test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    HouseoffsetconfigLoader Load()
    {
        HouseoffsetconfigLoader loader = null!;
        // The loader is created inside the scene callback, so the variable is only filled once
        // LoadScene has run it.
        LoadScene(() => loader = new SceneObject("config").AddComponent<HouseoffsetconfigLoader>());
        return loader;
    }

    /// <summary>
    /// Built here rather than taken from the loader, so that comparing it with ConfigPath proves
    /// something.
    /// </summary>
    string FilePath => Path.Combine(_dir, "housepos.json");

    [Fact]
    public void A_missing_file_is_written_compact_in_member_order_without_the_key()
    {
        var loader = Load();

        // Read as bytes because File.ReadAllText would strip a byte-order mark and hide it.
        var bytes = File.ReadAllBytes(FilePath);
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        Assert.Equal(
            "{\"offset\":{\"x\":1.3,\"y\":0,\"z\":0},\"lightids\":[1,2,3,4],\"startlightstrenth\":35000,\"brightless\":178," +
            "\"isstartthirdeye\":false,\"hueip\":\"127.0.0.1:8081\",\"huekey\":\"\"}",
            System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Same(Houseoffsetconfig.DefaultConfig, loader.CurrentConfig);
        Assert.Equal(Key, loader.CurrentConfig.huekey); // the record in effect keeps its key
        Assert.Equal(FilePath, HouseoffsetconfigLoader.ConfigPath);
        Assert.Contains(_dir, Logs.Messages);
    }

    [Fact]
    public void An_existing_file_is_left_byte_for_byte_and_the_built_in_record_is_in_effect()
    {
        // The mark, the line ending and the missing members would each be lost or changed by a
        // rewrite, so equal bytes show there was none.
        byte[] original = [0xEF, 0xBB, 0xBF, .. "{\"lightids\":[9],\"huekey\":\"mine\"}\r\n"u8.ToArray()];
        File.WriteAllBytes(FilePath, original);
        var stamp = File.GetLastWriteTimeUtc(FilePath);

        var loader = Load();

        Assert.Equal(original, File.ReadAllBytes(FilePath));
        // Catches a rewrite with identical content, which the byte comparison would miss.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Assert.Same(Houseoffsetconfig.DefaultConfig, loader.CurrentConfig);
        // The file says 9, so these ids show that its content is not taken over.
        Assert.Equal(new[] { 1, 2, 3, 4 }, loader.CurrentConfig.lightids);
    }

    /// <summary>A disk that fills after <paramref name="room"/> bytes: writes beyond it fail as a full disk does.</summary>
    sealed class FullDisk(Stream inner, int room) : Stream
    {
        int _written;
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With room 40, a first write of 100 bytes passes 40 on and then throws; with room 0
            // the first non-empty write throws with nothing passed on.
            int fits = Math.Min(buffer.Length, room - _written);
            inner.Write(buffer[..fits]);
            _written += fits;
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        /// <summary>
        /// Position can be read but not set, and reading, seeking and resizing are refused too, so
        /// the writer has to work strictly forward.
        /// </summary>
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// Room 0 fails before any byte is stored, room 40 part of the way through the record.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_full_disk_leaves_no_file_and_the_next_run_writes_it_whole(int room)
    {
        // The hook is static, so the finally must clear it or the second Load below would meet the
        // full disk as well.
        SpatialHome.Engine.IO.TextFiles.WrapForTests = s => new FullDisk(s, room);
        try { Load(); }
        finally { SpatialHome.Engine.IO.TextFiles.WrapForTests = null; }
        Assert.Contains(Logs.Errors, e => e.Contains("No space left on device", StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath), "a partial housepos.json was left");
        Assert.Empty(Directory.GetFiles(_dir)); // nor a temporary file

        // Without this the errors of the first run would fail the check on the second.
        Logs.Clear();
        Load();
        Assert.Empty(Logs.Errors);
        // Parsing fails on cut-off text, so this also shows the file is complete.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(178, doc.RootElement.GetProperty("brightless").GetInt32());
        Assert.Equal(["housepos.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_and_the_built_in_record_is_still_in_effect()
    {
        // A file where the data folder should be: refused even for root.
        string notAFolder = Path.Combine(_dir, "plain-file");
        File.WriteAllText(notAFolder, "x");
        Application.persistentDataPath = notAFolder;

        var loader = Load();

        var error = Assert.Single(Logs.Errors);
        Assert.Contains("creation step of HouseoffsetconfigLoader", error);
        Assert.Same(Houseoffsetconfig.DefaultConfig, loader.CurrentConfig);
        Assert.DoesNotContain(Key, error);
    }

    [Fact]
    public void Loaded_is_raised_after_a_successful_load_only()
    {
        // This load happens before the handler is attached, so only the explicit LoadConfig calls
        // are counted.
        var loader = Load();
        var seen = new List<Houseoffsetconfig>();
        loader.OnConfigrationLoaded += seen.Add;
        loader.LoadConfig();
        Assert.Same(Houseoffsetconfig.DefaultConfig, Assert.Single(seen));

        // Directory.Delete without recursion needs an empty folder, so the file goes first.
        File.Delete(FilePath);
        Directory.Delete(_dir);
        File.WriteAllText(_dir, "x"); // the folder is now a file
        try
        {
            // Called directly, LoadConfig throws to its caller; during a scene load the same kind
            // of failure ends up in the log.
            Assert.ThrowsAny<IOException>(loader.LoadConfig);
            Assert.Single(seen);
        }
        finally { File.Delete(_dir); Directory.CreateDirectory(_dir); }
    }

    [Fact]
    public void Save_replaces_the_file_and_keeps_the_key_out()
    {
        var loader = Load();
        loader.CurrentConfig = new Houseoffsetconfig(-0.5f, 2f, 0.1f, new List<int>(), 1, 2, true, "bridge.local", Key);
        loader.SaveConfig();
        Assert.Equal(
            "{\"offset\":{\"x\":-0.5,\"y\":2,\"z\":0.1},\"lightids\":[],\"startlightstrenth\":1,\"brightless\":2," +
            "\"isstartthirdeye\":true,\"hueip\":\"bridge.local\",\"huekey\":\"\"}",
            File.ReadAllText(FilePath));
        // The key is blanked in the written text only, not in the record in memory.
        Assert.Equal(Key, loader.CurrentConfig.huekey);
    }

    [Fact]
    public void The_built_in_record_is_shared_and_keeps_the_list_it_was_given()
    {
        Assert.Same(Houseoffsetconfig.DefaultConfig, Houseoffsetconfig.DefaultConfig);
        var ids = new List<int> { 7 };
        // The list is not copied, so a later change to it shows in the record.
        Assert.Same(ids, new Houseoffsetconfig(0, 0, 0, ids, 0, 0, false, "", "").lightids);
        var before = Houseoffsetconfig.DefaultConfig;
        Runtime.Reset(); // a new process run takes the settings afresh
        BridgeSettings.Address = "127.0.0.1:9";
        Assert.NotSame(before, Houseoffsetconfig.DefaultConfig);
        Assert.Equal("127.0.0.1:9", Houseoffsetconfig.DefaultConfig.hueip);
    }
}
